namespace Zembra.LocalService.Ledger;

/// <summary>One booking, in millionths; money that left the account is negative.</summary>
public sealed record LedgerEntry(long Id, Asset Asset, long Amount, string Reason, string Reference, DateTimeOffset At);
