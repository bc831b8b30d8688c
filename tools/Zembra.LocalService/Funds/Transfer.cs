namespace Zembra.LocalService.Funds;

/// <summary>One deposit or withdrawal as the history lists it; amounts in millionths of a USDT.</summary>
public sealed record Transfer
{
    public const string Deposit = "DEPOSIT";
    public const string Withdrawal = "WITHDRAWAL";
    public const string Pending = "PENDING";
    public const string Done = "DONE";
    public const string Failed = "FAILED";

    public required string Id { get; init; }
    public required string UserId { get; init; }
    public required string Action { get; init; }

    /// <summary>"SWAP" when the money went through the exchange, else "TRANSFER".</summary>
    public required string Type { get; init; }
    public required string FromNetwork { get; init; }
    public required string ToNetwork { get; init; }
    public required string Sender { get; init; }
    public required string Receiver { get; init; }
    public required long Amount { get; init; }
    public required long FinalAmount { get; init; }
    public required long Fee { get; init; }
    public required string Status { get; init; }
    public required string TransactionHash { get; init; }
    public string? SwapId { get; init; }
    public required DateTimeOffset At { get; init; }
}
