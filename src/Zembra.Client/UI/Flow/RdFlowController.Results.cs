using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.Client.UI.Flow;

public sealed partial class RdFlowController
{
    public const string ResultPage = "P_MatchEndScreen";
    public const string TournamentResultPage = "P_TournamentEndMatch";

    /// <summary>False only when the match is known to have been played by others.</summary>
    /// <remarks>A record made here rather than read may still lack its seats, so their absence is tested too.</remarks>
    public static bool PlayedInMatch(MatchRoot match) =>
        match.players is not { Count: > 0 } players
        || StoredUserId.Length == 0
        || players.Any(player => player?.id == StoredUserId);

    /// <summary>Opens the result of the match that just ended: once, and never for a spectator.</summary>
    public void ShowGameResultPage()
    {
        var channel = ZembraSocket.Instance.match;
        if (channel.LastFinishedMatch is not { } match)
            return;
        channel.LastFinishedMatch = null;
        if (!PlayedInMatch(match))
        {
            Log.Info("<color=yellow> ------ Watched match ended, no result page for a spectator</color>");
            return;
        }

        Log.Info(
            $"<color=yellow> ------ Check Last Match Data For Show Game Result : {SocketJson.Write(match)}</color>"
        );
        var cache = RdCache.Instance;
        if (match.matchId != cache.LastMatchId)
            OpenResult(match, cache);
        cache.TournamentSummary = null;
        cache.matchMakeFromTournament = cache.matchMakeFromChatInvite = false;
    }

    public void ShowTournamentList()
    {
        StackDown();
        StackUp("Tournament/P_TournamentList");
    }

    public void ShowTournamentNextMatch(TournamentSummary? tournamentSummary)
    {
        ShowTournamentList();
        StackUp("Tournament/P_TournamentPage", param3: tournamentSummary);
    }

    private void OpenResult(MatchRoot match, RdCache cache)
    {
        cache.LastMatchId = match.matchId ?? "";
        if (cache.matchMakeFromTournament)
        {
            Log.Info("----------------------------- > Begin Show Result Tournament");
            StackUp(TournamentResultPage, param: match, param2: cache.TournamentSummary);
        }
        else
        {
            Log.Info("----------------------------- > Begin Show Result Last Match");
            StackUp(ResultPage, param: match);
        }
    }
}
