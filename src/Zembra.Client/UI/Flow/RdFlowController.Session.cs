using Zembra.Client.Account.Money;
using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Client.Records;
using Zembra.Client.Social.Referral;
using Zembra.Protocol.Rest;

namespace Zembra.Client.UI.Flow;

public sealed partial class RdFlowController
{
    private const string FirstOnboardingPage = "P_AppLanguage";
    private const double SettleSeconds = 0.5;
    private const double QuietSecondsAfterReset = 5;

    /// <summary>Set while a 401 is handled and a little longer, so that a burst of them resets the app once.</summary>
    public bool LimitCallUnAuthorizedAccess { get; private set; }

    private ZUI_WarningOverlay? accessDenied;

    private static string StoredUserId => PlayerPrefsManager.Instance.Get(Pref.UserId, "");

    /// <summary>
    /// Asks before signing out; a money request whose fate is not known yet is named first. It stays on this device
    /// and is settled when this account signs in again.
    /// </summary>
    public void Logout() =>
        ShowWarning(
            Tr("Logout"),
            UnsettledMoney() is { } unsettled
                ? Phrase.Rich("<b>{0}</b>\n\n{1}", unsettled, Tr("LogoutMesssage"))
                : Tr("LogoutMesssage"),
            confirm: _ => SignOut().Forget(),
            icon: WarningIconType.Logout,
            confirmButtonText: Tr("Logout"),
            showInfoButton: true
        );

    private static Phrase? UnsettledMoney()
    {
        var unsettled = KeptMoney.Instance.Unsettled;
        if (unsettled.Count == 0)
            return null;
        var routes = unsettled
            .Select(kept => kept.Route == MoneyRoute.Transfer.Name ? MoneyRoute.Withdrawal.Name : kept.Route)
            .Distinct()
            .ToList();
        if (routes.Count > 1)
            return Tr(
                "Some payments of yours have not been settled yet. They are kept on this device and settled when you sign in again."
            );
        if (routes[0] == MoneyRoute.TournamentEntry.Name)
            return Tr(
                "A tournament entry of yours has not been settled yet. It is kept on this device and settled when you sign in again."
            );
        if (routes[0] == MoneyRoute.GasTopUp.Name)
            return Tr(
                "A gas top-up of yours has not been settled yet. It is kept on this device and settled when you sign in again."
            );
        if (routes[0] == MoneyRoute.ReferralWithdrawal.Name)
            return Tr(
                "A referral withdrawal of yours has not been settled yet. It is kept on this device and settled when you sign in again."
            );
        return Tr(
            "A withdrawal of yours has not been settled yet. It is kept on this device and settled when you sign in again."
        );
    }

    /// <summary>
    /// Forgets the session and everything stored with it, but keeps the recovery phrase and the passcode: the phrase
    /// signs the user in again, and it may be the only copy of the wallet. Only <see cref="Logout"/> removes them.
    /// </summary>
    public void ClearCache()
    {
        PlayerPrefsManager.Instance.DeleteAllButSecrets();
        Lobby.Tournaments.TournamentCallKeeper.Instance.Forget();
        RdCache.dispose();
        DropWayBack();
    }

    /// <summary>Shows the dialog of a 403, unless it is showing already: a burst of them shows one.</summary>
    public void ShowUserAccessBlockError(int code)
    {
        if (accessDenied is { IsDestroyed: false, Active: true, Interactable: true })
            return;
        accessDenied = ShowWarning(
            Tr("Access Denied"),
            Tr("This account has been blocked due to administrative action"),
            icon: WarningIconType.Cross,
            singleButton: true,
            confirmButtonText: Tr("Ok")
        );
    }

    /// <summary>Closes the dialog of the last 403, for a page that has its own to show about the same answer.</summary>
    public void HideAccessDenied()
    {
        accessDenied?.Hide();
        accessDenied = null;
    }

    private void OnUnAuthorizedAccess(int code) => ResetToOnboarding().Forget();

    private async Task ResetToOnboarding()
    {
        if (LimitCallUnAuthorizedAccess)
            return;
        LimitCallUnAuthorizedAccess = true;
        // A first start without an account is answered so too, and has no session to speak of.
        var wasSignedIn = StoredUserId.Length > 0;
        ClearCache();
        // The service no longer honours the session, so its cookie is of no use to the next sign-in.
        CookieJar.Instance.Clear();
        await Delay(SettleSeconds);
        ZembraSocket.Instance.Disconnect();
        HideNoInternetOverlay();
        await Delay(SettleSeconds);
        ReStack(FirstOnboardingPage);
        if (wasSignedIn)
            ShowToast(Tr("Your session has ended. Please sign in again.")).Forget();
        await DelayReal(QuietSecondsAfterReset);
        LimitCallUnAuthorizedAccess = false;
    }

    private async Task SignOut()
    {
        await MatchReplayManager.Instance.DeleteEverythingAsync();
        // Another account may sign in on this device next: the players it brought in must not stay on disk.
        CacheRW.DeleteFile(P_ReferralMyPlayer.CacheFile, P_ReferralMyPlayer.CacheFolder);
        PlayerPrefsManager.Instance.DeleteAll();
        RdCache.dispose();
        DropWayBack();
        ZembraSocket.Instance.Disconnect();
        await Delay(SettleSeconds);
        if ((await ZembraAPI.signOutAPI.CallAsync()).IsSuccess)
            return;

        // The account is already gone from this device, so its session and its pages must not stay.
        CookieJar.Instance.Clear();
        if (!IsDestroyed && !LimitCallUnAuthorizedAccess)
            ReStack(FirstOnboardingPage);
    }

    private void SignOutOnCompelete(AuthUpdateResponse reply)
    {
        StartPageFlow();
        Log.Info("SignOutCompelete");
    }

    private void SignOutAPI_OnError(string message) => Log.Error(message);
}
