using System.Globalization;
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The settings screen: volumes, display and comfort switches, the pad's sticks, the language, the
/// keys and the progress reset. It runs as the "Settings" scene and as an overlay in the game scene
/// (opened from the pause panel, so the run stays paused underneath). Mouse, keyboard and pad all
/// work: the red buddy's keys, the arrows or the d-pad move the focus ring, Left and Right change a volume
/// or the language, confirm or pad A selects, the pause key, Escape or pad B go back. Every change is
/// stored at once: volumes and language in the save record, the rest in settings.json.
/// </summary>
public sealed class SettingsManager : Behaviour
{
    public SceneObject root = null!;
    public readonly List<SettingsRow> rows = new(24);
    public TextLabel? heading, keysHeading, footer;
    public UiImage? backImage;
    public SceneObject? confirmPanel;
    public TextLabel? confirmText, yesText, noText;
    public Button? yesButton, noButton;
    public SceneObject? yesRing, noRing;
    /// <summary>An overlay closes itself on back; the scene goes to the title.</summary>
    public bool overlay;

    SceneMan? _sceneMan;
    SoundManager? _soundManager;

    int focus = 1;
    bool showFocus;
    KeyAction? capturing;
    bool confirmOnYes;
    long closedAtFrame = -1;
    // What the rows last showed, so texts are rebuilt only on change.
    bool shownFullScreen, shownOverlay;
    int shownMusic = -1, shownFx = -1;

    static readonly Key[] allKeys = Enum.GetValues<Key>();

    public bool IsOpen => root.ActiveSelf;
    /// <summary>True in the frame the overlay closed: the key that closed it is spent.</summary>
    public bool ClosedThisFrame => closedAtFrame == Clock.FrameCount;
    public KeyAction? Capturing => capturing;
    public bool ConfirmOpen => confirmPanel != null && confirmPanel.ActiveSelf;
    /// <summary>The row with the visible focus, or null.</summary>
    public SettingsRow? Focused => showFocus && !ConfirmOpen ? rows[focus] : null;
    /// <summary>In the reset question: "ResetYesBtn" or "ResetNoBtn".</summary>
    public string? ConfirmFocus => ConfirmOpen ? (confirmOnYes ? yesButton?.Owner.Name : noButton?.Owner.Name) : null;

    public override void Start()
    {
        _sceneMan = FindPart<SceneMan>("SceneMan");
        _soundManager = _sceneMan?.GetSoundManager();
        confirmPanel?.SetActive(false);
        // Keys and pads see the ring at once, so the first Enter acts.
        showFocus = Input.LastDevice != InputDevice.Pointer;
        Refresh();
    }

    public void Open()
    {
        root.SetActive(true);
        capturing = null;
        confirmPanel?.SetActive(false);
        showFocus = Input.LastDevice != InputDevice.Pointer;
        focus = 1;
        _soundManager?.StartSound(5);
        Refresh();
    }

    public void Back()
    {
        if (capturing != null) { capturing = null; Refresh(); return; }
        if (ConfirmOpen) { AnswerReset(false); return; }
        if (overlay)
        {
            root.SetActive(false);
            closedAtFrame = Clock.FrameCount;
            _soundManager?.StartSound(5);
            FindPart<GameManager>("GameManager")?.RefreshMusicPicture();
        }
        else _sceneMan?.TransferToTitle();
    }

    public override void Update()
    {
        if (!IsOpen) return;
        var input = Input;
        if (input.TryGetPointer(out var touch) && touch.Phase == TouchPhase.Began) showFocus = false;
        PollOutsideChanges();

        if (capturing is KeyAction action)
        {
            Capture(input, action);
            UpdateLook();
            return;
        }

        int dx = 0, dy = 0;
        if (MenuKeys.Up(input)) dy = 1;
        else if (MenuKeys.Down(input)) dy = -1;
        else if (MenuKeys.Left(input)) dx = -1;
        else if (MenuKeys.Right(input)) dx = 1;
        bool press = MenuKeys.Confirm(input);
        bool back = MenuKeys.Back(input);

        if (ConfirmOpen)
        {
            if (back) AnswerReset(false);
            else if (dx != 0 || dy != 0) confirmOnYes = !confirmOnYes;
            else if (press) AnswerReset(confirmOnYes);
            UpdateLook();
            return;
        }

        if (back) Back();
        else if (dx != 0 || dy != 0)
        {
            // The first key only shows where the focus is.
            if (!showFocus) showFocus = true;
            else if (dy != 0) focus = Vertical(focus, dy);
            else if (rows[focus].Adjustable) Adjust(rows[focus], dx);
            else focus = Sideways(focus, dx);
        }
        else if (press)
        {
            if (showFocus) Activate(rows[focus]);
            else showFocus = true;
        }
        UpdateLook();
    }

    /// <summary>Gives the ring to a row (tests walk the screen with it).</summary>
    public void Focus(SettingsRow row)
    {
        int i = rows.IndexOf(row);
        if (i < 0) return;
        focus = i;
        showFocus = true;
        UpdateLook();
    }

    int Vertical(int from, int dy)
    {
        var row = rows[from];
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (i == from || r.Column != row.Column && r.Kind != SettingsRowKind.Back) continue;
            float d = (r.Y - row.Y) * dy;
            if (d > 1 && d < bestDistance) { best = i; bestDistance = d; }
        }
        return best < 0 ? from : best;
    }

    int Sideways(int from, int dx)
    {
        var row = rows[from];
        int column = row.Column + dx;
        if (column is < 0 or > 1) return from;
        int best = from;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (r.Column != column || r.Kind == SettingsRowKind.Back) continue;
            float d = MathF.Abs(r.Y - row.Y);
            if (d < bestDistance) { best = i; bestDistance = d; }
        }
        return best;
    }

    /// <summary>What a press on a row does (Enter, pad A or a click).</summary>
    public void Activate(SettingsRow row)
    {
        int index = rows.IndexOf(row);
        if (index >= 0) focus = index;
        switch (row.Kind)
        {
            case SettingsRowKind.Back: Back(); break;
            case SettingsRowKind.Switch: Flip(row.Switch); break;
            case SettingsRowKind.Language: Adjust(row, 1); break;
            case SettingsRowKind.Key:
                capturing = row.Action;
                showFocus = true;
                _soundManager?.StartSound(5);
                Refresh();
                break;
            case SettingsRowKind.ResetKeys:
                Settings.current.Keys.Reset();
                _soundManager?.StartSound(5);
                SettingsFile.SaveCurrent();
                Refresh();
                break;
            case SettingsRowKind.ResetProgress:
                confirmPanel?.SetActive(true);
                confirmOnYes = false;
                _soundManager?.StartSound(5);
                break;
        }
        UpdateLook();
    }

    /// <summary>Left (−1) or Right (+1) on a volume or the language.</summary>
    public void Adjust(SettingsRow row, int step)
    {
        if (row.Kind == SettingsRowKind.Volume)
        {
            float now = row.IsMusic ? SaveLoad.current.musicVol : SaveLoad.current.FxVol;
            SetVolume(row.IsMusic, Steps(now) + step);
        }
        else if (row.Kind == SettingsRowKind.Language)
        {
            int i = IndexOfLanguage(SaveLoad.current.lang);
            int n = Languages.All.Count;
            SetLanguage(Languages.All[((i < 0 ? 0 : i + step) % n + n) % n].Code);
        }
    }

    /// <summary>A volume in tenths, 0 to 10.</summary>
    public void SetVolume(bool music, int tenths)
    {
        float v = Math.Clamp(tenths, 0, 10) / 10f;
        if (_soundManager != null)
        {
            if (music) _soundManager.SetMusicVol(v);
            else _soundManager.SetFxVol(v);
        }
        else if (music) SaveLoad.current.musicVol = v;
        else SaveLoad.current.FxVol = v;
        if (_soundManager != null) VolumeMemory.Choose(_soundManager, SaveLoad.current.musicVol, SaveLoad.current.FxVol);
        // The button sound lets the player hear the new effects level.
        _soundManager?.StartSound(5);
        SaveLoad.Save();
        Refresh();
    }

    public void SetLanguage(string code)
    {
        var saveLoad = FindPart<SaveLoad>("SaveLoad");
        if (saveLoad != null) saveLoad.SwitchLang(code);
        else
        {
            SaveLoad.current.lang = code;
            SaveLoad.Save();
        }
        Refresh();
    }

    public void Flip(SettingsSwitch which)
    {
        var s = Settings.current;
        switch (which)
        {
            case SettingsSwitch.FullScreen:
                Engine.FullScreen = !Engine.FullScreen;
                s.FullScreen = Engine.FullScreen;
                break;
            case SettingsSwitch.ScreenShake: ComfortOptions.ScreenShake = !ComfortOptions.ScreenShake; break;
            case SettingsSwitch.HitFlashes: ComfortOptions.HitFlashes = !ComfortOptions.HitFlashes; break;
            case SettingsSwitch.DebugOverlay: ComfortOptions.DebugOverlay = !ComfortOptions.DebugOverlay; break;
            case SettingsSwitch.SwapSticks: s.SwapSticks = !s.SwapSticks; break;
        }
        _soundManager?.StartSound(5);
        SettingsFile.SaveCurrent();
        Refresh();
    }

    void Capture(Input input, KeyAction action)
    {
        if (input.WasKeyPressed(Key.Escape) || input.WasButtonPressed(GamepadButton.B))
        {
            capturing = null;
            Refresh();
            return;
        }
        for (int i = 1; i < allKeys.Length; i++)
        {
            var key = allKeys[i];
            // F3 and F11 stay the overlay's and the window's.
            if (key is Key.F3 or Key.F11 || !input.WasKeyPressed(key)) continue;
            Settings.current.Keys.Rebind(action, key);
            capturing = null;
            _soundManager?.StartSound(5);
            SettingsFile.SaveCurrent();
            Refresh();
            return;
        }
    }

    /// <summary>Yes clears the save record the way the game does and starts again from the title; settings stay.</summary>
    public void AnswerReset(bool yes)
    {
        confirmPanel?.SetActive(false);
        _soundManager?.StartSound(5);
        if (!yes) { UpdateLook(); return; }
        var saveLoad = FindPart<SaveLoad>("SaveLoad") ?? Object.Add(new SaveLoad());
        saveLoad.ClearSave();
        VolumeMemory.Forget();
        _soundManager?.SetMusicVol(SaveLoad.current.musicVol);
        _soundManager?.SetFxVol(SaveLoad.current.FxVol);
        if (_sceneMan != null) _sceneMan.TransferToTitle();
        else Refresh();
    }

    // F11, Alt+Enter and F3 change these behind the screen's back.
    void PollOutsideChanges()
    {
        if (Engine.FullScreen != shownFullScreen || ComfortOptions.DebugOverlay != shownOverlay
            || Steps(SaveLoad.current.musicVol) != shownMusic || Steps(SaveLoad.current.FxVol) != shownFx)
        {
            Settings.current.FullScreen = Engine.FullScreen;
            Refresh();
        }
    }

    static int Steps(float v) => Math.Clamp((int)MathF.Round(v * 10), 0, 10);

    static int IndexOfLanguage(string? code)
    {
        for (int i = 0; i < Languages.All.Count; i++)
            if (Languages.All[i].Code == code) return i;
        return -1;
    }

    /// <summary>Rebuilds every text and value from the live settings, in the current language.</summary>
    public void Refresh()
    {
        string? lang = SaveLoad.current.lang;
        string code = Languages.IsKnown(lang) ? lang! : Languages.English;
        string font = Languages.FontFor(code) ?? Languages.EnglishFont;
        shownFullScreen = Engine.FullScreen;
        shownOverlay = ComfortOptions.DebugOverlay;
        shownMusic = Steps(SaveLoad.current.musicVol);
        shownFx = Steps(SaveLoad.current.FxVol);

        Set(heading, SettingsTexts.Heading, code, font);
        Set(keysHeading, SettingsTexts.Keys, code, font);
        Set(footer, capturing != null ? SettingsTexts.CaptureHint : SettingsTexts.Hint, code, font);
        Set(confirmText, SettingsTexts.ResetQuestion, code, font);
        Set(yesText, SettingsTexts.Yes, code, font);
        Set(noText, SettingsTexts.No, code, font);
        if (backImage != null) backImage.Picture = MenuArt.BackButton(Languages.IsChinese(code));

        var keys = Settings.current.Keys;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            Set(row.Caption, row.Text, code, font);
            switch (row.Kind)
            {
                case SettingsRowKind.Volume:
                {
                    int steps = row.IsMusic ? shownMusic : shownFx;
                    if (row.Value != null) row.Value.Text = (steps * 10).ToString(CultureInfo.InvariantCulture) + " %";
                    for (int s = 0; s < row.Segments.Length; s++)
                        row.Segments[s].Color = s < steps ? Color4.White : MenuNavigation.LockedTint;
                    break;
                }
                case SettingsRowKind.Switch:
                    Set(row.Value, SwitchOn(row.Switch) ? SettingsTexts.On : SettingsTexts.Off, code, font);
                    break;
                case SettingsRowKind.Key:
                    if (row.Value == null) break;
                    if (capturing == row.Action) Set(row.Value, SettingsTexts.PressKey, code, font);
                    else
                    {
                        row.Value.Text = KeyNames.Label(keys[row.Action]);
                        row.Value.Font = Languages.EnglishFont;
                    }
                    break;
                case SettingsRowKind.Language:
                    for (int c = 0; c < row.Choices.Length; c++)
                    {
                        var image = row.Choices[c].Owner.Get<UiImage>();
                        if (image != null) image.Color = Languages.All[c].Code == code ? Color4.White : MenuNavigation.LockedTint;
                    }
                    break;
            }
        }
        UpdateLook();
    }

    static bool SwitchOn(SettingsSwitch which) => which switch
    {
        SettingsSwitch.FullScreen => Engine.Current.FullScreen,
        SettingsSwitch.ScreenShake => ComfortOptions.ScreenShake,
        SettingsSwitch.HitFlashes => ComfortOptions.HitFlashes,
        SettingsSwitch.DebugOverlay => ComfortOptions.DebugOverlay,
        _ => Settings.current.SwapSticks,
    };

    static void Set(TextLabel? label, (string eng, string chi, string can) text, string code, string font)
    {
        if (label == null) return;
        label.Text = Languages.Pick(code, text.eng, text.chi, text.can);
        label.Font = font;
    }

    void UpdateLook()
    {
        bool confirm = ConfirmOpen;
        for (int i = 0; i < rows.Count; i++)
            rows[i].Ring?.SetActive(!confirm && (showFocus || capturing != null) && i == focus);
        yesRing?.SetActive(confirm && confirmOnYes);
        noRing?.SetActive(confirm && !confirmOnYes);
    }

    /// <summary>The row of a given object name, for tests and scripts.</summary>
    public SettingsRow? Row(string name)
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Name == name) return rows[i];
        return null;
    }
}
