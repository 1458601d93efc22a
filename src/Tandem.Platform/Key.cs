namespace Tandem.Platform;

public enum Key
{
    None, Up, Down, Left, Right, W, A, S, D, Enter, Space, Escape, Backspace, Tab, F11, F12, F3,
}
