/*
 * Moves one cursor forward through a byte array, so callers must ask for values in the order and
 * widths they were written.
 */
namespace Tandem;

/// <summary>Reads what <see cref="ReplayBytesOut"/> wrote; anything past the end or malformed is a <see cref="ReplayFormatException"/>.</summary>
public sealed class ReplayBytesIn(byte[] bytes, int start = 0, int end = -1)
{
    readonly int end = end < 0 ? bytes.Length : end;
    int at = start;

    public int Position => at;
    public bool AtEnd => at >= end;

    static ReplayFormatException Short() => new("the file is cut short");

    public byte Byte()
    {
        if (at >= end) throw Short();
        return bytes[at++];
    }

    /// <summary>
    /// Takes seven bits per byte, lowest first: 0xAC 0x02 gives 44 + (2 &lt;&lt; 7) = 300. If the
    /// tenth byte still has its high bit set, the number is refused.
    /// </summary>
    public ulong Varint()
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new ReplayFormatException("a number in the file is malformed");
    }

    public int Int32()
    {
        if (end - at < 4) throw Short();
        int v = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
        at += 4;
        return v;
    }

    public long Int64()
    {
        if (end - at < 8) throw Short();
        long v = System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(at));
        at += 8;
        return v;
    }

    public double Double() => BitConverter.Int64BitsToDouble(Int64());
    public float Single() => BitConverter.Int32BitsToSingle(Int32());

    public byte[] Bytes(int n)
    {
        // Subtracting from end, not adding n to the cursor, keeps a huge n from overflowing past
        // the check.
        if (n < 0 || end - at < n) throw Short();
        var r = bytes.AsSpan(at, n).ToArray();
        at += n;
        return r;
    }

    /// <summary>
    /// The low bit is the sign: 3 gives 1 ^ -1 = -2, and 4 gives 2.
    /// </summary>
    public static long UnZigZag(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);
}
