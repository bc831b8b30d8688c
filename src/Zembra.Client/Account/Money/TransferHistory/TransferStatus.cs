using System.Globalization;
using Zembra.Client.Core;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money.TransferHistory;

/// <summary>What the list and the detail page both read from a transfer, so that they never disagree.</summary>
public static class TransferStatus
{
    /// <summary>The one status that means the money arrived; the service says "DONE".</summary>
    public const string Success = "DONE";
    public const string Pending = "PENDING";
    public const string Failed = "FAILED";

    public static bool IsDeposit(TransactionDetailsModel row) => row.action == "DEPOSIT";

    /// <summary>
    /// The date and time with its seconds as the language writes them, in the device's zone when asked; empty when
    /// unreadable.
    /// </summary>
    public static Phrase When(string? isoTime, bool local)
    {
        if (local)
            return ZembraTimeUtils.ToLocal(isoTime) is { } seen
                ? LocalFormat.Date(seen, LocalFormat.Shape.DateAndSeconds)
                : "";
        return DateTimeOffset.TryParse(isoTime, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? LocalFormat.Date(time, LocalFormat.Shape.DateAndSeconds)
            : "";
    }

    public static Phrase Source(string source) => source == "BET_TABLE" ? Tr("Play to earn Table") : source;
}
