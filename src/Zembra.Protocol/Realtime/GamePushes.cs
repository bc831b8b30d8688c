using Zembra.Rules.Matches;

namespace Zembra.Protocol.Realtime;

/// <summary>A live action, relayed to the opponent and to spectators.</summary>
public sealed record CastRoot
{
    public string? matchId { get; set; }
    public string? userId { get; set; }
    public PoolCast? data { get; set; }
}

/// <summary>The progress of a search for an opponent.</summary>
public sealed record MakingRoot
{
    public string? tournamentId { get; set; }
    public string? makingId { get; set; }
    public string? status { get; set; }
    public float amount { get; set; }
    public long index { get; set; }
    public string? game { get; set; }
    public string? gameType { get; set; }
    public string? userId { get; set; }
    public string? sessionId { get; set; }
    public List<Player>? players { get; set; }
}

/// <summary>The envelope of the player's state, pushed or given as an answer.</summary>
public sealed record StateRoot
{
    public string? @event { get; set; }
    public string? tag { get; set; }
    public int code { get; set; }
    public string? status { get; set; }
    public string? message { get; set; }
    public string? error { get; set; }
    public StateData? data { get; set; }
}

/// <summary>What the player is doing, with the match or search in question.</summary>
public sealed record StateData
{
    public string? userId { get; set; }
    public string? sessionId { get; set; }
    public string? socketId { get; set; }
    public List<string>? rooms { get; set; }
    public string? status { get; set; }
    public MatchRoot? match { get; set; }
    public MakingRoot? making { get; set; }
}
