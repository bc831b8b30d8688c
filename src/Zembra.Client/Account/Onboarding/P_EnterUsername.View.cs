using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Onboarding;

public sealed partial class P_EnterUsername
{
    public P_EnterUsername()
    {
        continueButton = new ZUI_ActionButton(Tr("Create my wallet"), Continue) { Shortcut = Key.Enter };
        pastButton = new IconButton("paste", PasteReferral) { KeepsFocus = true };
        referralField.Input.Content.Add(pastButton);
        textMenu = new Row(8)
        {
            Active = false,
            Children =
            [
                MenuItem("Copy", CopyReferral),
                MenuItem("Paste", PasteIntoReferral),
                MenuItem("Select all", SelectAllReferral),
            ],
        };
        invitedByRow = new Row(8) { Children = [new Icon("user-check", Palette.Money, 20), invitedByField] }.Hidden();
        Add(
            new PageFrame(Tr("Create your account"), () => flowController.StackDown())
            {
                Content =
                [
                    Body(Tr("Choose the name other players will see."), Palette.Quiet),
                    Strong(Tr("Username")),
                    usernameField,
                    Strong(Tr("Referral code (optional)")),
                    referralField,
                    textMenu,
                    invitedByRow,
                    Caption(Tr("A new wallet and its 12 secret words are made on this device when you continue.")),
                ],
                Footer = [continueButton],
            }
        );
        WireTextMenu();
    }

    public ZUI_ActionButton continueButton { get; }
    public ZUI_TextField usernameField { get; } = new(Tr("Your username"));
    public ZUI_TextField referralField { get; } = new(Tr("Code of the friend who invited you"));
    public Label invitedByField { get; } = Caption(color: Palette.Money);
    public Row invitedByRow { get; }
    public IconButton pastButton { get; }
    public Row textMenu { get; }

    private static Button MenuItem(string text, Action onClick) =>
        new(Tr(text), onClick, ButtonKind.Secondary) { Compact = true, KeepsFocus = true };
}
