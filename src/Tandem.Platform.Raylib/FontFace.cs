using System.Buffers.Binary;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// One face of a TrueType or OpenType file, as bytes that raylib can load (a collection's first face is
/// copied out into a standalone file), with the bits of its tables the text layout needs: which code
/// points it has and where its baseline sits.
/// </summary>
public sealed class FontFace
{
    readonly byte[] data;
    readonly int cmapOffset;     // chosen cmap subtable, or -1
    readonly int cmapFormat;

    FontFace(string path, byte[] data, bool cff, float baselineRatio, int cmapOffset, int cmapFormat)
    {
        Path = path;
        this.data = data;
        FileType = cff ? ".otf" : ".ttf";
        BaselineRatio = baselineRatio;
        this.cmapOffset = cmapOffset;
        this.cmapFormat = cmapFormat;
    }

    public string Path { get; }
    /// <summary>The standalone font file: a plain face even when it came from a collection.</summary>
    public ReadOnlySpan<byte> Data => data;
    internal byte[] Bytes => data;
    /// <summary>Extension raylib wants for <see cref="Data"/>.</summary>
    public string FileType { get; }
    /// <summary>Baseline below the top of a line, as a share of the pixel height raylib loads at.</summary>
    public float BaselineRatio { get; }

    /// <summary>Reads a font file; null if it is missing or not a font this can use.</summary>
    public static FontFace? TryLoad(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            return TryParse(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static FontFace? TryParse(string path, byte[] bytes)
    {
        try
        {
            if (bytes.Length >= 12 && Tag(bytes, 0) == "ttcf")
                bytes = ExtractFirstFace(bytes);
            return Parse(path, bytes);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or InvalidDataException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>Copies face 0 of a TrueType collection into a standalone font file.</summary>
    public static byte[] ExtractFirstFace(byte[] ttc)
    {
        if (Tag(ttc, 0) != "ttcf") throw new InvalidDataException("not a font collection");
        uint faces = U32(ttc, 8);
        if (faces == 0) throw new InvalidDataException("empty font collection");
        int face = checked((int)U32(ttc, 12));
        int numTables = U16(ttc, face + 4);
        if (numTables == 0 || numTables > 512) throw new InvalidDataException("bad table count");

        int headerSize = 12 + 16 * numTables;
        long total = headerSize;
        for (int i = 0; i < numTables; i++)
        {
            int rec = face + 12 + 16 * i;
            uint offset = U32(ttc, rec + 8), length = U32(ttc, rec + 12);
            if ((long)offset + length > ttc.Length) throw new InvalidDataException("table outside the file");
            total += (length + 3) & ~3u;
        }
        if (total > int.MaxValue) throw new InvalidDataException("face too large");

        var output = new byte[total];
        Array.Copy(ttc, face, output, 0, 12);   // sfnt version, table count, search fields
        int at = headerSize;
        for (int i = 0; i < numTables; i++)
        {
            int rec = face + 12 + 16 * i;
            int dst = 12 + 16 * i;
            uint offset = U32(ttc, rec + 8), length = U32(ttc, rec + 12);
            Array.Copy(ttc, rec, output, dst, 8);    // tag and checksum stay as they are
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(dst + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(dst + 12), length);
            Array.Copy(ttc, offset, output, at, length);
            at += (int)((length + 3) & ~3u);
        }
        return output;
    }

    static FontFace Parse(string path, byte[] b)
    {
        string version = Tag(b, 0);
        bool cff = version == "OTTO";
        if (!cff && version != "true" && !(b[0] == 0 && b[1] == 1 && b[2] == 0 && b[3] == 0))
            throw new InvalidDataException("not a font");
        int numTables = U16(b, 4);
        int hhea = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            string tag = Tag(b, rec);
            int offset = checked((int)U32(b, rec + 8));
            if (tag == "hhea") hhea = offset;
            else if (tag == "cmap") cmap = offset;
        }
        if (hhea < 0 || cmap < 0) throw new InvalidDataException("font lacks hhea or cmap");

        short ascent = (short)U16(b, hhea + 4), descent = (short)U16(b, hhea + 6);
        float ratio = ascent - descent > 0 ? ascent / (float)(ascent - descent) : 0.8f;

        // Prefer a full Unicode map (format 12), then the basic plane one (format 4).
        int best = -1, bestFormat = 0, bestRank = int.MaxValue;
        int n = U16(b, cmap + 2);
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(b, rec), encoding = U16(b, rec + 2);
            int sub = cmap + checked((int)U32(b, rec + 4));
            int format = U16(b, sub);
            int rank;
            if (format == 12 && (platform == 3 && encoding == 10 || platform == 0)) rank = 0;
            else if (format == 4 && (platform == 3 && encoding == 1 || platform == 0)) rank = 1;
            else continue;
            if (rank < bestRank) { bestRank = rank; best = sub; bestFormat = format; }
        }
        return new FontFace(path, b, cff, ratio, best, bestFormat);
    }

    /// <summary>Glyph index of a code point; 0 when the face does not have it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (cmapOffset < 0 || codepoint < 0) return 0;
        var b = data;
        int t = cmapOffset;
        if (cmapFormat == 12)
        {
            uint groups = U32(b, t + 12);
            int lo = 0, hi = (int)groups - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                int g = t + 16 + 12 * mid;
                uint start = U32(b, g), end = U32(b, g + 4);
                if ((uint)codepoint < start) hi = mid - 1;
                else if ((uint)codepoint > end) lo = mid + 1;
                else return (int)(U32(b, g + 8) + ((uint)codepoint - start));
            }
            return 0;
        }
        if (codepoint > 0xFFFF) return 0;
        int segCount = U16(b, t + 6) / 2;
        int ends = t + 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, ranges = deltas + 2 * segCount;
        int l = 0, h = segCount - 1;
        while (l < h)
        {
            int mid = (l + h) >> 1;
            if (U16(b, ends + 2 * mid) < codepoint) l = mid + 1; else h = mid;
        }
        int seg = l;
        int segStart = U16(b, starts + 2 * seg);
        if (codepoint < segStart || codepoint > U16(b, ends + 2 * seg)) return 0;
        int delta = U16(b, deltas + 2 * seg);
        int rangeAt = ranges + 2 * seg;
        int range = U16(b, rangeAt);
        if (range == 0) return (codepoint + delta) & 0xFFFF;
        int glyph = U16(b, rangeAt + range + 2 * (codepoint - segStart));
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    public bool Covers(int codepoint) => GlyphIndex(codepoint) != 0;

    static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));
    static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
    static string Tag(byte[] b, int at) =>
        b.Length < at + 4 ? "" : new string(new[] { (char)b[at], (char)b[at + 1], (char)b[at + 2], (char)b[at + 3] });

    public override string ToString() => Path;
}
