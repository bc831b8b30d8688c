namespace Zembra.LocalService.Funds;

/// <summary>The exchange's statuses, in the order in which a paid swap passes through them.</summary>
internal static class SwapStatuses
{
    public const string Waiting = "waiting";
    public const string Finished = "finished";
    public const string Expired = "expired";
    public const string Failed = "failed";

    public static readonly string[] Course = [Waiting, "confirming", "exchanging", "sending", Finished];

    /// <returns>The status after this one, or null for an end.</returns>
    public static string? After(string status)
    {
        var at = Array.IndexOf(Course, status);
        return at >= 0 && at < Course.Length - 1 ? Course[at + 1] : null;
    }
}
