using Zembra.LocalService.Accounts;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.LocalService.Ledger;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Matches;

/// <summary>
/// A user's finished matches and their counts of wins and losses, over all games or one game. Both are read from the
/// stored matches each time, so they always agree with each other and with the ranking.
/// </summary>
internal sealed class HistoryRoutes(
    ServiceCore core,
    AccountsArea accounts,
    CatalogueArea catalogue,
    MatchHistory history,
    Func<string, string, long> tournamentPrizeOf
)
{
    private const string Tournament = "TOURNAMENT";

    public void Map()
    {
        core.Routes.Get("api/app/game/match", call => call.Page(Matches(call.UserId, gameId: null)));
        core.Routes.Get("api/app/game/{gameId}/match", call => call.Page(Matches(call.UserId, call.Route("gameId"))));
        core.Routes.Get("api/app/user/statistics/game/report", call => Report(call.UserId, gameId: null));
        core.Routes.Get(
            "api/app/user/statistics/game/{gameId}/report",
            call => Report(call.UserId, call.Route("gameId"))
        );
    }

    /// <summary>The user's matches of a game, or of every game when none is named, newest first.</summary>
    public List<FinishedMatch> Of(string userId, string? gameId) =>
        [.. history.Of(userId).Where(match => gameId is null || match.Venue.GameId == gameId)];

    private UserGameStatsDataModel Report(string userId, string? gameId)
    {
        var played = Of(userId, gameId);
        var wins = played.Count(match => match.WinnerId == userId);
        return new UserGameStatsDataModel
        {
            total = played.Count,
            wins = wins,
            losses = played.Count - wins,
        };
    }

    private IEnumerable<MatchInfo> Matches(string userId, string? gameId) =>
        Of(userId, gameId).Select(match => Info(match, userId));

    /// <summary>A staked match shows its stake; a tournament's match what it paid the reader, a place's prize.</summary>
    private MatchInfo Info(FinishedMatch match, string reader)
    {
        var game = catalogue.FindGame(match.Venue.GameId);
        var winner = Player<MatchInfo.Winner>(match.WinnerId);
        return new MatchInfo
        {
            id = match.Id,
            gameId = match.Venue.GameId,
            tableId = match.Venue.TableId,
            gameTypeName = match.Record.tournamentMatchId is null ? match.Venue.TypeKey : Tournament,
            amount = match.Record.tournamentMatchId is { } bracketMatch
                ? Money.ToFloat(tournamentPrizeOf(bracketMatch, reader))
                : match.Venue.Stake,
            winnerId = match.WinnerId,
            status = "FINISHED",
            game = new Game
            {
                id = match.Venue.GameId,
                key = match.Venue.GameKey,
                name = game?.name ?? match.Venue.GameKey,
                isActive = game?.isActive ?? false,
            },
            // The starter comes first, as the match itself listed its seats.
            players =
            [
                .. (
                    match.Record.players.Count == 2
                        ? match.Record.players.Select(player => player.id ?? "")
                        : [match.WinnerId, match.LoserId]
                ).Select(Player<MatchInfo.Player>),
            ],
            winner = [winner],
            createdAt = Wire.Iso(match.StartedAt),
            updatedAt = Wire.Iso(match.FinishedAt),
        };
    }

    private T Player<T>(string userId)
        where T : MatchInfo.Player, new()
    {
        var account = accounts.Find(userId);
        return new T
        {
            id = userId,
            name = account?.Name ?? "",
            avatar = account?.Avatar ?? 0,
            profileImage = account is null ? new ProfileImage() : accounts.Picture(account),
        };
    }
}
