/*
 * Times saving and loading by pointing the static SaveLoad state at a temporary folder, and puts
 * the caller's folder and record back at the end. Run builds one full record and hands each
 * operation as a delegate to Measure, which warms it up, times it run by run and prints one line.
 * Save is measured before Load, so that a file is there to read. The damaged-file case comes last
 * because its setup empties the folder before each run.
 */
using System.Diagnostics;
using Tandem.Tests.Persistence;

namespace Tandem.Bench;

/// <summary>
/// One Save and one Load of a full record (all six skills with filled texts, nine tutorial ids),
/// timed one by one; also the in-memory encoding and decoding alone. Save includes the flush to
/// disk, which dominates it. Prints median and 90th-percentile microseconds and bytes allocated.
/// </summary>
public static class SaveBench
{
    public static void Run(TextWriter output) => Run(output, warmup: 50, iterations: 500);

    public static void Run(TextWriter output, int warmup, int iterations)
    {
        string folder = Directory.CreateTempSubdirectory("tandem-save-bench-").FullName;
        // Both values are read before anything is replaced, so the finally block can restore them
        // even when a measurement throws.
        string previousFolder = SaveLoad.DataDirectory;
        var previousRecord = SaveLoad.current;
        try
        {
            SaveLoad.DataDirectory = folder;
            SaveLoad.current = FullRecord();
            // Encoded once: the same bytes feed the decode runs and later serve as the backup
            // beside the damaged file.
            byte[] file = SaveFileWriter.Encode(SaveLoad.current);
            output.WriteLine($"save: full record, {file.Length} bytes on disk, {iterations} runs after {warmup} warm-up runs");

            Measure(output, "encode (in memory)", warmup, iterations, () => SaveFileWriter.Encode(SaveLoad.current));
            Measure(output, "decode (in memory)", warmup, iterations, () => SaveFileReader.TryDecode(file, out _, out _));
            Measure(output, "Save (file, flushed)", warmup, iterations, () => SaveLoad.Save());
            Measure(output, "Load (file)", warmup, iterations, SaveLoad.Load);

            // A damaged file whose skill map claims two billion pairs: refused, set aside, the backup restored.
            byte[] damaged = HostileSaves.HugeSkillMap(2_147_483_591);
            output.WriteLine($"damaged file: {damaged.Length} bytes claiming 2,147,483,591 pairs, backup of {file.Length} bytes");
            string save = Path.Join(folder, SaveLoad.SaveFileName);
            var echo = SaveLoad.Notices.Echo;
            // Notices go nowhere during these runs, so they cannot break up the printed figures;
            // the former writer returns after the last run.
            SaveLoad.Notices.Echo = TextWriter.Null;
            // A load may change the files it finds, so the setup lays out the damaged save and its
            // backup afresh each time. Measure runs it before taking its readings, which keeps the
            // file writing out of the result.
            Measure(output, "Load (damaged file)", warmup, iterations, () => SaveLoad.Load(), () =>
            {
                foreach (string f in Directory.GetFiles(folder)) File.Delete(f);
                File.WriteAllBytes(save, damaged);
                File.WriteAllBytes(save + ".bak", file);
                SaveLoad.Notices.Clear();
            });
            SaveLoad.Notices.Clear();
            SaveLoad.Notices.Echo = echo;
        }
        finally
        {
            SaveLoad.DataDirectory = previousFolder;
            SaveLoad.current = previousRecord;
            Directory.Delete(folder, recursive: true);
        }
    }

    static SaveLoad.Game FullRecord()
    {
        var g = new SaveLoad.Game
        {
            HighScore = 48210,
            BestTime = 613,
            RedGold = 1520,
            BlueGold = 977,
            ActiveAtk = "SwordAura",
            ActiveDef = "RotateShield",
            CurrentLevel = 9999,
            HighestLevel = 9,
            lang = "CAN",
            selectedLanguage = true,
            cumulativeRed = 91234,
            cumulativeBlue = 80211,
            cumlativeGameTime = 18234f,
        };
        foreach (var skill in g.SkillSet.Values)
        {
            skill.skillLv = 6;
            // Putting numbers in place of the :freq and :damage marks gives each text the form of
            // a filled one, so the encoder handles realistic strings.
            foreach (string lang in new[] { "ENG", "CHI", "CAN" })
                skill.descr[lang] = skill.descr[lang].Replace(":freq", "0.75").Replace(":damage", "45");
        }
        for (int id = 1; id <= 9; id++)
            g.Tutorial.Add(id);
        return g;
    }

    /// <summary>
    /// Needs at least one iteration, as the median and the percentile index into the array of
    /// times.
    /// </summary>
    static void Measure(TextWriter output, string name, int warmup, int iterations, Action action, Action? setup = null)
    {
        for (int i = 0; i < warmup; i++)
        {
            setup?.Invoke();
            action();
        }

        var micros = new double[iterations];
        long bytes = 0;
        for (int i = 0; i < iterations; i++)
        {
            setup?.Invoke();
            // The allocation counter is read outside the two time readings, so its own cost is not
            // timed. It counts this thread only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            action();
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The percentiles are positions in ascending order: with 500 iterations, index 250 is the
        // median and index 450 the 90th percentile.
        Array.Sort(micros);
        output.WriteLine($"  {name,-22} median {micros[iterations / 2],9:F1} µs   p90 {micros[iterations * 9 / 10],9:F1} µs   {bytes / iterations,8} bytes allocated");
    }
}
