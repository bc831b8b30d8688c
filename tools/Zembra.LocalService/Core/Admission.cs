namespace Zembra.LocalService.Core;

/// <summary>
/// The door that every socket event passes before the lock: its size and its sender's pace are held to the bounds
/// that its route names from the table of limits, so that a flood is turned away before it costs anyone else a thing.
/// </summary>
public sealed class Admission(ServiceCore core)
{
    /// <summary>How often the buckets left idle past their span, which tell nothing, are forgotten.</summary>
    private static readonly TimeSpan SweepEvery = TimeSpan.FromMinutes(1);

    /// <summary>How often at most the buckets are swept early, when there are more of them than the table keeps.</summary>
    private static readonly TimeSpan SweepAtMostEvery = TimeSpan.FromSeconds(1);

    /// <summary>The key of a refusal for coming too often, unless a route names its own.</summary>
    public const string TooOften = "err_request_tooOften";

    private readonly Dictionary<(string Bound, string Who), Bucket> buckets = [];
    private readonly List<(string Bound, string Who)> idle = [];
    private DateTimeOffset sweptAt = DateTimeOffset.MinValue;

    /// <summary>How many senders' buckets are held now.</summary>
    public int Kept
    {
        get
        {
            lock (buckets)
                return buckets.Count;
        }
    }

    /// <exception cref="Refusal">The event is larger than its bound.</exception>
    public static void RequireSize(int length, int largest)
    {
        if (length > largest)
            throw Refusal.TooLarge($"This is larger than the {largest} bytes it may hold.");
    }

    /// <summary>Counts one event of a sender against a rate.</summary>
    /// <exception cref="Refusal">It comes too soon, and is refused with the key given.</exception>
    public void Take(string bound, string who, Rate rate, string key)
    {
        if (!TryTake(bound, who, rate))
            throw new Refusal(key, "That comes too often. Please wait a little.", 429);
    }

    /// <summary>
    /// Counts one push from somebody who is not a friend against what its receiver hears from strangers, all together,
    /// so that no number of new accounts floods anybody; false, counting nothing, when the receiver has heard enough.
    /// </summary>
    public bool TryTakeFromStranger(string receiverId) =>
        TryTake("pushes from strangers", receiverId, core.Settings.Limits.PushesFromStrangers);

    /// <summary>Counts one event of a sender against a rate; false, counting nothing, when it comes too soon.</summary>
    /// <param name="bound">The bound's name, so that one sender's rates for different things stay apart.</param>
    public bool TryTake(string bound, string who, Rate rate)
    {
        var now = core.Now;
        lock (buckets)
        {
            var key = (bound, who);
            var bucket = buckets.TryGetValue(key, out var held)
                ? held.Refilled(now)
                : new Bucket(rate, rate.Count, now);
            if (bucket.Tokens < 1)
            {
                buckets[key] = bucket;
                return false;
            }
            buckets[key] = bucket with { Tokens = bucket.Tokens - 1 };
            if (
                now - sweptAt >= SweepEvery
                || buckets.Count > core.Settings.Limits.MostRateBuckets && now - sweptAt >= SweepAtMostEvery
            )
                ForgetIdle(now);
            return true;
        }
    }

    /// <summary>
    /// Forgets the buckets of senders who have sent nothing for a whole span of their rate: they are full again, as
    /// a new one would be. Swept at most once a second, and only once a minute unless the buckets are many, so that
    /// the sweep costs each event next to nothing however many senders there are.
    /// </summary>
    private void ForgetIdle(DateTimeOffset now)
    {
        sweptAt = now;
        foreach (var (key, bucket) in buckets)
            if (now - bucket.Since >= bucket.Rate.Span)
                idle.Add(key);
        foreach (var key in idle)
            buckets.Remove(key);
        idle.Clear();
    }

    /// <summary>What a sender has left to spend of a rate, as of a moment.</summary>
    private readonly record struct Bucket(Rate Rate, double Tokens, DateTimeOffset Since)
    {
        public Bucket Refilled(DateTimeOffset now)
        {
            var earned = (now - Since).Ticks * (double)Rate.Count / Math.Max(1, Rate.Span.Ticks);
            return this with { Tokens = Math.Min(Rate.Count, Tokens + Math.Max(0, earned)), Since = now };
        }
    }
}
