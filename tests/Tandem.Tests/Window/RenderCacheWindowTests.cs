namespace Tandem.Tests.Window;

/// <summary>
/// The renderer's caches (static layers, the picture atlas) change how a frame is drawn, never what it
/// shows: a level in play, with labels that change and enemies that move, looks the same with them as
/// drawn shape by shape. A stale layer or picture would show an old score or an enemy where it was.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public class RenderCacheWindowTests
{
    static ScreenshotRun Level2(string name, Dictionary<string, string> environment) => new ScreenshotRun
    {
        Name = name,
        Save = g => { g.CurrentLevel = 2; g.ActiveAtk = "Laser"; g.selectedLanguage = true; g.Tutorial.AddRange([1, 2, 4]); },
        Args = ["--scene", "Game", "--bot-steer"],
        Script = "70 press Enter",
        Frames = 700,
        Environment = environment,
    }.Go();

    static int Differing((byte[] rgba, int width, int height) x, (byte[] rgba, int width, int height) y)
    {
        Assert.Equal((x.width, x.height), (y.width, y.height));
        int differ = 0;
        var (a, b) = (x.rgba, y.rgba);
        for (int i = 0; i < x.width * x.height; i++)
            if (Math.Abs(a[4 * i] - b[4 * i]) + Math.Abs(a[4 * i + 1] - b[4 * i + 1]) + Math.Abs(a[4 * i + 2] - b[4 * i + 2]) > 24) differ++;
        return differ;
    }

    [Fact]
    public void Cached_and_direct_drawing_show_the_same_frame()
    {
        var cached = Level2("render_cached_level2", new() { ["TANDEM_SUPERSAMPLE"] = "1" });
        var layersOnly = Level2("render_layers_level2", new() { ["TANDEM_SUPERSAMPLE"] = "1", ["TANDEM_PICTURE_ATLAS"] = "0" });
        var direct = Level2("render_direct_level2", new()
        {
            ["TANDEM_SUPERSAMPLE"] = "1", ["TANDEM_STATIC_LAYERS"] = "0", ["TANDEM_PICTURE_ATLAS"] = "0",
        });
        Assert.Equal(direct.Game.GetProperty("score").GetInt32(), cached.Game.GetProperty("score").GetInt32());
        int pixels = cached.Image.width * cached.Image.height;
        // A layer is the same drawing into a texture: next to nothing may differ (an old digit would).
        int layers = Differing(layersOnly.Image, direct.Image);
        Assert.True(layers < 40, $"static layers: {layers} of {pixels} pixels differ");
        // Copies land moving pictures on whole pixels, so their rims may differ by a fraction of a pixel.
        int all = Differing(cached.Image, direct.Image);
        Assert.True(all < pixels / 200, $"static layers and atlas: {all} of {pixels} pixels differ");
    }
}
