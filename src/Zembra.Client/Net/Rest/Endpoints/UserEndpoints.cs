using Zembra.Engine;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest.Endpoints;

/// <summary>Searches for users.</summary>
public sealed class GetUserList()
    : BaseAPI<UserListRequest, UserListResponse>(HttpMethod.Get, "api/app/user", DataWrapper.AsQueryParams);

/// <summary>Reads the profile of the user with the given id.</summary>
public sealed class GetUserDetails() : BaseAPI<UserDetailsResponseModel>(HttpMethod.Get, "api/app/user/{path}");

/// <summary>Reads the referral chart "REGISTER", "DEPOSIT" or "PROFIT".</summary>
public sealed class GetUserReferralChart()
    : BaseAPI<UserReferralCharStateRequest, UserReferralCharStateResponse>(
        HttpMethod.Get,
        "api/app/user/statistics/referral/referrer-chart/{path}",
        DataWrapper.AsQueryParams
    );

/// <summary>Reads the world ranking for the path "general", else the ranking among friends.</summary>
public sealed class GetLeaderboard()
    : BaseAPI<LeaderboardRequest, LeaderboardResponse>(
        HttpMethod.Get,
        "api/app/user/statistics/leaderboard/friends",
        DataWrapper.AsQueryParams
    )
{
    protected override string Route(string? path, string? path2) =>
        path == "general" ? "api/app/user/statistics/leaderboard/general" : base.Route(path, path2);
}

/// <summary>Counts the user's wins and losses for a game id, or over all games.</summary>
public sealed class GetUserGameReportStats()
    : BaseAPI<UserGameStatsResponse>(HttpMethod.Get, "api/app/user/statistics/game/{path}/report")
{
    protected override string Route(string? path, string? path2) =>
        string.IsNullOrEmpty(path) ? "api/app/user/statistics/game/report" : base.Route(path, path2);

    protected override Task<RestOutcome> Send(WebRequestCore core, string address)
    {
        Log.Info(address);
        return base.Send(core, address);
    }
}

/// <summary>Reads the player card for a user id and a game id, or over all games.</summary>
public sealed class GetUserGameDetailStats()
    : BaseAPI<UserGameDetailStatsResponse>(HttpMethod.Get, "api/app/user/{path}/statistics/game/{path2}/details")
{
    protected override string Route(string? path, string? path2) =>
        string.IsNullOrEmpty(path2) ? "api/app/user/{path}/statistics/game/details" : base.Route(path, path2);
}

/// <summary>Reads the base settings.</summary>
public sealed class GetBaseSettings() : BaseAPI<BaseSettingsResponse>(HttpMethod.Get, "api/app/user/settings/base");

/// <summary>Changes the base settings.</summary>
public sealed class UpdateBaseSettings()
    : BaseAPI<BaseSettingsRequest, BaseSettingsResponse>(
        HttpMethod.Put,
        "api/app/user/settings/base",
        includeDefaultValue: true
    );
