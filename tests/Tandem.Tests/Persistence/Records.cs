/*
 * Builds sample save records and checks two records for equal content. Full and Other each start
 * from a new SaveLoad.Game and overwrite parts of it, so what they leave alone keeps the values
 * the constructor gave. Equal goes through the members by hand and stops at the first difference,
 * sending floats through SameFloat. A member added to the record is compared only once it has its
 * own line in Equal.
 */
namespace Tandem.Tests.Persistence;

/// <summary>Sample records and a member-by-member comparison.</summary>
public static class Records
{
    /// <summary>Every member away from its initial value, skills changed the way the shop changes them, non-ASCII texts.</summary>
    public static SaveLoad.Game Full()
    {
        var g = new SaveLoad.Game
        {
            HighScore = 123456,
            BestTime = 789,
            RedGold = 4321,
            BlueGold = 42,
            ActiveAtk = "Bomb",
            ActiveDef = "SlowAura",
            CurrentLevel = 9999,
            HighestLevel = 7,
            yEdge = 4.5f,
            xEdge = 7.25f,
            musicVol = 0f,
            FxVol = 0.35f,
            lang = "CAN",
            BestMult = 3.3f,
            SurMostBossDefeated = 4f,
            cumulativeRed = 1000,
            cumulativeBlue = 2000,
            cumlativeGameTime = 3600.5f,
            selectedLanguage = true,
            adsCount = 2,
            TwoPlayMode = false,
        };
        // Skills is a reference type, so changes through this local land in the record. The lookup
        // throws if a new Game does not already hold "Laser".
        var laser = g.SkillSet["Laser"];
        laser.skillLv = 9;
        laser.damage = 77.5f;
        laser.freq = 0.125f;
        // The text quotes the freq and damage set just above, so the three values agree.
        laser.descr["CAN"] = "每0.125秒向藍色角色射出一束激光並喺擊中敵人嘅時候做成77.5點傷害";
        // In UTF-8 these 4 characters take 10 bytes, so a length counted in characters instead of
        // bytes shows up.
        laser.chiName = "雷射 ✨";
        g.SkillSet["Heart"].isUnlocked = false;
        g.SkillSet["SlowAura"].skillLv = 6;
        foreach (int id in new[] { 1, 2, 3, 4, 9 })
            g.Tutorial.Add(id);
        return g;
    }

    /// <summary>A second, clearly different record, to tell a backup from the live record.</summary>
    public static SaveLoad.Game Other(int highScore)
    {
        // Integer division rounds toward zero: 333 gives RedGold 166, and 1 gives 0.
        var g = new SaveLoad.Game { HighScore = highScore, RedGold = highScore / 2, lang = "CHI" };
        g.Tutorial.Add(3);
        g.SkillSet["Bomb"].skillLv = 4;
        return g;
    }

    /// <summary>
    /// Collections are compared by content and order, not by capacity. Null skills or a null descr
    /// are not handled and end in an exception.
    /// </summary>
    public static void Equal(SaveLoad.Game expected, SaveLoad.Game actual)
    {
        Assert.Equal(expected.HighScore, actual.HighScore);
        Assert.Equal(expected.BestTime, actual.BestTime);
        Assert.Equal(expected.RedGold, actual.RedGold);
        Assert.Equal(expected.BlueGold, actual.BlueGold);
        Assert.Equal(expected.ActiveAtk, actual.ActiveAtk);
        Assert.Equal(expected.ActiveDef, actual.ActiveDef);
        Assert.Equal(expected.CurrentLevel, actual.CurrentLevel);
        Assert.Equal(expected.HighestLevel, actual.HighestLevel);
        Assert.Equal(expected.SkillSet.Keys, actual.SkillSet.Keys); // order too
        foreach ((string id, var e) in expected.SkillSet)
        {
            // The key sequences were found equal above, so this lookup cannot miss.
            var a = actual.SkillSet[id];
            Assert.Equal(e.type, a.type);
            Assert.Equal(e.name, a.name);
            Assert.Equal(e.chiName, a.chiName);
            // As arrays the pairs are compared position by position; two dictionaries would count
            // as equal in any order.
            Assert.Equal(e.descr.ToArray(), a.descr.ToArray()); // order too
            SameFloat(e.damage, a.damage);
            SameFloat(e.freq, a.freq);
            Assert.Equal(e.skillLv, a.skillLv);
            Assert.Equal(e.isUnlocked, a.isUnlocked);
        }
        Assert.Equal(expected.Tutorial, actual.Tutorial);
        SameFloat(expected.yEdge, actual.yEdge);
        SameFloat(expected.xEdge, actual.xEdge);
        SameFloat(expected.musicVol, actual.musicVol);
        SameFloat(expected.FxVol, actual.FxVol);
        Assert.Equal(expected.lang, actual.lang);
        SameFloat(expected.BestMult, actual.BestMult);
        SameFloat(expected.SurMostBossDefeated, actual.SurMostBossDefeated);
        Assert.Equal(expected.cumulativeRed, actual.cumulativeRed);
        Assert.Equal(expected.cumulativeBlue, actual.cumulativeBlue);
        SameFloat(expected.cumlativeGameTime, actual.cumlativeGameTime);
        Assert.Equal(expected.selectedLanguage, actual.selectedLanguage);
        Assert.Equal(expected.adsCount, actual.adsCount);
        Assert.Equal(expected.TwoPlayMode, actual.TwoPlayMode);
    }

    // Bit for bit, so that NaN equals NaN and 0 differs from -0.
    static void SameFloat(float expected, float actual) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));
}
