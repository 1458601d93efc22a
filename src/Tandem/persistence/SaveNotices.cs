using System.Diagnostics.CodeAnalysis;

namespace Tandem;

/// <summary>
/// Player-facing messages about the save file, waiting for the UI to show them. The same message
/// is queued only once per run, so a folder that refuses every save does not repeat itself at every
/// scene change. Each message is also written to the console when it is added.
/// </summary>
public sealed class SaveNotices
{
    readonly Queue<SaveNotice> pending = new();
    readonly HashSet<string> seen = new(StringComparer.Ordinal);

    /// <summary>Where added messages are echoed; the console's error stream unless replaced.</summary>
    public TextWriter? Echo { get; set; } = Console.Error;

    public int Count => pending.Count;

    /// <summary>Queues a message unless the same text was already added in this run. Returns whether it was queued.</summary>
    public bool Add(SaveNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        if (!seen.Add(notice.Eng))
            return false;
        pending.Enqueue(notice);
        try
        {
            Echo?.WriteLine(notice.Detail is null ? $"Tandem: {notice.Eng}" : $"Tandem: {notice.Eng} ({notice.Detail})");
        }
        catch (IOException)
        {
            // A closed console must not turn a save problem into a crash.
        }
        return true;
    }

    /// <summary>Takes the oldest message that has not been shown yet.</summary>
    public bool TryTake([MaybeNullWhen(false)] out SaveNotice notice) => pending.TryDequeue(out notice);

    /// <summary>The messages not taken yet, oldest first.</summary>
    public SaveNotice[] Peek() => pending.ToArray();

    /// <summary>Forgets pending and already-seen messages.</summary>
    public void Clear()
    {
        pending.Clear();
        seen.Clear();
    }
}
