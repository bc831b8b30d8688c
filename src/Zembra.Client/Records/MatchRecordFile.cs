using Newtonsoft.Json;
using Zembra.Protocol.Records;

namespace Zembra.Client.Records;

/// <summary>The history of one match as this client saw it.</summary>
public sealed class MatchRecordFile
{
    public MatchRecordHeader? header { get; set; }
    public List<MatchRecordFrame> frames { get; set; } = [];

    [JsonIgnore]
    public bool IsPlayable => header is { formatVersion: MatchRecordFormat.Version } && frames.Count > 0;
}

/// <summary>One message of the match and the moment it arrived.</summary>
public sealed class MatchRecordFrame
{
    public int seq { get; set; }
    public MatchRecordFrameKind kind { get; set; }
    public int moveNumber { get; set; } = -1;
    public long elapsedMs { get; set; }
    public string? status { get; set; }
    public bool isResync { get; set; }

    /// <summary>The whole message as JSON text.</summary>
    public string? payload { get; set; }
}

/// <summary>What a frame's payload holds.</summary>
public enum MatchRecordFrameKind
{
    State,
    Cast,
}
