using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Tandem.Platform;

/// <summary>
/// Copies a behaviour's own fields (those its class and the game's classes above it declare, not the
/// engine's bookkeeping) from one instance to another of the same type: how a reused copy gets back the
/// values its template built it with. Compiled once per type, so a copy allocates nothing.
/// </summary>
static class FieldCopier
{
    static readonly Dictionary<Type, Action<Behaviour, Behaviour>> copiers = new();

    public static Action<Behaviour, Behaviour> For(Type type)
    {
        lock (copiers)
        {
            if (!copiers.TryGetValue(type, out var copy)) copiers[type] = copy = Compile(type);
            return copy;
        }
    }

    static Action<Behaviour, Behaviour> Compile(Type type)
    {
        var from = Expression.Parameter(typeof(Behaviour), "from");
        var to = Expression.Parameter(typeof(Behaviour), "to");
        var source = Expression.Variable(type, "source");
        var target = Expression.Variable(type, "target");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };
        for (var t = type; t != typeof(Behaviour); t = t.BaseType!)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!HoldsNothingOwned(f.FieldType))
                    throw new NotSupportedException($"{type.Name}.{f.Name} holds a {f.FieldType.Name}, which a reused copy would share with its last life");
                // Set once by the constructor, and a value or a shared thing: the same in every life.
                if (f.IsInitOnly) continue;
                body.Add(Expression.Assign(Expression.Field(target, f), Expression.Field(source, f)));
            }
        }
        return Expression.Lambda<Action<Behaviour, Behaviour>>(Expression.Block([source, target], body), from, to).Compile();
    }

    // Values, and references to what the behaviour does not own (other objects, parts, templates, pictures).
    // A list or an array would be shared between lives, its contents carried over.
    static bool HoldsNothingOwned(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(decimal)) return true;
        if (t.IsValueType)
        {
            if (t.Namespace == typeof(Vector2).Namespace) return true;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (!HoldsNothingOwned(f.FieldType)) return false;
            return true;
        }
        return t == typeof(string) || t == typeof(SceneObject) || typeof(Part).IsAssignableFrom(t)
            || t == typeof(Template) || t == typeof(Picture) || t == typeof(AnimationState);
    }
}
