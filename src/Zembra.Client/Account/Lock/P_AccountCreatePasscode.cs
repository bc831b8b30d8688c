/*
 * Runs a two-step entry behind one button. Submit takes its step from passcode: while that is
 * empty the boxes hold the first entry, afterwards they hold the repetition. The first entry stays
 * in memory, and AppLock.SetPasscode is reached only when the repetition equals it. An incomplete
 * or differing entry goes through StartOver to the first step.
 */
using Zembra.Client.Core;

namespace Zembra.Client.Account.Lock;

/// <summary>Takes a new passcode twice and stores it when both entries agree.</summary>
[Template("ZembraPages/P_AccountCreatePasscode")]
public sealed partial class P_AccountCreatePasscode : ZUI_SubPageController
{
    /// <summary>The first entry, empty until there is one.</summary>
    public string passcode { get; private set; } = "";

    protected override void OnStart()
    {
        passcodeInput.MaskChar = '\u25CF';
        passcodeInput.Focus();
    }

    private void Leave()
    {
        passcodeInput.CloseKeyboard();
        Close();
    }

    private void Submit()
    {
        passcodeInput.CloseKeyboard();
        var code = passcodeInput.Text;
        // Tested before the step is looked at, so an incomplete repetition also drops the first
        // entry: after 1234 and then 12, the user chooses a passcode anew.
        if (!passcodeInput.IsComplete)
        {
            flowController.ShowToast(Tr("Passcode must be at least 4 characters long")).Forget();
            StartOver();
        }
        else if (passcode == "")
        {
            passcode = code;
            passcodeInput.Clear();
            descriptionText.Text = Tr("Confirm Passcode");
            passcodeInput.Focus();
        }
        else if (code == passcode)
        {
            flowController.ShowToast(Tr("Passcode Set")).Forget();
            AppLock.SetPasscode(code);
            Close();
        }
        else
        {
            flowController.ShowToast(Tr("Passcodes do not match")).Forget();
            StartOver();
        }
    }

    private void StartOver()
    {
        // This puts Submit back at its first step; the heading only follows.
        passcode = "";
        descriptionText.Text = Tr("Create Passcode");
        passcodeInput.Clear();
        passcodeInput.Focus();
    }
}
