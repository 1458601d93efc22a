using Tandem.Platform;

namespace Tandem.Tests.Persistence;

/// <summary>Small save files built to make a careless reader run out of memory (the save bench uses them too).</summary>
public static class HostileSaves
{
    /// <summary>
    /// A record whose skill map's pair array claims <paramref name="pairs"/> elements, all of them one
    /// null-multiple record: a couple of hundred bytes that ask a careless reader for gigabytes.
    /// </summary>
    public static byte[] HugeSkillMap(int pairs)
    {
        const string pairType = "System.Collections.Generic.KeyValuePair`2[[System.String, mscorlib],[SaveLoad+Skills, Assembly-CSharp]]";
        var w = new NrbfWriter(256);
        w.Header(1);
        w.Library(2, "Assembly-CSharp");
        w.ClassWithMembersAndTypes(1, new NrbfClassShape("SaveLoad+Game", isSystem: false,
            ("SkillSet", NrbfMemberKind.SystemClass, "System.Collections.Generic.Dictionary`2")), 2);
        w.MemberReference(3);
        w.ClassWithMembersAndTypes(3, new NrbfClassShape("System.Collections.Generic.Dictionary`2", isSystem: true,
            ("HashSize", NrbfMemberKind.Int32, null),
            ("KeyValuePairs", NrbfMemberKind.SystemClass, pairType + "[]")), 0);
        w.Int32(pairs);
        w.MemberReference(4);
        w.SystemClassArray(4, pairs, pairType);
        var bytes = new List<byte>(w.ToArray()) { 14 }; // ObjectNullMultiple
        bytes.AddRange(BitConverter.GetBytes(pairs));
        bytes.Add(11); // MessageEnd
        return bytes.ToArray();
    }
}
