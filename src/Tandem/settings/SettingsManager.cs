/*
 * Drives the settings screen from input to stored values. Update deals in turn with a touch,
 * outside changes, a running key or button capture, the reset question and ordinary navigation,
 * and a capture or an open question ends the frame early. Navigation moves focus, an index into
 * rows, or calls Activate and Adjust, which change the live settings, save them and call Refresh.
 * Refresh rewrites the texts from the live values and ends in UpdateLook, which places the focus
 * ring. The rows and widgets are filled in from outside, and rows must be complete before Start,
 * because ShowPage reads rows[focus].
 */
using System.Globalization;
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The settings screen: volumes, display and comfort switches, the pad's sticks, the language, the
/// keys and the progress reset. It runs as the "Settings" scene and as an overlay in the game scene
/// (opened from the pause panel, so the run stays paused underneath). Mouse, keyboard and pad all
/// work: the red buddy's keys or the d-pad move the gold focus ring, Left and Right change a volume
/// or the language, confirm or pad A selects, the pause key, Escape or pad B go back. Every change is
/// stored at once: volumes and language in the save record, the rest in settings.json.
/// </summary>
public sealed class SettingsManager : Behaviour
{
    public SceneObject root = null!;
    /// <summary>
    /// The order counts: FirstOf and TabOf take the first match, and between rows equally far away
    /// Vertical and Sideways keep the earlier one.
    /// </summary>
    public readonly List<SettingsRow> rows = new(24);
    public TextLabel? heading, keysHeading, padHeading, assistNote, footer;
    /// <summary>Objects shown on one page only: the headings and the note.</summary>
    public readonly List<(SceneObject o, int page)> pageObjects = new(4);
    public UiImage? backImage;
    /// <summary>
    /// Whether this panel is active is the whole state of the reset question; without a panel
    /// ConfirmOpen stays false.
    /// </summary>
    public SceneObject? confirmPanel;
    public TextLabel? confirmText, yesText, noText;
    public Button? yesButton, noButton;
    public SceneObject? yesRing, noRing;
    /// <summary>An overlay closes itself on back; the scene goes to the title.</summary>
    public bool overlay;

    SceneMan? _sceneMan;
    SoundManager? _soundManager;

    /// <summary>
    /// Index into rows. Start calls ShowPage while this is still 1, so at least two rows must exist
    /// by then.
    /// </summary>
    int focus = 1;
    int page;
    /// <summary>
    /// False until a direction or confirm is pressed, and again after a touch or on opening. While
    /// it is false the focus still has a place, but no ring marks it.
    /// </summary>
    bool showFocus;
    /// <summary>
    /// When set, key presses go to Capture as the new key for this action instead of steering the
    /// menu.
    /// </summary>
    KeyAction? capturing;
    PadAction? capturingPad;
    /// <summary>
    /// Which answer of the reset question carries the ring.
    /// </summary>
    bool confirmOnYes;
    long closedAtFrame = -1;
    // What the rows last showed, so texts are rebuilt only on change.
    bool shownFullScreen, shownOverlay;
    /// <summary>
    /// -1 lies outside the 0 to 10 that Steps returns, so the first comparison finds a difference.
    /// </summary>
    int shownMusic = -1, shownFx = -1;
    InputDevice shownDevice;
    string? shownPadName;

    /// <summary>
    /// Fetched once, because Capture goes through it in each frame it waits.
    /// </summary>
    static readonly Key[] allKeys = Enum.GetValues<Key>();

    public bool IsOpen => root.ActiveSelf;
    /// <summary>True in the frame the overlay closed: the key that closed it is spent.</summary>
    public bool ClosedThisFrame => closedAtFrame == Clock.FrameCount;
    public KeyAction? Capturing => capturing;
    public PadAction? CapturingPad => capturingPad;
    /// <summary>0 the general page, 1 the assist page.</summary>
    public int Page => page;
    public bool ConfirmOpen => confirmPanel != null && confirmPanel.ActiveSelf;
    /// <summary>The row with the visible focus, or null.</summary>
    public SettingsRow? Focused => showFocus && !ConfirmOpen ? rows[focus] : null;
    /// <summary>In the reset question: "ResetYesBtn" or "ResetNoBtn".</summary>
    public string? ConfirmFocus => ConfirmOpen ? (confirmOnYes ? yesButton?.Owner.Name : noButton?.Owner.Name) : null;

    public override void Start()
    {
        _sceneMan = FindPart<SceneMan>("SceneMan");
        // Both managers may be missing, so calls on them are conditional; SetVolume then writes
        // the levels to the save record itself.
        _soundManager = _sceneMan?.GetSoundManager();
        confirmPanel?.SetActive(false);
        ShowPage(0);
        focus = FirstOf(0);
    }

    /// <summary>
    /// Drops a capture or question left over from the last visit and starts on the general page
    /// with the ring hidden.
    /// </summary>
    public void Open()
    {
        root.SetActive(true);
        capturing = null;
        capturingPad = null;
        ShowPage(0);
        confirmPanel?.SetActive(false);
        showFocus = false;
        focus = FirstOf(0);
        _soundManager?.StartSound(5);
        // ShowPage has refreshed already, but before showFocus and focus were reset, so the ring
        // needs this second pass.
        Refresh();
    }

    /// <summary>
    /// Takes away one layer per call: a running capture first, then the reset question, which
    /// counts as No, and only then the screen itself.
    /// </summary>
    public void Back()
    {
        if (capturing != null || capturingPad != null) { capturing = null; capturingPad = null; Refresh(); return; }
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
        // Stands before the capture branches because they return early, and a change from outside
        // must show during a capture too.
        PollOutsideChanges();

        // The return keeps the captured key from acting twice: a new binding on the key for RedUp
        // would otherwise move the focus as well.
        if (capturing is KeyAction action)
        {
            Capture(input, action);
            UpdateLook();
            return;
        }
        if (capturingPad is PadAction padAction)
        {
            CapturePad(input, padAction);
            UpdateLook();
            return;
        }

        // Looked up each frame, so a key rebound on this very screen steers it from the next frame
        // on.
        var keys = Engine.Session.Settings.Keys;
        int dx = 0, dy = 0;
        // The else chain lets one direction through per frame, with up before down, left and
        // right. Up is +1 because a row's Y grows upwards in Vertical.
        if (keys.Pressed(input, KeyAction.RedUp) || input.WasButtonPressed(GamepadButton.DPadUp)) dy = 1;
        else if (keys.Pressed(input, KeyAction.RedDown) || input.WasButtonPressed(GamepadButton.DPadDown)) dy = -1;
        else if (keys.Pressed(input, KeyAction.RedLeft) || input.WasButtonPressed(GamepadButton.DPadLeft)) dx = -1;
        else if (keys.Pressed(input, KeyAction.RedRight) || input.WasButtonPressed(GamepadButton.DPadRight)) dx = 1;
        bool press = keys.ConfirmPressed(input) || Engine.Session.Settings.PadButtons.Pressed(input, PadAction.Confirm);
        bool back = keys.BackPressed(input) || Engine.Session.Settings.PadButtons.Pressed(input, PadAction.Back);

        if (ConfirmOpen)
        {
            // Back wins over a direction, and a direction over confirm, when they arrive in one
            // frame. With two answers any direction simply changes sides.
            if (back) AnswerReset(false);
            else if (dx != 0 || dy != 0) confirmOnYes = !confirmOnYes;
            else if (press) AnswerReset(confirmOnYes);
            UpdateLook();
            return;
        }

        if (back) Back();
        else if (input.WasKeyPressed(Key.Tab) || input.WasButtonPressed(GamepadButton.RightShoulder) || input.WasButtonPressed(GamepadButton.LeftShoulder))
        {
            // 1 - page swaps 0 and 1, so with two pages both shoulder buttons do the same.
            ShowPage(1 - page);
            // ShowPage moves the focus only if its row was hidden; this puts it on the new page's
            // tab in the other cases too.
            focus = TabOf(page);
            _soundManager?.StartSound(5);
            UpdateLook();
        }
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
            // A confirm with the ring hidden only reveals it, so no row is set off that the player
            // has not seen marked.
            if (showFocus) Activate(rows[focus]);
            else showFocus = true;
        }
        UpdateLook();
    }

    /// <summary>
    /// Finds the nearest row above (dy 1) or below (dy -1) in the same column, or returns from when
    /// there is none, so the focus stops at the ends. From Y 100 with dy -1, rows at 60 and 20 have
    /// distances 40 and 80, and the one at 60 wins.
    /// </summary>
    int Vertical(int from, int dy)
    {
        var row = rows[from];
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            // && binds tighter than ||, so the last part rejects rows of the other column except
            // Back, which can be reached from both.
            if (i == from || !OnPage(r) || r.Column != row.Column && r.Kind != SettingsRowKind.Back) continue;
            // From a tab the way down leads into its page, not back to the corner.
            if (row.Kind == SettingsRowKind.Tab && r.Kind == SettingsRowKind.Back) continue;
            float d = (r.Y - row.Y) * dy;
            // Rows behind have a negative distance and rows level with this one about 0; the
            // margin of 1 rules out both.
            if (d > 1 && d < bestDistance) { best = i; bestDistance = d; }
        }
        return best < 0 ? from : best;
    }

    /// <summary>
    /// Moves to the row of the neighbouring column that is nearest in height. Only columns 0 and 1
    /// exist, so Left in column 0 asks for -1 and the focus stays.
    /// </summary>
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
            // Back is left out here, so it is reached by moving up or down only.
            if (r.Column != column || r.Kind == SettingsRowKind.Back || !OnPage(r)) continue;
            float d = MathF.Abs(r.Y - row.Y);
            if (d < bestDistance) { best = i; bestDistance = d; }
        }
        return best;
    }

    /// <summary>
    /// A negative page number marks a row shown on both pages.
    /// </summary>
    bool OnPage(SettingsRow r) => r.Page < 0 || r.Page == page;

    // The first row of a page's own, where the ring starts.
    int FirstOf(int p)
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Page == p) return i;
        return 0;
    }

    /// <summary>
    /// Without a tab for the page it returns the present focus, so callers can assign the result
    /// unchecked.
    /// </summary>
    int TabOf(int p)
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Kind == SettingsRowKind.Tab && rows[i].TabPage == p) return i;
        return focus;
    }

    /// <summary>Shows one page of rows: 0 general (sound, display, language, keys), 1 assist (assists, steering, colours, text, pad buttons).</summary>
    public void ShowPage(int p)
    {
        // Adjust passes page + step, and the clamp makes Left on page 0 stay there: -1 becomes 0.
        page = Math.Clamp(p, 0, 1);
        // OnPage compares with page, so the new page must be set before this loop.
        for (int i = 0; i < rows.Count; i++) rows[i].Button.Owner.SetActive(OnPage(rows[i]));
        foreach (var (o, onPage) in pageObjects) o.SetActive(onPage == page);
        // The focused row may just have been hidden; the ring then moves to the tab of the page
        // now shown.
        if (!OnPage(rows[focus])) focus = TabOf(page);
        Refresh();
    }

    /// <summary>What a press on a row does (Enter, pad A or a click).</summary>
    public void Activate(SettingsRow row)
    {
        // A click takes the focus along, so the keys go on from the clicked row. A row that is not
        // in the list is still carried out, but leaves the focus alone.
        int index = rows.IndexOf(row);
        if (index >= 0) focus = index;
        switch (row.Kind)
        {
            case SettingsRowKind.Back: Back(); break;
            case SettingsRowKind.Switch: Flip(row.Switch); break;
            // Confirm has no direction of its own and acts as Right.
            case SettingsRowKind.Language: Adjust(row, 1); break;
            case SettingsRowKind.Choice: Adjust(row, 1); break;
            case SettingsRowKind.Tab:
                ShowPage(row.TabPage);
                _soundManager?.StartSound(5);
                break;
            case SettingsRowKind.PadButton:
                // When Update leads here, the confirming press cannot be bound itself: this
                // frame's capture branches have been passed, and the next frame asks for new
                // presses.
                capturingPad = row.PadAction;
                // After a click the ring may be hidden; this makes it mark the row that waits, and
                // stay there once the capture ends.
                showFocus = true;
                _soundManager?.StartSound(5);
                Refresh();
                break;
            case SettingsRowKind.ResetPad:
                Engine.Session.Settings.PadButtons.Reset();
                _soundManager?.StartSound(5);
                SettingsFile.Save(Engine.Session.SettingsToStore());
                Refresh();
                break;
            case SettingsRowKind.Key:
                capturing = row.Action;
                showFocus = true;
                _soundManager?.StartSound(5);
                Refresh();
                break;
            case SettingsRowKind.ResetKeys:
                Engine.Session.Settings.Keys.Reset();
                _soundManager?.StartSound(5);
                SettingsFile.Save(Engine.Session.SettingsToStore());
                Refresh();
                break;
            case SettingsRowKind.ResetProgress:
                confirmPanel?.SetActive(true);
                // The ring starts on No, so a second confirm right after the first erases nothing.
                confirmOnYes = false;
                _soundManager?.StartSound(5);
                break;
        }
        // Opening the reset question calls no Refresh, so the ring moves from the row to the
        // answer only through this call.
        UpdateLook();
    }

    /// <summary>Left (−1) or Right (+1) on a volume or the language.</summary>
    public void Adjust(SettingsRow row, int step)
    {
        if (row.Kind == SettingsRowKind.Volume)
        {
            float now = row.IsMusic ? SaveLoad.current.musicVol : SaveLoad.current.FxVol;
            // SetVolume clamps, so a step past the end is harmless: at 10, Right asks for 11 and
            // gets 10.
            SetVolume(row.IsMusic, Steps(now) + step);
        }
        else if (row.Kind == SettingsRowKind.Language)
        {
            int i = IndexOfLanguage(SaveLoad.current.lang);
            int n = Languages.All.Count;
            // An unknown language goes to the first one whatever the step. Otherwise the list is a
            // ring: with n = 3, Left from 0 gives (-1 % 3 + 3) % 3 = 2.
            SetLanguage(Languages.All[((i < 0 ? 0 : i + step) % n + n) % n].Code);
        }
        else if (row.Kind == SettingsRowKind.Tab)
        {
            ShowPage(page + step);
            // Keeps the ring on the tab that belongs to the page now shown, so further presses go
            // on from there.
            focus = TabOf(page);
            UpdateLook();
        }
        else if (row.Kind == SettingsRowKind.Choice) Change(row.Choice, step);
    }

    /// <summary>One step along a choice row; the speed stops at its ends, the others go round.</summary>
    public void Change(SettingsChoice which, int step)
    {
        var s = Engine.Session.Settings;
        switch (which)
        {
            case SettingsChoice.GameSpeed:
                // Counts in whole tenths and converts at the end, so repeated steps gather no
                // rounding error. The record is replaced as a whole because with makes a changed
                // copy.
                s.Assist = s.Assist with { GameSpeed = AssistOptions.SpeedOf(s.Assist.SpeedTenths + step) };
                break;
            case SettingsChoice.Steering:
                // The 3 must match the number of steering schemes, which is also the length of
                // SettingsFile.SteeringNames; the palettes below follow the same rule with
                // PaletteNames.
                s.Steering = (SteeringScheme)Wrap((int)s.Steering + step, 3);
                break;
            case SettingsChoice.Colours:
                s.Colours = (PaletteChoice)Wrap((int)s.Colours + step, 3);
                // Palette holds a choice of its own, so setting only s.Colours would save the new
                // palette without passing it on.
                Palette.Choice = s.Colours;
                break;
            case SettingsChoice.TextSize:
                int i = Array.IndexOf(Settings.TextScales, s.TextScale);
                // A scale not in the table counts as the first entry. From 1.5 at index 2, Right
                // gives 3, which wraps to 0 and so to 1.
                s.TextScale = Settings.TextScales[Wrap((i < 0 ? 0 : i) + step, Settings.TextScales.Length)];
                // The engine has its own text scale, which must be set besides the stored one.
                Engine.TextScale = s.TextScale;
                break;
        }
        _soundManager?.StartSound(5);
        SettingsFile.Save(Engine.Session.SettingsToStore());
        AssistChanged();
        Refresh();
    }

    /// <summary>
    /// In C# the remainder keeps the sign of i, so n is added before the second remainder: for i =
    /// -1 and n = 3, -1 becomes 2, and for i = 3 it is 0.
    /// </summary>
    static int Wrap(int i, int n) => (i % n + n) % n;

    // Over a run the new assists apply at once (the speed, no damage); the run is marked assisted if any is on.
    void AssistChanged() => FindPart<GameManager>("GameManager")?.ApplyAssist();

    /// <summary>A volume in tenths, 0 to 10.</summary>
    public void SetVolume(bool music, int tenths)
    {
        // Tenths are clamped before the division, so 7 gives 0.7 and both 10 and 11 give 1.
        float v = Math.Clamp(tenths, 0, 10) / 10f;
        if (_soundManager != null)
        {
            if (music) _soundManager.SetMusicVol(v);
            else _soundManager.SetFxVol(v);
        }
        else if (music) SaveLoad.current.musicVol = v;
        else SaveLoad.current.FxVol = v;
        // Reads the levels back from the save record, so it has to come after the setters above.
        if (_soundManager != null) Engine.Session.Volumes.Choose(SaveLoad.current.musicVol, SaveLoad.current.FxVol);
        // The button sound lets the player hear the new effects level.
        _soundManager?.StartSound(5);
        SaveLoad.Save();
        Refresh();
    }

    /// <summary>
    /// SwitchLang does the work when the scene has a SaveLoad part; otherwise the code is put in
    /// the record and saved here. Refresh comes last so that the texts are built in the new
    /// language.
    /// </summary>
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
        var s = Engine.Session.Settings;
        switch (which)
        {
            case SettingsSwitch.FullScreen:
                // Full screen is switched on the session and not in s, and SwitchOn and Refresh
                // read it from there as well.
                Engine.Session.FullScreen = !Engine.Session.FullScreen;
                break;
            case SettingsSwitch.ScreenShake: s.ScreenShake = !s.ScreenShake; break;
            case SettingsSwitch.HitFlashes: s.HitFlashes = !s.HitFlashes; break;
            case SettingsSwitch.DebugOverlay: s.DebugOverlay = !s.DebugOverlay; break;
            case SettingsSwitch.SwapSticks: s.SwapSticks = !s.SwapSticks; break;
            // The assists are one value, so a changed copy replaces the old one and the other two
            // assists keep their state.
            case SettingsSwitch.NoDamage: s.Assist = s.Assist with { NoDamage = !s.Assist.NoDamage }; break;
            case SettingsSwitch.ExtraHeart: s.Assist = s.Assist with { ExtraHeart = !s.Assist.ExtraHeart }; break;
            case SettingsSwitch.ReducedMotion: s.ReducedMotion = !s.ReducedMotion; break;
        }
        AssistChanged();
        _soundManager?.StartSound(5);
        SettingsFile.Save(Engine.Session.SettingsToStore());
        Refresh();
    }

    void Capture(Input input, KeyAction action)
    {
        // Escape ends the capture and therefore cannot be chosen as a key here. The pad's Back
        // also cancels, for a player who started the capture from the pad.
        if (input.WasKeyPressed(Key.Escape) || Engine.Session.Settings.PadButtons.Pressed(input, PadAction.Back))
        {
            capturing = null;
            Refresh();
            return;
        }
        // Entry 0, the lowest value of Key, is never offered. If several keys go down in one
        // frame, the first in enum order is taken.
        for (int i = 1; i < allKeys.Length; i++)
        {
            var key = allKeys[i];
            // F3 and F11 stay the overlay's and the window's.
            if (key is Key.F3 or Key.F11 || !input.WasKeyPressed(key)) continue;
            Engine.Session.Settings.Keys.Rebind(action, key);
            capturing = null;
            _soundManager?.StartSound(5);
            SettingsFile.Save(Engine.Session.SettingsToStore());
            Refresh();
            return;
        }
    }

    /// <summary>
    /// Takes the first button in PadBindings.Bindable that was pressed this frame. Only Escape
    /// cancels: the pad's Back is treated like any other button here, since it may be the one the
    /// player wants to assign.
    /// </summary>
    void CapturePad(Input input, PadAction action)
    {
        if (input.WasKeyPressed(Key.Escape))
        {
            capturingPad = null;
            Refresh();
            return;
        }
        foreach (var button in PadBindings.Bindable)
        {
            if (!input.WasButtonPressed(button)) continue;
            Engine.Session.Settings.PadButtons.Rebind(action, button);
            capturingPad = null;
            _soundManager?.StartSound(5);
            SettingsFile.Save(Engine.Session.SettingsToStore());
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
        // ClearSave needs an instance, so one is added when the scene has none.
        var saveLoad = FindPart<SaveLoad>("SaveLoad") ?? Object.Add(new SaveLoad());
        saveLoad.ClearSave();
        Engine.Session.Volumes.Forget();
        // The record has been cleared by now, so these two calls bring the sound back to the
        // volumes it holds afterwards; before ClearSave they would pass on the old ones.
        _soundManager?.SetMusicVol(SaveLoad.current.musicVol);
        _soundManager?.SetFxVol(SaveLoad.current.FxVol);
        if (_sceneMan != null) _sceneMan.TransferToTitle();
        else Refresh();
    }

    // F11, Alt+Enter and F3 change these behind the screen's back.
    void PollOutsideChanges()
    {
        // Compares the live state with what Refresh last recorded, so a change costs one rebuild
        // and a quiet frame none. Comparing the pad's name by reference is cheap; an equal name in
        // a new string merely causes one more refresh.
        if (Engine.Session.FullScreen != shownFullScreen || Engine.Session.Settings.DebugOverlay != shownOverlay
            || Input.LastDevice != shownDevice || !ReferenceEquals(Input.GamepadName, shownPadName)
            || Steps(SaveLoad.current.musicVol) != shownMusic || Steps(SaveLoad.current.FxVol) != shownFx)
            Refresh();
    }

    /// <summary>
    /// Rounds to the nearest tenth and to the even one from the middle: 0.25 gives 2.5 and becomes
    /// 2, while 0.75 gives 7.5 and becomes 8. A level outside 0 to 1 is held at the nearer end.
    /// </summary>
    static int Steps(float v) => Math.Clamp((int)MathF.Round(v * 10), 0, 10);

    /// <summary>
    /// -1 means the code is not in the list, which Adjust answers by choosing the first language.
    /// </summary>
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
        // A language code that is not known is displayed as English; the record itself stays as it
        // is.
        string code = Languages.IsKnown(lang) ? lang! : Languages.English;
        string font = Languages.FontFor(code) ?? Languages.EnglishFont;
        // These fields are what PollOutsideChanges compares. A value added there must be recorded
        // here too, or the screen would rebuild itself each frame.
        shownFullScreen = Engine.Session.FullScreen;
        shownDevice = Input.LastDevice;
        shownPadName = Input.GamepadName;
        shownOverlay = Engine.Session.Settings.DebugOverlay;
        shownMusic = Steps(SaveLoad.current.musicVol);
        shownFx = Steps(SaveLoad.current.FxVol);

        Set(heading, SettingsTexts.Heading, code, font);
        Set(keysHeading, SettingsTexts.Keys, code, font);
        Set(padHeading, AssistTexts.PadButtons, code, font);
        Set(assistNote, AssistTexts.AssistNote, code, font);
        // A capture's instruction takes the footer before the general hint, so the player sees
        // what the screen is waiting for.
        if (capturing != null) Set(footer, SettingsTexts.CaptureHint, code, font);
        else if (capturingPad != null) Set(footer, AssistTexts.CaptureButtonHint, code, font);
        else if (footer != null)
        {
            footer.Text = ControlNames.SettingsHint(Engine.Session.Settings, Input, code);
            footer.Font = font;
        }
        // Read once, so that the pad rows of one pass agree on names and glyphs.
        var family = PadGlyphs.Current(Input);
        Set(confirmText, SettingsTexts.ResetQuestion, code, font);
        Set(yesText, SettingsTexts.Yes, code, font);
        Set(noText, SettingsTexts.No, code, font);
        if (backImage != null) backImage.Picture = MenuArt.BackButton(Languages.IsChinese(code));

        var keys = Engine.Session.Settings.Keys;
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
                    // At 7 steps the label reads "70 %" and segments 0 to 6 are white, the rest
                    // dimmed.
                    for (int s = 0; s < row.Segments.Length; s++)
                        row.Segments[s].Color = s < steps ? Color4.White : MenuNavigation.LockedTint;
                    break;
                }
                case SettingsRowKind.Switch:
                    Set(row.Value, SwitchOn(row.Switch) ? SettingsTexts.On : SettingsTexts.Off, code, font);
                    break;
                case SettingsRowKind.Choice:
                    if (row.Value == null) break;
                    if (row.Choice == SettingsChoice.GameSpeed || row.Choice == SettingsChoice.TextSize)
                    {
                        // Both numbers become whole percentages: 8 tenths of speed give 80, a text
                        // scale of 1.25 gives 125.
                        int percent = row.Choice == SettingsChoice.GameSpeed
                            ? Engine.Session.Settings.Assist.SpeedTenths * 10
                            : (int)MathF.Round(Engine.Session.Settings.TextScale * 100);
                        row.Value.Text = percent.ToString(CultureInfo.InvariantCulture) + " %";
                        row.Value.Font = Languages.EnglishFont;
                    }
                    else Set(row.Value, row.Choice == SettingsChoice.Steering
                        ? AssistTexts.SteeringName(Engine.Session.Settings.Steering)
                        : AssistTexts.PaletteName(Engine.Session.Settings.Colours), code, font);
                    break;
                case SettingsRowKind.PadButton:
                    if (row.Value == null) break;
                    var bound = Engine.Session.Settings.PadButtons[row.PadAction];
                    if (capturingPad == row.PadAction) Set(row.Value, AssistTexts.PressButton, code, font);
                    else
                    {
                        row.Value.Text = PadGlyphs.Name(family, bound, code);
                        // A generic pad's face buttons have names in the language; the rest are as printed.
                        row.Value.Font = family == PadFamily.Generic && bound <= GamepadButton.Y ? font : Languages.EnglishFont;
                    }
                    // The picture keeps showing the present button while the text asks for a new
                    // one.
                    if (row.Glyph != null) row.Glyph.Picture = PadGlyphArt.Glyph(family, bound);
                    break;
                case SettingsRowKind.Tab:
                    if (row.Button.Owner.Get<UiImage>() is { } tab) tab.Color = row.TabPage == page ? Color4.White : MenuNavigation.LockedTint;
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
                    // The index serves both lists, so the choices must stand in the order of
                    // Languages.All and not outnumber it.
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

    /// <summary>
    /// Must read the same place that Flip writes. The last arm catches whatever has no arm of its
    /// own, so a new switch needs one or it would show the state of the sticks.
    /// </summary>
    bool SwitchOn(SettingsSwitch which) => which switch
    {
        SettingsSwitch.FullScreen => Engine.Session.FullScreen,
        SettingsSwitch.ScreenShake => Engine.Session.Settings.ScreenShake,
        SettingsSwitch.HitFlashes => Engine.Session.Settings.HitFlashes,
        SettingsSwitch.DebugOverlay => Engine.Session.Settings.DebugOverlay,
        SettingsSwitch.NoDamage => Engine.Session.Settings.Assist.NoDamage,
        SettingsSwitch.ExtraHeart => Engine.Session.Settings.Assist.ExtraHeart,
        SettingsSwitch.ReducedMotion => Engine.Session.Settings.ReducedMotion,
        _ => Engine.Session.Settings.SwapSticks,
    };

    /// <summary>
    /// A missing label is skipped, which lets a screen leave widgets out. The font is set with the
    /// text because some labels alternate: a key row uses the English font for a key's name and the
    /// language's font for the prompt.
    /// </summary>
    static void Set(TextLabel? label, (string eng, string chi, string can) text, string code, string font)
    {
        if (label == null) return;
        label.Text = Languages.Pick(code, text.eng, text.chi, text.can);
        label.Font = font;
    }

    /// <summary>
    /// Lights at most one row's ring, and none while the reset question is open. A running capture
    /// shows the ring even if a touch has cleared showFocus, so the waiting row stays marked.
    /// </summary>
    void UpdateLook()
    {
        bool confirm = ConfirmOpen;
        for (int i = 0; i < rows.Count; i++)
            rows[i].Ring?.SetActive(!confirm && (showFocus || capturing != null || capturingPad != null) && i == focus);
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
