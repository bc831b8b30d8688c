namespace Zembra.Client.Net.Realtime;

/// <summary>What the intake does with one push before the loop sees it.</summary>
/// <param name="FoldKey">Pushes with the same key describe the same present: only the newest waiting one is kept.</param>
/// <param name="DropReason">Set when the push is not worth handing on at all.</param>
public readonly record struct PushIntake(string? FoldKey = null, string? DropReason = null)
{
    public static PushIntake Keep => default;

    public static PushIntake Fold(string key) => new(FoldKey: key);

    public static PushIntake Drop(string reason) => new(DropReason: reason);
}

/// <summary>
/// The pushes that have arrived and wait for the loop. It is filled on the transport's thread and emptied on the loop,
/// a bounded share each frame. A push that only describes the present replaces the waiting one it makes stale, so a
/// backlog of such pushes shrinks to the latest; what cannot be folded waits in order, within a bound of count and
/// size beyond which new arrivals are dropped.
/// </summary>
public sealed class PushInbox
{
    /// <summary>Pushes handed to the loop in one frame; the rest wait for the next.</summary>
    public const int SharePerFrame = 32;

    public const int MostWaiting = 4096;

    /// <summary>In characters, over everything waiting.</summary>
    public const long MostWaitingLength = 16_000_000;

    private readonly object gate = new();
    private readonly LinkedList<Waiting> waiting = new();
    private readonly Dictionary<string, LinkedListNode<Waiting>> byKey = [];
    private readonly Dictionary<string, Dropped> dropped = [];
    private long waitingLength;
    private bool drainPending;

    public sealed record Waiting(string EventName, string? Json, Action<string>? Acknowledge, string? FoldKey)
    {
        public int Length => Json?.Length ?? 0;
    }

    /// <summary>What was dropped of one event for one reason since the last report.</summary>
    public sealed record Dropped(string EventName, string Reason, int Count, int LongestLength);

    /// <summary>Takes a push in. True when the loop must be asked to drain, because no drain is pending yet.</summary>
    /// <param name="folded">The waiting push this one made stale, whose sender may still want an answer.</param>
    public bool Add(Waiting push, string? dropReason, out Waiting? folded)
    {
        folded = null;
        lock (gate)
        {
            if (dropReason is not null)
                NoteDrop(push, dropReason);
            else if (push.FoldKey is { } key && byKey.Remove(key, out var stale))
            {
                folded = stale.Value;
                Unlink(stale);
                Link(push);
            }
            else if (waiting.Count >= MostWaiting || waitingLength + push.Length > MostWaitingLength)
                NoteDrop(push, "too much is waiting");
            else
                Link(push);
            if (drainPending || (waiting.Count == 0 && dropped.Count == 0))
                return false;
            drainPending = true;
            return true;
        }
    }

    /// <summary>The oldest waiting pushes, at most one frame's share.</summary>
    public List<Waiting> Take()
    {
        lock (gate)
        {
            var taken = new List<Waiting>(Math.Min(waiting.Count, SharePerFrame));
            while (taken.Count < SharePerFrame && waiting.First is { } first)
            {
                taken.Add(first.Value);
                Unlink(first);
            }
            return taken;
        }
    }

    /// <summary>What was dropped since the last call, by event and reason.</summary>
    public List<Dropped> TakeDropped()
    {
        lock (gate)
        {
            var report = dropped.Values.ToList();
            dropped.Clear();
            return report;
        }
    }

    /// <summary>Ends a frame's drain. True when something is left for the next frame, which must then be asked.</summary>
    public bool EndDrain()
    {
        lock (gate)
            return drainPending = waiting.Count > 0 || dropped.Count > 0;
    }

    private void Link(Waiting push)
    {
        var node = waiting.AddLast(push);
        waitingLength += push.Length;
        if (push.FoldKey is { } key)
            byKey[key] = node;
    }

    private void Unlink(LinkedListNode<Waiting> node)
    {
        waiting.Remove(node);
        waitingLength -= node.Value.Length;
        if (node.Value.FoldKey is { } key && byKey.GetValueOrDefault(key) == node)
            byKey.Remove(key);
    }

    private void NoteDrop(Waiting push, string reason)
    {
        var key = push.EventName + "|" + reason;
        dropped[key] = dropped.TryGetValue(key, out var before)
            ? before with
            {
                Count = before.Count + 1,
                LongestLength = Math.Max(before.LongestLength, push.Length),
            }
            : new Dropped(push.EventName, reason, 1, push.Length);
    }
}
