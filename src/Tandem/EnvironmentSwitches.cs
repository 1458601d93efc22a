using Tandem.Platform.RaylibHost;

namespace Tandem;

/// <summary>
/// The TANDEM_* environment switches that pin the drawing's choices for comparisons, read once at start:
/// TANDEM_STATIC_LAYERS=0, TANDEM_PICTURE_ATLAS=0, TANDEM_SUPERSAMPLE=1|2, TANDEM_SKIP_STILL_FRAMES=0,
/// TANDEM_PARTIAL_REDRAW=0 and TANDEM_CHECK_PARTIAL=1.
/// </summary>
public static class EnvironmentSwitches
{
    public static DrawSwitches Drawing(Func<string, string?> variable) => new()
    {
        StaticLayers = variable("TANDEM_STATIC_LAYERS") != "0",
        PictureAtlas = variable("TANDEM_PICTURE_ATLAS") != "0",
        SuperSampling = variable("TANDEM_SUPERSAMPLE") switch { "2" => true, "1" => false, _ => null },
        SkipStillFrames = variable("TANDEM_SKIP_STILL_FRAMES") != "0",
        PartialRedraw = variable("TANDEM_PARTIAL_REDRAW") != "0",
        CheckPartial = variable("TANDEM_CHECK_PARTIAL") == "1",
    };
}
