using System.Buffers.Binary;
using System.Diagnostics;

namespace Tandem.Bench;

/// <summary>
/// Decodes mutated save files (flipped bytes, 32-bit fields overwritten with huge or negative
/// numbers, truncations) and prints the worst time and the worst bytes allocated of one decode,
/// with how many were refused. A reader with bounded cost keeps both small whatever the file claims.
/// </summary>
public static class FuzzBench
{
    public static void Run(TextWriter output, int files = 10_000, int seed = 14)
    {
        var good = SaveFileWriter.Encode(new SaveLoad.Game());
        var random = new Random(seed);
        int[] big = [int.MaxValue, int.MaxValue - 56, 1 << 30, 100_000_000, -1, int.MinValue, 65_536];
        double worstMicros = 0, totalMicros = 0;
        long worstBytes = 0;
        int refused = 0;
        for (int n = 0; n < files; n++)
        {
            byte[] file = (byte[])good.Clone();
            switch (n % 3)
            {
                case 0:
                    for (int k = random.Next(1, 4); k > 0; k--) file[random.Next(file.Length)] ^= (byte)random.Next(1, 256);
                    break;
                case 1:
                    BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(random.Next(file.Length - 4)), big[random.Next(big.Length)]);
                    break;
                default:
                    file = file[..random.Next(file.Length)];
                    break;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            bool ok = SaveFileReader.TryDecode(file, out _, out _);
            double micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!ok) refused++;
            totalMicros += micros;
            worstMicros = Math.Max(worstMicros, micros);
            worstBytes = Math.Max(worstBytes, bytes);
        }
        output.WriteLine($"fuzz: {files} mutated files of a {good.Length}-byte save, {refused} refused");
        output.WriteLine($"  decode  mean {totalMicros / files,9:F1} µs   worst {worstMicros,9:F1} µs   worst {worstBytes,10} bytes allocated");
    }
}
