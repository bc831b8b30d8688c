using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.UI.Feedback;
using Zembra.Events.MainMenu;

namespace Zembra.Client.Account.Onboarding;

/// <summary>Where a newcomer chooses between bringing a wallet they have and making a new one.</summary>
[Template("ZembraPages/P_RegisterApp")]
public sealed partial class P_RegisterApp : ZUI_PageController
{
    protected override void OnStart()
    {
        // A sign-up again that was left half way is forgotten, along with typed words but never a kept phrase.
        if (param is null)
            P_EnterSecretPhrase.AbandonReSignUp();
    }

    private void Login() => Open("P_EnterSecretPhrase");

    /// <summary>
    /// Words kept on this device belong to an account, and a sign-up with them would only sign into it: the user is
    /// told so first, and may sign in with them or set them aside to make a new account. A sign-up again with words
    /// the service did not know is meant to use them, and so is one again after a sign-up that got no answer: its
    /// words stay kept either way, and the repeat either makes the account or finds the one made.
    /// </summary>
    private void SignUp()
    {
        var kept = PlayerPrefsManager.Instance.Get(Pref.RecoveryPhrase, "");
        var cache = RdCache.Instance;
        if (kept.Length == 0 || cache.oldUserSignIn || kept == cache.unansweredSignUpPhrase)
        {
            Open("P_EnterUsername");
            return;
        }
        flowController
            .ShowWarning(
                Tr("Words kept on this device"),
                Tr("KeptWordsMessage"),
                _ => Login(),
                () => flowController.StackUp("P_EnterSecretPhrase", param: P_EnterSecretPhrase.SetAsideForNewAccount),
                WarningIconType.Warn,
                confirmButtonText: Tr("Sign in with them"),
                cancelButtonText: Tr("Make a new account")
            )
            // Setting the words aside must be chosen, never reached by backing out.
            .WithoutEscape();
    }

    private void Open(string page)
    {
        EventQueue.Schedule<OnCircleButtonClicked>();
        flowController.StackUp(page);
    }
}
