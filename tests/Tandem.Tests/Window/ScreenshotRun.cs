/*
 * Go writes the save, records and input script into a fresh temporary folder, starts the game on
 * it and then fills Stderr, Image and Report, so Game and Busy have meaning only after it. A bad
 * exit code or a reported behaviour exception fails the test inside Go, before the caller's own
 * assertions.
 */
using System.Globalization;
using System.Text.Json;

namespace Tandem.Tests.Window;

/// <summary>One window run of the game from a prepared save, with a screenshot and a report.</summary>
sealed class ScreenshotRun
{
    public required string Name { get; init; }
    public Action<SaveLoad.Game>? Save { get; init; }
    /// <summary>Fills records.json beside the save.</summary>
    public Action<RecordBook>? Records { get; init; }
    public string[] Args { get; init; } = [];
    public string? Script { get; init; }
    public int Frames { get; init; } = 60;
    public IReadOnlyDictionary<string, string>? Environment { get; init; }

    public (byte[] rgba, int width, int height) Image { get; private set; }
    public JsonElement Report { get; private set; }
    public string Stderr { get; private set; } = "";

    public ScreenshotRun Go()
    {
        var data = Directory.CreateTempSubdirectory("tandem-shot-").FullName;
        if (Save != null)
        {
            var g = new SaveLoad.Game();
            Save(g);
            File.WriteAllBytes(Path.Combine(data, "game.save"), SaveFileWriter.Encode(g));
        }
        if (Records != null)
        {
            var book = new RecordBook();
            Records(book);
            Assert.True(RecordsFile.Save(data, book));
        }
        var png = GameWindow.Artifact(Name + ".png");
        // A picture left by an earlier run of the same name must not pass for this one's.
        File.Delete(png);
        var report = Path.Combine(data, "report.json");
        var args = new List<string> { "--data-dir", data, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", png, "--report", report, "--seed", "5" };
        if (Script != null)
        {
            var input = Path.Combine(data, "input.txt");
            File.WriteAllText(input, Script);
            args.AddRange(["--input", input]);
        }
        args.AddRange(Args);
        var (code, stderr) = GameWindow.RunWith(Environment, args.ToArray());
        Stderr = stderr;
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Image = GameWindow.ReadPng(png);
        // Clone detaches the element from its document, so it stays valid without it.
        Report = JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
        Assert.Equal(0, Report.GetProperty("behaviourExceptions").GetInt32());
        return this;
    }

    public JsonElement Game => Report.GetProperty("game");

    /// <summary>Share of the picture that is not the plain background: a blank frame has almost none.</summary>
    public double Busy()
    {
        // The top-left pixel stands for the background. A pixel counts when its red, green and
        // blue differences sum to more than 30: differences of 10, 10 and 10 do not count, 10, 10
        // and 11 do.
        var (rgba, w, h) = Image;
        int r0 = rgba[0], g0 = rgba[1], b0 = rgba[2];
        int differ = 0;
        for (int i = 0; i < w * h; i++)
            if (Math.Abs(rgba[i * 4] - r0) + Math.Abs(rgba[i * 4 + 1] - g0) + Math.Abs(rgba[i * 4 + 2] - b0) > 30) differ++;
        return differ / (double)(w * h);
    }
}
