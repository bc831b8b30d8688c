/*
 * Builds the page on which a passcode is chosen, with the Continue button calling Submit and the
 * frame's back action calling Leave. The heading and the digit boxes are fields because Submit and
 * StartOver change them as the entry moves between its two steps.
 */
using Zembra.Client.Core;
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Lock;

public sealed partial class P_AccountCreatePasscode
{
    /// <summary>
    /// Sized by the constant that P_EnterPassword and P_RemovePassword also use, so a code made
    /// here fits their boxes.
    /// </summary>
    private readonly ZUI_PinCodeInput passcodeInput = new(AppLock.PasscodeLength);
    private readonly Label descriptionText = Title(Tr("Create Passcode")).Centered();

    public P_AccountCreatePasscode()
    {
        var submitButton = new ZUI_ActionButton(Tr("Continue"), Submit) { Shortcut = Key.Enter };
        Add(
            new PageFrame(Tr("Passcode"), Leave)
            {
                Content =
                [
                    new Picture("Spots/lock") { Square = 180, Margin = new Insets(Top: 24) },
                    descriptionText,
                    Body(Tr("Four digits that you will type each time Zembra starts."), Palette.Quiet).Centered(),
                    passcodeInput.With(input => input.Margin = new Insets(Top: 16)),
                ],
                Footer = [submitButton],
            }
        );
    }
}
