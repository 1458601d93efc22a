namespace Tandem.Tests.Persistence;

/// <summary>A generated table of save files that are not a readable record.</summary>
public static class DamagedFiles
{
    /// <summary>A real save file of a full record, the base of the truncations and flips.</summary>
    public static readonly byte[] Good = SaveFileWriter.Encode(Records.Full());

    /// <summary>Prefix lengths to test through the whole load path: the first bytes one by one, then spread over the file.</summary>
    public static IEnumerable<int> TruncationLengths()
    {
        var lengths = new SortedSet<int>();
        for (int n = 0; n <= 24; n++)
            lengths.Add(n);
        for (int n = 0; n < Good.Length; n += Good.Length / 40)
            lengths.Add(n);
        lengths.Add(Good.Length - 2);
        lengths.Add(Good.Length - 1);
        return lengths;
    }

    /// <summary>Byte positions to flip, spread over the file, the record markers at its start included.</summary>
    public static IEnumerable<int> FlipPositions()
    {
        var positions = new SortedSet<int> { 0, 1, 5, 9, 17, 18, 22, 93, 94, Good.Length - 1 };
        for (int n = 0; n < Good.Length; n += Good.Length / 40)
            positions.Add(n);
        return positions;
    }

    public static byte[] Truncated(int length) => Good[..length];

    public static byte[] Flipped(int position)
    {
        byte[] copy = (byte[])Good.Clone();
        copy[position] ^= 0xFF;
        return copy;
    }

    /// <summary>Files of other kinds and object graphs that are not a save record, by name.</summary>
    public static readonly IReadOnlyDictionary<string, Func<byte[]>> Foreign = new Dictionary<string, Func<byte[]>>
    {
        ["empty"] = () => [],
        ["text"] = () => "HighScore=100\n"u8.ToArray(),
        ["zeros"] = () => new byte[1024],
        ["random bytes"] = () =>
        {
            var bytes = new byte[2048];
            new Random(7).NextBytes(bytes);
            return bytes;
        },
        ["png picture"] = () => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52],
        ["larger than any save"] = () => new byte[SaveFileReader.MaxFileBytes + 1],
        ["header then end"] = () => [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 11],
        ["graph of a string"] = () => LegacyLibrary.Serialize("SaveLoad+Game"),
        ["graph of an int array"] = () => LegacyLibrary.Serialize(new[] { 1, 2, 3 }),
        ["graph of a dictionary"] = () => LegacyLibrary.Serialize(new Dictionary<string, string> { ["lang"] = "ENG" }),
        ["graph of another class"] = () => LegacyLibrary.Serialize(new Version(1, 2, 3)),
        ["graph of a skill record"] = () =>
        {
            object skill = LegacyLibrary.Phone.NewSkills();
            LegacyLibrary.Set(skill, "type", "Atk");
            LegacyLibrary.Set(skill, "descr", new Dictionary<string, string>());
            return LegacyLibrary.Serialize(skill);
        },
        ["a member of the wrong type"] = () => Variant("Foreign.WrongType", "HighScore", typeof(string), "lots"),
        ["a skill set that is a string"] = () => Variant("Foreign.SkillSetString", "SkillSet", typeof(string), "Laser"),
        ["a skill set of another class"] = () => Variant("Foreign.SkillSetOfVersions", "SkillSet", typeof(Dictionary<string, Version>),
            new Dictionary<string, Version> { ["Laser"] = new(1, 0) }),
        ["a skill map claiming 2,147,483,591 pairs"] = () => HostileSaves.HugeSkillMap(2_147_483_591),
        ["a skill map claiming 10,000,000 pairs"] = () => HostileSaves.HugeSkillMap(10_000_000),
        ["a tutorial list larger than its items"] = () =>
        {
            var list = new List<int> { 1, 2 };
            typeof(List<int>).GetField("_size", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(list, 100);
            return Variant("Foreign.TutorialSize", "Tutorial", typeof(List<int>), list);
        },
    };

    /// <summary>A record with the game's layout except for one member's type.</summary>
    static byte[] Variant(string library, string member, Type type, object value)
    {
        var lib = LegacyLibrary.Get($"{library}, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null",
            skills => LegacyLibrary.StandardGame(skills).Select(f => f.Name == member ? (f.Name, type) : f).ToArray());
        object record = lib.From(new SaveLoad.Game());
        LegacyLibrary.Set(record, member, value);
        return LegacyLibrary.Serialize(record);
    }
}
