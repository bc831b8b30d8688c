using Zembra.Client.Account.Profile;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Widgets;
using Zembra.Protocol.Rest;
using Zembra.UI.Chat;

namespace Zembra.Client.Social.Friends;

/// <summary>
/// A found or blocked user: picture, name and the one action that their friendship offers. The profile button opens
/// their player card.
/// </summary>
public sealed partial class ZUI_SearchedFriendElement : ZUI_Instantiable
{
    private const string ChatBoxPage = "Chat/P_ChatBox";

    private bool asking;

    public FriendData user { get; private set; } = new();

    /// <summary>The page that owns the row, when it is one that tracks its friend requests.</summary>
    public object? root { get; private set; }

    private static RdFlowController? Flow => RdFlowController.Current;

    public ZUI_SearchedFriendElement setElement(FriendData friend, object? owner = null)
    {
        (user, root) = (friend, owner);
        nameText.Text = friend.Name;
        (rankText.Text, rankText.Active) = ("", false);
        picture.Show(friend.ProfilePicture, friend.ProfilePicture);
        picture.IsOnline = friend.IsOnline;
        ShowAction(friend.c_status);
        this.Listen(ZembraAPI.sendFriendRequestAPI, _ => RequestAnswered(sent: true), RequestRefused);
        return this;
    }

    private void ShowAction(int code)
    {
        requestedMark.Active = code is FriendData.Pending or FriendData.AwaitingApproval;
        chatButton.Active = code == FriendData.Accepted;
        rejectedMark.Active = code == FriendData.Rejected;
        addButton.Active = code == FriendData.NotRelated;
        unblockButton.Active = code == FriendData.Blocked;
    }

    private void OpenProfile()
    {
        if (Flow?.GetOverlay(P_InGameProfile.PageName) is P_InGameProfile card)
            card.GetProfileInformationInMenu(user.Id, destroyAfterClose: true);
    }

    private void Add()
    {
        asking = true;
        addButton.Interactable = false;
        ZembraAPI.sendFriendRequestAPI.CallAsync(new SendFriendRequest_Request { friendUserId = user.Id }).Forget();
    }

    private void RequestAnswered(bool sent)
    {
        if (!asking)
            return;
        asking = false;
        addButton.Interactable = true;
        addButton.Active = !sent;
        requestedMark.Active = sent;
    }

    private void RequestRefused(string message)
    {
        if (!asking)
            return;
        RequestAnswered(sent: false);
        Log.Error("SendFriendRequestAPIError:" + message);
    }

    private void Chat() =>
        Flow?.StackUp(
            ChatBoxPage,
            param: new ChatInfoDto(user.Id, user.Name, user.ConversionId, user.lastSeen, user.ProfilePicture)
        );

    /// <summary>
    /// The row leaves at once; a refused unblock brings it back with the reason, since the user is still blocked.
    /// </summary>
    private void Unblock() => UnblockAsync().Forget();

    private async Task UnblockAsync()
    {
        Active = false;
        var result = await ZembraAPI.unblockUserByIdAPI.CallAsync(user.Id);
        if (IsDestroyed)
            return;
        if (result.IsSuccess)
        {
            Destroy();
            return;
        }
        Active = true;
        RdFlowController
            .ShowStaticToast(Tr("{0} is still blocked: {1}", user.Name, TrOrLiteral(result.Message)))
            .Forget();
    }
}
