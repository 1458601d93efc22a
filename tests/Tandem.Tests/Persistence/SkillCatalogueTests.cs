/*
 * Compares the skills of a fresh record with the expected table in Catalogue, and checks that
 * records share no skill objects and how a description is looked up by language.
 */
namespace Tandem.Tests.Persistence;

public sealed class SkillCatalogueTests
{
    [Fact]
    public void A_new_record_lists_the_six_skills_in_order_at_level_1_and_unlocked_with_their_values_and_texts()
    {
        var g = new SaveLoad.Game();

        Assert.Equal(Catalogue.Expected.Select(s => s.Id), g.SkillSet.Keys);
        foreach (var expected in Catalogue.Expected)
        {
            var s = g.SkillSet[expected.Id];
            Assert.Equal((expected.Type, expected.Name, expected.ChiName), (s.type, s.name, s.chiName));
            Assert.Equal((expected.Damage, expected.Freq, 1, true), (s.damage, s.freq, s.skillLv, s.isUnlocked));
            // Compared as a sequence, so the languages must also come in the order ENG, CHI, CAN.
            Assert.Equal(
                [new("ENG", expected.Eng), new("CHI", expected.Chi), new KeyValuePair<string, string>("CAN", expected.Can)],
                s.descr.ToArray());
        }
    }

    [Fact]
    public void The_rotate_shield_texts_have_no_placeholder_and_the_bomb_text_has_no_word_after_its_damage()
    {
        var g = new SaveLoad.Game();

        // Placeholders start with a colon, as in ":freq", so a text without a colon has none.
        Assert.All(g.SkillSet["RotateShield"].descr.Values, text => Assert.DoesNotContain(":", text));
        Assert.Contains(":damage to the enemies", g.SkillSet["Bomb"].descr["ENG"]);
        Assert.Contains("%.  (", g.SkillSet["SlowAura"].descr["ENG"]);
    }

    [Fact]
    public void Every_record_gets_its_own_skill_objects()
    {
        var a = new SaveLoad.Game();
        var b = new SaveLoad.Game();

        // Changes both a plain value and an entry of the inner map, because a copy of the skill
        // alone would still share its descriptions.
        a.SkillSet["Laser"].skillLv = 5;
        a.SkillSet["Laser"].descr["ENG"] = "changed";

        Assert.Equal(1, b.SkillSet["Laser"].skillLv);
        Assert.Equal(Catalogue.Expected[0].Eng, b.SkillSet["Laser"].descr["ENG"]);
    }

    [Fact]
    public void A_skill_made_by_its_constructor_has_only_its_type()
    {
        var s = new SaveLoad.Skills("Def");

        Assert.Equal(("Def", null, null), (s.type, s.name, s.chiName));
        Assert.Equal((0f, 0f, 1, true), (s.damage, s.freq, s.skillLv, s.isUnlocked));
        Assert.Empty(s.descr);
    }

    /// <summary>
    /// The text comes back with its placeholders unfilled. An unknown or null code gives an empty
    /// string here, whereas SaveNotice.Text falls back to English.
    /// </summary>
    [Theory]
    [InlineData("ENG", "Shoot lasers towards the blue buddy every :freq seconds and deals :damage damage")]
    [InlineData("CAN", "每:freq秒向藍色角色射出一束激光並喺擊中敵人嘅時候做成:damage點傷害")]
    [InlineData("FRA", "")]
    [InlineData(null, "")]
    public void GetDescr_gives_the_text_of_a_language_or_empty(string? lang, string expected)
    {
        Assert.Equal(expected, new SaveLoad.Game().SkillSet["Laser"].GetDescr(lang));
    }
}
