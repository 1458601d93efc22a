namespace Tandem.Platform;

/// <summary>What the game may ask of the host it runs in: the window filling the screen, and one short vibration.</summary>
public interface IHost
{
    /// <summary>Whether the window should fill the screen; the desktop host follows it, and F11 flips it.</summary>
    bool FullScreen { get; set; }

    /// <summary>One short vibration; the desktop rumbles a gamepad if there is one.</summary>
    void Vibrate();
}
