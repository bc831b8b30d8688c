namespace Zembra.LocalService.Core;

/// <summary>
/// Lets each caller have one request or socket event at a time waiting for the service's lock or inside it, so that
/// an account with many connections, or many requests at once, takes its turn like any other instead of crowding
/// them out. A transport takes the turn, asynchronously, once it has read what it was sent.
/// </summary>
public sealed class Turns
{
    private readonly Dictionary<string, Turn> turns = [];

    /// <summary>The turn of a signed-in user, whatever session, connection or socket the work comes by.</summary>
    public static string OfUser(string userId) => "user/" + userId;

    /// <summary>The turn of a caller not known to be anyone's: its own HTTP connection or socket.</summary>
    public static string OfConnection(string connectionId) => "connection/" + connectionId;

    /// <param name="key">Whose turn it is, from <see cref="OfUser"/> or <see cref="OfConnection"/>.</param>
    /// <returns>The turn, to be disposed when the work is done.</returns>
    public async Task<IDisposable> TakeAsync(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Turn turn;
        lock (turns)
        {
            if (!turns.TryGetValue(key, out turn!))
                turns[key] = turn = new Turn(this, key);
            turn.Holders++;
        }
        await turn.Gate.WaitAsync();
        return turn;
    }

    private void Give(Turn turn)
    {
        turn.Gate.Release();
        lock (turns)
        {
            if (--turn.Holders > 0)
                return;
            turns.Remove(turn.Key);
            turn.Gate.Dispose();
        }
    }

    private sealed class Turn(Turns owner, string key) : IDisposable
    {
        public string Key => key;
        public SemaphoreSlim Gate { get; } = new(1, 1);

        /// <summary>Those who hold the turn or wait for it; guarded by the owner's table.</summary>
        public int Holders { get; set; }

        public void Dispose() => owner.Give(this);
    }
}
