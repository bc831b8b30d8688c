using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money.Withdraw;

/// <summary>What the withdrawal page hands to the agreement page: a Polygon withdrawal or an exchange to another network.</summary>
public sealed class WithdrawalDeal
{
    public bool isSwap { get; init; }
    public SwapSpaceExchangeModel? swapObj { get; init; }
    public CurrencyNetwork network { get; init; }
    public string address { get; init; } = "";
    public decimal initialAmount { get; init; }
    public decimal finalAmount { get; init; }
    public float fee { get; init; }
    public float swapFee { get; init; }
    public bool forSimulate { get; init; }

    /// <summary>The amount in whole millionths, worked out once for both the request and its signature.</summary>
    public long millionths { get; init; }
}
