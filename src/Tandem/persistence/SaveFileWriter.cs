using System.Runtime.InteropServices;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// Turns the save record into the bytes of the save file: one [MS-NRBF] object graph laid out
/// the way the legacy .NET binary serializer lays out these types, down to object ids, record
/// order and shared strings. That keeps our files interchangeable with files written by earlier
/// builds of the game and lets the tests compare against that serializer byte for byte.
///
/// The legacy rules followed here:
/// - every object and string gets its id when it is first met; every later lookup of an object
///   still uses up one id, except a lookup of the object looked up just before;
/// - strings are shared by reference: a string object met again becomes a reference;
/// - objects other than strings are queued and written after the current one, first in first out;
///   the key/value pairs of a dictionary are structs, written in place with negative ids;
/// - the first record of a class carries its member list; later ones of the same class and
///   member list refer to it (the first list seen for a class name is the one kept);
/// - a dictionary writes Version, Comparer, HashSize and, once it has buckets, KeyValuePairs;
///   a list writes _items (its whole capacity), _size and _version.
/// Two figures are private to the collections: their change counters. The game only ever adds to
/// them, so the counter equals the count, and that is what we write.
/// </summary>
sealed class SaveFileWriter
{
    /// <summary>The library our record classes are said to live in: the name the phone build's records carry.</summary>
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string GameClassName = "SaveLoad+Game";
    public const string SkillsClassName = "SaveLoad+Skills";

    const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    const string StringArgument = "[System.String, " + SystemLibrary + "]";
    const string SkillsArgument = "[" + SkillsClassName + ", " + LibraryName + "]";

    const string SkillSetTypeName = "System.Collections.Generic.Dictionary`2[" + StringArgument + "," + SkillsArgument + "]";
    const string SkillPairTypeName = "System.Collections.Generic.KeyValuePair`2[" + StringArgument + "," + SkillsArgument + "]";
    const string DescrTypeName = "System.Collections.Generic.Dictionary`2[" + StringArgument + "," + StringArgument + "]";
    const string DescrPairTypeName = "System.Collections.Generic.KeyValuePair`2[" + StringArgument + "," + StringArgument + "]";
    const string ComparerTypeName = "System.Collections.Generic.GenericEqualityComparer`1[" + StringArgument + "]";
    const string TutorialTypeName = "System.Collections.Generic.List`1[[System.Int32, " + SystemLibrary + "]]";

    static readonly NrbfClassShape GameShape = new(GameClassName, isSystem: false,
        ("HighScore", NrbfMemberKind.Int32, null),
        ("BestTime", NrbfMemberKind.Int32, null),
        ("RedGold", NrbfMemberKind.Int32, null),
        ("BlueGold", NrbfMemberKind.Int32, null),
        ("ActiveAtk", NrbfMemberKind.String, null),
        ("ActiveDef", NrbfMemberKind.String, null),
        ("CurrentLevel", NrbfMemberKind.Int32, null),
        ("HighestLevel", NrbfMemberKind.Int32, null),
        ("SkillSet", NrbfMemberKind.SystemClass, SkillSetTypeName),
        ("Tutorial", NrbfMemberKind.SystemClass, TutorialTypeName),
        ("yEdge", NrbfMemberKind.Single, null),
        ("xEdge", NrbfMemberKind.Single, null),
        ("musicVol", NrbfMemberKind.Single, null),
        ("FxVol", NrbfMemberKind.Single, null),
        ("lang", NrbfMemberKind.String, null),
        ("BestMult", NrbfMemberKind.Single, null),
        ("SurMostBossDefeated", NrbfMemberKind.Single, null),
        ("cumulativeRed", NrbfMemberKind.Int32, null),
        ("cumulativeBlue", NrbfMemberKind.Int32, null),
        ("cumlativeGameTime", NrbfMemberKind.Single, null),
        ("selectedLanguage", NrbfMemberKind.Boolean, null),
        ("adsCount", NrbfMemberKind.Int32, null),
        ("TwoPlayMode", NrbfMemberKind.Boolean, null));

    static readonly NrbfClassShape SkillsShape = new(SkillsClassName, isSystem: false,
        ("type", NrbfMemberKind.String, null),
        ("name", NrbfMemberKind.String, null),
        ("chiName", NrbfMemberKind.String, null),
        ("descr", NrbfMemberKind.SystemClass, DescrTypeName),
        ("damage", NrbfMemberKind.Single, null),
        ("freq", NrbfMemberKind.Single, null),
        ("skillLv", NrbfMemberKind.Int32, null),
        ("isUnlocked", NrbfMemberKind.Boolean, null));

    static readonly NrbfClassShape SkillSetShape = DictionaryShape(SkillSetTypeName, SkillPairTypeName, withPairs: true);
    static readonly NrbfClassShape SkillSetEmptyShape = DictionaryShape(SkillSetTypeName, SkillPairTypeName, withPairs: false);
    static readonly NrbfClassShape DescrShape = DictionaryShape(DescrTypeName, DescrPairTypeName, withPairs: true);
    static readonly NrbfClassShape DescrEmptyShape = DictionaryShape(DescrTypeName, DescrPairTypeName, withPairs: false);

    static readonly NrbfClassShape SkillPairShape = new(SkillPairTypeName, isSystem: true,
        ("key", NrbfMemberKind.String, null),
        ("value", NrbfMemberKind.Class, SkillsClassName));

    static readonly NrbfClassShape DescrPairShape = new(DescrPairTypeName, isSystem: true,
        ("key", NrbfMemberKind.String, null),
        ("value", NrbfMemberKind.String, null));

    static readonly NrbfClassShape ComparerShape = new(ComparerTypeName, isSystem: true);

    static readonly NrbfClassShape TutorialShape = new(TutorialTypeName, isSystem: true,
        ("_items", NrbfMemberKind.Int32Array, null),
        ("_size", NrbfMemberKind.Int32, null),
        ("_version", NrbfMemberKind.Int32, null));

    /// <summary>Stands for the default string comparer, one shared object in every dictionary.</summary>
    static readonly object StringComparerObject = new();

    readonly NrbfWriter output = new();
    readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    readonly Queue<(object Value, int Id)> pending = new();
    readonly Dictionary<string, (NrbfClassShape Shape, int Id)> firstRecords = new(StringComparer.Ordinal);
    int nextId = 1;
    object? lastLookedUp;
    int lastId;
    int libraryId;

    SaveFileWriter()
    {
    }

    /// <summary>The save file's bytes for a record.</summary>
    public static byte[] Encode(SaveLoad.Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var writer = new SaveFileWriter();
        writer.WriteGraph(game);
        return writer.output.ToArray();
    }

    void WriteGraph(SaveLoad.Game game)
    {
        int rootId = Id(game, out _);
        output.Header(rootId);
        WriteGame(game, rootId);
        while (pending.TryDequeue(out var next))
        {
            switch (next.Value)
            {
                case Dictionary<string, SaveLoad.Skills> skillSet:
                    WriteDictionary(next.Id, skillSet, skillSet.Count, SkillSetShape, SkillSetEmptyShape);
                    break;
                case Dictionary<string, string> descr:
                    WriteDictionary(next.Id, descr, descr.Count, DescrShape, DescrEmptyShape);
                    break;
                case List<int> list:
                    WriteList(next.Id, list);
                    break;
                case SaveLoad.Skills skill:
                    WriteSkill(next.Id, skill);
                    break;
                case PairsOf pairs:
                    WritePairs(next.Id, pairs.Dictionary);
                    break;
                case ItemsOf items:
                    output.Int32Array(next.Id, CollectionsMarshal.AsSpan(items.List), items.List.Capacity);
                    break;
                default:
                    if (ReferenceEquals(next.Value, StringComparerObject))
                        BeginClass(next.Id, ComparerShape);
                    else
                        throw new InvalidOperationException($"No record layout for {next.Value.GetType()}.");
                    break;
            }
        }
        output.MessageEnd();
    }

    void WriteGame(SaveLoad.Game g, int id)
    {
        BeginClass(id, GameShape);
        output.Int32(g.HighScore);
        output.Int32(g.BestTime);
        output.Int32(g.RedGold);
        output.Int32(g.BlueGold);
        StringMember(g.ActiveAtk);
        StringMember(g.ActiveDef);
        output.Int32(g.CurrentLevel);
        output.Int32(g.HighestLevel);
        ObjectMember(g.SkillSet);
        ObjectMember(g.Tutorial);
        output.Single(g.yEdge);
        output.Single(g.xEdge);
        output.Single(g.musicVol);
        output.Single(g.FxVol);
        StringMember(g.lang);
        output.Single(g.BestMult);
        output.Single(g.SurMostBossDefeated);
        output.Int32(g.cumulativeRed);
        output.Int32(g.cumulativeBlue);
        output.Single(g.cumlativeGameTime);
        output.Boolean(g.selectedLanguage);
        output.Int32(g.adsCount);
        output.Boolean(g.TwoPlayMode);
    }

    void WriteSkill(int id, SaveLoad.Skills s)
    {
        BeginClass(id, SkillsShape);
        StringMember(s.type);
        StringMember(s.name);
        StringMember(s.chiName);
        ObjectMember(s.descr);
        output.Single(s.damage);
        output.Single(s.freq);
        output.Int32(s.skillLv);
        output.Boolean(s.isUnlocked);
    }

    void WriteDictionary(int id, object dictionary, int count, NrbfClassShape withPairs, NrbfClassShape empty)
    {
        // The bucket count; zero while the dictionary has never held anything, and then the pairs are left out.
        int hashSize = dictionary switch
        {
            Dictionary<string, SaveLoad.Skills> skills => skills.EnsureCapacity(0),
            Dictionary<string, string> texts => texts.EnsureCapacity(0),
            _ => 0,
        };
        BeginClass(id, hashSize > 0 ? withPairs : empty);
        output.Int32(count); // Version
        ObjectMember(StringComparerObject);
        output.Int32(hashSize);
        if (hashSize > 0)
            ObjectMember(new PairsOf(dictionary));
    }

    void WritePairs(int id, object dictionary)
    {
        if (dictionary is Dictionary<string, SaveLoad.Skills> skills)
        {
            output.SystemClassArray(id, skills.Count, SkillPairTypeName);
            foreach (var pair in skills)
            {
                BeginClass(StructId(), SkillPairShape);
                StringMember(pair.Key);
                ObjectMember(pair.Value);
            }
        }
        else
        {
            var texts = (Dictionary<string, string>)dictionary;
            output.SystemClassArray(id, texts.Count, DescrPairTypeName);
            foreach (var pair in texts)
            {
                BeginClass(StructId(), DescrPairShape);
                StringMember(pair.Key);
                StringMember(pair.Value);
            }
        }
    }

    void WriteList(int id, List<int> list)
    {
        BeginClass(id, TutorialShape);
        ObjectMember(new ItemsOf(list));
        output.Int32(list.Count); // _size
        output.Int32(list.Count); // _version
    }

    void BeginClass(int id, NrbfClassShape shape)
    {
        if (!shape.IsSystem && libraryId == 0)
        {
            // The legacy writer keys its library ids with a fresh object, so the first one uses up an id too.
            libraryId = Id(new object(), out _);
            output.Library(libraryId, LibraryName);
        }

        if (firstRecords.TryGetValue(shape.Name, out var first) && ReferenceEquals(first.Shape, shape))
        {
            output.ClassWithId(id, first.Id);
            return;
        }
        output.ClassWithMembersAndTypes(id, shape, libraryId);
        firstRecords.TryAdd(shape.Name, (shape, id));
    }

    void StringMember(string? value)
    {
        if (value is null)
        {
            output.ObjectNull();
            return;
        }
        int id = Id(value, out bool isNew);
        if (isNew)
            output.ObjectString(id, value);
        else
            output.MemberReference(id);
    }

    void ObjectMember(object? value)
    {
        if (value is null)
        {
            output.ObjectNull();
            return;
        }
        int id = Id(value, out bool isNew);
        if (isNew)
            pending.Enqueue((value, id));
        output.MemberReference(id);
    }

    int Id(object value, out bool isNew)
    {
        if (ReferenceEquals(value, lastLookedUp))
        {
            isNew = false;
            return lastId;
        }
        int candidate = nextId++;
        if (ids.TryGetValue(value, out int id))
        {
            isNew = false;
        }
        else
        {
            id = candidate;
            ids.Add(value, id);
            isNew = true;
        }
        lastLookedUp = value;
        lastId = id;
        return id;
    }

    int StructId() => -nextId++;

    /// <summary>The pairs array a dictionary hands out when it is written; a new object each time.</summary>
    sealed class PairsOf(object dictionary)
    {
        public object Dictionary { get; } = dictionary;
    }

    /// <summary>A list's item array.</summary>
    sealed class ItemsOf(List<int> list)
    {
        public List<int> List { get; } = list;
    }

    static NrbfClassShape DictionaryShape(string typeName, string pairTypeName, bool withPairs) => withPairs
        ? new NrbfClassShape(typeName, isSystem: true,
            ("Version", NrbfMemberKind.Int32, null),
            ("Comparer", NrbfMemberKind.SystemClass, ComparerTypeName),
            ("HashSize", NrbfMemberKind.Int32, null),
            ("KeyValuePairs", NrbfMemberKind.SystemClass, pairTypeName + "[]"))
        : new NrbfClassShape(typeName, isSystem: true,
            ("Version", NrbfMemberKind.Int32, null),
            ("Comparer", NrbfMemberKind.SystemClass, ComparerTypeName),
            ("HashSize", NrbfMemberKind.Int32, null));
}
