using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money.Deposit;

public sealed partial class P_SwapDeal
{
    /// <summary>
    /// A swap deposit as the deposit page made it. It is stored as JSON under the network's last-deal key, so the
    /// names and their order stay as they are.
    /// </summary>
    public sealed class Deal
    {
        public bool isSwap { get; set; }
        public SwapSpaceExchangeModel? swapObj { get; set; }
        public CurrencyNetwork network { get; set; }
        public string exchangeId { get; set; } = "";
        public string address { get; set; } = "";
        public decimal initialAmount { get; set; }
        public decimal finalAmount { get; set; }
        public float fee { get; set; }
        public float swapFee { get; set; }
        public string tradeStartTime { get; set; } = "";
        public UserOperation? operationObject { get; set; }
        public bool forSimulate { get; set; }
        public string? signature { get; set; }
        public int nonce { get; set; }
        public int deadline { get; set; }
        public string? amount_str { get; set; }
    }
}
