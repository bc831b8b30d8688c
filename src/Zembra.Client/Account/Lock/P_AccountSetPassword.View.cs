/*
 * Lays out the passcode settings: two switches inside a page frame, and the panel that takes the
 * current passcode before removal. The switches get only their captions here; OnStart gives them
 * their state and handlers.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Lock;

public sealed partial class P_AccountSetPassword
{
    private readonly ZUI_HorizontalToggle passwordToggle = new(Tr("Lock with a passcode"), "lock");
    private readonly ZUI_HorizontalToggle bioToggle = new(Tr("Fingerprint or face"), "fingerprint");
    private readonly P_RemovePassword removePasswordSubPage = new();

    public P_AccountSetPassword()
    {
        passwordToggle.Row.Detail = Tr("Asked for each time Zembra starts");
        bioToggle.Row.Detail = Tr("Needs a passcode first");
        Add(
            new PageFrame(Tr("Passcode"), Close)
            {
                Content =
                [
                    new Picture("Spots/lock") { Square = 160, Margin = new Insets(Top: 16) },
                    Body(Tr("Lock the app so that only you can open your wallet on this device."), Palette.Quiet)
                        .Centered(),
                    passwordToggle,
                    bioToggle,
                ],
            }
        );
        // Added to the page itself rather than to the frame's content, so the panel is no part of
        // the settings layout. It stays inactive until Show is called.
        Add(removePasswordSubPage);
    }
}
