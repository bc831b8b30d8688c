using Zembra.Client.Net.Rest;
using Zembra.Client.Social.Notifications;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Social.Friends;

/// <summary>
/// The user's friends with their presence and current match, and a search for other users to befriend. The list is
/// asked for again every ten seconds until the page is first covered or closed.
/// </summary>
[Template("ZembraPages/Friends/P_Friends")]
public sealed partial class P_Friends : ZUI_PageController
{
    public const int SearchLimit = 10;
    private const int MinimumSearch = 3;
    private const double StartDelay = 0.1;
    private const double RefreshSeconds = 10;

    private readonly CancellationTokenSource refresh = new();
    private int searchNumber;
    private bool openedRequests;

    public GetFriendListResponse? friendListReply { get; private set; }
    public List<FriendData> friends { get; } = [];
    public List<FriendData> foundUsers { get; } = [];
    public bool IsOnlineFriends { get; private set; }

    /// <summary>The found user whose friend request went out last.</summary>
    public ZUI_SearchedFriendElement? requestSender { get; set; }

    protected override void OnStart()
    {
        this.Listen(ZembraAPI.getFriendListAPI, OnFriendList, OnFriendListError);
        var centre = ZembraNotificationCenter.Instance;
        this.Listen(
            () => centre.OnNotificationsUpdated += ShowRequests,
            () => centre.OnNotificationsUpdated -= ShowRequests
        );
        ShowRequests();
        WireTextMenu();
        footer.LeadFrom(this, flowController);
        friends.Clear();
        friendGrid.Children = [];
        IntervalUpdateData(refresh.Token).Forget();
    }

    /// <summary>Once covered, even briefly, the page stops asking; it does not start again while it lives.</summary>
    protected override void OnUpdate()
    {
        if (IsHidden && !refresh.IsCancellationRequested)
            refresh.Cancel();
        WaitForLongPress();
    }

    protected override void OnDisable() => refresh.Cancel();

    /// <summary>Back from the requests, one may have been accepted, so the list is asked for once more.</summary>
    public override void OnReturn()
    {
        ShowRequests();
        if (openedRequests)
            RequestFriends();
        openedRequests = false;
    }

    /// <summary>The requests that wait for an answer, which would otherwise be found only under a lobby's bell.</summary>
    private void ShowRequests()
    {
        var waiting = ZembraNotificationCenter.Instance.notifications.Count(notification =>
            notification.type == ZUI_SimpleNotificationElement.FriendRequestKind
        );
        requestsRow.Active = waiting > 0;
        requestsRow.Detail = waiting > 0 ? Tr("Waiting for your answer: {0}", waiting) : default;
    }

    private void OpenRequests()
    {
        openedRequests = true;
        flowController.StackUp("Notification/P_Notification");
    }

    protected override void OnDestroy()
    {
        refresh.Cancel();
        refresh.Dispose();
    }

    private static async Task IntervalUpdateData(CancellationToken stop)
    {
        await Frame.Delay(StartDelay, stop);
        while (!stop.IsCancellationRequested)
        {
            RequestFriends();
            await Frame.Delay(RefreshSeconds, stop);
        }
    }

    private static void RequestFriends() =>
        ZembraAPI
            .getFriendListAPI.CallAsync(
                new GetFriendListRequest
                {
                    page = 1,
                    limit = 100,
                    sort = "",
                }
            )
            .Forget();

    private void OnFriendList(GetFriendListResponse answer)
    {
        friendListReply = answer;
        friends.Clear();
        friends.AddRange((answer.data?.rows ?? []).Select(FriendData.From));
        LoadFriendList();
        if (searchPanel.Active && foundUsers.Any(StandingChanged))
            SearchAgain();
    }

    /// <summary>
    /// A found user who has become a friend since the search, or stopped being one: asking the search again
    /// rebuilds the rows, so that one no longer says "Requested" once the request was accepted.
    /// </summary>
    private bool StandingChanged(FriendData found) =>
        (found.c_status == Friend) != friends.Exists(friend => friend.Id == found.Id);

    /// <summary>The list refreshes on a timer, so only an empty one says why; friends already shown stay.</summary>
    private void OnFriendListError(string message)
    {
        Log.Warning($"GetFriendListAPIError:{message}");
        if (friends.Count == 0)
            emptyFriends.ShowFailed(0, TrOrLiteral(message));
    }

    /// <summary>Rebuilds the grid from the friends, keeping to the online ones when asked.</summary>
    public void LoadFriendList()
    {
        friendGrid.Children = [];
        emptyFriends.ShowLoaded(friends.Count);
        foreach (var friend in friends.Where(friend => !IsOnlineFriends || friend.IsOnline))
            friendGrid.Add(new ZUI_FriendlistElement().setElement(friend, flowController));
    }

    private void OnOnlineToggle(bool onlineOnly)
    {
        IsOnlineFriends = onlineOnly;
        LoadFriendList();
    }

    private void OnSearchChanged(string text)
    {
        CloseTextMenu();
        var searching = text.Length > 0;
        friendsPanel.Active = !searching;
        searchPanel.Active = searching;
        SearchForUsers(text).Forget();
    }

    /// <summary>Only the answer to the latest search is shown, so a slow answer to older text cannot replace it.</summary>
    private async Task SearchForUsers(string text)
    {
        var trimmed = text.Trim();
        foundUsers.Clear();
        if (trimmed.Length < MinimumSearch)
            return;
        var number = ++searchNumber;
        searchStatus.ShowLoading();
        var result = await ZembraAPI.getUserListAPI.CallAsync(
            new UserListRequest
            {
                limit = SearchLimit,
                page = 1,
                searchText = trimmed,
            }
        );
        if (number != searchNumber || IsDestroyed)
            return;
        if (!result.IsSuccess)
        {
            searchStatus.ShowFailed(searchRows.Children.Count, TrOrLiteral(result.Message));
            return;
        }
        searchRows.Children = [];
        foundUsers.Clear();
        foundUsers.AddRange((result.Reply.data?.rows ?? []).Select(FriendData.From));
        foreach (var user in foundUsers)
            searchRows.Add(new ZUI_SearchedFriendElement().setElement(user, this));
        searchStatus.ShowLoaded(foundUsers.Count);
    }

    /// <summary>Asks the current search again, so that the rows follow what a player's card changed.</summary>
    public void SearchAgain() => SearchForUsers(searchField.textField.Text).Forget();

    /// <summary>Opens an empty search without asking the service for anything.</summary>
    private void OpenSearch()
    {
        searchField.textField.Text = " ";
        Stage.Keyboard.Focus = searchField.textField;
    }

    private void OnSearchFocus(bool focused)
    {
        if (!focused && !textMenu.StageBounds.Contains(Stage.Pointer.Position.X, Stage.Pointer.Position.Y))
            CloseTextMenu();
        if (focused || searchField.textField.Text != "")
            return;
        friendsPanel.Active = true;
        searchPanel.Active = false;
    }
}
