/*
 * Turns calls into the bytes of a binary object stream, appended in call order with no seeking
 * back. Each record method puts down a type byte and then that record's fields, and all of them
 * end in Reserve, which hands out the next free bytes and grows the buffer. A caller opens with
 * Header, writes records, closes with MessageEnd and takes the result from Written or ToArray.
 * Class records hold only names and types, so the caller must follow each with its member values
 * in the shape's order.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tandem.Platform;

/// <summary>
/// Writes [MS-NRBF] records into a growing buffer. It knows the record layouts only; which
/// records follow one another, and their ids, is the caller's business.
/// </summary>
public sealed class NrbfWriter
{
    const byte SerializedStreamHeader = 0;
    const byte ClassWithIdRecord = 1;
    const byte SystemClassWithMembersAndTypesRecord = 4;
    const byte ClassWithMembersAndTypesRecord = 5;
    const byte BinaryObjectStringRecord = 6;
    const byte BinaryArrayRecord = 7;
    const byte MemberReferenceRecord = 9;
    const byte ObjectNullRecord = 10;
    const byte MessageEndRecord = 11;
    const byte BinaryLibraryRecord = 12;
    const byte ArraySinglePrimitiveRecord = 15;

    // BinaryTypeEnumeration
    const byte PrimitiveType = 0;
    const byte StringType = 1;
    const byte SystemClassType = 3;
    const byte ClassType = 4;
    const byte PrimitiveArrayType = 7;

    // PrimitiveTypeEnumeration
    const byte BooleanPrimitive = 1;
    const byte Int32Primitive = 8;
    const byte SinglePrimitive = 11;

    /// <summary>
    /// Array kind within a BinaryArrayRecord: one dimension, with no lower bounds to write.
    /// </summary>
    const byte SingleArray = 0;

    /// <summary>
    /// Only the first used bytes are output; the rest is spare room.
    /// </summary>
    byte[] buffer;
    int used;

    public NrbfWriter(int capacity = 8 * 1024)
    {
        buffer = new byte[Math.Max(capacity, 16)];
    }

    /// <summary>
    /// A view of the live buffer, not a copy: a later write that grows the buffer leaves this span
    /// on the old array. ToArray gives a copy that lasts.
    /// </summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, used);

    public byte[] ToArray() => Written.ToArray();

    public void Header(int rootId)
    {
        Byte(SerializedStreamHeader);
        Int32(rootId);
        Int32(-1); // header id
        Int32(1); // major version
        Int32(0); // minor version
    }

    public void Library(int libraryId, string name)
    {
        Byte(BinaryLibraryRecord);
        Int32(libraryId);
        String(name);
    }

    /// <summary>A class record with its full member list. The library id is written for the program's own classes and used by their members of its classes.</summary>
    public void ClassWithMembersAndTypes(int objectId, NrbfClassShape shape, int libraryId)
    {
        // The two records differ by the library id at the end, which only the non-system one has.
        Byte(shape.IsSystem ? SystemClassWithMembersAndTypesRecord : ClassWithMembersAndTypesRecord);
        Int32(objectId);
        String(shape.Name);
        Int32(shape.MemberNames.Length);
        foreach (string member in shape.MemberNames)
            String(member);
        // Types come in two passes, as the format wants: first one type byte for each member, then
        // the extra details in the same order. Mixing the passes would make the stream unreadable.
        foreach (var kind in shape.Kinds)
            Byte(BinaryType(kind));
        // String members fall through the switch without output, because their type byte already
        // says everything.
        for (int i = 0; i < shape.Kinds.Length; i++)
        {
            switch (shape.Kinds[i])
            {
                case NrbfMemberKind.Int32:
                // An int array gives its element type here, so it writes the same byte as a plain
                // int; the type byte of the first pass tells them apart.
                case NrbfMemberKind.Int32Array:
                    Byte(Int32Primitive);
                    break;
                case NrbfMemberKind.Single:
                    Byte(SinglePrimitive);
                    break;
                case NrbfMemberKind.Boolean:
                    Byte(BooleanPrimitive);
                    break;
                case NrbfMemberKind.SystemClass:
                    String(shape.TypeNames[i]!);
                    break;
                case NrbfMemberKind.Class:
                    String(shape.TypeNames[i]!);
                    Int32(libraryId);
                    break;
            }
        }
        if (!shape.IsSystem)
            Int32(libraryId);
    }

    /// <summary>A class record that reuses the member list of an earlier one.</summary>
    public void ClassWithId(int objectId, int metadataId)
    {
        // metadataId is the object id of an earlier class record; the member values that follow
        // must match that record's list.
        Byte(ClassWithIdRecord);
        Int32(objectId);
        Int32(metadataId);
    }

    public void ObjectString(int objectId, string value)
    {
        Byte(BinaryObjectStringRecord);
        Int32(objectId);
        String(value);
    }

    public void MemberReference(int idRef)
    {
        Byte(MemberReferenceRecord);
        Int32(idRef);
    }

    public void ObjectNull() => Byte(ObjectNullRecord);

    public void MessageEnd() => Byte(MessageEndRecord);

    /// <summary>An int array of <paramref name="length"/> slots: the items, then zeros.</summary>
    public void Int32Array(int objectId, ReadOnlySpan<int> items, int length)
    {
        Byte(ArraySinglePrimitiveRecord);
        Int32(objectId);
        Int32(length);
        Byte(Int32Primitive);
        foreach (int item in items)
            Int32(item);
        // Pads up to the declared length: 3 items with length 4 give one zero. The items must not
        // outnumber length, since the count is already written and nothing is cut off.
        for (int i = items.Length; i < length; i++)
            Int32(0);
    }

    /// <summary>The head of a one-dimensional array of system-class values; the element records follow.</summary>
    public void SystemClassArray(int objectId, int length, string elementTypeName)
    {
        Byte(BinaryArrayRecord);
        Int32(objectId);
        Byte(SingleArray);
        Int32(1); // rank
        Int32(length);
        Byte(SystemClassType);
        String(elementTypeName);
    }

    /// <summary>
    /// A bare value without a record byte, used for record fields and for int members alike.
    /// </summary>
    public void Int32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);
    }

    public void Single(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);
    }

    public void Boolean(bool value) => Byte(value ? (byte)1 : (byte)0);

    void Byte(byte value)
    {
        Reserve(1)[0] = value;
    }

    /// <summary>A length-prefixed UTF-8 string: the byte count in 7-bit groups, then the bytes.</summary>
    void String(string value)
    {
        // The prefix counts UTF-8 bytes, not characters. Low groups go first, and the high bit
        // means more follow: 300 bytes gives AC 02, while an empty text gives a single 00.
        int byteCount = Encoding.UTF8.GetByteCount(value);
        uint rest = (uint)byteCount;
        while (rest >= 0x80)
        {
            Byte((byte)(rest | 0x80));
            rest >>= 7;
        }
        Byte((byte)rest);
        Encoding.UTF8.GetBytes(value, Reserve(byteCount));
    }

    static byte BinaryType(NrbfMemberKind kind) => kind switch
    {
        NrbfMemberKind.Int32 or NrbfMemberKind.Single or NrbfMemberKind.Boolean => PrimitiveType,
        NrbfMemberKind.String => StringType,
        NrbfMemberKind.SystemClass => SystemClassType,
        NrbfMemberKind.Class => ClassType,
        NrbfMemberKind.Int32Array => PrimitiveArrayType,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    Span<byte> Reserve(int count)
    {
        // Doubling keeps repeated small writes cheap; used + count takes over when one long string
        // needs more than double. Growing moves the data to a new array, so a returned span must
        // be filled before the next Reserve.
        if (buffer.Length - used < count)
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, used + count));
        var span = buffer.AsSpan(used, count);
        used += count;
        return span;
    }
}
