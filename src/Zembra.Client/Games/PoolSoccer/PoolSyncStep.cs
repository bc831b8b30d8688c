namespace Zembra.Client.Games.PoolSoccer;

/// <summary>What a server state does to a table at rest, told by shot numbers.</summary>
public enum PoolSyncStep
{
    /// <summary>The same shot: the table stands, unless its turn or balls are not the server's.</summary>
    Keep,

    /// <summary>One shot ahead with its record: play it, then take the server's table.</summary>
    Replay,

    /// <summary>Anything else, a refused local shot included: take the server's table at once.</summary>
    Load,
}

public static class PoolSyncSteps
{
    extension(PoolSyncStep)
    {
        public static PoolSyncStep Of(int server, int local, bool hasLastShot) =>
            server == local ? PoolSyncStep.Keep
            : server == local + 1 && hasLastShot ? PoolSyncStep.Replay
            : PoolSyncStep.Load;
    }
}
