/*
 * Checks the PNG reader against pictures built in memory and one screenshot from disk. Encode
 * filters and compresses raw pixels and wraps them with Chunk into a whole file, which Decode must
 * turn back into the same pixels. Chunk takes its checksum from Png.Crc32 itself, so it is the
 * screenshot, written by another encoder, that tests the checksum independently.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tandem.Tests.Support;

public sealed class PngTests
{
    // A 3 × 2 picture with a different colour in every pixel, so each filter has something to predict.
    static readonly byte[] Rgba =
    [
        255, 0, 0, 255,   0, 255, 0, 128,   0, 0, 255, 0,
        10, 20, 30, 40,   200, 150, 100, 50,   1, 2, 3, 4,
    ];

    static byte[] Chunk(string type, byte[] data)
    {
        var c = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(c, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(c, 4);
        data.CopyTo(c, 8);
        // Taken last, since it covers the type and data just copied in.
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(8 + data.Length), Png.Crc32(c.AsSpan(4, 4 + data.Length)));
        return c;
    }

    /// <summary>Writes pixels of `channels` bytes each, every row with the same filter.</summary>
    static byte[] Encode(byte[] pixels, int width, int height, int colourType, int channels, byte filter, byte[]? plte = null)
    {
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            raw[y * (stride + 1)] = filter;
            for (int i = 0; i < stride; i++)
            {
                int x = pixels[y * stride + i];
                // The neighbours come from the unfiltered pixels, which are what the decoder will
                // have restored by then. The predictor is worked out here without Png.Paeth, so a
                // mistake there shows as a wrong pixel.
                int a = i >= channels ? pixels[y * stride + i - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= channels && y > 0 ? pixels[(y - 1) * stride + i - channels] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                int predicted = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c, _ => 0 };
                raw[y * (stride + 1) + 1 + i] = (byte)(x - predicted);
            }
        }
        var z = new MemoryStream();
        // The stream must be disposed before z is read, or the end of the compressed data would be
        // missing.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // 8 bits per channel; the header's last three bytes stay 0, which includes no interlacing.
        header[8] = 8;
        header[9] = (byte)colourType;
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        file.Write(Chunk("IHDR", header));
        if (plte != null) file.Write(Chunk("PLTE", plte));
        // Split the pixel data over two chunks, as large encoders do.
        var all = z.ToArray();
        file.Write(Chunk("IDAT", all[..(all.Length / 2)]));
        file.Write(Chunk("IDAT", all[(all.Length / 2)..]));
        file.Write(Chunk("IEND", []));
        return file.ToArray();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_row_filter_gives_back_the_pixels(byte filter)
    {
        var (rgba, w, h) = Png.Decode(Encode(Rgba, 3, 2, colourType: 6, channels: 4, filter));
        Assert.Equal((3, 2), (w, h));
        Assert.Equal(Rgba, rgba);
    }

    [Fact]
    public void Rgb_grey_and_palette_pictures_come_back_as_opaque_rgba()
    {
        byte[] rgb = [9, 8, 7, 250, 251, 252];
        // On a first row filter 4 always picks the left neighbour, so 250 is stored as 250 - 9 =
        // 241.
        Assert.Equal([9, 8, 7, 255, 250, 251, 252, 255], Png.Decode(Encode(rgb, 2, 1, 2, 3, filter: 4)).rgba);
        Assert.Equal([77, 77, 77, 255], Png.Decode(Encode([77], 1, 1, 0, 1, filter: 0)).rgba);
        // The indices 1, 0 are stored as 1, 255, and 1 + 255 wraps back to 0; index 1 is the
        // palette's second colour.
        Assert.Equal([4, 5, 6, 255, 1, 2, 3, 255], Png.Decode(Encode([1, 0], 2, 1, 3, 1, filter: 1, plte: [1, 2, 3, 4, 5, 6])).rgba);
    }

    [Fact]
    public void A_damaged_chunk_or_a_file_that_is_no_PNG_is_refused()
    {
        var file = Encode(Rgba, 3, 2, 6, 4, filter: 0);
        // The signature takes 8 bytes and the header chunk 25, so byte 40 is the last letter of
        // the first IDAT's type. Without the checksum test that chunk would be skipped as an
        // unknown type.
        file[40] ^= 0x55;
        Assert.Throws<InvalidDataException>(() => Png.Decode(file));
        // Exactly 8 bytes, so the signature comparison refuses it and not the length test.
        Assert.Throws<InvalidDataException>(() => Png.Decode("GIF89a.."u8.ToArray()));
    }

    [Fact]
    public void A_screenshot_the_game_wrote_reads_back_whole()
    {
        // Written by the desktop backend's exporter, as every window test's screenshot is.
        var (rgba, w, h) = Png.Read(Path.Combine(Artifacts.RepoRoot, "docs", "screenshots", "game_level2_in_play.png"));
        Assert.Equal((1280, 720), (w, h));
        // Each pixel's fourth byte is its alpha, so the whole screenshot must be opaque.
        Assert.All(Enumerable.Range(0, w * h), p => Assert.Equal(255, rgba[p * 4 + 3]));
        Assert.True(Tandem.Tests.Window.GameWindow.CountNear((rgba, w, h), 0, 0, w, h, (0xE8, 0x48, 0x4F)) > 400, "the red buddy and gems");
    }
}
