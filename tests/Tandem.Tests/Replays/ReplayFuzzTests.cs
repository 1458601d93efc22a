/*
 * Feeds damaged variants of one recorded run to ReplayFile.Decode and, for those that pass, to
 * ReplayPlayer. Each case picks which layer to damage: the finished file, the encoded frames, the
 * starting state or the input inside the frames. All but the first are encoded again after the
 * change, so they get past the outer checks. The loop counts refusals and full plays, and the
 * closing assertions use those counts to show that both paths were reached. SaveLoad.DataDirectory
 * is static, so the test points it at an empty folder and puts it back at the end.
 */
using System.Diagnostics;
using Tandem.Platform;

namespace Tandem.Tests.Replays;

/// <summary>
/// Thousands of mutated replay files: bits flipped, bytes changed, files cut short or grown, and
/// bodies changed behind a valid checksum so the inner checks are reached. Each one is either refused
/// with a <see cref="ReplayFormatException"/> or plays to its end, within generous bounds of time and
/// memory, and never touches the save.
/// </summary>
[Collection("SaveState")]
public class ReplayFuzzTests
{
    /// <summary>
    /// Recorded once and shared by the cases, so the mutators must work on copies and leave this
    /// run unchanged.
    /// </summary>
    static readonly Lazy<RecordedRun> Base = new(() => RecordedRun.Make(2, 300, 3));

    const double MostSecondsPerFile = 20;
    /// <summary>
    /// This limits the bytes allocated in total on the test's thread, not the memory in use at one
    /// moment, so garbage already collected counts too.
    /// </summary>
    const long MostBytesPerFile = 512L << 20;

    [Theory]
    [InlineData("file bytes", 1200)]
    [InlineData("frames", 1200)]
    [InlineData("start", 600)]
    [InlineData("input", 200)]
    public void A_mutated_replay_is_refused_or_plays_within_bounds(string part, int files)
    {
        // Fetched before the data directory is switched and the measuring begins, as the first use
        // records the whole run.
        var run = Base.Value;
        // A fixed seed per case makes a failing file number repeatable; string.GetHashCode would
        // differ from process to process. "start" and "input" have the same length, and the file
        // count tells them apart: 5 x 7919 + 600 = 40195 against 39795.
        var draw = new Random(part.Length * 7919 + files);
        int refused = 0, played = 0;
        string folder = Directory.CreateTempSubdirectory("tandem-fuzz-").FullName;
        string dir = SaveLoad.DataDirectory;
        SaveLoad.DataDirectory = folder;
        try
        {
            for (int i = 0; i < files; i++)
            {
                byte[] bytes = part switch
                {
                    "file bytes" => MutateFile(run.File, draw),
                    "frames" => ReplayFile.Encode(WithFrames(run.Replay, Mutate(run.Replay.Frames, draw))),
                    "input" => ReplayFile.Encode(WithFrames(run.Replay, HostileInput(run.Replay, draw))),
                    _ => ReplayFile.Encode(MutateStart(run.Replay, draw)),
                };
                // Measured from here so that making the mutation is not charged to the file.
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                Replay replay;
                // Only ReplayFormatException counts as a refusal; another exception type escapes
                // and fails the test.
                try { replay = ReplayFile.Decode(bytes); }
                catch (ReplayFormatException) { refused++; Bounded(watch, bytesBefore, i); continue; }
                // Every fourth file that reads is played to its end (all of them would take minutes).
                if (ReplayPlayer.Problem(replay) == null && (i % 4 == 0 || part == "input"))
                {
                    var engine = new Engine(BuildKind.Headless, replay.Header.Seed);
                    Scenes.RegisterAll(engine);
                    // Disposed at the end of this block, before Bounded measures and before the
                    // next file starts. The time is checked after each step, so a replay that
                    // would run on and on fails instead of hanging the test.
                    using var player = new ReplayPlayer(engine, replay);
                    while (player.Step()) Assert.True(watch.Elapsed.TotalSeconds < MostSecondsPerFile, $"file {i} plays too long");
                    played++;
                }
                Bounded(watch, bytesBefore, i);
            }
            // Neither the refused nor the played files may have written anything into the data
            // directory.
            Assert.Empty(Directory.GetFiles(folder, "*", SearchOption.AllDirectories));
        }
        finally { SaveLoad.DataDirectory = dir; }
        // With 1200 files more than 120 must be refused, or the mutations are too mild to test
        // anything. Hostile input is exempt because its frames are well formed; raw file damage is
        // exempt from the next check because it need not get as far as play.
        Assert.True(refused > files / 10 || part == "input", $"{part}: only {refused} of {files} refused");
        Assert.True(part == "file bytes" || played > 0, $"{part}: none played");
    }

    static void Bounded(Stopwatch watch, long bytesBefore, int i)
    {
        Assert.True(watch.Elapsed.TotalSeconds < MostSecondsPerFile, $"file {i} took {watch.Elapsed.TotalSeconds:F1} s");
        long used = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Assert.True(used < MostBytesPerFile, $"file {i} allocated {used >> 20} MB");
    }

    /// <summary>
    /// Returns a changed copy: one to four bit flips, one byte replaced, a cut, 1 to 63 bytes
    /// inserted, or a large number written. A replaced byte can draw its old value and two flips
    /// can cancel out, so a result may equal the input and still play.
    /// </summary>
    static byte[] MutateFile(byte[] file, Random draw)
    {
        var b = (byte[])file.Clone();
        switch (draw.Next(5))
        {
            case 0:
                for (int k = draw.Next(1, 5); k > 0; k--) { int at = draw.Next(b.Length); b[at] ^= (byte)(1 << draw.Next(8)); }
                return b;
            case 1:
                b[draw.Next(b.Length)] = (byte)draw.Next(256);
                return b;
            case 2:
                return b[..draw.Next(b.Length)];
            case 3:
            {
                int at = draw.Next(b.Length);
                var extra = new byte[draw.Next(1, 64)];
                draw.NextBytes(extra);
                return [.. b[..at], .. extra, .. b[at..]];
            }
            default:
            {
                // A length or count made huge: the four bytes at a random place set to a big number.
                int at = draw.Next(Math.Max(1, b.Length - 4));
                // The place leaves room for all four bytes. Next never returns int.MaxValue, and
                // its result is not negative, so the negation cannot overflow.
                BitConverter.TryWriteBytes(b.AsSpan(at), draw.Next(2) == 0 ? int.MaxValue : -draw.Next());
                return b;
            }
        }
    }

    /// <summary>
    /// Used for the frames and the save record inside a replay. The data must not be empty, as the
    /// flips and the replacement index into it.
    /// </summary>
    static byte[] Mutate(byte[] data, Random draw)
    {
        var b = (byte[])data.Clone();
        switch (draw.Next(4))
        {
            case 0:
                for (int k = draw.Next(1, 4); k > 0; k--) { int at = draw.Next(b.Length); b[at] ^= (byte)(1 << draw.Next(8)); }
                return b;
            case 1:
                b[draw.Next(b.Length)] = (byte)draw.Next(256);
                return b;
            case 2:
                return b[..draw.Next(b.Length)];
            default:
            {
                int at = draw.Next(b.Length);
                var extra = new byte[draw.Next(1, 16)];
                draw.NextBytes(extra);
                return [.. b[..at], .. extra, .. b[at..]];
            }
        }
    }

    /// <summary>The same frames with input no device would give: keys and buttons at random, fingers and sticks anywhere, odd screens.</summary>
    static byte[] HostileInput(Replay r, Random draw)
    {
        var reader = new ReplayFrames.Reader(r.Frames, r.Raw);
        var o = new ReplayBytesOut();
        // Starts as r.Raw, the same state the reader starts from. The array, dtBefore and steps
        // carry the writer's state from frame to frame, so the same ones go into each Write.
        var before = (int[])r.Raw.Clone();
        var raw = new int[r.Raw.Length];
        float dtBefore = 0;
        int steps = 0;
        while (!reader.AtEnd)
        {
            reader.Next();
            // Copied anew each frame, so a hostile value lasts one frame unless it is drawn again,
            // and the reader's own state is not disturbed.
            Array.Copy(reader.Raw, raw, raw.Length);
            for (int k = draw.Next(4); k > 0; k--)
            {
                int slot = draw.Next(raw.Length);
                // Float slots hold the bits of a float: a whole number up to about 70000 either
                // way, a fraction from -2 to 2, or a million. The last two slots are the screen
                // size and stay between 1 and 19999; other slots take nearly the full int range.
                raw[slot] = Input.IsFloatSlot(slot)
                    ? BitConverter.SingleToInt32Bits(draw.Next(3) switch { 0 => draw.Next(-70000, 70000), 1 => (float)(draw.NextDouble() * 4 - 2), _ => 1e6f })
                    : slot >= Input.RawSlotCount - 2 ? draw.Next(1, 20000) : draw.Next(int.MinValue, int.MaxValue);
            }
            float dt = draw.Next(10) == 0 ? (float)draw.NextDouble() * 0.1f : reader.Step;
            // No checksums: the game is meant to play on, whatever the input does to it.
            ReplayFrames.Write(o, dt, ref dtBefore, ref steps, raw, before, null);
        }
        return o.Written.ToArray();
    }

    /// <summary>
    /// Everything but the frames is shared with the given replay, not copied.
    /// </summary>
    static Replay WithFrames(Replay r, byte[] frames) => new()
    {
        Header = r.Header, Clock = r.Clock, Draws = r.Draws, LastObjectId = r.LastObjectId, SoundManager = r.SoundManager,
        Raw = r.Raw, History = r.History, Record = r.Record, Frames = frames,
    };

    /// <summary>
    /// Damages one part of the starting state per file, so a failure points at one cause. The
    /// arrays, the options and the boss list are copied because the cases below write into them.
    /// </summary>
    static Replay MutateStart(Replay r, Random draw)
    {
        var raw = (int[])r.Raw.Clone();
        var history = (int[])r.History.Clone();
        var record = r.Record;
        var clock = r.Clock;
        long draws = r.Draws;
        int lastId = r.LastObjectId;
        var header = new ReplayHeader
        {
            Version = r.Header.Version, Seed = r.Header.Seed, Mode = r.Header.Mode, Level = r.Header.Level,
            Options = new(r.Header.Options, StringComparer.Ordinal), Input = r.Header.Input, Frames = r.Header.Frames,
            RunStart = r.Header.RunStart, Score = r.Header.Score, HP = r.Header.HP, Seconds = r.Header.Seconds,
            Bosses = [.. r.Header.Bosses], Recorded = r.Header.Recorded,
        };
        switch (draw.Next(8))
        {
            case 0: raw[draw.Next(raw.Length)] = draw.Next(int.MinValue, int.MaxValue); break;
            case 1: history[draw.Next(history.Length)] = draw.Next(int.MinValue, int.MaxValue); break;
            case 2: record = Mutate(record, draw); break;
            case 3:
                clock = draw.Next(4) switch
                {
                    0 => clock with { Time = double.NaN },
                    1 => clock with { Speed = draw.Next(-5, 200) },
                    2 => clock with { FrameCount = draw.NextInt64(-10, long.MaxValue) },
                    _ => clock with { FixedAccumulator = draw.NextDouble() * 4 - 2 },
                };
                break;
            // Reaches from slightly negative to enormous, so a count too large to replay in
            // reasonable time must be refused or stay within the time limit.
            case 4: draws = draw.NextInt64(-5, long.MaxValue); break;
            case 5: lastId = draw.Next(int.MinValue, int.MaxValue); break;
            case 6:
                switch (draw.Next(4))
                {
                    case 0: header.Options["keys.redUp"] = draw.Next(2) == 0 ? "W" : "Nope"; break;
                    case 1: header.Options["assist.fly"] = "true"; break;
                    case 2: header.Mode = "sideways"; break;
                    default: header.Options["pad.swapSticks"] = draw.Next(2) == 0 ? "true" : "maybe"; break;
                }
                break;
            default:
                switch (draw.Next(4))
                {
                    case 0: header.Level = draw.Next(-3, 10001); break;
                    // Seldom agrees with the number of frames really stored, and can go up to four
                    // past the limit.
                    case 1: header.Frames = draw.Next(0, ReplayFile.MaxFrames + 5); break;
                    case 2: header.Bosses.Add(draw.Next(-5, 100000)); break;
                    default: header.RunStart = draw.Next(-5, 100000); break;
                }
                break;
        }
        return new Replay
        {
            Header = header, Clock = clock, Draws = draws, LastObjectId = lastId, SoundManager = r.SoundManager,
            Raw = raw, History = history, Record = record, Frames = r.Frames,
        };
    }
}
