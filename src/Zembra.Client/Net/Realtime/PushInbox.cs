namespace Zembra.Client.Net.Realtime;

/// <summary>What the intake does with one push before the loop sees it.</summary>
/// <param name="FoldKey">Pushes with the same key describe the same present: only the newest waiting one is kept.</param>
/// <param name="DropReason">Set when the push is not worth handing on at all.</param>
public readonly record struct PushIntake(string? FoldKey = null, string? DropReason = null)
{
    /// <summary>
    /// Set for a push that must never be dropped: once its lane is full, it folds into the waiting one with this key,
    /// or waits beyond the bound when there is none.
    /// </summary>
    public string? CrowdedKey { get; init; }

    /// <summary>Where the push stands in the course of its match, when it says so.</summary>
    public PushPlace? Place { get; init; }

    public static PushIntake Keep => default;

    public static PushIntake Fold(string key) => new(FoldKey: key);

    public static PushIntake Drop(string reason) => new(DropReason: reason);
}

/// <summary>
/// How far a match had come when the push was sent: its move or shot number and the service's time. A push sent before
/// the waiting one it would fold into never replaces it, nor moves past a newer record of its match.
/// </summary>
/// <param name="UpdatedAt">Milliseconds; negative when the push names none.</param>
public readonly record struct PushPlace(string Match, long Step, long UpdatedAt);

/// <summary>
/// A share of the inbox for one kind of traffic, so that a flood of one kind cannot crowd out another. Past its bound,
/// a new arrival is dropped unless it is one that must never be; a lane that dropped something is reported once the
/// flood has passed, so that what can be asked again is.
/// </summary>
public sealed record PushLane(string Name, int MostWaiting, long MostWaitingLength)
{
    /// <summary>The records of matches: only folding ever takes one away.</summary>
    public static readonly PushLane Matches = new("matches", 4096, 16_000_000);

    /// <summary>Casts show only the present: a few of each sender and kind are all a screen plays back.</summary>
    public static readonly PushLane Casts = new("casts", 512, 2_000_000);

    /// <summary>Chat and notifications: what is dropped here is read again from the service afterwards.</summary>
    public static readonly PushLane AskAgain = new("ask again", 256, 1_000_000);

    /// <summary>Everything else, which is rare.</summary>
    public static readonly PushLane Others = new("others", 1024, 4_000_000);
}

/// <summary>
/// The pushes that have arrived and wait for the loop. It is filled on the transport's thread and emptied on the loop,
/// a bounded share each frame, in the order they came. A push that only describes the present replaces the waiting
/// one it makes stale, so a backlog of such pushes shrinks to the latest; what cannot be folded waits in order, within
/// the bound of its lane.
/// </summary>
public sealed class PushInbox
{
    /// <summary>Pushes handed to the loop in one frame; the rest wait for the next.</summary>
    public const int SharePerFrame = 32;

    private readonly object gate = new();
    private readonly LinkedList<Waiting> waiting = new();
    private readonly Dictionary<string, LinkedListNode<Waiting>> byKey = [];
    private readonly Dictionary<string, Dropped> dropped = [];
    private readonly Dictionary<PushLane, LaneLoad> loads = [];
    private readonly Dictionary<string, MatchFront> fronts = [];
    private readonly Dictionary<string, PushLane> lost = [];
    private bool drainPending;

    public sealed record Waiting(string EventName, string? Json, Action<string>? Acknowledge, PushIntake Intake)
    {
        public PushLane Lane { get; init; } = PushLane.Others;

        public int Length => Json?.Length ?? 0;
    }

    /// <summary>What was dropped of one event for one reason since the last report.</summary>
    public sealed record Dropped(string EventName, string Reason, int Count, int LongestLength);

    private sealed class LaneLoad
    {
        public int Count;
        public long Length;
    }

    /// <summary>The furthest that the waiting records of one match have come.</summary>
    private sealed class MatchFront
    {
        public int Count;
        public long Step = long.MinValue;
        public long UpdatedAt = long.MinValue;
    }

    /// <summary>Takes a push in. True when the loop must be asked to drain, because no drain is pending yet.</summary>
    /// <param name="folded">The push made stale, waiting or this one, whose sender may still want an answer.</param>
    public bool Add(Waiting push, out Waiting? folded)
    {
        folded = null;
        var intake = push.Intake;
        lock (gate)
        {
            if (intake.DropReason is { } reason)
                NoteDrop(push, reason);
            else if (intake.FoldKey is { } key && byKey.TryGetValue(key, out var stale))
                folded =
                    IsOlder(push, stale.Value) ? push
                    : IsBehindTheFront(push) ? ReplaceInPlace(stale, push)
                    : Replace(stale, push);
            else if (!IsFull(push))
                Link(push);
            else if (intake.CrowdedKey is { } crowded)
                folded = byKey.TryGetValue("crowded|" + crowded, out var older) ? Replace(older, push) : Link(push);
            else
            {
                NoteDrop(push, $"too much is waiting in {push.Lane.Name}");
                lost[push.EventName] = push.Lane;
            }
            if (drainPending || (waiting.Count == 0 && dropped.Count == 0 && lost.Count == 0))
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

    /// <summary>The events that lost pushes, once nothing of their lane waits any more: the flood has passed.</summary>
    public List<string> TakeLost()
    {
        lock (gate)
        {
            var passed = lost.Where(pair => loads.GetValueOrDefault(pair.Value)?.Count is null or 0)
                .Select(pair => pair.Key)
                .ToList();
            passed.ForEach(eventName => lost.Remove(eventName));
            return passed;
        }
    }

    /// <summary>Ends a frame's drain. True when something is left for the next frame, which must then be asked.</summary>
    public bool EndDrain()
    {
        lock (gate)
            return drainPending = waiting.Count > 0 || dropped.Count > 0 || lost.Count > 0;
    }

    private bool IsFull(Waiting push)
    {
        var load = loads.GetValueOrDefault(push.Lane);
        return load is not null
            && (load.Count >= push.Lane.MostWaiting || load.Length + push.Length > push.Lane.MostWaitingLength);
    }

    /// <summary>A push that was sent before the waiting one it would replace: that one stays, and this one folds.</summary>
    private static bool IsOlder(Waiting push, Waiting waiting) =>
        push.Intake.Place is { UpdatedAt: >= 0 } arriving
        && waiting.Intake.Place is { } present
        && (arriving.Step < present.Step || arriving.UpdatedAt < present.UpdatedAt);

    /// <summary>Sent before a newer record of its match that waits: moving it past that one would turn the match back.</summary>
    private bool IsBehindTheFront(Waiting push) =>
        push.Intake.Place is { } at
        && fronts.TryGetValue(at.Match, out var front)
        && (at.Step < front.Step || (at.UpdatedAt >= 0 && at.UpdatedAt < front.UpdatedAt));

    private Waiting ReplaceInPlace(LinkedListNode<Waiting> stale, Waiting push)
    {
        var before = stale.Previous;
        Unlink(stale);
        var node = before is null ? waiting.AddFirst(push) : waiting.AddAfter(before, push);
        Count(node);
        return stale.Value;
    }

    /// <summary>The newer push takes the place of the one it makes stale, after everything that came between.</summary>
    private Waiting Replace(LinkedListNode<Waiting> stale, Waiting push)
    {
        Unlink(stale);
        Link(push);
        return stale.Value;
    }

    private Waiting? Link(Waiting push)
    {
        Count(waiting.AddLast(push));
        return null;
    }

    private void Count(LinkedListNode<Waiting> node)
    {
        var push = node.Value;
        if (!loads.TryGetValue(push.Lane, out var load))
            loads[push.Lane] = load = new LaneLoad();
        load.Count++;
        load.Length += push.Length;
        foreach (var key in KeysOf(push))
            byKey[key] = node;
        if (push.Intake.Place is { } place)
        {
            if (!fronts.TryGetValue(place.Match, out var front))
                fronts[place.Match] = front = new MatchFront();
            front.Count++;
            front.Step = Math.Max(front.Step, place.Step);
            front.UpdatedAt = Math.Max(front.UpdatedAt, place.UpdatedAt);
        }
    }

    private void Unlink(LinkedListNode<Waiting> node)
    {
        waiting.Remove(node);
        var push = node.Value;
        var load = loads[push.Lane];
        load.Count--;
        load.Length -= push.Length;
        foreach (var key in KeysOf(push))
            if (byKey.GetValueOrDefault(key) == node)
                byKey.Remove(key);
        if (push.Intake.Place is { } place && fronts.TryGetValue(place.Match, out var front) && --front.Count == 0)
            fronts.Remove(place.Match);
    }

    private static IEnumerable<string> KeysOf(Waiting push)
    {
        if (push.Intake.FoldKey is { } key)
            yield return key;
        if (push.Intake.CrowdedKey is { } crowded)
            yield return "crowded|" + crowded;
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
