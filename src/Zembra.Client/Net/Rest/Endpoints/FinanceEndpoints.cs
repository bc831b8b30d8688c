using Zembra.Client.Core;
using Zembra.Engine;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest.Endpoints;

/// <summary>
/// Reads and stores the balances, and marks on the reply which of them moved. An answer to a request sent before the
/// balances last changed on the device tells older balances: it is handed to its caller and stores nothing.
/// </summary>
public sealed class GetUserBalance() : BaseAPI<GetUserBalanceResponse>(HttpMethod.Get, "api/app/finance/balance")
{
    private bool current;

    protected override void Observe(RestResponse response) => current = BalanceNews.Instance.TakeAnswer(response);

    protected override void AppUpdate(GetUserBalanceResponse response)
    {
        var prefs = PlayerPrefsManager.Instance;
        var balance = response.data;
        if (!current)
        {
            Log.Info("[Get User Balance]->[An answer older than the balances kept, not stored]");
            (balance.balanceChanged, balance.bonusChanged) = (false, false);
            return;
        }
        var storedTether = prefs.Get(Pref.LatestSmartWalletBalance, 0f);
        ZembraAnalyticsEvents.BalanceChanged(storedTether, balance.tether);
        balance.balanceChanged = balance.tether > storedTether;
        balance.bonusChanged = !AreAlmostEqual(prefs.Get(Pref.LatestBonusBalance, 0f), balance.bonus);

        prefs.Set(Pref.LatestSmartWalletBalance, balance.tether);
        prefs.Set(Pref.LatestMaticBalance, balance.matic);
        prefs.Set(Pref.LatestBonusBalance, balance.bonus);
        PreferenceFile.Instance.Save();
    }

    private static bool AreAlmostEqual(float a, float b) =>
        Math.Abs(a - b) < Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), 8 * float.Epsilon);
}

/// <summary>Reads and stores which approvals the wallets lack.</summary>
public sealed class GetWalletStatus()
    : BaseAPI<WalletStatusResponse>(HttpMethod.Get, "api/app/finance/get-wallet-status")
{
    protected override void AppUpdate(WalletStatusResponse response)
    {
        var prefs = PlayerPrefsManager.Instance;
        prefs.Set(Pref.NeedMainWallet, response.data.needMainWalletApprove ? 1 : 0);
        prefs.Set(Pref.NeedSmartWallet, response.data.needSmartWalletApprove ? 1 : 0);
        prefs.Set(Pref.UserWalletType, response.data.userWallet);
        Log.Info("[Update App Value]->[In Get Wallet Status]");
    }
}

/// <summary>Lists the bonuses.</summary>
public sealed class GetUserBonusList() : BaseAPI<GetUserBonuslistResponse>(HttpMethod.Get, "api/app/finance/bonus");

/// <summary>Lists deposits and withdrawals.</summary>
public sealed class GetTransactionHistory()
    : BaseAPI<QueryRequestModel, TransactionHistoryResponse>(
        HttpMethod.Get,
        "api/app/finance/transactions",
        DataWrapper.AsQueryParams
    );

/// <summary>Reads the fees and the nonce that a signed transaction needs.</summary>
public sealed class GetChainData() : BaseAPI<ChainInfoResponse>(HttpMethod.Get, "api/app/finance/chain-data-and-nonce");

/// <summary>Reads the wallet's token nonce.</summary>
public sealed class GetUsdtNonces() : BaseAPI<USDTNoncesResponseModel>(HttpMethod.Get, "api/app/finance/usdt-nonces");

/// <summary>Reads what a permit signature needs.</summary>
public sealed class GetPermitData()
    : BaseAPI<PermitDataResponseModel>(HttpMethod.Get, "api/app/finance/get-permit-data");

/// <summary>Hands over a signed permit. A first permit's nonce is 0, so zeros travel.</summary>
public sealed class SendUserPermit()
    : BaseAPI<SendUserPermitRequestModel, SendUserPermitResponseModel>(
        HttpMethod.Post,
        "api/app/finance/send-user-permit",
        includeDefaultValue: true
    );

/// <summary>Prepares the approval of the table factory.</summary>
public sealed class AproveTableFactory()
    : BaseAPI<AproveTableFactoryResponse>(HttpMethod.Get, "api/app/finance/approve-table-factory");

/// <summary>Prepares a withdrawal from the smart wallet.</summary>
public sealed class Withdraw()
    : BaseAPI<WithdrawRequestModel, WithdrawResponseModel>(HttpMethod.Post, "api/app/finance/withdraw");

/// <summary>Submits a signed smart-wallet operation.</summary>
public sealed class SendSignedTransaction()
    : BaseAPI<WithdrawSignRequest, WithdrawSignResponse>(HttpMethod.Post, "api/app/finance/sendSignedTransaction");

/// <summary>Submits a signed raw transaction.</summary>
public sealed class SendRawTransaction()
    : BaseAPI<RawTransactionRequest, RawTransactionResponse>(
        HttpMethod.Post,
        "api/app/finance/send-raw-signed-transaction"
    );

/// <summary>Estimates a Polygon withdrawal.</summary>
public sealed class SendSimulateTransferFromUser()
    : BaseAPI<SimulateTransferFromUserRequest, SimulateTransferFromUserResponse>(
        HttpMethod.Post,
        "api/app/finance/simulate-transfer-from-user"
    );

/// <summary>Submits a Polygon withdrawal.</summary>
public sealed class WithdrawalByMainWallet()
    : BaseAPI<WithdrawalTransactionOnMainWalletRequest, WithdrawalTransactionOnMainWalletResponse>(
        HttpMethod.Post,
        "api/app/finance/withdrawal-transaction-on-main-wallet"
    )
{
    protected override bool MovesMoney => true;
}

/// <summary>Reads the lower bound of a referral payout.</summary>
public sealed class GetMinimumAmountOut()
    : BaseAPI<MinimumAmountOutResponse>(HttpMethod.Get, "api/app/finance/get-referral-withdraw-minimum-amount-out");

/// <summary>Pays out referral earnings.</summary>
public sealed class ReferralWithdraw()
    : BaseAPI<ReferralWithdrawRequest, ReferralWithdrawResponse>(HttpMethod.Post, "api/app/finance/referral/withdraw")
{
    protected override bool MovesMoney => true;
}
