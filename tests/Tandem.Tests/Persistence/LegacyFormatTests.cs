/*
 * Compares SaveFileWriter and SaveLoad.Load with the legacy serializer working on the types of
 * LegacyLibrary. The same named records go through three checks: our bytes read by the legacy
 * side, legacy bytes read by ours, and both outputs byte for byte. These rely on From and ToGame
 * to convert between the two kinds of record; the first-run record from Catalogue is built without
 * them. The other tests cover a load followed by a save, the type names in the file, and a record
 * with other members.
 */
namespace Tandem.Tests.Persistence;

/// <summary>The save file against the legacy .NET binary serializer, in both directions and byte for byte.</summary>
public sealed class LegacyFormatTests : SaveStateTestBase
{
    /// <summary>
    /// A name added here also needs an arm in Record, or its cases fail with an ArgumentException.
    /// </summary>
    public static TheoryData<string> RecordNames => new() { "first run", "full", "edge" };

    public static SaveLoad.Game Record(string name) => name switch
    {
        "first run" => new SaveLoad.Game(),
        "full" => Records.Full(),
        "edge" => Edge(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Odd but possible values: null and empty strings, extreme numbers, a skill whose texts were
    /// never filled (so its dictionary record lacks the pairs) listed before the filled ones,
    /// strings shared between members, a text long enough for a two-byte length prefix.
    /// </summary>
    static SaveLoad.Game Edge()
    {
        var g = new SaveLoad.Game
        {
            HighScore = int.MinValue,
            BestTime = int.MaxValue,
            RedGold = -1,
            ActiveAtk = null,
            ActiveDef = "",
            lang = null,
            yEdge = float.NaN,
            xEdge = -0f,
            musicVol = float.PositiveInfinity,
            FxVol = float.Epsilon,
            cumlativeGameTime = float.MaxValue,
        };
        var catalogue = g.SkillSet;
        // The map is rebuilt so that the unfilled skill comes first. The first descr dictionary
        // written then has fewer members than the later ones, so its layout cannot be reused for
        // them.
        g.SkillSet = new Dictionary<string, SaveLoad.Skills> { ["Unfilled"] = new SaveLoad.Skills("Atk") };
        foreach ((string id, var skill) in catalogue)
            g.SkillSet.Add(id, skill);
        g.SkillSet.Add("Unfilled2", new SaveLoad.Skills("Def") { name = "" });
        g.SkillSet["Laser"].name = null;
        g.SkillSet["Bomb"].chiName = g.SkillSet["Bomb"].name;
        // 300 letters and one character of three UTF-8 bytes make 303 bytes. A length prefix holds
        // seven bits per byte, up to 127 in one, so 303 is written as AF 02.
        g.SkillSet["Bomb"].descr["ENG"] = new string('x', 300) + "炸";
        // This assigns the same string object, not an equal one. The format writes an object once
        // and refers back to it afterwards, so the writer has to follow identity.
        g.SkillSet["Heart"].descr["CHI"] = g.SkillSet["Heart"].descr["ENG"];
        g.SkillSet["SlowAura"].descr["CAN"] = "Laser"; // the same string object as keys and names
        // Adds 21 items, from -20 to 120. A list grows its array by doubling from 4, so it ends
        // with 32 slots, 11 of them unused, and the legacy serializer writes the array and not
        // just the items.
        for (int i = 0; i < 21; i++)
            g.Tutorial.Add(i * 7 - 20);
        return g;
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Our_file_reads_back_with_the_legacy_serializer(string name)
    {
        var record = Record(name);

        object legacy = LegacyLibrary.Deserialize(SaveFileWriter.Encode(record));

        Assert.IsType(LegacyLibrary.Phone.Game, legacy);
        Records.Equal(record, LegacyLibrary.Phone.ToGame(legacy));
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void A_legacy_file_loads_with_our_reader(string name)
    {
        var record = Record(name);
        File.WriteAllBytes(SavePath, LegacyLibrary.Serialize(LegacyLibrary.Phone.From(record)));

        SaveLoad.Load();

        Records.Equal(record, SaveLoad.current);
        Assert.Empty(TakeNotices());
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Our_bytes_equal_the_legacy_serializers_bytes(string name)
    {
        var record = Record(name);

        SameBytes(LegacyLibrary.Serialize(LegacyLibrary.Phone.From(record)), SaveFileWriter.Encode(record));
    }

    [Fact]
    public void A_first_run_record_built_independently_gives_the_same_bytes()
    {
        SameBytes(LegacyLibrary.Serialize(Catalogue.FirstRunLegacy()), SaveFileWriter.Encode(new SaveLoad.Game()));
    }

    [Fact]
    public void Load_then_save_gives_the_same_file_as_the_legacy_serializer_would()
    {
        byte[] original = LegacyLibrary.Serialize(LegacyLibrary.Phone.From(Records.Full()));
        // The expected bytes are a legacy load and save, not the original file, so whatever that
        // round trip changes is expected of ours as well.
        byte[] legacyResaved = LegacyLibrary.Serialize(LegacyLibrary.Deserialize(original));
        File.WriteAllBytes(SavePath, original);

        SaveLoad.Load();
        Assert.True(SaveLoad.Save());

        SameBytes(legacyResaved, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void The_file_names_the_record_classes_and_our_library()
    {
        byte[] bytes = SaveFileWriter.Encode(new SaveLoad.Game());
        string text = System.Text.Encoding.UTF8.GetString(bytes);

        Assert.Equal(LegacyLibrary.PhoneName, SaveFileWriter.LibraryName);
        Assert.Contains("SaveLoad+Game", text);
        Assert.Contains("SaveLoad+Skills, " + LegacyLibrary.PhoneName, text);
        // The legacy serializer finds types by the library name in the file, so the game's own
        // assembly name must not appear there.
        Assert.DoesNotContain("Tandem", text);
    }

    [Fact]
    public void A_record_from_another_build_loads_by_member_name_and_keeps_defaults_for_missing_members()
    {
        // Fewer members, another order, another library name and a member the game does not know.
        var other = LegacyLibrary.Get("Tandem.Phone, Version=2.1.0.0, Culture=neutral, PublicKeyToken=null", _ =>
        [
            ("lang", typeof(string)), ("Tutorial", typeof(List<int>)), ("HighScore", typeof(int)),
            ("NotAMemberAnyMore", typeof(int)), ("RedGold", typeof(int)),
        ]);
        object older = other.NewGame();
        LegacyLibrary.Set(older, "lang", "CHI");
        LegacyLibrary.Set(older, "Tutorial", new List<int> { 4, 1 });
        LegacyLibrary.Set(older, "HighScore", 55);
        LegacyLibrary.Set(older, "NotAMemberAnyMore", 99);
        LegacyLibrary.Set(older, "RedGold", 7);
        File.WriteAllBytes(SavePath, LegacyLibrary.Serialize(older));

        SaveLoad.Load();

        var g = SaveLoad.current;
        Assert.Equal((55, 7, "CHI"), (g.HighScore, g.RedGold, g.lang));
        Assert.Equal([4, 1], g.Tutorial);
        // Members absent from the file are compared with a new record and not with literals, so a
        // changed default does not break this test.
        var fresh = new SaveLoad.Game();
        Assert.Equal((fresh.BlueGold, fresh.adsCount, fresh.TwoPlayMode, fresh.ActiveAtk), (g.BlueGold, g.adsCount, g.TwoPlayMode, g.ActiveAtk));
        Assert.Equal(Catalogue.Expected.Select(s => s.Id), g.SkillSet.Keys);
        Assert.Empty(TakeNotices());
    }

    /// <summary>
    /// Fails at the first differing byte and shows both files around it. If one file is the start
    /// of the other, that position is the shorter length and the lengths tell them apart.
    /// </summary>
    internal static void SameBytes(byte[] expected, byte[] actual)
    {
        int common = Math.Min(expected.Length, actual.Length);
        int at = 0;
        while (at < common && expected[at] == actual[at])
            at++;
        if (at == common && expected.Length == actual.Length)
            return;
        Assert.Fail($"Files differ at byte {at} (lengths {expected.Length} and {actual.Length}): " +
            $"legacy {Hex(expected, at)} / ours {Hex(actual, at)}");

        // Shows from 8 bytes before the position to 24 after it, cut to the array: with at = 3 in
        // a 10-byte array the start is 0 and all 10 bytes are shown.
        static string Hex(byte[] b, int at) => Convert.ToHexString(b, Math.Max(0, at - 8), Math.Min(b.Length, at + 24) - Math.Max(0, at - 8));
    }
}
