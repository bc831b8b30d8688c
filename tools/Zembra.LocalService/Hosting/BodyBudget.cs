namespace Zembra.LocalService.Hosting;

/// <summary>
/// The memory that request bodies may hold between them while they come in and are worked out, so that however many
/// callers announce large bodies, the service holds only what has come, and never more than this all together.
/// </summary>
internal sealed class BodyBudget(long bytes)
{
    private readonly long whole = bytes;
    private long left = bytes;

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
}
