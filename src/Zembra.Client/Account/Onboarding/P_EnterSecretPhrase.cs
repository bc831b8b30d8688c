using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Net.Rest;
using Zembra.Events.MainMenu;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Onboarding;

/// <summary>
/// Signs in with a recovery phrase. It shows the phrase of a new account so that it is written down, or else takes the
/// twelve words of an existing one.
/// </summary>
[Template("ZembraPages/P_EnterSecretPhrase")]
public sealed partial class P_EnterSecretPhrase : ZUI_PageController
{
    public const int WordCount = 12;

    /// <summary>Opens the page to show the kept words once more and set them aside, then to make a new account.</summary>
    public const string SetAsideForNewAccount = "set-aside";

    public const string UserNotFound = "err_auth_userNotFound";
    private const int BadRequest = 400;

    private bool signingIn;

    /// <summary>The address of the last phrase sent.</summary>
    public string wallet { get; private set; } = "";

    /// <summary>The phrase stored when the page opened: a new account's, or one that an ended session left on this
    /// device. This page never drops it.</summary>
    public string my12Words { get; private set; } = "";
    public string langId { get; private set; } = "";

    private static PlayerPrefsManager Prefs => PlayerPrefsManager.Instance;
    private bool ShowsNewPhrase => my12Words.Length > 0;

    /// <summary>
    /// A phrase that a session which ended left on this device. A new account's phrase is shown on a page of its own,
    /// while this one is opened over the page that chooses how to sign in.
    /// </summary>
    private bool ShowsKeptPhrase => ShowsNewPhrase && flowController.pageStack.Count > 1;

    /// <summary>The page shows the kept words only so that they are written down before they are set aside.</summary>
    private bool SetsAside => param is SetAsideForNewAccount;

    protected override void OnStart()
    {
        // Someone who leaves the new sign-up for this page again may want to type other words than those the service
        // did not know. A phrase that was kept on this device shows again instead: it may be the only copy.
        AbandonReSignUp();
        my12Words = Prefs.Get(Pref.RecoveryPhrase, "");
        // Setting the words aside asks for the passcode every time: it is the last chance to see them.
        if (ShowsNewPhrase && AppLock.HasPasscode && (SetsAside || !RdCache.passwordEntered))
            UnlockThenShow().Forget();
        else
            ShowMode();
    }

    /// <summary>
    /// The phrase kept on this device is the wallet itself, so it shows only to whoever knows the passcode that guards
    /// it. The boot after the sign-in then does not ask for the passcode a second time.
    /// </summary>
    private async Task UnlockThenShow()
    {
        securityWords.Active = continueButton.Active = false;
        await flowController.WaitFor("P_EnterPassword");
        RdCache.passwordEntered = true;
        securityWords.Active = continueButton.Active = true;
        ShowMode();
    }

    private void SignIn()
    {
        if (signingIn)
            return;
        langId = Prefs.Get(Pref.LanguageUid, "");
        EventQueue.Schedule<OnCircleButtonClicked>();
        if (!securityWords.IsValid())
        {
            flowController.ShowToast(Tr("Invalid 12 Security Words")).Forget();
            return;
        }
        var phrase = Utils.NormalizePhrase(securityWords.GetSecurityWords());
        if (!Utils.ValidateMnemonic(phrase))
        {
            flowController.ShowToast(Tr("Invalid Wallet")).Forget();
            return;
        }
        Prefs.Set(Pref.RecoveryPhrase, phrase);
        Send(SignatureHelper.ValidateHashMaker(), phrase).Forget();
    }

    /// <summary>
    /// Signs the proof on a worker, then sends it. Taps wait until the answer has come, and a page closed meanwhile
    /// sends nothing.
    /// </summary>
    private async Task Send(string hash, string phrase)
    {
        signingIn = true;
        var loading = flowController.ShowLoading();
        ApiResult<AuthDataResponse> answer;
        try
        {
            var (address, signature) = await SignatureHelper.SignAsWalletAsync(hash).WaitAsync(Lifetime);
            if (!flowController.pageStack.Contains(this))
                return;
            wallet = address;
            var request = new SignInRequestModel
            {
                walletAddress = wallet,
                walletSignature = signature,
                hash = hash,
                languageId = langId,
            };
            answer = await ZembraAPI.signInAPI.CallAsync(request).WaitAsync(Lifetime);
        }
        catch (FormatException)
        {
            // The words were checked before they were stored, so only a store that lost them lands here.
            Log.Warning("[P_EnterSecretPhrase]->[The stored phrase cannot sign: nothing was sent]");
            ForgetTypedPhrase();
            flowController.ShowToast(Tr("Invalid Wallet")).Forget();
            return;
        }
        finally
        {
            signingIn = false;
            loading.End();
        }
        if (answer.IsSuccess)
        {
            ZembraAnalyticsEvents.LoginEvent();
            flowController.ReStack(RdFlowController.BootPage);
        }
        else if (answer.Code == BadRequest && ZembraAPI.signInAPI.errors.Contains(UserNotFound))
        {
            OfferSignUp(ShowsNewPhrase ? "" : phrase);
        }
        else if (answer.Outcome == ApiOutcome.Refused && ShowsKeptPhrase)
        {
            OfferSetAside(TrOrLiteral(answer.Message));
        }
        else
        {
            ForgetTypedPhrase();
            var message = answer.Message.Length > 0 ? TrOrLiteral(answer.Message) : Tr(NoAnswer);
            flowController.ShowToast(message).Forget();
        }
    }

    /// <summary>The service will not sign in with the kept words: they need not stand in the way of a new account.</summary>
    private void OfferSetAside(Phrase refusal) =>
        flowController.ShowWarning(
            Tr("The sign-in was refused"),
            Tr("KeptWordsRefusedMessage", refusal.ToString()),
            _ => ConfirmSetAside(),
            confirmButtonText: Tr("Set these words aside"),
            cancelButtonText: Tr("Ok")
        );

    /// <summary>The words go only once the user, who sees them on this page, says that they may.</summary>
    private void ConfirmSetAside() =>
        flowController.ShowWarning(
            Tr("Remove these words from this device?"),
            Tr("KeptWordsLastWarning"),
            _ => SetAside(),
            red: true,
            confirmButtonText: Tr("Remove them"),
            cancelButtonText: Tr("Keep them")
        );

    private void SetAside()
    {
        if (IsDestroyed || Prefs.Get(Pref.RecoveryPhrase, "") != my12Words)
            return;
        Log.Info("[P_EnterSecretPhrase]->[The user set the kept words aside]");
        Prefs.Set(Pref.RecoveryPhrase, "");
        var thenSignUp = SetsAside;
        my12Words = "";
        flowController.ReStack("P_RegisterApp");
        if (thenSignUp)
            flowController.StackUp("P_EnterUsername");
        else
            flowController.ShowToast(Tr("The words were removed from this device.")).Forget();
    }

    /// <summary>The service has no account for this wallet, so the same words can make one.</summary>
    private void OfferSignUp(string typed) =>
        flowController.ShowWarning(
            Tr("Warning"),
            Tr("Your account needs to be updated."),
            confirm: _ =>
            {
                flowController.ReStack("P_RegisterApp", param: true);
                flowController.StackUp("P_EnterUsername");
                RdCache.Instance.oldUserSignIn = true;
                RdCache.Instance.typedUnknownPhrase = typed;
            },
            cancel: ForgetTypedPhrase,
            singleButton: true,
            confirmButtonText: Tr("Ok"),
            cancelButtonText: Tr("Cancel")
        );

    /// <summary>
    /// A phrase that was typed here and did not sign in is not kept: the page would open with it next time, with no way
    /// to enter another. A new account's phrase stays whatever happens, as it is the only copy there is.
    /// </summary>
    private void ForgetTypedPhrase()
    {
        if (!ShowsNewPhrase)
            Prefs.Set(Pref.RecoveryPhrase, "");
    }

    /// <summary>
    /// A sign-up again with words the service did not know was left. Typed words are dropped, so that others can be
    /// typed; a phrase kept on this device never is, nor typed words whose sign-up got no answer: the service may
    /// have made their account, and they may be the only copy of its key.
    /// </summary>
    public static void AbandonReSignUp()
    {
        var cache = RdCache.Instance;
        if (!cache.oldUserSignIn)
            return;
        var typed = cache.typedUnknownPhrase;
        cache.oldUserSignIn = false;
        cache.typedUnknownPhrase = "";
        if (typed.Length > 0 && typed == Prefs.Get(Pref.RecoveryPhrase, "") && typed != cache.unansweredSignUpPhrase)
            Prefs.Set(Pref.RecoveryPhrase, "");
    }

    private const string NoAnswer = "The server did not answer. Please try again.";
}
