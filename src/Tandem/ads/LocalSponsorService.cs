using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Our own rewarded-video service: always ready, its "video" is a short full-screen sponsor clip drawn
/// on a top canvas of the active scene. The clip counts real time, so it plays while the game is at
/// speed 0. Closed early it is Skipped, played out Finished; Failed if it cannot be shown.
/// </summary>
public sealed class LocalSponsorService(Engine engine) : AdvertisingService
{
    public const float ClipSeconds = 5f;
    public const float TestClipSeconds = 0.5f;
    public const float CloseAfterSeconds = 2f;
    public const float TestCloseAfterSeconds = 0.2f;

    SponsorClip? showing;

    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }
    public int ShownCount { get; private set; }

    public override void Initialize(string gameId, bool testMode)
    {
        GameId = gameId ?? "";
        TestMode = testMode;
    }

    public override bool IsReady(string placement) => true;

    public override bool IsShowing
    {
        get
        {
            // A scene change ends the clip with its scene; nothing is left to report to.
            if (showing != null && showing.Owner.IsRemoved) showing = null;
            return showing != null;
        }
    }

    public override void Show(string placement, Action<ShowResult> onResult)
    {
        if (IsShowing || engine.ActiveScene.Length == 0)
        {
            onResult(ShowResult.Failed);
            return;
        }
        try
        {
            float length = TestMode ? TestClipSeconds : ClipSeconds;
            float closeAfter = TestMode ? TestCloseAfterSeconds : CloseAfterSeconds;
            showing = SponsorClip.Create(engine, length, closeAfter, result =>
            {
                showing = null;
                onResult(result);
            });
            ShownCount++;
        }
        catch (Exception e) when (e is not BehaviourException)
        {
            showing = null;
            Console.Error.WriteLine($"Tandem: the sponsor clip could not be shown: {e.Message}");
            onResult(ShowResult.Failed);
        }
    }
}
