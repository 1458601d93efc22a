using System.Text.Json;

namespace Tandem.Tests.Replays;

/// <summary>Checks a replay's "record" (what its run left in the save record) against a save file a real run wrote.</summary>
static class SavedRecord
{
    public static void Matches(string savePath, JsonElement record)
    {
        Assert.True(SaveFileReader.TryDecode(File.ReadAllBytes(savePath), out var g, out string? problem), problem);
        var expected = new Dictionary<string, double>
        {
            ["RedGold"] = g.RedGold, ["BlueGold"] = g.BlueGold, ["HighScore"] = g.HighScore, ["BestTime"] = g.BestTime,
            ["HighestLevel"] = g.HighestLevel, ["BestMult"] = g.BestMult, ["SurMostBossDefeated"] = g.SurMostBossDefeated,
            ["cumulativeRed"] = g.cumulativeRed, ["cumulativeBlue"] = g.cumulativeBlue, ["cumlativeGameTime"] = g.cumlativeGameTime,
        };
        foreach (var (name, value) in expected)
            Assert.True(Math.Abs(record.GetProperty(name).GetDouble() - value) < 1e-3, $"{name}: saved {value}, replayed {record.GetProperty(name).GetDouble()}");
    }
}
