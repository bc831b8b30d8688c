namespace Zembra.Protocol.Rest;

/// <summary>The user's played matches.</summary>
public sealed class MatchesDataResponse : Reply<MatchesDataModel>;

/// <summary>A page of matches.</summary>
public sealed class MatchesDataModel : PagedList<MatchInfo>;

/// <summary>One played match. Its player types are nested so that they do not clash with the socket's.</summary>
public sealed class MatchInfo
{
    public string id { get; set; } = "";
    public string gameId { get; set; } = "";
    public string tableId { get; set; } = "";
    public string gameTypeName { get; set; } = "";
    public string blockchainTable { get; set; } = "";
    public float amount { get; set; }
    public int commission { get; set; }
    public string winnerId { get; set; } = "";
    public string status { get; set; } = "";
    public VideoData data { get; set; } = new();
    public Game game { get; set; } = new();
    public List<Player> players { get; set; } = [];
    public List<Winner> winner { get; set; } = [];
    public string createdAt { get; set; } = "";
    public string updatedAt { get; set; } = "";

    /// <summary>A player of the match.</summary>
    public class Player
    {
        public string id { get; set; } = "";
        public string name { get; set; } = "";
        public int avatar { get; set; }
        public ProfileImage profileImage { get; set; } = new();
    }

    /// <summary>A player who won it.</summary>
    public sealed class Winner : Player;
}

/// <summary>The recording mark of a match.</summary>
public sealed class VideoData
{
    public int video { get; set; }
}

/// <summary>The game of a match or a tournament.</summary>
public sealed class Game
{
    public string id { get; set; } = "";
    public string name { get; set; } = "";
    public string key { get; set; } = "";
    public bool isActive { get; set; }
    public DateTime createdAt { get; set; }
    public DateTime updatedAt { get; set; }
}
