/*
 * Tests the replay parts one at a time, mostly by a round trip: state or frames are written out,
 * read into a fresh object and compared with what went in. Frame times are instead fed a jittering
 * clock and checked for drift. The library gets a prepared folder and must prune it when a run is
 * added. The tests share no state.
 */
using System.Numerics;
using Tandem.Platform;

namespace Tandem.Tests.Replays;

/// <summary>The pieces a replay rests on: the random source put back mid-sequence, the input as slots, frame times in steps, the frame codec, and which files the folder keeps.</summary>
public class ReplayPartsTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(42, 1)]
    [InlineData(-7, 12345)]
    public void The_random_source_continues_where_it_stood(int seed, int draws)
    {
        var a = new Randomness(seed);
        // Whole-number and float ranges are mixed because each must count as exactly one draw,
        // whichever kind it is.
        for (int i = 0; i < draws; i++) { if (i % 3 == 0) a.Range(0, 5); else a.Range(-1f, 1f); }
        a.Range(3, 3);   // no draw: an empty range
        Assert.Equal(draws, a.Draws);
        // Begins with a different seed, so the equal numbers below can come only from Restore.
        var b = new Randomness(99);
        b.Restore(seed, a.Draws);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Value, b.Value);
        }
    }

    [Fact]
    public void Input_slots_give_back_the_raw_state_and_its_history()
    {
        var a = new Input();
        a.SetScreenSize(1280, 720);
        a.SetKey(Key.W, true);
        a.SetButton(GamepadButton.A, true);
        a.SetStick(Stick.Right, new Vector2(0.25f, -1));
        a.SetFinger(0, true, new Vector2(100.5f, 40));
        a.SetHover(new Vector2(3, 4));
        a.GamepadConnected = true;
        var raw = new int[Input.RawSlotCount];
        var history = new int[Input.HistorySlotCount];
        a.CaptureRaw(raw);
        a.CaptureHistory(history);

        var b = new Input();
        b.RestoreRaw(raw);
        b.RestoreHistory(history);
        var again = new int[Input.RawSlotCount];
        b.CaptureRaw(again);
        Assert.Equal(raw, again);
        var historyAgain = new int[Input.HistorySlotCount];
        b.CaptureHistory(historyAgain);
        Assert.Equal(history, historyAgain);
        // Equal slots would not reveal state that the capture leaves out, so a few values are also
        // read through the ordinary getters.
        Assert.True(b.IsKeyHeld(Key.W));
        Assert.Equal(new Vector2(0.25f, -1), b.GetStick(Stick.Right));
        Assert.Equal((1280, 720), (b.ScreenWidth, b.ScreenHeight));
    }

    [Fact]
    public void Frame_times_in_steps_keep_real_time()
    {
        var steps = new FrameTimeSteps();
        var draw = new Random(3);
        double real = 0, fed = 0;
        for (int i = 0; i < 36000; i++)
        {
            // Between about 15.7 and 17.7 ms, a 60 Hz frame with up to 1 ms of jitter either way.
            float measured = 1f / 60 + (float)(draw.NextDouble() - 0.5) * 0.002f;
            float dt = steps.Next(measured);
            // No remainder means that dt is a whole number of steps.
            Assert.Equal(0, dt * FrameTimeSteps.PerSecond % 1);
            real += measured;
            fed += dt;
        }
        // After 36000 frames, about ten minutes, the total is still within one step. Rounding each
        // frame separately would let the errors add up, so the remainder has to be carried over.
        Assert.InRange(fed - real, -1.0 / FrameTimeSteps.PerSecond, 1.0 / FrameTimeSteps.PerSecond);
    }

    [Fact]
    public void Frames_read_back_as_written()
    {
        var draw = new Random(11);
        var before = new int[Input.RawSlotCount];
        var start = new int[Input.RawSlotCount];
        // Writer and reader must start from the same state. The last two slots are the screen
        // size, which the loop below leaves alone.
        start[Input.RawSlotCount - 2] = before[Input.RawSlotCount - 2] = 1920;
        start[Input.RawSlotCount - 1] = before[Input.RawSlotCount - 1] = 1080;
        var o = new ReplayBytesOut();
        var written = new List<(float dt, int[] raw, int? sum)>();
        float dtBefore = 0;
        int stepsBefore = 0;
        // A copy, because the reader needs start unchanged later. Changes pile up in raw from
        // frame to frame, and some frames change nothing.
        var raw = (int[])start.Clone();
        for (int f = 0; f < 2000; f++)
        {
            for (int k = draw.Next(3); k > 0; k--)
            {
                int slot = draw.Next(Input.RawSlotCount - 2);
                raw[slot] = Input.IsFloatSlot(slot)
                    ? BitConverter.SingleToInt32Bits(draw.Next(2) == 0 ? draw.Next(-2000, 2000) : (float)draw.NextDouble())
                    : draw.Next();
            }
            // Covers a plain 1/60, a whole number of steps, and a repeat of the time Write left in
            // dtBefore, which is 0 at first.
            float dt = draw.Next(3) switch { 0 => 1f / 60, 1 => draw.Next(200, 340) / (float)FrameTimeSteps.PerSecond, _ => dtBefore };
            // Frames 59, 119 and so on carry a checksum; for the others the reader must give back
            // null.
            int? sum = f % 60 == 59 ? draw.Next() : null;
            ReplayFrames.Write(o, dt, ref dtBefore, ref stepsBefore, raw, before, sum);
            written.Add((dt, (int[])raw.Clone(), sum));
        }
        var reader = new ReplayFrames.Reader(o.Written.ToArray(), start);
        foreach (var (dt, expected, sum) in written)
        {
            reader.Next();
            Assert.Equal(dt, reader.Step);
            Assert.Equal(expected, reader.Raw);
            Assert.Equal(sum, reader.Checksum);
        }
        // The frames must use up the bytes exactly, with nothing left over.
        Assert.True(reader.AtEnd);
    }

    [Fact]
    public void The_folder_keeps_the_last_run_and_the_best_five_of_each_level()
    {
        string folder = Directory.CreateTempSubdirectory("tandem-replays-").FullName;
        try
        {
            // Older runs: seven of level 2 and two of survival, and a file that is not the game's.
            int[] scores2 = [50, 10, 70, 30, 90, 20, 60];
            // The files are empty, so level and score can come only from the name. The two-digit
            // index makes later scores newer.
            for (int i = 0; i < scores2.Length; i++) File.WriteAllText(Path.Join(folder, $"20260101-0000{i:00}-000-L2-S{scores2[i]}.tdreplay"), "");
            File.WriteAllText(Path.Join(folder, "20260101-000100-000-L9999-S5.tdreplay"), "");
            File.WriteAllText(Path.Join(folder, "20260101-000101-000-L9999-S7.tdreplay"), "");
            File.WriteAllText(Path.Join(folder, "mine.tdreplay"), "");
            var library = new ReplayLibrary(() => folder);
            // Score 1 is the lowest of level 2, so this run can stay only by being the newest.
            var low = new Replay
            {
                Header = new ReplayHeader { Level = 2, Score = 1, Version = "x", Input = Input.RawLayout },
                Raw = new int[Input.RawSlotCount], History = new int[Input.HistorySlotCount], Record = SaveFileWriter.Encode(new SaveLoad.Game()), Frames = [],
            };
            library.Add(low);
            library.Flush();
            var left = library.List();
            // The newest (score 1) stays as the last run; the best five of level 2 stay; both survival runs stay.
            Assert.Equal(1, left[0].Score);
            Assert.Equal([90, 70, 60, 50, 30], library.Best(2).ConvertAll(e => e.Score));
            // One newest run, five best of level 2 and two of survival; scores 10 and 20 are gone,
            // and mine.tdreplay is neither listed nor deleted.
            Assert.Equal(8, left.Count);
            Assert.True(File.Exists(Path.Join(folder, "mine.tdreplay")));
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        finally { Directory.Delete(folder, true); }
    }
}
