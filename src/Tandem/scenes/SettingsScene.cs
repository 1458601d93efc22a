/*
 * Builds the settings screen once for two uses: as a scene of its own and as a hidden overlay with
 * its own canvas. Both go through BuildPanel, which creates a SettingsManager and fills it with
 * references to rows, headings, the footer and the reset question. Presses call back into that
 * manager, so this code holds layout and wiring but no settings logic. Rows are built by small
 * helpers that mostly start from Plain, and their order in the manager's list matters, because
 * page numbers are given to ranges of that list.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Scene data of "Settings", and the same screen as an overlay of the game scene. Left column: the
/// two volumes, full screen, screen shake, hit flashes, the debug overlay, swapped sticks, the
/// language and the progress reset; right column: the ten keys and their reset.
/// </summary>
public static class SettingsScene
{
    public const string Name = "Settings";
    /// <summary>
    /// Names the object that holds the manager in both uses, not only in the overlay.
    /// </summary>
    public const string OverlayName = "SettingsManager";

    static readonly Vector2 RowSize = new(880, 64);
    static readonly Vector2 KeyRowSize = new(880, 56);

    public static void Build(Engine e)
    {
        var (_, _, canvas) = MenuKit.Basics(e);
        BuildPanel(e, canvas, overlay: false);
    }

    /// <summary>The overlay of the game scene, hidden until the pause panel opens it.</summary>
    public static SettingsManager BuildOverlay(Engine e)
    {
        // A separate canvas lets the overlay have its own sorting order and be built without
        // touching the game scene's canvas.
        var canvas = e.Create("SettingsCanvas");
        canvas.Add(new CanvasLayer { SortingOrder = 80 });
        var manager = BuildPanel(e, canvas, overlay: true);
        // Hides only the panel. The manager sits on a separate object, so it stays active and can
        // still be reached to show the panel again.
        manager.root.SetActive(false);
        return manager;
    }

    static SettingsManager BuildPanel(Engine e, SceneObject canvas, bool overlay)
    {
        MenuArt.RegisterResources(e.Resources);
        // Texts of every language are registered, not just the current one, since the language can
        // be changed while this screen is open.
        foreach (var t in SettingsTexts.All()) Glyphs.Register(t);
        foreach (var (a, b, c) in AssistTexts.All()) { Glyphs.Register(a); Glyphs.Register(b); Glyphs.Register(c); }
        foreach (var t in ControlNames.AllTexts()) Glyphs.Register(t);
        foreach (var l in Languages.All) Glyphs.Register(l.DisplayName);

        // Created without a parent, so hiding the panel root does not switch off the manager's own
        // object.
        var holder = e.Create(OverlayName);
        var m = holder.Add(new SettingsManager { overlay = overlay });
        // Parent of all that is visible here, which lets one SetActive call show or hide the whole
        // screen.
        var root = e.Create("SettingsPanel", canvas);
        m.root = root;
        UiKit.Image(e, root, "SettingsBackdrop", Vector2.Zero, new Vector2(CanvasLayer.ReferenceWidth, CanvasLayer.ReferenceHeight), MenuArt.Backdrop(), raycast: true);
        UiKit.Image(e, root, "SettingsFrame", new Vector2(0, -10), new Vector2(1880, 1040), MenuArt.Panel(new Vector2(1880, 1040)));
        m.heading = UiKit.Label(e, root, "SettingsHeading", new Vector2(0, 452), new Vector2(700, 100), SettingsTexts.Heading.eng, 76, Palette.Gold);

        // The press goes to the manager instead of straight to a scene change, because leaving the
        // overlay and leaving the scene are different things.
        var back = MenuKit.Button(e, root, overlay ? "SettingsBackBtn" : "BackBtn", MenuKit.BackButtonPosition, MenuArt.BackButtonSize,
            MenuArt.BackButton(chinese: false), m.Back, captionOffset: new Vector2(34, 0), captionSize: 52);
        m.backImage = back.Owner.Get<UiImage>();
        // Filled in by hand rather than through Plain, since this button already has a captioned
        // picture and calls Back instead of Activate. It still joins the row list, with its focus
        // ring, like the other rows.
        m.rows.Add(new SettingsRow
        {
            Kind = SettingsRowKind.Back, Column = 0, Y = MenuKit.BackButtonPosition.Y, Button = back,
            Ring = back.Owner.FindChild(MenuNavigation.RingName),
        });

        // The two pages' tabs, right of the heading.
        Tab(e, root, m, "GeneralTab", new Vector2(555, 452), AssistTexts.General, 0);
        Tab(e, root, m, "AssistTab", new Vector2(790, 452), AssistTexts.Page, 1);

        // Left column.
        float x0 = -470, y = 330;
        // Remembers where the general page's rows begin. Back and the two tabs are already in the
        // list and must stay before this index, as they belong to neither page and get no page
        // number.
        int firstGeneral = m.rows.Count;
        Volume(e, root, m, "MusicRow", new Vector2(x0, y), SettingsTexts.Music, music: true); y -= 76;
        Volume(e, root, m, "EffectsRow", new Vector2(x0, y), SettingsTexts.Effects, music: false); y -= 76;
        Switch(e, root, m, "FullScreenRow", new Vector2(x0, y), SettingsTexts.FullScreen, SettingsSwitch.FullScreen); y -= 76;
        Switch(e, root, m, "ScreenShakeRow", new Vector2(x0, y), SettingsTexts.ScreenShake, SettingsSwitch.ScreenShake); y -= 76;
        Switch(e, root, m, "HitFlashesRow", new Vector2(x0, y), SettingsTexts.HitFlashes, SettingsSwitch.HitFlashes); y -= 76;
        Switch(e, root, m, "DebugOverlayRow", new Vector2(x0, y), SettingsTexts.DebugOverlay, SettingsSwitch.DebugOverlay); y -= 76;
        Switch(e, root, m, "SwapSticksRow", new Vector2(x0, y), SettingsTexts.SwapSticks, SettingsSwitch.SwapSticks); y -= 76;
        // The larger step of 100 instead of 76 sets the progress reset apart from the ordinary
        // rows: the language row is at -202 and the reset at -302.
        LanguageRow(e, root, m, new Vector2(x0, y)); y -= 100;
        Plain(e, root, m, "ResetProgressRow", new Vector2(x0, y), RowSize, SettingsTexts.ResetProgress, SettingsRowKind.ResetProgress, 0, Palette.RedDark);

        // Right column.
        float x1 = 470;
        m.keysHeading = UiKit.Label(e, root, "KeysHeading", new Vector2(x1, 384), new Vector2(600, 60), SettingsTexts.Keys.eng, 44, Palette.Gold);
        y = 330;
        // The index serves as the action's enum value and as the index of its caption, so
        // KeyAction and SettingsTexts.Actions must keep the same order. The colour follows it too:
        // 0 to 3 red, 4 to 7 blue, the rest neutral.
        for (int i = 0; i < KeyBindings.Count; i++, y -= 64)
        {
            var action = (KeyAction)i;
            var row = Plain(e, root, m, "KeyRow_" + KeyBindings.FileName(action), new Vector2(x1, y), KeyRowSize, SettingsTexts.Actions[i],
                SettingsRowKind.Key, 1, i < 4 ? Palette.RedDark : i < 8 ? Palette.BlueDark : Palette.InkSoft);
            row.Action = action;
            row.Value = ValueLabel(e, row.Button.Owner, "Value", new Vector2(300, 0), new Vector2(240, 48));
        }
        // Uses the y left by the loop, so it moves with the number of keys. Ten keys leave y at
        // -310, which puts this row at -334.
        Plain(e, root, m, "ResetKeysRow", new Vector2(x1, y - 24), KeyRowSize, SettingsTexts.ResetKeys, SettingsRowKind.ResetKeys, 1, Palette.InkSoft);
        // Covers the rows added since firstGeneral. A new general row must therefore be created
        // above this line, and an assist row below it.
        for (int i = firstGeneral; i < m.rows.Count; i++) m.rows[i].Page = 0;
        // A heading is no row, so its page is recorded in a separate list; without this entry it
        // would have no page.
        m.pageObjects.Add((m.keysHeading.Owner, 0));

        BuildAssistPage(e, root, m);

        m.footer = UiKit.Label(e, root, "SettingsHint", new Vector2(0, -490), new Vector2(1700, 44), SettingsTexts.Hint.eng, 30, Palette.Paper.WithAlpha(0.8f));

        ResetQuestion(e, root, m);
        return m;
    }

    // Left: the assists, steering, colours, motion and text size; right: the pad's buttons.
    static void BuildAssistPage(Engine e, SceneObject root, SettingsManager m)
    {
        // Same scheme as the general page: rows added from here to the end of the method become
        // page 1.
        int first = m.rows.Count;
        float x0 = -470, y = 330;
        Choice(e, root, m, "GameSpeedRow", new Vector2(x0, y), AssistTexts.GameSpeed, SettingsChoice.GameSpeed); y -= 76;
        Switch(e, root, m, "NoDamageRow", new Vector2(x0, y), AssistTexts.NoDamage, SettingsSwitch.NoDamage); y -= 76;
        // The step of 96 leaves a wider gap below the three assists, before the steering and
        // display rows.
        Switch(e, root, m, "ExtraHeartRow", new Vector2(x0, y), AssistTexts.ExtraHeart, SettingsSwitch.ExtraHeart); y -= 96;
        Choice(e, root, m, "SteeringRow", new Vector2(x0, y), AssistTexts.Steering, SettingsChoice.Steering); y -= 76;
        Choice(e, root, m, "ColoursRow", new Vector2(x0, y), AssistTexts.Colours, SettingsChoice.Colours); y -= 76;
        Switch(e, root, m, "ReducedMotionRow", new Vector2(x0, y), AssistTexts.ReducedMotion, SettingsSwitch.ReducedMotion); y -= 76;
        Choice(e, root, m, "TextSizeRow", new Vector2(x0, y), AssistTexts.TextSize, SettingsChoice.TextSize); y -= 90;
        m.assistNote = UiKit.Label(e, root, "AssistNote", new Vector2(x0, y), new Vector2(880, 90), AssistTexts.AssistNote.eng, 28, Palette.Paper.WithAlpha(0.8f));
        // The note and the pad heading are not rows, so the loop at the end does not reach them.
        m.pageObjects.Add((m.assistNote.Owner, 1));

        float x1 = 470;
        y = 330;
        m.padHeading = UiKit.Label(e, root, "PadHeading", new Vector2(x1, 384), new Vector2(600, 60), AssistTexts.PadButtons.eng, 44, Palette.Gold);
        m.pageObjects.Add((m.padHeading.Owner, 1));
        // As with the keys, the index must fit both PadAction and AssistTexts.PadActions.
        for (int i = 0; i < PadBindings.Count; i++, y -= 72)
        {
            var action = (PadAction)i;
            var row = Plain(e, root, m, "PadRow_" + PadBindings.FileName(action), new Vector2(x1, y), RowSize, AssistTexts.PadActions[i],
                SettingsRowKind.PadButton, 1, Palette.InkSoft);
            row.PadAction = action;
            row.Value = ValueLabel(e, row.Button.Owner, "Value", new Vector2(330, 0), new Vector2(180, 48));
            // Starts with the generic pad's picture for the default button. The image is kept in
            // the row so that it can be changed later to suit the pad and binding in use.
            row.Glyph = UiKit.Image(e, row.Button.Owner, "Glyph", new Vector2(190, 0), new Vector2(48, 48),
                PadGlyphArt.Glyph(PadFamily.Generic, PadBindings.Default(action))).Get<UiImage>();
        }
        Plain(e, root, m, "ResetPadRow", new Vector2(x1, y - 24), RowSize, AssistTexts.ResetPad, SettingsRowKind.ResetPad, 1, Palette.InkSoft);
        for (int i = first; i < m.rows.Count; i++) m.rows[i].Page = 1;
    }

    static void Tab(Engine e, SceneObject root, SettingsManager m, string name, Vector2 at, (string eng, string chi, string can) text, int page)
    {
        var size = new Vector2(220, 70);
        var row = Plain(e, root, m, name, at, size, text, SettingsRowKind.Tab, 1, Palette.BlueDark);
        row.TabPage = page;
        if (row.Caption != null)
        {
            // Plain puts the caption at x = -230 with a width of 380, made for a row 880 wide. A
            // tab is only 220 wide, so the caption is moved to the centre and cut to 200 by 58.
            row.Caption.Owner.Transform.LocalPosition = Vector3.Zero;
            row.Caption.Owner.Get<LayoutRect>()!.Size = size - new Vector2(20, 12);
            row.Caption.Alignment = TextAlign.MiddleCenter;
        }
    }

    /// <summary>
    /// A row with a value between two small step buttons. Both send the row itself with -1 or +1 to
    /// Adjust, and the row's Choice tells which setting is meant.
    /// </summary>
    static void Choice(Engine e, SceneObject root, SettingsManager m, string name, Vector2 at, (string, string, string) text, SettingsChoice which)
    {
        var row = Plain(e, root, m, name, at, RowSize, text, SettingsRowKind.Choice, 0, Palette.InkSoft);
        row.Choice = which;
        var o = row.Button.Owner;
        var small = new Vector2(52, 52);
        MenuKit.Button(e, o, name + "Minus", new Vector2(130, 0), small, MenuArt.Face("settings_small", small, Palette.Ink, 16), () => m.Adjust(row, -1), captioned: false);
        // The button was just created under this name, so the lookup must use exactly the same
        // string. The row's name as prefix keeps the names distinct between rows.
        UiKit.Label(e, o.FindChild(name + "Minus")!, "Sign", Vector2.Zero, small, "<", 40, Palette.Gold);
        MenuKit.Button(e, o, name + "Plus", new Vector2(405, 0), small, MenuArt.Face("settings_small", small, Palette.Ink, 16), () => m.Adjust(row, 1), captioned: false);
        UiKit.Label(e, o.FindChild(name + "Plus")!, "Sign", Vector2.Zero, small, ">", 40, Palette.Gold);
        row.Value = ValueLabel(e, o, "Value", new Vector2(268, 0), new Vector2(196, 52));
    }

    /// <summary>
    /// Common base of the rows: makes the button, its ring and caption, adds the row to the
    /// manager's list and returns it. Callers set the remaining fields, such as Value or Action,
    /// afterwards, so a row is in the list before it is complete.
    /// </summary>
    static SettingsRow Plain(Engine e, SceneObject root, SettingsManager m, string name, Vector2 at, Vector2 size,
        (string eng, string chi, string can) text, SettingsRowKind kind, int column, Color4 fill)
    {
        // Button and row need each other: the handler refers to the row, and the row stores the
        // button. The lambda captures the variable, not its present null, so a press after this
        // method sees the finished row.
        SettingsRow row = null!;
        // The picture's name holds fill and height but not width. The heights in use, 64, 56 and
        // 70, each go with one width, so different shapes get different names; keep that true when
        // adding a size.
        var button = MenuKit.Button(e, root, name, at, size, MenuArt.Face("settings_row_" + fill + size.Y, size, fill, 24),
            () => m.Activate(row), captioned: false);
        row = new SettingsRow
        {
            Kind = kind, Column = column, Y = at.Y, Button = button, Text = text,
            Ring = button.Owner.FindChild(MenuNavigation.RingName),
            Caption = UiKit.Label(e, button.Owner, "Caption", new Vector2(-230, 0), new Vector2(380, size.Y - 12), text.eng, 36, Palette.Paper, TextAlign.MiddleLeft),
        };
        m.rows.Add(row);
        return row;
    }

    static TextLabel ValueLabel(Engine e, SceneObject parent, string name, Vector2 at, Vector2 size) =>
        UiKit.Label(e, parent, name, at, size, "", 36, Palette.Gold);

    /// <summary>
    /// An on/off row without small buttons of its own: pressing the row calls Activate, and the
    /// value label starts empty.
    /// </summary>
    static void Switch(Engine e, SceneObject root, SettingsManager m, string name, Vector2 at, (string, string, string) text, SettingsSwitch which)
    {
        var row = Plain(e, root, m, name, at, RowSize, text, SettingsRowKind.Switch, 0, Palette.InkSoft);
        row.Switch = which;
        row.Value = ValueLabel(e, row.Button.Owner, "Value", new Vector2(300, 0), new Vector2(200, 52));
    }

    /// <summary>
    /// Like Choice, but with a bar of ten segments between the step buttons. The music flag is what
    /// tells the two volume rows apart.
    /// </summary>
    static void Volume(Engine e, SceneObject root, SettingsManager m, string name, Vector2 at, (string, string, string) text, bool music)
    {
        var row = Plain(e, root, m, name, at, RowSize, text, SettingsRowKind.Volume, 0, Palette.InkSoft);
        row.IsMusic = music;
        var o = row.Button.Owner;
        var small = new Vector2(52, 52);
        MenuKit.Button(e, o, name + "Minus", new Vector2(-30, 0), small, MenuArt.Face("settings_small", small, Palette.Ink, 16), () => m.Adjust(row, -1), captioned: false);
        UiKit.Label(e, o.FindChild(name + "Minus")!, "Sign", Vector2.Zero, small, "-", 44, Palette.Gold);
        var segments = new UiImage[10];
        var segment = new Vector2(18, 36);
        // Segments are 18 wide and 24 apart, which leaves gaps of 6. Their centres run from 20 to
        // 236, between the minus button at -30 and the plus button at 290.
        for (int i = 0; i < 10; i++)
            segments[i] = UiKit.Image(e, o, "Segment" + i, new Vector2(20 + 24 * i, 0), segment, MenuArt.Face("settings_segment", segment, Palette.Gold, 5)).Get<UiImage>()!;
        row.Segments = segments;
        MenuKit.Button(e, o, name + "Plus", new Vector2(290, 0), small, MenuArt.Face("settings_small", small, Palette.Ink, 16), () => m.Adjust(row, 1), captioned: false);
        UiKit.Label(e, o.FindChild(name + "Plus")!, "Sign", Vector2.Zero, small, "+", 44, Palette.Gold);
        // Centred at 385 and 110 wide, this label ends at 440, the right edge of the row, hence
        // the smaller font.
        row.Value = ValueLabel(e, o, "Value", new Vector2(385, 0), new Vector2(110, 52));
        row.Value.FontSize = 32;
    }

    static void LanguageRow(Engine e, SceneObject root, SettingsManager m, Vector2 at)
    {
        var row = Plain(e, root, m, "LanguageRow", at, RowSize, SettingsTexts.Language, SettingsRowKind.Language, 0, Palette.InkSoft);
        var choices = new Button[Languages.All.Count];
        var size = new Vector2(150, 52);
        // One button per language, 150 wide and 160 apart. A third one is centred at 350 and ends
        // at 425, inside the row's edge at 440; a fourth would not fit.
        for (int i = 0; i < choices.Length; i++)
        {
            var lang = Languages.All[i];
            string code = lang.Code;
            choices[i] = MenuKit.Button(e, row.Button.Owner, "LangChoice_" + code, new Vector2(30 + 160 * i, 0), size,
                MenuArt.Face("settings_language", size, Palette.BlueDark, 16), () => m.SetLanguage(code), captioned: false);
            // Each name is drawn in its own language's font, whatever language is being shown.
            UiKit.Label(e, choices[i].Owner, "Text", Vector2.Zero, size - new Vector2(12, 8), lang.DisplayName, 32, Palette.Paper, font: lang.Font);
        }
        row.Choices = choices;
    }

    /// <summary>
    /// Builds the yes/no question that guards the progress reset. Its buttons are not added to the
    /// row list; the manager gets them, their texts and their rings through separate fields, and
    /// both answers go to AnswerReset.
    /// </summary>
    static void ResetQuestion(Engine e, SceneObject root, SettingsManager m)
    {
        var panel = e.Create("ResetConfirm", root);
        // Spans the whole reference canvas and not just the frame, so the settings rows lie behind
        // it while the question is shown.
        UiKit.Image(e, panel, "ResetBackdrop", Vector2.Zero, new Vector2(CanvasLayer.ReferenceWidth, CanvasLayer.ReferenceHeight), MenuArt.Backdrop(), raycast: true);
        var size = new Vector2(1040, 520);
        UiKit.Image(e, panel, "ResetFrame", Vector2.Zero, size, MenuArt.Panel(size));
        m.confirmText = UiKit.Label(e, panel, "ResetText", new Vector2(0, 90), new Vector2(900, 240), SettingsTexts.ResetQuestion.eng, 46, Palette.Paper);
        var buttonSize = new Vector2(340, 110);
        m.yesButton = MenuKit.Button(e, panel, "ResetYesBtn", new Vector2(-220, -150), buttonSize, MenuArt.Face("settings_yes", buttonSize, Palette.RedDark, 30),
            () => m.AnswerReset(true), captioned: false);
        m.yesText = UiKit.Label(e, m.yesButton.Owner, "Text", Vector2.Zero, buttonSize - new Vector2(20, 20), "Yes", 50, Palette.Paper);
        m.noButton = MenuKit.Button(e, panel, "ResetNoBtn", new Vector2(220, -150), buttonSize, MenuArt.Face("settings_no", buttonSize, Palette.InkSoft, 30),
            () => m.AnswerReset(false), captioned: false);
        m.noText = UiKit.Label(e, m.noButton.Owner, "Text", Vector2.Zero, buttonSize - new Vector2(20, 20), "No", 50, Palette.Paper);
        m.yesRing = m.yesButton.Owner.FindChild(MenuNavigation.RingName);
        m.noRing = m.noButton.Owner.FindChild(MenuNavigation.RingName);
        m.confirmPanel = panel;
        // Starts hidden. As a child of the settings root it also disappears whenever the whole
        // panel is hidden.
        panel.SetActive(false);
    }
}
