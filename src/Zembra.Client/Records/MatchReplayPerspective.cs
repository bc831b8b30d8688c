using Zembra.Rules.Matches;

namespace Zembra.Client.Records;

/// <summary>Decides from whose side a replay is seen.</summary>
public static class MatchReplayPerspective
{
    /// <summary>The user's own seat, or the first player's when the user did not play.</summary>
    public static int? Resolve(MatchRoot? root, string? localUserId) =>
        (SeatOf(root, localUserId) ?? root?.players.FirstOrDefault())?.index;

    public static bool WasParticipant(MatchRoot? root, string? localUserId) => SeatOf(root, localUserId) is not null;

    private static Player? SeatOf(MatchRoot? root, string? userId) =>
        string.IsNullOrEmpty(userId) ? null : root?.players.Find(player => player?.id == userId);
}
