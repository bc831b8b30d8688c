/*
 * Lays out the page that asks for the passcode at start. Its frame is given no back action and
 * there is no submit button: a completed code reaches Check through the boxes' onCompleted event.
 */
using Zembra.Client.Core;
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Lock;

public sealed partial class P_EnterPassword
{
    private readonly ZUI_PinCodeInput passwordInput = new(AppLock.PasscodeLength);

    public P_EnterPassword()
    {
        NikName = "P_EnterPassword";
        Add(
            new PageFrame(Tr("Unlock Zembra"))
            {
                Content =
                [
                    new Picture("Spots/lock") { Square = 200, Margin = new Insets(Top: 40) },
                    Title(Tr("Enter your passcode")).Centered(),
                    Body(Tr("Type the four digits that lock this app."), Palette.Quiet).Centered(),
                    passwordInput.With(input => input.Margin = new Insets(Top: 16)),
                ],
            }
        );
    }
}
