/*
 * Checks the skill shop's rules: prices, values and texts per level, activation, locked skills,
 * messages and languages. A test changes the static SaveLoad.current through Open, which then
 * builds a ShopWorld on the test's folder, so the change has to come before the cells are filled.
 * Actions go either through a tap on the cell or straight to LevelUp, and results are read in
 * three places: the labels, the record in memory and the save file read back from disk. Attack
 * skills are paid with red gems and defence skills with blue ones. A second ShopWorld on the same
 * folder plays a later visit.
 */
using Tandem.Platform;
using Tandem.Tests.Menus;
using Tandem.Tests.Persistence;

namespace Tandem.Tests.Shop;

public sealed class SkillShopTests : SaveStateTestBase
{
    /// <summary>
    /// Runs before each test, since xUnit creates a new instance for each one.
    /// </summary>
    public SkillShopTests() => SaveLoad.current.selectedLanguage = true;

    /// <summary>The shop on a record whose skill tutorial was already shown, after an optional change.</summary>
    ShopWorld Open(Action<SaveLoad.Game>? setup = null)
    {
        // Set before the optional change, so a test can still alter it, and before the shop is
        // built, because opening the shop is what starts tutorial 3.
        SaveLoad.current.Tutorial.Add(3);
        setup?.Invoke(SaveLoad.current);
        return new ShopWorld(Folder);
    }

    /// <summary>
    /// Read from disk again on each use, so an assertion on it proves that the change was saved and
    /// not just made in memory. The name hides System.IO.File inside this class, which is why that
    /// one is written in full below.
    /// </summary>
    SaveLoad.Game File => MenuWorld.ReadSaveFile(Folder);

    [Fact]
    public void A_new_record_lists_the_six_skills_with_the_laser_active_and_no_defence_skill()
    {
        var s = Open();
        var atkContent = s.W.Object("AtkScrollView").FindPath("Viewport/Content")!;
        var defContent = s.W.Object("DefScrollView").FindPath("Viewport/Content")!;
        Assert.Equal(["SkillCell - Laser", "SkillCell - SwordAura", "SkillCell - Bomb"], atkContent.Children.Select(c => c.Name));
        Assert.Equal(["SkillCell - RotateShield", "SkillCell - SlowAura", "SkillCell - Heart"], defContent.Children.Select(c => c.Name));

        Assert.Equal("Activated", s.Label("Laser", "ActivateBtn/ActivateLbl").Text);
        Assert.Equal(Color4.White, s.Label("Laser", "ActivateBtn/ActivateLbl").Color);
        // The active skill cannot be activated again, so its button is off while the other five
        // stay on.
        Assert.False(s.Button("Laser", "ActivateBtn").Interactable);
        foreach (var id in new[] { "SwordAura", "Bomb", "RotateShield", "SlowAura", "Heart" })
        {
            Assert.Equal("Activate", s.Label(id, "ActivateBtn/ActivateLbl").Text);
            Assert.True(s.Button(id, "ActivateBtn").Interactable);
            Assert.Equal("LV 1", s.Label(id, "SkillLvLbl").Text);
            Assert.Equal("1000", s.Label(id, "LevelUpBtn/LevelUpLbl").Text);
        }
        Assert.Equal("0", s.Gold("AtkSkillPage"));
        Assert.Equal("16777215", s.Gold("DefSkillPage"));
        Assert.Equal("Sword Aura", s.Label("SwordAura", "AbilityNameLbl").Text);
        Assert.Equal("Heart Gem", s.Label("Heart", "AbilityNameLbl").Text);
    }

    /// <summary>
    /// Prices by the level being left: they rise by 1500 up to level 4 and by 2500 from then on.
    /// The first four add up to 13000 and the last four to 47000, so going from 1 to 9 costs 60000.
    /// </summary>
    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 2500)]
    [InlineData(3, 4000)]
    [InlineData(4, 5500)]
    [InlineData(5, 8000)]
    [InlineData(6, 10500)]
    [InlineData(7, 13000)]
    [InlineData(8, 15500)]
    public void A_level_costs_its_price(int from, int price) => Assert.Equal(price, SkillManager.CalculateCost(from));

    /// <summary>
    /// The first number of a row is the value after reaching level 2, the last the one at level 9.
    /// Steps are not even throughout: SwordAura gains 7 damage a level but 12 on reaching 6, and
    /// Heart's freq falls by 1 but by 11 on reaching 6 and 9.
    /// </summary>
    [Theory]
    [InlineData("Laser", "damage", new float[] { 25, 30, 35, 40, 45, 50, 55, 60 })]
    [InlineData("Laser", "freq", new float[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.4f })]
    [InlineData("SwordAura", "damage", new float[] { 47, 54, 61, 68, 80, 87, 94, 101 })]
    [InlineData("Bomb", "damage", new float[] { 33, 36, 39, 42, 45, 48, 51, 54 })]
    [InlineData("Bomb", "freq", new float[] { 1, 0.85f, 0.85f, 0.85f, 0.85f, 0.85f, 0.85f, 0.7f })]
    [InlineData("Heart", "freq", new float[] { 59, 58, 57, 56, 45, 44, 43, 32 })]
    [InlineData("SlowAura", "freq", new float[] { 0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.6f })]
    public void Every_level_up_to_nine_pays_its_price_and_changes_the_values(string id, string field, float[] byLevel)
    {
        // The type picks the gem that pays, red for "Atk" and blue otherwise; both start at 60000,
        // so spending from the wrong one shows.
        bool atk = SaveLoad.GetSkill(id)!.type == "Atk";
        var s = Open(g => { g.RedGold = 60000; g.BlueGold = 60000; });
        for (int level = 2; level <= 9; level++)
        {
            int before = atk ? SaveLoad.current.RedGold : SaveLoad.current.BlueGold;
            s.LevelUp(id);
            var skill = SaveLoad.GetSkill(id)!;
            Assert.Equal(level, skill.skillLv);
            // Reaching level 2 reads index 0. The comparison has no tolerance, so the float values
            // must match exactly.
            Assert.Equal(byLevel[level - 2], field == "damage" ? skill.damage : skill.freq);
            int after = atk ? SaveLoad.current.RedGold : SaveLoad.current.BlueGold;
            // The price belongs to the level being left: reaching 2 costs CalculateCost(1), which
            // is 1000.
            Assert.Equal(SkillManager.CalculateCost(level - 1), before - after);
        }
        // Nine levels cost exactly 60000, and the other kind of gem is untouched.
        Assert.Equal(0, atk ? SaveLoad.current.RedGold : SaveLoad.current.BlueGold);
        Assert.Equal(60000, atk ? SaveLoad.current.BlueGold : SaveLoad.current.RedGold);
        Assert.Equal(9, File.SkillSet[id].skillLv);
    }

    [Theory]
    [InlineData(2, "Laser", "Shoot lasers towards the blue buddy every [0.5] seconds and deals [25] damage")]
    [InlineData(3, "Laser", "Shoot 2 lasers towards the blue buddy every [0.5] seconds and deals [30] damage")]
    [InlineData(6, "Laser", "Shoot 4 lasers towards the blue buddy every [0.5] seconds and deals [45] damage")]
    [InlineData(9, "Laser", "Shoot 4 lasers towards the blue buddy every [0.4] seconds and deals [60] damage")]
    [InlineData(3, "SwordAura", "Create a sword aura. Any enemy entering the aura gets [54] damage every [1.5] seconds")]
    [InlineData(9, "SwordAura", "Create a sword aura. Any enemy entering the aura gets [101] damage twice every [1.5] seconds")]
    [InlineData(3, "Bomb", "Constantly drop a bomb every [0.85] seconds which will deal [36] to the enemies")]
    [InlineData(6, "Bomb", "Constantly drop a bomb every [0.85] seconds which will deal [45] to the enemies. Bombs can be triggered twice")]
    [InlineData(9, "Bomb", "Constantly drop a bomb every [0.7] seconds which will deal [54] to the enemies. Bombs can be triggered twice")]
    [InlineData(3, "RotateShield", "Create a shield orbiting the blue buddy in a faster speed. (Rotation speed will be increased based on skill level)")]
    [InlineData(6, "RotateShield", "Create 2 shields orbiting the blue buddy in a faster speed. (Rotation speed will be increased based on skill level)")]
    [InlineData(9, "RotateShield", "Create 2 shields orbiting the blue buddy in a faster speed. (50 damage will be dealt to Boss)")]
    [InlineData(2, "SlowAura", "Create a small slow aura slowing the movement speed of enemies by [32]%.  (Boss will not be affected)")]
    [InlineData(3, "SlowAura", "Create a small slow aura slowing the movement speed of enemies by [54]%.  (Boss will not be affected)")]
    [InlineData(6, "SlowAura", "Create a small slow aura slowing the movement speed of enemies by [59]% (Boss will be affected)")]
    [InlineData(9, "SlowAura", "Create a slow aura slowing the movement speed of enemies by [65]% (Boss will be affected)")]
    [InlineData(3, "Heart", "Generate Heart every [58] seconds which heals player for [1] hp. HP upper limit is increased to 4")]
    [InlineData(9, "Heart", "Generate Heart every [32] seconds which heals player for [1] hp. HP upper limit is increased to 4")]
    public void The_description_shows_the_new_values_and_swaps_its_text_at_3_6_and_9(int level, string id, string shown)
    {
        var s = Open(g => { g.RedGold = 60000; g.BlueGold = 60000; });
        // Buys each level in turn instead of jumping, so a level 9 text has already been through
        // the swaps at 3 and 6. The 60000 gems set above just cover the way to 9.
        for (int l = 2; l <= level; l++) s.LevelUp(id);
        Assert.Equal(shown, s.Label(id, "Description").Text);
        // The save keeps the words as it always stored them; the shop shows them corrected.
        Assert.Equal(shown, SkillTextFixes.Shown(File.SkillSet[id].descr["ENG"]));
    }

    [Fact]
    public void The_slow_aura_percentage_is_the_truncated_single_precision_product_at_every_level()
    {
        // No gems are set because SlowAura is paid in blue, and a new record's blue gems cover the
        // 60000 for all eight levels.
        var s = Open();
        var seen = new List<string>();
        for (int l = 2; l <= 9; l++)
        {
            s.LevelUp("SlowAura");
            var text = s.Label("SlowAura", "Description").Text;
            // Cuts out what stands between the first pair of brackets: "by [32]%" gives "32".
            seen.Add(text[(text.IndexOf('[') + 1)..text.IndexOf(']')]);
        }
        Assert.Equal(["32", "54", "56", "58", "59", "61", "63", "65"], seen);
    }

    [Fact]
    public void Other_languages_keep_their_last_values_until_a_new_text_replaces_all_three()
    {
        // Opening the shop fills the placeholders for the record's language only, so here the
        // Chinese text gets its numbers.
        Open(g => { g.lang = "CHI"; g.RedGold = 10000; });
        string filledChi = "每[0.5]秒向藍色角色射出一束激光並於擊中敵人時做成[20]點傷害";
        Assert.Equal(filledChi, SaveLoad.GetSkill("Laser")!.descr["CHI"]);

        // The Chinese texts as filled in are saved, then the player switches to English.
        SaveLoad.current.lang = "ENG";
        SaveLoad.Save();
        var s = new ShopWorld(Folder);
        // Level 2 keeps the sentence and updates the current language alone. The Chinese text
        // therefore still says 20 damage, although the skill now deals 25.
        s.LevelUp("Laser");
        Assert.Equal(filledChi, SaveLoad.GetSkill("Laser")!.descr["CHI"]);
        // Level 3 brings a new sentence in all three languages. Only the English one is filled in,
        // so the other two hold :freq and :damage again until they are shown.
        s.LevelUp("Laser");
        var laser = SaveLoad.GetSkill("Laser")!;
        Assert.Equal("每:freq秒向藍色角色射出兩束激光並於擊中敵人時做成:damage點傷害", laser.descr["CHI"]);
        Assert.Equal("每:freq秒向藍色角色射出兩束激光並喺擊中敵人嘅時候做成:damage點傷害", laser.descr["CAN"]);
    }

    [Fact]
    public void Filling_a_description_again_on_the_next_visit_changes_nothing()
    {
        var first = Open().Label("Bomb", "Description").Text;
        Assert.Equal("Constantly drop a bomb every [1] seconds which will deal [30] to the enemies", first);
        // Opened before the filled text has been saved through a purchase or activation.
        var again = new ShopWorld(Folder);
        Assert.Equal(first, again.Label("Bomb", "Description").Text);
        // Once saved filled in, the next visit finds no placeholder left.
        again.Shop.ActivateSkill("Bomb", SaveLoad.GetSkill("Bomb")!);
        Assert.Equal(first, File.SkillSet["Bomb"].descr["ENG"]);
        Assert.Equal(first, new ShopWorld(Folder).Label("Bomb", "Description").Text);
    }

    [Theory]
    [InlineData("Laser", 999, "ENG", "Not enough skill gems!")]
    [InlineData("SwordAura", 0, "CHI", "技能寶石不足!")]
    [InlineData("Bomb", 500, "CAN", "技能寶石不足!")]
    public void Without_enough_gems_message_99_opens_and_nothing_changes(string id, int gems, string lang, string sentence)
    {
        // Each amount is below 1000, the price of the first level.
        var s = Open(g => { g.RedGold = gems; g.lang = lang; });
        s.W.Frames(2);
        // Taken after the shop has opened and run two frames, so that any difference later can
        // only come from the refused purchase.
        var before = System.IO.File.ReadAllBytes(SavePath);

        s.Tap(id, "LevelUpBtn");
        Assert.True(s.Box.isTutorial);
        Assert.Equal("99", s.Box.currentTutorNum);
        // The open message stops game time, yet its text still has to appear during the frames
        // that follow.
        Assert.Equal(0, s.W.Engine.Clock.Speed);
        // Allows one frame per character and two to spare: the English sentence has 22 characters
        // and gets 24 frames.
        s.W.Frames(sentence.Length + 2);
        Assert.Equal(sentence, s.Box.messageText.Text);

        Assert.Equal(1, SaveLoad.GetSkill(id)!.skillLv);
        Assert.Equal(gems, SaveLoad.current.RedGold);
        Assert.Equal("LV 1", s.Label(id, "SkillLvLbl").Text);
        Assert.Equal(before, System.IO.File.ReadAllBytes(SavePath));

        // The one sentence shown, the next tap closes the box and lets time run again.
        s.W.Tap("TutorialBox");
        Assert.False(s.Box.isTutorial);
        Assert.Equal(1, s.W.Engine.Clock.Speed);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("pad:A")]
    public void The_not_enough_gems_message_closes_with_one_key_or_pad_press(string press)
    {
        var s = Open(g => g.RedGold = 0);
        s.W.Frames(2);
        s.Tap("Laser", "LevelUpBtn");
        Assert.True(s.Box.isTutorial);
        // 30 frames are more than the 24 allowed for this sentence above, so the text is complete
        // and a single press has only the closing left to do.
        s.W.Frames(30);
        s.W.Press(press);
        Assert.False(s.Box.isTutorial);
        Assert.Equal(1, s.W.Engine.Clock.Speed);
    }

    [Fact]
    public void The_exact_price_buys_the_level_and_leaves_no_gems()
    {
        var s = Open(g => g.RedGold = 1000);
        // Goes through a real tap, so the button's position and wiring are tested along with the
        // purchase.
        s.Tap("Bomb", "LevelUpBtn");
        Assert.False(s.Box.isTutorial);
        Assert.Equal(2, SaveLoad.GetSkill("Bomb")!.skillLv);
        Assert.Equal(0, SaveLoad.current.RedGold);
        Assert.Equal("0", s.Gold("AtkSkillPage"));
        Assert.Equal("LV 2", s.Label("Bomb", "SkillLvLbl").Text);
        Assert.Equal("2500", s.Label("Bomb", "LevelUpBtn/LevelUpLbl").Text);
        // The purchase saves by itself; nothing in the test asks for it.
        Assert.Equal(0, File.RedGold);
    }

    [Fact]
    public void Levelling_up_a_skill_makes_it_the_active_one_of_its_page()
    {
        // Exactly one purchase's worth of red gems. Heart further down needs none of them, since
        // it is paid in blue.
        var s = Open(g => g.RedGold = 1000);
        s.LevelUp("SwordAura");
        Assert.Equal("SwordAura", File.ActiveAtk);
        Assert.Equal("Activated", s.Label("SwordAura", "ActivateBtn/ActivateLbl").Text);
        Assert.False(s.Button("SwordAura", "ActivateBtn").Interactable);
        Assert.Equal("Activate", s.Label("Laser", "ActivateBtn/ActivateLbl").Text);
        // Label colour goes with the state: white while activated, opaque black once another skill
        // has taken over.
        Assert.Equal(new Color4(0, 0, 0, 1), s.Label("Laser", "ActivateBtn/ActivateLbl").Color);
        Assert.True(s.Button("Laser", "ActivateBtn").Interactable);

        s.LevelUp("Heart");
        Assert.Equal("Heart", File.ActiveDef);
        // Each page keeps its own active skill, so buying a defence level must leave the attack
        // choice alone.
        Assert.Equal("SwordAura", File.ActiveAtk);
    }

    [Fact]
    public void Activating_a_defence_skill_on_its_page_stores_it_and_turns_the_others_back()
    {
        var s = Open(g => g.ActiveDef = "SlowAura");
        Assert.Equal("Activated", s.Label("SlowAura", "ActivateBtn/ActivateLbl").Text);
        // The defence page has to come in before its cells take taps.
        s.W.Tap("DefSwitchBtn");
        s.Settle();
        Assert.Equal(0, s.PageX("DefSkillPage"));

        // The tap goes to where the button is at that moment, so it misses if the page is still
        // sliding or parked.
        s.Tap("RotateShield", "ActivateBtn");
        Assert.Equal("RotateShield", File.ActiveDef);
        Assert.Equal("Laser", File.ActiveAtk);
        Assert.Equal("Activated", s.Label("RotateShield", "ActivateBtn/ActivateLbl").Text);
        Assert.Equal("Activate", s.Label("SlowAura", "ActivateBtn/ActivateLbl").Text);
        Assert.Equal("Activate", s.Label("Heart", "ActivateBtn/ActivateLbl").Text);
    }

    [Theory]
    [InlineData("ENG", "Max.")]
    [InlineData("CHI", "最大等級")]
    [InlineData("CAN", "最大等級")]
    public void At_level_nine_the_labels_read_max_and_the_button_is_off_also_on_a_later_visit(string lang, string max)
    {
        // Starts one level below the top with exactly the price of the last step, 15500, so a
        // single purchase reaches 9 and leaves 0.
        var s = Open(g => { g.lang = lang; g.RedGold = 15500; g.SkillSet["Laser"].skillLv = 8; });
        s.LevelUp("Laser");
        Assert.Equal(max, s.Label("Laser", "SkillLvLbl").Text);
        Assert.Equal(max, s.Label("Laser", "LevelUpBtn/LevelUpLbl").Text);
        Assert.False(s.Button("Laser", "LevelUpBtn").Interactable);
        Assert.Equal(0, SaveLoad.current.RedGold);

        // A press at the top is ignored.
        SaveLoad.current.RedGold = 99999;
        // Called directly because the button is off. At level 9 the call must return before it
        // takes gems or opens the message, even with plenty to spend.
        s.LevelUp("Laser");
        Assert.Equal(9, SaveLoad.GetSkill("Laser")!.skillLv);
        Assert.Equal(99999, SaveLoad.current.RedGold);
        Assert.False(s.Box.isTutorial);

        var later = new ShopWorld(Folder);
        Assert.Equal(max, later.Label("Laser", "SkillLvLbl").Text);
        // On a later visit the price label reads "Max." in each language, while the level label is
        // still translated.
        Assert.Equal("Max.", later.Label("Laser", "LevelUpBtn/LevelUpLbl").Text);
        Assert.False(later.Button("Laser", "LevelUpBtn").Interactable);
    }

    [Theory]
    [InlineData("ENG", "Locked")]
    [InlineData("CHI", "未開啟")]
    [InlineData("CAN", "未開啟")]
    public void A_locked_skill_shows_locked_and_is_bought_for_1000_at_its_stored_level(string lang, string locked)
    {
        // Sets up a locked Bomb with the values of level 3. Its price is then the flat 1000 for
        // unlocking, not the 4000 that leaving level 3 costs.
        var s = Open(g =>
        {
            g.lang = lang;
            g.RedGold = 1500;
            var bomb = g.SkillSet["Bomb"];
            bomb.isUnlocked = false;
            bomb.skillLv = 3;
            bomb.damage = 36;
            bomb.freq = 0.85f;
        });
        Assert.Equal(locked, s.Label("Bomb", "ActivateBtn/ActivateLbl").Text);
        Assert.Equal(locked, s.Label("Bomb", "SkillLvLbl").Text);
        Assert.Equal("1000", s.Label("Bomb", "LevelUpBtn/LevelUpLbl").Text);
        Assert.False(s.Button("Bomb", "ActivateBtn").Interactable);

        s.LevelUp("Bomb");
        var bomb = SaveLoad.GetSkill("Bomb")!;
        Assert.True(bomb.isUnlocked);
        Assert.Equal(3, bomb.skillLv);
        // Unlocking keeps the level at 3 but still applies a gain: damage goes from 36 to 39, the
        // figure that level 4 has in the table above.
        Assert.Equal(39, bomb.damage);
        Assert.Equal(0.85f, bomb.freq);
        Assert.Equal(500, SaveLoad.current.RedGold);
        Assert.Equal("Bomb", File.ActiveAtk);
        Assert.Equal("LV 3", s.Label("Bomb", "SkillLvLbl").Text);
        // Once unlocked, the cell goes back to the ordinary price of leaving level 3.
        Assert.Equal("4000", s.Label("Bomb", "LevelUpBtn/LevelUpLbl").Text);
    }

    [Fact]
    public void The_skill_tutorial_opens_on_the_first_visit_only()
    {
        // Built without Open, so tutorial 3 is not yet marked as seen.
        var s = new ShopWorld(Folder);
        Assert.True(s.Box.isTutorial);
        Assert.Equal("3", s.Box.currentTutorNum);
        Assert.Equal(0, s.W.Engine.Clock.Speed);
        // The tutorial is saved as seen on opening, not on closing, so leaving in the middle of it
        // does not bring it back.
        Assert.Contains(3, File.Tutorial);
        s.W.Frames(10);
        Assert.StartsWith("In this", s.Box.messageText.Text);

        var again = new ShopWorld(Folder);
        Assert.False(again.Box.isTutorial);
        Assert.Equal(1, again.W.Engine.Clock.Speed);
        // The second visit must not add the number again, so exactly one 3 is stored.
        Assert.Single(File.Tutorial, t => t == 3);
    }

    [Theory]
    [InlineData("ENG", "Activated", "Activate", "Laser", "Shoot lasers towards the blue buddy every [0.5] seconds and deals [20] damage", Languages.EnglishFont)]
    [InlineData("CHI", "使用中", "使用", "激光", "每[0.5]秒向藍色角色射出一束激光並於擊中敵人時做成[20]點傷害", Languages.ChineseFont)]
    [InlineData("CAN", "使用中", "使用", "激光", "每[0.5]秒向藍色角色射出一束激光並喺擊中敵人嘅時候做成[20]點傷害", Languages.ChineseFont)]
    public void The_cells_speak_the_language_of_the_record(string lang, string activated, string activate, string name, string descr, string font)
    {
        // The language has to be in the record before the shop is built, since the cells take
        // texts and font from it.
        var s = Open(g => g.lang = lang);
        Assert.Equal(activated, s.Label("Laser", "ActivateBtn/ActivateLbl").Text);
        Assert.Equal(activate, s.Label("Bomb", "ActivateBtn/ActivateLbl").Text);
        Assert.Equal(name, s.Label("Laser", "AbilityNameLbl").Text);
        Assert.Equal(descr, s.Label("Laser", "Description").Text);
        Assert.Equal("LV 1", s.Label("Laser", "SkillLvLbl").Text);
        // The font is checked on each label by itself, including the level label, whose "LV 1" is
        // the same in all three languages.
        foreach (var path in new[] { "ActivateBtn/ActivateLbl", "AbilityNameLbl", "Description", "SkillLvLbl" })
            Assert.Equal(font, s.Label("Laser", path).Font);
        Assert.Equal(font, s.Box.messageText.Font);
        // Every character on show can be drawn.
        foreach (var text in new[] { activated, activate, name, descr })
            foreach (char c in text) Assert.True(Glyphs.Contains(c), $"'{c}' of \"{text}\"");
    }

    [Fact]
    public void An_unknown_language_keeps_the_english_labels_and_stores_no_new_text()
    {
        // A code outside ENG, CHI and CAN must break neither opening the shop nor buying.
        var s = Open(g => g.lang = "XYZ");
        Assert.Equal("Activated", s.Label("Laser", "ActivateBtn/ActivateLbl").Text);
        Assert.Equal("", s.Label("Laser", "Description").Text);
        s.LevelUp("Heart");
        Assert.Equal(2, SaveLoad.GetSkill("Heart")!.skillLv);
        // The purchase goes through, but no entry for the unknown code may reach the saved
        // descriptions.
        Assert.DoesNotContain("XYZ", File.SkillSet["Heart"].descr.Keys);
    }
}
