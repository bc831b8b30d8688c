using System.Numerics;

namespace Zembra.Client.Account.Wallet;

/// <summary>A signed EIP-2612 permit that lets the gateway spend the wallet's USDT.</summary>
public sealed class PermitModel
{
    public required BigInteger deadLine { get; init; }
    public required string sender { get; init; }
    public required string gateway { get; init; }
    public required BigInteger value { get; init; }

    /// <summary>Like <see cref="s"/>, hex without leading zero bytes, which is how the service expects it.</summary>
    public required string r { get; init; }
    public required string s { get; init; }
    public required int v { get; init; }
}
