namespace Tandem;

/// <summary>
/// Makes a set of bindings read from a file whole. Two actions on one input are a fault of the file,
/// except for an action newer than the file: when the file leaves it out and another action took its
/// default, it gets the first free spare, so a file written before that action existed still reads.
/// </summary>
static class Fallbacks
{
    public static bool Resolve<T>(T[] next, Func<int, bool> mayTakeSpare, IReadOnlyList<T> spares) where T : struct, Enum
    {
        var cmp = EqualityComparer<T>.Default;
        for (int i = 0; i < next.Length; i++)
        {
            if (!mayTakeSpare(i) || !Taken(next, i, next[i])) continue;
            bool found = false;
            foreach (var spare in spares)
                if (!Taken(next, i, spare)) { next[i] = spare; found = true; break; }
            if (!found) return false;
        }
        for (int i = 0; i < next.Length; i++)
            for (int j = i + 1; j < next.Length; j++)
                if (cmp.Equals(next[i], next[j])) return false;
        return true;
    }

    static bool Taken<T>(T[] next, int except, T value) where T : struct, Enum
    {
        for (int k = 0; k < next.Length; k++)
            if (k != except && EqualityComparer<T>.Default.Equals(next[k], value)) return true;
        return false;
    }
}
