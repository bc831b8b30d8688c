using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Social.Friends;

public sealed partial class ZUI_SearchedFriendElement
{
    private readonly Avatar picture = new(52);
    private readonly Label nameText = Strong().OneLine().Filling();
    private readonly Label rankText = Caption(color: Palette.Quiet).OneLine();
    private readonly Chip requestedMark = new(Tr("Requested"), Palette.Quiet, "clock");
    private readonly Chip rejectedMark = new(Tr("Rejected"), Palette.Danger, "close");
    private readonly Button addButton;
    private readonly Button chatButton;
    private readonly Button unblockButton;

    public ZUI_SearchedFriendElement()
    {
        addButton = new Button(Tr("Add"), Add, ButtonKind.Secondary) { Glyph = "user-plus", Compact = true };
        chatButton = new Button(Tr("Chat"), Chat, ButtonKind.Secondary) { Glyph = "chat", Compact = true };
        unblockButton = new Button(Tr("Unblock"), Unblock, ButtonKind.Secondary)
        {
            Glyph = "user-check",
            Compact = true,
        };
        var info = new IconButton("user", OpenProfile);
        Add(
            new Card(
                new Row(12)
                {
                    Children =
                    [
                        picture,
                        new Column(2) { Width = Length.Fill, Children = [nameText, rankText] },
                        requestedMark,
                        rejectedMark,
                        addButton,
                        chatButton,
                        unblockButton,
                        info,
                    ],
                }
            )
        );
    }

    public Button UnblockButton => unblockButton;
    public Button AddButton => addButton;
    public Label NameText => nameText;
}
