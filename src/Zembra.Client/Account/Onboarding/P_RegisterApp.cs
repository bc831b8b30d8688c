using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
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

    private void SignUp() => Open("P_EnterUsername");

    private void Open(string page)
    {
        EventQueue.Schedule<OnCircleButtonClicked>();
        flowController.StackUp(page);
    }
}
