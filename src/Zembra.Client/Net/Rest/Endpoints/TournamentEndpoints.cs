using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest.Endpoints;

/// <summary>Lists the user's played matches for a game id, or over all games.</summary>
public sealed class GetMatchesInfo()
    : BaseAPI<QueryRequestModel, MatchesDataResponse>(
        HttpMethod.Get,
        "api/app/game/{path}/match",
        DataWrapper.AsQueryParams
    )
{
    protected override string Route(string? path, string? path2) =>
        string.IsNullOrEmpty(path) ? "api/app/game/match" : base.Route(path, path2);
}

/// <summary>Lists a game's tournaments.</summary>
public sealed class GetAllTournametList()
    : BaseAPI<TournamentListRequest, TournamentListResponse>(
        HttpMethod.Get,
        "api/app/tournament",
        DataWrapper.AsQueryParams
    );

/// <summary>Reads the tournament with the given id.</summary>
public sealed class GetATournament() : BaseAPI<GetATournamentResponse>(HttpMethod.Get, "api/app/tournament/{path}");

/// <summary>Reads one level for a tournament id and a level number.</summary>
public sealed class GetTournamentLevels()
    : BaseAPI<TouranmentLevelsResponse>(HttpMethod.Get, "api/app/tournament/{path}/levels/{path2}");

/// <summary>Joins the tournament with the given id.</summary>
public sealed class TournamentJoin()
    : BaseAPI<JoinTournamentRequest, JoinTournamentResponse>(HttpMethod.Post, "api/app/tournament/{path}")
{
    protected override bool MovesMoney => true;
}
