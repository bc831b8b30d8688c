namespace Zembra.LocalService.Hosting;

/// <summary>How many sockets each user has open, bounded so that no account can hold the service's sockets.</summary>
public sealed class OpenSockets(ServiceLimits limits)
{
    private readonly Dictionary<string, int> open = [];
    private readonly Dictionary<string, int> anonymous = [];
    private readonly HashSet<AnonymousSocket> anonymousOpen = [];
    private long lastActivity;

    /// <summary>Counts a new socket of a user; false, counting nothing, when they have as many open as they may.</summary>
    public bool TryOpen(string userId)
    {
        lock (open)
        {
            var count = open.GetValueOrDefault(userId);
            if (count >= limits.SocketsPerUser)
                return false;
            open[userId] = count + 1;
            return true;
        }
    }

    /// <summary>
    /// Counts a new socket without a session from an address. Past either bound the one that has been quiet longest,
    /// from that address or from any, is closed to make room: every address here is the same loopback one, so a
    /// bound that refused newcomers would let one caller's idle sockets shut every other caller out.
    /// </summary>
    public AnonymousSocket OpenAnonymous(string address)
    {
        lock (open)
        {
            var count = anonymous.GetValueOrDefault(address);
            if (count >= limits.MostAnonymousSocketsPerAddress)
                Evict(anonymousOpen.Where(other => other.Address == address));
            if (anonymousOpen.Count >= limits.MostAnonymousSockets)
                Evict(anonymousOpen);
            var opened = new AnonymousSocket(this, address);
            anonymousOpen.Add(opened);
            anonymous[address] = anonymous.GetValueOrDefault(address) + 1;
            return opened;
        }
    }

    /// <summary>Forgets a socket without a session; one already closed to make room is not counted twice.</summary>
    public void CloseAnonymous(AnonymousSocket closed)
    {
        lock (open)
            Forget(closed);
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

    private void Evict(IEnumerable<AnonymousSocket> among)
    {
        var quietest = among.MinBy(socket => socket.LastActive);
        if (quietest is null)
            return;
        Forget(quietest);
        quietest.Close();
    }

    private void Forget(AnonymousSocket closed)
    {
        if (!anonymousOpen.Remove(closed))
            return;
        if (anonymous[closed.Address] > 1)
            anonymous[closed.Address]--;
        else
            anonymous.Remove(closed.Address);
    }

    private long NextActivity() => Interlocked.Increment(ref lastActivity);

    /// <summary>One open socket without a session, and when its client last sent it something of its own.</summary>
    public sealed class AnonymousSocket
    {
        private readonly OpenSockets owner;
        private readonly Lock gate = new();
        private long lastActive;
        private Action? close;
        private bool closed;

        internal AnonymousSocket(OpenSockets owner, string address)
        {
            this.owner = owner;
            Address = address;
            lastActive = owner.NextActivity();
        }

        public string Address { get; }

        internal long LastActive => Interlocked.Read(ref lastActive);

        /// <summary>
        /// Marks the socket as in use. Only what the client sends of its own counts, such as the page it reports,
        /// not the answers to the service's heartbeat, which any idle script gives as readily as an app.
        /// </summary>
        public void Touch() => Interlocked.Exchange(ref lastActive, owner.NextActivity());

        /// <summary>How the socket is ended when it is closed to make room; at once if that already happened.</summary>
        public void ClosesWith(Action closing)
        {
            lock (gate)
            {
                close = closing;
                if (!closed)
                    return;
            }
            closing();
        }

        internal void Close()
        {
            Action? closing;
            lock (gate)
            {
                closed = true;
                closing = close;
            }
            closing?.Invoke();
        }
    }
}
