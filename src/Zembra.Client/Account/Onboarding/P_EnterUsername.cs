using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Engine.Devices;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Onboarding;

/// <summary>
/// Names a new account, makes its wallet and signs it up. A returning user whose wallet the service lost signs up again
/// here with the phrase they entered.
/// </summary>
[Template("ZembraPages/P_EnterUsername")]
public sealed partial class P_EnterUsername : ZUI_PageController
{
    public const string UsernamePattern = "^(?=.*[a-zA-Z])[a-zA-Z0-9_]{3,15}$";
    private const string NoAnswer = "The server did not answer. Please try again.";

    /// <summary>
    /// The phrase this page made, as long as no account can have it. Any other stored phrase may be someone's only copy:
    /// a returning user's, or one whose sign-up got no answer and may have made the account all the same.
    /// </summary>
    private string? ownPhrase;

    /// <summary>A sign-up is being signed or sent.</summary>
    private bool signingUp;

    public string walletAddress { get; private set; } = "";

    private static PlayerPrefsManager Prefs => PlayerPrefsManager.Instance;

    protected override void OnStart()
    {
        invitedByRow.Active = false;
        usernameField.SetTextFieldForUsername(
            "",
            Tr("You can use a-z, 0-9 and underscores. length is 3-12 characters and must contain at least one letter."),
            UsernamePattern
        );
        this.Listen(ZembraAPI.getCustomReferralCodeAPI, OnReferralCode, message => Toast(message));
        var request = new ReferralCodeRequest
        {
            platform = RequestHeaders.PlatformName,
            resolution = Resolution(Stage.Size),
        };
        ZembraAPI.getCustomReferralCodeAPI.CallAsync(request).Forget();
    }

    protected override void OnEnable() => invitedByRow.Active = false;

    /// <summary>Height first, then width.</summary>
    public static string Resolution(Vector2 size) => $"{(int)size.Y}x{(int)size.X}";

    /// <summary>The device's time zone by its IANA name, such as Europe/Madrid.</summary>
    public static string TimeZoneId()
    {
        var zone = Frame.Clock.LocalTimeZone;
        return zone.HasIanaId || !TimeZoneInfo.TryConvertWindowsIdToIanaId(zone.Id, out var iana) ? zone.Id : iana;
    }

    private void OnReferralCode(ReferralCodeResponse answer)
    {
        if (answer.data.referralCode.Length > 0)
            referralField.textField.Text = answer.data.referralCode;
    }

    private void Continue()
    {
        if (signingUp)
            return;
        continueButton.SetEnabled(false);
        if (usernameField.hasErrors)
        {
            Toast("Invalid username");
            continueButton.SetEnabled(true);
            return;
        }
        if (Prefs.Get(Pref.RecoveryPhrase, "").Length == 0)
        {
            // Stored before signing, as the signature reads the phrase from the store.
            ownPhrase = Utils.NewPhrase();
            Prefs.Set(Pref.RecoveryPhrase, ownPhrase);
        }
        var hash = SignatureHelper.ValidateHashMaker();
        var request = new SignUpRequestModel
        {
            hash = hash,
            name = usernameField.textField.Text,
            referralCode = referralField.textField.Text,
            languageId = Prefs.Get(Pref.LanguageUid, ""),
            timezone = TimeZoneId(),
        };
        Send(request, hash).Forget();
    }

    /// <summary>
    /// Signs the proof on a worker, then sends it. The button stays disabled until the answer has come, and a page
    /// closed meanwhile sends nothing.
    /// </summary>
    private async Task Send(SignUpRequestModel request, string hash)
    {
        signingUp = true;
        var loading = flowController.ShowLoading();
        ApiResult<AuthDataResponse> answer;
        try
        {
            var (address, signature) = await SignatureHelper.SignAsWalletAsync(hash).WaitAsync(Lifetime);
            if (!flowController.pageStack.Contains(this))
                return;
            (walletAddress, request.walletAddress, request.walletSignature) = (address, address, signature);
            answer = await ZembraAPI.signUpAPI.CallAsync(request).WaitAsync(Lifetime);
        }
        catch (FormatException)
        {
            // A stored phrase that is not one: nothing was sent, so no account can have it.
            Log.Warning("[P_EnterUsername]->[The stored phrase cannot sign: nothing was sent]");
            continueButton.SetEnabled(true);
            Toast("Invalid Wallet");
            return;
        }
        finally
        {
            signingUp = false;
            loading.End();
        }
        if (answer.IsSuccess)
        {
            RdCache.Instance.oldUserSignIn = false;
            RdCache.Instance.typedUnknownPhrase = "";
            RdCache.Instance.unansweredSignUpPhrase = "";
            ZembraAnalyticsEvents.SignUpEvent();
            flowController.ReStack("P_EnterSecretPhrase");
            return;
        }
        continueButton.SetEnabled(true);
        if (answer.Outcome is ApiOutcome.TimedOut or ApiOutcome.NoAnswer)
        {
            // The service may have made the account all the same, so the next attempt must use this very phrase.
            ownPhrase = null;
            RdCache.Instance.unansweredSignUpPhrase = Prefs.Get(Pref.RecoveryPhrase, "");
            Toast(NoAnswer);
            return;
        }
        // A refused new phrase is made again next time; any other is kept.
        if (ownPhrase is not null && ownPhrase == Prefs.Get(Pref.RecoveryPhrase, ""))
            Prefs.Set(Pref.RecoveryPhrase, "");
        ownPhrase = null;
        RdCache.Instance.unansweredSignUpPhrase = "";
        Toast(answer.Message);
    }

    /// <summary>The last selection in the referral field, smaller end first.</summary>
    public (int Start, int End) selectionRange { get; private set; }
    public int lastCaretpos { get; private set; }

    private void WireTextMenu()
    {
        var field = referralField.textField;
        field.SelectionChanged += (anchor, caret) =>
            selectionRange = (Math.Min(anchor, caret), Math.Max(anchor, caret));
        referralField.Input.Tapped += ShowTextMenu;
        field.Tapped += ShowTextMenu;
        field.FocusChanged += focused =>
        {
            if (!focused)
                textMenu.Active = false;
        };
        field.ValueChanged += _ => textMenu.Active = false;
        usernameField.textField.ValueChanged += _ => textMenu.Active = false;
    }

    private void ShowTextMenu()
    {
        var field = referralField.textField;
        lastCaretpos = field.CaretPosition;
        if (field.ReadOnly)
            return;
        var hasText = field.Text.Length > 0;
        textMenu.Children[0].Active = textMenu.Children[2].Active = hasText;
        textMenu.Active = true;
    }

    private void CopyReferral()
    {
        var (start, end) = selectionRange;
        var text = referralField.textField.Text;
        if (end > start && end <= text.Length)
            Device.Clipboard.Text = text[start..end];
        textMenu.Active = false;
    }

    private void PasteIntoReferral()
    {
        var field = referralField.textField;
        var (start, end) = selectionRange;
        if (end <= start)
            field.Select(lastCaretpos, lastCaretpos);
        field.Paste();
    }

    private void SelectAllReferral() => referralField.textField.SelectAll();

    private void PasteReferral() => referralField.textField.Text = Device.Clipboard.Text.Trim();

    private void Toast(string message) => flowController.ShowToast(TrOrLiteral(message)).Forget();
}
