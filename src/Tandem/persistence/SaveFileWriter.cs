using System.Runtime.InteropServices;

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
internal sealed class SaveFileWriter
{
    /// <summary>The library our record classes are said to live in: the name the phone build's records carry.</summary>
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string GameClassName = "SaveLoad+Game";
    public const string SkillsClassName = "SaveLoad+Skills";

    private const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    private const string StringArgument = "[System.String, " + SystemLibrary + "]";
    private const string SkillsArgument = "[" + SkillsClassName + ", " + LibraryName + "]";

    private const string SkillSetTypeName = "System.Collections.Generic.Dictionary`2[" + StringArgument + "," + SkillsArgument + "]";
    private const string SkillPairTypeName = "System.Collections.Generic.KeyValuePair`2[" + StringArgument + "," + SkillsArgument + "]";
    private const string DescrTypeName = "System.Collections.Generic.Dictionary`2[" + StringArgument + "," + StringArgument + "]";
    private const string DescrPairTypeName = "System.Collections.Generic.KeyValuePair`2[" + StringArgument + "," + StringArgument + "]";
    private const string ComparerTypeName = "System.Collections.Generic.GenericEqualityComparer`1[" + StringArgument + "]";
    private const string TutorialTypeName = "System.Collections.Generic.List`1[[System.Int32, " + SystemLibrary + "]]";

    private static readonly NrbfClassShape GameShape = new(GameClassName, isSystem: false,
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

    private static readonly NrbfClassShape SkillsShape = new(SkillsClassName, isSystem: false,
        ("type", NrbfMemberKind.String, null),
        ("name", NrbfMemberKind.String, null),
        ("chiName", NrbfMemberKind.String, null),
        ("descr", NrbfMemberKind.SystemClass, DescrTypeName),
        ("damage", NrbfMemberKind.Single, null),
        ("freq", NrbfMemberKind.Single, null),
        ("skillLv", NrbfMemberKind.Int32, null),
        ("isUnlocked", NrbfMemberKind.Boolean, null));

    private static readonly NrbfClassShape SkillSetShape = DictionaryShape(SkillSetTypeName, SkillPairTypeName, withPairs: true);
    private static readonly NrbfClassShape SkillSetEmptyShape = DictionaryShape(SkillSetTypeName, SkillPairTypeName, withPairs: false);
    private static readonly NrbfClassShape DescrShape = DictionaryShape(DescrTypeName, DescrPairTypeName, withPairs: true);
    private static readonly NrbfClassShape DescrEmptyShape = DictionaryShape(DescrTypeName, DescrPairTypeName, withPairs: false);

    private static readonly NrbfClassShape SkillPairShape = new(SkillPairTypeName, isSystem: true,
        ("key", NrbfMemberKind.String, null),
        ("value", NrbfMemberKind.Class, SkillsClassName));

    private static readonly NrbfClassShape DescrPairShape = new(DescrPairTypeName, isSystem: true,
        ("key", NrbfMemberKind.String, null),
        ("value", NrbfMemberKind.String, null));

    private static readonly NrbfClassShape ComparerShape = new(ComparerTypeName, isSystem: true);

    private static readonly NrbfClassShape TutorialShape = new(TutorialTypeName, isSystem: true,
        ("_items", NrbfMemberKind.Int32Array, null),
        ("_size", NrbfMemberKind.Int32, null),
        ("_version", NrbfMemberKind.Int32, null));

    /// <summary>Stands for the default string comparer, one shared object in every dictionary.</summary>
    private static readonly object StringComparerObject = new();

    private readonly NrbfWriter _out = new();
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(object Value, int Id)> _pending = new();
    private readonly Dictionary<string, (NrbfClassShape Shape, int Id)> _firstRecords = new(StringComparer.Ordinal);
    private int _nextId = 1;
    private object? _lastLookedUp;
    private int _lastId;
    private int _libraryId;

    private SaveFileWriter()
    {
    }

    /// <summary>The save file's bytes for a record.</summary>
    public static byte[] Encode(SaveLoad.Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var writer = new SaveFileWriter();
        writer.WriteGraph(game);
        return writer._out.ToArray();
    }

    private void WriteGraph(SaveLoad.Game game)
    {
        int rootId = Id(game, out _);
        _out.Header(rootId);
        WriteGame(game, rootId);
        while (_pending.TryDequeue(out (object Value, int Id) next))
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
                    _out.Int32Array(next.Id, CollectionsMarshal.AsSpan(items.List), items.List.Capacity);
                    break;
                default:
                    if (ReferenceEquals(next.Value, StringComparerObject))
                        BeginClass(next.Id, ComparerShape);
                    else
                        throw new InvalidOperationException($"No record layout for {next.Value.GetType()}.");
                    break;
            }
        }
        _out.MessageEnd();
    }

    private void WriteGame(SaveLoad.Game g, int id)
    {
        BeginClass(id, GameShape);
        _out.Int32(g.HighScore);
        _out.Int32(g.BestTime);
        _out.Int32(g.RedGold);
        _out.Int32(g.BlueGold);
        StringMember(g.ActiveAtk);
        StringMember(g.ActiveDef);
        _out.Int32(g.CurrentLevel);
        _out.Int32(g.HighestLevel);
        ObjectMember(g.SkillSet);
        ObjectMember(g.Tutorial);
        _out.Single(g.yEdge);
        _out.Single(g.xEdge);
        _out.Single(g.musicVol);
        _out.Single(g.FxVol);
        StringMember(g.lang);
        _out.Single(g.BestMult);
        _out.Single(g.SurMostBossDefeated);
        _out.Int32(g.cumulativeRed);
        _out.Int32(g.cumulativeBlue);
        _out.Single(g.cumlativeGameTime);
        _out.Boolean(g.selectedLanguage);
        _out.Int32(g.adsCount);
        _out.Boolean(g.TwoPlayMode);
    }

    private void WriteSkill(int id, SaveLoad.Skills s)
    {
        BeginClass(id, SkillsShape);
        StringMember(s.type);
        StringMember(s.name);
        StringMember(s.chiName);
        ObjectMember(s.descr);
        _out.Single(s.damage);
        _out.Single(s.freq);
        _out.Int32(s.skillLv);
        _out.Boolean(s.isUnlocked);
    }

    private void WriteDictionary(int id, object dictionary, int count, NrbfClassShape withPairs, NrbfClassShape empty)
    {
        // The bucket count; zero while the dictionary has never held anything, and then the pairs are left out.
        int hashSize = dictionary switch
        {
            Dictionary<string, SaveLoad.Skills> skills => skills.EnsureCapacity(0),
            Dictionary<string, string> texts => texts.EnsureCapacity(0),
            _ => 0,
        };
        BeginClass(id, hashSize > 0 ? withPairs : empty);
        _out.Int32(count); // Version
        ObjectMember(StringComparerObject);
        _out.Int32(hashSize);
        if (hashSize > 0)
            ObjectMember(new PairsOf(dictionary));
    }

    private void WritePairs(int id, object dictionary)
    {
        if (dictionary is Dictionary<string, SaveLoad.Skills> skills)
        {
            _out.SystemClassArray(id, skills.Count, SkillPairTypeName);
            foreach (KeyValuePair<string, SaveLoad.Skills> pair in skills)
            {
                BeginClass(StructId(), SkillPairShape);
                StringMember(pair.Key);
                ObjectMember(pair.Value);
            }
        }
        else
        {
            var texts = (Dictionary<string, string>)dictionary;
            _out.SystemClassArray(id, texts.Count, DescrPairTypeName);
            foreach (KeyValuePair<string, string> pair in texts)
            {
                BeginClass(StructId(), DescrPairShape);
                StringMember(pair.Key);
                StringMember(pair.Value);
            }
        }
    }

    private void WriteList(int id, List<int> list)
    {
        BeginClass(id, TutorialShape);
        ObjectMember(new ItemsOf(list));
        _out.Int32(list.Count); // _size
        _out.Int32(list.Count); // _version
    }

    private void BeginClass(int id, NrbfClassShape shape)
    {
        if (!shape.IsSystem && _libraryId == 0)
        {
            // The legacy writer keys its library ids with a fresh object, so the first one uses up an id too.
            _libraryId = Id(new object(), out _);
            _out.Library(_libraryId, LibraryName);
        }

        if (_firstRecords.TryGetValue(shape.Name, out (NrbfClassShape Shape, int Id) first) && ReferenceEquals(first.Shape, shape))
        {
            _out.ClassWithId(id, first.Id);
            return;
        }
        _out.ClassWithMembersAndTypes(id, shape, _libraryId);
        _firstRecords.TryAdd(shape.Name, (shape, id));
    }

    private void StringMember(string? value)
    {
        if (value is null)
        {
            _out.ObjectNull();
            return;
        }
        int id = Id(value, out bool isNew);
        if (isNew)
            _out.ObjectString(id, value);
        else
            _out.MemberReference(id);
    }

    private void ObjectMember(object? value)
    {
        if (value is null)
        {
            _out.ObjectNull();
            return;
        }
        int id = Id(value, out bool isNew);
        if (isNew)
            _pending.Enqueue((value, id));
        _out.MemberReference(id);
    }

    private int Id(object value, out bool isNew)
    {
        if (ReferenceEquals(value, _lastLookedUp))
        {
            isNew = false;
            return _lastId;
        }
        int candidate = _nextId++;
        if (_ids.TryGetValue(value, out int id))
        {
            isNew = false;
        }
        else
        {
            id = candidate;
            _ids.Add(value, id);
            isNew = true;
        }
        _lastLookedUp = value;
        _lastId = id;
        return id;
    }

    private int StructId() => -_nextId++;

    /// <summary>The pairs array a dictionary hands out when it is written; a new object each time.</summary>
    private sealed class PairsOf(object dictionary)
    {
        public object Dictionary { get; } = dictionary;
    }

    /// <summary>A list's item array.</summary>
    private sealed class ItemsOf(List<int> list)
    {
        public List<int> List { get; } = list;
    }

    private static NrbfClassShape DictionaryShape(string typeName, string pairTypeName, bool withPairs) => withPairs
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
