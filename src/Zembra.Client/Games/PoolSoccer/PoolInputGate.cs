using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// Whether the local player's touches may reach the shot controls now, and if not, why. The turn is told by seat,
/// never by name, so that a namesake across the table gets no controls.
/// </summary>
public static class PoolInputGate
{
    public readonly record struct Situation(
        PoolGameManager? Table,
        bool Destroyed,
        bool Initialized,
        bool Disconnected,
        bool LocalEnded,
        int? MySeat
    );

    /// <summary>The reason the input is locked, or "" when it is open.</summary>
    public static string LockReason(in Situation now) =>
        now.Table switch
        {
            null => " Game Manager Is Null",
            _ when now.Destroyed => "View Is Destroyed!",
            _ when !now.Initialized => "Game Not Initialized!",
            _ when now.Disconnected => "Disconnected!",
            { state: PoolGameManager.GameOver } => "Game Over!",
            _ when now.LocalEnded => "Game Over!",
            { onShot: true } => "On Shot!",
            { } table when now.MySeat is not { } seat || seat != table.turnPlayer.index => "Opponent's Turn!",
            _ => "",
        };
}
