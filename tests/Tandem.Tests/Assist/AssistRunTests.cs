/*
 * Plays runs in a GameWorld and checks what the assist options do to speed, hearts, marks, scores
 * and the save. Most tests set Live.Assist before the world is built, start a run, then read the
 * game manager, the UI, the saved game or the JSON report. Tests that need a quiet field call
 * StopSpawning after StartRun, and a loss is forced through UpdateHP. The last test compares two
 * seeded bot runs to show that other settings change nothing.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tandem.Platform;
using Tandem.Tests.Game;
using Tandem.Tests.Options;

namespace Tandem.Tests.Assist;

// One case changes the palette, which is the whole program's (the art is drawn in it), so these run apart.
[Collection("SaveState")]
public sealed class AssistRunTests : SettingsTestBase
{
    /// <summary>
    /// Goes through the file in the world's own folder, so the tests read the JSON as it was
    /// written, not the objects behind it.
    /// </summary>
    static JsonObject Report(GameWorld w)
    {
        string path = Path.Combine(w.Folder, "report.json");
        new RunReport().Write(w.Engine, path);
        return JsonNode.Parse(File.ReadAllText(path))!.AsObject();
    }

    [Fact]
    public void Half_speed_halves_the_game_time_for_the_same_frames_and_a_pause_keeps_it()
    {
        Live.Assist = new AssistOptions(GameSpeed: 0.5f);
        using var w = new GameWorld(settings: Live);
        w.StartRun();
        w.StopSpawning();
        float t0 = w.GM.gameTime;
        w.Frames(120);
        // 120 frames at 60 a second are 2 s, and at half speed 1 s of game time.
        Assert.Equal(1f, w.GM.gameTime - t0, 2);
        Assert.Equal(0.5, Report(w)["gameSpeed"]!.GetValue<double>(), 3);

        w.Press(Key.Escape);
        w.Frames(30);
        Assert.True(w.GM.paused);
        // The report gives the speed in effect, which is 0 during a pause although the chosen
        // speed is still 0.5.
        Assert.Equal(0, Report(w)["gameSpeed"]!.GetValue<double>());
        w.Press(Key.Escape);
        Assert.False(w.GM.paused);

        // Taken after the pause has ended, so the difference covers only the 120 frames that
        // follow.
        float t1 = w.GM.gameTime;
        w.Frames(120);
        Assert.Equal(1f, w.GM.gameTime - t1, 2);
        var report = Report(w);
        Assert.Equal(0.5, report["gameSpeed"]!.GetValue<double>(), 3);
        var game = report["game"]!.AsObject();
        Assert.True(game["assisted"]!.GetValue<bool>());
        // This is the option as chosen, kept beside the speed in effect at the top level of the
        // report.
        Assert.Equal(0.5, game["assist"]!["gameSpeed"]!.GetValue<double>(), 3);
        Assert.True(w.Shown("AssistMark"));
    }

    [Fact]
    public void The_speed_ends_with_the_game_scene()
    {
        Live.Assist = new AssistOptions(GameSpeed: 0.7f);
        using var w = new GameWorld(settings: Live);
        w.StartRun();
        Assert.Equal(0.7f, w.Engine.Clock.SpeedFactor, 4);
        // The speed factor sits on the engine's clock, which outlives the scene, so leaving the
        // game has to put it back to 1 or the menus would run slow.
        w.Engine.LoadSceneNow(TitleScene.Name);
        w.Frames(2);
        Assert.Equal(1f, w.Engine.Clock.SpeedFactor);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_damage_holds_the_hearts_through_a_minute_of_survival_with_no_steering(bool noDamage)
    {
        Live.Assist = new AssistOptions(NoDamage: noDamage);
        using var w = new GameWorld(settings: Live, level: 9999);
        w.StartRun();
        int hits = 0;
        // At most 3600 frames, one minute. The window is watched as well as gameOver because on
        // level 9999 the first loss of all hearts opens the last life prompt and returns before
        // GameOver.
        for (int i = 0; i < 60 * 60 && !w.GM.gameOver && !w.UI.MessageWindow.ActiveSelf; i++)
        {
            w.Frames(1);
            // Counts frames in which either buddy is damaged, so one hit can count many times;
            // only zero or more matters.
            if (w.A.IsDamaged || w.B.IsDamaged) hits++;
        }
        if (noDamage)
        {
            // Without a hit, three remaining hearts would say nothing about the assist.
            Assert.True(hits > 0, "nothing hit the buddies");
            Assert.Equal(3, w.UI.HP);
            Assert.False(w.GM.gameOver);
            // Shows that the loop ran its full minute; the 0.1 s leaves room for rounding in the
            // summed frame times.
            Assert.True(w.GM.gameTime >= 59.9f);
        }
        else Assert.True(w.UI.HP < 3, "the unassisted run lost no heart: the test proves nothing");
    }

    [Fact]
    public void An_extra_heart_starts_the_run_with_four()
    {
        Live.Assist = new AssistOptions(ExtraHeart: true);
        using var w = new GameWorld(settings: Live);
        w.StartRun();
        Assert.Equal(4, w.UI.HP);
        // The hearts are numbered from 0, so Heart3 is the fourth.
        Assert.True(w.Shown("Heart3"));
        // A gain is capped at the maximum, which the assist raises to 4: min(4 + 1, 4) stays 4.
        w.UI.UpdateHP(1);
        Assert.Equal(4, w.UI.HP);
    }

    // A lost run: its gems go to the savings either way, its score and time to the records only unassisted.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_assisted_run_keeps_its_gems_but_stays_out_of_the_high_scores(bool assisted)
    {
        if (assisted) Live.Assist = new AssistOptions(NoDamage: false, ExtraHeart: true);
        using var w = new GameWorld(settings: Live, level: 9999, record: g => g.Tutorial.Add(9));
        w.StartRun();
        w.StopSpawning();
        w.Frames(200);
        // Read before the loss, so the gems below are checked as a gain on whatever the save
        // already held.
        var before = w.Saved();
        w.UI.score = 480;
        w.UI.redScore = 30;
        w.UI.blueScore = 12;
        w.GM.defeatedBoss = 2;
        // With the last life unused, UpdateHP would open the prompt on level 9999 and return
        // before it saved anything.
        w.GM.UsedLastLife = true;
        // Takes exactly the hearts there are, 3 or 4, because UpdateHP ends the run when HP comes
        // to 0 or less.
        w.UI.UpdateHP(-w.UI.HP);
        Assert.True(w.GM.gameOver);
        Assert.Equal(assisted, w.Shown("GameOverAssistMark"));

        var saved = w.Saved();
        Assert.Equal(before.RedGold + 30, saved.RedGold);
        Assert.Equal(before.BlueGold + 12, saved.BlueGold);
        Assert.Equal(before.cumulativeRed + 30, saved.cumulativeRed);
        Assert.Equal(assisted ? 0 : 480, saved.HighScore);
        // 200 frames are about 3.33 s, which UpdateHP floors to 3.
        Assert.Equal(assisted ? 0 : 3, saved.BestTime);
        // AddToStatistics passes 0 bosses for a run that is not scored, while gems and seconds are
        // passed on either way.
        Assert.Equal(assisted ? 0 : 2, saved.SurMostBossDefeated);
    }

    [Theory]
    [InlineData(false, "solo/2")]
    [InlineData(true, "solo/2/assisted")]
    public void The_records_put_an_assisted_run_on_its_own_board(bool assisted, string board)
    {
        if (assisted) Live.Assist = new AssistOptions(GameSpeed: 0.8f);
        using var w = new GameWorld(settings: Live, level: 2);
        // Attached before the run ends, since the entry is made from that ending.
        var records = Tandem.Records.Attach(w.Engine, w.Folder);
        w.StartRun();
        w.StopSpawning();
        // The multiplier goes from 1 to 1.1, so this one gem scores 11 points.
        w.UI.AddScore("red");
        w.UI.UpdateHP(-w.UI.HP);
        Assert.Equal(board, records.Last!.Board);
        Assert.Equal(assisted, records.Last.Entry.Assisted);
        // The opposite board is read back from the file and must be empty, so the run was not
        // entered on both.
        Assert.Empty(RecordsFile.Load(w.Folder, out _).Board("solo", 2, !assisted));
    }

    [Fact]
    public void An_assisted_clear_still_opens_the_next_level()
    {
        Live.Assist = new AssistOptions(GameSpeed: 0.5f);
        using var w = new GameWorld(settings: Live, level: 1);
        w.StartRun();
        w.StopSpawning();
        w.UI.score = 300;
        w.GM.StageClear();
        Assert.True(w.Shown("ClearAssistMark"));
        w.UI.ClearStage(0, 0);
        var saved = w.Saved();
        // Progress is kept although the 300 points stay out of the high score.
        Assert.Equal(1, saved.HighestLevel);
        Assert.Equal(0, saved.HighScore);
    }

    [Fact]
    public void The_overlays_assist_page_slows_the_paused_run_at_once_and_marks_it()
    {
        using var w = new GameWorld(settings: Live);
        w.StartRun();
        w.StopSpawning();
        w.Press(Key.Escape);
        w.Frames(20);
        // The overlay may still be inactive before it is opened, so the search has to include
        // inactive objects.
        var overlay = w.Engine.FindIncludingInactive(SettingsScene.OverlayName)!.Get<SettingsManager>()!;
        overlay.Open();
        w.Press(Key.Tab);
        Assert.Equal(1, overlay.Page);
        // Three steps down of 0.1 each, from 1 to 0.7.
        overlay.Change(SettingsChoice.GameSpeed, -3);
        Assert.Equal(0.7f, w.Engine.Clock.SpeedFactor, 4);
        // The factor takes the new speed at once, but the pause still holds the effective speed at
        // 0.
        Assert.Equal(0, w.Engine.Clock.EffectiveSpeed);
        Assert.True(w.GM.assisted);
        Assert.True(w.Shown("AssistMark"));
        // Two presses lead back to the run: one for the open overlay, one for the pause.
        w.Press(Key.Escape);
        w.Press(Key.Escape);
        w.Frames(20);
        Assert.False(w.GM.paused);
        Assert.Equal(0.7f, w.Engine.Clock.EffectiveSpeed, 4);
    }

    [Fact]
    public void Turning_an_assist_on_in_the_middle_marks_the_run_and_the_next_run_starts_unmarked()
    {
        using var w = new GameWorld(settings: Live);
        w.StartRun();
        Assert.False(w.GM.assisted);
        Assert.False(w.Shown("AssistMark"));
        Live.Assist = new AssistOptions(NoDamage: true);
        // Changing the settings alone does not reach the running game; ApplyAssist carries them
        // over.
        w.GM.ApplyAssist();
        Assert.True(w.GM.assisted);
        Live.Assist = AssistOptions.None;
        w.GM.ApplyAssist();
        // The mark stays once set, so switching an assist off before the end does not make the run
        // count as unassisted. Only the restart below clears it.
        Assert.True(w.GM.assisted);
        w.GM.RestartGame();
        Assert.False(w.GM.assisted);
        Assert.False(w.Shown("AssistMark"));
    }

    // The bot plays; every setting that is not an assist leaves the report and the save as they were.
    [Fact]
    public void Settings_that_are_not_assists_leave_a_solo_run_as_it_was()
    {
        var (plain, plainSave) = BotRun(new Tandem.Settings());
        var s = Live;
        s.Colours = PaletteChoice.Colourblind;
        s.ReducedMotion = true;
        s.TextScale = 1.5f;
        s.Keys.Rebind(KeyAction.Switch, Key.Q);
        s.PadButtons.Rebind(PadAction.Confirm, GamepadButton.X);
        (string, byte[]) dressedRun;
        // The choice is restored even when the run throws, or later tests would draw in the wrong
        // palette.
        try
        {
            Palette.Choice = s.Colours;
            dressedRun = BotRun(s);
        }
        finally { Palette.Choice = PaletteChoice.Default; }
        var (dressed, dressedSave) = dressedRun;
        Assert.Equal(plain, dressed);
        Assert.Equal(plainSave, dressedSave);
        // Two equal reports could both be marked as assisted, so the mark itself is checked too.
        Assert.Contains("\"assisted\":false", plain);
    }

    /// <summary>
    /// World and bot get the same fixed seed and 2400 frames, so two calls can differ only through
    /// the settings passed in. The save is returned as bytes for an exact comparison.
    /// </summary>
    static (string report, byte[] save) BotRun(Tandem.Settings settings)
    {
        using var w = new GameWorld(settings: settings, level: 2, seed: 5);
        var bot = new Bot(5);
        w.Host.BeforeFrame = bot.BeforeFrame;
        w.Host.Run(60 * 40, _ => { });
        var json = Report(w);
        // A measured cost varies between otherwise equal runs and would spoil the text comparison.
        json.Remove("frameCostMicroseconds");
        return (json.ToJsonString(), File.ReadAllBytes(Path.Combine(w.Folder, "game.save")));
    }
}
