namespace Zembra.LocalService.Core;

/// <summary>
/// Lets each caller have one request or socket event at a time waiting for the service's lock or inside it, so that
/// an account with many connections, or many requests at once, takes its turn like any other instead of crowding
/// them out. A user keeps a place for each request they have under way, from before its body is read; a caller who is
/// nobody yet takes one only once the body has come, so that slow bodies hold no shared place. A caller has a bounded
/// number of places, and takes the turn, asynchronously, once it has read what it was sent.
/// </summary>
public sealed class Turns
{
    /// <summary>The most requests that one user may have under way at once, waiting for their turn or in it.</summary>
    public const int MostUnderWay = 16;

    /// <summary>
    /// Callers not known to be anyone's share a few turns: however many made-up cookies or connections come, no more
    /// of their requests than this are worked out at once.
    /// </summary>
    public const int AnonymousAtOnce = 4;

    /// <summary>The most requests that callers not known to be anyone's may have under way at once, all together.</summary>
    public const int MostAnonymousUnderWay = 256;

    /// <summary>The turns shared by every caller who is not known to be anyone's.</summary>
    public const string Anonymous = "anonymous";

    /// <summary>
    /// The turns of sign-ups: apart from and fewer than those of the other callers who are nobody yet, so that however
    /// many accounts are being made, sign-ups can only slow sign-ups, never a sign-in or a cookie's look-up.
    /// </summary>
    public const string SignUps = "sign-ups";

    /// <summary>How many sign-ups are worked out at once.</summary>
    public const int SignUpsAtOnce = 2;

    /// <summary>The most sign-ups that may be under way at once, all together.</summary>
    public const int MostSignUpsUnderWay = 64;

    /// <summary>
    /// The turns in which cookies not seen lately are looked up: apart from the requests of nobody, so that a
    /// returning user's first request waits behind no stranger's body, and a few at a time however many come.
    /// </summary>
    public const string Lookups = "lookups";

    /// <summary>The most cookies that may wait to be looked up at once, all together.</summary>
    public const int MostLookupsUnderWay = 1024;

    /// <summary>
    /// The turns of the events from sockets without a session: apart from the requests of nobody, which they would
    /// otherwise crowd out. Each socket sends its next event only once the last is worked out, and such sockets are
    /// bounded in number, so their waits are too.
    /// </summary>
    public const string AnonymousSockets = "anonymous-sockets";

    private readonly Dictionary<string, Turn> turns = [];
    private readonly SemaphoreSlim door = new(1, 1);

    /// <summary>The turn of a signed-in user, whatever session, connection or socket the work comes by.</summary>
    public static string OfUser(string userId) => "user/" + userId;

    /// <summary>A place in the caller's queue, or null when the caller has as many requests under way as it may.</summary>
    /// <param name="key">Whose turn it is, from <see cref="OfUser"/>, or <see cref="Anonymous"/>.</param>
    public Place? TryEnter(string key) => Enter(key, bounded: true);

    /// <summary>Waits for the caller's turn, however many it has under way, as a socket does for its next event.</summary>
    /// <returns>The turn, to be disposed when the work is done.</returns>
    public async Task<IDisposable> TakeAsync(string key)
    {
        var place = Enter(key, bounded: false)!;
        await place.WaitAsync();
        return place;
    }

    /// <summary>How many requests or events of a caller are under way, waiting for their turn or in it.</summary>
    public int UnderWay(string key)
    {
        lock (turns)
            return turns.GetValueOrDefault(key)?.Holders ?? 0;
    }

    /// <summary>
    /// Where a transport's unit, in its caller's turn, waits for the service's lock: without holding a thread, and
    /// first come first served, so that a crowd waiting for the lock neither starves the thread pool nor overtakes
    /// whoever came before it. The lock itself is kept for work on shared state: do in the door only what needs it.
    /// </summary>
    /// <returns>The way in, to be disposed once the unit has run.</returns>
    public async Task<IDisposable> DoorAsync()
    {
        await door.WaitAsync();
        return new Passage(door);
    }

    private Place? Enter(string key, bool bounded)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (turns)
        {
            if (!turns.TryGetValue(key, out var turn))
                turns[key] = turn = new Turn(
                    key,
                    key switch
                    {
                        SignUps => SignUpsAtOnce,
                        _ when Shared(key) => AnonymousAtOnce,
                        _ => 1,
                    }
                );
            if (bounded && turn.Holders >= MostUnderWayOf(key))
                return null;
            turn.Holders++;
            return new Place(this, turn);
        }
    }

    private static bool Shared(string key) => key is Anonymous or Lookups or AnonymousSockets or SignUps;

    private static int MostUnderWayOf(string key) =>
        key switch
        {
            Anonymous => MostAnonymousUnderWay,
            SignUps => MostSignUpsUnderWay,
            Lookups => MostLookupsUnderWay,
            AnonymousSockets => int.MaxValue,
            _ => MostUnderWay,
        };

    private void Leave(Turn turn, bool taken)
    {
        if (taken)
            turn.Gate.Release();
        lock (turns)
        {
            if (--turn.Holders > 0)
                return;
            turns.Remove(turn.Key);
            turn.Gate.Dispose();
        }
    }

    /// <summary>A request under way: counted from when it is let in, and in its turn once it has waited for it.</summary>
    public sealed class Place : IDisposable
    {
        private readonly Turns owner;
        private readonly Turn turn;
        private bool taken;
        private bool left;

        internal Place(Turns owner, Turn turn)
        {
            this.owner = owner;
            this.turn = turn;
        }

        public async Task WaitAsync()
        {
            ObjectDisposedException.ThrowIf(left, this);
            if (taken)
                return;
            await turn.Gate.WaitAsync();
            taken = true;
        }

        public void Dispose()
        {
            if (left)
                return;
            left = true;
            owner.Leave(turn, taken);
        }
    }

    private sealed class Passage(SemaphoreSlim door) : IDisposable
    {
        private int passed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref passed, 1) == 0)
                door.Release();
        }
    }

    internal sealed class Turn(string key, int atOnce)
    {
        public string Key => key;
        public SemaphoreSlim Gate { get; } = new(atOnce, atOnce);

        /// <summary>Those who hold the turn or wait for it; guarded by the owner's table.</summary>
        public int Holders { get; set; }
    }
}
