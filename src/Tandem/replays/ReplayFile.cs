/*
 * Turns a Replay into the bytes of one file and back. Encode builds the body first, because the
 * head in front of it carries its length and hash, and then deflates it. Load reads the file on a
 * worker and hands the bytes to Decode, which checks the head through ReadHead, inflates and
 * hashes the body, takes its fields in the order Encode wrote them and reads through the frames
 * once. ReadHeader stops after the head. A change to the fields in Encode needs the same change in
 * Decode, and the JSON names in HeaderJson must match those in ParseHeader.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The replay file: "TANDEMRP", the format (two bytes), the header as UTF-8 JSON (four-byte length
/// first), the body's length and FNV-1a hash (four bytes each), then the body deflated. The body is the
/// start (clock, random draws, last object id, flags, input slots and their history, the save record)
/// and then the frames (<see cref="ReplayFrames"/>). Numbers are little-endian.
/// Reading trusts nothing: sizes are bounded before anything is allocated, every value is checked,
/// and any fault is a <see cref="ReplayFormatException"/> with a message for the player.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Encode stamps this number into the file, and ReadHead accepts 1 up to it. A change to the
    /// body's layout that keeps the number would let older files be misread.
    /// </summary>
    public const int Format = 1;
    public const string Extension = ".tdreplay";
    static readonly byte[] Magic = "TANDEMRP"u8.ToArray();

    public const int MaxFileBytes = 16 << 20;
    const int MaxHeaderBytes = 64 << 10;
    /// <summary>
    /// Limits the inflated size, which Inflate allocates in one piece before it unpacks anything.
    /// </summary>
    const int MaxBodyBytes = 16 << 20;
    const int MaxRecordBytes = 1 << 20;
    /// <summary>About nine hours at 60 frames a second.</summary>
    public const int MaxFrames = 1 << 21;
    /// <summary>A run draws far fewer; more would only make the start slow.</summary>
    const long MaxDraws = 50_000_000;

    /// <summary>
    /// Writes the values as they are, without checking them against the limits that Decode
    /// enforces, so a replay outside those limits encodes but does not load.
    /// </summary>
    public static byte[] Encode(Replay r)
    {
        var body = new ReplayBytesOut(r.Frames.Length + r.Record.Length + 512);
        var c = r.Clock;
        body.Double(c.Time);
        body.Double(c.RealTime);
        body.Int64(c.FrameCount);
        body.Double(c.FixedAccumulator);
        body.Single(c.Speed);
        body.Single(c.SpeedFactor);
        body.Int32(c.TargetFrameRate);
        body.Single(c.DeltaTime);
        body.Single(c.UnscaledDeltaTime);
        body.Int64(r.Draws);
        body.Int32(r.LastObjectId);
        // Bit 0 is the sound manager and bit 1 the Watch again button, so both together give 3,
        // the highest value Decode accepts.
        body.Byte((byte)((r.SoundManager ? 1 : 0) | (r.WatchAgain ? 2 : 0)));
        // The counts of both slot arrays are stored so that Slots can refuse a file whose count
        // differs from the running game's.
        body.Varint((ulong)r.Raw.Length);
        foreach (int v in r.Raw) body.Int32(v);
        body.Varint((ulong)r.History.Length);
        foreach (int v in r.History) body.Int32(v);
        body.Varint((ulong)r.Record.Length);
        body.Bytes(r.Record);
        // The frames carry no length of their own: they run to the end of the body, so they have
        // to stay last.
        body.Bytes(r.Frames);

        var file = new MemoryStream(body.Length / 4 + 1024);
        file.Write(Magic);
        var head = new ReplayBytesOut(1024);
        head.Byte(Format & 0xFF);
        head.Byte(Format >> 8);
        byte[] json = HeaderJson(r.Header);
        head.Int32(json.Length);
        head.Bytes(json);
        // Length and hash describe the body before it is deflated, so Decode can size its buffer
        // first and check the unpacked bytes afterwards.
        head.Int32(body.Length);
        head.Int32((int)Hash(body.Written));
        file.Write(head.Written);
        // Disposing the deflate stream writes out its last compressed bytes, so that has to happen
        // before the file's bytes are taken.
        using (var deflate = new DeflateStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(body.Written);
        return file.ToArray();
    }

    static byte[] HeaderJson(ReplayHeader h)
    {
        var stream = new MemoryStream();
        // The writer buffers its output, and leaving this block flushes it into the stream before
        // ToArray reads it.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("version", h.Version);
            w.WriteNumber("seed", h.Seed);
            w.WriteString("mode", h.Mode);
            w.WriteNumber("level", h.Level);
            w.WriteStartObject("options");
            foreach (var (k, v) in h.Options) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteString("input", h.Input);
            w.WriteNumber("frames", h.Frames);
            w.WriteNumber("runStart", h.RunStart);
            w.WriteNumber("score", h.Score);
            w.WriteNumber("hp", h.HP);
            // Kept to the millisecond, so 12.34567 is stored as 12.346 and does not read back
            // exactly.
            w.WriteNumber("seconds", Math.Round(h.Seconds, 3));
            w.WriteStartArray("bosses");
            foreach (int b in h.Bosses) w.WriteNumberValue(b);
            w.WriteEndArray();
            w.WriteString("recorded", h.Recorded);
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>Reads a replay file; a missing, unreadable or oversized file is a <see cref="ReplayFormatException"/> too.</summary>
    public static Replay Load(string path)
    {
        // Read on a worker with a time limit: a path that is a pipe or a device would block the open for ever.
        var read = Task.Run(() => ReadBounded(path));
        try
        {
            if (!read.Wait(TimeSpan.FromSeconds(ReadSeconds)))
                throw new ReplayFormatException("cannot read it: it gives nothing to read (it is not a plain file)");
        }
        catch (AggregateException e) when (e.InnerException is ReplayFormatException problem)
        {
            // Wait wraps the worker's exception in an AggregateException. Throwing the inner one
            // this way gives callers the documented type and keeps its stack trace.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(problem);
        }
        return Decode(read.Result);
    }

    const int ReadSeconds = 5;

    static byte[] ReadBounded(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // The length is tested before the array is made, so an oversized file costs no memory.
            if (stream.Length > MaxFileBytes) throw new ReplayFormatException($"the file is larger than a replay can be ({MaxFileBytes >> 20} MB)");
            var bytes = new byte[stream.Length];
            // If the file ends early this throws an EndOfStreamException, which is an IOException
            // and so becomes a replay error below.
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFormatException($"cannot read it: {e.Message}");
        }
    }

    /// <summary>Only the header (for lists of replays), checked as a whole file would be up to there.</summary>
    public static ReplayHeader ReadHeader(ReadOnlySpan<byte> bytes)
    {
        // The body is neither inflated nor hashed here, so a header can be returned for a file
        // that Decode would refuse.
        var (header, _, _, _) = ReadHead(bytes);
        return header;
    }

    /// <summary>
    /// Checks that the bytes reach far enough before each part is read. The returned bodyAt is the
    /// offset in the whole file where the deflated data starts, just past the length and hash.
    /// </summary>
    static (ReplayHeader header, int bodyAt, int bodyLength, uint hash) ReadHead(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length + 2 || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFormatException("it is not a Tandem replay");
        // Low byte first, as Encode writes it: bytes 1, 0 give 1, while 0, 1 give 256.
        int format = bytes[Magic.Length] | bytes[Magic.Length + 1] << 8;
        if (format > Format) throw new ReplayFormatException($"it was made by a newer version of Tandem (replay format {format}; this version reads format {Format})");
        if (format < 1) throw new ReplayFormatException("its format number is not valid");
        int at = Magic.Length + 2;
        if (bytes.Length < at + 4) throw new ReplayFormatException("the file is cut short");
        int headerLength = BitConverter.ToInt32(bytes[at..]);
        at += 4;
        // Two bytes is the shortest JSON object, an empty pair of braces. The upper limit also
        // keeps the sum on the length check below from overflowing.
        if (headerLength < 2 || headerLength > MaxHeaderBytes) throw new ReplayFormatException("its header is damaged");
        if (bytes.Length < at + headerLength + 8) throw new ReplayFormatException("the file is cut short");
        var header = ParseHeader(bytes.Slice(at, headerLength));
        at += headerLength;
        int bodyLength = BitConverter.ToInt32(bytes[at..]);
        uint hash = BitConverter.ToUInt32(bytes[(at + 4)..]);
        if (bodyLength < 0 || bodyLength > MaxBodyBytes) throw new ReplayFormatException("its body is damaged");
        return (header, at + 8, bodyLength, hash);
    }

    /// <summary>
    /// Unknown properties are ignored, and only "seconds" and "bosses" may be missing. JSON faults
    /// and values of the wrong kind, which surface as InvalidOperationException, leave as replay
    /// errors.
    /// </summary>
    static ReplayHeader ParseHeader(ReadOnlySpan<byte> json)
    {
        try
        {
            // The header nests two levels deep, an object holding an object and an array, so a
            // depth of four is ample and deeper input fails as a JsonException.
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 4 });
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ReplayFormatException("its header is damaged");
            var h = new ReplayHeader
            {
                Version = Text(root, "version", 200),
                Seed = Whole(root, "seed", int.MinValue, int.MaxValue),
                Mode = Text(root, "mode", 40),
                Level = Whole(root, "level", 1, 9999),
                Input = Text(root, "input", 1000),
                Frames = Whole(root, "frames", 0, MaxFrames),
                RunStart = Whole(root, "runStart", 0, MaxFrames),
                Score = Whole(root, "score", int.MinValue, int.MaxValue),
                HP = Whole(root, "hp", int.MinValue, int.MaxValue),
                Recorded = Text(root, "recorded", 40),
            };
            // Whole has let through 1 to 9999; this narrows it to 1-9 or exactly 9999, so 10 is
            // refused.
            if (!(h.Level is >= 1 and <= 9 or 9999)) throw new ReplayFormatException("its level is not one of the game's");
            if (h.RunStart > h.Frames) throw new ReplayFormatException("its header is damaged");
            // A missing or non-finite value leaves Seconds at 0, but a value that is not a number
            // throws and the header is refused.
            if (root.TryGetProperty("seconds", out var sec) && sec.TryGetDouble(out double s) && double.IsFinite(s)) h.Seconds = s;
            if (!root.TryGetProperty("options", out var options) || options.ValueKind != JsonValueKind.Object)
                throw new ReplayFormatException("its header has no options");
            foreach (var p in options.EnumerateObject())
            {
                // The count is tested before the entry is added, so 200 options pass and a further
                // entry is refused. A repeated name overwrites the earlier value.
                if (p.Value.ValueKind != JsonValueKind.String || p.Name.Length > 100 || h.Options.Count >= 200) throw new ReplayFormatException("its options are damaged");
                h.Options[p.Name] = p.Value.GetString()!;
            }
            if (root.TryGetProperty("bosses", out var bosses) && bosses.ValueKind == JsonValueKind.Array)
                foreach (var b in bosses.EnumerateArray())
                {
                    // Compared with h.Frames, which was range-checked above; a boss frame equal to
                    // the frame count is still accepted.
                    if (!b.TryGetInt32(out int f) || f < 0 || f > h.Frames || h.Bosses.Count >= 1000) throw new ReplayFormatException("its header is damaged");
                    h.Bosses.Add(f);
                }
            return h;
        }
        catch (JsonException) { throw new ReplayFormatException("its header is damaged"); }
        catch (InvalidOperationException) { throw new ReplayFormatException("its header is damaged"); }
    }

    static string Text(JsonElement root, string name, int most)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String) throw new ReplayFormatException($"its header has no \"{name}\"");
        var s = v.GetString()!;
        if (s.Length > most) throw new ReplayFormatException($"its header's \"{name}\" is too long");
        return s;
    }

    static int Whole(JsonElement root, string name, int min, int max)
    {
        // TryGetInt32 returns false for a fraction such as 1.5 or a number too big for an int, and
        // throws for a non-number, which ParseHeader turns into a replay error.
        if (!root.TryGetProperty(name, out var v) || !v.TryGetInt32(out int n)) throw new ReplayFormatException($"its header has no \"{name}\"");
        if (n < min || n > max) throw new ReplayFormatException($"its header's \"{name}\" is out of range");
        return n;
    }

    public static Replay Decode(byte[] bytes)
    {
        if (bytes.Length > MaxFileBytes) throw new ReplayFormatException("the file is larger than a replay can be");
        var (header, bodyAt, bodyLength, hash) = ReadHead(bytes);
        // Slots are stored by position without names, so a recording with another layout cannot be
        // matched to this game's input. This is tested before the work of inflating.
        if (header.Input != Input.RawLayout)
            throw new ReplayFormatException($"this replay was made by version {header.Version} and plays differently here (its input is laid out as \"{header.Input}\")");
        byte[] body = Inflate(bytes, bodyAt, bodyLength);
        if (Hash(body) != hash) throw new ReplayFormatException("the file is damaged (its checksum does not match)");

        var r = new ReplayBytesIn(body);
        // C# evaluates arguments from left to right, so these nine reads follow the order of
        // Encode's nine writes. Reordering them would misread everything after.
        var clock = new ClockState(r.Double(), r.Double(), r.Int64(), r.Double(), r.Single(), r.Single(), r.Int32(), r.Single(), r.Single());
        // NaN fails every ordered comparison, so the range tests are paired with IsFinite, or for
        // SpeedFactor written as a negated range. Speed may be 0, but SpeedFactor must be above 0.
        if (!double.IsFinite(clock.Time) || !double.IsFinite(clock.RealTime) || clock.Time < 0 || clock.RealTime < 0 || clock.Time > 1e9 || clock.RealTime > 1e9
            || clock.FrameCount < 0 || clock.FrameCount > int.MaxValue || !double.IsFinite(clock.FixedAccumulator) || Math.Abs(clock.FixedAccumulator) > 1
            || !float.IsFinite(clock.Speed) || clock.Speed < 0 || clock.Speed > 100 || !(clock.SpeedFactor > 0 && clock.SpeedFactor <= 1) || clock.TargetFrameRate is < 0 or > 1000
            || !float.IsFinite(clock.DeltaTime) || !float.IsFinite(clock.UnscaledDeltaTime))
            throw new ReplayFormatException("its start is damaged");
        long draws = r.Int64();
        if (draws < 0 || draws > MaxDraws) throw new ReplayFormatException("its start is damaged");
        int lastId = r.Int32();
        if (lastId < 0) throw new ReplayFormatException("its start is damaged");
        byte flags = r.Byte();
        if (flags > 3) throw new ReplayFormatException("its start is damaged");
        var raw = Slots(r, Input.RawSlotCount);
        // Only float slots have a range to check here; other slots may hold any bits, apart from
        // the screen size tested next.
        for (int i = 0; i < raw.Length; i++)
            if (Input.IsFloatSlot(i) && !Fine(BitConverter.Int32BitsToSingle(raw[i]))) throw new ReplayFormatException("its start is damaged");
        ReplayFrames.CheckScreen(raw);
        var history = Slots(r, Input.HistorySlotCount);
        // Compared while still unsigned, so a huge length is refused before the cast to int could
        // wrap it.
        ulong recordLength = r.Varint();
        if (recordLength > MaxRecordBytes) throw new ReplayFormatException("its save record is damaged");
        var record = r.Bytes((int)recordLength);
        // A trial decode whose result is dropped: the replay keeps the raw bytes, now known to
        // decode.
        if (!TryDecodeRecord(record, out _)) throw new ReplayFormatException("its save record is damaged");
        var frames = body.AsSpan(r.Position).ToArray();

        // Every frame is read once now, so playing never meets a fault halfway.
        var reader = new ReplayFrames.Reader(frames, raw);
        // The reader works on its own copy of raw, so the array given to the Replay below still
        // holds the input at the start.
        int count = 0;
        while (!reader.AtEnd)
        {
            // Tested before Next, so the loop never reads more frames than the header states, a
            // number already capped at MaxFrames.
            if (count == header.Frames) throw new ReplayFormatException("the file holds more frames than its header says");
            reader.Next();
            count++;
        }
        if (count != header.Frames) throw new ReplayFormatException($"the file is cut short ({count} of {header.Frames} frames)");
        return new Replay
        {
            Header = header, Clock = clock, Draws = draws, LastObjectId = lastId, SoundManager = (flags & 1) != 0, WatchAgain = (flags & 2) != 0,
            Raw = raw, History = history, Record = record, Frames = frames,
        };
    }

    /// <summary>
    /// The shift binds tighter than the comparison, so the limit is 1,048,576 either way from zero,
    /// the same as MaxCoordinate in ReplayFrames.
    /// </summary>
    static bool Fine(float f) => float.IsFinite(f) && MathF.Abs(f) <= 1 << 20;

    /// <summary>
    /// The array is sized by the expected count, not by the file's, and a differing count is
    /// refused first.
    /// </summary>
    static int[] Slots(ReplayBytesIn r, int expected)
    {
        if (r.Varint() != (ulong)expected) throw new ReplayFormatException("its input is laid out differently");
        var slots = new int[expected];
        for (int i = 0; i < expected; i++) slots[i] = r.Int32();
        return slots;
    }

    /// <summary>
    /// An exception from the decoder counts as a failed decode, except running out of memory. On
    /// false, game is null despite its non-nullable type.
    /// </summary>
    internal static bool TryDecodeRecord(byte[] record, out SaveLoad.Game game)
    {
        try
        {
            if (SaveFileReader.TryDecode(record, out var g, out _)) { game = g; return true; }
        }
        catch (Exception e) when (e is not OutOfMemoryException and not StackOverflowException) { }
        game = null!;
        return false;
    }

    static byte[] Inflate(byte[] bytes, int at, int length)
    {
        var body = new byte[length];
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(bytes, at, bytes.Length - at, writable: false), CompressionMode.Decompress);
            int got = 0;
            // Read may return fewer bytes than asked for, so it is repeated until the body is
            // full; 0 means the data ended early.
            while (got < length)
            {
                int n = deflate.Read(body, got, length - got);
                if (n == 0) throw new ReplayFormatException("the file is cut short");
                got += n;
            }
            Span<byte> one = stackalloc byte[1];
            // With the body full, one more byte is asked for: getting it means the data is longer
            // than the stated length.
            if (deflate.Read(one) != 0) throw new ReplayFormatException("the file holds more than its header says");
        }
        catch (InvalidDataException) { throw new ReplayFormatException("the file is damaged (its body cannot be unpacked)"); }
        return body;
    }

    /// <summary>
    /// XORs each byte in before multiplying, wrapping at 32 bits. Empty data returns the starting
    /// value. Encode and Decode both use it, so changing it makes existing files fail their check.
    /// </summary>
    public static uint Hash(ReadOnlySpan<byte> data)
    {
        uint h = 2166136261;
        foreach (byte b in data) { h ^= b; h *= 16777619; }
        return h;
    }

    /// <summary>
    /// Gives the same indented JSON that Encode stores in the file.
    /// </summary>
    internal static string Describe(ReplayHeader h) => Encoding.UTF8.GetString(HeaderJson(h));
}
