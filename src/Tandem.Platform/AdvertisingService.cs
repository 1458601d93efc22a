namespace Tandem.Platform;

public enum ShowResult { Failed, Skipped, Finished }

/// <summary>A rewarded-video service: initialise, readiness, show with a result, whether one is showing.</summary>
public abstract class AdvertisingService
{
    public abstract void Initialize(string gameId, bool testMode);
    public abstract bool IsReady(string placement);
    public abstract void Show(string placement, Action<ShowResult> onResult);
    public abstract bool IsShowing { get; }
}
