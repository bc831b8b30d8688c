using Zembra.Client.Core;

namespace Zembra.Client.Account.Lock;

/// <summary>Unlocks the app at start. A wrong code is said to be wrong and empties the boxes; there is no way around the page.</summary>
[Template("ZembraPages/P_EnterPassword")]
public sealed partial class P_EnterPassword : ZUI_PageController
{
    private readonly TaskCompletionSource unlocked = new();

    public bool correctPassword { get; private set; }

    public override Task WaitFor() => unlocked.Task;

    protected override void OnStart()
    {
        passwordInput.MaskChar = '\u25CF';
        passwordInput.onCompleted += Check;
        passwordInput.Focus();
    }

    private void Check(string code)
    {
        if (!AppLock.Opens(code))
        {
            // Boxes that only empty themselves look like a tap that did not take.
            flowController.ShowToast(Tr("Incorrect Passcode")).Forget();
            passwordInput.Clear();
            return;
        }
        correctPassword = true;
        passwordInput.CloseKeyboard();
        unlocked.TrySetResult();
    }
}
