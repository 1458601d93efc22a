/*
 * Asks GameArt and MenuArt for pictures twice and compares the objects by reference: equal inputs
 * must give back the cached Picture, and a changed size, colour, caption or font must give a new
 * one. The last test checks the text of the keys themselves.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem.Tests.Art;

/// <summary>A cached picture is only shared by calls that would have drawn the same picture.</summary>
// Shares the picture caches with tests that switch the palette.
[Collection("SaveState")]
public sealed class PictureKeyTests
{
    /// <summary>
    /// In each row the lambda or method leaves only the size open, so a different picture can come
    /// only from the size. The name serves the failure message.
    /// </summary>
    public static TheoryData<string, Func<Vector2, Picture>> Sized() => new()
    {
        { "block", s => GameArt.Block("test_block", s) },
        { "floor", GameArt.Floor },
        { "Squid floor", s => GameArt.BossFloor("Squid", s) },
        { "menu panel", MenuArt.Panel },
        { "focus ring", MenuArt.FocusRing },
        { "language button", MenuArt.LanguageButton },
        { "exit button", MenuArt.ExitButton },
        { "close button", MenuArt.CloseButton },
        { "shop cell", s => ShopArt.CellFace(true, s) },
    };

    [Theory]
    [MemberData(nameof(Sized))]
    public void Pictures_made_to_a_size_are_made_again_for_another_size(string what, Func<Vector2, Picture> make)
    {
        var small = make(new Vector2(320.5f, 400));
        var large = make(new Vector2(600, 720.25f));
        Assert.NotSame(small, large);
        Assert.True(large.Size.X > small.Size.X && large.Size.Y > small.Size.Y, $"the {what} follows its size");
        // A newly built vector with equal numbers must find the first picture, even after the
        // larger one was made.
        Assert.Same(small, make(new Vector2(320.5f, 400)));
    }

    [Fact]
    public void Pictures_made_in_a_colour_or_with_words_are_made_again_for_others()
    {
        Assert.NotSame(GameArt.ButtonFace(Palette.Red), GameArt.ButtonFace(Palette.Blue));
        Assert.NotSame(GameArt.Panel(Palette.Gold), GameArt.Panel(Palette.Green));
        Assert.Same(GameArt.Panel(Palette.Gold), GameArt.Panel(Palette.Gold));

        var english = MenuArt.MenuButton("KeyTestBtn", "Start", Languages.EnglishFont, Palette.Red);
        var chinese = MenuArt.MenuButton("KeyTestBtn", "開始", Languages.ChineseFont, Palette.Red);
        Assert.NotSame(english, chinese);
        // The caption is looked up by picture, so sharing the English picture here would also show
        // the wrong words.
        Assert.True(MenuArt.TryGetCaption(chinese, out var caption));
        Assert.Equal("開始", caption.Text);
        Assert.NotSame(english, MenuArt.MenuButton("KeyTestBtn", "Start", Languages.EnglishFont, Palette.Blue));
    }

    [Fact]
    public void Keys_write_numbers_the_same_way_on_every_machine()
    {
        Assert.Equal("floor_1.5x-2.25", PictureCache.Key("floor", new Vector2(1.5f, -2.25f)));
        // Commas separate the channels, so a decimal comma would make 0.5 read as two channels.
        Assert.Equal("panel_1,0.5,0,1", PictureCache.Key("panel", new Color4(1, 0.5f, 0, 1)));
    }
}
