using System.Numerics;
using Tandem.Platform;

namespace Tandem;

// The bot's taps on the screens that wait for one: instruction, tutorials, prompts, results. Each tap
// lands where its button is drawn in the window as it is now, so the bot plays at any window size.
public sealed partial class Bot
{
    const int ReadFrames = 30;      // how long a result screen is looked at before the tap

    int ReadyAfter(SceneObject screen)
    {
        if (screen == gm!._clearBtn || screen == gm._gameOverBtn) return ReadFrames + random.Next(0, 10);
        return 4 + random.Next(0, 6);
    }

    /// <summary>The screen that waits for a tap now, if any, and where on the canvas to tap it.</summary>
    SceneObject? WaitingScreen(out Vector2 tapAt)
    {
        // The screens fill the canvas; their middle is its middle.
        tapAt = Vector2.Zero;
        if (box!.isTutorial)
            return box.ContinueImgGO.ActiveSelf ? box.messageBox : null;
        if (ui!.MessageWindow.ActiveSelf)
        {
            // The last life is free; a video would only pause the bot, so every other offer is declined.
            var button = ui.currentMessageType == "lastLife" ? yesButton : noButton;
            if (button != null)
            {
                var (min, max) = button.CanvasRect;
                tapAt = (min + max) / 2;
            }
            return ui.MessageWindow;
        }
        if (gm!._instructionBtn.ActiveInHierarchy)
            return ui.ContinueTextGO.ActiveSelf ? gm._instructionBtn : null;
        if (gm._clearBtn.ActiveInHierarchy) return gm._clearBtn;
        // After a clear the results stay up: the level is done, and the run's report can still see it.
        if (gm._gameOverBtn.ActiveInHierarchy) return gm.stageCleared ? null : gm._gameOverBtn;
        return null;
    }

    /// <summary>Finger 0 down on a canvas point, in the window's pixels; it lifts before the next frame.</summary>
    void Tap(Input input, Vector2 canvas)
    {
        var at = new Viewport(input.ScreenWidth, input.ScreenHeight).CanvasToScreen(canvas);
        input.SetFinger(0, true, at);
        fingerDown = true;
        Taps++;
    }
}
