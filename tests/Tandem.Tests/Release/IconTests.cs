/*
 * Checks the icon from the rasterizer up to the finished files. The first tests draw simple shapes
 * with PictureRasterizer and read single pixels, the next compares IconArt's PNG with its raw
 * rendering, and the last two run Program.Main with --make-icon and read the written bytes by
 * their offsets. Alpha and Pixel index the same layout: rows from the top, four bytes a pixel in
 * the order red, green, blue, alpha.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Tandem.Platform;
using Tandem.Platform.RaylibHost;
using Tandem.Tests.Support;

namespace Tandem.Tests.Release;

/// <summary>The icon drawn on the CPU, and the PNG, ICO and ICNS files made from it.</summary>
// Swaps the console's error writer, so it runs apart from tests that do the same.
[Collection("SaveState")]
public sealed class IconTests
{
    static byte Alpha(byte[] rgba, int size, int x, int y) => rgba[(y * size + x) * 4 + 3];

    [Theory]
    // A square on whole pixels covers them fully and nothing else.
    [InlineData(2f, 6f, 3, 255)]
    [InlineData(2f, 6f, 1, 0)]
    [InlineData(2f, 6f, 6, 0)]
    // An edge through the middle of a pixel covers half of it.
    [InlineData(2.5f, 6f, 2, 128)]
    [InlineData(2f, 5.25f, 5, 64)]
    public void A_filled_shape_covers_each_pixel_by_the_share_inside_it(float from, float to, int column, int alpha)
    {
        // The square spans the full height of the picture, so in the sampled row 4 only the left
        // and right edges decide the coverage.
        var p = new Picture("square").Rect(new Vector2(from, 0), new Vector2(to, 8), Color4.White);
        var r = new PictureRasterizer(8, 8);
        r.Draw(p, Matrix3x2.Identity);
        var rgba = r.ToRgba();
        // Coverage times 255 gives the expected alpha: an edge at 5.25 leaves a quarter of column
        // 5 inside, 63.75 or about 64. The margin of 2 allows for rounding and sampling.
        Assert.InRange(Alpha(rgba, 8, column, 4), alpha - 2, alpha + 2);
    }

    [Fact]
    public void A_stroke_is_as_wide_as_its_width_and_shapes_blend_in_order()
    {
        // A width of 2 around y = 8 reaches from 7 to 9, which fills pixel rows 7 and 8 exactly
        // and leaves 6 and 9 empty.
        var p = new Picture("strokes")
            .Line(Palette.Red, 2f, new Vector2(1, 8), new Vector2(15, 8))
            .Rect(new Vector2(0, 0), new Vector2(16, 4), new Color4(0, 0, 1, 0.5f));
        var r = new PictureRasterizer(16, 16);
        r.Draw(p, Matrix3x2.Identity);
        var rgba = r.ToRgba();
        Assert.Equal(255, Alpha(rgba, 16, 8, 7));
        Assert.Equal(255, Alpha(rgba, 16, 8, 8));
        Assert.Equal(0, Alpha(rgba, 16, 8, 6));
        Assert.Equal(0, Alpha(rgba, 16, 8, 9));
        // Half opacity is 127.5 of 255, so either rounding passes.
        Assert.InRange(Alpha(rgba, 16, 8, 2), 126, 130);
        Assert.Equal(255, rgba[(2 * 16 + 8) * 4 + 2]);   // straight alpha: the blue stays full
    }

    [Fact]
    public void The_icon_is_a_rounded_tile_with_the_red_buddy_left_and_the_blue_one_right_and_survives_a_PNG_round_trip()
    {
        const int size = 128;
        var (decoded, width, height) = Png.Decode(IconArt.Png(size), "the icon");
        Assert.Equal((size, size), (width, height));
        // PNG is lossless, so the decoded bytes must equal the rendering exactly, with no
        // tolerance.
        Assert.Equal(IconArt.Render(size), decoded);

        Assert.Equal(0, Alpha(decoded, size, 0, 0));              // rounded corner
        Assert.Equal(255, Alpha(decoded, size, size / 2, 8));     // the tile
        // The sample points are fractions of the size: at 128 pixels they fall on (39, 74) for the
        // left buddy and (88, 74) for the right.
        var red = Pixel(decoded, size, (int)(0.31f * size), (int)(0.58f * size));
        var blue = Pixel(decoded, size, (int)(0.69f * size), (int)(0.58f * size));
        Assert.True(red.r > 150 && red.b < 120, $"no red buddy on the left: {red}");
        Assert.True(blue.b > 150 && blue.r < 120, $"no blue buddy on the right: {blue}");
    }

    static (int r, int g, int b) Pixel(byte[] rgba, int size, int x, int y)
    {
        int i = (y * size + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    [Fact]
    public void Make_icon_writes_a_png_an_ico_of_png_images_and_an_icns_of_png_entries()
    {
        var dir = Directory.CreateTempSubdirectory("tandem-icon-").FullName;
        try
        {
            // The folder "sub" does not exist yet, so the command has to create it.
            var path = Path.Combine(dir, "sub", "tandem.png");
            Assert.Equal(0, Program.Main(["--make-icon", path]));

            var png = File.ReadAllBytes(path);
            // The width of a PNG stands at byte 16, after the 8-byte signature and the length and
            // type of the IHDR chunk, 4 bytes each.
            Assert.Equal(IconFiles.PngSize, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));

            var ico = File.ReadAllBytes(Path.ChangeExtension(path, ".ico"));
            // An ICO file opens with a reserved 0, the type 1 for icons and the image count, two
            // bytes each.
            Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
            int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            var sizes = new List<int>();
            for (int i = 0; i < count; i++)
            {
                // The directory follows the 6-byte header with 16 bytes an image; the data length
                // stands at byte 8 of an entry and the file offset at byte 12.
                var entry = ico.AsSpan(6 + 16 * i);
                int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
                Assert.True(offset + length <= ico.Length);
                // 0x89 is the first byte of the PNG signature, so the image is stored as a PNG and
                // not as a bitmap.
                Assert.Equal((byte)0x89, ico[offset]);
                int width = BinaryPrimitives.ReadInt32BigEndian(ico.AsSpan(offset + 16));
                // The directory keeps the width in one byte, which cannot hold 256; 0 stands for
                // it.
                Assert.Equal(entry[0] == 0 ? 256 : entry[0], width);
                sizes.Add(width);
            }
            Assert.Contains(16, sizes);
            Assert.Contains(256, sizes);

            var icns = File.ReadAllBytes(Path.ChangeExtension(path, ".icns"));
            Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
            Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
            var types = new List<string>();
            // The entries start after the 8-byte file header. Each length counts the entry's own 8
            // bytes of type and length, so adding it to the entry's start gives the next one, and
            // the last must end within the file.
            for (int at = 8; at < icns.Length;)
            {
                types.Add(Encoding.ASCII.GetString(icns, at, 4));
                int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
                Assert.Equal((byte)0x89, icns[at + 8]);
                at += length;
                Assert.True(at <= icns.Length);
            }
            Assert.Equal(["icp4", "icp5", "icp6", "ic07", "ic08", "ic09"], types);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Make_icon_into_a_place_that_cannot_be_written_says_so_and_fails()
    {
        // An ordinary file stands where the path needs a folder, so the icon cannot be created
        // below it.
        var file = Path.GetTempFileName();
        try
        {
            var old = Console.Error;
            var err = new StringWriter();
            Console.SetError(err);
            int code;
            // The error writer belongs to the whole process, so it is put back even if Main
            // throws, and before the asserts run.
            try { code = Program.Main(["--make-icon", Path.Combine(file, "icon.png")]); }
            finally { Console.SetError(old); }
            Assert.Equal(1, code);
            Assert.Contains("cannot write the icon", err.ToString());
        }
        finally { File.Delete(file); }
    }
}
