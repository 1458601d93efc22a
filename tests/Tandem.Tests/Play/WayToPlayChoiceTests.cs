/*
 * Follows the way to play from the buttons on the level choice into settings.json, back out of
 * that file, and on to the boards of the top runs. The first test presses buttons in a MenuWorld
 * and reads the stored file, the second gives SettingsFile.TryParse small texts, and the third
 * cycles a TopRunsManager through a book built in memory.
 */
using Tandem.Platform;
using Tandem.Tests.Menus;
using Tandem.Tests.Persistence;

namespace Tandem.Tests.Play;

/// <summary>The way to play chosen on the level choice and remembered in settings.json.</summary>
public sealed class WayToPlayChoiceTests : SaveStateTestBase
{
    [Fact]
    public void The_level_choice_buttons_choose_the_way_to_play_and_settings_json_keeps_it()
    {
        {
            var w = new MenuWorld(Folder, ChooseLevelScene.Name);
            var play = w.Engine.Session.Play;
            w.Engine.Find("PlayDuoBtn")!.Get<Button>()!.Press();
            Assert.Equal(PlayMode.Duo, play.Mode);
            // A single press does two things here: it leaves Duo for Partner and sets the colour
            // to blue (1).
            w.Engine.Find("PartnerColourBtn")!.Get<Button>()!.Press();
            Assert.Equal((PlayMode.Partner, 1), (play.Mode, play.Partner));
            // The choice has already changed when Press returns; the button's text is read after
            // one more frame.
            w.Host.Step();
            Assert.Equal("Bot plays blue", w.Engine.Find("PartnerColourBtn")!.FindChild("Text")!.Get<TextLabel>()!.Text);

            // The test never saves by itself, so the file has to come from the button presses.
            var stored = SettingsFile.Load();
            Assert.Equal((PlayMode.Partner, 1), (stored.Mode, stored.Partner));
            Assert.Contains("\"mode\": \"partner\"", File.ReadAllText(SettingsFile.FilePath), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// A missing "play" member is fine and means Solo with partner 0. An unknown mode, a number
    /// where a colour name belongs, or a string in place of the object makes TryParse return false.
    /// </summary>
    [Theory]
    [InlineData("{ \"play\": { \"mode\": \"duo\" } }", true, PlayMode.Duo, 0)]
    [InlineData("{ \"play\": { \"mode\": \"partner\", \"partner\": \"blue\" } }", true, PlayMode.Partner, 1)]
    [InlineData("{ }", true, PlayMode.Solo, 0)]
    [InlineData("{ \"play\": { \"mode\": \"trio\" } }", false, PlayMode.Solo, 0)]
    [InlineData("{ \"play\": { \"partner\": 1 } }", false, PlayMode.Solo, 0)]
    [InlineData("{ \"play\": \"duo\" }", false, PlayMode.Solo, 0)]
    public void The_play_member_of_settings_json_is_read_or_the_file_counts_as_damaged(string json, bool ok, PlayMode mode, int partner)
    {
        Assert.Equal(ok, SettingsFile.TryParse(System.Text.Encoding.UTF8.GetBytes(json), out var s, out _));
        // The parsed settings are looked at only on success, as there may be none otherwise.
        if (ok) Assert.Equal((mode, partner), (s!.Mode, s.Partner));
    }

    [Fact]
    public void The_top_runs_keep_solo_duo_and_partner_boards_apart()
    {
        var book = new RecordBook();
        book.Add(new RunEntry { Level = 2, Score = 77, Mode = "duo" });
        book.Add(new RunEntry { Level = 2, Score = 55 });
        book.Add(new RunEntry { Level = 5, Score = 33, Mode = "partner" });
        var score = new TextLabel();
        // board counts from zero, so 1 is level 2, and the second label in columns receives the
        // scores. The entry added without a Mode is the one the Solo board shows.
        var m = new Engine(BuildKind.Headless).Create("TopRuns").Add(new TopRunsManager { book = book, columns = [new TextLabel(), score], board = 1 });
        m.Show();
        Assert.Equal("55\n", score.Text);
        m.CycleMode();
        Assert.Equal(PlayMode.Duo, m.playMode);
        Assert.Equal("77\n", score.Text);
        // Partner has no run on level 2: the screen moves on to its board that has one.
        m.CycleMode();
        // Level 5, the one level with a Partner run, is board 4.
        Assert.Equal((PlayMode.Partner, 4), (m.playMode, m.board));
        Assert.Equal("33\n", score.Text);
    }
}
