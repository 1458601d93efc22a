using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tandem.Tests.Release;

/// <summary>
/// Whole headless runs compared with the reports and save files that a build of an earlier version
/// gave for the same options (Fixtures/Reports, made by tools/record-run-fixtures.sh, one process per
/// run): the same seed and input must give the same report and the same save bytes, whatever the code
/// around the game's rules becomes.
/// </summary>
public class RecordedRunTests
{
    static string FixtureFolder => Path.Combine(Artifacts.RepoRoot, "tests", "Tandem.Tests", "Fixtures", "Reports");

    public static TheoryData<string, string> Runs()
    {
        var runs = new TheoryData<string, string>();
        foreach (var line in File.ReadAllLines(Path.Combine(FixtureFolder, "runs.txt")))
        {
            if (line.StartsWith('#') || !line.Contains('|')) continue;
            var parts = line.Split('|', 2);
            runs.Add(parts[0].Trim(), parts[1].Trim());
        }
        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_gives_the_recorded_report_and_save(string name, string options)
    {
        var folder = Directory.CreateTempSubdirectory("tandem-recorded-").FullName;
        try
        {
            // A run of its own, as in a fresh process.
            SaveLoad.Isolate(Path.Join(folder, "data"));
            SaveLoad.Notices.Echo = TextWriter.Null;
            string report = Path.Join(folder, "report.json");
            var args = new List<string> { "--headless", "--data-dir", Path.Join(folder, "data"), "--report", report };
            foreach (var o in options.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                args.Add(o == "script" ? Path.Combine(FixtureFolder, "input.txt") : o);
            Assert.Equal(0, Program.Main([.. args]));

            var got = Comparable(File.ReadAllText(report));
            var expected = Comparable(File.ReadAllText(Path.Combine(FixtureFolder, name + ".json")));
            if (!JsonNode.DeepEquals(expected, got))
                Assert.Equal(expected.ToJsonString(Indented), got.ToJsonString(Indented));
            string save = Path.Join(folder, "data", "game.save");
            string gotSave = File.Exists(save) ? Convert.ToBase64String(File.ReadAllBytes(save)) : "";
            Assert.Equal(File.ReadAllText(Path.Combine(FixtureFolder, name + ".save.b64")).Trim(), gotSave);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // The frame costs are timings and the records' dates the day's; everything else in the report is the game's.
    static JsonObject Comparable(string json)
    {
        var node = JsonNode.Parse(json)!.AsObject();
        node.Remove("frameCostMicroseconds");
        if (node["records"] is { } records) WithoutDates(records);
        return node;
    }

    static void WithoutDates(JsonNode node)
    {
        if (node is JsonObject o)
        {
            o.Remove("date");
            foreach (var (_, child) in o) if (child != null) WithoutDates(child);
        }
        else if (node is JsonArray a)
            foreach (var child in a) if (child != null) WithoutDates(child);
    }
}
