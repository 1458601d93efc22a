using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tandem.Tests.Release;

/// <summary>
/// Whole headless runs compared with reports and save files recorded from an earlier build: the same
/// seed and input must give the same report and the same save bytes, whatever the code around the
/// game's rules becomes. Set TANDEM_TEST_RECORD=1 to write the fixtures afresh (on purpose only).
/// </summary>
[Collection("SaveState")]
public class RecordedRunTests
{
    public static TheoryData<string, string[]> Runs => new()
    {
        { "level1-seed1", ["--level", "1", "--bot", "--seed", "1", "--frames", "2400"] },
        { "level2-seed4", ["--level", "2", "--bot", "--seed", "4", "--frames", "3600"] },
        { "level3-seed2", ["--level", "3", "--bot", "--seed", "2", "--frames", "4200"] },
        { "level7-seed3", ["--level", "7", "--bot", "--seed", "3", "--frames", "3000"] },
        { "level9-seed5", ["--level", "9", "--bot", "--seed", "5", "--frames", "3600"] },
        { "survival-seed6", ["--level", "9999", "--bot", "--seed", "6", "--frames", "4800"] },
        { "title-demo-seed7", ["--seed", "7", "--frames", "2600"] },
        { "level1-script", ["--level", "1", "--seed", "3", "--frames", "1500", "--input", "script"] },
    };

    const string Script = """
        # the instruction screen, then both buddies on the keys
        200 tap 960 540
        +60 key Right down
        +90 key W down
        +120 key Right up
        +30 key A down
        +200 key W up
        +10 key A up
        +40 press Escape
        +60 press Enter
        +100 stick right 0.7 -0.4
        +300 stick right 0 0
        """;

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_gives_the_recorded_report_and_save(string name, string[] options)
    {
        var folder = Directory.CreateTempSubdirectory("tandem-recorded-").FullName;
        var directory = SaveLoad.DataDirectory;
        try
        {
            string report = Path.Join(folder, "report.json");
            var args = new List<string> { "--headless", "--data-dir", Path.Join(folder, "data"), "--report", report };
            foreach (var o in options)
            {
                if (o != "script") { args.Add(o); continue; }
                string script = Path.Join(folder, "input.txt");
                File.WriteAllText(script, Script);
                args.Add(script);
            }
            Assert.Equal(0, Program.Main([.. args]));

            string got = Comparable(File.ReadAllText(report));
            string save = Path.Join(folder, "data", "game.save");
            string gotSave = File.Exists(save) ? Convert.ToBase64String(File.ReadAllBytes(save)) : "";
            string fixture = Path.Combine(Artifacts.RepoRoot, "tests", "Tandem.Tests", "Fixtures", "Reports", name);
            if (Environment.GetEnvironmentVariable("TANDEM_TEST_RECORD") == "1")
            {
                File.WriteAllText(fixture + ".json", got);
                File.WriteAllText(fixture + ".save.b64", gotSave + "\n");
                return;
            }
            Assert.Equal(File.ReadAllText(fixture + ".json"), got);
            Assert.Equal(File.ReadAllText(fixture + ".save.b64").Trim(), gotSave);
        }
        finally
        {
            SaveLoad.DataDirectory = directory;
            SaveLoad.Load();
            Directory.Delete(folder, recursive: true);
        }
    }

    // The frame costs are timings; everything else in the report is the game's.
    static string Comparable(string json)
    {
        var node = JsonNode.Parse(json)!.AsObject();
        node.Remove("frameCostMicroseconds");
        return node.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n";
    }
}
