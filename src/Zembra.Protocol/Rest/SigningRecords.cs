namespace Zembra.Protocol.Rest;

/// <summary>The chain's fees and the wallet's nonce.</summary>
public sealed class ChainInfoResponse : Reply<ChainInfoDataModel>;

/// <summary>What signing a transaction needs. Fees and prices are decimal texts in wei.</summary>
public sealed class ChainInfoDataModel
{
    public int usdtNonces { get; set; }
    public int nonce { get; set; }
    public string maxFeePerGas { get; set; } = "";
    public string maxPriorityFeePerGas { get; set; } = "";
    public int chainId { get; set; }
    public int gasLimit { get; set; }
    public string gasPrice { get; set; } = "";
}

/// <summary>The wallet's token nonce.</summary>
public sealed class USDTNoncesResponseModel : Reply<USDTNoncesDataModel>;

/// <summary>The nonce that the USDT contract holds for a wallet.</summary>
public sealed class USDTNoncesDataModel
{
    public int usdtNonces { get; set; }
}

/// <summary>What signing a permit needs.</summary>
public sealed class PermitDataResponseModel : Reply<PermitDataModel>;

/// <summary>The token's EIP-712 domain separator and the wallet's permit nonce.</summary>
public sealed class PermitDataModel
{
    public string computedDomain { get; set; } = "";
    public int nonce { get; set; }
}

/// <summary>A signed EIP-2612 permit for the gateway; zeros travel too.</summary>
public sealed class SendUserPermitRequestModel
{
    public string? gateway { get; set; }
    public int usdtNonces { get; set; }
    public string? value { get; set; }
    public int deadline { get; set; }
    public string? r { get; set; }
    public string? s { get; set; }
    public int v { get; set; }
}

/// <summary>The answer to a permit.</summary>
public sealed class SendUserPermitResponseModel : Reply<SendUserPermitModel>;

/// <summary>The outcome of a permit.</summary>
public sealed class SendUserPermitModel
{
    public string status { get; set; } = "";
    public object? data { get; set; }
}

/// <summary>An ERC-4337 operation that the service prepares and the wallet signs.</summary>
public sealed class UserOperation
{
    public string sender { get; set; } = "";
    public string nonce { get; set; } = "";
    public string initCode { get; set; } = "";
    public string callData { get; set; } = "";
    public string callGasLimit { get; set; } = "";
    public string preVerificationGas { get; set; } = "";
    public string verificationGasLimit { get; set; } = "";
    public string maxFeePerGas { get; set; } = "";
    public string maxPriorityFeePerGas { get; set; } = "";
    public string paymasterAndData { get; set; } = "";
    public string signature { get; set; } = "";
    public Providers providers { get; set; } = new();
    public string operationHash { get; set; } = "";
    public string ophash { get; set; } = "";
    public string Txhash { get; set; } = "";
    public float gasCost { get; set; }
    public float maticPrice { get; set; }
}

/// <summary>Which bundler and paymaster carry an operation.</summary>
public sealed class Providers
{
    public int bundler { get; set; }
    public int paymaster { get; set; }
}

/// <summary>An operation with the hash that the wallet signs for it.</summary>
public abstract class PreparedOperation
{
    public UserOperation userOperationObject { get; set; } = new();
    public string operationHash { get; set; } = "";
}

/// <summary>The approval of the table factory, ready to sign.</summary>
public sealed class AproveTableFactoryResponse : Reply<AproveTableFactoryDataModel>;

/// <summary>The operation that approves the table factory.</summary>
public sealed class AproveTableFactoryDataModel : PreparedOperation;

/// <summary>A prepared operation, sent back with its signature set.</summary>
public sealed class WithdrawSignRequest
{
    public UserOperation? userOperation { get; set; }
}

/// <summary>The answer to a signed operation.</summary>
public sealed class WithdrawSignResponse : Reply<WithdrawSignResponseModel>;

/// <summary>The hashes of a submitted operation.</summary>
public sealed class WithdrawSignResponseModel
{
    public string opHash { get; set; } = "";
    public int timeSpend { get; set; }
    public List<string> txHash { get; set; } = [];
}

/// <summary>A signed transaction as hex.</summary>
public sealed class RawTransactionRequest
{
    public string? rawTransaction { get; set; }
}

/// <summary>The answer to a raw transaction.</summary>
public sealed class RawTransactionResponse : Reply<RawTransactionDataModel>;

/// <summary>The hash of a submitted transaction.</summary>
public sealed class RawTransactionDataModel
{
    public string txhash { get; set; } = "";
}
