using Zembra.LocalService.Matches;
using Zembra.Rules.Matches;

namespace Zembra.Testing.Service;

/// <summary>Stores matches as if they had been played to the end, for the pages and routes that look back on them.</summary>
public static class FinishedMatches
{
    /// <param name="gameKey">The catalogue key of the game, such as "POOL".</param>
    /// <returns>The id of the match.</returns>
    public static string Finish(
        this TestService service,
        string winnerId,
        string loserId,
        int stake,
        string gameKey = "POOL",
        string? tournamentMatchId = null
    )
    {
        var backend = service.Backend;
        var now = service.Clock.GetUtcNow();
        var gameId = backend.Catalogue.Games.First(game => game.key == gameKey).id;
        var record = new MatchRoot
        {
            tournamentMatchId = tournamentMatchId,
            players = [new Player { id = winnerId, index = 1 }, new Player { id = loserId, index = 2 }],
        };
        var match = new FinishedMatch(
            Guid.NewGuid().ToString("N"),
            new Venue(gameId, gameKey, stake > 0 ? "BETTING" : "FREE", "table", stake),
            winnerId,
            loserId,
            stake * backend.Core.Settings.CommissionPercent * 10_000L,
            now,
            now,
            record
        );
        backend.Core.Run(() => backend.Matches.History.Add(match));
        return match.Id;
    }
}
