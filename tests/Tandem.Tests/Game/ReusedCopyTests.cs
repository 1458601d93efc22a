using Tandem.Tests.Persistence;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tandem.Platform;

namespace Tandem.Tests.Game;

/// <summary>
/// Enemies and gems come back from removal for the next spawn: what comes back must be, field for
/// field, what a fresh build gives, whatever its last life did to it.
/// </summary>
public class ReusedCopyTests : SaveStateTestBase
{
    public static TheoryData<string> Templates => ["flyer", "chaser", "red gem", "blue gem", "red pick-up", "blue pick-up"];

    static Template Named(string name) => name switch
    {
        "flyer" => ActorTemplates.Flyer,
        "chaser" => ActorTemplates.Chaser,
        "red gem" => ActorTemplates.RedGem,
        "blue gem" => ActorTemplates.BlueGem,
        "red pick-up" => ActorTemplates.RedPicked,
        _ => ActorTemplates.BluePicked,
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_copy_back_from_a_full_life_is_field_for_field_a_fresh_build(string name)
    {
        using var w = new GameWorld(level: 7);
        w.StartRun();
        w.StopSpawning();
        var template = Named(name);
        var first = w.Engine.Instantiate(template, new Vector3(1, 1, 0));
        // What the spawner does to a new enemy, then a life: the warm-up, moves, hits and the slow aura.
        if (first.Get<Enemy>() is { } enemy)
        {
            first.Name = "enemy1";
            enemy._speed = 4;
            enemy.MaxHP = enemy.currentHP = 15;
            enemy.HPbar!.SetActive(false);
            w.Frames(70);
            enemy.HPbar.SetActive(true);
            enemy._slow = 0.5f;
            enemy.TakeDamage(5);
            Assert.NotEqual(Vector3.One, enemy.HPbar.Transform.LocalScale);
        }
        else w.Frames(70);
        w.Engine.Destroy(first);
        w.Frames(3);

        var back = w.Engine.Instantiate(template, new Vector3(-2, 0.5f, 0));
        Assert.Same(first, back);
        w.Engine.ReuseCopies = false;
        var fresh = w.Engine.Instantiate(template, new Vector3(-2, 0.5f, 0));
        Assert.NotSame(back, fresh);
        Assert.Equal(Describe(fresh), Describe(back));

        // And it lives as a fresh one does: both start, blink and animate alike.
        w.Frames(5);
        Assert.Equal(Describe(fresh, positions: false), Describe(back, positions: false));
    }

    // Bookkeeping that differs between two equal copies without showing: area ids and rented points,
    // a found sprite, and the remembered built state itself.
    static readonly HashSet<string> Skipped = ["id", "world", "pathStarts", "sprite", "built", "putBack"];

    /// <summary>Every object and part field of a copy's tree, references into the tree by path.</summary>
    static List<string> Describe(SceneObject root, bool positions = true)
    {
        var paths = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        var objects = new List<(SceneObject o, string path)>();
        void Walk(SceneObject o, string path)
        {
            paths[o] = path;
            objects.Add((o, path));
            for (int i = 0; i < o.Parts.Length; i++) paths[o.Parts[i]] = path + "#" + i;
            for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), path + "/" + i);
        }
        Walk(root, "root");

        string Show(object? v)
        {
            if (v == null) return "null";
            if (paths.TryGetValue(v, out var p)) return "@" + p;
            if (v is string s) return '"' + s + '"';
            if (v is IFormattable f) return f.ToString(null, CultureInfo.InvariantCulture);
            if (v.GetType().IsValueType) return v.ToString()!;
            if (v is IDictionary d)
            {
                var items = new List<string>();
                foreach (DictionaryEntry e in d) items.Add(Show(e.Key) + ":" + Show(e.Value));
                items.Sort(StringComparer.Ordinal);
                return "{" + string.Join(",", items) + "}";
            }
            if (v is IEnumerable list)
            {
                var items = new List<string>();
                foreach (var e in list) items.Add(Show(e));
                return "[" + string.Join(",", items) + "]";
            }
            // Shared things (templates, pictures, the scene's managers): the same object.
            return v.GetType().Name + "@" + RuntimeHelpers.GetHashCode(v);
        }

        var lines = new List<string>();
        foreach (var (o, path) in objects)
        {
            var t = o.Transform;
            lines.Add($"{path}: {o.Name} {o.Tag} active={o.ActiveSelf} started={o.HasStarted} gone={o.IsDestroyed}/{o.IsRemoved} kept={o.KeptAlive} children={o.ChildCount} parts={o.Parts.Length}");
            lines.Add($"{path}: scale={Show(t.LocalScale)}" + (positions ? $" at={Show(t.LocalPosition)} turned={Show(t.LocalRotation)}" : ""));
            for (int i = 0; i < o.Parts.Length; i++)
            {
                var part = o.Parts[i];
                for (var type = part.GetType(); type != typeof(object); type = type.BaseType!)
                {
                    foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        var shown = field.Name.TrimStart('<').Split('>')[0];
                        if (Skipped.Contains(shown) || shown.StartsWith("built", StringComparison.Ordinal)) continue;
                        // Where a moving copy is, which way it turned and what its clock read are the life's own.
                        if (!positions && (part is Enemy or Coin) && field.FieldType == typeof(float)) continue;
                        if (!positions && part is TriggerArea && shown is "centre" or "min" or "max") continue;
                        lines.Add($"{path}#{i} {type.Name}.{shown} = {Show(field.GetValue(part))}");
                    }
                }
            }
        }
        return lines;
    }
}
