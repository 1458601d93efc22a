using System.Numerics;
using Tandem.Platform;

namespace Tandem;

// The bot's taps on the screens that wait for one: instruction, tutorials, prompts, results.
public sealed partial class Bot
{
    const int ReadFrames = 30;      // how long a result screen is looked at before the tap

    int ReadyAfter(SceneObject screen)
    {
        if (screen == gm!._clearBtn || screen == gm._gameOverBtn) return ReadFrames + random.Next(0, 10);
        return 4 + random.Next(0, 6);
    }

    /// <summary>The screen that waits for a tap now, if any, and where to tap it (pixels, y up).</summary>
    SceneObject? WaitingScreen(out Vector2 tapAt)
    {
        tapAt = new Vector2(960, 540);
        if (box!.isTutorial)
            return box.ContinueImgGO.ActiveSelf ? box.messageBox : null;
        if (ui!.MessageWindow.ActiveSelf)
        {
            // The last life is free; a video would only pause the bot, so every other offer is declined.
            tapAt = ui.currentMessageType == "lastLife" ? new Vector2(960 - 240, 540 - 140) : new Vector2(960 + 240, 540 - 140);
            return ui.MessageWindow;
        }
        if (gm!._instructionBtn.ActiveInHierarchy)
            return ui.ContinueTextGO.ActiveSelf ? gm._instructionBtn : null;
        if (gm._clearBtn.ActiveInHierarchy) return gm._clearBtn;
        // After a clear the results stay up: the level is done, and the run's report can still see it.
        if (gm._gameOverBtn.ActiveInHierarchy) return gm.stageCleared ? null : gm._gameOverBtn;
        return null;
    }

    void Tap(Input input, Vector2 at)
    {
        input.SetFinger(0, true, at);
        fingerDown = true;
        Taps++;
    }
}
