/*
 * Turns a RecordBook into JSON and back, and guards the file on disk. Load reads the bytes and
 * hands them to TryParse, which checks every value through small typed readers that throw
 * FormatException; TryParse catches these and returns a problem text instead. A file that fails is
 * moved aside, and the writable flag tells the caller whether saving may go on. Save runs the
 * other way, through Encode and WriteEntry. Member names and limits in the reading and writing
 * halves must agree, or a saved file is refused at the next load.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tandem;

/// <summary>
/// records.json beside the save file, written like settings.json: a version member, a flushed
/// temporary file swapped in, and a file that cannot be read set aside untouched with one notice.
/// Nothing here throws for what is found on disk.
/// </summary>
public static class RecordsFile
{
    public const string FileName = "records.json";
    public const int MaxBytes = 1024 * 1024;
    // Bounds a hand-made file cannot get past: more than the game ever writes.
    const int MaxBoards = 256, MaxDailies = 20000;

    /// <summary>
    /// Comments and trailing commas are accepted, which helps with files edited by hand. The
    /// deepest nesting Encode writes is four levels (root, boards, one board, one run), so a depth
    /// of 8 leaves room, and anything deeper fails as a JsonException.
    /// </summary>
    static readonly JsonDocumentOptions readOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 };

    public static string PathIn(string folder) => Path.Join(folder, FileName);

    /// <summary>The records in a folder; empty ones when there is no file, and when it is damaged (then set aside).</summary>
    public static RecordBook Load(string folder, out bool writable)
    {
        // Stays true when there is no file, since nothing can be lost by writing a new one.
        // Records keeps this flag and skips Save when it is false.
        writable = true;
        string path = PathIn(folder);
        var info = new FileInfo(path);
        if (!info.Exists) return new RecordBook();
        // Either step can fail, and each leaves its reason in problem for the notice. A parse is
        // tried only on bytes that were read.
        if (SmallFile.TryRead(info, MaxBytes, "a records file", out byte[]? bytes, out string? problem) && TryParse(bytes, out var book, out problem)) return book;
        writable = SetAside(path, problem);
        return new RecordBook();
    }

    /// <summary>
    /// Fills a local book and hands it out only at the end, so a failure halfway never gives the
    /// caller a partly filled one.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> json, [NotNullWhen(true)] out RecordBook? book, [NotNullWhen(false)] out string? problem)
    {
        book = null;
        // Some editors start a file with a byte-order mark.
        if (json.StartsWith("\uFEFF"u8)) json = json[3..];
        try
        {
            // JsonDocument needs memory it can hold on to, which a span can't give, hence the
            // copy. The document is disposed on return, so the readers below copy values out of
            // it.
            using var doc = JsonDocument.Parse(json.ToArray(), readOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "the file holds no JSON object"; return false; }
            // The kind is tested before TryGetInt32 because that call throws on anything but a
            // number. A missing version is refused like a wrong one.
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version) || version != RecordBook.Version)
            {
                problem = $"the version is not {RecordBook.Version}";
                return false;
            }
            var b = new RecordBook();
            // Each section is optional; one that is absent leaves that part of the new book empty.
            if (root.TryGetProperty("boards", out var boards))
            {
                int n = 0;
                foreach (var board in Members(boards, "boards"))
                {
                    // Counts members as they are read, so repeated names use up the limit too.
                    if (++n > MaxBoards) throw new FormatException("too many boards");
                    // Place sorts by score again, so the order in the file isn't relied on. Ties
                    // keep their file order, which lets a saved board come back unchanged.
                    foreach (var e in Items(board.Value, board.Name, RecordBook.BoardSize)) b.Place(board.Name, Entry(e));
                }
            }
            if (root.TryGetProperty("daily", out var daily))
            {
                int n = 0;
                foreach (var day in Members(daily, "daily"))
                {
                    if (++n > MaxDailies) throw new FormatException("too many daily challenges");
                    if (!IsDay(day.Name)) throw new FormatException($"\"{day.Name}\" is not a day");
                    // If a day appears twice, the later entry replaces the earlier one.
                    b.Dailies[day.Name] = Entry(day.Value);
                }
            }
            if (root.TryGetProperty("recent", out var recent))
                foreach (var e in Items(recent, "recent", RecordBook.RecentSize)) b.RecentRuns.Add(Entry(e));
            if (root.TryGetProperty("stats", out var stats)) ReadStats(stats, b.Stats);
            if (root.TryGetProperty("achievements", out var earned))
                foreach (var a in Members(earned, "achievements"))
                {
                    if (b.Achievements.Count >= 1000) throw new FormatException("too many achievements");
                    b.Achievements[a.Name] = Text(a.Value, a.Name);
                }
            book = b;
            problem = null;
            return true;
        }
        // Bad UTF-8 or a lone surrogate surface as InvalidOperationException from the reader.
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            // Only the kinds of exception that bad content raises are caught here; others still
            // reach the caller.
            problem = $"not a records file ({e.Message})";
            return false;
        }
    }

    static JsonElement.ObjectEnumerator Members(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new FormatException($"\"{name}\" is not an object");

    /// <summary>
    /// The length is checked before any element is read. Counts relies on this to stay inside its
    /// array.
    /// </summary>
    static JsonElement.ArrayEnumerator Items(JsonElement e, string name, int most)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{name}\" is not a list");
        if (e.GetArrayLength() > most) throw new FormatException($"\"{name}\" holds more than {most} runs");
        return e.EnumerateArray();
    }

    static RunEntry Entry(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("a run is not an object");
        int level = Int(e, "level", 1, 9999);
        // Int has already limited the level to 1 to 9999; this closes the gap between the numbered
        // levels and survival. So 9 and 9999 pass, while 10 and 9998 are refused.
        if (level is > 9 and < 9999) throw new FormatException($"level {level} does not exist");
        // Members that are absent take defaults, and unknown ones are ignored. BossKinds gets
        // three counts in the order squid, golem, falcon, because WriteEntry and the achievements
        // index it by position.
        return new RunEntry
        {
            Score = Int(e, "score", 0, int.MaxValue),
            Red = Int(e, "red", 0, int.MaxValue),
            Blue = Int(e, "blue", 0, int.MaxValue),
            Seconds = Int(e, "seconds", 0, int.MaxValue),
            BestMultiplier = Number(e, "bestMultiplier"),
            Bosses = Int(e, "bosses", 0, int.MaxValue),
            BossKinds = [Int(e, "squid", 0, int.MaxValue), Int(e, "golem", 0, int.MaxValue), Int(e, "falcon", 0, int.MaxValue)],
            Date = e.TryGetProperty("date", out var d) ? Text(d, "date") : "",
            Level = level,
            Cleared = Bool(e, "cleared"),
            Hits = Int(e, "hits", 0, int.MaxValue),
            Assisted = Bool(e, "assisted"),
            Mode = e.TryGetProperty("mode", out var m) ? Text(m, "mode") : RecordBook.SoloMode,
            Daily = e.TryGetProperty("daily", out var day) && day.ValueKind != JsonValueKind.Null ? Text(day, "daily") : null,
            Practice = Bool(e, "practice"),
        };
    }

    /// <summary>
    /// Fills the book's own Stats object, which can't be replaced. The totals are taken as written
    /// and not recomputed from the runs, since boards and recent runs hold only part of the
    /// history.
    /// </summary>
    static void ReadStats(JsonElement e, RecordStats s)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("\"stats\" is not an object");
        s.Runs = Int(e, "runs", 0, int.MaxValue);
        s.Seconds = Int(e, "seconds", 0, int.MaxValue);
        s.RedGems = Int(e, "redGems", 0, int.MaxValue);
        s.BlueGems = Int(e, "blueGems", 0, int.MaxValue);
        s.Hits = Int(e, "hits", 0, int.MaxValue);
        s.BestMultiplier = Number(e, "bestMultiplier");
        Counts(e, "bosses", s.Bosses);
        Counts(e, "clears", s.Clears);
    }

    /// <summary>
    /// A list shorter than the array leaves the rest at zero: "clears": [2, 1] sets levels 1 and 2
    /// only. A longer one is refused by Items.
    /// </summary>
    static void Counts(JsonElement e, string name, int[] into)
    {
        if (!e.TryGetProperty(name, out var list)) return;
        int i = 0;
        foreach (var n in Items(list, name, into.Length))
        {
            if (n.ValueKind != JsonValueKind.Number || !n.TryGetInt32(out int v) || v < 0) throw new FormatException($"\"{name}\" holds {n.GetRawText()}");
            into[i++] = v;
        }
    }

    /// <summary>
    /// A missing member gives min, so an absent level reads as 1 and an absent score as 0. A
    /// present value must be a whole number in range: 3.5 or text is refused, not rounded or
    /// clamped.
    /// </summary>
    static int Int(JsonElement e, string name, int min, int max)
    {
        if (!e.TryGetProperty(name, out var v)) return min;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < min || n > max)
            throw new FormatException($"\"{name}\": {v.GetRawText()} is out of range");
        return n;
    }

    /// <summary>
    /// Missing gives 0. The value must be finite, partly because Utf8JsonWriter throws on NaN and
    /// infinity when the book is saved again.
    /// </summary>
    static double Number(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d) || d < 0 || d > 1e6)
            throw new FormatException($"\"{name}\": {v.GetRawText()} is out of range");
        return d;
    }

    /// <summary>
    /// Missing means false, which WriteEntry relies on when it leaves out flags that aren't set.
    /// </summary>
    static bool Bool(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"\"{name}\" is neither true nor false"),
        };
    }

    /// <summary>
    /// The limit is 64 UTF-16 units, with 64 itself allowed. JSON null is refused, so callers that
    /// accept it must test for it first, as Entry does for "daily".
    /// </summary>
    static string Text(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"\"{name}\" is not a text");
        string s = v.GetString()!;
        return s.Length <= 64 ? s : throw new FormatException($"\"{name}\" is too long");
    }

    /// <summary>
    /// Checks the calendar as well as the shape: "2024-02-29" passes, while "2023-02-29" and
    /// "2024-2-9" don't.
    /// </summary>
    public static bool IsDay(string s) =>
        DateTime.TryParseExact(s, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    public static byte[] Encode(RecordBook b)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes the buffered JSON into the
        // stream. That must happen before the final newline is added and the bytes are copied out.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", RecordBook.Version);
            w.WriteStartObject("boards");
            // A Dictionary promises no order, so the keys are sorted to give the same boards the
            // same text each time.
            foreach (var (key, list) in b.Boards.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartArray(key);
                foreach (var e in list) WriteEntry(w, e);
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteStartObject("daily");
            foreach (var (day, e) in b.Dailies)
            {
                w.WritePropertyName(day);
                WriteEntry(w, e);
            }
            w.WriteEndObject();
            w.WriteStartArray("recent");
            foreach (var e in b.RecentRuns) WriteEntry(w, e);
            w.WriteEndArray();
            var s = b.Stats;
            w.WriteStartObject("stats");
            w.WriteNumber("runs", s.Runs);
            // These totals are longs, but ReadStats accepts nothing above int.MaxValue, and one
            // refused number would reject the whole file. A total of 3,000,000,000 is therefore
            // written as 2,147,483,647.
            w.WriteNumber("seconds", Math.Min(s.Seconds, int.MaxValue));
            w.WriteNumber("redGems", Math.Min(s.RedGems, int.MaxValue));
            w.WriteNumber("blueGems", Math.Min(s.BlueGems, int.MaxValue));
            w.WriteNumber("hits", s.Hits);
            w.WriteNumber("bestMultiplier", s.BestMultiplier);
            w.WriteStartArray("bosses");
            foreach (int n in s.Bosses) w.WriteNumberValue(n);
            w.WriteEndArray();
            w.WriteStartArray("clears");
            foreach (int n in s.Clears) w.WriteNumberValue(n);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartObject("achievements");
            foreach (var (id, day) in b.Achievements) w.WriteString(id, day);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>
    /// Writes the same shape for boards, dailies and recent runs, and Entry reads it back by these
    /// names. A run that is both recent and on a board is written twice and loads as two separate
    /// objects.
    /// </summary>
    public static void WriteEntry(Utf8JsonWriter w, RunEntry e)
    {
        w.WriteStartObject();
        w.WriteNumber("level", e.Level);
        w.WriteNumber("score", e.Score);
        w.WriteNumber("red", e.Red);
        w.WriteNumber("blue", e.Blue);
        w.WriteNumber("seconds", e.Seconds);
        w.WriteNumber("bestMultiplier", e.BestMultiplier);
        w.WriteNumber("bosses", e.Bosses);
        w.WriteNumber("squid", e.BossKinds[0]);
        w.WriteNumber("golem", e.BossKinds[1]);
        w.WriteNumber("falcon", e.BossKinds[2]);
        w.WriteNumber("hits", e.Hits);
        w.WriteBoolean("cleared", e.Cleared);
        w.WriteString("date", e.Date);
        w.WriteString("mode", e.Mode);
        // The next three members are written only when set; Entry reads their absence as false,
        // null and false.
        if (e.Assisted) w.WriteBoolean("assisted", true);
        if (e.Daily != null) w.WriteString("daily", e.Daily);
        if (e.Practice) w.WriteBoolean("practice", true);
        w.WriteEndObject();
    }

    /// <summary>Writes the records atomically; on failure the old file stays, the player is told, and false comes back.</summary>
    public static bool Save(string folder, RecordBook b)
    {
        // A problem while writing becomes a notice and a false result. The book in memory isn't
        // changed, so a later Save writes the same runs again.
        if (SmallFile.TryWrite(PathIn(folder), Encode(b), out string? problem)) return true;
        SaveLoad.Notices.Add(RecordsNoticeTexts.SaveFailed(problem));
        return false;
    }

    /// <summary>Renames a damaged file aside; false when it could not be, and nothing may be written over it.</summary>
    static bool SetAside(string path, string problem)
    {
        // The problem text goes by reference, so the notices below use whatever it holds after the
        // attempt. A null result means the file is still in place, and the false returned becomes
        // Load's writable flag.
        if (SmallFile.SetAside(path, ref problem) is string aside)
        {
            SaveLoad.Notices.Add(RecordsNoticeTexts.Damaged(aside, $"{path}: {problem}"));
            return true;
        }
        SaveLoad.Notices.Add(RecordsNoticeTexts.DamagedNotSetAside($"{path}: {problem}"));
        return false;
    }

    public static string ToJson(RecordBook b) => Encoding.UTF8.GetString(Encode(b));
}
