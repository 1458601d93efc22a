using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;

namespace Tandem;

/// <summary>
/// records.json beside the save file, kept by the same rules as settings.json: a version, members
/// left out take their defaults, writes go to a flushed temporary file that is then swapped in, and
/// a file that cannot be read is renamed "records.json.damaged-&lt;UTC&gt;" untouched (nothing is
/// written over one that cannot be moved). It is read when first needed.
/// </summary>
public static class RecordsFile
{
    public const string FileName = "records.json";
    public const int MaxBytes = 256 * 1024;

    static readonly JsonDocumentOptions readOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 };

    static Records? current;
    static string? loadedFrom;
    static bool blocked;

    public static string FilePath => Path.Join(SaveLoad.DataDirectory, FileName);

    /// <summary>The records of the save's folder, read from the file the first time (and again when the folder changes).</summary>
    public static Records Current
    {
        get
        {
            if (current == null || loadedFrom != SaveLoad.DataDirectory)
            {
                loadedFrom = SaveLoad.DataDirectory;
                current = Load();
            }
            return current;
        }
    }

    /// <summary>Takes a finished run and saves when a best changed.</summary>
    public static void Take(PlayMode mode, int score, int time)
    {
        var records = Current;
        if (records.Take(mode, score, time)) Save(records);
    }

    public static Records Load()
    {
        blocked = false;
        string path = FilePath;
        if (!File.Exists(path)) return new Records();
        string? problem;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > MaxBytes) problem = $"{file.Length} bytes is too large for a records file";
            else
            {
                var bytes = new byte[file.Length];
                file.ReadExactly(bytes);
                if (TryParse(bytes, out var records, out problem)) return records;
            }
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            problem = $"the file could not be read ({e.Message})";
        }
        SetAside(path, problem);
        return new Records();
    }

    public static bool TryParse(ReadOnlySpan<byte> json, [NotNullWhen(true)] out Records? records, [NotNullWhen(false)] out string? problem)
    {
        records = null;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json.ToArray(), readOptions); }
        catch (JsonException e)
        {
            problem = $"not valid JSON ({e.Message})";
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "the file holds no JSON object"; return false; }
            if (root.TryGetProperty("version", out var version)
                && (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != Records.Version))
            {
                problem = $"version {version.GetRawText()} is not {Records.Version}";
                return false;
            }
            var r = new Records();
            if (root.TryGetProperty("best", out var best))
            {
                if (best.ValueKind != JsonValueKind.Object) { problem = "\"best\" is not an object"; return false; }
                if (!Best(best, "duo", out var duo, out problem) || !Best(best, "partner", out var partner, out problem)) return false;
                r.Duo = duo;
                r.Partner = partner;
            }
            records = r;
            problem = null;
            return true;
        }
    }

    static bool Best(JsonElement best, string name, out BestRun run, [NotNullWhen(false)] out string? problem)
    {
        run = default;
        problem = null;
        if (!best.TryGetProperty(name, out var b)) return true;
        if (b.ValueKind != JsonValueKind.Object) { problem = $"\"best.{name}\" is not an object"; return false; }
        if (!Count(b, name, "score", out int score, out problem) || !Count(b, name, "time", out int time, out problem)) return false;
        run = new BestRun(score, time);
        return true;
    }

    static bool Count(JsonElement o, string group, string name, out int value, [NotNullWhen(false)] out string? problem)
    {
        value = 0;
        problem = null;
        if (!o.TryGetProperty(name, out var v)) return true;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value) && value >= 0) return true;
        problem = $"\"best.{group}.{name}\": {v.GetRawText()} is not a whole number from 0 up";
        return false;
    }

    public static byte[] Encode(Records r)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Records.Version);
            w.WriteStartObject("best");
            Write(w, "duo", r.Duo);
            Write(w, "partner", r.Partner);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    static void Write(Utf8JsonWriter w, string name, BestRun run)
    {
        w.WriteStartObject(name);
        w.WriteNumber("score", run.Score);
        w.WriteNumber("time", run.Time);
        w.WriteEndObject();
    }

    /// <summary>Writes atomically. On failure the old file stays, the player is told once, and false comes back.</summary>
    public static bool Save(Records r)
    {
        if (blocked) return false;
        string path = FilePath, temp = path + ".tmp";
        byte[] bytes = Encode(r);
        try
        {
            Directory.CreateDirectory(SaveLoad.DataDirectory);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            try { File.Delete(temp); } catch (Exception d) when (IsFileProblem(d)) { }
            SaveLoad.Notices.Add(RecordsNoticeTexts.SaveFailed($"{path}: {e.Message}"));
            return false;
        }
    }

    static void SetAside(string path, string problem)
    {
        string stem = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt <= 100; attempt++)
        {
            string target = attempt == 1 ? stem : $"{stem}-{attempt}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target);
                SaveLoad.Notices.Add(RecordsNoticeTexts.Damaged(Path.GetFileName(target), $"{path}: {problem}"));
                return;
            }
            catch (Exception e) when (IsFileProblem(e))
            {
                break;
            }
        }
        // Kept where it is, and never written over.
        blocked = true;
    }

    static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;
}
