/*
 * Appends values to an array that grows on demand, each write reserving its space through Room
 * first; Clear only resets the length, so later writes reuse the same array.
 */
namespace Tandem;

/// <summary>A growing byte buffer with the few encodings the replay format uses (little-endian, LEB128 varints).</summary>
public sealed class ReplayBytesOut
{
    byte[] bytes;
    int length;

    public ReplayBytesOut(int capacity = 4096) => bytes = new byte[Math.Max(16, capacity)];

    public int Length => length;
    public ReadOnlySpan<byte> Written => bytes.AsSpan(0, length);

    public void Clear() => length = 0;

    /// <summary>
    /// Growing to at least double keeps the copying rare when many small values are appended.
    /// </summary>
    void Room(int n)
    {
        if (length + n <= bytes.Length) return;
        Array.Resize(ref bytes, Math.Max(bytes.Length * 2, length + n));
    }

    public void Byte(byte b)
    {
        Room(1);
        bytes[length++] = b;
    }

    public void Varint(ulong v)
    {
        // Ten bytes is the longest varint, since nine carry only 63 of the 64 bits.
        Room(10);
        while (v >= 0x80)
        {
            // The cast keeps the low eight bits and the high bit marks that more follow: 300
            // becomes 0xAC, 0x02.
            bytes[length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        bytes[length++] = (byte)v;
    }

    public void Int32(int v)
    {
        Room(4);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(length), v);
        length += 4;
    }

    public void Int64(long v)
    {
        Room(8);
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(length), v);
        length += 8;
    }

    public void Double(double v) => Int64(BitConverter.DoubleToInt64Bits(v));
    public void Single(float v) => Int32(BitConverter.SingleToInt32Bits(v));

    public void Bytes(ReadOnlySpan<byte> data)
    {
        Room(data.Length);
        data.CopyTo(bytes.AsSpan(length));
        length += data.Length;
    }

    /// <summary>
    /// Small negatives stay short as varints: -2 gives -4 ^ -1 = 3.
    /// </summary>
    public static ulong ZigZag(long v) => (ulong)((v << 1) ^ (v >> 63));
}
