namespace Tandem.Platform.RaylibHost;

/// <summary>The desktop window as the game's host: it keeps the full-screen wish the window follows, and rumbles a pad.</summary>
sealed class WindowHost(bool fullScreen, Action rumble) : IHost
{
    public bool FullScreen { get; set; } = fullScreen;
    public void Vibrate() => rumble();
}
