/*
 * Walks the chunks of a PNG, checks each one's checksum and gathers the compressed pixel data
 * until the end chunk. Only then does Decode hand everything to Unfilter, which inflates the data,
 * undoes the row filters and widens each pixel to four bytes, top row first. Refused input ends in
 * an exception that carries the caller's name for the picture; no partial result is returned.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tandem.Tests.Support;

/// <summary>
/// Reads a PNG into RGBA bytes, so the tests look at screenshots without the drawing backend. Takes
/// what the game and common tools write: 8 bits per channel, grey, grey with alpha, RGB, RGBA or a
/// palette, not interlaced.
/// </summary>
static class Png
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static (byte[] rgba, int width, int height) Read(string path) => Decode(File.ReadAllBytes(path), path);

    public static (byte[] rgba, int width, int height) Decode(byte[] file, string name = "the picture")
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException($"{name} is not a PNG");
        int width = 0, height = 0, colourType = -1;
        byte[]? palette = null, paletteAlpha = null;
        // The pixel data is one zlib stream that may be cut anywhere into several IDAT chunks, so
        // the pieces are joined before inflating.
        using var compressed = new MemoryStream();
        int at = 8;
        while (true)
        {
            // 12 bytes is the smallest chunk: length, type and checksum of 4 bytes each around no
            // data.
            if (at + 12 > file.Length) throw new InvalidDataException($"{name} ends before its last chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            // The length is read as signed, so one of 2^31 or more turns negative. 12L makes the
            // sum 64-bit, so a length near the int limit cannot overflow and slip through.
            if (length < 0 || at + 12L + length > file.Length) throw new InvalidDataException($"{name} has a chunk past its end");
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length.
            if (crc != Crc32(file.AsSpan(at + 4, length + 4))) throw new InvalidDataException($"{name}: the {type} chunk is damaged");
            at += 12 + length;
            // Chunk types not listed here are skipped, as the position has already moved past
            // them.
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    colourType = data[9];
                    if (data[8] != 8) throw new NotSupportedException($"{name}: {data[8]} bits per channel");
                    if (data[12] != 0) throw new NotSupportedException($"{name} is interlaced");
                    break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": paletteAlpha = data.ToArray(); break;
                case "IDAT": compressed.Write(data); break;
                case "IEND": return Unfilter(compressed.ToArray(), width, height, colourType, palette, paletteAlpha, name);
            }
        }
    }

    static (byte[], int, int) Unfilter(byte[] zlib, int width, int height, int colourType, byte[]? palette, byte[]? paletteAlpha, string name)
    {
        // Without a header chunk the colour type is still -1 and is refused here. A palette pixel
        // is a single index byte, hence one channel.
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new NotSupportedException($"{name}: colour type {colourType}") };
        int stride = width * channels;
        // Each row is led by its filter byte: 3 × 2 RGBA pixels take (12 + 1) × 2 = 26 bytes.
        var raw = new byte[(stride + 1) * height];
        using (var z = new ZLibStream(new MemoryStream(zlib), CompressionMode.Decompress))
            z.ReadExactly(raw);

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above left, each from bytes already restored. Stepping back by a
                // whole pixel compares the same channel, and neighbours outside the picture count
                // as 0.
                int a = i >= channels ? row[i - channels] : 0, b = up[i], c = i >= channels ? up[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{name}: filter {filter} on row {y}"),
                };
                // The cast keeps the sum modulo 256, as the filters need: 250 + 10 gives 4.
                row[i] = (byte)(line[i] + predicted);
            }
        }

        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            var px = pixels.AsSpan(p * channels, channels);
            var o = rgba.AsSpan(p * 4, 4);
            switch (colourType)
            {
                case 0: o[0] = o[1] = o[2] = px[0]; o[3] = 255; break;
                case 4: o[0] = o[1] = o[2] = px[0]; o[3] = px[1]; break;
                case 2: px.CopyTo(o); o[3] = 255; break;
                case 6: px.CopyTo(o); break;
                case 3:
                    int k = px[0];
                    if (palette == null || 3 * k + 2 >= palette.Length) throw new InvalidDataException($"{name}: colour {k} is not in its palette");
                    o[0] = palette[3 * k]; o[1] = palette[3 * k + 1]; o[2] = palette[3 * k + 2];
                    // The alpha table may be shorter than the palette; colours past its end are
                    // opaque.
                    o[3] = paletteAlpha != null && k < paletteAlpha.Length ? paletteAlpha[k] : (byte)255;
                    break;
            }
        }
        return (rgba, width, height);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Starts from all ones and inverts at the end, so empty input gives 0. PngTests builds its
    /// chunks with it too.
    /// </summary>
    public static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
