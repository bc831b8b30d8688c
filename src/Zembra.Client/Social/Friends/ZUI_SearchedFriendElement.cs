using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Widgets;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Social.Friends;

/// <summary>A found or blocked user: picture, name and the one action that their standing with the user allows.</summary>
public sealed class ZUI_SearchedFriendElement : ZUI_Instantiable
{
    public const string ChatBoxPage = "Chat/P_ChatBox";
    public const float RowHeight = 72;

    private P_Friends? root;

    public ZUI_SearchedFriendElement()
    {
        addButton = new Button(Tr("Add"), SendRequest) { Compact = true, Glyph = "user-plus" };
        chatButton = new IconButton("chat", OpenChat);
        unblockButton = new Button(Tr("Unblock"), Unblock, ButtonKind.Secondary) { Compact = true };
        Add(
            new Row(12)
            {
                Height = RowHeight,
                Children =
                [
                    new Pressable(OpenCard)
                    {
                        Width = Length.Fill,
                        MinHeight = 48,
                        PressedScale = 1,
                        Children =
                        [
                            new Row(12)
                            {
                                Children =
                                [
                                    picture,
                                    new Column(2)
                                    {
                                        Width = Length.Fill,
                                        Anchor = Engine.UI.Anchor.Left,
                                        Children = [nameText, rankText],
                                    },
                                ],
                            },
                        ],
                    },
                    addButton,
                    requestedMark,
                    rejectedMark,
                    chatButton,
                    unblockButton,
                ],
            }
        );
    }

    public P_Friends.FriendData user { get; private set; } = new();
    public Avatar picture { get; } = new(size: 48);
    public Label nameText { get; } = Strong().Fitted();
    public Label rankText { get; } = Caption(color: Palette.Quiet).With(label => label.Active = false);
    public Button addButton { get; }
    public Chip requestedMark { get; } = new(Tr("Requested"), Palette.Quiet, "clock");
    public Chip rejectedMark { get; } = new(Tr("Rejected"), Palette.Danger, "close");
    public IconButton chatButton { get; }
    public Button unblockButton { get; }

    public ZUI_SearchedFriendElement setElement(P_Friends.FriendData user, P_Friends? root)
    {
        (this.user, this.root) = (user, root);
        nameText.Text = user.Name;
        rankText.Text = "";
        ShowAction(user.c_status);
        picture.Show(user.ProfilePicture);
        picture.IsOnline = user.IsOnline ? true : null;
        return this;
    }

    private void ShowAction(int code)
    {
        requestedMark.Active = code is P_Friends.Requested or P_Friends.RequestedOfMe;
        chatButton.Active = code == P_Friends.Friend;
        rejectedMark.Active = code == P_Friends.Rejected;
        addButton.Active = code == P_Friends.Unrelated;
        unblockButton.Active = code == P_Friends.Blocked;
    }

    private void SendRequest() => Request().Forget();

    /// <summary>Each row hears the answer to its own request, however many rows asked.</summary>
    private async Task Request()
    {
        root?.requestSender = this;
        addButton.Interactable = false;
        var sent = await FriendActions.SendRequest(user.Id);
        if (IsDestroyed)
            return;
        addButton.Interactable = true;
        addButton.Active = !sent;
        requestedMark.Active = sent;
    }

    private RdFlowController? Flow => root?.flowController ?? RdFlowController.Current;

    /// <summary>
    /// The card of a found or blocked user, closed by its own button. It can befriend or block them, so once it has
    /// closed the search is asked again and the rows show where they now stand.
    /// </summary>
    private void OpenCard() => ShowCard().Forget();

    private async Task ShowCard()
    {
        if (FriendActions.ShowCard(Flow, user.Id) is not { } card || root is not { } page)
            return;
        await card.WaitFor();
        if (!page.IsDestroyed)
            page.SearchAgain();
    }

    private void OpenChat() => Flow?.StackUp(ChatBoxPage, param: user);

    /// <summary>The row goes once the service has lifted the block; a refusal leaves it to try again.</summary>
    private void Unblock() => SendUnblock().Forget();

    private async Task SendUnblock()
    {
        unblockButton.Interactable = false;
        var result = await ZembraAPI.unblockUserByIdAPI.CallAsync(user.Id);
        if (IsDestroyed)
            return;
        unblockButton.Interactable = true;
        if (result.IsSuccess)
            Destroy();
        else
            RdFlowController.ShowStaticToast(Tr("The user could not be unblocked. Please try again.")).Forget();
    }
}
