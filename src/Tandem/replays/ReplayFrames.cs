using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The frames of a replay, one after the other. A frame is a flag byte (1: its time step follows,
/// 2: input changes follow, 4: a checksum follows), then those parts in that order. A time step in
/// whole 1/16384 s is the change from the last such step, zigzagged and shifted left (low bit 0);
/// any other float is its bits shifted left with the low bit 1. Input changes are a count, then per
/// changed slot the gap from the slot before and the new value: a float slot holding whole numbers as
/// the zigzagged change shifted left (low bit 0), or its bits shifted left with the low bit 1; other
/// slots as their bits XOR the value before. A checksum is four bytes.
/// </summary>
public static class ReplayFrames
{
    public const byte HasStep = 1, HasInput = 2, HasChecksum = 4;
    const int MaxSteps = (int)(0.1 * FrameTimeSteps.PerSecond) + 1;
    const float MaxCoordinate = 1 << 20;

    /// <summary>Whether a float is whole steps of <see cref="FrameTimeSteps.PerSecond"/>; the steps if so.</summary>
    static bool TrySteps(float dt, out int steps)
    {
        double s = (double)dt * FrameTimeSteps.PerSecond;
        steps = (int)s;
        return s >= 0 && s < MaxSteps && steps == s;
    }

    static bool Whole(float f) => f == MathF.Round(f) && MathF.Abs(f) <= MaxCoordinate;

    /// <summary>Appends one frame. <paramref name="before"/> is the input of the frame before and is brought up to date.</summary>
    public static void Write(ReplayBytesOut o, float dt, ref float dtBefore, ref int stepsBefore, ReadOnlySpan<int> raw, Span<int> before, int? checksum)
    {
        byte flags = 0;
        bool stepChanged = BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(dtBefore);
        int changes = 0;
        for (int i = 0; i < raw.Length; i++)
            if (raw[i] != before[i]) changes++;
        if (stepChanged) flags |= HasStep;
        if (changes > 0) flags |= HasInput;
        if (checksum.HasValue) flags |= HasChecksum;
        o.Byte(flags);
        if (stepChanged)
        {
            if (TrySteps(dt, out int steps))
            {
                o.Varint(ReplayBytesOut.ZigZag(steps - stepsBefore) << 1);
                stepsBefore = steps;
            }
            else o.Varint(((ulong)(uint)BitConverter.SingleToInt32Bits(dt) << 1) | 1);
            dtBefore = dt;
        }
        if (changes > 0)
        {
            o.Varint((ulong)changes);
            int last = -1;
            for (int i = 0; i < raw.Length; i++)
            {
                if (raw[i] == before[i]) continue;
                o.Varint((ulong)(i - last - 1));
                last = i;
                if (Input.IsFloatSlot(i))
                {
                    float was = BitConverter.Int32BitsToSingle(before[i]), now = BitConverter.Int32BitsToSingle(raw[i]);
                    if (Whole(was) && Whole(now)) o.Varint(ReplayBytesOut.ZigZag((long)now - (long)was) << 1);
                    else o.Varint(((ulong)(uint)raw[i] << 1) | 1);
                }
                else o.Varint((uint)(raw[i] ^ before[i]));
                before[i] = raw[i];
            }
        }
        if (checksum.HasValue) o.Int32(checksum.Value);
    }

    /// <summary>Reads frames in order; every value is checked, so a hostile file fails here and never reaches the game.</summary>
    public sealed class Reader
    {
        readonly ReplayBytesIn input;
        readonly int[] raw;
        int stepsBefore;

        public Reader(byte[] frames, int[] startRaw)
        {
            input = new ReplayBytesIn(frames);
            raw = (int[])startRaw.Clone();
        }

        /// <summary>The input slots as of the frame last read.</summary>
        public int[] Raw => raw;
        public float Step { get; private set; }
        public int? Checksum { get; private set; }
        public bool AtEnd => input.AtEnd;
        /// <summary>Where the next frame starts in the frame bytes.</summary>
        public int Position => input.Position;

        public void Next()
        {
            byte flags = input.Byte();
            if (flags > 7) throw new ReplayFormatException("a frame is malformed");
            if ((flags & HasStep) != 0)
            {
                ulong v = input.Varint();
                float dt;
                if ((v & 1) == 0)
                {
                    long steps = stepsBefore + ReplayBytesIn.UnZigZag(v >> 1);
                    if (steps < 0 || steps >= MaxSteps) throw new ReplayFormatException("a frame time is out of range");
                    stepsBefore = (int)steps;
                    dt = (float)((double)steps / FrameTimeSteps.PerSecond);
                }
                else
                {
                    if (v >> 33 != 0) throw new ReplayFormatException("a frame time is malformed");
                    dt = BitConverter.Int32BitsToSingle((int)(uint)(v >> 1));
                }
                if (!(dt >= 0 && dt <= 0.1f)) throw new ReplayFormatException("a frame time is out of range");
                Step = dt;
            }
            if ((flags & HasInput) != 0)
            {
                ulong count = input.Varint();
                if (count == 0 || count > (ulong)raw.Length) throw new ReplayFormatException("an input change is malformed");
                long slot = -1;
                for (ulong c = 0; c < count; c++)
                {
                    slot += 1 + (long)Math.Min(input.Varint(), (ulong)raw.Length);
                    if (slot >= raw.Length) throw new ReplayFormatException("an input change names no input");
                    int i = (int)slot;
                    ulong v = input.Varint();
                    if (Input.IsFloatSlot(i))
                    {
                        float f;
                        if ((v & 1) == 0)
                        {
                            float was = BitConverter.Int32BitsToSingle(raw[i]);
                            long change = ReplayBytesIn.UnZigZag(v >> 1);
                            if (!Whole(was) || Math.Abs(change) > 2 * (long)MaxCoordinate) throw new ReplayFormatException("an input value is malformed");
                            f = (float)((long)was + change);
                        }
                        else
                        {
                            if (v >> 33 != 0) throw new ReplayFormatException("an input value is malformed");
                            f = BitConverter.Int32BitsToSingle((int)(uint)(v >> 1));
                        }
                        if (!float.IsFinite(f) || MathF.Abs(f) > MaxCoordinate) throw new ReplayFormatException("an input value is out of range");
                        raw[i] = BitConverter.SingleToInt32Bits(f);
                    }
                    else
                    {
                        if (v > uint.MaxValue) throw new ReplayFormatException("an input value is malformed");
                        raw[i] ^= (int)(uint)v;
                    }
                }
                CheckScreen(raw);
            }
            Checksum = (flags & HasChecksum) != 0 ? input.Int32() : null;
        }
    }

    /// <summary>A screen of zero or giant size is nobody's window.</summary>
    public static void CheckScreen(int[] raw)
    {
        int w = raw[Input.RawSlotCount - 2], h = raw[Input.RawSlotCount - 1];
        if (w < 1 || h < 1 || w > 16384 || h > 16384) throw new ReplayFormatException("an input value is out of range");
    }
}
