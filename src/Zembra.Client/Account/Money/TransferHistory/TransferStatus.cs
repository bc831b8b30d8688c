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

    /// <summary>The time as "dd/MM/yyyy HH:mm:ss", in the device's zone when asked; empty when unreadable.</summary>
    public static string When(string? isoTime, bool local)
    {
        if (local)
            return ZembraTimeUtils.ToLocal(isoTime)?.ToString("dd/MM/yyyy HH:mm:ss", CultureInfo.InvariantCulture)
                ?? "";
        return DateTimeOffset.TryParse(isoTime, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? time.ToString("dd/MM/yyyy HH:mm:ss", CultureInfo.InvariantCulture)
            : "";
    }

    public static string Source(string source) => source == "BET_TABLE" ? "Play to earn Table" : source;
}
