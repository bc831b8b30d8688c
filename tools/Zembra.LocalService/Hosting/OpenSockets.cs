namespace Zembra.LocalService.Hosting;

/// <summary>How many sockets each user has open, bounded so that no account can hold the service's sockets.</summary>
public sealed class OpenSockets(int mostAnonymous, int mostAnonymousPerAddress)
{
    /// <summary>Enough for a user's phone, tablet and computers, and a few sockets not yet seen to have closed.</summary>
    public const int MostPerUser = 10;

    private readonly Dictionary<string, int> open = [];
    private readonly Dictionary<string, int> anonymous = [];
    private int anonymousCount;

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

    /// <summary>Counts a new socket without a session from an address; false, counting nothing, past either bound.</summary>
    public bool TryOpenAnonymous(string address)
    {
        lock (open)
        {
            var count = anonymous.GetValueOrDefault(address);
            if (anonymousCount >= mostAnonymous || count >= mostAnonymousPerAddress)
                return false;
            anonymous[address] = count + 1;
            anonymousCount++;
            return true;
        }
    }

    public void CloseAnonymous(string address)
    {
        lock (open)
        {
            anonymousCount--;
            if (anonymous[address] > 1)
                anonymous[address]--;
            else
                anonymous.Remove(address);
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
