using Zembra.Client.Account.Onboarding;
using Zembra.Client.Core;

namespace Zembra.Client.Account.Lock;

/// <summary>
/// Shows the recovery phrase once the user has acknowledged what it is. Opened before the first deposit, it also
/// leads on to the deposit and remembers that the words were seen.
/// </summary>
[Template("ZembraPages/P_AccountSecurityPhrase")]
public sealed partial class P_AccountSecurityPhrase : ZUI_SubPageController
{
    public const string DepositMode = "DEPOSIT_MODE";
    private const string DepositPage = "Deposit/P_Deposit";
    private const int Acknowledgements = 3;

    /// <summary>Whether the page stands before the first deposit.</summary>
    public bool depositMode { get; private set; }

    protected override void OnStart()
    {
        depositMode = param is DepositMode;
        // Before a first deposit too: without a way back the only way off the page would be to show the words.
        backButton.Active = true;
        depositButton.Active = false;
        agreement.Active = true;
        confirmButton.Active = true;
        confirmButton.SetEnabled(false);
        securityWords.Active = false;
        securityWords.ShowSecurityWords(PlayerPrefsManager.Instance.Get(Pref.RecoveryPhrase, ""));
    }

    private void OnCheckboxChanged(bool _) =>
        confirmButton.SetEnabled(checkboxes.Take(Acknowledgements).All(checkbox => checkbox.isOn()));

    private void Confirm()
    {
        var preferences = PlayerPrefsManager.Instance;
        preferences.Set(Pref.AgreedToSecurityPhrase, 1);
        confirmButton.Active = agreement.Active = false;
        securityWords.Active = true;
        description.Text = Tr("Write down or copy these words in the right order and save them somewhere safe");
        if (!depositMode)
            return;
        depositButton.Active = true;
        preferences.Set(Pref.FirstTimeDeposit, 1);
    }

    private void Deposit() => flowController.ReSubStack(DepositPage);
}
