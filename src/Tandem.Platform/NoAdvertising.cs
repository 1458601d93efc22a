namespace Tandem.Platform;

/// <summary>No service at all: nothing is ever ready.</summary>
public sealed class NoAdvertising : AdvertisingService
{
    public override void Initialize(string gameId, bool testMode) { }
    public override bool IsReady(string placement) => false;
    public override void Show(string placement, Action<ShowResult> onResult) => onResult(ShowResult.Failed);
    public override bool IsShowing => false;
}
