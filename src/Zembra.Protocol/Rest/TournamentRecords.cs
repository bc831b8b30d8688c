namespace Zembra.Protocol.Rest;

/// <summary>Names the game whose tournaments are wanted.</summary>
public sealed class TournamentListRequest
{
    public string? gameId { get; set; }
}

/// <summary>A game's tournaments.</summary>
public sealed class TournamentListResponse : Reply<List<TournamentDataModel>>;

/// <summary>One tournament at its current level.</summary>
public sealed class GetATournamentResponse : Reply<GetATournametDataModel>;

/// <summary>One tournament at a chosen level.</summary>
public sealed class TouranmentLevelsResponse : Reply<TouranmentLevelsDataModel>;

/// <summary>A tournament, one of its levels and the user's matches in it.</summary>
public abstract class TournamentAtLevel
{
    public TournamentDataModel tournament { get; set; } = new();
    public TournamentLevel level { get; set; } = new();
    public TournamentMatch currentLevelMatch { get; set; } = new();
    public TournamentMatch lastMatch { get; set; } = new();
    public List<TournamentWinner> winners { get; set; } = [];
}

/// <summary>A tournament with its current level.</summary>
public sealed class GetATournametDataModel : TournamentAtLevel;

/// <summary>A tournament with the level that was asked for.</summary>
public sealed class TouranmentLevelsDataModel : TournamentAtLevel;

/// <summary>The wallet's signature over a tournament entry.</summary>
public sealed class JoinTournamentRequest
{
    public string? signature { get; set; }
}

/// <summary>The answer to joining a tournament.</summary>
public sealed class JoinTournamentResponse : Reply<JoinTournamentDataModel>;

/// <summary>The tournament that was joined.</summary>
public sealed class JoinTournamentDataModel
{
    public TournamentDataModel tournament { get; set; } = new();
}

/// <summary>A tournament; amounts are USDT.</summary>
public sealed class TournamentDataModel
{
    public string id { get; set; } = "";
    public string gameId { get; set; } = "";
    public string tableAddress { get; set; } = "";
    public int nonce { get; set; }
    public string name { get; set; } = "";
    public float levelsIntervalInMinute { get; set; }
    public float maxMatchesPerDay { get; set; }
    public int playersCount { get; set; }
    public float entryFee { get; set; }
    public float profitPercentage { get; set; }
    public float tournamentPot { get; set; }
    public float prize { get; set; }
    public string status { get; set; } = "";
    public string startsAt { get; set; } = "";
    public string createdAt { get; set; } = "";
    public string updatedAt { get; set; } = "";
    public Game game { get; set; } = new();
    public string blockchainTable { get; set; } = "";
    public List<TournamentDescription> descriptions { get; set; } = [];
    public List<TournamentRule> rules { get; set; } = [];
    public List<TournamentImage> images { get; set; } = [];
    public List<TournamentLevel> levels { get; set; } = [];
    public bool isJoined { get; set; }
    public int levelsCount { get; set; }
    public int joinedPlayersCount { get; set; }
    public int activePlayersCount { get; set; }
    public List<TournamentPlayer> players { get; set; } = [];
    public List<TournamentWinner> winners { get; set; } = [];

    /// <summary>The user's own entry.</summary>
    public TournamentPlayer player { get; set; } = new();
}

/// <summary>A picture of a tournament.</summary>
public sealed class TournamentImage
{
    public string id { get; set; } = "";
    public string type { get; set; } = "";
    public string key { get; set; } = "";
    public string mimetype { get; set; } = "";
    public float size { get; set; }
    public string path { get; set; } = "";
    public DateTime createdAt { get; set; }
    public DateTime updatedAt { get; set; }
}

/// <summary>One round of the bracket.</summary>
public sealed class TournamentLevel
{
    public string id { get; set; } = "";
    public int levelNumber { get; set; }
    public float guaranteedReward { get; set; }
    public string startsAt { get; set; } = "";
    public DateTime endsAt { get; set; }
    public string status { get; set; } = "";
    public DateTime createdAt { get; set; }
    public DateTime updatedAt { get; set; }
    public List<TournamentMatch> matches { get; set; } = [];
}

/// <summary>One match of the bracket.</summary>
public sealed class TournamentMatch
{
    public string id { get; set; } = "";
    public int matchNumber { get; set; }
    public bool isFinal { get; set; }

    /// <summary>Empty when there is no such match.</summary>
    public string status { get; set; } = "";
    public string endCause { get; set; } = "";
    public string startsAt { get; set; } = "";
    public DateTime createdAt { get; set; }
    public DateTime updatedAt { get; set; }
    public List<MatchPlayer> matchPlayers { get; set; } = [];

    /// <summary>Filled by the bracket page for its layout.</summary>
    public float cellSize { get; set; }

    /// <summary>Filled by the bracket page for its layout.</summary>
    public string level { get; set; } = "";
}

/// <summary>A user's entry in a tournament.</summary>
public sealed class TournamentPlayer
{
    public string id { get; set; } = "";
    public string tournamentId { get; set; } = "";
    public string userId { get; set; } = "";
    public bool isWinner { get; set; }
    public int rank { get; set; }
    public float prize { get; set; }
    public string status { get; set; } = "";
    public DateTime createdAt { get; set; }
    public DateTime updatedAt { get; set; }
    public User user { get; set; } = new();
    public bool isJoined { get; set; }
}

/// <summary>A player of a tournament match.</summary>
public sealed class MatchPlayer
{
    public string id { get; set; } = "";
    public string userId { get; set; } = "";
    public bool isWinner { get; set; }
    public User user { get; set; } = new();
}

/// <summary>A text about a tournament in one language.</summary>
public abstract class TournamentText
{
    public string id { get; set; } = "";
    public string tournamentId { get; set; } = "";
    public string languageId { get; set; } = "";
    public string body { get; set; } = "";
    public DateTime createdAt { get; set; }
    public DateTime updatedAt { get; set; }
    public Language language { get; set; } = new();
}

/// <summary>A tournament's rules.</summary>
public sealed class TournamentRule : TournamentText;

/// <summary>A tournament's description.</summary>
public sealed class TournamentDescription : TournamentText;

/// <summary>A prize rank, and who took it.</summary>
public sealed class TournamentWinner
{
    public string id { get; set; } = "";
    public int rank { get; set; }
    public float prize { get; set; }
    public User user { get; set; } = new();
}

/// <summary>The names that a tournament's status text can hold.</summary>
public enum TournamentStatus
{
    QUEUED,
    WAITING,
    OPEN,
    CLOSED,
    REFUND_PENDING,
    REFUNDED,
    PLAYING,
    FINISHED,
}
