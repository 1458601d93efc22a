/*
 * Passes a run's moments, such as gems taken, hits, clears and the run's start and end, to the
 * listeners registered for the same engine. Listen and StopListening edit that engine's list; the
 * raising methods look it up, do nothing when there is none, and call its listeners one after
 * another on the caller's thread. They walk from the last entry to the first, so Drop can remove a
 * failing one mid-walk without shifting those still to be called.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tandem.Platform;

namespace Tandem;

/// <summary>
/// The run's events for whoever draws around the game (the effects layer). Listeners are kept per
/// engine, raising allocates nothing, and a failing listener is dropped rather than let into the game.
/// </summary>
public static class GameEvents
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its engine alive, and a discarded engine
    /// takes its list along.
    /// </summary>
    static readonly ConditionalWeakTable<Engine, List<IGameEventListener>> listeners = new();

    public static void Listen(Engine engine, IGameEventListener listener)
    {
        var list = listeners.GetOrCreateValue(engine);
        // Registering the same listener twice keeps one entry, so it hears an event once and one
        // StopListening is enough.
        if (!list.Contains(listener)) list.Add(listener);
    }

    public static void StopListening(Engine engine, IGameEventListener listener)
    {
        // A plain lookup, so that stopping on an engine nobody listened to creates no empty list.
        if (listeners.TryGetValue(engine, out var list)) list.Remove(listener);
    }

    internal static void GemTaken(Engine e, Vector3 at, int playerID, int points)
    {
        if (!listeners.TryGetValue(e, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
            try { list[i].GemTaken(new Vector2(at.X, at.Y), playerID, points); } catch (Exception x) { Drop(list, i, x); }
    }

    internal static void BuddyHit(Engine e, Vector3 at)
    {
        if (!listeners.TryGetValue(e, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
            try { list[i].BuddyHit(new Vector2(at.X, at.Y)); } catch (Exception x) { Drop(list, i, x); }
    }

    /// <summary>
    /// One hit makes one call: the defeating hit reports EnemyDefeated alone, not EnemyHit as well.
    /// </summary>
    internal static void EnemyHit(Engine e, Vector3 at, bool defeated)
    {
        if (!listeners.TryGetValue(e, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            try
            {
                if (defeated) list[i].EnemyDefeated(new Vector2(at.X, at.Y));
                else list[i].EnemyHit(new Vector2(at.X, at.Y));
            }
            catch (Exception x) { Drop(list, i, x); }
        }
    }

    /// <summary>
    /// Splits like EnemyHit. The boss's ID is not passed here; it travels with the separate
    /// BossDown event.
    /// </summary>
    internal static void BossHit(Engine e, Vector3 at, bool defeated)
    {
        if (!listeners.TryGetValue(e, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            try
            {
                if (defeated) list[i].BossDefeated(new Vector2(at.X, at.Y));
                else list[i].BossHit(new Vector2(at.X, at.Y));
            }
            catch (Exception x) { Drop(list, i, x); }
        }
    }

    internal static void StageCleared(Engine e)
    {
        if (!listeners.TryGetValue(e, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
            try { list[i].StageCleared(); } catch (Exception x) { Drop(list, i, x); }
    }

    internal static void RunStarted(Engine e)
    {
        if (!listeners.TryGetValue(e, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
            try { list[i].RunStarted(); } catch (Exception x) { Drop(list, i, x); }
    }

    internal static void BossDown(Engine e, int bossID)
    {
        if (!listeners.TryGetValue(e, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
            try { list[i].BossDown(bossID); } catch (Exception x) { Drop(list, i, x); }
    }

    internal static void RunEnded(Engine e, bool cleared)
    {
        if (!listeners.TryGetValue(e, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
            try { list[i].RunEnded(cleared); } catch (Exception x) { Drop(list, i, x); }
    }

    /// <summary>
    /// Needs i to be the listener that threw: its type name is read for the message before RemoveAt
    /// shifts the list. A dropped listener hears nothing more unless Listen adds it again.
    /// </summary>
    static void Drop(List<IGameEventListener> list, int i, Exception x)
    {
        Console.Error.WriteLine($"Tandem: {list[i].GetType().Name} failed on a game event and is switched off: {x.Message}");
        list.RemoveAt(i);
    }
}
