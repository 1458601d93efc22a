namespace Tandem.Platform;

/// <summary>Fires its listeners when a press that began on it is released over it.</summary>
public sealed class Button : Part
{
    readonly List<Action> listeners = new(1);
    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; internal set; }
    /// <summary>Keyboard or gamepad focus is on this button.</summary>
    public bool IsFocused { get; internal set; }
    /// <summary>The mouse is over this button.</summary>
    public bool IsHovered { get; internal set; }

    public void AddListener(Action onPress) => listeners.Add(onPress);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Presses the button as a tap would, if it can be pressed.</summary>
    public void Press()
    {
        if (!Interactable || !Enabled || !Owner.ActiveInHierarchy) return;
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception e) when (e is not BehaviourException) { Engine.ReportException(e, null); }
        }
    }
}
