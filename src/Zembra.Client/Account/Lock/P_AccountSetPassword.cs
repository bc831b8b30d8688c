/*
 * Keeps two switches in step with AppLock, which holds the stored state. Tapping a switch is only
 * a request: turning the passcode on opens the page that creates one, and turning it off asks for
 * proof, by biometrics where they are in use and otherwise through the P_RemovePassword panel. A
 * biometric change is written only after a successful prompt. After a prompt the switch is set
 * again from AppLock, so a cancelled attempt does not leave it showing the tap.
 */
using Zembra.Client.Core;
using Zembra.Engine.Devices;

namespace Zembra.Client.Account.Lock;

/// <summary>Turns the passcode and, on top of it, the biometric lock on and off. The switches show what is stored.</summary>
[Template("ZembraPages/P_AccountSetPassword")]
public sealed partial class P_AccountSetPassword : ZUI_SubPageController
{
    protected override void OnStart()
    {
        ShowBiometrics();
        passwordToggle.currentState = AppLock.HasPasscode;
        passwordToggle.OnToggleChanged += OnPasswordToggle;
        bioToggle.OnToggleChanged += OnBioToggle;
        // Taking the handler off first keeps it subscribed once although OnStart and OnReturn both
        // add it; removing an absent handler does nothing. A second subscription would show each
        // toast twice.
        removePasswordSubPage.OnRemovePassword -= OnRemovePassword;
        removePasswordSubPage.OnRemovePassword += OnRemovePassword;
        removePasswordSubPage.OnLeft += () => passwordToggle.currentState = AppLock.HasPasscode;
    }

    /// <summary>
    /// Picks up the result of P_AccountCreatePasscode: if the user left that page without storing a
    /// passcode, HasPasscode is still false and the switch falls back to off.
    /// </summary>
    public override void OnReturn()
    {
        passwordToggle.currentState = AppLock.HasPasscode;
        removePasswordSubPage.OnRemovePassword -= OnRemovePassword;
        removePasswordSubPage.OnRemovePassword += OnRemovePassword;
    }

    protected override void OnDestroy() => removePasswordSubPage.OnRemovePassword -= OnRemovePassword;

    private void OnPasswordToggle(bool on)
    {
        if (on)
            flowController.SubStackUp("P_AccountCreatePasscode");
        else if (AppLock.UsesBiometrics)
            RemoveWithBiometrics().Forget();
        else
            removePasswordSubPage.Show();
    }

    private async Task RemoveWithBiometrics()
    {
        var answer = await AppLock.Prompt(Tr("For remove password"));
        // The page may be destroyed while the prompt is open. Stopping here keeps the rest from
        // touching its controls, and an approval that comes that late removes nothing.
        if (IsDestroyed)
            return;
        if (answer.Succeeded)
        {
            AppLock.RemovePasscode();
            flowController.ShowToast(Tr("Password removed successfully")).Forget();
        }
        else if (answer.Cancelled)
            flowController.ShowToast(Tr("Password removed canceled")).Forget();
        // Runs after success, cancel and failure alike, so a passcode that was not removed turns
        // the switch back on.
        passwordToggle.currentState = AppLock.HasPasscode;
    }

    /// <summary>
    /// The panel passes true after a removal and false after each wrong code, while it stays open
    /// for another try. The switch shows the opposite of the argument: false means that the
    /// passcode still stands, so it goes on.
    /// </summary>
    private void OnRemovePassword(bool removed)
    {
        flowController
            .ShowToast(removed ? Tr("Password removed successfully") : Tr("Password removed Canceled"))
            .Forget();
        passwordToggle.currentState = !removed;
    }

    private void OnBioToggle(bool on)
    {
        // Biometrics sit on top of a passcode, so turning them on without one is refused and the
        // switch put back. Turning them off skips this check.
        if (on && !passwordToggle.currentState)
        {
            flowController.ShowToast(Tr("Please set a password first")).Forget();
            bioToggle.currentState = false;
            return;
        }
        ChangeBiometrics(on).Forget();
    }

    private async Task ChangeBiometrics(bool enable)
    {
        // A desktop has no fingerprint reader; a lock that nobody can answer would shut the user out for good.
        if (!Device.Biometrics.CanAuthenticate)
        {
            flowController.ShowToast(Tr("Biometrics cannot be used.")).Forget();
            ShowBiometrics();
            return;
        }
        // Asked in both directions, so switching the lock off takes the same proof as switching it
        // on.
        var answer = await AppLock.Prompt(Tr("Login is reuired"));
        if (IsDestroyed)
            return;
        if (answer.Succeeded)
        {
            AppLock.UsesBiometrics = enable;
            flowController
                .ShowToast(enable ? Tr("Biometrics lock set successfully") : Tr("Biometrics lock removed successfully"))
                .Forget();
        }
        else
            flowController
                .ShowToast(answer.Cancelled ? Tr("Biometric Process canceled") : TrOrLiteral(answer.Error))
                .Forget();
        // UsesBiometrics changed only on success, so a cancelled attempt to turn the lock on ends
        // with the switch off again.
        ShowBiometrics();
    }

    /// <summary>Shows the biometric switch as stored, and why it cannot be used on a device without a reader.</summary>
    private void ShowBiometrics()
    {
        bioToggle.currentState = AppLock.UsesBiometrics;
        if (!Device.Biometrics.CanAuthenticate)
            bioToggle.Row.Detail = Tr("This device has no fingerprint or face reader");
    }
}
