namespace Tandem.Platform.RaylibHost;

/// <summary>Pins the drawing's own choices (static layers, atlas, supersampling, still frames, partial redraw), for tests and comparisons.</summary>
public sealed record DrawSwitches
{
    public bool StaticLayers { get; init; } = true;
    public bool PictureAtlas { get; init; } = true;
    /// <summary>2× supersampling forced on (true) or off (false); null leaves it to the measured frame times.</summary>
    public bool? SuperSampling { get; init; }
    public bool SkipStillFrames { get; init; } = true;
    public bool PartialRedraw { get; init; } = true;
    /// <summary>Also draw each partial frame whole off the screen and count the pixels that differ (slow).</summary>
    public bool CheckPartial { get; init; }

    internal void ApplyTo(SceneRenderer renderer, FramePacer pacer)
    {
        renderer.CacheStaticLayers = StaticLayers;
        renderer.UseAtlas = PictureAtlas;
        renderer.ForceSuperSampling = SuperSampling;
        renderer.PartialRedraw = PartialRedraw;
        renderer.CheckPartial = CheckPartial;
        pacer.SkipStillFrames = SkipStillFrames;
    }
}
