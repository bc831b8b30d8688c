namespace Zembra.Protocol.Realtime;

/// <summary>How busy the tables are.</summary>
public sealed record StatsRoot : SocketAcknowledgement
{
    public List<StatsModel>? data { get; set; }
}

/// <summary>The number of players at one table.</summary>
public sealed record StatsModel
{
    public string? game { get; set; }
    public string? gameType { get; set; }
    public string? gameTypeTable { get; set; }
    public int count { get; set; }
}

/// <summary>Says whether the page on screen should reload its data.</summary>
public sealed record UpdateViewRoot
{
    public bool update { get; set; }
}
