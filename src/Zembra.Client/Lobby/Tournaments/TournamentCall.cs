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
    /// <summary>The call that a notification is, or null for any other notification.</summary>
    public static TournamentCall? Of(string? type, AdditionalData? data) =>
        type == NotificationTypes.TournamentMatch
        && data is { requestId.Length: > 0, data: { gameId.Length: > 0, gameName.Length: > 0 } match }
            ? new TournamentCall(data.requestId, match.gameId, match.gameName)
            : null;

    /// <summary>Opens the bracket; in a game, where the menu is not there, it does nothing.</summary>
    public void Follow()
    {
        if (RdFlowController.Current is not { } flow)
            return;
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
