/*
 * Fills the two skill pages from the saved skill set and carries out what the cells' buttons ask
 * for. Start makes a cell for each usable record, ConfigSkillCell names it and attaches its
 * listeners, and UpdateSkillCellLabel writes its texts. The listeners hold the saved record
 * itself, so LevelUp and ActivateSkill change the save directly and then repaint the cells, which
 * they find again by name. Descriptions are stored with their numbers already filled in, so a
 * level-up must run RollbackDescr, ApplyLevel and UpdateDescr in that order.
 */
using System.Globalization;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The skill shop: one cell per skill on the attack or defence page, where a skill is activated or
/// bought up a level with red (attack) or blue (defence) gems. Everything it changes lives in the
/// save record and is saved at once.
/// </summary>
public sealed class SkillManager : Behaviour
{
    public Template DefSkillCellPref = null!;
    public Template AtkSkillCellPref = null!;
    public SceneObject MessageBoxManager = null!;
    /// <summary>
    /// Stays null when the shown language is none of the three codes SetFont knows; Show then
    /// leaves each label's font alone.
    /// </summary>
    public string? currentFont;

    /// <summary>
    /// CellIcon cuts this prefix off to get the skill id, and PriceTint spells the same text out as
    /// a literal, so a change here must be made there too.
    /// </summary>
    public const string CellPrefix = "SkillCell - ";
    /// <summary>
    /// LevelUp and ConfigSkillCell express the same limit as "greater than 8"; change them
    /// together.
    /// </summary>
    public const int MaxLevel = 9;
    public const int UnlockCost = 1000;

    static readonly Color4 LabelBlack = new(0, 0, 0, 1);
    static readonly Color4 LabelWhite = Color4.White;

    public override void Start()
    {
        // Dragging advances its slide by a fixed 0.055 per update, so the frame rate sets its
        // speed: 19 updates, about a third of a second at 60.
        Clock.TargetFrameRate = 60;
        // Has to precede the cells, since Show reads currentFont while their labels are written.
        SetFont();

        var set = SaveLoad.current.SkillSet;
        if (set != null)
        {
            foreach (var (skillID, skill) in set)
            {
                if (skill == null) continue;
                bool atk = skill.type == "Atk";
                // A record whose type is neither "Atk" nor "Def" belongs to no page and gets no
                // cell.
                if (!atk && skill.type != "Def") continue;
                var content = Engine.FindIncludingInactive(atk ? "AtkScrollView" : "DefScrollView")?.FindPath("Viewport/Content");
                var page = Engine.FindIncludingInactive(atk ? "AtkSkillPage" : "DefSkillPage");
                if (content == null || page == null) continue;
                var cell = Instantiate(atk ? AtkSkillCellPref : DefSkillCellPref, default, 0, content);
                // Place looks the cell up among the content's children to find its column, so it
                // can only run once the cell has been instantiated under that content.
                content.Get<CellRow>()?.Place(cell);
                ConfigSkillCell(page, cell, skillID, skill);
                UpdateSkillCellLabel(cell, skillID, skill);
            }
        }

        // The list is created inside the save record when absent, so the 3 added below is saved
        // with it and the introduction is not shown on the next visit.
        var tutorial = SaveLoad.current.Tutorial ??= new List<int>();
        if (!tutorial.Contains(3))
        {
            MessageBoxManager?.Get<MessageBox>()?.ShowMessage("3");
            tutorial.Add(3);
            SaveLoad.Save();
        }
    }

    /// <summary>Gems for the next level up from <paramref name="level"/>.</summary>
    public static int CalculateCost(int level)
    {
        // Prices rise by 1500 a level up to level 5 and by 2500 after that; the subtracted
        // constants join the three pieces. Levels 1, 2, 4, 5 and 8 give 1000, 2500, 5500, 8000 and
        // 15500.
        if (level < 2) return 1000 * level;
        if (level < 5) return 1500 * level - 500;
        return 2500 * level - 4500;
    }

    /// <summary>
    /// Run once per new cell, as it attaches listeners as well as setting the first look of the
    /// buttons.
    /// </summary>
    public void ConfigSkillCell(SceneObject skillPageObj, SceneObject skillObj, string skillID, SaveLoad.Skills skill)
    {
        var activateBtn = skillObj.FindChild("ActivateBtn")?.Get<Button>();
        if (activateBtn != null)
        {
            activateBtn.AddListener(() => ActivateSkill(skillID, skill));
            var label = activateBtn.Owner.FindChild("ActivateLbl")?.Get<TextLabel>();
            // Black is the starting colour, so the two calls below that pass null keep it and only
            // the activated skill turns white.
            if (label != null) label.Color = LabelBlack;
            bool active = SaveLoad.current.ActiveAtk == skillID || SaveLoad.current.ActiveDef == skillID;
            if (skill.isUnlocked && active) SetActivation(activateBtn, label, SkillShopTexts.Activated, false, LabelWhite);
            else if (skill.isUnlocked) SetActivation(activateBtn, label, SkillShopTexts.Activate, true, null);
            else SetActivation(activateBtn, label, SkillShopTexts.Locked, false, null);
        }

        var levelUpBtn = skillObj.FindChild("LevelUpBtn")?.Get<Button>();
        if (levelUpBtn != null)
        {
            if (skill.skillLv > 8) levelUpBtn.Interactable = false;
            levelUpBtn.AddListener(() => LevelUp(skill, skillObj, skillID));
        }

        // This button belongs to the page, not the cell, so each cell adds a listener to it. The
        // repeated MoveToLeft calls on one press merely set the same start and target again.
        var switchBtn = skill.type == "Atk" ? skillPageObj.FindChild("AtkSwitchBtn") : skillPageObj.FindChild("DefSwitchBtn");
        string? type = skill.type;
        switchBtn?.Get<Button>()?.AddListener(() => SwitchPage(type));

        // ActivateSkill, PriceTint and CellIcon all depend on this name.
        skillObj.Name = CellPrefix + skillID;
        UpdateDescr(skill, skillObj, skillID);
    }

    /// <summary>
    /// Also refreshes the page's gem total, so LevelUp must have taken the price before calling it.
    /// Numbers are passed as English, which keeps the label's own font.
    /// </summary>
    public void UpdateSkillCellLabel(SceneObject skillObj, string skillID, SaveLoad.Skills skill)
    {
        var g = SaveLoad.current;
        string? lang = Engine.Session.ShownLang;
        bool english = lang == Languages.English;
        bool atk = skill.type == "Atk";

        var page = Engine.FindIncludingInactive(atk ? "AtkSkillPage" : "DefSkillPage");
        Show(page?.FindChild("GoldLabel")?.Get<TextLabel>(), (atk ? g.RedGold : g.BlueGold).ToString(CultureInfo.InvariantCulture), true);

        var name = skillObj.FindChild("AbilityNameLbl")?.Get<TextLabel>();
        if (english) Show(name, skill.name ?? "", true);
        else Show(name, skill.chiName ?? "", false);

        var lv = skillObj.FindChild("SkillLvLbl")?.Get<TextLabel>();
        Show(lv, skill.isUnlocked ? LevelText(skill.skillLv) : SkillShopTexts.Pick(lang, SkillShopTexts.Locked), english);

        var price = skillObj.FindPath("LevelUpBtn/LevelUpLbl")?.Get<TextLabel>();
        // At the top level there is no next price, so the level label is overwritten with the
        // maximum text and the price label is left as it is.
        if (skill.skillLv >= MaxLevel) Show(lv, SkillShopTexts.Pick(lang, SkillShopTexts.MaxLevel), english);
        else Show(price, CalculateCost(skill.skillLv).ToString(CultureInfo.InvariantCulture), true);

        // Must come after the level price, which it replaces for a locked skill: at level 3, 4000
        // is written first and then 1000.
        if (!skill.isUnlocked) Show(price, UnlockCost.ToString(CultureInfo.InvariantCulture), true);
    }

    /// <summary>
    /// Writes the filled-in text back to the record, so ":freq" at 0.85 is stored as "[0.85]". With
    /// the placeholder gone, calling this again changes nothing; a new value appears only after
    /// RollbackDescr has restored the placeholder. Only the entry for the shown language is
    /// touched.
    /// </summary>
    public void UpdateDescr(SaveLoad.Skills skill, SceneObject skillObj, string skillID)
    {
        string? lang = Engine.Session.ShownLang;
        var label = skillObj.FindChild("Description")?.Get<TextLabel>();
        // A language the record has no text for shows nothing and adds no entry to the save.
        if (lang == null || skill.descr == null || !skill.descr.TryGetValue(lang, out var text) || text == null)
        {
            Show(label, "", lang == Languages.English);
            return;
        }
        text = text.Replace(":freq", "[" + ValueText(skill.freq) + "]");
        text = text.Replace(":damage", "[" + DamageText(skill, skillID) + "]");
        skill.descr[lang] = text;
        Show(label, text, lang == Languages.English);
    }

    /// <summary>
    /// Finds the numbers by formatting the record's current values just as UpdateDescr did, so it
    /// must run while the record still holds the values that were written. A value of zero or below
    /// is not turned back into its placeholder.
    /// </summary>
    public void RollbackDescr(SaveLoad.Skills skill, SceneObject skillObj, string skillID)
    {
        string? lang = Engine.Session.ShownLang;
        if (lang == null || skill.descr == null || !skill.descr.TryGetValue(lang, out var text) || text == null) return;
        if (skill.freq > 0) text = text.Replace("[" + ValueText(skill.freq) + "]", ":freq");
        if (skill.damage > 0) text = text.Replace("[" + DamageText(skill, skillID) + "]", ":damage");
        skill.descr[lang] = text;
    }

    /// <summary>
    /// Repaints each cell of the same type, because the skill that was active until now has to
    /// become pressable again. Cells of the other type keep their state.
    /// </summary>
    public void ActivateSkill(string skillID, SaveLoad.Skills skill)
    {
        SaveLoad.SetActiveSkill(skillID, skill.type);
        var set = SaveLoad.current.SkillSet;
        if (set == null) return;
        foreach (var (id, other) in set)
        {
            if (other == null || other.type != skill.type) continue;
            var button = Engine.FindIncludingInactive(CellPrefix + id)?.FindChild("ActivateBtn")?.Get<Button>();
            if (button == null) continue;
            var label = button.Owner.FindChild("ActivateLbl")?.Get<TextLabel>();
            // The chosen skill needs no unlock test: a locked cell's button cannot be pressed, and
            // LevelUp unlocks the skill before it calls this.
            if (id == skillID) SetActivation(button, label, SkillShopTexts.Activated, false, LabelWhite);
            else if (other.isUnlocked) SetActivation(button, label, SkillShopTexts.Activate, true, LabelBlack);
            else SetActivation(button, label, SkillShopTexts.Locked, false, LabelBlack);
        }
    }

    /// <summary>
    /// Handles both purchases of the one button. A locked skill is unlocked at its present level,
    /// an unlocked one rises by one, and both then receive ApplyLevel's gains and become the active
    /// skill.
    /// </summary>
    public void LevelUp(SaveLoad.Skills skill, SceneObject skillObj, string skillID)
    {
        if (skill.skillLv > 8) return;
        var g = SaveLoad.current;
        bool atk = skill.type == "Atk";
        int gems = atk ? g.RedGold : g.BlueGold;
        int price;
        if (skill.isUnlocked)
        {
            price = CalculateCost(skill.skillLv);
            // Checked before anything is changed, so a refusal leaves record and gems untouched:
            // 2400 gems at level 2, where the price is 2500, only bring up the message.
            if (gems < price) { NotEnoughGems(); return; }
            skill.skillLv += 1;
        }
        else
        {
            price = UnlockCost;
            if (gems < price) { NotEnoughGems(); return; }
            skill.isUnlocked = true;
        }

        // The old numbers must leave the text before ApplyLevel changes them. For a Laser at 10
        // damage, "[10]" turns back into ":damage", and UpdateDescr later writes "[15]".
        RollbackDescr(skill, skillObj, skillID);
        ApplyLevel(skillID, skill, skill.skillLv);
        if (atk) g.RedGold -= price;
        else g.BlueGold -= price;

        UpdateSkillCellLabel(skillObj, skillID, skill);
        UpdateDescr(skill, skillObj, skillID);
        ActivateSkill(skillID, skill);

        // UpdateSkillCellLabel does not write the price label at this level, so the maximum text
        // is put on the button here.
        if (skill.skillLv > 8)
        {
            var levelUpBtn = skillObj.FindChild("LevelUpBtn");
            var button = levelUpBtn?.Get<Button>();
            if (button != null) button.Interactable = false;
            Show(levelUpBtn?.FindChild("LevelUpLbl")?.Get<TextLabel>(), SkillShopTexts.Pick(Engine.Session.ShownLang, SkillShopTexts.MaxLevel),
                !Languages.IsChinese(Engine.Session.ShownLang));
        }
        // Comes last so that level, gems, description and active skill are saved together.
        SaveLoad.Save();
    }

    /// <summary>The values a skill gains on reaching <paramref name="level"/>, and its new texts at 3, 6 and 9.</summary>
    public static void ApplyLevel(string skillID, SaveLoad.Skills skill, int level)
    {
        // Most gains add to what the record already holds, so this must run once per purchase;
        // running it again would add them twice. An id not listed gains no values.
        switch (skillID)
        {
            case "Laser":
                skill.damage += 5;
                if (level == 9) skill.freq = 0.4f;
                break;
            case "SwordAura":
                skill.damage += 7;
                // Comes on top of the regular 7, so reaching level 6 adds 12.
                if (level == 6) skill.damage += 5;
                break;
            case "Bomb":
                skill.damage += 3;
                // Assigned rather than added, so the value from level 3 holds until level 9
                // replaces it.
                if (level == 3) skill.freq = 0.85f;
                else if (level == 9) skill.freq = 0.7f;
                break;
            case "RotateShield":
                skill.damage += 0.02f;
                break;
            case "SlowAura":
                skill.damage += 0.02f;
                // Reaching level 3 adds 0.22 in all, which DamageText shows as 22 points more.
                if (level == 3) skill.damage += 0.2f;
                else if (level == 9) skill.freq = 0.6f;
                break;
            case "Heart":
                skill.freq -= 1;
                // With the regular step, levels 6 and 9 each take off 11.
                if (level is 6 or 9) skill.freq -= 10;
                break;
        }
        // Replaces the text in all three languages, whichever is shown, so a later change of
        // language also finds the new wording. UpdateDescr fills in the shown one afterwards.
        if (SkillShopTexts.NewDescriptions.TryGetValue((skillID, level), out var texts))
        {
            skill.descr ??= new Dictionary<string, string>();
            skill.descr[Languages.English] = texts.eng;
            skill.descr[Languages.Chinese] = texts.chi;
            skill.descr[Languages.Cantonese] = texts.can;
        }
    }

    /// <summary>Slides the page of the given type in; a phone build leaves that to the swipe.</summary>
    public void SwitchPage(string? skillType)
    {
        if (IsPhone) return;
        // Any type other than "Atk", null included, leads to the defence page.
        var button = skillType == "Atk"
            ? Engine.FindIncludingInactive("AtkSkillPage")?.FindChild("AtkSwitchBtn")
            : Engine.FindIncludingInactive("DefSkillPage")?.FindChild("DefSwitchBtn");
        button?.Get<Dragging>()?.MoveToLeft();
    }

    public void SkillPageDebug(string msg)
    {
        var label = FindPart<TextLabel>("Text");
        if (label != null) label.Text = msg;
    }

    public void SetFont()
    {
        string? lang = Engine.Session.ShownLang;
        if (lang is "CHI" or "CAN") currentFont = Languages.ChineseFont;
        else if (lang == "ENG") currentFont = Languages.EnglishFont;
    }

    /// <summary>The desktop and headless builds are never phones; the swipe still works with the mouse.</summary>
    static bool IsPhone => false;

    static string LevelText(int level) => SkillShopTexts.LevelPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every system, so RollbackDescr can
    /// find a number that was saved under another locale.
    /// </summary>
    static string ValueText(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The slow aura shows its fraction as a truncated single-precision percentage.</summary>
    static string DamageText(SaveLoad.Skills skill, string skillID)
    {
        if (skillID == "SlowAura")
        {
            float percent = skill.damage * 100f;
            return ((int)percent).ToString(CultureInfo.InvariantCulture);
        }
        return ValueText(skill.damage);
    }

    void NotEnoughGems() => MessageBoxManager?.Get<MessageBox>()?.ShowMessage("99");

    void SetActivation(Button button, TextLabel? label, (string eng, string chi) text, bool pressable, Color4? colour)
    {
        button.Interactable = pressable;
        if (label == null) return;
        // A null colour means the label keeps the one it has.
        if (colour is { } c) label.Color = c;
        string? lang = Engine.Session.ShownLang;
        bool chinese = Languages.IsChinese(lang);
        Show(label, chinese ? text.chi : text.eng, !chinese);
    }

    /// <summary>Sets a label's text; texts that are not English take <see cref="currentFont"/>.</summary>
    void Show(TextLabel? label, string text, bool english)
    {
        // Accepting null lets callers pass the result of a lookup without testing it.
        if (label == null) return;
        Glyphs.Register(text);
        label.Text = text;
        // English text does not set a font back; the label keeps whichever it had.
        if (!english && currentFont != null) label.Font = currentFont;
    }
}
