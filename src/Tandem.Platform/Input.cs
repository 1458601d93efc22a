using System.Numerics;

namespace Tandem.Platform;

/// <summary>
/// Input of this frame. A host reports the raw state of fingers, keys and pads before each frame
/// (<see cref="SetFinger"/>, <see cref="SetKey"/>, …); the phases are derived here so both hosts agree.
/// </summary>
public sealed class Input
{
    const int MaxFingers = 10;

    struct Finger
    {
        public bool Down, WasDown, Known, Cancel;
        public Vector2 Position, LastPosition;
    }

    readonly Finger[] fingers = new Finger[MaxFingers];
    readonly Touch[] touches = new Touch[MaxFingers];
    int touchCount;

    readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] keysBefore = new bool[Enum.GetValues<Key>().Length];
    /// <summary>How many pads are read: each reports its own buttons, sticks and connection.</summary>
    public const int MaxPads = 4;
    static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    // Pad p's buttons are at p * ButtonCount.
    readonly bool[] buttons = new bool[MaxPads * ButtonCount];
    readonly bool[] buttonsBefore = new bool[MaxPads * ButtonCount];
    readonly Vector2[] leftSticks = new Vector2[MaxPads], rightSticks = new Vector2[MaxPads];
    readonly bool[] padConnected = new bool[MaxPads];
    readonly string[] padNames = new string[MaxPads];

    public int ScreenWidth { get; internal set; } = 1920;
    public int ScreenHeight { get; internal set; } = 1080;

    public int TouchCount => touchCount;
    public Touch GetTouch(int index) => touches[index];

    public bool HasFocus { get; private set; } = true;
    /// <summary>True in the one frame in which the window lost the focus.</summary>
    public bool FocusLost { get; private set; }
    bool focusPending = true;

    /// <summary>Whether any pad is connected; setting it plugs pad 0 in or pulls it out.</summary>
    public bool GamepadConnected
    {
        get
        {
            for (int p = 0; p < MaxPads; p++)
                if (padConnected[p]) return true;
            return false;
        }
        set => SetPadConnected(0, value);
    }

    public bool IsPadConnected(int pad) => (uint)pad < MaxPads && padConnected[pad];

    /// <summary>A pad is plugged in (with the name its driver gives, if any) or pulled out. Its last state stays until the host reports another.</summary>
    public void SetPadConnected(int pad, bool connected, string? name = null)
    {
        if ((uint)pad >= MaxPads) return;
        padConnected[pad] = connected;
        if (name != null) padNames[pad] = name;
    }

    /// <summary>The name the pad's driver gives, or null when none is known.</summary>
    public string? PadName(int pad) => (uint)pad < MaxPads ? padNames[pad] : null;

    /// <summary>The name the first connected pad reports, or null: what the prompts' glyphs are chosen by.</summary>
    public string? GamepadName
    {
        get
        {
            for (int p = 0; p < MaxPads; p++)
                if (padConnected[p]) return padNames[p];
            return null;
        }
    }

    /// <summary>Where a mouse points while no button is held (pixels, y up); null without a mouse.</summary>
    public System.Numerics.Vector2? HoverPosition { get; private set; }
    System.Numerics.Vector2? hoverPending;

    /// <summary>The kind of device the player touched last: keys, a pad, or the mouse or a finger.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    // --- host side ---

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>A finger is down at a pixel position (y up), or up.</summary>
    public void SetFinger(int id, bool down, Vector2 position)
    {
        if ((uint)id >= MaxFingers) return;
        fingers[id].Down = down;
        if (down) fingers[id].Position = position;
    }

    /// <summary>Where the host last put a finger (pixels, y up), down or not.</summary>
    public Vector2 FingerPosition(int id) => (uint)id < MaxFingers ? fingers[id].Position : default;

    /// <summary>
    /// Takes what is held now as held since the frame before: the next frame sees no new presses or
    /// touches (a screen taking over must not act on the key that brought it).
    /// </summary>
    public void Settle()
    {
        Array.Copy(keys, keysBefore, keys.Length);
        Array.Copy(buttons, buttonsBefore, buttons.Length);
        for (int i = 0; i < MaxFingers; i++)
        {
            fingers[i].WasDown = fingers[i].Down;
            fingers[i].LastPosition = fingers[i].Position;
            fingers[i].Cancel = false;
        }
        HasFocus = focusPending;
        touchCount = 0;
    }

    /// <summary>Whether the host (or a bot) holds a finger down for the coming frame.</summary>
    public bool IsFingerDown(int id) => (uint)id < MaxFingers && fingers[id].Down;

    /// <summary>Ends a held finger as cancelled instead of ended (focus loss, device loss).</summary>
    public void CancelFinger(int id)
    {
        if ((uint)id >= MaxFingers) return;
        if (fingers[id].Down) { fingers[id].Down = false; fingers[id].Cancel = true; }
    }

    public void SetKey(Key key, bool down) => keys[(int)key] = down;
    /// <summary>Pad 0's button.</summary>
    public void SetButton(GamepadButton button, bool down) => SetButton(0, button, down);
    /// <summary>Pad 0's stick.</summary>
    public void SetStick(Stick stick, Vector2 value) => SetStick(0, stick, value);

    public void SetButton(int pad, GamepadButton button, bool down)
    {
        if ((uint)pad < MaxPads) buttons[pad * ButtonCount + (int)button] = down;
    }

    public void SetStick(int pad, Stick stick, Vector2 value)
    {
        if ((uint)pad >= MaxPads) return;
        if (stick == Stick.Left) leftSticks[pad] = value; else rightSticks[pad] = value;
    }

    public void SetFocus(bool focused) => focusPending = focused;

    /// <summary>The mouse's position whether or not a button is held; null when there is no mouse.</summary>
    public void SetHover(Vector2? position) => hoverPending = position;

    /// <summary>Turns the reported raw state into this frame's touches.</summary>
    internal void BeginFrame()
    {
        FocusLost = HasFocus && !focusPending;
        HasFocus = focusPending;
        if (FocusLost)
            for (int i = 0; i < MaxFingers; i++) CancelFinger(i);

        HoverPosition = hoverPending;
        touchCount = 0;
        for (int id = 0; id < MaxFingers; id++)
        {
            ref var f = ref fingers[id];
            if (f.Down)
            {
                TouchPhase phase;
                if (!f.WasDown) phase = TouchPhase.Began;
                else if (f.Position != f.LastPosition) phase = TouchPhase.Moved;
                else phase = TouchPhase.Stationary;
                touches[touchCount++] = new Touch(id, phase, f.Position);
                f.LastPosition = f.Position;
                f.WasDown = true;
            }
            else if (f.WasDown)
            {
                touches[touchCount++] = new Touch(id, f.Cancel ? TouchPhase.Cancelled : TouchPhase.Ended, f.Position);
                f.WasDown = false;
                f.Cancel = false;
            }
        }
        NoteDevice();
    }

    void NoteDevice()
    {
        for (int i = 0; i < touchCount; i++)
            if (touches[i].Phase == TouchPhase.Began) { LastDevice = InputDevice.Pointer; return; }
        for (int i = 1; i < keys.Length; i++)
            if (keys[i] && !keysBefore[i]) { LastDevice = InputDevice.Keyboard; return; }
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i] && !buttonsBefore[i]) { LastDevice = InputDevice.Gamepad; return; }
        for (int p = 0; p < MaxPads; p++)
            if (leftSticks[p].LengthSquared() > 0.25f || rightSticks[p].LengthSquared() > 0.25f) { LastDevice = InputDevice.Gamepad; return; }
    }

    internal void EndFrame()
    {
        Array.Copy(keys, keysBefore, keys.Length);
        Array.Copy(buttons, buttonsBefore, buttons.Length);
    }

    // --- the raw state as numbers (replays) ---
    //
    // Everything a host reports, laid out as 32-bit slots (bit sets, floats as their bits, whole numbers),
    // so a recorder can store what changed from frame to frame without knowing any device. A new device
    // adds slots at the end and a new Layout.

    static readonly int KeyWords = (Enum.GetValues<Key>().Length + 31) / 32;
    static readonly int ButtonWords = (MaxPads * ButtonCount + 31) / 32;
    static readonly int StickAt = KeyWords + ButtonWords;
    static readonly int FingerAt = StickAt + MaxPads * 4;
    static readonly int MiscAt = FingerAt + MaxFingers * 3;

    /// <summary>How many slots <see cref="CaptureRaw"/> fills.</summary>
    public static readonly int RawSlotCount = MiscAt + 7;

    /// <summary>Names the slot layout: a recording made under another layout cannot be fed back.</summary>
    public static readonly string RawLayout =
        $"keys{Enum.GetValues<Key>().Length}.pads{MaxPads}x{ButtonCount}.sticks.fingers{MaxFingers}.focus.padsConnected.hover.screen";

    /// <summary>Whether a slot holds a float's bits (the others hold bits or whole numbers).</summary>
    public static bool IsFloatSlot(int slot) =>
        (slot >= StickAt && slot < FingerAt) || (slot >= FingerAt && slot < MiscAt && (slot - FingerAt) % 3 != 0)
        || slot == MiscAt + 3 || slot == MiscAt + 4;

    /// <summary>The state the host and any bot reported for the coming frame.</summary>
    public void CaptureRaw(Span<int> slots)
    {
        slots[..RawSlotCount].Clear();
        Pack(keys, slots, 0);
        Pack(buttons, slots, KeyWords);
        int connected = 0;
        for (int p = 0; p < MaxPads; p++)
        {
            slots[StickAt + p * 4] = Bits(leftSticks[p].X);
            slots[StickAt + p * 4 + 1] = Bits(leftSticks[p].Y);
            slots[StickAt + p * 4 + 2] = Bits(rightSticks[p].X);
            slots[StickAt + p * 4 + 3] = Bits(rightSticks[p].Y);
            if (padConnected[p]) connected |= 1 << p;
        }
        for (int i = 0; i < MaxFingers; i++)
        {
            slots[FingerAt + i * 3] = fingers[i].Down ? 1 : 0;
            slots[FingerAt + i * 3 + 1] = Bits(fingers[i].Position.X);
            slots[FingerAt + i * 3 + 2] = Bits(fingers[i].Position.Y);
        }
        slots[MiscAt] = focusPending ? 1 : 0;
        slots[MiscAt + 1] = connected;
        slots[MiscAt + 2] = hoverPending.HasValue ? 1 : 0;
        slots[MiscAt + 3] = Bits(hoverPending?.X ?? 0);
        slots[MiscAt + 4] = Bits(hoverPending?.Y ?? 0);
        slots[MiscAt + 5] = ScreenWidth;
        slots[MiscAt + 6] = ScreenHeight;
    }

    /// <summary>Reports a captured state as the host would have: the frame then reads it as it was read then.</summary>
    public void RestoreRaw(ReadOnlySpan<int> slots)
    {
        Unpack(slots, 0, keys);
        Unpack(slots, KeyWords, buttons);
        for (int p = 0; p < MaxPads; p++)
        {
            leftSticks[p] = new Vector2(Float(slots[StickAt + p * 4]), Float(slots[StickAt + p * 4 + 1]));
            rightSticks[p] = new Vector2(Float(slots[StickAt + p * 4 + 2]), Float(slots[StickAt + p * 4 + 3]));
            padConnected[p] = (slots[MiscAt + 1] & (1 << p)) != 0;
        }
        for (int i = 0; i < MaxFingers; i++)
        {
            fingers[i].Down = slots[FingerAt + i * 3] != 0;
            fingers[i].Position = new Vector2(Float(slots[FingerAt + i * 3 + 1]), Float(slots[FingerAt + i * 3 + 2]));
        }
        focusPending = slots[MiscAt] != 0;
        hoverPending = slots[MiscAt + 2] != 0 ? new Vector2(Float(slots[MiscAt + 3]), Float(slots[MiscAt + 4])) : null;
        SetScreenSize(slots[MiscAt + 5], slots[MiscAt + 6]);
    }

    /// <summary>How many slots <see cref="CaptureHistory"/> fills.</summary>
    public static readonly int HistorySlotCount = KeyWords + ButtonWords + MaxFingers * 4 + 4;

    /// <summary>What the input kept from the frames before (held keys, fingers, focus, the last device).</summary>
    public void CaptureHistory(Span<int> slots)
    {
        slots[..HistorySlotCount].Clear();
        Pack(keysBefore, slots, 0);
        Pack(buttonsBefore, slots, KeyWords);
        int at = KeyWords + ButtonWords;
        for (int i = 0; i < MaxFingers; i++, at += 4)
        {
            slots[at] = (fingers[i].WasDown ? 1 : 0) | (fingers[i].Cancel ? 2 : 0);
            slots[at + 1] = Bits(fingers[i].LastPosition.X);
            slots[at + 2] = Bits(fingers[i].LastPosition.Y);
        }
        slots[at] = (HasFocus ? 1 : 0) | (FocusLost ? 2 : 0) | (HoverPosition.HasValue ? 4 : 0);
        slots[at + 1] = Bits(HoverPosition?.X ?? 0);
        slots[at + 2] = Bits(HoverPosition?.Y ?? 0);
        slots[at + 3] = (int)LastDevice;
    }

    /// <summary>Puts back what <see cref="CaptureHistory"/> took. Values out of range are clamped, never trusted.</summary>
    public void RestoreHistory(ReadOnlySpan<int> slots)
    {
        Unpack(slots, 0, keysBefore);
        Unpack(slots, KeyWords, buttonsBefore);
        int at = KeyWords + ButtonWords;
        for (int i = 0; i < MaxFingers; i++, at += 4)
        {
            fingers[i].WasDown = (slots[at] & 1) != 0;
            fingers[i].Cancel = (slots[at] & 2) != 0;
            fingers[i].LastPosition = new Vector2(Float(slots[at + 1]), Float(slots[at + 2]));
        }
        HasFocus = (slots[at] & 1) != 0;
        FocusLost = (slots[at] & 2) != 0;
        HoverPosition = (slots[at] & 4) != 0 ? new Vector2(Float(slots[at + 1]), Float(slots[at + 2])) : null;
        LastDevice = (InputDevice)Math.Clamp(slots[at + 3], 0, (int)InputDevice.Pointer);
        // This frame's touches are made anew from the fingers when the next frame begins.
        touchCount = 0;
    }

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    static float Float(int bits) => BitConverter.Int32BitsToSingle(bits);

    static void Pack(bool[] flags, Span<int> slots, int at)
    {
        for (int i = 0; i < flags.Length; i++)
            if (flags[i]) slots[at + (i >> 5)] |= 1 << (i & 31);
    }

    static void Unpack(ReadOnlySpan<int> slots, int at, bool[] flags)
    {
        for (int i = 0; i < flags.Length; i++) flags[i] = (slots[at + (i >> 5)] & (1 << (i & 31))) != 0;
    }

    // --- game side ---

    public bool IsKeyHeld(Key key) => keys[(int)key];
    /// <summary>Went down this frame.</summary>
    public bool WasKeyPressed(Key key) => keys[(int)key] && !keysBefore[(int)key];
    /// <summary>Held on any pad.</summary>
    public bool IsButtonHeld(GamepadButton b)
    {
        for (int p = 0; p < MaxPads; p++)
            if (IsButtonHeld(p, b)) return true;
        return false;
    }

    /// <summary>Went down this frame on any pad.</summary>
    public bool WasButtonPressed(GamepadButton b)
    {
        for (int p = 0; p < MaxPads; p++)
            if (WasButtonPressed(p, b)) return true;
        return false;
    }

    /// <summary>The stick pushed furthest among the pads: one pad alone reads as itself.</summary>
    public Vector2 GetStick(Stick stick)
    {
        var sticks = stick == Stick.Left ? leftSticks : rightSticks;
        var most = sticks[0];
        for (int p = 1; p < MaxPads; p++)
            if (sticks[p].LengthSquared() > most.LengthSquared()) most = sticks[p];
        return most;
    }

    public bool IsButtonHeld(int pad, GamepadButton b) => (uint)pad < MaxPads && buttons[pad * ButtonCount + (int)b];
    public bool WasButtonPressed(int pad, GamepadButton b)
    {
        if ((uint)pad >= MaxPads) return false;
        int i = pad * ButtonCount + (int)b;
        return buttons[i] && !buttonsBefore[i];
    }

    /// <summary>Whether any of a pad's buttons went down this frame.</summary>
    public bool WasAnyButtonPressed(int pad)
    {
        if ((uint)pad >= MaxPads) return false;
        for (int i = pad * ButtonCount, end = i + ButtonCount; i < end; i++)
            if (buttons[i] && !buttonsBefore[i]) return true;
        return false;
    }

    public Vector2 GetStick(int pad, Stick stick) =>
        (uint)pad >= MaxPads ? Vector2.Zero : stick == Stick.Left ? leftSticks[pad] : rightSticks[pad];

    /// <summary>The first finger's touch this frame, if any: the mouse on the desktop.</summary>
    public bool TryGetPointer(out Touch touch)
    {
        for (int i = 0; i < touchCount; i++)
            if (touches[i].FingerId == 0) { touch = touches[i]; return true; }
        touch = default;
        return false;
    }
}
