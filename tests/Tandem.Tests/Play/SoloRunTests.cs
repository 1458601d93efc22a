using System.Text.Json.Nodes;

namespace Tandem.Tests.Play;

/// <summary>
/// A Solo run gives the report and the save bytes it gave before there were other ways to play. The
/// files in Solo/ were written by the game as it was then: each case's script (or bot), seed and
/// frames, its report without the machine's timings, and its game.save.
/// </summary>
public class SoloRunTests : Tandem.Tests.Persistence.SaveStateTestBase
{
    public static TheoryData<string, string[]> Runs => new()
    {
        { "level2", ["--level", "2", "--seed", "5", "--frames", "3600", "--input", "{dir}/level2.txt"] },
        { "level3", ["--level", "3", "--seed", "5", "--frames", "5400", "--input", "{dir}/level3.txt"] },
        { "bot3", ["--level", "3", "--bot", "--seed", "2", "--frames", "3000"] },
        { "bot6", ["--level", "6", "--bot", "--seed", "1", "--frames", "4000"] },
    };

    static string Fixtures => Path.Combine(Artifacts.RepoRoot, "tests", "Tandem.Tests", "Play", "Solo");

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_solo_run_gives_the_same_report_and_save_bytes_as_before(string name, string[] options)
    {
        var live = SaveLoad.current;
        var directory = SaveLoad.DataDirectory;
        var folder = Directory.CreateTempSubdirectory("tandem-solo-").FullName;
        try
        {
            string report = Path.Join(folder, "report.json");
            var args = new List<string> { "--headless", "--data-dir", folder, "--report", report };
            foreach (var o in options) args.Add(o.Replace("{dir}", Fixtures, StringComparison.Ordinal));
            Assert.Equal(0, Program.Main([.. args]));

            var expected = Comparable(File.ReadAllText(Path.Join(Fixtures, name + ".json")), null);
            Assert.Equal(expected.ToJsonString(), Comparable(File.ReadAllText(report), expected).ToJsonString());
            Assert.Equal(File.ReadAllBytes(Path.Join(Fixtures, name + ".save")), File.ReadAllBytes(Path.Join(folder, "game.save")));
            Assert.False(File.Exists(Path.Join(folder, "settings.json")), "a Solo run by default leaves no settings file");
        }
        finally
        {
            SaveLoad.current = live;
            SaveLoad.DataDirectory = directory;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    // The machine's timings differ from run to run, and so does the number of canvas elements. Members the report gained later (the way to play,
    // each buddy's device, the records' sections) are left out: every member the report had must match.
    static JsonObject Comparable(string json, JsonObject? like)
    {
        var root = JsonNode.Parse(json)!.AsObject();
        root.Remove("frameCostMicroseconds");
        root.Remove("startupMilliseconds");
        // Screens gain canvas elements (the in-game settings' pages), all untagged; the game's own
        // objects carry tags and are still counted.
        root.Remove("objects");
        (root["objectsByTag"] as JsonObject)?.Remove("Untagged");
        if (like != null) KeepOnly(root, like);
        if (root["game"] is JsonObject game)
        {
            game.Remove("mode");
            if (game["players"] is JsonArray players)
                foreach (var p in players) p!.AsObject().Remove("device");
            if (like?["game"] is JsonObject likeGame) KeepOnly(game, likeGame);
        }
        return root;
    }

    static void KeepOnly(JsonObject o, JsonObject like)
    {
        foreach (var name in o.Select(p => p.Key).ToList())
            if (!like.ContainsKey(name)) o.Remove(name);
    }
}
