/*
 * Stores one cost per Add call and, when Write runs, turns the costs into percentiles and puts
 * them beside the engine's state at that moment in one indented JSON object. Write opens the root
 * object, adds its own fields, then passes the still open writer to four other reports before
 * closing the root. The startup time and render size have to be set before Write, or their fields
 * are left out.
 */
using System.Text.Json;
using Tandem.Platform;

namespace Tandem;

/// <summary>Collects per-frame costs and writes the JSON report of a run.</summary>
public sealed class RunReport
{
    double[] costs = new double[4096];
    int count;

    public void Add(double microseconds)
    {
        // Doubling makes growth rare: the first copy comes with cost 4097, the next with cost
        // 8193.
        if (count == costs.Length) Array.Resize(ref costs, costs.Length * 2);
        costs[count++] = microseconds;
    }

    /// <summary>
    /// Counts the costs added; the report's "frames" field comes from the engine's clock instead.
    /// </summary>
    public int Frames => count;

    /// <summary>From the process start to the end of the first drawn frame (desktop only).</summary>
    public double? StartupMilliseconds { get; set; }

    /// <summary>The size the last frame was drawn at, in pixels (desktop only: at most 1080 lines, scaled to the window).</summary>
    public (int width, int height)? RenderSize { get; set; }

    public (double median, double p99, double max) Percentiles()
    {
        if (count == 0) return (0, 0, 0);
        // Sorts a copy cut to count, as the unused zeros at the buffer's end would otherwise sort
        // to the front.
        var sorted = new double[count];
        Array.Copy(costs, sorted, count);
        Array.Sort(sorted);
        // Nearest rank, held within 0 to count - 1, with no averaging. For 10 costs the median is
        // index 5 - 1 = 4 and p99 is index 10 - 1 = 9, the largest.
        double P(double q) => sorted[Math.Min(count - 1, (int)Math.Ceiling(q * count) - 1 < 0 ? 0 : (int)Math.Ceiling(q * count) - 1)];
        return (P(0.5), P(0.99), sorted[^1]);
    }

    public void Write(Engine engine, string path)
    {
        // The full path gives a bare file name a directory too.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        w.WriteString("scene", engine.ActiveScene);
        w.WriteNumber("frames", engine.Clock.FrameCount);
        w.WriteNumber("clock", Math.Round(engine.Clock.Time, 4));
        w.WriteNumber("gameSpeed", engine.Clock.EffectiveSpeed);
        w.WriteStartObject("objectsByTag");
        var byTag = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var o in engine.Objects)
            if (!o.IsRemoved) byTag[o.Tag] = byTag.GetValueOrDefault(o.Tag) + 1;
        foreach (var (tag, n) in byTag) w.WriteNumber(tag, n);
        w.WriteEndObject();
        // Counts removed objects still in the list, so it can exceed the sum of the tags above.
        w.WriteNumber("objects", engine.Objects.Count);
        w.WriteNumber("behaviourExceptions", engine.ExceptionCount);
        w.WriteStartArray("exceptionMessages");
        foreach (var m in engine.ExceptionMessages) w.WriteStringValue(m);
        w.WriteEndArray();
        var (median, p99, max) = Percentiles();
        w.WriteStartObject("frameCostMicroseconds");
        w.WriteNumber("median", Math.Round(median, 1));
        w.WriteNumber("p99", Math.Round(p99, 1));
        w.WriteNumber("max", Math.Round(max, 1));
        w.WriteEndObject();
        if (StartupMilliseconds is double ms) w.WriteNumber("startupMilliseconds", Math.Round(ms, 1));
        if (RenderSize is var (renderWidth, renderHeight))
        {
            w.WriteNumber("renderWidth", renderWidth);
            w.WriteNumber("renderHeight", renderHeight);
        }
        GameReport.Write(engine, w);
        LayoutReport.Write(engine, w);
        RecordsReport.Write(engine, w);
        ReplayWatch.WriteReport(engine, w);
        w.WriteEndObject();
    }
}
