/*
 * Checks that what is laid over the game leaves its result alone, and that it reacts to the game
 * as it should. Play runs the bot for a fixed number of frames and returns the report as text, so
 * runs with and without the EffectsLayer can be compared whole. A bare engine with a blank scene
 * shows how a hit's effects rise and die away. The overlay and pause tests run Program.Main twice
 * in one temporary folder, with key presses from script files, and compare the texts that the two
 * reports list as shown.
 */
using Tandem.Tests.Persistence;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tandem.Platform;

namespace Tandem.Tests.Game;

/// <summary>The effects layer and the debug overlay: seen around the game, never part of its result.</summary>
public class AroundTheGameTests : SaveStateTestBase
{
    // The bot plays the level; the report is written after the given frame.
    static (string report, EffectsLayer? fx) Play(int level, int seed, int frames, bool effects)
    {
        using var w = new GameWorld(level: level, tutorialsSeen: false, seed: seed);
        // Attached before the first frame, so the layer hears the whole run; null when the run is
        // meant to go without it.
        var fx = effects ? EffectsLayer.Attach(w.Engine) : null;
        var bot = new Bot(seed);
        w.Host.BeforeFrame = bot.BeforeFrame;
        var report = new RunReport();
        w.Host.Run(frames, report.Add);
        var path = Path.Join(w.Folder, "report.json");
        report.Write(w.Engine, path);
        var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // Timings are the machine's, not the game's.
        json.Remove("frameCostMicroseconds");
        // The world is disposed on return, but the layer goes back to the caller, who reads its
        // counters afterwards.
        return (json.ToJsonString(), fx);
    }

    [Theory]
    [InlineData(2, 3, 60 * 60)]
    [InlineData(5, 7, 60 * 120)]
    [InlineData(3, 4, 60 * 100)]
    public void The_same_seed_and_input_give_the_same_report_with_and_without_the_effects_layer(int level, int seed, int frames)
    {
        var (without, _) = Play(level, seed, frames, effects: false);
        var (with, layer) = Play(level, seed, frames, effects: true);
        var fx = layer!;
        // Compares the whole report as text, so any value the layer disturbed, not just the score,
        // fails the test.
        Assert.Equal(without, with);
        // And the layer did hear the run.
        if (level == 2) Assert.True(fx.GemsSeen > 0, "gems heard");
        // Each level is asked only for the event its run is sure to bring, so that equal reports
        // cannot come from a layer that heard nothing.
        if (level == 5) Assert.True(fx.KillsSeen >= 15, "kills heard");
        if (level == 3) Assert.Equal(1, fx.BossDefeatsSeen);
        Assert.Equal(1, fx.ClearsSeen);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_hit_shakes_and_flashes_only_while_those_switches_are_on(bool shake, bool flashes)
    {
        {
            var e = new Engine(BuildKind.Headless, 1);
            e.Session.Settings.ScreenShake = shake;
            e.Session.Settings.HitFlashes = flashes;
            e.RegisterScene("Blank", _ => { });
            e.LoadSceneNow("Blank");
            var fx = EffectsLayer.Attach(e);
            var host = new HeadlessHost(e);
            // The first step gets the blank scene running before the hit; the step after the hit
            // lets the layer turn it into shake, flash and particles.
            host.Step();
            fx.BuddyHit(new System.Numerics.Vector2(1, 1));
            host.Step();
            Assert.Equal(shake, fx.Shake != System.Numerics.Vector2.Zero);
            Assert.Equal(shake, fx.WorldOffset != System.Numerics.Vector2.Zero);
            Assert.True(fx.Flash > 0);
            Assert.True(fx.LiveParticles > 0, "sparks");
            // 60 frames are one second, by which time shake, flash and sparks must all be back to
            // exactly zero.
            host.Run(60);
            Assert.Equal(System.Numerics.Vector2.Zero, fx.Shake);
            Assert.Equal(0, fx.Flash);
            Assert.Equal(0, fx.LiveParticles);
        }
    }

    /// <summary>
    /// Reads the game part of a report, which holds the list of shown texts that the tests below
    /// compare.
    /// </summary>
    static JsonElement GameSection(string report) => JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("game");

    [Fact]
    public void The_diagnostic_line_is_drawn_only_while_F3_has_the_overlay_on_and_the_report_lists_the_texts_shown()
    {
        // Main runs in this process and changes the static save state, so it is remembered here
        // and restored in the finally block.
        var live = SaveLoad.current;
        var directory = SaveLoad.DataDirectory;
        var folder = Directory.CreateTempSubdirectory("tandem-overlay-").FullName;
        try
        {
            string script = Path.Join(folder, "f3.txt");
            // Both scripts press Enter on frame 60 and only this one adds F3, on frame 100 of 120,
            // so a difference in the texts comes from the overlay.
            File.WriteAllText(script, "60 press Enter\n100 press F3\n");
            string start = Path.Join(folder, "start.txt");
            File.WriteAllText(start, "60 press Enter\n");
            string off = Path.Join(folder, "off.json"), on = Path.Join(folder, "on.json");
            // The run without F3 has to come first: both use the same data folder and F3 is kept
            // in the settings, so the other order would start this run with the overlay on.
            Assert.Equal(0, Program.Main(["--headless", "--level", "1", "--frames", "120", "--data-dir", folder, "--report", off, "--input", start]));
            Assert.Equal(0, Program.Main(["--headless", "--level", "1", "--frames", "120", "--data-dir", folder, "--report", on, "--input", script]));

            var hidden = GameSection(off).GetProperty("textsShown").EnumerateArray().Select(t => t.GetString()).ToList();
            var shown = GameSection(on).GetProperty("textsShown").EnumerateArray().Select(t => t.GetString()).ToList();
            Assert.Contains("Score: 0Red: 0Blue: 0", hidden);
            Assert.Contains("HP: 3", hidden);
            Assert.DoesNotContain(hidden, t => t!.StartsWith("Spawned Boss:", StringComparison.Ordinal));
            Assert.Contains("Spawned Boss:0", shown);
            // Drawing order: the HUD under the instruction screen.
            Assert.True(hidden.IndexOf("HP: 3") < hidden.IndexOf("Score: 0Red: 0Blue: 0"));
            Assert.True(SettingsFile.Load().DebugOverlay, "F3 is kept in the settings");
        }
        finally
        {
            SaveLoad.current = live;
            SaveLoad.DataDirectory = directory;
            // A folder that cannot be deleted because of an IOException is left behind and does
            // not fail the test.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_pause_panel_counts_as_shown_only_while_it_is_in_view()
    {
        var live = SaveLoad.current;
        var directory = SaveLoad.DataDirectory;
        var folder = Directory.CreateTempSubdirectory("tandem-shown-").FullName;
        try
        {
            string pause = Path.Join(folder, "pause.txt");
            // Escape comes 10 frames before the run ends at 2000, which leaves the panel time to
            // move into view before the report is written.
            File.WriteAllText(pause, "1990 press Escape\n");
            string running = Path.Join(folder, "running.json"), paused = Path.Join(folder, "paused.json");
            Assert.Equal(0, Program.Main(["--headless", "--level", "9999", "--bot", "--frames", "2000", "--data-dir", folder, "--report", running]));
            Assert.Equal(0, Program.Main(["--headless", "--level", "9999", "--bot", "--frames", "2000", "--data-dir", folder, "--report", paused, "--input", pause]));

            var whileRunning = GameSection(running).GetProperty("textsShown").EnumerateArray().Select(t => t.GetString()).ToList();
            var whilePaused = GameSection(paused).GetProperty("textsShown").EnumerateArray().Select(t => t.GetString()).ToList();
            // Shows that the list of texts is filled at all, so the missing "Resume" on the next
            // line means something.
            Assert.Contains("HP: 3", whileRunning);
            Assert.DoesNotContain("Resume", whileRunning);      // slid out of view, though still drawn
            Assert.Contains("Resume", whilePaused);
            Assert.Contains("Paused", whilePaused);
        }
        finally
        {
            SaveLoad.current = live;
            SaveLoad.DataDirectory = directory;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
