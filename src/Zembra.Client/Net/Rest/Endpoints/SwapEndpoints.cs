using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest.Endpoints;

/// <summary>Reads the lower bound of a swap for gas.</summary>
public sealed class GetMinimumAmountSwapOut()
    : BaseAPI<MinimumAmountOutSwapResponse>(HttpMethod.Get, "api/app/finance/get-withdraw-minimum-amount-out-for-swap");

/// <summary>Swaps some USDT for gas.</summary>
public sealed class SendSwapUstdToMaticForUser()
    : BaseAPI<SwapUstdToMaticRequest, SwapUstdToMaticResponse>(
        HttpMethod.Post,
        "api/app/finance/swap-usdt-to-matic-on-chain"
    )
{
    protected override bool MovesMoney => true;
}

/// <summary>Opens an exchange for a deposit or a withdrawal.</summary>
public sealed class GetSwapSpaceExchange()
    : BaseAPI<SwapSpaceExchangeRequest, SwapSpaceExchangeResponse>(
        HttpMethod.Post,
        "api/app/finance/exchange/get-swap-space-exchange"
    );

/// <summary>Reads an exchange's status.</summary>
public sealed class GetSwapStatusFromSwapSpaceExchange()
    : BaseAPI<GetSwapStatusFromSwapSpaceExchangeRequest, GetSwapStatusFromSwapSpaceExchangeResponse>(
        HttpMethod.Post,
        "api/app/finance/get-swap-status-from-swap-space"
    );

/// <summary>Reports that the user has accepted a deposit exchange.</summary>
public sealed class AcceptationSwapDeposit()
    : BaseAPI<AcceptationSwapDepositRequest, AcceptationSwapDepositResponse>(
        HttpMethod.Post,
        "api/app/finance/swap-deposit-acceptation"
    );

/// <summary>Submits the transfer that pays an exchange.</summary>
public sealed class SendTransferRawTransaction()
    : BaseAPI<SendTransferRawTransactionRequest, SendTransferRawTransactionResponse>(
        HttpMethod.Post,
        "api/app/finance/send-transfer-raw-transaction"
    )
{
    protected override bool MovesMoney => true;
}

/// <summary>Finds a cross-chain route. The request is a JSON body on a GET.</summary>
public sealed class GetSquidRoute()
    : BaseAPI<SquidRouteRequest, SquidRouteResponse>(HttpMethod.Get, "api/app/finance/exchange/get-squid-route");

/// <summary>Prepares the operation that follows a route.</summary>
public sealed class InitialSquidWithUniSwap()
    : BaseAPI<InitialSquidWithUniswapRequest, InitialSquidWithUniswapResponse>(
        HttpMethod.Post,
        "api/app/finance/exchange/initial-squid-with-uniswap"
    );

/// <summary>Submits a routed swap from the user's own wallet.</summary>
public sealed class SendSquidSwapWithMainWallet()
    : BaseAPI<SquidSwapWithMainWalletRequest, SquidSwapWithMainWalletResponse>(
        HttpMethod.Post,
        "api/app/finance/send-squid-swap-with-main-wallet"
    );

/// <summary>Pays an exchange from the user's own wallet.</summary>
public sealed class SendSwapExchangWithMainWallet()
    : BaseAPI<WithdrawalTransactionOnMainWalletRequest, WithdrawalTransactionOnMainWalletResponse>(
        HttpMethod.Post,
        "api/app/finance/send-swap-exchange-on-main-wallet"
    );
