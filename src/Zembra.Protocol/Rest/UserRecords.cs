namespace Zembra.Protocol.Rest;

/// <summary>A change of the base settings; false travels too.</summary>
public sealed class BaseSettingsRequest
{
    public bool isBlockRequestFriends { get; set; }
}

/// <summary>The user's base settings.</summary>
public sealed class BaseSettingsResponse : Reply<BaseSettingsDataModel>;

/// <summary>The settings as the service now holds them.</summary>
public sealed class BaseSettingsDataModel : ActionResultModel
{
    public bool isBlockRequestFriends { get; set; }
}

/// <summary>A page of the ranking.</summary>
public sealed class LeaderboardRequest
{
    public int limit { get; set; }
    public int page { get; set; }
}

/// <summary>The ranking.</summary>
public sealed class LeaderboardResponse : Reply<LeaderboardDataModel>;

/// <summary>A page of the ranking with its leaders and the user's own entry.</summary>
public sealed class LeaderboardDataModel
{
    public List<UserInfo> topUsers { get; set; } = [];
    public ListUser listUser { get; set; } = new();
    public UserInfo user { get; set; } = new();
    public int myPositionPageNumber { get; set; }
}

/// <summary>A page of ranking entries.</summary>
public sealed class ListUser : PagedList<UserInfo>;

/// <summary>One ranking entry.</summary>
public sealed class UserInfo
{
    public string id { get; set; } = "";
    public string name { get; set; } = "";
    public int avatar { get; set; }
    public ProfileImage profileImage { get; set; } = new();
    public float totalWin { get; set; }
    public int rank { get; set; }
}

/// <summary>A search for users by name.</summary>
public sealed class UserListRequest
{
    public int limit { get; set; }
    public int page { get; set; }
    public string? searchText { get; set; }
}

/// <summary>The users that a search found.</summary>
public sealed class UserListResponse : Reply<UserListDataModel>;

/// <summary>A page of users.</summary>
public sealed class UserListDataModel : PagedList<User>;

/// <summary>Another user's profile.</summary>
public sealed class UserDetailsResponseModel : Reply<UserProfile>;

/// <summary>What the player card shows.</summary>
public sealed class UserGameDetailStatsResponse : Reply<UserGameDetailStatsDataModel>;

/// <summary>A user, their relation to the signed-in user and their figures.</summary>
public sealed class UserGameDetailStatsDataModel
{
    public User user { get; set; } = new();
    public Friendship friendship { get; set; } = new();
    public Stats stats { get; set; } = new();
}

/// <summary>The relation between two users.</summary>
public sealed class Friendship
{
    public string id { get; set; } = "";
    public string status { get; set; } = "";
}

/// <summary>A user's results.</summary>
public sealed class Stats
{
    public int rank { get; set; }
    public float gameWinCount { get; set; }
    public float gameTotalCount { get; set; }
    public float tournamentWinCount { get; set; }
    public float tournamentTotalCount { get; set; }
    public float winAmount { get; set; }
}

/// <summary>The user's match report.</summary>
public sealed class UserGameStatsResponse : Reply<UserGameStatsDataModel>;

/// <summary>Games played, won and lost.</summary>
public sealed class UserGameStatsDataModel
{
    public int total { get; set; }
    public int wins { get; set; }
    public int losses { get; set; }
}
