using System.Globalization;
using Zembra.Client.Net.Rest;
using Zembra.Client.Social.Friends;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Profile;

/// <summary>The users one has blocked, each with an unblock button; read once per opening.</summary>
[Template("ZembraPages/P_AccountBlockedUsers")]
public sealed partial class P_AccountBlockedUsers : ZUI_SubPageController
{
    public const int Limit = 100;

    protected override void OnStart()
    {
        this.Listen(ZembraAPI.getUsersBlockListAPI, Show, message => Failed(message));
        status.ShowLoading();
        ZembraAPI.getUsersBlockListAPI.CallAsync(new UsersBlockListRequest { page = 1, limit = Limit }).Forget();
    }

    private void Show(UsersBlockListResponse reply)
    {
        foreach (var row in reply.data.rows)
            list.Add(new ZUI_SearchedFriendElement().setElement(RowOf(row.blockedUser), null)).Destroyed +=
                ShowWhetherAnyLeft;
        ShowWhetherAnyLeft();
    }

    /// <summary>The rows stand on one card while there are any; once the last is unblocked the empty look returns.</summary>
    private void ShowWhetherAnyLeft()
    {
        if (IsDestroyed)
            return;
        var left = list.Children.Count(row => !row.IsDestroyed);
        rows.Active = left > 0;
        status.ShowLoaded(left);
    }

    /// <summary>A blocked player's row offers only the unblock: it shows no online mark, whatever the service says.</summary>
    public static P_Friends.FriendData RowOf(BlockedUser blocked) =>
        new()
        {
            Name = blocked.name,
            Id = blocked.id,
            ProfilePicture = string.IsNullOrEmpty(blocked.profileImage?.path)
                ? blocked.avatar.ToString(CultureInfo.InvariantCulture)
                : blocked.profileImage.path,
            c_status = P_Friends.Blocked,
        };

    private void Failed(string message)
    {
        Log.Error("GetUsersBlockLis Error:" + message);
        status.ShowFailed(0, TrOrLiteral(message));
    }
}
