namespace Zembra.LocalService.Funds;

/// <summary>An exchange between Polygon and another network; amounts in millionths of a USDT.</summary>
public sealed record Swap
{
    public required string Id { get; init; }
    public required string UserId { get; init; }
    public required string Action { get; init; }
    public required string FromNetwork { get; init; }
    public required string ToNetwork { get; init; }
    public required long InitialAmount { get; init; }
    public required long FinalAmount { get; init; }
    public required long Fee { get; init; }

    /// <summary>Where the exchange wants the money sent.</summary>
    public required string DepositAddress { get; init; }
    public required string RefundAddress { get; init; }
    public required string WithdrawalAddress { get; init; }
    public required string Status { get; init; }
    public required DateTimeOffset OpenedAt { get; init; }

    /// <summary>Set once the money has reached the exchange; from then on the swap advances.</summary>
    public bool Paid { get; init; }
}
