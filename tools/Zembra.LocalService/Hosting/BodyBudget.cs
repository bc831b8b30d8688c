using Zembra.LocalService.Core;

namespace Zembra.LocalService.Hosting;

/// <summary>
/// The memory that request bodies may hold between them while they come in and are worked out, so that however many
/// callers announce large bodies, the service holds only what has come, and never more than this all together. Each
/// caller also has a share of what may be announced, claimed before the body is read, so that one caller's bodies
/// cannot spend the whole and shut everyone else out.
/// </summary>
internal sealed class BodyBudget(long bytes, long perUser)
{
    private readonly long whole = bytes;
    private long left = bytes;
    private readonly Dictionary<string, long> claimed = [];

    /// <summary>What has been spent so far, for tests.</summary>
    public long Spent => whole - Interlocked.Read(ref left);

    /// <summary>Takes some of the budget; false, taking nothing, when too little is left.</summary>
    public bool TryTake(long some)
    {
        if (Interlocked.Add(ref left, -some) >= 0)
            return true;
        Interlocked.Add(ref left, some);
        return false;
    }

    public void Give(long some) => Interlocked.Add(ref left, some);

    /// <summary>
    /// Claims some of the caller's share for a body to come; null, claiming nothing, when the caller's bodies under way
    /// would announce more than their share together.
    /// </summary>
    /// <param name="caller">Whose share it is: a user's turn, or the one of callers who are nobody yet.</param>
    /// <returns>The claim, to be disposed once the request has been answered.</returns>
    public IDisposable? TryClaim(string caller, long some)
    {
        if (some == 0)
            return new Claim(this, caller, 0);
        lock (claimed)
        {
            var held = claimed.GetValueOrDefault(caller);
            if (held + some > ShareOf(caller))
                return null;
            claimed[caller] = held + some;
        }
        return new Claim(this, caller, some);
    }

    /// <summary>
    /// A user's share, or a larger one for callers who are nobody yet: they are many and their bodies small, and they
    /// include whoever is signing up or in, yet all of them together still leave most of the whole to the users.
    /// </summary>
    private long ShareOf(string caller) => caller == Turns.Anonymous ? Math.Max(perUser, whole / 4) : perUser;

    private void Unclaim(string caller, long some)
    {
        lock (claimed)
        {
            var held = claimed[caller] - some;
            if (held > 0)
                claimed[caller] = held;
            else
                claimed.Remove(caller);
        }
    }

    private sealed class Claim(BodyBudget budget, string caller, long some) : IDisposable
    {
        private int given;

        public void Dispose()
        {
            if (some > 0 && Interlocked.Exchange(ref given, 1) == 0)
                budget.Unclaim(caller, some);
        }
    }
}
