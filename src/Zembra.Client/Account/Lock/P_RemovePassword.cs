/*
 * Asks for the current passcode on a panel that is built once and reused. Show reveals it and a
 * completed code goes to Check. It closes either on the right code, reported as
 * OnRemovePassword(true), or through Back, reported as OnLeft; a wrong code is reported as false
 * and leaves it open.
 */
using Zembra.Client.Core;
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Lock;

/// <summary>A panel over the passcode settings that takes the current passcode before removing it.</summary>
public sealed class P_RemovePassword : Box
{
    private readonly ZUI_PinCodeInput passwordInput = new(AppLock.PasscodeLength) { MaskChar = '\u25CF' };

    public P_RemovePassword()
        : base(Palette.Background)
    {
        (Active, ReceivesPointer) = (false, true);
        passwordInput.onCompleted += Check;
        Add(
            new PageFrame(Tr("Remove passcode"), Back)
            {
                Content =
                [
                    new Picture("Spots/lock") { Square = 180, Margin = new Insets(Top: 24) },
                    Title(Tr("Enter your passcode")).Centered(),
                    Body(Tr("Type your current passcode to remove it."), Palette.Quiet).Centered(),
                    passwordInput.With(input => input.Margin = new Insets(Top: 16)),
                ],
            }
        );
    }

    /// <summary>True when the passcode was removed, false after a wrong code.</summary>
    public event Action<bool>? OnRemovePassword;

    /// <summary>The user went back, keeping the passcode.</summary>
    public event Action? OnLeft;

    /// <summary>
    /// Looked up at each use, as this class is a Box and not a page controller. A controller must
    /// be current when a wrong code is entered.
    /// </summary>
    private RdFlowController flowController => RdFlowController.Current!;

    public void Show()
    {
        // Neither a right code nor Back empties the boxes, so this keeps the digits of an earlier
        // visit out of the next one.
        passwordInput.Clear();
        Active = true;
        passwordInput.Focus();
    }

    private void Check(string code)
    {
        if (AppLock.Opens(code))
        {
            // Done before the event is raised, so a listener that reads AppLock already sees the
            // result.
            AppLock.RemovePasscode();
            OnRemovePassword?.Invoke(true);
            passwordInput.CloseKeyboard();
            Active = false;
            return;
        }
        flowController.ShowToast(Tr("Incorrect Passcode")).Forget();
        OnRemovePassword?.Invoke(false);
        passwordInput.Clear();
    }

    private void Back()
    {
        passwordInput.CloseKeyboard();
        Active = false;
        OnLeft?.Invoke();
    }
}
