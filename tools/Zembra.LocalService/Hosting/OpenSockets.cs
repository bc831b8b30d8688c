namespace Zembra.LocalService.Hosting;

/// <summary>How many sockets each user has open, bounded so that no account can hold the service's sockets.</summary>
public sealed class OpenSockets
{
    /// <summary>Enough for a user's phone, tablet and computers, and a few sockets not yet seen to have closed.</summary>
    public const int MostPerUser = 10;

    private readonly Dictionary<string, int> open = [];

    /// <summary>Counts a new socket of a user; false, counting nothing, when they have as many open as they may.</summary>
    public bool TryOpen(string userId)
    {
        lock (open)
        {
            var count = open.GetValueOrDefault(userId);
            if (count >= MostPerUser)
                return false;
            open[userId] = count + 1;
            return true;
        }
    }

    public void Close(string userId)
    {
        lock (open)
        {
            if (open[userId] > 1)
                open[userId]--;
            else
                open.Remove(userId);
        }
    }
}
