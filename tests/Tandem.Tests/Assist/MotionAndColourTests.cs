/*
 * Checks what the reduced-motion setting and the palette choice change on screen. The motion tests
 * set the flag, run a title menu or an effects layer on a headless engine, and look at a position
 * or a particle count. The palette test writes a static choice that the art maker reads, so it has
 * to put the default back before it ends.
 */
using Tandem.Platform;
using Tandem.Tests.Menus;
using Tandem.Tests.Options;

namespace Tandem.Tests.Assist;

// The palette is the whole program's (the art is drawn in it): a test that changes it runs apart.
[Collection("SaveState")]
public sealed class MotionAndColourTests : SettingsTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_the_title_still(bool reduced)
    {
        Live.ReducedMotion = reduced;
        SaveLoad.current.selectedLanguage = true;
        var w = new MenuWorld(Folder, TitleScene.Name, settings: Live);
        var logo = w.Object("TitleRedGem");
        var before = logo.Transform.Position;
        w.Frames(40);
        // One assertion serves both cases: with motion reduced the two positions must be equal,
        // without it they must differ.
        Assert.Equal(reduced, before == logo.Transform.Position);
    }

    [Fact]
    public void Reduced_motion_drops_the_confetti_of_a_clear_but_still_hears_it()
    {
        var engine = new Engine(BuildKind.Headless);
        var fx = EffectsLayer.Attach(engine);
        engine.Session.Settings.ReducedMotion = true;
        fx.StageCleared();
        // The clear is counted although no particle is made. The second clear, on the same layer,
        // shows that the setting is read at each clear and not once at Attach.
        Assert.Equal(1, fx.ClearsSeen);
        Assert.Equal(0, fx.LiveParticles);
        engine.Session.Settings.ReducedMotion = false;
        fx.StageCleared();
        Assert.True(fx.LiveParticles >= 100);
    }

    [Theory]
    [InlineData(PaletteChoice.Contrast)]
    [InlineData(PaletteChoice.Colourblind)]
    public void A_palette_recolours_the_buddies_and_their_gems_and_keeps_their_shapes(PaletteChoice choice)
    {
        var (red, blue) = Palette.PairOf(choice);
        Assert.NotEqual(Palette.PairOf(PaletteChoice.Default).red, red);
        Assert.NotEqual(red, blue);
        // Taken while the default palette is still in force, as the reference for the recoloured
        // gem and for the one fetched after the restore.
        var plainGem = GameArt.GemIcon(0);
        try
        {
            Palette.Choice = choice;
            Assert.Equal(red, Palette.Red);
            Assert.Equal(blue, Palette.Blue);
            var gem = GameArt.GemIcon(0);
            Assert.NotSame(plainGem, gem);
            // The same shape, in the palette's colour.
            Assert.Equal(plainGem.Shapes.Count, gem.Shapes.Count);
            Assert.Contains(gem.Shapes, s => s.Color == red || s.Color == Palette.RedDark);
        }
        finally
        {
            // In a finally because the choice is static: a failed assertion would otherwise leave
            // later tests drawing in this palette.
            Palette.Choice = PaletteChoice.Default;
        }
        // The very same object comes back, so the default art is kept through a palette change and
        // not drawn again.
        Assert.Same(plainGem, GameArt.GemIcon(0));
    }
}
