using Tandem.Platform;

namespace Tandem;

// The bot's answers on the screens that wait for one (instruction, tutorials, prompts, results), given
// with the keys a player uses: the confirm key presses the button with the gold ring or taps the
// screen, the red buddy's keys move the ring, and the pause key answers No. Nothing here depends on
// where a button is drawn, so the bot plays in a window of any size.
public sealed partial class Bot
{
    const int ReadFrames = 30;      // how long a result screen is looked at before the tap

    int ReadyAfter(SceneObject screen)
    {
        if (screen == gm!._clearBtn || screen == gm._gameOverBtn) return ReadFrames + random.Next(0, 10);
        return 4 + random.Next(0, 6);
    }

    /// <summary>The screen that waits for an answer now, if any, and the key that gives it.</summary>
    SceneObject? WaitingScreen(out KeyAction answer)
    {
        answer = KeyAction.Confirm;
        if (box!.isTutorial)
            return box.ContinueImgGO.ActiveSelf ? box.messageBox : null;
        if (ui!.MessageWindow.ActiveSelf)
        {
            // The last life is free; a video would only pause the bot, so every other offer is declined.
            if (ui.currentMessageType != "lastLife") answer = KeyAction.Pause;
            // Yes is pressed where the ring is; the ring is walked to it first when it is elsewhere.
            else if (yesRing != null && !yesRing.ActiveInHierarchy) answer = KeyAction.RedLeft;
            return ui.MessageWindow;
        }
        if (gm!._instructionBtn.ActiveInHierarchy)
            return ui.ContinueTextGO.ActiveSelf ? gm._instructionBtn : null;
        if (gm._clearBtn.ActiveInHierarchy) return gm._clearBtn;
        // After a clear the results stay up: the level is done, and the run's report can still see it.
        if (gm._gameOverBtn.ActiveInHierarchy) return gm.stageCleared ? null : gm._gameOverBtn;
        return null;
    }

    /// <summary>One press of a bound key, made over the next two frames.</summary>
    void Press(KeyAction action)
    {
        answering = Settings.current.Keys[action];
        Taps++;
    }
}
