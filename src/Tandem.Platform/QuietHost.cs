namespace Tandem.Platform;

/// <summary>A host with no window and no pad (headless runs, tests): it keeps the full-screen wish and shakes nothing.</summary>
public sealed class QuietHost : IHost
{
    public bool FullScreen { get; set; }
    public int Vibrations { get; private set; }
    public void Vibrate() => Vibrations++;
}
