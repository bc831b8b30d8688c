using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches;

/// <summary>A match that has ended and been paid out. The fee is in millionths; the record is the final one.</summary>
public sealed record FinishedMatch(
    string Id,
    Venue Venue,
    string WinnerId,
    string LoserId,
    long Fee,
    DateTimeOffset StartedAt,
    DateTimeOffset FinishedAt,
    MatchRoot Record
);
