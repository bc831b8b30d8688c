using Zembra.Client.Account.Profile;
using Zembra.Client.Core;
using Zembra.Client.Social.Friends;
using Zembra.Journeys.Shell;
using Zembra.LocalService;
using Zembra.Testing.Service;
using Zembra.UI.Chat;

namespace Zembra.Journeys.Profile;

/// <summary>A player looks at another's card, befriends and blocks them, unblocks them again and tends their settings.</summary>
public sealed class ProfileJourney : IDisposable
{
    private readonly ServiceWorld world = new(settings: new ServiceSettings { HousePlayers = false });

    public void Dispose() => world.Dispose();

    [Fact]
    public void From_the_chat_the_player_befriends_and_blocks_a_player_on_their_card_and_unblocks_them_from_the_list()
    {
        var ada = world.Player("ada");
        var bob = world.Service.SignUp("bob").Id;
        world.Service.Finish(bob, ada.UserId, 10);
        var conversation = world.Backend.Core.Run(() => world.Backend.Chat.Open(ada.UserId, bob));

        ada.AwaitPage("P_ChooseGame");
        ada.Run(() => ada.Flow.StackUp("Chat/P_Chat", param: new ChatInfoDto(bob, "bob", conversation, null, "4")));
        ada.AwaitPage("Chat/P_Chat");
        ada.Tap("bob");
        var card = ada.Find<P_InGameProfile>();
        ada.See("1/1 (100%)");
        ada.See("Add friend");
        ada.Look("profile/player-card");

        ada.Tap("Add friend");
        ada.See("Request sent");
        Assert.Equal("PENDING", world.Backend.Core.Run(() => world.Backend.Friends.StatusBetween(ada.UserId, bob)));

        ada.Tap(ada.Run(() => card.ReportButton));
        ada.See("Block and Report");
        ada.Type("Rude in chat");
        ada.Look("profile/block-dialog");
        ada.Tap("Block and Report");
        ada.See("Player blocked");
        ada.Until(() => ada.Run(() => card.IsDestroyed), 5, "the card to close");
        Assert.True(world.Backend.Core.Run(() => world.Backend.Friends.IsBlocked(ada.UserId, bob)));

        ada.Run(() => ada.Flow.StackDown());
        OpenSettings(ada);
        ada.Tap("Blocked users");
        ada.Find<ZUI_SearchedFriendElement>();
        ada.See("bob");
        ada.Look("profile/blocked-users");
        ada.Tap("Unblock");
        ada.Until(() => ada.All<ZUI_SearchedFriendElement>().Count == 0, 5, "the row to go");
        ada.Until(
            () => !world.Backend.Core.Run(() => world.Backend.Friends.IsBlocked(ada.UserId, bob)),
            5,
            "the unblock"
        );
    }

    [Fact]
    public void The_player_refuses_friend_requests_times_the_service_and_reads_help_and_rules()
    {
        var ada = world.Player("ada");
        var bob = world.Service.SignUp("bob");

        OpenSettings(ada);
        ada.Tap("Block requests");
        var page = ada.Find<P_BlockRequests>();
        ada.Look("profile/block-requests");
        ada.Tap(ada.Run(() => page.BlockToggle.toggleButton));
        ada.Until(
            () => ada.Run(() => PlayerPrefsManager.Instance.Get(Pref.BlockFriendRequest, 0)) == 1,
            5,
            "the switch"
        );
        var refused = bob.Post("api/app/friendship/requests", new { friendUserId = ada.UserId });
        Assert.Equal(400, (int)refused["code"]!);
        ada.Press(Key.Escape);

        ada.Tap("Speed test");
        var test = ada.Find<P_SpeedTest>();
        ada.Tap("Start test");
        ada.See("Your internet connection is good!", 10);
        Assert.False(ada.Run(() => test.TestButton.Interactable));
        ada.Look("profile/speed-test");
        ada.Press(Key.Escape);
        ada.Press(Key.Escape);

        ada.Tap("Help and rules");
        ada.Look("profile/help");
        ada.Tap("Rules of play");
        ada.See("Ludo");
        ada.Look("profile/rules");
        ada.Press(Key.Escape);
        ada.Tap("About Zembra");
        ada.See("V ");
        ada.Look("profile/about");
    }

    private static void OpenSettings(TestApp app)
    {
        app.AwaitPage("P_ChooseGame");
        app.Tap("Profile");
        app.AwaitPage("P_AccountProfilePage");
        app.Tap("Settings");
        app.Find<P_Account>();
    }
}
