/*
 * Carries a recorded match's description as plain JSON properties. Whether the record is complete
 * is worked out from the end cause instead of being stored.
 */
using Newtonsoft.Json;
using Zembra.Rules.Matches;

namespace Zembra.Protocol.Records;

/// <summary>Describes a recorded match and how it ended. Times are milliseconds since 1970 UTC.</summary>
public sealed record MatchRecordHeader
{
    public const int CurrentVersion = 2;
    public const string IncompleteEndCause = "INCOMPLETE";

    /// <summary>
    /// A new header starts at the current version, and JSON lacking this member also leaves it at
    /// 2.
    /// </summary>
    public int formatVersion { get; set; } = CurrentVersion;
    public string? matchId { get; set; }
    public string? tournamentMatchId { get; set; }
    public string? game { get; set; }
    public string? gameType { get; set; }
    public float amount { get; set; }
    public List<Player>? players { get; set; }
    public int? winner { get; set; }
    public string? endCause { get; set; }
    public long createdAt { get; set; }
    public long finishedAt { get; set; }
    public int frameCount { get; set; }
    public int missedMoveCount { get; set; }
    public string? recordedByUserId { get; set; }
    public bool isUploaded { get; set; }

    /// <summary>
    /// Kept out of the JSON so it cannot disagree with endCause; a null endCause counts as
    /// complete.
    /// </summary>
    [JsonIgnore]
    public bool IsComplete => endCause != IncompleteEndCause;
}
