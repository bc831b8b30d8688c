/*
 * Gives ada a friend, a conversation and two players who signed up with her referral code, then
 * visits the pages that show them. The setup order is fixed: the code is read from ada before the
 * others sign up with it, and bob is befriended before their conversation is looked up. The
 * friends and referral legs begin with Home, so they don't depend on the page left open before
 * them.
 */
using Zembra.Client.Core;
using Zembra.Client.Social.Friends;
using Zembra.Journeys.Lobby;
using Zembra.LocalService;
using OutgoingMessage = Zembra.Protocol.Realtime.SendMessageDataModel;

namespace Zembra.Journeys.Tour;

/// <summary>Chats, friends, a player's card and the referral programme, with a friend and players to show.</summary>
public sealed class TourOfTheSocialPages()
    : Tour(new ServiceWorld(settings: new ServiceSettings { HousePlayers = false }))
{
    public static readonly string[] Pages =
    [
        "ZembraPages/Chat/P_Conversations",
        "ZembraPages/Chat/P_Chat",
        "ZembraPages/Chat/P_ChatBox",
        "ZUI/P_GameInvitationDialog",
        "ZUI/ZUI_InGameProfilePage",
        "ZembraPages/Friends/P_Friends",
        "ZembraPages/Referral/P_GenerateReferralCode",
        "ZembraPages/Referral/P_ReferralCode",
        "ZembraPages/Referral/P_Referral_CodeLink",
        "ZembraPages/Referral/P_Referral_MyPlayer",
        "ZembraPages/Referral/P_Referral_Report",
        "ZembraPages/Referral/P_Referral_Chart",
    ];

    // bob sends these in array order, so the last is the newest. The legs look for the second and
    // third by their exact words, so a change here has to be made there too.
    private static readonly string[] Messages =
    [
        "Good game yesterday!",
        "Fancy a rematch tonight?",
        "Backgammon at eight?",
    ];

    // Puts the three messages after the base entries. Messages is static, so it is filled even if
    // this property is read while the base constructor runs.
    protected override IReadOnlyList<string> WrittenByPeople => [.. base.WrittenByPeople, .. Messages];

    [Fact]
    public void TourJourney_of_the_chats_friends_and_referrals()
    {
        var ada = World.Player("ada");
        // Both bob and wren sign up with this code, which gives ada's referral pages two players
        // to report on.
        var code = ada.Stored(Pref.MyReferralCode, "");
        var bob = World.Player("bob", referralCode: code);
        World.Service.SignUp("wren", code);
        World.Befriend(bob, ada);
        // The ! takes it for granted that the two have a conversation, so this must stay after
        // Befriend.
        var conversation = World.Backend.Core.Run(() => World.Backend.Friends.ConversationOf(ada.UserId, bob.UserId))!;
        foreach (var text in Messages)
            World.Backend.Core.Run(() =>
                World.Backend.Chat.Send(bob.UserId, new OutgoingMessage { conversationId = conversation, body = text })
            );
        ada.AwaitPage("P_ChooseGame");

        Leg(
            "chats",
            () =>
            {
                ada.Tap("Chat");
                ada.AwaitPage("Chat/P_Conversations");
                ada.See("Backgammon at eight?");
                Stop(ada, "conversations");
                ada.Tap("bob");
                ada.AwaitPage("Chat/P_Chat");
                ada.See("Fancy a rematch tonight?");
                Stop(ada, "chat");
                ada.TapIcon("gamepad");
                ada.Find<Zembra.UI.Chat.P_GameInvitationDialog>();
                Stop(ada, "invitation-dialog");
                // Closes the invitation dialog and returns to the chat. There the second tap on
                // "bob" opens his card, whereas the first, in the list, opened the chat.
                ada.Press(Key.Escape);
                ada.Tap("bob");
                ada.Find<Zembra.Client.Account.Profile.P_InGameProfile>();
                ada.See("Report and Block");
                Stop(ada, "player-card");
            }
        );
        Leg(
            "friends",
            () =>
            {
                Home(ada);
                ada.Tap("Friends");
                ada.AwaitPage("Friends/P_Friends");
                ada.See("bob");
                Stop(ada, "friends");
                ada.Fill(ada.Find<P_Friends>().searchField.textField, "bob");
                // Matches the whole name in the search results, so a row for some other player
                // can't supply the chat button.
                var row = ada.Find<ZUI_SearchedFriendElement>(row => row.user.Name == "bob");
                Stop(ada, "friends-search");
                ada.Tap(ada.Run(() => row.chatButton));
                ada.AwaitPage("Chat/P_ChatBox");
                ada.See("Fancy a rematch tonight?");
                Stop(ada, "chat-box");
            }
        );
        Leg(
            "referral",
            () =>
            {
                Home(ada);
                ada.Tap("Profile");
                ada.AwaitPage("P_AccountProfilePage");
                ada.Tap("Invite friends");
                Stop(ada, "referral-introduction");
                ada.Tap("Continue");
                ada.See("Code and link");
                Stop(ada, "referral");
                // Each entry is opened from the same hub page. Seeing "Code and link" after Escape
                // shows that the hub is back, and only then can the next entry be tapped.
                foreach (var (entry, name) in ReferralPages)
                {
                    ada.Tap(entry);
                    Stop(ada, name, settleSeconds: 1.5);
                    ada.Press(Key.Escape);
                    ada.See("Code and link");
                }
            }
        );
        End();
    }

    // Entry is the text tapped on the hub and Name the stop's name, so "Reports" is tapped and the
    // stop is called "referral-report".
    private static readonly (string Entry, string Name)[] ReferralPages =
    [
        ("Code and link", "referral-code"),
        ("My players", "referral-players"),
        ("Reports", "referral-report"),
        ("Chart", "referral-chart"),
    ];

    // Restacks without looking at the current page, which also clears the player card that the
    // chats leg leaves open.
    private static void Home(TestApp app)
    {
        app.Run(() => app.Flow.ReStack("P_ChooseGame"));
        app.AwaitPage("P_ChooseGame");
        app.World.Wait(0.5);
    }
}
