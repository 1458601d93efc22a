/*
 * Plays a first clear of level 1 while a bot steers and one key or pad button is tapped at a
 * steady beat, to show that no screen on the way needs another input. The loop steps the host
 * frame by frame, notes which screens came up, and ends when the game scene is left or after 7200
 * frames.
 */
using Tandem.Tests.Persistence;
using Tandem.Platform;

namespace Tandem.Tests.Game;

/// <summary>The first clear of level 1 from the instruction to the level choice with one key or one pad button.</summary>
public class KeyboardPathTests : SaveStateTestBase
{
    public static TheoryData<string, bool> Presses => new()
    {
        { "Enter", false }, { "Enter", true }, { "Space", false }, { "A", false }, { "A", true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_first_clear_of_level_1_needs_only_one_key_and_ends_on_the_level_choice_with_level_2_open(string press, bool quickClip)
    {
        using var w = new GameWorld(level: 1, tutorialsSeen: false, adsTestMode: quickClip, seed: 3);
        var bot = new Bot(3) { SteerOnly = true };
        w.Host.BeforeFrame = bot.BeforeFrame;
        var seen = new HashSet<string>();
        bool down = false;
        for (int frame = 0; frame < 60 * 120 && w.Engine.ActiveScene == GameScene.Name; frame++)
        {
            // Down for one frame in twelve: the release in between makes the next one a new press.
            if (frame % 12 == 0) down = true;
            else if (down) down = false;
            if (press == "A") w.Input.SetButton(GamepadButton.A, down);
            else w.Input.SetKey(Enum.Parse<Key>(press), down);
            w.Host.Step();
            // This step may have left the game scene, and the probes below read that scene's UI.
            if (w.Engine.ActiveScene != GameScene.Name) break;
            if (w.Shown("MessageWindow")) seen.Add("prompt:" + w.UI.currentMessageType);
            if (w.Shown("ClearBtn")) seen.Add("clear");
            if (w.Shown("GameOverBtn")) seen.Add("results");
            if (w.Engine.Advertising.IsShowing) seen.Add("clip");
            if (w.Box.isTutorial) seen.Add("tutorial");
        }

        Assert.Equal(ChooseLevelScene.Name, w.Engine.ActiveScene);
        // Subset takes the superset first: these five must be among the screens seen, and others
        // may be too.
        Assert.Subset(seen, new HashSet<string> { "tutorial", "clear", "prompt:stageClearReward", "clip", "results" });
        w.Frames(1);
        Assert.True(w.Engine.FindIncludingInactive("Level2Btn")!.Get<Button>()!.Interactable, "level 2 is open");
        Assert.False(w.Engine.FindIncludingInactive("Level3Btn")!.Get<Button>()!.Interactable);
        Assert.Equal(1, w.Saved().HighestLevel);
    }
}
