using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Wallet;

/// <summary>Keeps the balance and the wallet's status current, and grants the gateway its permit when the service asks.</summary>
public sealed class CryptoCenter
{
    private const double PermitDelay = 1;

    private CryptoCenter()
    {
        AppConfigManager.Instance.OnAppLoaded += () => SendInitialRequests().Forget();
        ZembraAPI.getWalletStatusAPI.OnSuccess += answer =>
            AskForPermitData(answer.data.needMainWalletApprove).Forget();
        ZembraAPI.getPermitDataAPI.OnSuccess += answer =>
            SendPermit(answer.data.nonce, answer.data.computedDomain).Forget();
        ZembraAPI.aproveTableFactoryAPI.OnSuccess += answer => SendApproval(answer).Forget();
        ZembraSocket.Instance.crypto.OnUpdataWalletStatusReceived += OnStatusPush;
        App.Current.FocusChanged += OnFocusChanged;
    }

    public static CryptoCenter instance => AppScope.Current.Get<CryptoCenter>();

    public bool Initialized { get; private set; }
    public float DelayExecute => 1;

    private static PlayerPrefsManager Prefs => PlayerPrefsManager.Instance;
    private static bool IsSignedIn => Prefs.Get(Pref.UserId, "").Length > 0;

    private async Task SendInitialRequests()
    {
        await Frame.Delay(DelayExecute);
        if (!IsSignedIn)
            return;
        ZembraAPI.getUserBalanceAPI.CallAsync().Forget();
        ZembraAPI.getWalletStatusAPI.CallAsync().Forget();
        Initialized = true;
    }

    private void OnFocusChanged(bool focused)
    {
        if (focused && Initialized && IsSignedIn)
            ZembraAPI.getUserBalanceAPI.CallAsync().Forget();
    }

    private static async Task AskForPermitData(bool needsApproval)
    {
        await Frame.Delay(PermitDelay);
        if (needsApproval && IsSignedIn)
            await ZembraAPI.getPermitDataAPI.CallAsync();
    }

    /// <summary>The permit is signed on a worker: the service asks for it unprompted, often while a page opens.</summary>
    private static async Task SendPermit(int nonce, string domain)
    {
        PermitModel permit;
        try
        {
            permit = await Frame.RunWorker(SignatureHelper.PermitSigning(nonce, domain));
        }
        catch (Exception failure) when (IsRefusal(failure))
        {
            Refused(failure);
            return;
        }
        if (!IsSignedIn)
            return;
        var request = new SendUserPermitRequestModel
        {
            gateway = permit.gateway,
            usdtNonces = nonce,
            value = permit.value.ToString(CultureInfo.InvariantCulture),
            deadline = (int)permit.deadLine,
            r = permit.r,
            s = permit.s,
            v = permit.v,
        };
        ZembraAPI.sendUserPermitAPI.CallAsync(request).Forget();
    }

    /// <summary>
    /// Signed on a worker like the permit. A malformed answer or a contract address that has not arrived yet waits
    /// for the next trigger.
    /// </summary>
    private static async Task SendApproval(AproveTableFactoryResponse answer)
    {
        var operation = answer.data.userOperationObject;
        try
        {
            operation.signature = await SignatureHelper.SignAsync(answer.data.operationHash);
        }
        catch (Exception failure) when (IsRefusal(failure))
        {
            Refused(failure);
            return;
        }
        if (IsSignedIn)
            ZembraAPI.withdrawSignAPI.CallAsync(new WithdrawSignRequest { userOperation = operation }).Forget();
    }

    private static void OnStatusPush(CryptoRoot push)
    {
        if (push.data?.metaData is not { } status)
            return;
        Prefs.Set(Pref.NeedMainWallet, status.needMainWalletApprove ? 1 : 0);
        Prefs.Set(Pref.NeedSmartWallet, status.needSmartWalletApprove ? 1 : 0);
        Prefs.Set(Pref.UserWalletType, status.userWallet);
        if (status.needMainWalletApprove)
            ZembraAPI.getChainDataAPI.CallAsync().Forget();
    }

    private static bool IsRefusal(Exception failure) =>
        failure is FormatException or ArgumentException or OverflowException;

    private static void Refused(Exception failure) =>
        Log.Error($"[Crypto Center]->[<color=red>Nothing was signed</color>]->[{failure.Message}]");
}
