using Zembra.Client.Core;
using Zembra.Client.Lobby.Entry;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Tournaments;

/// <summary>
/// The service's call to a tournament match of the player's that has begun. Followed, it leads from wherever the
/// player is in the menu to that tournament's bracket, above its game's page, where the match's play button waits.
/// </summary>
public sealed record TournamentCall(string TournamentId, string GameId, string GameKey)
{
    /// <summary>The tournament's own id of the match that the player is called to; empty when the call names none.</summary>
    public string MatchId { get; init; } = "";

    /// <summary>The end of the match's join window, when the call says it.</summary>
    public DateTimeOffset? Deadline { get; init; }

    /// <summary>True once the join window has passed: the match is lost to whoever has not come.</summary>
    public bool IsOver => Deadline is { } deadline && Frame.UtcNow >= deadline;

    /// <summary>The time left to join, never below zero.</summary>
    public TimeSpan Left =>
        Deadline is { } deadline && deadline > Frame.UtcNow ? deadline - Frame.UtcNow : TimeSpan.Zero;

    /// <summary>The call that a notification is, or null for any other notification.</summary>
    public static TournamentCall? Of(string? type, AdditionalData? data) =>
        type == NotificationTypes.TournamentMatch
        && data is { requestId.Length: > 0, data: { gameId.Length: > 0, gameName.Length: > 0 } match }
            ? new TournamentCall(data.requestId, match.gameId, match.gameName)
            {
                MatchId = match.matchId ?? "",
                Deadline = string.IsNullOrEmpty(data.date) ? null : ZembraTimeUtils.ToLocal(data.date),
            }
            : null;

    /// <summary>
    /// Opens the bracket. Over a match being watched, the watching ends first and the bracket opens once the menu is
    /// back; over a match of the player's own, where the menu is not there, it does nothing.
    /// </summary>
    public void Follow()
    {
        if (RdFlowController.Current is not { } flow)
        {
            TournamentCallKeeper.Instance.FollowFromWatchedMatch(this);
            return;
        }
        TournamentCallKeeper.Instance.Answer(this);
        var game = RDUtils.GetGameInt(GameKey);
        if (game == RDUtils.NoGame)
            return;
        if (flow.TopPage is P_TournamentPage open && open.tournamentId == TournamentId)
            return;
        if (flow.TopPage is P_VersusScreenController search)
        {
            // The search for this very tournament's match is the way to it already.
            if (SearchesThisTournament(search))
                return;
            // Any other left running would go on without its page and, once paired, keep the player from the match.
            search.Cancel();
        }
        var preferences = PlayerPrefsManager.Instance;
        // Another game's types and tables would send the match's search to the wrong game.
        if (preferences.Get(Pref.LastChoosedGameUid, "") != GameId)
            (RdCache.Instance.GameTypes, RdCache.Instance.GameTables) = (null, null);
        preferences.Set(Pref.LastChoosedGameUid, GameId);
        preferences.Set(Pref.LastChoosedGameKey, GameKey);
        preferences.Set(Pref.LastChoosedGame, game);
        // The game's page loads the game's types, which the match's search needs, and is where the way back leads.
        flow.ReStack(P_ChooseGame.GameTypePage);
        flow.StackUp(ZUI_TournamentDetailBtn.BracketPage, param: new TournamentDataModel { id = TournamentId });
    }

    private bool SearchesThisTournament(P_VersusScreenController search) =>
        search.isViewForTournament && RdCache.Instance.TournamentSummary?.tournamentId == TournamentId;
}
