namespace Zembra.Rules.Matches;

/// <summary>The values of a match record's <c>status</c> and <c>statusRecall</c>.</summary>
public static class MatchStatuses
{
    public const string Pending = "PENDING";
    public const string Started = "STARTED";
    public const string SetFormation = "SET_FORMATION";
    public const string Formation = "FORMATION";
    public const string Played = "PLAYED";
    public const string Finished = "FINISHED";
    public const string TimedOut = "TIMEDOUT";
}
