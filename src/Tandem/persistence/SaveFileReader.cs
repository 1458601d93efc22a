using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;

namespace Tandem;

/// <summary>
/// Reads a save file back into a record with the standard library's safe [MS-NRBF] reader; no
/// type is ever instantiated from the file. Members are found by name, whatever the library name
/// and the order. What is accepted:
/// - a missing member of a record keeps the value a new record has (a missing SkillSet keeps the
///   new catalogue), as an older save lacks the members added after it; the caller is told, so that
///   such a load does not replace the backup;
/// - a stored null SkillSet, Tutorial or descr becomes an empty collection;
/// - a map entry whose key or value is null is dropped, and of two entries with one key the first
///   is kept (the legacy reader would have failed on both);
/// - a skill interval (freq) shorter than a frame, or not finite, is read as the catalogue's value
///   for that skill and level;
/// - every other value is taken as stored, odd or not (negative gems, unknown codes, null strings).
/// What makes the file unreadable: anything that is not one [MS-NRBF] graph rooted at a class named
/// "SaveLoad+Game", a member of the wrong type, a skill that is not a "SaveLoad+Skills" record, a
/// list whose size does not fit its items, a record that lacks a member while holding an unknown one
/// of a name a character or two from it (a name changed by damage), and a dictionary, pair or list
/// without one of its members (a dictionary with buckets and no pairs among them).
/// </summary>
static class SaveFileReader
{
    /// <summary>A real save is a few kilobytes; anything this big is not one, and is not read into memory.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Bucket counts above this are not taken from a file (a damaged one could ask for gigabytes).</summary>
    const int MaxStoredHashSize = 4096;

    /// <summary>
    /// The most items any stored array, map or list may claim. A real save holds six skills, three
    /// texts each and a handful of tutorial ids; a damaged file can claim two billion, and its
    /// length is checked before anything the size of that claim is made.
    /// </summary>
    public const int MaxCollectionLength = 4096;

    /// <summary>The shortest usable skill interval: one frame.</summary>
    public const float MinFreq = 1f / 60f;

    static readonly string[] GameMembers = SaveFileWriter.GameMemberNames;
    static readonly string[] SkillsMembers = SaveFileWriter.SkillsMemberNames;
    static readonly string[] DictionaryMembers = ["Version", "Comparer", "HashSize"];
    static readonly string[] PairMembers = ["key", "value"];
    static readonly string[] ListMembers = ["_items", "_size", "_version"];

    /// <summary>What one decode found out beyond the record.</summary>
    sealed class Reading(int fileBytes)
    {
        public int FileBytes { get; } = fileBytes;

        /// <summary>Whether a member of the game's records was missing and took its default.</summary>
        public bool FilledDefaults { get; set; }
    }

    public static bool TryDecode(byte[] data, [NotNullWhen(true)] out SaveLoad.Game? game, [NotNullWhen(false)] out string? problem) =>
        TryDecode(data, out game, out _, out problem);

    /// <summary>Decodes a save file; <paramref name="filledDefaults"/> tells whether members were missing and took their defaults.</summary>
    public static bool TryDecode(byte[] data, [NotNullWhen(true)] out SaveLoad.Game? game, out bool filledDefaults, [NotNullWhen(false)] out string? problem)
    {
        game = null;
        filledDefaults = false;
        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            root = NrbfDecoder.Decode(stream, DecodeOptions, leaveOpen: false);
        }
        catch (Exception e)
        {
            // The bytes come from disk and may be anything; every way the decoder can refuse them means "not a save".
            problem = data.Length == 0 ? "the file is empty" : $"not a readable object graph ({e.GetType().Name}: {e.Message})";
            return false;
        }

        if (root is not ClassRecord record || record.TypeName.FullName != SaveFileWriter.GameClassName)
        {
            problem = $"the stored object is {Describe(root)}, not {SaveFileWriter.GameClassName}";
            return false;
        }

        try
        {
            var reading = new Reading(data.Length);
            game = ReadGame(record, reading);
            filledDefaults = reading.FilledDefaults;
            problem = null;
            return true;
        }
        catch (Exception e)
        {
            // Anything else the records hold that does not fit a save record: the file is not one.
            problem = e is InvalidDataException ? e.Message : $"{e.GetType().Name}: {e.Message}";
            return false;
        }
    }

    // Our type names are short and plain; a deeply nested one is not ours.
    static readonly PayloadOptions DecodeOptions = new()
    {
        TypeNameParseOptions = new System.Reflection.Metadata.TypeNameParseOptions { MaxNodes = 16 },
    };

    static SaveLoad.Game ReadGame(ClassRecord r, Reading reading)
    {
        OwnMembers(r, GameMembers, reading);
        var g = new SaveLoad.Game();
        g.HighScore = Int32(r, "HighScore", g.HighScore);
        g.BestTime = Int32(r, "BestTime", g.BestTime);
        g.RedGold = Int32(r, "RedGold", g.RedGold);
        g.BlueGold = Int32(r, "BlueGold", g.BlueGold);
        g.ActiveAtk = String(r, "ActiveAtk", g.ActiveAtk);
        g.ActiveDef = String(r, "ActiveDef", g.ActiveDef);
        g.CurrentLevel = Int32(r, "CurrentLevel", g.CurrentLevel);
        g.HighestLevel = Int32(r, "HighestLevel", g.HighestLevel);
        if (r.HasMember("SkillSet"))
        {
            g.SkillSet = ReadMap(r.GetRawValue("SkillSet"), "SkillSet", reading, ReadSkill);
            foreach ((string id, var skill) in g.SkillSet)
                skill.freq = UsableFreq(id, skill);
        }
        if (r.HasMember("Tutorial"))
            g.Tutorial = ReadIntList(r.GetRawValue("Tutorial"), "Tutorial", reading);
        g.yEdge = Single(r, "yEdge", g.yEdge);
        g.xEdge = Single(r, "xEdge", g.xEdge);
        g.musicVol = Single(r, "musicVol", g.musicVol);
        g.FxVol = Single(r, "FxVol", g.FxVol);
        g.lang = String(r, "lang", g.lang);
        g.BestMult = Single(r, "BestMult", g.BestMult);
        g.SurMostBossDefeated = Single(r, "SurMostBossDefeated", g.SurMostBossDefeated);
        g.cumulativeRed = Int32(r, "cumulativeRed", g.cumulativeRed);
        g.cumulativeBlue = Int32(r, "cumulativeBlue", g.cumulativeBlue);
        g.cumlativeGameTime = Single(r, "cumlativeGameTime", g.cumlativeGameTime);
        g.selectedLanguage = Boolean(r, "selectedLanguage", g.selectedLanguage);
        g.adsCount = Int32(r, "adsCount", g.adsCount);
        g.TwoPlayMode = Boolean(r, "TwoPlayMode", g.TwoPlayMode);
        return g;
    }

    /// <summary>
    /// An interval is a period in seconds: one shorter than a frame, or not finite (a hand-edited file),
    /// would have the game make an object every frame or never, so the catalogue's value for the skill
    /// and its level stands in. A skill the catalogue does not know keeps what it has; nothing reads it.
    /// </summary>
    static float UsableFreq(string id, SaveLoad.Skills skill)
    {
        float freq = skill.freq;
        if (float.IsFinite(freq) && freq >= MinFreq)
            return freq;
        return SaveLoad.CatalogueFreq(id, skill.skillLv) ?? freq;
    }

    static SaveLoad.Skills? ReadSkill(object? raw, string where, Reading reading)
    {
        if (raw is null)
            return null;
        if (raw is not ClassRecord r || r.TypeName.FullName != SaveFileWriter.SkillsClassName)
            throw Bad($"{where} is {Describe(raw)}, not a {SaveFileWriter.SkillsClassName}");
        OwnMembers(r, SkillsMembers, reading);

        // A stored record may lack "type"; it then stays null, as the field of a record whose constructor never ran.
        var s = new SaveLoad.Skills("");
        s.type = String(r, "type", null);
        s.name = String(r, "name", s.name);
        s.chiName = String(r, "chiName", s.chiName);
        if (r.HasMember("descr"))
            s.descr = ReadMap(r.GetRawValue("descr"), where + ".descr", reading, ReadText);
        s.damage = Single(r, "damage", s.damage);
        s.freq = Single(r, "freq", s.freq);
        s.skillLv = Int32(r, "skillLv", s.skillLv);
        s.isUnlocked = Boolean(r, "isUnlocked", s.isUnlocked);
        return s;
    }

    static string? ReadText(object? raw, string where, Reading reading) => raw switch
    {
        null => null,
        string text => text,
        _ => throw Bad($"{where} is {Describe(raw)}, not a string"),
    };

    /// <summary>A dictionary record as the legacy serializer writes it: its pairs under "KeyValuePairs", in order.</summary>
    static Dictionary<string, T> ReadMap<T>(object? raw, string where, Reading reading, Func<object?, string, Reading, T?> value) where T : class
    {
        if (raw is null)
            return new Dictionary<string, T>();
        if (raw is not ClassRecord r)
            throw Bad($"{where} is {Describe(raw)}, not a dictionary");
        SerializationRecord?[] pairs = [];
        if (r.HasMember("KeyValuePairs"))
        {
            object? stored = r.GetRawValue("KeyValuePairs");
            if (stored is SZArrayRecord<SerializationRecord> array)
            {
                // Every pair is a record of a few bytes at least; runs of nulls are refused below anyway.
                CheckLength(array.Length, 1, reading.FileBytes, where + ".KeyValuePairs");
                pairs = array.GetArray();
            }
            else if (stored is not null)
                throw Bad($"{where}.KeyValuePairs is {Describe(stored)}, not an array of pairs");
        }

        SystemMembers(r, DictionaryMembers, where);
        // The serializer writes the pairs whenever the dictionary has buckets, so buckets without them are a lost member.
        int hashSize = r.GetRawValue("HashSize") is int stated ? stated : 0;
        if (hashSize != 0 && !r.HasMember("KeyValuePairs"))
            throw Bad($"{where} has {hashSize} buckets but no KeyValuePairs");

        // Sizing it as stored keeps the bucket count, and so the file, the same on the next save.
        int capacity = hashSize >= pairs.Length && hashSize <= MaxStoredHashSize ? hashSize : pairs.Length;
        var result = new Dictionary<string, T>(capacity);
        for (int i = 0; i < pairs.Length; i++)
        {
            if (pairs[i] is not ClassRecord pair)
                throw Bad($"pair {i} of {where} is {Describe(pairs[i])}, not a key/value pair");
            SystemMembers(pair, PairMembers, $"pair {i} of {where}");
            object? key = pair.GetRawValue("key");
            if (key is not null and not string)
                throw Bad($"key {i} of {where} is {Describe(key)}, not a string");
            var item = value(pair.GetRawValue("value"), $"{where}[{key}]", reading);
            if (key is string k && item is not null)
                result.TryAdd(k, item);
        }
        return result;
    }

    static List<int> ReadIntList(object? raw, string where, Reading reading)
    {
        if (raw is null)
            return new List<int>();
        if (raw is not ClassRecord r)
            throw Bad($"{where} is {Describe(raw)}, not a list");
        SystemMembers(r, ListMembers, where);
        int fileBytes = reading.FileBytes;

        int[] items = r.HasMember("_items") ? r.GetRawValue("_items") switch
        {
            null => [],
            SZArrayRecord<int> array => CheckLength(array.Length, sizeof(int), fileBytes, where + "._items") ? array.GetArray() : [],
            object other => throw Bad($"{where}._items is {Describe(other)}, not an int array"),
        } : throw Bad($"{where} has no _items");
        if (!r.HasMember("_size") || r.GetRawValue("_size") is not int size)
            throw Bad($"{where} has no _size");
        if (size < 0 || size > items.Length)
            throw Bad($"{where} says it holds {size} items but has room for {items.Length}");

        // Same capacity as stored, so the item array written next time is as long as this one.
        var list = new List<int>(items.Length);
        list.AddRange(items.AsSpan(0, size));
        return list;
    }

    /// <summary>Refuses a claimed length beyond any real save's and beyond what a file of this size can hold.</summary>
    static bool CheckLength(int length, int bytesPerItem, int fileBytes, string where)
    {
        if (length < 0)
            throw Bad($"{where} claims {length} items");
        if (length > MaxCollectionLength)
            throw Bad($"{where} holds {length} items, more than the {MaxCollectionLength} a save file may hold");
        if ((long)length * bytesPerItem > fileBytes)
            throw Bad($"{where} claims {length} items, more than a save file of {fileBytes} bytes holds");
        return true;
    }

    /// <summary>
    /// The members of one of the game's records. Members missing are those an older save did not have
    /// yet, and take their defaults, and members the game does not know are left alone; but a member
    /// missing beside an unknown one of its own length that differs from it in a character or two (or
    /// holds bytes that are not text) is a name changed by damage, and the file is not read.
    /// </summary>
    static void OwnMembers(ClassRecord r, string[] expected, Reading reading)
    {
        foreach (string missing in expected)
        {
            if (r.HasMember(missing))
                continue;
            reading.FilledDefaults = true;
            foreach (string name in r.MemberNames)
                if (Array.IndexOf(expected, name) < 0 && (name.Contains('\uFFFD') || NearlyEqual(name, missing)))
                    throw Bad($"{r.TypeName.FullName} has no {missing} but a member \"{name}\": a name was changed");
        }
    }

    static bool NearlyEqual(string a, string b)
    {
        if (a.Length != b.Length)
            return false;
        int differ = 0;
        for (int i = 0; i < a.Length; i++)
            if (a[i] != b[i] && ++differ > 2)
                return false;
        return true;
    }

    /// <summary>A dictionary, pair or list record: the serializer always writes each of these members.</summary>
    static void SystemMembers(ClassRecord r, string[] expected, string where)
    {
        foreach (string name in expected)
            if (!r.HasMember(name))
                throw Bad($"{where} has no {name}");
    }

    static int Int32(ClassRecord r, string name, int fallback) =>
        !r.HasMember(name) ? fallback
        : r.GetRawValue(name) is int value ? value
        : throw WrongType(r, name, "a 32-bit integer");

    static float Single(ClassRecord r, string name, float fallback) =>
        !r.HasMember(name) ? fallback
        : r.GetRawValue(name) is float value ? value
        : throw WrongType(r, name, "a 32-bit float");

    static bool Boolean(ClassRecord r, string name, bool fallback) =>
        !r.HasMember(name) ? fallback
        : r.GetRawValue(name) is bool value ? value
        : throw WrongType(r, name, "a boolean");

    static string? String(ClassRecord r, string name, string? fallback)
    {
        if (!r.HasMember(name))
            return fallback;
        return r.GetRawValue(name) switch
        {
            null => null,
            string value => value,
            _ => throw WrongType(r, name, "a string"),
        };
    }

    static InvalidDataException WrongType(ClassRecord r, string name, string expected) =>
        Bad($"{r.TypeName.FullName}.{name} is {Describe(r.GetRawValue(name))}, not {expected}");

    static InvalidDataException Bad(string message) => new(message);

    static string Describe(object? value) => value switch
    {
        null => "null",
        ClassRecord c => $"an object of {c.TypeName.FullName}",
        SerializationRecord s => $"a {s.RecordType} record",
        string => "a string",
        _ => $"a {value.GetType().Name}",
    };
}
