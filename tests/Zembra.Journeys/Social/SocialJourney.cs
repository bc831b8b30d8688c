/*
 * Drives several client apps against one in-process service and checks what two players see of
 * each other's chats, unread counts and match invitations. A test takes its players from the
 * shared world, makes them friends through Befriend where it needs to, opens a page, and then acts
 * by taps and keys or by posting straight to the service. Results are read from the screen, from
 * an app's recorded traffic and from the service's own stores. Page state is read inside app.Run,
 * while Until, See and world.Wait give messages time to travel. The private helpers at the end
 * hold the steps that recur, and most expect a certain page to be open already.
 */
using System.Numerics;
using Zembra.Chat.Models;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Client.Social.Friends;
using Zembra.Client.Social.Notifications;
using Zembra.Client.UI.Shell;
using Zembra.Engine.Text;
using Zembra.Journeys.Lobby;
using Zembra.Journeys.Shell;
using Zembra.LocalService;
using Zembra.Protocol.Rest;
using Zembra.Testing.Link;
using Zembra.UI.Chat;
using OutgoingMessage = Zembra.Protocol.Realtime.SendMessageDataModel;

namespace Zembra.Journeys.Social;

/// <summary>Two friends chat, page back through a long history, and invite each other to matches in the chat.</summary>
public sealed partial class SocialJourney : IDisposable
{
    /// <summary>
    /// Used both to register the substitute scene and to recognise it on an app's stage, so the two
    /// cannot drift apart.
    /// </summary>
    private const string GameScene = "BackgammonGameplayScene";
    private const string Arabic = "مرحبا يا صديقي";
    private const string Hebrew = "שלום חבר";
    private const string Emoji = "Good game 👍🏽 👨‍👩‍👧";
    /// <summary>
    /// Enough for the unread badge to pass 99 and show "99+", and for a second page that is also
    /// the last: once page two has loaded, the count must be exactly 130 with nothing older left.
    /// </summary>
    private const int OlderMessages = 130;

    /// <summary>Long enough for a push's banner to have gone from in front of the page.</summary>
    private const double BannerSeconds = 6;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no players, messages or
    /// friendships carry over from one to the next. House players are off, which leaves the players
    /// a test creates.
    /// </summary>
    private readonly ServiceWorld world = new(settings: new ServiceSettings { HousePlayers = false });

    /// <summary>
    /// Registered before a player exists, so reaching the game means reaching a simple scene of
    /// that name and not real play.
    /// </summary>
    public SocialJourney() => world.StandIn(GameScene, () => new StandInGameScene("Backgammon"));

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The steps build on one another: the long history comes first, then ada's texts, bob's
    /// reading of them, and three invitations that are refused, left to run out and accepted. The
    /// seen marks and unread counts depend on when bob opens the chat, so moving his steps changes
    /// what the earlier checks mean.
    /// </summary>
    [Fact]
    public void Two_friends_chat_through_a_long_history_and_play_a_staked_match_from_an_invitation()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        var conversation = Befriend(ada, bob);
        for (var i = 1; i <= OlderMessages; i++)
            Post(bob, conversation, $"Message {i:000}");

        OpenConversations(ada);
        ada.See("bob");
        ada.See("99+");
        ada.See("Message 130");
        ada.Look("social/conversations");

        ada.Tap("bob");
        ada.AwaitPage("Chat/P_Chat");
        // Waiting for exactly one page proves that opening the chat does not fetch the whole
        // history of 130 at once.
        ada.Until(
            () => ada.Run(() => Chat(ada).History.Chats.Count) == ChatHistory.MessagesPerPage,
            10,
            "the first page"
        );
        ada.See("Message 130");
        ada.Look("social/chat-history");

        ChatDriving.PullAndHold(world, ada);
        // The older page may be asked for over REST or over the socket, and either trace of
        // "page=2" counts.
        Assert.True(ada.Requests("page=2") >= 1 || ada.Link.Messages.Any(message => message.Text.Contains("page=2")));
        ada.Until(() => ada.Run(() => Chat(ada).History.Chats.Count) == OlderMessages, 10, "the older page");
        Assert.False(ada.Run(() => Chat(ada).History.HasMoreOlderMessages));
        // The history holding 130 messages is not enough; a bubble must have been built for each
        // of them as well.
        ada.Until(() => ada.Run(() => Chat(ada).ChatBubbles.OfType<ChatTextMessageView>().Count()) == OlderMessages);

        foreach (var text in new[] { Arabic, Hebrew, Emoji })
            Send(ada, text);
        // A sent bubble has a null id until the service acknowledges it, and Send returns as soon
        // as the text shows, so this has to be awaited separately.
        ada.Until(() => ada.Run(() => Mine(ada).All(cell => cell.id is not null)), 10, "the acknowledgements");
        // In order of sending: Arabic and Hebrew align right, the English line with emoji aligns
        // left. The 130 older messages are bob's, so Mine returns just these three.
        Assert.Equal(
            [TextAlign.Right, TextAlign.Right, TextAlign.Left],
            ada.Run(() => Mine(ada).Select(cell => cell.MessageLabel.Align).ToList())
        );
        ada.Look("social/chat-sent");
        // Bob has not opened the chat yet, so a seen mark here would be premature. The same marks
        // are awaited further down, after he has read the messages.
        Assert.False(ada.Run(() => Mine(ada).Any(cell => cell.DeliverView.ShowsSeen)));

        bob.AwaitPage("P_ChooseGame");
        // The banner is matched on the emoji text, the last of the three sent. The picture is then
        // taken with no settling time, because a banner leaves by itself.
        bob.Find<ZUI_SimpleNotificationElement>(banner => banner.Description.Text == Emoji);
        bob.Look("social/message-banner", settleSeconds: 0);
        OpenConversations(bob);
        bob.See(Emoji);
        bob.Tap("ada");
        bob.AwaitPage("Chat/P_Chat");
        bob.See(Arabic);
        bob.See(Hebrew);
        // Read, the messages leave the bell, and the service's list agrees.
        bob.Until(() => UnreadMessages(bob) == 0, 10, "the read messages to leave the bell");
        // Fetching the list anew replaces what the client marked on its own. If the service still
        // held the messages as unread, the count would rise above zero again after this.
        bob.Run(() => ZembraNotificationCenter.Instance.UpdateNotifs().Forget());
        world.Wait(1);
        Assert.Equal(0, UnreadMessages(bob));
        bob.Look("social/chat-scripts", settleSeconds: BannerSeconds);
        Send(ada, "Are you there?");
        bob.See("Are you there?");
        // Its notification is listed after the message shows; the open chat reads it off the bell too.
        world.Wait(1);
        Assert.Equal(0, UnreadMessages(bob));
        bob.Run(() => ZembraNotificationCenter.Instance.UpdateNotifs().Forget());
        world.Wait(1);
        Assert.Equal(0, UnreadMessages(bob));
        ada.Until(() => ada.Run(() => Mine(ada).All(cell => cell.DeliverView.ShowsSeen)), 10, "the seen marks");

        Invite(ada, stake: null);
        bob.See("Refuse");
        ada.See("Cancel");
        // The invitation's bubble is in the open chat already, so no banner covers its header.
        world.Wait(0.5);
        Assert.False(bob.Sees("Friendly Game Invitation"));
        Assert.Empty(bob.All<NotificationCell>());
        bob.Look("social/invitation-received", settleSeconds: BannerSeconds);
        bob.Tap("Refuse");
        ada.See("The invitation was refused.");
        bob.See("The invitation was refused.");

        Invite(ada, stake: null);
        bob.See("Refuse");
        // Outlasts the time an invitation stays open. Bob leaves this one unanswered, so that ada
        // is told nobody answered and her waiting bubble goes.
        world.Wait(125);
        ada.See("Nobody answered in time.");
        Assert.Empty(ada.All<ChatGameInviteRequest>());

        Invite(ada, stake: 10);
        bob.See("10 USDT");
        bob.Tap("Accept");
        // Invitations and answers both leave as a "making"/"MAKE" emit, so the isAccepted field is
        // what identifies bob's acceptance.
        bob.Until(
            () =>
                bob.Link.Messages.Any(message =>
                    message.Is(Traffic.Emit, "making", "MAKE") && message.Text.Contains("\"isAccepted\":true")
                ),
            5,
            "the acceptance"
        );
        ada.AwaitPage("P_MatchMaking", 30);
        bob.AwaitPage("P_MatchMaking", 30);
        // Both know whom they play; neither is told that somebody is being looked for.
        foreach (var app in new[] { ada, bob })
        {
            app.See("Opponent found");
            Assert.False(app.Sees("Finding an opponent") || app.Sees("pairing you"));
        }
        bob.Look("social/versus-friend", settleSeconds: 0.5);
        // The stake chosen in the dialog must survive the trip through the invitation: 10 went in
        // as "10 USDT" and 10 is the amount of the friendly table.
        Assert.Equal("FRIENDLY", ada.Run(() => RdCache.Instance.CurrentGameType));
        Assert.Equal(10, ada.Run(() => RdCache.CurrentFriendlyTableAmount));
        foreach (var app in new[] { ada, bob })
            app.Until(() => app.Stage.Scene?.Name == GameScene, 30, "the game scene");
        // Assert.Single fails on none and on two, so a client that announces itself ready twice is
        // caught too.
        Assert.All(
            new[] { ada, bob },
            app => Assert.Single(app.Link.Messages, message => message.Is(Traffic.Emit, "match", "READY"))
        );
    }

    /// <summary>
    /// Follows one unread conversation from the list into the chat, then uses the open chat to try
    /// the text menu and a typed stake. No text is sent from the input along the way, which the
    /// message count at the end depends on.
    /// </summary>
    [Fact]
    public void A_new_message_shows_in_the_list_with_its_count_and_a_typed_stake_under_one_cannot_be_sent()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        var conversation = Befriend(ada, bob);
        // The tags must appear in the list as typed, not be taken as formatting.
        Post(bob, conversation, "First <b>words</b>");

        OpenConversations(ada);
        ada.See("First <b>words</b>");
        ada.See("1");
        // Sent through bob's own socket while ada's list is open, so her row has to change in
        // place, from the first text to "Second" and from 1 to 2.
        bob.Run(() =>
            Zembra.Client.Net.Realtime.ZembraSocket.Instance.conversation.SendChatMessage(
                new OutgoingMessage { conversationId = conversation, body = "Second" },
                null,
                null
            )
        );
        ada.See("Second");
        ada.See("2");

        // Capitals on purpose: "BO" must still find bob. The search is emptied again later, since
        // "nobody" leaves no row to tap.
        ada.Fill(ada.Run(() => ((P_ConversationsController)ada.Flow.TopPage!).Search.Field), "BO");
        ada.See("bob");
        ada.Fill(ada.Run(() => ((P_ConversationsController)ada.Flow.TopPage!).Search.Field), "nobody");
        ada.See("No chat matches your search.");

        ada.Fill(ada.Run(() => ((P_ConversationsController)ada.Flow.TopPage!).Search.Field), "");
        ada.Tap("bob");
        ada.AwaitPage("Chat/P_Chat");
        var adaId = ada.UserId;
        // The service's own count is checked, so opening the chat has to reach the service and not
        // merely clear a badge in the client.
        ada.Until(
            () => world.Backend.Core.Run(() => world.Backend.Signals.CountsOf(adaId)).conversations == 0,
            10,
            "the conversation to count as read"
        );
        var field = ada.Run(() => Chat(ada).Input.Field);
        // The menu needs a hold longer than 0.6 seconds and no longer than 1.2. Over an empty
        // field it offers Paste but not Copy, as there is nothing to copy.
        Hold(ada, field, 0.6);
        Assert.False(ada.Sees("Paste"));
        Hold(ada, field, 1.2);
        ada.See("Paste");
        Assert.False(ada.Sees("Copy"));
        ada.Type("rematch");
        ada.SeeNo("Paste");
        Hold(ada, field, 1.2);
        ada.Tap("Select all");
        ada.Tap("Copy");
        ada.SeeNo("Copy");
        // Deletes the selected word, so that "rematch" in the field afterwards can only have come
        // from the clipboard. Had the selection been lost, the pasted word would stand beside what
        // was left of the old one.
        ada.Press(Key.Backspace);
        Hold(ada, field, 1.2);
        ada.Tap("Paste");
        Assert.Equal("rematch", ada.Run(() => field.Text));
        ada.TapIcon("gamepad");
        var dialog = ada.Find<P_GameInvitationDialog>();
        Choose(ada, "Choose a game", "Backgammon");
        ada.Until(() => ada.Run(() => dialog.gameTypeList.Count > 0), 10, "the game's types");
        Choose(ada, "Choose a table", "Play to earn table");
        Choose(ada, "Select Your Bet Price", "Custom");
        // Half a unit is under the smallest stake, so the dialog must not let it be sent.
        ada.Type("0.5");
        Assert.False(ada.Run(() => dialog.CanSend));
        ada.Look("social/invitation-dialog");
        // Three presses for the three characters of "0.5"; another first stake would need another
        // number of presses.
        ada.Press(Key.Backspace);
        ada.Press(Key.Backspace);
        ada.Press(Key.Backspace);
        ada.Type("12.5");
        ada.Until(() => ada.Run(() => dialog.CanSend), 5, "a stake that can be sent");
        ada.Tap("Send invitation");
        // The typed 12.5 goes out as 12. The comma in the searched text matters: it rules out
        // "12.5", which a search for the digits alone would also match.
        ada.Until(
            () =>
                ada.Link.Messages.Any(message =>
                    message.Is(Traffic.Emit, "making", "MAKE") && message.Text.Contains("\"amount\":12,")
                ),
            10,
            "the invitation"
        );
        // Two texts from bob and one invitation make three; "rematch" was typed into the field but
        // never sent.
        bob.Until(() => world.Backend.Core.Run(() => world.Backend.Chat.History(conversation, bob.UserId)).Count == 3);
    }

    /// <summary>
    /// Ada blocks bob through the API, after which both open the same conversation. Each must read
    /// a different notice, and bob's attempt to write must fail in his app, in the store and on
    /// ada's side.
    /// </summary>
    [Fact]
    public void After_a_block_each_side_reads_who_made_it_and_a_message_sent_anyway_goes_nowhere()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        var conversation = Befriend(ada, bob);
        Post(bob, conversation, "See you at the table");
        var bobId = bob.UserId;
        Call(
            ada,
            () =>
                ZembraAPI.blockUserByIdAPI.CallAsync(
                    new BlockUserRequest
                    {
                        userId = bobId,
                        title = "Blocked User",
                        description = "",
                    }
                )
        );

        OpenConversations(bob);
        bob.Tap("ada");
        bob.AwaitPage("Chat/P_Chat");
        bob.See("Your friend has blocked you. You can no longer write here.");
        bob.Look("social/chat-blocked");
        bob.Fill(bob.Run(() => Chat(bob).Input.Field), "Are you there?");
        bob.Press(Key.Enter);
        bob.See("This message could not be sent.");
        // The one message left is the one posted before the block, so bob's refused text was not
        // stored.
        Assert.Single(world.Backend.Core.Run(() => world.Backend.Chat.History(conversation, bobId)));

        OpenConversations(ada);
        ada.Tap("bob");
        ada.AwaitPage("Chat/P_Chat");
        ada.See("You have blocked this player. Unblock them to write again.");
        ada.SeeNo("Are you there?", seconds: 1);
    }

    /// <summary>
    /// Runs once for each of the two chat pages, because each has its own input and must tell the
    /// refusal the same way.
    /// </summary>
    [Theory]
    [InlineData("Chat/P_Chat")]
    [InlineData("Chat/P_ChatBox")]
    public void A_text_to_a_stranger_past_what_may_be_sent_in_a_minute_is_told_as_too_many_and_stored_nowhere(
        string page
    )
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        var (adaId, bobId) = (ada.UserId, bob.UserId);
        // Opened directly between the two without Befriend, so they count as strangers and the
        // limit applies to what ada writes.
        var conversation = world.Backend.Core.Run(() => world.Backend.Chat.Open(adaId, bobId));
        // Uses up the allowance exactly, so the text typed on the page is the first one past it.
        // At 0.01 seconds a post, 20 posts take about 0.2 seconds and stay well inside the minute.
        for (var i = 0; i < world.Backend.Core.Settings.Limits.TextsToStrangersPerMinute; i++)
            Post(ada, conversation, $"Hello {i}");

        ada.AwaitPage("P_ChooseGame");
        // The two pages take different parameter types for the same friend and conversation, so
        // the type has to follow the page name.
        object param =
            page == "Chat/P_Chat"
                ? new ChatInfoDto(bobId, "bob", conversation, null, "3")
                : new P_Friends.FriendData
                {
                    Id = bobId,
                    Name = "bob",
                    ConversionId = conversation,
                    ProfilePicture = "3",
                };
        ada.Run(() => ada.Flow.StackUp(page, param: param));
        ada.AwaitPage(page);
        var input = ada.Run(() => ada.Flow.TopPage is P_ChatBox box ? box.Input.Field : Chat(ada).Input.Field);
        ada.Fill(input, "Anyone there?");
        ada.Press(Key.Enter);
        ada.See("You have written to players who are not your friends too often. Please wait a minute.");
        Assert.False(ada.Sees("This message could not be sent."));
        // The loop reads the limit from the settings but this number is written out, so changing
        // the limit means changing it here too. A count of 21 would mean that the refused text was
        // stored.
        Assert.Equal(20, world.Backend.Core.Run(() => world.Backend.Chat.History(conversation, bobId)).Count);
    }

    /// <summary>
    /// The empty look is awaited before the first message is sent; without that, its absence
    /// afterwards would prove nothing.
    /// </summary>
    [Fact]
    public void The_first_message_of_a_new_friendship_replaces_the_empty_chats_look()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        var conversation = Befriend(ada, bob);

        ada.AwaitPage("P_ChooseGame");
        ada.Run(() =>
            ada.Flow.StackUp("Chat/P_Chat", param: new ChatInfoDto(bob.UserId, "bob", conversation, null, "3"))
        );
        ada.AwaitPage("Chat/P_Chat");
        ada.See("No messages yet");
        Send(ada, "Hello there");
        ada.SeeNo("No messages yet", seconds: 2);
    }

    /// <summary>
    /// Ada uses the chat box and bob the full chat page, so the invitation is followed across both.
    /// Ada accepts, changes her mind while the acceptance is still cooling down, and no acceptance
    /// may leave her app.
    /// </summary>
    [Fact]
    public void In_the_chat_box_a_refusal_during_the_cool_down_sends_no_acceptance()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        var conversation = Befriend(ada, bob);
        Post(bob, conversation, "Fancy a game?");

        ada.AwaitPage("P_ChooseGame");
        var info = new P_Friends.FriendData
        {
            Id = bob.UserId,
            Name = "bob",
            ConversionId = conversation,
            ProfilePicture = "3",
        };
        ada.Run(() => ada.Flow.StackUp("Chat/P_ChatBox", param: info));
        ada.AwaitPage("Chat/P_ChatBox");
        ada.See("Fancy a game?");
        ada.Fill(ada.Run(() => ((P_ChatBox)ada.Flow.TopPage!).Input.Field), "Sure, send it");
        ada.Press(Key.Enter);
        ada.See("Sure, send it");

        bob.AwaitPage("P_ChooseGame");
        bob.Run(() => bob.Flow.StackUp("Friends/P_Friends"));
        var row = bob.Find<ZUI_FriendlistElement>(shown => shown.friend.Name == "ada");
        bob.Tap(bob.Run(() => row.chatButton));
        bob.AwaitPage("Chat/P_Chat");
        bob.See("Sure, send it");
        Send(bob, "Ready when you are");
        ada.See("Ready when you are");
        world.Wait(0.5);
        // Ada has this conversation open, so the text belongs in the chat and must not be
        // announced by a banner as well.
        Assert.DoesNotContain(
            ada.All<ZUI_SimpleNotificationElement>(),
            banner => ada.Run(() => banner.Description.Text == "Ready when you are")
        );
        Invite(bob, stake: null);
        ada.See("Your friend is waiting for you...");
        Assert.False(ada.Sees("Friendly Game Invitation"));
        ada.Look("social/chat-box");
        ada.Tap("Accept");
        // Three seconds into the cool-down, which must still be running; otherwise the Refuse
        // below would come after the acceptance had gone out.
        world.Wait(3);
        Assert.True(ada.Run(() => ada.Find<ZUI_ChatBoxGameInvitation>().IsCoolingDown));
        ada.Tap("Refuse");
        ada.See("You rejected this invitation.");
        bob.See("The invitation was refused.");
        // Gives an acceptance that was merely delayed, not dropped, time to show up in the traffic
        // before its absence is checked.
        world.Wait(6);
        Assert.DoesNotContain(
            ada.Link.Messages,
            message => message.Is(Traffic.Emit, "making", "MAKE") && message.Text.Contains("\"isAccepted\":true")
        );
    }

    /// <summary>
    /// Both apps change theme and restack their first page before either chat is opened, so this
    /// covers accepting an invitation on pages built after the change.
    /// </summary>
    [Fact]
    public void After_both_change_the_theme_an_invitation_accepted_in_the_chat_starts_the_match()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        var conversation = Befriend(ada, bob);
        foreach (var app in new[] { ada, bob })
        {
            app.AwaitPage("P_ChooseGame");
            app.Tap("Profile");
            app.AwaitPage("P_AccountProfilePage");
            app.Tap("Settings");
            Shell.SettingsChangeJourney.ChangeTheme(app);
            app.Run(() => app.Flow.ReStack("P_ChooseGame"));
            app.AwaitPage("P_ChooseGame");
        }
        ada.Run(() =>
            ada.Flow.StackUp("Chat/P_Chat", param: new ChatInfoDto(bob.UserId, "bob", conversation, null, "3"))
        );
        bob.Run(() =>
            bob.Flow.StackUp("Chat/P_Chat", param: new ChatInfoDto(ada.UserId, "ada", conversation, null, "3"))
        );
        ada.AwaitPage("Chat/P_Chat");
        bob.AwaitPage("Chat/P_Chat");
        Invite(bob, stake: null);
        ada.Tap("Accept");
        foreach (var app in new[] { ada, bob })
            app.Until(() => app.Stage.Scene?.Name == GameScene, 30, "the game scene");
    }

    /// <summary>
    /// Opens the chat box with an invitation's id as its second parameter, expects the list to stop
    /// at that invitation, and then uses the same page to check the way down to the newest message
    /// and the handling of Arabic input.
    /// </summary>
    [Fact]
    public void A_chat_box_opened_for_an_invitation_brings_it_to_the_top_of_a_long_history()
    {
        var (ada, bob, conversation) = BobInvitesAdaFromTheChat();
        // The id is taken from the service's history: the first message of the game kind is the
        // invitation, since nothing else of that kind was sent.
        var invitation = world.Backend.Core.Run(() =>
            world
                .Backend.Chat.History(conversation, bob.UserId)
                .First(message => message.header?.chatType == ChatType.Game)
                .header!.messageId!
        );
        // These land after the invitation and push it well up the list, so a page that simply
        // opened at the newest message would fail the check on its position.
        for (var line = 0; line < 25; line++)
            Post(bob, conversation, $"Line {line}");

        ada.AwaitPage("P_ChooseGame");
        var info = new P_Friends.FriendData
        {
            Id = bob.UserId,
            Name = "bob",
            ConversionId = conversation,
            ProfilePicture = "3",
        };
        ada.Run(() => ada.Flow.StackUp("Chat/P_ChatBox", param: info, param2: invitation));
        ada.AwaitPage("Chat/P_ChatBox");
        var bubble = ada.Find<ZUI_ChatBoxGameInvitation>();
        // Compares the top edges of the bubble and the list in stage coordinates; a difference
        // under one unit allows for rounding and for the end of a scroll.
        ada.Until(
            () =>
                ada.Run(() =>
                    Math.Abs(bubble.StageBounds.Top - bubble.FindAncestor<ScrollView>()!.StageBounds.Top) < 1
                ),
            5,
            "the invitation at the top of the list"
        );

        // Read back that far, the list offers the way to the newest message, which hides again once it is taken.
        var box = (P_ChatBox)ada.Run(() => ada.Flow.TopPage!);
        Assert.True(ada.Run(() => box.ScrollToBottomButton.Active));
        ada.TapIcon("arrow-down");
        ada.Until(() => ada.Run(() => !box.ScrollToBottomButton.Active), 5, "the newest message");
        ada.See("Line 24");

        // The Arabic-Indic digits one and two, U+0661 and U+0662, must be read back as the
        // extended forms U+06F1 and U+06F2, with the letters unchanged. The changed text is read
        // from Input.Text, the alignment from the field.
        ada.Fill(ada.Run(() => box.Input.Field), "\u0661\u0662 " + Arabic);
        Assert.Equal("\u06F1\u06F2 " + Arabic, ada.Run(() => box.Input.Text));
        Assert.Equal(TextAlign.Right, ada.Run(() => box.Input.Field.Align));
    }

    /// <summary>
    /// Guards against a table that belongs to an earlier choice being sent with a later game. The
    /// id in the emit and the id the service stores are both compared with Ludo's free table.
    /// </summary>
    [Fact]
    public void An_invitation_whose_game_was_changed_twice_is_sent_for_the_last_games_table()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        var conversation = Befriend(ada, bob);
        // Looked up in the service's catalogue, so the expected id does not come from the client
        // that is being checked.
        var ludoFreeTable = world.Backend.Core.Run(() =>
        {
            var catalogue = world.Backend.Catalogue;
            return catalogue
                .TypeOf(catalogue.Games.Single(game => game.key == "LUDO").id, P_GameInvitationDialog.Free)
                .id;
        });

        ada.AwaitPage("P_ChooseGame");
        ada.Run(() =>
            ada.Flow.StackUp("Chat/P_Chat", param: new ChatInfoDto(bob.UserId, "bob", conversation, null, "3"))
        );
        ada.AwaitPage("Chat/P_Chat");
        ada.TapIcon("gamepad");
        var dialog = ada.Find<P_GameInvitationDialog>();
        Choose(ada, "Choose a game", "Backgammon");
        ada.Until(() => ada.Run(() => dialog.gameTypeList.Count > 0), 10, "the game's types");
        Choose(ada, "Choose a table", "Free Table");
        // A drop-down is found by the text it shows, which after a choice is the chosen game,
        // hence "Backgammon" and then "8 Ball" in place of the prompt. Nothing waits between the
        // two changes, so the types of 8 Ball may still be on their way when Ludo is chosen.
        Choose(ada, "Backgammon", "8 Ball");
        Choose(ada, "8 Ball", "Ludo");
        ada.Until(() => ada.Run(() => dialog.CanSend), 10, "the last game's types");
        ada.Tap("Send invitation");
        ada.Until(
            () => ada.Link.Messages.Any(message => message.Is(Traffic.Emit, "making", "MAKE")),
            10,
            "the invitation"
        );
        // Single also requires that exactly one MAKE was emitted.
        Assert.Contains(
            $"\"gameTypeId\":\"{ludoFreeTable}\"",
            ada.Link.Messages.Single(message => message.Is(Traffic.Emit, "making", "MAKE")).Text
        );
        bob.Until(
            () =>
                world
                    .Backend.Core.Run(() => world.Backend.Chat.History(conversation, bob.UserId))
                    .Any(message => message.body?.game?.gameTypeId == ludoFreeTable),
            10,
            "a Ludo invitation"
        );
    }

    /// <summary>
    /// The debug console draws its tab over the page. Taps near the send button and right on the
    /// tab's icon must reach the page's controls and leave the console folded.
    /// </summary>
    [Fact]
    public void The_console_tab_takes_no_tap_from_the_send_buttons_corner_or_from_a_control_under_it()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        var conversation = Befriend(ada, bob);
        ada.AwaitPage("P_ChooseGame");
        ada.Run(() =>
            ada.Flow.StackUp("Chat/P_Chat", param: new ChatInfoDto(bob.UserId, "bob", conversation, null, "3"))
        );
        ada.AwaitPage("Chat/P_Chat");
        var console = ada.Find<DebugConsole>();
        // One child stays active while the console is folded and is subtracted, so 0 means folded.
        int Unfolded() => ada.Run(() => console.Children.Count(child => child.Active)) - 1;

        ada.Fill(ada.Run(() => Chat(ada).Input.Field), "From the corner");
        var send = ada.Find<Pressable>(button =>
            button.Descendants().OfType<Picture>().Any(picture => picture.Art == "Icons/send")
        );
        var corner = ada.Run(() => send.StageBounds);
        // Four units in from the lower right corner: still on the button, but as near the tab as a
        // finger is likely to come.
        ada.TapAt(new Vector2(corner.Right - 4, corner.Bottom - 4));
        ada.Until(
            () => ada.Run(() => Mine(ada).Any(cell => cell.MessageLabel.PlainText == "From the corner")),
            5,
            "the message"
        );
        Assert.Equal(0, Unfolded());

        // The button is put under the tab just for this check, and its flag shows whether a tap on
        // the middle of the icon came through.
        var tapped = false;
        ada.Run(() =>
            Chat(ada).Add(new Button("Under the tab", () => tapped = true) { Anchor = Zembra.Engine.UI.Anchor.Top })
        );
        var tab = ada.Find<Picture>(picture => picture.Art == "Icons/terminal");
        ada.TapAt(ada.Run(() => tab.ToStage(tab.Size / 2)));
        Assert.True(tapped);
        Assert.Equal(0, Unfolded());
    }

    /// <summary>One asks, the other accepts; the friendship brings their conversation.</summary>
    /// <summary>Two friends; bob opens their chat and invites ada to a free game.</summary>
    private static int UnreadMessages(TestApp app) =>
        app.Run(() =>
            ZembraNotificationCenter.Instance.notifications.Count(notification =>
                !notification.isVisited && notification.type == Zembra.Protocol.Realtime.NotificationTypes.NewMessage
            )
        );

    /// <summary>
    /// Returns with the invitation unanswered and ada's app still where it started, so the caller
    /// decides how she first meets it.
    /// </summary>
    private (TestApp Ada, TestApp Bob, string Conversation) BobInvitesAdaFromTheChat()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        var conversation = Befriend(ada, bob);
        bob.AwaitPage("P_ChooseGame");
        bob.Run(() =>
            bob.Flow.StackUp("Chat/P_Chat", param: new ChatInfoDto(ada.UserId, "ada", conversation, null, "3"))
        );
        bob.AwaitPage("Chat/P_Chat");
        Invite(bob, stake: null);
        return (ada, bob, conversation);
    }

    /// <summary>
    /// Goes through both clients' API calls, first the request and then the answer, so the service
    /// does its usual work for a new friendship. The conversation id is read from the service
    /// afterwards, because neither call's result is used for it.
    /// </summary>
    private string Befriend(TestApp ada, TestApp bob)
    {
        var (adaId, bobId) = (ada.UserId, bob.UserId);
        Call(
            ada,
            () => ZembraAPI.sendFriendRequestAPI.CallAsync(new SendFriendRequest_Request { friendUserId = bobId })
        );
        // Index 0 throws if there is no such notification, so the request must have completed
        // first, which Call ensures.
        var requestId = world.Backend.Core.Run(() =>
            world.Backend.Notifications.Newest(bobId, "NEW_FRIEND_REQUEST")[0].data.requestId!
        );
        Call(
            bob,
            () =>
                ZembraAPI.updateFriendRequestAPI.CallAsync(
                    new UpdateStatusFriendRequest_Request { answerType = FriendRequestType.ACCEPTED },
                    requestId
                )
        );
        var conversation = world.Backend.Core.Run(() => world.Backend.Friends.ConversationOf(adaId, bobId));
        Assert.NotNull(conversation);
        return conversation;
    }

    /// <summary>
    /// Starts the call inside the app and lets the world run until the task is done. The result is
    /// read only then, so it does not block; a failed task rethrows its own exception here, and an
    /// answer without success fails the test.
    /// </summary>
    private void Call<T>(TestApp app, Func<Task<ApiResult<T>>> call)
        where T : class
    {
        var task = app.Run(call);
        world.Until(() => task.IsCompleted);
        Assert.True(task.GetAwaiter().GetResult().IsSuccess);
    }

    /// <summary>
    /// Writes straight to the service as the given player, so that player's app needs no page open.
    /// The wait lets 0.01 seconds pass after each message, about 1.3 seconds for a history of 130.
    /// </summary>
    private void Post(TestApp from, string conversation, string text)
    {
        var id = from.UserId;
        world.Backend.Core.Run(() =>
            world.Backend.Chat.Send(id, new OutgoingMessage { conversationId = conversation, body = text })
        );
        world.Wait(0.01);
    }

    /// <summary>
    /// One unread message gives a badge reading "1", whose place is then judged by the centres of
    /// the boxes and not by a picture.
    /// </summary>
    [Fact]
    public void The_chat_tabs_unread_count_sits_over_the_upper_right_of_its_icon()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        var conversation = Befriend(ada, bob);
        Post(bob, conversation, "Are you there?");
        ada.AwaitPage("P_ChooseGame");
        ada.Tap("Backgammon");
        ada.AwaitPage("P_ChooseTable");
        var badge = ada.Find<Chip>(chip => chip.IsEnabled && chip.Text.ToString() == "1");
        var tab = ada.Find<FooterElement>(element => element.id == FooterController.ChatTab);
        // All three boxes are read in one Run, so they belong to the same moment of the layout.
        var (badgeBox, tabBox, iconBox) = ada.Run(() =>
            (badge.StageBounds, tab.StageBounds, tab.Descendants().OfType<Icon>().Single().StageBounds)
        );
        Assert.True(tabBox.Contains(badgeBox.MidX, badgeBox.MidY), $"{badgeBox} lies outside the chat tab {tabBox}");
        // Stage coordinates grow downwards, so a smaller MidY is higher: a badge centred at (30,
        // 10) passes against an icon centred at (20, 20).
        Assert.True(badgeBox.MidX > iconBox.MidX && badgeBox.MidY < iconBox.MidY, $"{badgeBox} against {iconBox}");
        ada.Look("social/chat-tab-count");
    }

    /// <summary>
    /// Ada has no friends here, so the button must work from an empty list too.
    /// </summary>
    [Fact]
    public void The_list_sends_a_player_looking_for_new_friends_to_the_friends_page()
    {
        var ada = world.Player("ada");
        OpenConversations(ada);
        ada.TapIcon("user-plus");
        ada.AwaitPage(P_ConversationsController.FriendsPage);
    }

    /// <summary>
    /// Needs the app to be on the game page or on its way there, as it waits for that page before
    /// tapping.
    /// </summary>
    private static void OpenConversations(TestApp app)
    {
        app.AwaitPage("P_ChooseGame");
        app.Tap("Chat");
        app.AwaitPage("Chat/P_Conversations");
    }

    /// <summary>
    /// The cast throws when another page is on top, so the chat page must have been awaited first.
    /// Callers use it inside app.Run.
    /// </summary>
    private static P_ChatController Chat(TestApp app) => (P_ChatController)app.Flow.TopPage!;

    /// <summary>
    /// Keeps the order of the bubbles and leaves out invitations, which are not text bubbles.
    /// </summary>
    private static List<ChatTextMessageView> Mine(TestApp app) =>
        [.. Chat(app).ChatBubbles.OfType<ChatTextMessageView>().Where(cell => cell.isMine)];

    /// <summary>
    /// Returns once the text is on the sender's own screen, which says nothing yet about its
    /// acknowledgement or its arrival at the friend's.
    /// </summary>
    private static void Send(TestApp app, string text)
    {
        app.Fill(app.Run(() => Chat(app).Input.Field), text);
        app.Press(Key.Enter);
        app.See(text);
    }

    /// <summary>
    /// The point is worked out before the press, so finger down and finger up land on the same spot
    /// even if the layout moves meanwhile.
    /// </summary>
    private void Hold(TestApp app, Node target, double seconds)
    {
        var middle = app.Run(() => target.ToStage(target.Size / 2));
        app.PressAt(middle);
        world.Wait(seconds);
        app.ReleaseAt(middle);
    }

    /// <summary>
    /// The first argument is the text the drop-down shows at that moment: its prompt, or the choice
    /// made before.
    /// </summary>
    private static void Choose(TestApp app, string dropDown, string choice)
    {
        app.Tap(dropDown);
        app.Tap(choice);
    }

    /// <summary>
    /// Expects the chat page to be open. A null stake picks the free table; any other must be among
    /// the listed prices, as 10 is with "10 USDT". It returns once the dialog has gone and the
    /// sender's bubble offers Cancel.
    /// </summary>
    private void Invite(TestApp app, int? stake)
    {
        app.TapIcon("gamepad");
        var dialog = app.Find<P_GameInvitationDialog>();
        Choose(app, "Choose a game", "Backgammon");
        // The tables come from the game's types, which arrive some time after the game is chosen,
        // so picking a table earlier would find nothing.
        app.Until(() => app.Run(() => dialog.gameTypeList.Count > 0), 10, "the game's types");
        if (stake is { } amount)
        {
            Choose(app, "Choose a table", "Play to earn table");
            Choose(app, "Select Your Bet Price", $"{amount} USDT");
        }
        else
            Choose(app, "Choose a table", "Free Table");
        app.Tap("Send invitation");
        app.SeeNo("Send invitation");
        app.See("Cancel");
    }
}
