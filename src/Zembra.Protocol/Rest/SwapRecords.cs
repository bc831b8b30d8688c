namespace Zembra.Protocol.Rest;

/// <summary>A network that carries USDT; requests carry the name.</summary>
public enum CurrencyNetwork
{
    POLYGON,
    TRC20,
    ERC20,
    BEP20,
}

/// <summary>A currency that can be exchanged; requests carry the name.</summary>
public enum CurrencyType
{
    usdt,
}

/// <summary>The direction of an exchange; requests carry the name.</summary>
public enum OperationType
{
    WITHDRAWAL,
    DEPOSIT,
}

/// <summary>The least that a swap for gas must yield.</summary>
public sealed class MinimumAmountOutSwapResponse : Reply<MinimumAmountOutData>;

/// <summary>A signed swap of USDT into gas.</summary>
public sealed class SwapUstdToMaticRequest
{
    public string? walletAddress { get; set; }
    public int deadline { get; set; }
    public string? signature { get; set; }
    public string? gasPrice { get; set; }
    public string? amountOutMinimum { get; set; }
}

/// <summary>The answer to a swap for gas.</summary>
public sealed class SwapUstdToMaticResponse : Reply<SwapUstdToMaticDataModel>;

/// <summary>A submitted swap for gas.</summary>
public sealed class SwapUstdToMaticDataModel
{
    public ResponseUstdToMatic response { get; set; } = new();
    public string txHash { get; set; } = "";
    public int timeSpend { get; set; }
}

/// <summary>The operation behind a swap for gas.</summary>
public sealed class ResponseUstdToMatic : PreparedOperation;

/// <summary>Opens an exchange between Polygon and another network.</summary>
public sealed class SwapSpaceExchangeRequest
{
    public string? fromNetwork { get; set; }
    public string? fromCurrency { get; set; }
    public string? toNetwork { get; set; }
    public string? toCurrency { get; set; }

    /// <summary>USDT, kept decimal so that the amount typed is the amount sent.</summary>
    public decimal amount { get; set; }
    public string? refundAddress { get; set; }
    public string? action { get; set; }
    public string? withdrawalAddress { get; set; }
}

/// <summary>The exchange that was opened.</summary>
public sealed class SwapSpaceExchangeResponse : Reply<SwapSpaceExchangeModel>;

/// <summary>An open exchange; amounts are USDT.</summary>
public sealed class SwapSpaceExchangeModel
{
    public string userAddress { get; set; } = "";
    public string id { get; set; } = "";
    public string partner { get; set; } = "";
    public float gasCost { get; set; }
    public float swapFee { get; set; }

    /// <summary>What arrives, as decimal text.</summary>
    public string finalAmount { get; set; } = "";

    /// <summary>What to send, as decimal text.</summary>
    public string initialAmount { get; set; } = "";

    /// <summary>Where to send it.</summary>
    public string swapSpaceAddress { get; set; } = "";
}

/// <summary>Tells the service that the user has accepted a deposit exchange.</summary>
public sealed class AcceptationSwapDepositRequest
{
    public string? swapId { get; set; }
}

/// <summary>The answer to an accepted deposit.</summary>
public sealed class AcceptationSwapDepositResponse : Reply<AcceptationSwapDepositDataModel>;

/// <summary>The accepted exchange.</summary>
public sealed class AcceptationSwapDepositDataModel
{
    public string swapId { get; set; } = "";
}

/// <summary>The signed transfer that pays an exchange.</summary>
public sealed class SendTransferRawTransactionRequest
{
    public string? swapId { get; set; }
    public string? rawTransaction { get; set; }
    public bool waitForMine { get; set; }
}

/// <summary>The answer to a transfer.</summary>
public sealed class SendTransferRawTransactionResponse : Reply<SendTransferRawTransactionDataModel>;

/// <summary>The hash of a submitted transfer.</summary>
public sealed class SendTransferRawTransactionDataModel
{
    public string txhash { get; set; } = "";
}

/// <summary>Asks for a cross-chain route.</summary>
public sealed class SquidRouteRequest
{
    public string? fromAmount { get; set; }
    public string? toAddress { get; set; }
    public string? toCoin { get; set; }
}

/// <summary>The route that was found.</summary>
public sealed class SquidRouteResponse : Reply<SquidRouteModel>;

/// <summary>A cross-chain route with its costs.</summary>
public sealed class SquidRouteModel
{
    public string callData { get; set; } = "";
    public string target { get; set; } = "";
    public string value { get; set; } = "";
    public float gasCost { get; set; }
    public string swapFee { get; set; } = "";
    public string finalAmount { get; set; } = "";
}

/// <summary>Asks for the operation that follows a route.</summary>
public sealed class InitialSquidWithUniswapRequest
{
    public string? callData { get; set; }
    public string? target { get; set; }
    public string? value { get; set; }
    public string? fromAmount { get; set; }
}

/// <summary>A route's operation, ready to sign.</summary>
public sealed class InitialSquidWithUniswapResponse : Reply<UserOperation>;

/// <summary>A routed swap signed by the user's own wallet.</summary>
public sealed class SquidSwapWithMainWalletRequest
{
    public string? to { get; set; }
    public string? amount { get; set; }
    public int nonce { get; set; }
    public int deadline { get; set; }
    public string? callData { get; set; }
    public string? hashedCallData { get; set; }
    public string? value { get; set; }
    public string? signature { get; set; }
}

/// <summary>The answer to a routed swap.</summary>
public sealed class SquidSwapWithMainWalletResponse : Reply<SquidSwapWithMainWalletDataModel>;

/// <summary>A submitted routed swap.</summary>
public sealed class SquidSwapWithMainWalletDataModel
{
    public ResponseTransaction response { get; set; } = new();
    public string txHash { get; set; } = "";
    public int timeSpend { get; set; }
}
