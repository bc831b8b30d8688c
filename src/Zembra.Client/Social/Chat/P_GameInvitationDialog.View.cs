using Zembra.Client.UI.Widgets;

namespace Zembra.UI.Chat;

public sealed partial class P_GameInvitationDialog
{
    private readonly Label friendName = Strong().OneLine().Filling();
    private readonly Avatar friendAvatar = new(44);
    private readonly ZUI_DropDown gameDropDown;
    private readonly ZUI_DropDown tableDropDown;
    private readonly ZUI_DropDown priceDropDown;
    private readonly InputBox caption = new(Tr("Add a note (optional)"));
    private readonly ZUI_ActionButton sendButton;
    private readonly Box panel;

    public P_GameInvitationDialog()
    {
        gameDropDown = new ZUI_DropDown(
            Tr("Choose a game"),
            [.. Games.Select(game => new ZUI_DropDownElement(TrOrLiteral(game.Choice), game.Choice))]
        );
        tableDropDown = new ZUI_DropDown(
            Tr("Choose a table"),
            new ZUI_DropDownElement(Tr("Free Table"), FreeTableKey),
            new ZUI_DropDownElement(Tr("Play to earn table"), StakedTableKey)
        );
        priceDropDown = new ZUI_DropDown(
            Tr("Select Your Bet Price"),
            [
                .. Stakes.Select(stake => new ZUI_DropDownElement(
                    ChatGameInviteView.Stake(stake),
                    stake.ToString(System.Globalization.CultureInfo.InvariantCulture)
                )),
                new ZUI_DropDownElement(Tr("Custom"), CustomKey) { inputEnabler = true },
            ]
        );
        caption.Field.MaxLength = 200;
        sendButton = new ZUI_ActionButton(Tr("Send invitation"), Send) { Glyph = "send" };
        var sheet = new Sheet(
            Tr("Invite to a match"),
            CloseDialog,
            new Row(12) { Children = [friendAvatar, friendName] },
            gameDropDown,
            tableDropDown,
            priceDropDown,
            caption,
            sendButton
        );
        sheet.Panel.Anchor = Zembra.Engine.UI.Anchor.Center;
        Add(sheet);
        panel = sheet.Panel;
    }

    public ZUI_DropDown GameChoice => gameDropDown;
    public ZUI_DropDown TableChoice => tableDropDown;
    public ZUI_DropDown StakeChoice => priceDropDown;
    public ZUI_ActionButton SendButton => sendButton;
}
