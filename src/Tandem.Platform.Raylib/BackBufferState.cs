namespace Tandem.Platform.RaylibHost;

/// <summary>Whether the window's back buffer still holds the last frame after a swap.</summary>
public enum BackBufferState : byte
{
    Unknown,
    Kept,
    NotKept,
}
