namespace Zembra.Protocol.Rest;

/// <summary>The user's balances.</summary>
public sealed class GetUserBalanceResponse : Reply<UserBalanceModel>;

/// <summary>Wallet, gas and bonus balances.</summary>
public sealed class UserBalanceModel
{
    public float tether { get; set; }
    public float matic { get; set; }
    public float bonus { get; set; }

    /// <summary>Set by the client: the wallet balance grew since it was last stored.</summary>
    public bool balanceChanged { get; set; }

    /// <summary>Set by the client: the bonus differs from the one last stored.</summary>
    public bool bonusChanged { get; set; }
}

/// <summary>The state of the user's wallets.</summary>
public sealed class WalletStatusResponse : Reply<WalletStatusDataModel>;

/// <summary>Which approvals are missing and which wallet holds the funds.</summary>
public sealed class WalletStatusDataModel
{
    public bool needMainWalletApprove { get; set; }
    public bool needSmartWalletApprove { get; set; }

    /// <summary>"main" or "smart".</summary>
    public string userWallet { get; set; } = "";
}

/// <summary>The user's bonuses.</summary>
public sealed class GetUserBonuslistResponse : Reply<List<GetUserBonusModel>>;

/// <summary>One bonus.</summary>
public sealed class GetUserBonusModel
{
    public string id { get; set; } = "";
    public int bonusKey { get; set; }

    /// <summary>A localisation term.</summary>
    public string title { get; set; } = "";

    /// <summary>hold, active, notActive, lost, transferedToMain or expired.</summary>
    public string status { get; set; } = "";
    public float amount { get; set; }
    public float winAmount { get; set; }
    public string translate { get; set; } = "";
    public DateTime createdAt { get; set; }
    public DateTime expiredAt { get; set; }
}

/// <summary>The user's transfers.</summary>
public sealed class TransactionHistoryResponse : Reply<TransactionHistoryModel>;

/// <summary>A page of transfers.</summary>
public sealed class TransactionHistoryModel : PagedList<TransactionDetailsModel>;

/// <summary>One deposit or withdrawal.</summary>
public sealed class TransactionDetailsModel
{
    public string id { get; set; } = "";

    /// <summary>"SWAP" marks a transfer that went through an exchange.</summary>
    public string type { get; set; } = "";
    public string senderWalletAddress { get; set; } = "";
    public string receiverWalletAddress { get; set; } = "";

    // Decimal, so that an amount reads back to the millionth however many digits it has.
    public decimal amount { get; set; }
    public decimal finalAmount { get; set; }
    public decimal fee { get; set; }
    public string transactionId { get; set; } = "";
    public string protocol { get; set; } = "";
    public string fromProtocol { get; set; } = "";
    public string toProtocol { get; set; } = "";
    public string token { get; set; } = "";

    /// <summary>"DEPOSIT"; anything else is a withdrawal.</summary>
    public string action { get; set; } = "";
    public string date { get; set; } = "";
    public decimal swapFee { get; set; }
    public float swapCommissionPercent { get; set; }

    /// <summary>"DONE" or "PENDING"; anything else has failed.</summary>
    public string status { get; set; } = "";
    public string source { get; set; } = "";
    public string transactionUrl { get; set; } = "";
    public FinanceSwapDataDto swapData { get; set; } = new();
}

/// <summary>The exchange behind a transfer.</summary>
public sealed class FinanceSwapDataDto
{
    public string id { get; set; } = "";
    public float swapOpenedTime { get; set; }
    public string fromCurrency { get; set; } = "";
    public string fromNetwork { get; set; } = "";
    public string toNetwork { get; set; } = "";
    public string toCurrency { get; set; } = "";
    public string initialAmount { get; set; } = "";
    public float gasCost { get; set; }
    public float swapFee { get; set; }
    public string finalAmount { get; set; } = "";
    public string transaction_status { get; set; } = "";
    public string swap_status { get; set; } = "";
    public string userAddress { get; set; } = "";
    public string mainWalletAddress { get; set; } = "";
    public string refundAddress { get; set; } = "";
    public string action { get; set; } = "";
    public string withdrawalAddress { get; set; } = "";
    public string partner { get; set; } = "";
    public string swapSpaceAddress { get; set; } = "";
    public bool txWithdrawalSended { get; set; }
}
