/*
 * Follows two players, the base class's App and a second one called wren, through finding,
 * befriending, watching, removing and blocking each other. Actions go through the friends page,
 * the notifications page and the profile card, and their effect is checked on screen and in the
 * service. The open friends page fetches its list again every ten seconds, so a change made
 * elsewhere is followed by a wait of 10.5 seconds before the row is looked at. Befriend, Accept
 * and Call set up friendships through the API without touching the pages.
 */
using Zembra.Client.Account.Profile;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Client.Social.Friends;
using Zembra.Client.Social.Notifications;
using Zembra.Journeys.Shell;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;
using Zembra.Rules.Matches;

namespace Zembra.Journeys.Social;

public sealed class SocialJourneyFriends : ShellJourney
{
    public SocialJourneyFriends()
    {
        Wren = World.Player("wren");
        foreach (var app in new[] { App, Wren })
        {
            app.Run(() =>
            {
                // The chat page and the invitation dialog are replaced by plain pages in both
                // apps. A test can then tell that it was led there, by "Page Chat" or the page
                // stack, without running what those pages do.
                Templates.Current.Register("ZembraPages/Chat/P_Chat", () => new Page("Chat"));
                Templates.Current.Register("ZUI/P_GameInvitationDialog", () => new Page("Invitation"));
            });
        }
    }

    /// <summary>Long enough for a push's banner to have gone from in front of the page.</summary>
    private const double BannerSeconds = 6;

    private TestApp Wren { get; }

    /// <summary>
    /// Covers the whole way from a search to two friends who see each other online. App stays on
    /// its search results while wren answers, because the found row's change from request to chat
    /// is part of what is checked.
    /// </summary>
    [Fact]
    public void TwoPlayersFindEachOtherBefriendByTheNotificationAndSeeEachOtherOnline()
    {
        OpenFriends(App);
        App.See("No friends yet");
        App.Look("social/friends-empty");

        Search(App, "wren");
        App.Tap("Add");
        App.See("Requested");
        App.Look("social/friends-search");

        Wren.See("Friend request");
        Wren.See("ada wants to be your friend.");
        // The friends page leads to the request, which is answered among the notifications.
        OpenFriends(Wren);
        Wren.See("Waiting for your answer: 1");
        Wren.Look("social/friends-requests", settleSeconds: BannerSeconds);
        Wren.Tap("Friend requests");
        Wren.AwaitPage("Notification/P_Notification");
        World.Wait(0.8);
        Wren.See("Today");
        Wren.Look("social/notifications", settleSeconds: BannerSeconds);
        Wren.Tap("Accept");
        Wren.See("No notifications yet");
        Wren.Press(Key.Escape);
        Wren.AwaitPage("Friends/P_Friends");
        Wren.Until(() => Wren.All<ZUI_FriendlistElement>().Any(shown => shown.friend.Name == "ada"));
        // The only request has been answered, so the row that led to it must be hidden again.
        Assert.False(Wren.Run(() => Wren.Find<P_Friends>().requestsRow.Active));

        // The page asks again every ten seconds, so the new friend shows without reopening it, and the found
        // user's row turns from the request into a chat.
        World.Wait(10.5);
        var found = App.Find<ZUI_SearchedFriendElement>(shown => shown.user.Name == "wren");
        // The mark of the pending request is gone and the chat button has taken its place.
        Assert.Equal((false, true), App.Run(() => (found.requestedMark.Active, found.chatButton.Active)));
        // Emptying the search brings the friends list back in place of the results.
        App.Run(() => App.Find<P_Friends>().searchField.textField.Text = "");
        var row = App.Find<ZUI_FriendlistElement>();
        Assert.Equal(("wren", true), App.Run(() => (row.friend.Name, row.friend.IsOnline)));
        App.See("Play");
        App.Look("social/friends");
    }

    /// <summary>
    /// First invites through the row's Play button, then makes the service report wren as playing
    /// and expects the row to offer Watch instead.
    /// </summary>
    [Fact]
    public void AFriendsRowInvitesThemOrWatchesTheirRunningMatch()
    {
        Befriend();
        OpenFriends(App);
        App.Tap("Play");
        App.See("Page Chat");
        Assert.Equal(
            ["nik-Chat", "nik-Invitation"],
            App.Run(() => App.Flow.pageStack.TakeLast(2).Select(page => page.NikName).ToList())
        );

        var wrenId = Wren.UserId;
        // The earlier lookup is kept and still answers for everyone but wren, whose state is
        // replaced by a running match.
        var states = World.Backend.Presence.StateOf;
        World.Backend.Presence.StateOf = id =>
            id == wrenId
                ? new StateData
                {
                    status = "PLAYING",
                    match = new MatchRoot
                    {
                        matchId = "m-live",
                        status = "STARTED",
                        game = "Backgammon",
                        gameType = "FREE",
                    },
                }
                : states(id);
        // The request count is taken before an 11 second wait, longer than the ten seconds between
        // two fetches, so an equal count afterwards means that no fetch was made.
        var asked = App.Requests("GET api/app/friendship/friends");
        App.Run(() => App.Flow.StackDown());
        App.Run(() => App.Flow.StackDown());
        World.Wait(11);
        Assert.Equal(asked, App.Requests("GET api/app/friendship/friends"));

        // A covered page has stopped asking, so the friend's match shows when the page is opened again.
        App.Run(() => App.Flow.StackDown());
        World.Wait(0.8);
        OpenFriends(App);
        App.See("Watch");
        App.Look("social/friends-watch");
        App.Tap("Watch");
        // Tapping Watch must leave the id of wren's match in the stored preferences; "m-live"
        // comes from the state set above.
        Assert.Equal("m-live", App.Stored(Pref.ViewMatchId, ""));
    }

    /// <summary>
    /// Three friendships in turn: one that wren ends first, so that removing it fails, one that is
    /// removed, and one that is blocked.
    /// </summary>
    [Fact]
    public void AFriendIsRemovedOnlyWhenTheServiceAgreesAndABlockedOneStaysOutOfTheList()
    {
        Befriend();
        OpenFriends(App);
        var friendship = App.Run(() => App.Find<ZUI_FriendlistElement>().friend.friendRequestId);
        // Wren ends the friendship while App's list still shows it. The steps up to "Yes" must
        // come before the next ten-second fetch, which would take the row away, so no long wait
        // belongs between them.
        Call(Wren, () => ZembraAPI.UnFriendAPI.CallAsync(friendship));
        App.TapIcon("more");
        App.Tap("Remove");
        App.Tap("Yes");
        App.See("The friend could not be removed. Please try again.");
        Assert.Single(App.All<ZUI_FriendlistElement>());
        App.SeeNo("Friend Removed", seconds: 1);

        Befriend();
        // Lets the page fetch the list again, so the row now stands for the new friendship and not
        // the one that has ended.
        World.Wait(10.5);
        App.TapIcon("more");
        App.Tap("Remove");
        App.See("Remove wren from your friends?");
        App.Tap("Yes");
        App.See("Friend Removed");
        App.Until(() => App.All<ZUI_FriendlistElement>().Count == 0);

        Befriend();
        World.Wait(10.5);
        App.TapIcon("more");
        App.Look("social/friends-options");
        App.Tap("Block");
        App.Type("rude");
        App.Tap("Block and Report");
        App.See("User blocked successfully");
        Assert.True(World.Backend.Core.Run(() => World.Backend.Friends.IsBlocked(App.UserId, Wren.UserId)));
        // Another fetch has to pass: the list must stay empty when it comes from the service, not
        // just after the row was taken off the page.
        World.Wait(10.5);
        Assert.Empty(App.All<ZUI_FriendlistElement>());
    }

    /// <summary>
    /// The notification is sent directly by the service with the status TIMEOUT, so no invitation
    /// has to run out first. The page must build its title from that status and show the amount of
    /// 25 as "25 USDT".
    /// </summary>
    [Fact]
    public void AnInvitationNotificationSaysHowItEndedAndOpensItsSendersChat()
    {
        Befriend();
        var wrenId = Wren.UserId;
        World.Backend.Core.Run(() =>
            World.Backend.Notifications.Send(
                App.UserId,
                "MATCH_REQUEST",
                "Game invitation",
                "wren invites you to a match.",
                new AdditionalData
                {
                    iconId = NotificationIcons.Invitation,
                    sender = new User { id = wrenId, name = "wren" },
                    data = new ChatMetaData
                    {
                        gameName = "Backgammon",
                        amount = 25,
                        status = "TIMEOUT",
                    },
                }
            )
        );
        Do(flow => flow.StackUp("Notification/P_Notification"));
        App.See("Game invitation has been expired");
        App.See("25 USDT");
        App.Look("social/notifications-invitation", settleSeconds: BannerSeconds);
        App.Tap("Game invitation has been expired");
        App.See("Page Chat");
    }

    /// <summary>
    /// Opens the same card from two places, a search result and a friend's row, and sends the
    /// request from the card instead of the row.
    /// </summary>
    [Fact]
    public void AFoundUsersCardBefriendsThemAndAFriendsCardOpensFromTheirPicture()
    {
        OpenFriends(App);
        Search(App, "wren");
        App.Tap(App.Run(() => App.Find<ZUI_SearchedFriendElement>(row => row.user.Name == "wren").picture));
        var card = App.Find<P_InGameProfile>();
        Assert.Equal(Wren.UserId, App.Run(() => card.userId));
        App.See("Add friend");
        App.Look("social/found-user-card");
        App.Tap("Add friend");
        App.See("Request sent");
        Assert.Equal(
            "PENDING",
            World.Backend.Core.Run(() => World.Backend.Friends.StatusBetween(App.UserId, Wren.UserId))
        );
        App.TapIcon("close");
        App.Until(() => App.Run(() => card.IsDestroyed), 5, "the card to close");
        // The request was sent from the card, so the search row beneath must learn of it without a
        // new search.
        App.Until(
            () => App.All<ZUI_SearchedFriendElement>().Any(row => App.Run(() => row.requestedMark.Active)),
            5,
            "the found user's row to show the request"
        );

        // Answers the request made through the card; the cleared search and the wait then bring
        // wren's row into the friends list.
        Accept();
        App.Run(() => App.Find<P_Friends>().searchField.textField.Text = "");
        World.Wait(10.5);
        App.Tap(App.Run(() => App.Find<ZUI_FriendlistElement>().picture));
        // Exactly one, so neither the card closed before nor a second copy may be left over.
        App.Until(() => App.All<P_InGameProfile>().Count == 1, 5, "one card");
        Assert.Equal(Wren.UserId, App.Run(() => App.Find<P_InGameProfile>().userId));
    }

    [Fact]
    public void TheAddButtonOpensAnEmptySearchAndAHeldFingerPastesANameToSearchFor()
    {
        OpenFriends(App);
        App.TapIcon("user-plus");
        var page = App.Find<P_Friends>();
        // The button puts a single space in the field, which shows the search panel while no user
        // search is sent, as the count of 0 confirms.
        Assert.Equal(" ", App.Run(() => page.searchField.textField.Text));
        Assert.True(App.Run(() => page.searchPanel.Active));
        Assert.Equal(0, App.Requests("GET api/app/user"));

        App.Run(() => Engine.Devices.Device.Clipboard.Text = "wren");
        var field = App.Run(() => page.searchField.Input.StageBounds);
        App.PressAt(new Vector2(field.MidX, field.MidY));
        // Held for 0.5 seconds the menu must stay closed; the further 0.7 bring the hold to 1.2
        // seconds, after which it must be open.
        World.Wait(0.5);
        Assert.False(App.Run(() => page.textMenu.Active));
        World.Wait(0.7);
        App.ReleaseAt(new Vector2(field.MidX, field.MidY));
        App.See("Paste");
        App.Tap("Paste");
        // The pasted name must start a search by itself, since no key is pressed after it.
        App.Until(() => App.All<ZUI_SearchedFriendElement>().Any(row => row.user.Name == "wren"));
        Assert.False(App.Run(() => page.textMenu.Active));
    }

    /// <summary>
    /// The wait gives the page 0.8 seconds to come up before the caller looks at it.
    /// </summary>
    private void OpenFriends(TestApp app)
    {
        app.Run(() => app.Flow.StackUp("Friends/P_Friends"));
        World.Wait(0.8);
    }

    /// <summary>
    /// Needs the friends page open and a full user name, since it waits for a row whose name equals
    /// the text; part of a name would wait in vain.
    /// </summary>
    private void Search(TestApp app, string text)
    {
        var field = app.Find<P_Friends>().searchField.textField;
        app.Fill(field, text);
        app.Until(() => app.All<ZUI_SearchedFriendElement>().Any(row => row.user.Name == text));
    }

    /// <summary>Makes ada and wren friends the way the service does when a request is accepted.</summary>
    private void Befriend()
    {
        var wrenId = Wren.UserId;
        Call(
            App,
            () => ZembraAPI.sendFriendRequestAPI.CallAsync(new SendFriendRequest_Request { friendUserId = wrenId })
        );
        Accept();
    }

    /// <summary>Wren accepts the newest request sent to them.</summary>
    private void Accept()
    {
        var wrenId = Wren.UserId;
        // Index 0 throws when wren has no friend request, so one must have been sent before, by
        // Befriend or from the profile card.
        var requestId = World.Backend.Core.Run(() =>
            World.Backend.Notifications.Newest(wrenId, "NEW_FRIEND_REQUEST")[0].data.requestId!
        );
        Call(
            Wren,
            () =>
                ZembraAPI.updateFriendRequestAPI.CallAsync(
                    new UpdateStatusFriendRequest_Request { answerType = FriendRequestType.ACCEPTED },
                    requestId
                )
        );
    }

    /// <summary>
    /// Lets the world run until the task has finished before reading its result. An answer without
    /// success fails the test, so a failed setup does not pass unnoticed.
    /// </summary>
    private void Call<T>(TestApp app, Func<Task<ApiResult<T>>> call)
        where T : class
    {
        var task = app.Run(call);
        World.Until(() => task.IsCompleted);
        Assert.True(task.GetAwaiter().GetResult().IsSuccess);
    }
}
