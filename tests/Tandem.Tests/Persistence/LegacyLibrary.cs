using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.Serialization.Formatters.Binary;

namespace Tandem.Tests.Persistence;

/// <summary>
/// Test-side copies of the two record types for the legacy binary serializer, the independent
/// oracle for the file format. They are built at run time in a library that really is called
/// "Assembly-CSharp, Version=0.0.0.0, …" and really are the classes "SaveLoad+Game" and
/// "SaveLoad+Skills", so the serializer names them (also inside the dictionary's generic type
/// names) on its own, with no binder. Other layouts under other library names stand in for
/// other builds and for foreign records.
/// </summary>
public sealed class LegacyLibrary
{
    public const string PhoneName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    static readonly Dictionary<string, LegacyLibrary> libraries = new(StringComparer.Ordinal);

    static LegacyLibrary()
    {
        // Lets the serializer find our run-time libraries when it reads their names back from a file.
        AppDomain.CurrentDomain.AssemblyResolve += (_, e) =>
        {
            lock (libraries)
                return libraries.TryGetValue(e.Name ?? "", out var lib) ? lib.dynamicAssembly : null;
        };
    }

    readonly Assembly dynamicAssembly;

    LegacyLibrary(string name, Func<Type, (string Name, Type Type)[]> gameFields, (string Name, Type Type)[] skillFields)
    {
        Name = name;
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(name), AssemblyBuilderAccess.Run);
        var module = assembly.DefineDynamicModule(new AssemblyName(name).Name!);
        var outer = module.DefineType("SaveLoad", TypeAttributes.Public | TypeAttributes.Class);
        outer.CreateType();
        Skills = Nested(outer, "Skills", skillFields);
        SkillSet = typeof(Dictionary<,>).MakeGenericType(typeof(string), Skills);
        Game = Nested(outer, "Game", gameFields(Skills));
        dynamicAssembly = assembly;
    }

    /// <summary>The phone build's layout: the members in the order of the game's record table.</summary>
    public static LegacyLibrary Phone => Get(PhoneName, StandardGame);

    /// <summary>A library of the given name (built once), with the standard skill record and the given game record fields.</summary>
    public static LegacyLibrary Get(string name, Func<Type, (string Name, Type Type)[]> gameFields, (string Name, Type Type)[]? skillFields = null)
    {
        lock (libraries)
        {
            if (!libraries.TryGetValue(name, out var lib))
            {
                lib = new LegacyLibrary(name, gameFields, skillFields ?? StandardSkills);
                libraries.Add(name, lib);
            }
            return lib;
        }
    }

    public static readonly (string Name, Type Type)[] StandardSkills =
    [
        ("type", typeof(string)),
        ("name", typeof(string)),
        ("chiName", typeof(string)),
        ("descr", typeof(Dictionary<string, string>)),
        ("damage", typeof(float)),
        ("freq", typeof(float)),
        ("skillLv", typeof(int)),
        ("isUnlocked", typeof(bool)),
    ];

    public static (string Name, Type Type)[] StandardGame(Type skills) =>
    [
        ("HighScore", typeof(int)),
        ("BestTime", typeof(int)),
        ("RedGold", typeof(int)),
        ("BlueGold", typeof(int)),
        ("ActiveAtk", typeof(string)),
        ("ActiveDef", typeof(string)),
        ("CurrentLevel", typeof(int)),
        ("HighestLevel", typeof(int)),
        ("SkillSet", typeof(Dictionary<,>).MakeGenericType(typeof(string), skills)),
        ("Tutorial", typeof(List<int>)),
        ("yEdge", typeof(float)),
        ("xEdge", typeof(float)),
        ("musicVol", typeof(float)),
        ("FxVol", typeof(float)),
        ("lang", typeof(string)),
        ("BestMult", typeof(float)),
        ("SurMostBossDefeated", typeof(float)),
        ("cumulativeRed", typeof(int)),
        ("cumulativeBlue", typeof(int)),
        ("cumlativeGameTime", typeof(float)),
        ("selectedLanguage", typeof(bool)),
        ("adsCount", typeof(int)),
        ("TwoPlayMode", typeof(bool)),
    ];

    public string Name { get; }
    public Type Game { get; }
    public Type Skills { get; }
    public Type SkillSet { get; }

    public object NewGame() => Activator.CreateInstance(Game)!;
    public object NewSkills() => Activator.CreateInstance(Skills)!;
    public IDictionary NewSkillSet(int capacity = 0) => (IDictionary)Activator.CreateInstance(SkillSet, capacity)!;

    public static void Set(object record, string field, object? value) => record.GetType().GetField(field)!.SetValue(record, value);
    public static object? Get(object record, string field) => record.GetType().GetField(field)!.GetValue(record);

    /// <summary>
    /// The same record in the legacy types. Strings are the very same objects, so the serializer
    /// sees the same sharing; collections are rebuilt with the same capacity and insertion order,
    /// one item added at a time as the game adds them.
    /// Members this layout lacks are left out; members of another type are left at their defaults.
    /// </summary>
    public object From(SaveLoad.Game g)
    {
        object legacy = NewGame();
        foreach (var field in Game.GetFields())
        {
            var ours = typeof(SaveLoad.Game).GetField(field.Name);
            if (ours is null)
                continue;
            object? value = ours.GetValue(g);
            if (field.FieldType == SkillSet && value is Dictionary<string, SaveLoad.Skills> skills)
            {
                var copy = NewSkillSet(skills.EnsureCapacity(0));
                foreach ((string id, var s) in skills)
                    copy.Add(id, s is null ? null : FromSkill(s));
                field.SetValue(legacy, copy);
            }
            else if (value is List<int> list)
            {
                var copy = new List<int>(list.Capacity);
                foreach (int item in list)
                    copy.Add(item);
                field.SetValue(legacy, copy);
            }
            else if (value is null || field.FieldType.IsInstanceOfType(value))
            {
                field.SetValue(legacy, value);
            }
        }
        return legacy;
    }

    object FromSkill(SaveLoad.Skills s)
    {
        object legacy = NewSkills();
        Set(legacy, "type", s.type);
        Set(legacy, "name", s.name);
        Set(legacy, "chiName", s.chiName);
        var descr = new Dictionary<string, string>(s.descr.EnsureCapacity(0));
        foreach ((string lang, string text) in s.descr)
            descr.Add(lang, text);
        Set(legacy, "descr", descr);
        Set(legacy, "damage", s.damage);
        Set(legacy, "freq", s.freq);
        Set(legacy, "skillLv", s.skillLv);
        Set(legacy, "isUnlocked", s.isUnlocked);
        return legacy;
    }

    /// <summary>The values of a legacy record as a game record, for comparing.</summary>
    public SaveLoad.Game ToGame(object legacy)
    {
        var g = new SaveLoad.Game();
        foreach (var field in Game.GetFields())
        {
            var ours = typeof(SaveLoad.Game).GetField(field.Name);
            object? value = field.GetValue(legacy);
            if (ours is null)
                continue;
            if (value is IDictionary skills && field.FieldType == SkillSet)
            {
                var set = new Dictionary<string, SaveLoad.Skills>();
                foreach (DictionaryEntry e in skills)
                    set.Add((string)e.Key, ToSkill(e.Value!));
                ours.SetValue(g, set);
            }
            else if (value is List<int> list)
            {
                ours.SetValue(g, new List<int>(list));
            }
            else
            {
                ours.SetValue(g, value);
            }
        }
        return g;
    }

    static SaveLoad.Skills ToSkill(object legacy) => new((string)Get(legacy, "type")!)
    {
        name = (string?)Get(legacy, "name"),
        chiName = (string?)Get(legacy, "chiName"),
        descr = new Dictionary<string, string>((Dictionary<string, string>)Get(legacy, "descr")!),
        damage = (float)Get(legacy, "damage")!,
        freq = (float)Get(legacy, "freq")!,
        skillLv = (int)Get(legacy, "skillLv")!,
        isUnlocked = (bool)Get(legacy, "isUnlocked")!,
    };

    public static byte[] Serialize(object graph)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, graph);
        return stream.ToArray();
    }

    public static object Deserialize(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return new BinaryFormatter().Deserialize(stream);
    }

    static Type Nested(TypeBuilder outer, string name, (string Name, Type Type)[] fields)
    {
        var type = outer.DefineNestedType(name, TypeAttributes.NestedPublic | TypeAttributes.Serializable | TypeAttributes.Class | TypeAttributes.Sealed);
        foreach ((string fieldName, var fieldType) in fields)
            type.DefineField(fieldName, fieldType, FieldAttributes.Public);
        type.DefineDefaultConstructor(MethodAttributes.Public);
        return type.CreateType();
    }
}
