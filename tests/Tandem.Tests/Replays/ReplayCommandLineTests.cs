/*
 * Runs Tandem.dll as a child process and judges it by exit code, printed text and the files it
 * leaves. The Recorded fixture makes one 900-frame bot run first, and the tests work from its
 * replay, report and save. Cases that need another file write it under the fixture's folder, often
 * from changed recorded bytes, and hand its path to --verify-replay. Since that folder is shared,
 * a case may add files to it but must leave the recorded replay and game.save as they are.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Tandem.Tests.Replays;

/// <summary>
/// The replay files of real runs of the program: a headless run leaves one in replays/, --verify-replay
/// prints "verified: score N, frames F" (0), names the first second that differs (1), or refuses a
/// damaged, cut, hostile or later file with a message (2); --replay writes the run's own report. Neither
/// touches the save.
/// </summary>
public sealed class ReplayCommandLineTests : IClassFixture<ReplayCommandLineTests.Recorded>
{
    /// <summary>One recorded headless run, shared by the cases.</summary>
    public sealed class Recorded : IDisposable
    {
        /// <summary>
        /// Property initialisers run before this body, so Folder exists by the time Data and the
        /// report path are built from it.
        /// </summary>
        public Recorded()
        {
            var (code, _, err) = Run(["--headless", "--level", "2", "--bot", "--frames", "900", "--data-dir", Data, "--report", System.IO.Path.Combine(Folder, "run.json")]);
            Assert.True(code == 0, err);
            var files = Directory.GetFiles(System.IO.Path.Combine(Data, "replays"), "*.tdreplay");
            File = Assert.Single(files);
            // In this class File names the string property, so the type has to be written as
            // System.IO.File.
            Bytes = System.IO.File.ReadAllBytes(File);
            Replay = ReplayFile.Decode(Bytes);
        }

        public string Folder { get; } = Directory.CreateTempSubdirectory("tandem-replay-cli-").FullName;
        public string Data => System.IO.Path.Combine(Folder, "data");
        public string File { get; }
        public byte[] Bytes { get; }
        public Replay Replay { get; }

        public string Write(string name, byte[] bytes)
        {
            string p = System.IO.Path.Combine(Folder, name);
            System.IO.File.WriteAllBytes(p, bytes);
            return p;
        }

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    readonly Recorded recorded;

    public ReplayCommandLineTests(Recorded recorded) => this.recorded = recorded;

    [Fact]
    public void A_run_verifies_and_plays_back_to_its_own_report_without_touching_the_save()
    {
        Assert.Equal(900, recorded.Replay.Header.Frames);
        Assert.Equal(2, recorded.Replay.Header.Level);
        // Taken before either playback; the same file is read again at the end and must match byte
        // for byte.
        byte[] save = File.ReadAllBytes(System.IO.Path.Combine(recorded.Data, "game.save"));

        var (code, output, err) = Run(["--verify-replay", recorded.File, "--data-dir", recorded.Data]);
        Assert.True(code == 0, err);
        Assert.Equal($"verified: score {recorded.Replay.Header.Score}, frames 900", output.Trim());

        string report = System.IO.Path.Combine(recorded.Folder, "played.json");
        (code, _, err) = Run(["--replay", recorded.File, "--headless", "--data-dir", recorded.Data, "--report", report]);
        Assert.True(code == 0, err);
        using var run = JsonDocument.Parse(File.ReadAllText(System.IO.Path.Combine(recorded.Folder, "run.json")));
        using var played = JsonDocument.Parse(File.ReadAllText(report));
        // GetRawText compares the JSON as written, so a number that differs only in its last digit
        // fails too.
        foreach (var member in new[] { "score", "HP", "redScore", "blueScore", "gameTime", "gameOver", "stageCleared", "players" })
            Assert.Equal(run.RootElement.GetProperty("game").GetProperty(member).GetRawText(), played.RootElement.GetProperty("game").GetProperty(member).GetRawText());
        SavedRecord.Matches(System.IO.Path.Combine(recorded.Data, "game.save"), played.RootElement.GetProperty("game").GetProperty("record"));
        Assert.Equal(save, File.ReadAllBytes(System.IO.Path.Combine(recorded.Data, "game.save")));
        // Still one file: neither verifying nor playing a replay may record a new one.
        Assert.Single(Directory.GetFiles(System.IO.Path.Combine(recorded.Data, "replays")));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void A_replay_that_plays_differently_exits_1_naming_the_first_second(int second)
    {
        // The stored checksum of that second is changed, as a game whose rules changed would compute another.
        var r = recorded.Replay;
        // The reader walks the untouched recording to find where each frame ends; the change goes
        // into the clone.
        var reader = new ReplayFrames.Reader(r.Frames, r.Raw);
        var frames = (byte[])r.Frames.Clone();
        for (int frame = 1; !reader.AtEnd; frame++)
        {
            reader.Next();
            // The checksum closes its frame, so the byte before Position belongs to it. With a
            // checksum every 60 frames, second 2 is frame 120. The assertion stops the test if
            // that frame carries none, since some other byte would then be changed.
            if (frame == second * ReplayRecorder.ChecksumFrames) { Assert.NotNull(reader.Checksum); frames[reader.Position - 1] ^= 0x40; }
        }
        var changed = new Replay
        {
            Header = r.Header, Clock = r.Clock, Draws = r.Draws, LastObjectId = r.LastObjectId, SoundManager = r.SoundManager,
            Raw = r.Raw, History = r.History, Record = r.Record, Frames = frames,
        };
        // Encode builds a whole new file around the changed frames, so the program accepts it and
        // meets the difference only during play: exit 1, not 2.
        var (code, output, err) = Run(["--verify-replay", recorded.Write($"drift{second}.tdreplay", ReplayFile.Encode(changed)), "--data-dir", recorded.Data]);
        Assert.True(code == 1, $"exit {code}: {err}");
        Assert.Contains($"differs at second {second}", err);
        Assert.Contains($"this replay was made by version {r.Header.Version} and plays differently here", err);
        Assert.DoesNotContain("verified", output);
    }

    /// <summary>
    /// The first string picks an arm of the switch in the test, the second is a piece of the
    /// message expected on stderr. A new name needs an arm of its own, because unmatched names get
    /// the folder's path.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not a replay", "not a Tandem replay" },
        { "empty", "not a Tandem replay" },
        { "cut short", "cut short" },
        { "body bit flipped", "the file " },
        { "later format", "newer version of Tandem" },
        { "header not JSON", "header is damaged" },
        { "huge header length", "header is damaged" },
        { "more frames than a replay holds", "out of range" },
        { "missing", "cannot read it" },
        { "a folder", "cannot read it" },
        { "a pipe nobody writes to", "not a plain file" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_hostile_file_exits_2_with_a_message(string what, string message)
    {
        // Flip and Set write into the array they are given, and the recorded bytes are shared by
        // the cases.
        byte[] b = (byte[])recorded.Bytes.Clone();
        // The header text starts right after its four-byte length at offset 10. FF FF FF 7F
        // written there reads, in little-endian order, as 2147483647, far beyond the end of the
        // file.
        int headerAt = 14;
        string path = what switch
        {
            "not a replay" => recorded.Write("text.tdreplay", "hello, world\n"u8.ToArray()),
            "empty" => recorded.Write("empty.tdreplay", []),
            "cut short" => recorded.Write("cut.tdreplay", b[..(b.Length * 2 / 3)]),
            "body bit flipped" => recorded.Write("flip.tdreplay", Flip(b, b.Length - 40)),
            "later format" => recorded.Write("later.tdreplay", Set(b, 8, 2)),
            "header not JSON" => recorded.Write("json.tdreplay", Set(b, headerAt, (byte)'!')),
            "huge header length" => recorded.Write("hugeheader.tdreplay", Set(b, 10, 0xFF, 0xFF, 0xFF, 0x7F)),
            "more frames than a replay holds" => recorded.Write("frames.tdreplay", Replace(b, "\"frames\": 900", "\"frames\": 9000000")),
            "missing" => System.IO.Path.Combine(recorded.Folder, "none.tdreplay"),
            "a pipe nobody writes to" => Pipe(System.IO.Path.Combine(recorded.Folder, "pipe.tdreplay")),
            _ => recorded.Folder,
        };
        var (code, output, err) = Run(["--verify-replay", path, "--data-dir", recorded.Data]);
        Assert.True(code == 2, $"{what}: exit {code}\n{err}");
        Assert.Contains(message, err);
        Assert.StartsWith("tandem: cannot play the replay", err);
        // Stack trace lines in .NET begin this way; a refusal must be a message, not an unhandled
        // exception.
        Assert.DoesNotContain("   at ", err + output);
    }

    [Theory]
    [InlineData("--level", "2")]
    [InlineData("--bot", null)]
    [InlineData("--seed", "4")]
    public void A_replay_refuses_options_that_would_change_its_run(string option, string? value)
    {
        var args = new List<string> { "--replay", recorded.File, "--headless", option };
        if (value != null) args.Add(value);
        var (code, _, err) = Run([.. args]);
        Assert.Equal(2, code);
        Assert.Contains("a replay brings its own input", err);
    }

    /// <summary>
    /// A plain open for reading blocks until someone opens the pipe for writing, so a program that
    /// tried it would hang until Run's time limit. mkfifo fails on a path that exists, hence the
    /// check.
    /// </summary>
    static string Pipe(string path)
    {
        if (!File.Exists(path))
        {
            using var mkfifo = Process.Start("mkfifo", [path])!;
            Assert.True(mkfifo.WaitForExit(10_000));
        }
        return path;
    }

    static byte[] Flip(byte[] b, int at) { b[at] ^= 0x10; return b; }

    static byte[] Set(byte[] b, int at, params byte[] values)
    {
        values.CopyTo(b, at);
        return b;
    }

    /// <summary>
    /// Latin-1 maps each byte to one character and back, so the binary body survives the trip
    /// through text. Going from 900 to 9000000 adds four characters, and the length at offset 10
    /// grows by four with them.
    /// </summary>
    static byte[] Replace(byte[] b, string from, string to)
    {
        // The header is text; a same-length change keeps the rest in place, a longer one is spliced in with its length.
        string text = System.Text.Encoding.Latin1.GetString(b);
        int at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at > 0, $"no \"{from}\" in the header");
        int length = BitConverter.ToInt32(b, 10) + to.Length - from.Length;
        var bytes = System.Text.Encoding.Latin1.GetBytes(text[..at] + to + text[(at + from.Length)..]);
        BitConverter.TryWriteBytes(bytes.AsSpan(10), length);
        return bytes;
    }

    static (int code, string stdout, string stderr) Run(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(System.IO.Path.Combine(AppContext.BaseDirectory, "Tandem.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        string home = Directory.CreateTempSubdirectory("tandem-replay-home-").FullName;
        // A fresh home keeps a run without --data-dir, such as the refused options, away from the
        // data of whoever runs the tests.
        start.Environment["HOME"] = home;
        start.Environment["XDG_DATA_HOME"] = System.IO.Path.Combine(home, "xdg");
        using var p = Process.Start(start)!;
        // Both streams are read while the program runs. Waiting first could deadlock: a full pipe
        // buffer stops the child, which then never exits.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the program did not end");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
