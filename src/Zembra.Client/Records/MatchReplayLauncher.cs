/*
 * Holds one replay request in an app-scoped object while scenes change. A request names a match id
 * or carries a loaded record, and setting either clears the other, so at most one is waiting. The
 * active player is kept in the same object, and a game's name is mapped here to the scene that
 * replays it.
 */
namespace Zembra.Client.Records;

/// <summary>Carries a record from the scene that asked for a replay to the game scene that plays it.</summary>
public static class MatchReplayLauncher
{
    public static bool HasPending => !string.IsNullOrEmpty(State.PendingMatchId) || State.PendingRecord is not null;

    public static MatchReplayPlayer? ActivePlayer
    {
        get => State.ActivePlayer;
        set => State.ActivePlayer = value;
    }

    private static HandOver State => AppScope.Current.Get<HandOver>();

    public static void Request(string? matchId) => (State.PendingMatchId, State.PendingRecord) = (matchId, null);

    public static void RequestLoaded(MatchRecordFile? record) =>
        (State.PendingMatchId, State.PendingRecord) = (null, record);

    public static async Task<MatchRecordFile?> ConsumePendingRecordAsync()
    {
        var (matchId, record) = (State.PendingMatchId, State.PendingRecord);
        // Emptied before the load is awaited, so a request is used once even if loading fails, and
        // one made during the load is not wiped.
        Request(null);
        return record ?? await MatchRecordService.Instance.LoadRecordAsync(matchId);
    }

    public static void Clear()
    {
        Request(null);
        ActivePlayer = null;
    }

    /// <summary>Null for a game that cannot be replayed.</summary>
    public static string? SceneNameFor(string? game) =>
        game?.Trim().ToLowerInvariant() switch
        {
            "backgammon" => "BackgammonGameplayScene",
            "soccer" => "TableSoccerGameplayScene",
            "pool" => "PoolGameplayScene",
            _ => null,
        };

    private sealed class HandOver
    {
        public string? PendingMatchId { get; set; }
        public MatchRecordFile? PendingRecord { get; set; }
        public MatchReplayPlayer? ActivePlayer { get; set; }
    }
}
