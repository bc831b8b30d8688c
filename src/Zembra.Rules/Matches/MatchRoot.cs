using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Zembra.Rules.Matches;

/// <summary>The server's record of one match. Times are Unix milliseconds and durations are seconds.</summary>
public sealed record MatchRoot
{
    public string? eventId { get; set; }
    public bool isValid { get; set; }
    public bool forceRetry { get; set; }
    public string? tournamentId { get; set; }
    public string? tournamentMatchId { get; set; }
    public string? matchId { get; set; }
    public string? game { get; set; }
    public string? gameType { get; set; }
    public float amount { get; set; }
    public string? gameTypeTable { get; set; }
    public int? whoIsOnBonus { get; set; }
    public string? friendId { get; set; }
    public string? status { get; set; }
    public string? statusRecall { get; set; }

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public List<Player> players { get; set; } = [];
    public int? firstPlayer { get; set; }
    public int? whoPlayed { get; set; }
    public int? nowPlaying { get; set; }
    public int setFormationDuration { get; set; }
    public float? warmUpDuration { get; set; }
    public float turnDuration { get; set; }
    public float extraTime { get; set; }
    public long? createdAt { get; set; }
    public float? moveTime { get; set; }
    public long? updatedAt { get; set; }
    public long? turnStartedAt { get; set; }
    public long? startedAt { get; set; }
    public string? finishedTime { get; set; }
    public float alertBeforeEndingInMinutes { get; set; }
    public bool allPlayersAreReady { get; set; }
    public int? winner { get; set; }

    [JsonConverter(typeof(StringEnumConverter))]
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public MatchEndingCauseEnum endCause { get; set; }
    public Contract? contract { get; set; }
    public PoolState? state { get; set; }
}

/// <summary>Why a match ended.</summary>
public enum MatchEndingCauseEnum
{
    WINNER = 0,
    TURN_TIMEOUT = 1,
    WARMUP_TIMEOUT = 2,
    LEAVED = 3,
}

/// <summary>One seat of a match. Its index is the value that the match's turn and winner hold.</summary>
public sealed record Player
{
    public string? id { get; set; }
    public string? sid { get; set; }
    public int index { get; set; }
    public int usedExtraTime { get; set; }
    public int score { get; set; }
    public bool isReady { get; set; }
    public Profile? profile { get; set; }
}

/// <summary>How a player appears to the others: the picture when there is one, else the built-in avatar.</summary>
public sealed record Profile
{
    public string? name { get; set; }
    public string? walletAddress { get; set; }
    public int avatar { get; set; }
    public string? profileImage { get; set; }
}

/// <summary>The on-chain table of a staked match, which each player's ready signature names.</summary>
public sealed record Contract
{
    public string? tableAddress { get; set; }
    public uint nonce { get; set; }
}
