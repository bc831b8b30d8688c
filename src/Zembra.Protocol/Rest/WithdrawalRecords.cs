namespace Zembra.Protocol.Rest;

/// <summary>A withdrawal from the smart wallet.</summary>
public sealed class WithdrawRequestModel
{
    public string? to { get; set; }
    public string? amount { get; set; }
    public string? amountDeference { get; set; }
    public string? signature { get; set; }
    public int deadline { get; set; }
}

/// <summary>A smart-wallet withdrawal, ready to sign.</summary>
public sealed class WithdrawResponseModel : Reply<WithdrawDataModel>;

/// <summary>The operation of a smart-wallet withdrawal.</summary>
public sealed class WithdrawDataModel : PreparedOperation;

/// <summary>A withdrawal to estimate.</summary>
public sealed class SimulateTransferFromUserRequest
{
    public string? to { get; set; }

    /// <summary>USDT millionths as decimal text.</summary>
    public string? amount { get; set; }
}

/// <summary>The estimate of a withdrawal.</summary>
public sealed class SimulateTransferFromUserResponse : Reply<SimulateTransferFromUserDataModel>;

/// <summary>The fees and the total of a withdrawal, in USDT.</summary>
public sealed class SimulateTransferFromUserDataModel
{
    public float gasFee { get; set; }
    public float swapFee { get; set; }
    public string gasPrice { get; set; } = "";
    public float maticPrice { get; set; }
    public float finalAmount { get; set; }
}

/// <summary>A withdrawal from the user's own wallet, signed by it.</summary>
public sealed class WithdrawalTransactionOnMainWalletRequest
{
    public string? to { get; set; }

    /// <summary>USDT millionths as decimal text.</summary>
    public string? amount { get; set; }
    public int nonce { get; set; }
    public int deadline { get; set; }
    public string? signature { get; set; }
    public string? swapId { get; set; }
    public string? gasPrice { get; set; }
}

/// <summary>The answer to a withdrawal.</summary>
public sealed class WithdrawalTransactionOnMainWalletResponse : Reply<WithdrawalTransactionOnMainWalletDataModel>;

/// <summary>A submitted withdrawal.</summary>
public sealed class WithdrawalTransactionOnMainWalletDataModel
{
    public ResponseTransaction response { get; set; } = new();
    public string txHash { get; set; } = "";
    public int timeSpend { get; set; }
}

/// <summary>The operation behind a submitted transaction.</summary>
public sealed class ResponseTransaction : PreparedOperation;

/// <summary>The least that a referral payout must yield.</summary>
public sealed class MinimumAmountOutResponse : Reply<MinimumAmountOutData>;

/// <summary>A lower bound, copied unchanged into the request and its signed hash.</summary>
public sealed class MinimumAmountOutData
{
    public string minimumAmountOut { get; set; } = "";
}
