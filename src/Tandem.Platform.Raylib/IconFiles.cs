using System.Buffers.Binary;
using System.Text;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Writes the icon files a release carries: a PNG, a Windows .ico and a macOS .icns, both holding PNG
/// images of several sizes, drawn by the program at each size.
/// </summary>
public static class IconFiles
{
    public const int PngSize = 512;
    static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];
    static readonly (string type, int size)[] IcnsSizes =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    /// <summary>Writes FILE (PNG) with FILE's .ico and .icns beside it, each size drawn by <paramref name="draw"/>; returns the exit code.</summary>
    public static int Write(string pngPath, Func<int, byte[]> draw, string programName)
    {
        try
        {
            var full = Path.GetFullPath(pngPath);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var cache = new Dictionary<int, byte[]>();
            byte[] Png(int size) => cache.TryGetValue(size, out var b) ? b : cache[size] = draw(size);
            File.WriteAllBytes(full, Png(PngSize));
            File.WriteAllBytes(Path.ChangeExtension(full, ".ico"), Ico(Png));
            File.WriteAllBytes(Path.ChangeExtension(full, ".icns"), Icns(Png));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"{programName}: cannot write the icon \"{pngPath}\": {e.Message}");
            return 1;
        }
    }

    /// <summary>An .ico whose images are PNGs, as Windows has read them since Vista.</summary>
    public static byte[] Ico(Func<int, byte[]> png)
    {
        using var o = new MemoryStream();
        var w = new BinaryWriter(o);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)IcoSizes.Length);
        int offset = 6 + 16 * IcoSizes.Length;
        foreach (int s in IcoSizes)
        {
            var data = png(s);
            w.Write((byte)(s >= 256 ? 0 : s)); w.Write((byte)(s >= 256 ? 0 : s));   // 0 means 256
            w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write(data.Length); w.Write(offset);
            offset += data.Length;
        }
        foreach (int s in IcoSizes) w.Write(png(s));
        w.Flush();
        return o.ToArray();
    }

    /// <summary>An .icns whose entries are PNGs.</summary>
    public static byte[] Icns(Func<int, byte[]> png)
    {
        using var body = new MemoryStream();
        Span<byte> len = stackalloc byte[4];
        foreach (var (type, size) in IcnsSizes)
        {
            var data = png(size);
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(len, data.Length + 8);
            body.Write(len);
            body.Write(data);
        }
        using var o = new MemoryStream();
        o.Write(Encoding.ASCII.GetBytes("icns"));
        BinaryPrimitives.WriteInt32BigEndian(len, (int)body.Length + 8);
        o.Write(len);
        body.Position = 0;
        body.CopyTo(o);
        return o.ToArray();
    }
}
