/*
 * Builds a record of the legacy types from a default game, spoils values in it by member name,
 * writes its serialized bytes as the save file and loads that with the current code. Cases pairs
 * each such change with a check of the loaded record. A separate theory covers skill intervals,
 * which are replaced on loading instead of being kept. Both theories require that no file is set
 * aside and no notice is queued, so an odd value does not count as a damaged save.
 */
namespace Tandem.Tests.Persistence;

/// <summary>
/// Stored records with values the game cannot use. They load as stored (the record is not
/// validated), collections that are null come back empty, null map entries are dropped, and the
/// safe accessors answer without throwing. Such a record saves and loads again unchanged.
/// </summary>
public sealed class UnusableValueTests : SaveStateTestBase
{
    /// <summary>
    /// Change works on the legacy object, typed as object because its members are reached by name;
    /// Check gets the record that came out of Load. The key is the name the theory runs under.
    /// </summary>
    static readonly Dictionary<string, (Action<object> Change, Action<SaveLoad.Game> Check)> Cases = new()
    {
        ["no laser in the skill set"] = (
            r => ((System.Collections.IDictionary)LegacyLibrary.Get(r, "SkillSet")!).Remove("Laser"),
            g =>
            {
                // The active skill still names the missing one, so code that looks it up has to
                // expect null.
                Assert.Equal("Laser", g.ActiveAtk);
                Assert.Null(SaveLoad.GetSkill(g.ActiveAtk));
                Assert.Equal(5, g.SkillSet.Count);
            }),
        ["null strings"] = (
            r =>
            {
                LegacyLibrary.Set(r, "ActiveAtk", null);
                LegacyLibrary.Set(r, "ActiveDef", null);
                LegacyLibrary.Set(r, "lang", null);
                object bomb = ((System.Collections.IDictionary)LegacyLibrary.Get(r, "SkillSet")!)["Bomb"]!;
                LegacyLibrary.Set(bomb, "type", null);
                LegacyLibrary.Set(bomb, "name", null);
            },
            g =>
            {
                Assert.Equal((null, null, null), (g.ActiveAtk, g.ActiveDef, g.lang));
                Assert.Null(SaveLoad.GetSkill(g.ActiveAtk));
                Assert.Equal((null, null), (g.SkillSet["Bomb"].type, g.SkillSet["Bomb"].name));
                // Null picks none of the three texts and gives an empty string; there is no
                // fallback to English.
                Assert.Equal("", Languages.Pick(g.lang, "e", "c", "k"));
                Assert.Equal("", g.SkillSet["Bomb"].GetDescr(g.lang));
            }),
        ["unknown language"] = (
            r => LegacyLibrary.Set(r, "lang", "FRA"),
            g =>
            {
                Assert.Equal("FRA", g.lang);
                Assert.Null(Languages.Resolve(g.lang));
                Assert.Null(Languages.FontFor(g.lang));
                Assert.Equal("", g.SkillSet["Laser"].GetDescr(g.lang));
            }),
        ["negative and extreme gem counts"] = (
            r =>
            {
                // The values must come back exactly as stored, neither clamped to zero nor reset
                // to a default.
                LegacyLibrary.Set(r, "RedGold", -50);
                LegacyLibrary.Set(r, "BlueGold", int.MinValue);
                LegacyLibrary.Set(r, "CurrentLevel", -3);
            },
            g => Assert.Equal((-50, int.MinValue, -3), (g.RedGold, g.BlueGold, g.CurrentLevel))),
        ["null skill set"] = (
            r => LegacyLibrary.Set(r, "SkillSet", null),
            g =>
            {
                // Comes back empty and not null, so code can go through the skills without a null
                // check.
                Assert.Empty(g.SkillSet);
                Assert.Null(SaveLoad.GetSkill("Laser"));
            }),
        ["null tutorial list"] = (
            r => LegacyLibrary.Set(r, "Tutorial", null),
            g => Assert.Empty(g.Tutorial)),
        ["null descriptions"] = (
            r => LegacyLibrary.Set(((System.Collections.IDictionary)LegacyLibrary.Get(r, "SkillSet")!)["Heart"]!, "descr", null),
            g =>
            {
                Assert.Empty(g.SkillSet["Heart"].descr);
                Assert.Equal("", g.SkillSet["Heart"].GetDescr("ENG"));
            }),
        ["a null skill"] = (
            r => ((System.Collections.IDictionary)LegacyLibrary.Get(r, "SkillSet")!)["SwordAura"] = null,
            g =>
            {
                // Only the null entry is dropped; the other five keep their order.
                Assert.Equal(["Laser", "Bomb", "RotateShield", "SlowAura", "Heart"], g.SkillSet.Keys);
                Assert.Null(SaveLoad.GetSkill("SwordAura"));
            }),
        ["a null description text"] = (
            r =>
            {
                object laser = ((System.Collections.IDictionary)LegacyLibrary.Get(r, "SkillSet")!)["Laser"]!;
                ((Dictionary<string, string?>)LegacyLibrary.Get(laser, "descr")!)["CHI"] = null;
            },
            g =>
            {
                // Dropping the null text leaves the skill and its other languages in place, and
                // asking for CHI then gives the same empty string as an unknown language.
                Assert.Equal(["ENG", "CAN"], g.SkillSet["Laser"].descr.Keys);
                Assert.Equal("", g.SkillSet["Laser"].GetDescr("CHI"));
            }),
        ["odd numbers"] = (
            r =>
            {
                // NaN is kept in this member, unlike in a skill's interval, which the theory below
                // expects to be replaced.
                LegacyLibrary.Set(r, "yEdge", float.NaN);
                LegacyLibrary.Set(r, "musicVol", -1f);
                LegacyLibrary.Set(r, "adsCount", int.MinValue);
            },
            g =>
            {
                Assert.True(float.IsNaN(g.yEdge));
                Assert.Equal((-1f, int.MinValue), (g.musicVol, g.adsCount));
            }),
    };

    /// <summary>
    /// Only the names go through the theory data; the test looks up the delegates in Cases itself.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    // skill, stored level, stored interval → the catalogue's interval for that skill and level
    [Theory]
    [InlineData("Laser", 1, 0f, 0.5f)]
    [InlineData("Laser", 9, -0.5f, 0.4f)]
    [InlineData("Bomb", 4, float.NaN, 0.85f)]
    [InlineData("Bomb", 9, float.PositiveInfinity, 0.7f)]
    [InlineData("SwordAura", 5, float.NegativeInfinity, 1.5f)]
    [InlineData("Heart", 1, 0f, 60f)]
    [InlineData("Heart", 9, float.NaN, 32f)]
    [InlineData("Heart", 42, -1f, 32f)]          // a level beyond the shop's reads as its top one
    [InlineData("SlowAura", 9, 0f, 0.6f)]
    [InlineData("RotateShield", 3, float.NaN, 0f)] // its interval means nothing in play; 0 is its own value
    public void An_unusable_stored_interval_is_read_as_the_catalogue_value_for_the_skill_and_level(string skill, int level, float stored, float expected)
    {
        object legacy = LegacyLibrary.Phone.From(new SaveLoad.Game());
        object record = ((System.Collections.IDictionary)LegacyLibrary.Get(legacy, "SkillSet")!)[skill]!;
        LegacyLibrary.Set(record, "freq", stored);
        LegacyLibrary.Set(record, "skillLv", level);
        // A damage value set here by hand shows that repairing the interval leaves the skill's
        // other stored numbers alone.
        LegacyLibrary.Set(record, "damage", 12.5f);
        File.WriteAllBytes(SavePath, LegacyLibrary.Serialize(legacy));

        SaveLoad.Load();

        // Replacing the interval is silent: the file stays where it is and the player is told
        // nothing.
        Assert.Empty(SetAsideFiles());
        Assert.Empty(TakeNotices());
        var read = SaveLoad.current.SkillSet[skill];
        // The stored level decides the value: Laser with -0.5 stored at level 9 reads as 0.4, not
        // as the 0.5 of level 1.
        Assert.Equal(expected, read.freq);
        // The level is not corrected along with the interval: Heart stored at level 42 gets the
        // top level's 32 seconds but still reads back as level 42.
        Assert.Equal((12.5f, level), (read.damage, read.skillLv));
        var fresh = new SaveLoad.Game();
        // The other skills had usable intervals and must keep them, so the repair may touch only
        // the spoiled one.
        foreach ((string id, var other) in SaveLoad.current.SkillSet)
            if (id != skill) Assert.Equal(fresh.SkillSet[id].freq, other.freq);
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_stored_value_the_game_cannot_use_loads_without_harm_and_saves_again(string name)
    {
        (var change, var check) = Cases[name];
        // Starts from default values, so whatever differs after loading comes from the one change.
        object legacy = LegacyLibrary.Phone.From(new SaveLoad.Game());
        change(legacy);
        File.WriteAllBytes(SavePath, LegacyLibrary.Serialize(legacy));

        SaveLoad.Load();

        Assert.Empty(SetAsideFiles());
        Assert.Empty(TakeNotices());
        check(SaveLoad.current);

        // The second load is compared with the first loaded record, not with the legacy one,
        // because loading may already have turned a null collection into an empty one. From then
        // on saving and loading must change nothing.
        var loaded = SaveLoad.current;
        Assert.True(SaveLoad.Save());
        SaveLoad.current = new SaveLoad.Game();
        SaveLoad.Load();
        Records.Equal(loaded, SaveLoad.current);
    }
}
