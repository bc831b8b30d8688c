/*
 * Drives simulated player apps against a local service, spoils one exchange at the link or in the
 * service, and checks three views of the result: what the user sees, what the service holds and
 * how many requests the app put on its link. A test brings the apps to a page with a helper such
 * as OpenChat, ToTables or Pair, sets the fault, then acts; the order matters, because a fault
 * catches the next matching request. The apps and their world are instance fields, and xUnit
 * builds a new instance for each test case, so no fault carries over. Checks that something did
 * not happen mostly follow a further wait, which gives a late duplicate or notice time to appear.
 */
using System.Numerics;
using Zembra.Client.Core;
using Zembra.Client.Games.Backgammon;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Social.Friends;
using Zembra.Engine.Devices;
using Zembra.Journeys.Lobby;
using Zembra.Journeys.Shell;
using Zembra.Journeys.Social;
using Zembra.LocalService;
using Zembra.LocalService.Ledger;
using Zembra.Protocol.Realtime;
using Zembra.Testing.Link;
using Zembra.UI.Chat;
using OutgoingMessage = Zembra.Protocol.Realtime.SendMessageDataModel;

namespace Zembra.Journeys.Faults;

/// <summary>
/// Requests on the socket that get no answer, a late one or a refusal, across a cut link or from the service itself:
/// within the wait and a little more the user is told, can act again, and nothing is lost, doubled or sent twice.
/// </summary>
public sealed class SocketFaultJourney : IDisposable
{
    /// <summary>
    /// Seconds to allow for a notice: the client gives up after AnswerTimeout, and 5 more let the
    /// page show it. It must stay above the 4 second margin of PastTheWait, so that a delayed
    /// answer also lands within one such wait.
    /// </summary>
    private const double Told = SocketManager.AnswerTimeout + 5;
    /// <summary>
    /// Compared with the text on screen, so it must match the app's wording. Some tests expect it
    /// and others assert its absence, where the service did take the request.
    /// </summary>
    private const string NoAnswer = "The game server did not answer. Check your connection and try again.";
    private const string GameScene = "BackgammonGameplayScene";
    private const string NotSent = "Not sent. Tap to send again.";
    private const string NotLoaded = "This list could not be loaded";
    /// <summary>
    /// The star stands in for the conversation id, so one rule covers the history of whichever chat
    /// is opened. The list of conversations is faulted by the same path without the last segment.
    /// </summary>
    private const string Messages = "GET api/app/messaging/conversations/*";

    /// <summary>
    /// Late enough that the client has already given up, and still a second inside Told.
    /// </summary>
    private static readonly TimeSpan PastTheWait = TimeSpan.FromSeconds(SocketManager.AnswerTimeout + 4);

    /// <summary>
    /// Not readonly: the READY test disposes this world and puts another in its place, along with
    /// ada.
    /// </summary>
    private ServiceWorld world;
    private TestApp ada;
    private TestApp bob;

    public SocketFaultJourney()
    {
        // Without house players a lone search stays unmatched, and in Pair ada and bob can only
        // meet each other.
        world = new(settings: new ServiceSettings { HousePlayers = false });
        ada = world.Player("ada");
        bob = world.Player("bob");
    }

    /// <summary>
    /// Disposes whichever world the field holds at the end, so the replacement made by the READY
    /// test is released too.
    /// </summary>
    public void Dispose() => world.Dispose();

    /// <summary>
    /// The kinds differ in whether the service did the work, and that decides the expected number
    /// of sends and whether the user must act again.
    /// </summary>
    public enum Fault
    {
        /// <summary>
        /// The service carries the request out, but its answer does not come.
        /// </summary>
        Swallowed,
        /// <summary>
        /// The service carries the request out and answers after the client has stopped waiting.
        /// </summary>
        Delayed,
        /// <summary>
        /// The service answers with an error and carries nothing out, so the user has to repeat the
        /// action.
        /// </summary>
        Refused,
    }

    public static TheoryData<Fault> Faults => [Fault.Swallowed, Fault.Delayed, Fault.Refused];

    /// <summary>
    /// Read from world at each use, so that faults reach the current service after the READY test
    /// swaps worlds.
    /// </summary>
    private Zembra.LocalService.Core.ServiceFaults Service => world.Backend.Faults;

    /// <summary>
    /// The lost copy still counts as sent by the app, so the tap makes two emits for one stored
    /// row.
    /// </summary>
    [Fact]
    public void A_message_sent_across_a_cut_link_stays_marked_through_the_reload_and_goes_once_when_tapped()
    {
        OpenChat();
        // The message goes out as the link breaks, and is lost with it.
        Send(ada, "Across the cut", beforeSending: () => ada.Link.Offline = true);
        ada.See(NotSent, Told);

        ada.Link.Offline = false;
        ada.Until(() => ZembraSocket.Instance.manager.IsOpen, 30, "the connection back");
        // The reload must be finished before the mark is checked, since the point is that a fresh
        // first page does not wipe out a text the service has never seen.
        ada.Until(() => !Chat(ada).IsLoadingFirstPage, 10, "the reload");
        Assert.True(ada.Run(() => Mine(ada).Single(cell => cell.MessageLabel.PlainText == "Across the cut").IsNotSent));
        ada.Look("faults/chat-not-sent");

        ada.Tap(NotSent);
        bob.See("Across the cut");
        ada.SeeNo(NotSent, Told);
        OnceEverywhere("Across the cut", sends: 2);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_chat_message_whose_answer_fails_is_told_and_is_neither_lost_nor_doubled(Fault fault)
    {
        OpenChat();
        // Set after OpenChat and before Send, so that the fault meets this message.
        Upset("conversation", "SEND_MESSAGE", fault);
        var text = $"Hello, {fault}";
        Send(ada, text);
        ada.See(NotSent, Told);
        // Swallowed and Delayed leave the message stored, so bob has it while ada's copy is still
        // marked. Only a refusal keeps it from him, and it has its own wording.
        if (fault == Fault.Refused)
            ada.See("This message could not be sent.");
        else
            bob.See(text);
        // Taken without settling, because in the Delayed case the answer arrives about 4 seconds
        // after the wait ends and removes the mark.
        ada.Look($"faults/chat-{fault.ToString().ToLowerInvariant()}", settleSeconds: 0);

        if (fault == Fault.Delayed)
            // The late answer says the message was stored: the mark goes without a tap.
            ada.SeeNo(NotSent, Told);
        else
            ada.Tap(NotSent);
        bob.See(text);
        ada.SeeNo(NotSent, Told);
        world.Wait(Told);

        // Refused takes two emits, the rejected one and the one from the tap. Delayed takes one,
        // and so does Swallowed: its tap clears the mark without a second emit, as the text was
        // already stored.
        OnceEverywhere(text, sends: fault == Fault.Refused ? 2 : 1);
    }

    /// <summary>
    /// The hold catches one event only, so the resend overtakes the first copy: the resend is
    /// stored at about 11 s and the held copy reaches the service at 15 s. Both carry the same
    /// bubble id, which lets them be recognised as one message.
    /// </summary>
    [Fact]
    public void A_message_whose_first_copy_arrives_after_its_resend_is_stored_once_and_shown_once_on_both_sides()
    {
        OpenChat();
        // A slow link towards the service: the first copy is on its way for 15 s, the user taps again at 11 s.
        Service.HoldEventBefore("conversation", TimeSpan.FromSeconds(15), "SEND_MESSAGE");
        Send(ada, "On a slow link");
        ada.See(NotSent, Told);
        // The mark appears about AnswerTimeout seconds after sending, so the remainder brings the
        // clock to 11 s, still before the held copy is let go at 15 s.
        world.Wait(11 - SocketManager.AnswerTimeout);

        ada.Tap(NotSent);
        bob.See("On a slow link");
        ada.SeeNo(NotSent, Told);
        // The held copy is still some 4 seconds away when the user taps; counting before it lands
        // would miss a duplicate.
        world.Wait(Told);
        OnceEverywhere("On a slow link", sends: 2);

        // Read again from the service, the sender's chat shows the text once too.
        ada.Press(Key.Escape);
        ada.AwaitPage("Chat/P_Conversations");
        ada.Tap("bob");
        ada.AwaitPage("Chat/P_Chat");
        ada.Until(() => !Chat(ada).IsLoadingFirstPage, 10, "the history");
        Assert.Single(Mine(ada), cell => cell.MessageLabel.PlainText == "On a slow link");
        var bubbleIds = ada
            .Link.Messages.Where(message => message.Is(Traffic.Emit, "conversation", "On a slow link"))
            .Select(message =>
                System.Text.RegularExpressions.Regex.Match(message.Text, "\"bubbleId\":\"([^\"]+)\"").Groups[1].Value
            )
            .ToList();
        // A fresh id for the resend would leave two distinct non-empty values and fail here. Where
        // the pattern finds nothing the group is an empty string, which the predicate does not
        // count.
        Assert.Single(bubbleIds.Distinct(), id => id.Length > 0);
    }

    /// <summary>
    /// The link answers in the service's place, so the first emit never gets there. An
    /// acknowledgement counts as success only when it names the stored message; here the tap's emit
    /// is the one that is stored.
    /// </summary>
    [Fact]
    public void A_message_acknowledged_without_its_record_is_marked_not_sent_and_goes_once_when_tapped()
    {
        OpenChat();
        // The answer says yes but names no message: nothing shows that the text was stored, and it was not.
        ada.Link.Faults.Answer(
            message => message.Is(Traffic.Emit, "conversation", "Half answered"),
            """{"ack":true,"error":null,"data":{}}"""
        );
        Send(ada, "Half answered");
        ada.See(NotSent, Told);

        ada.Tap(NotSent);
        bob.See("Half answered");
        ada.SeeNo(NotSent, Told);
        OnceEverywhere("Half answered", sends: 2);
    }

    /// <summary>
    /// Each refusal is used up by one load, so the load that follows the reconnection succeeds.
    /// Both halves rely on the connection alone to bring the content, with no retry by the user.
    /// </summary>
    [Fact]
    public void A_conversation_list_or_a_chat_that_cannot_load_says_so_and_loads_on_the_next_connection()
    {
        var conversation = Friends();
        Post(bob, conversation, "Are you free tonight?");
        ada.AwaitPage("P_ChooseGame");
        // Set before Chat is tapped, because opening the page asks for the list.
        Service.Refuse("GET api/app/messaging/conversations", 500);
        ada.Tap("Chat");
        ada.AwaitPage("Chat/P_Conversations");
        ada.See(NotLoaded);
        ada.Look("faults/conversations-not-loaded");
        Reconnect(ada);
        ada.Tap("bob");
        ada.AwaitPage("Chat/P_Chat");
        ada.Until(() => !Chat(ada).IsLoadingFirstPage, 10, "the history");
        ada.SeeNo(NotLoaded);

        // The chat's own history fails the next time it is opened, and comes with the connection.
        ada.Run(() => ada.Flow.StackDown());
        ada.AwaitPage("Chat/P_Conversations");
        Service.Refuse(Messages, 500);
        ada.Tap("bob");
        ada.AwaitPage("Chat/P_Chat");
        ada.See(NotLoaded);
        // A failed load must not pass for an empty history: bob's message exists, and the empty
        // text would deny it.
        Assert.False(ada.Sees("No messages yet"));
        Reconnect(ada);
        ada.See("Are you free tonight?");
        ada.SeeNo(NotLoaded);
    }

    /// <summary>
    /// Here the connection stays up throughout, so the retry button is what brings the history. The
    /// refusal is spent on the load made when the box opens.
    /// </summary>
    [Fact]
    public void The_chat_box_says_when_its_history_cannot_load_and_loads_it_on_a_retry()
    {
        var conversation = Friends();
        Post(bob, conversation, "Fancy a game?");
        Service.Refuse(Messages, 500);
        OpenChatBox(conversation);
        ada.See(NotLoaded);
        ada.Look("faults/chat-box-not-loaded");

        ada.Tap("Try again");
        ada.See("Fancy a game?");
        ada.SeeNo(NotLoaded);
        ada.SeeNo("Try again");
    }

    /// <summary>
    /// The chat box sends by an HTTP request and not by a socket event, so its failures are set by
    /// path or by taking the link down.
    /// </summary>
    public enum BoxSend
    {
        /// <summary>
        /// The service rejects the text and stores nothing.
        /// </summary>
        Refused,
        /// <summary>
        /// The service stores the text, but the sender gets no answer to the request.
        /// </summary>
        AnswerLost,
        /// <summary>
        /// The link goes down before Enter, so the text does not reach the service.
        /// </summary>
        LinkCut,
    }

    [Theory]
    [InlineData(BoxSend.Refused)]
    [InlineData(BoxSend.AnswerLost)]
    [InlineData(BoxSend.LinkCut)]
    public void A_chat_box_text_that_did_not_go_stays_marked_and_one_that_was_stored_is_shown_once(BoxSend fault)
    {
        var conversation = Friends();
        OpenChatBox(conversation);
        const string send = "POST api/app/messaging";
        if (fault == BoxSend.Refused)
            Service.Refuse(send, 500);
        else if (fault == BoxSend.AnswerLost)
            Service.Swallow(send);
        var box = ada.Find<P_ChatBox>();
        ada.Fill(ada.Run(() => box.Input.Field), "Later, maybe");
        // Done after typing and just before Enter, so that the send itself meets the dead link.
        if (fault == BoxSend.LinkCut)
            ada.Link.Offline = true;
        ada.Press(Key.Enter);

        switch (fault)
        {
            case BoxSend.Refused:
                ada.See("This message could not be sent.", Told);
                break;
            case BoxSend.LinkCut:
                ada.See("The server did not answer. Tap a message that was not sent", Told);
                break;
            case BoxSend.AnswerLost:
                // The service stored it and shows it to its sender: it is in the list once, not marked.
                ada.Until(() => box.chatMessages.Count == 1, 10, "the stored message");
                // Keeps watching after the stored message is seen, so that a mark or a second copy
                // turning up later fails the checks below.
                world.Wait(35);
                break;
        }
        ada.Look($"faults/chat-box-send-{fault.ToString().ToLowerInvariant()}", settleSeconds: 0);
        // Read in one call, so the three values describe the same moment.
        var (typed, rows, waiting) = ada.Run(() => (box.Input.Text, box.chatMessages.Count, box.Outbox.Waiting));
        Assert.Equal("", typed);
        // The text is either a row of the list or an entry in the outbox: (1, 0) when the service
        // stored it, (0, 1) when it did not. Both at once would be a double, neither would be a
        // loss.
        Assert.Equal(fault == BoxSend.AnswerLost ? (1, 0) : (0, 1), (rows, waiting.Count));
        if (fault != BoxSend.AnswerLost)
            Assert.True(ada.Run(() => waiting[0].Cell.IsNotSent && !waiting[0].Cell.DeliverView.ShowsTick));
        // Counts every text cell on screen, stored and waiting alike, so a row and a leftover
        // outbox cell cannot both stand.
        Assert.Single(
            ada.Run(() => ada.All<ChatTextMessageView>()),
            cell => cell.MessageLabel.PlainText == "Later, maybe"
        );
    }

    /// <summary>What users write to each other never reaches the log: the form says a field's name and size only.</summary>
    [Fact]
    public void A_chat_box_text_sent_as_a_form_leaves_no_trace_of_itself_in_the_log()
    {
        // The checks below depend on this text: it contains the word searched for in the log, and
        // its length is the size expected there.
        const string text = "Meet me at the pier at nine";
        OpenChatBox(Friends());
        var box = ada.Find<P_ChatBox>();
        ada.Fill(ada.Run(() => box.Input.Field), text);
        ada.Press(Key.Enter);
        ada.Until(() => box.chatMessages.Count == 1, 10, "the stored message");
        world.Wait(2);

        Assert.Equal(1, ada.Requests("POST api/app/messaging"));
        // The text has 27 characters of one byte each. Finding this entry shows that the request
        // was logged, so the absence of the word means something.
        Assert.Contains(ada.Log, entry => entry.PlainText.Contains("body: 27 bytes"));
        Assert.DoesNotContain(ada.Log, entry => entry.Text.Contains("pier"));
    }

    /// <summary>
    /// Nor does a text sent on the chat page's socket, in its acknowledgement, nor one received, in the notification
    /// that announces it: each is logged by its event and size.
    /// </summary>
    [Fact]
    public void A_chat_text_sent_on_the_socket_and_the_notification_of_it_leave_no_trace_of_it_in_the_log()
    {
        const string text = "Meet me at the pier at nine";
        world.Befriend(ada, bob);
        // bob stays on this page instead of opening the chat, so the message reaches him as a
        // notification, the second route by which the text could get into a log.
        bob.AwaitPage("P_ChooseGame");
        ada.AwaitPage("P_ChooseGame");
        ada.Tap("Chat");
        ada.AwaitPage("Chat/P_Conversations");
        ada.Tap("bob");
        ada.AwaitPage("Chat/P_Chat");
        ada.Until(() => !Chat(ada).IsLoadingFirstPage, 10, "the history");

        Send(ada, text);
        bob.See(text, 10);
        world.Wait(2);

        // These two entries prove that the acknowledgement and the notification were both logged
        // before the logs are searched for the text.
        Assert.Contains(ada.Log, entry => entry.PlainText.Contains("ACK Send Chat"));
        Assert.Contains(bob.Log, entry => entry.PlainText.Contains("ShowNotification"));
        var leaks = ada.Log.Concat(bob.Log).Where(entry => entry.Text.Contains("pier")).ToList();
        // Written as a condition with a message, so that a failure lists the offending entries.
        Assert.True(leaks.Count == 0, string.Join("\n", leaks.Select(entry => entry.PlainText)));
    }

    /// <summary>
    /// Two texts whose answers are lost: each goes once with its own bubble id, the second only after the first, so
    /// the service keeps each once and in the order they were typed.
    /// </summary>
    [Fact]
    public void Two_chat_box_texts_without_answer_are_each_stored_once_in_the_order_typed()
    {
        var conversation = Friends();
        OpenChatBox(conversation);
        const string send = "POST api/app/messaging";
        Service.Swallow(send, times: 2);
        var box = ada.Find<P_ChatBox>();
        // The second text is entered without waiting for the first one's answer, so it has to
        // queue behind it.
        foreach (var text in new[] { "First", "Second" })
        {
            ada.Fill(ada.Run(() => box.Input.Field), text);
            ada.Press(Key.Enter);
        }
        var adaId = ada.UserId;
        ada.Until(
            () => world.Backend.Core.Run(() => world.Backend.Chat.History(conversation, adaId)).Count == 2,
            // The first answer's time-out comes before the second text goes.
            30 + Told,
            "both texts stored"
        );
        world.Wait(35);
        var stored = world.Backend.Core.Run(() => world.Backend.Chat.History(conversation, adaId));
        // The service returns its history newest first, while the box further down lists the same
        // texts oldest first.
        Assert.Equal(["Second", "First"], stored.Select(message => message.body?.message));
        // One request for each text: a lost answer must not lead to a second post.
        Assert.Equal(2, ada.Link.Messages.Count(message => message.Is(Zembra.Testing.Link.Traffic.Request, send)));
        Assert.Empty(ada.Run(() => box.Outbox.Waiting));
        Assert.Equal(["First", "Second"], ada.Run(() => box.chatMessages.Select(entry => entry.message).ToList()));
        ada.Look("faults/chat-box-two-unanswered", settleSeconds: 0);
    }

    /// <summary>A friend who renames shows under the new name in the open chat box once their next message comes.</summary>
    [Fact]
    public void An_open_chat_box_shows_the_friends_new_name_with_their_next_message()
    {
        var conversation = Friends();
        OpenChatBox(conversation);
        var bobId = bob.UserId;
        // Renames bob directly in the service and moves UpdatedAt forward with the name. The box
        // was opened with the name "bob", so "bobby" has to come from what follows.
        world.Backend.Core.Run(() =>
        {
            var account = world.Backend.Accounts.Get(bobId);
            world.Backend.Accounts.Save(
                account with
                {
                    Name = "bobby",
                    UpdatedAt = account.UpdatedAt + TimeSpan.FromMinutes(1),
                }
            );
        });
        Post(bob, conversation, "I have a new name");
        ada.See("I have a new name");
        ada.See("bobby");
    }

    [Fact]
    public void A_reload_that_fails_while_an_older_page_loads_leaves_the_loader_free_for_the_next_pull()
    {
        world.Befriend(ada, bob);
        var (bobId, adaId) = (bob.UserId, ada.UserId);
        var conversation = world.Backend.Core.Run(() => world.Backend.Friends.ConversationOf(adaId, bobId))!;
        // The first page holds 100 messages, so 130 leave exactly 30 for one older page.
        for (var i = 1; i <= 130; i++)
            world.Backend.Core.Run(() =>
                world.Backend.Chat.Send(bobId, new OutgoingMessage { conversationId = conversation, body = $"Old {i}" })
            );
        ada.AwaitPage("P_ChooseGame");
        ada.Tap("Chat");
        ada.AwaitPage("Chat/P_Conversations");
        ada.Tap("bob");
        ada.AwaitPage("Chat/P_Chat");
        ada.Until(() => Chat(ada).History.Chats.Count == 100, 10, "the first page");

        // Meant for the older page: it keeps that request under way for 8 seconds, long enough for
        // a reconnection to overlap it.
        Service.Delay(Messages, TimeSpan.FromSeconds(8));
        ChatDriving.PullAndHold(world, ada);
        ada.Until(() => Chat(ada).IsLoadingOlderMessages, 5, "the older page asked for");
        // The connection comes back while the older page is on its way, and the reload it brings fails.
        Service.Refuse(Messages, 500);
        ada.Run(() => ZembraSocket.Instance.Disconnect());
        ada.Run(() => ZembraSocket.Instance.manager.Open());
        ada.Until(() => !Chat(ada).IsLoadingFirstPage, 10, "the failed reload");
        ada.Until(() => !Chat(ada).IsLoadingOlderMessages, 10, "the loader to be free");

        ChatDriving.PullAndHold(world, ada);
        // 100 + 30: the second pull can complete the history only if the earlier overlap left
        // neither loading flag set.
        ada.Until(() => Chat(ada).History.Chats.Count == 130, 10, "the older page");
    }

    /// <summary>
    /// The service never receives the first answer, so the invitation stays open and the second tap
    /// is a valid one. The two emits are the dropped answer and its repeat.
    /// </summary>
    [Fact]
    public void An_invitation_refused_across_a_cut_link_is_told_and_can_be_refused_again_once()
    {
        OpenChat();
        Invite(ada);
        bob.See("Refuse");
        // The answer goes out as the link breaks, and is lost with it.
        bob.Link.Faults.Drop(message => message.Kind == Traffic.Emit && message.Name == "making");
        bob.Tap("Refuse");
        // Breaks the connection without holding it down: nothing has to be switched back before
        // the wait for it to reopen.
        bob.Link.Cut();
        bob.See(NoAnswer, Told);
        bob.Look("faults/invitation-answer-unanswered", settleSeconds: 0);

        bob.Until(() => ZembraSocket.Instance.manager.IsOpen, 30, "the connection back");
        bob.Tap("Refuse");
        ada.See("The invitation was refused.");
        bob.See("The invitation was refused.");
        Assert.Equal(2, Answers(bob));
    }

    /// <summary>
    /// A refusal leaves the invitation open and needs a second tap, so two emits. In the other
    /// cases the service has acted, and its update settles the matter after one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void An_invitation_answer_that_fails_is_told_and_goes_through_once(Fault fault)
    {
        OpenChat();
        Invite(ada);
        bob.See("Refuse");
        Upset("making", "MAKE", fault);
        bob.Tap("Refuse");
        if (fault == Fault.Refused)
        {
            bob.See("Your answer to the invitation did not go through. Please try again.", Told);
            bob.Look("faults/invitation-answer-refused", settleSeconds: 0);
            bob.Tap("Refuse");
        }
        // The service took the answer that lost its acknowledgement: its update shows what happened.
        ada.See("The invitation was refused.", Told);
        bob.See("The invitation was refused.", Told);
        world.Wait(Told);
        // Checked after the wait, when the client's own time-out has passed: an outcome already
        // shown must not be followed by a notice that nothing was answered.
        Assert.False(bob.Sees(NoAnswer));
        Assert.Equal(fault == Fault.Refused ? 2 : 1, Answers(bob));
    }

    /// <summary>
    /// The balance drops under the stake by a request the app has not heard of: the app still offers the table, and
    /// the service's refusal of the search is told by its own reason.
    /// </summary>
    [Fact]
    public void A_search_at_a_table_the_balance_no_longer_covers_says_the_balance_is_too_low()
    {
        ToTables(ada);
        // Holds back the balance updates, so that the app goes on believing in the old amount.
        Service.HoldPush(SocketEvents.Crypto, Zembra.LocalService.Core.ServiceFaults.Never, times: 10);
        var adaId = ada.UserId;
        // 100 less 97 leaves 3, which is below the stake of 5.
        world.Backend.Core.Run(() =>
            world.Backend.Ledger.Debit(adaId, Asset.Tether, Money.Of(97), "TEST", "elsewhere")
        );
        world.Wait(1);
        // Confirms the premise: if the app had learnt of the debit, the refusal would not be what
        // is being tested.
        Assert.Equal(100f, ada.Stored(Pref.LatestSmartWalletBalance, 0f));

        ada.Tap("Play for 5");
        ada.See("Your balance is too low.", Told);
        // The general notice used for other refusals must not hide the specific reason.
        ada.SeeNo("Matchmaking is not available right now. Please try again.");
        ada.AwaitPage("P_ChooseTable", Told);
        Assert.Null(world.Backend.Core.Run(() => world.Backend.Matches.Matchmaker.SearchOf(adaId)));
    }

    /// <summary>
    /// When the answer is swallowed or late, the service may already be searching for the player,
    /// so returning to the tables must also end that search. Otherwise the player could be matched
    /// after leaving.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_search_whose_answer_fails_returns_to_the_tables_with_a_notice_and_leaves_no_search_behind(Fault fault)
    {
        ToTables(ada);
        Upset("making", "MAKE", fault);
        ada.Tap("Play for 5");
        ada.AwaitPage("P_MatchMaking");
        ada.See(fault == Fault.Refused ? "Matchmaking is not available right now. Please try again." : NoAnswer, Told);
        ada.AwaitPage("P_ChooseTable", Told);
        ada.Look($"faults/search-{fault.ToString().ToLowerInvariant()}", settleSeconds: 0);
        world.Wait(Told);

        // Checked before the tables are tried again, since the next tap sends another MAKE and
        // starts a new search.
        Assert.Single(ada.Link.Messages, message => message.Is(Traffic.Emit, "making", "MAKE"));
        var adaId = ada.UserId;
        Assert.Null(world.Backend.Core.Run(() => world.Backend.Matches.Matchmaker.SearchOf(adaId)));
        // The tables work again.
        ada.Tap("Stake tables");
        ada.Tap("Play for 5");
        ada.AwaitPage("P_MatchMaking");
        ada.See("Searching...");
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_ready_whose_answer_fails_still_starts_a_match_that_the_service_took_and_says_so_when_refused(
        Fault fault
    )
    {
        // Against a house player, the player's READY is the only one on the socket.
        world.Dispose();
        world = new(settings: new ServiceSettings { HousePlayers = true });
        // Registered before the player is created and plays: the test needs only the scene's name,
        // not a working board.
        world.StandIn(GameScene, () => new StandInGameScene("Backgammon"));
        // Only ada is recreated. bob still belongs to the disposed world and must not be used in
        // this test.
        ada = world.Player("ada");
        ToTables(ada);
        Upset("match", "READY", fault);
        ada.Tap("Play for 5");
        ada.AwaitPage("P_MatchMaking");
        // Without an acknowledgement the match still has to start, because the service took the
        // READY; only a refusal sends the player back to the tables.
        if (fault == Fault.Refused)
        {
            ada.See("The match could not be started. Please try again.", 30);
            ada.AwaitPage("P_ChooseTable", Told);
            ada.Look("faults/ready-refused", settleSeconds: 0);
        }
        else
            ada.Until(() => ada.Stage.Scene?.Name == GameScene, 30, "the game scene");
        world.Wait(Told);
        Assert.False(ada.Sees(NoAnswer));
        // READY must not be repeated, even when its answer never comes.
        Assert.Single(ada.Link.Messages, message => message.Is(Traffic.Emit, "match", "READY"));
    }

    [Fact]
    public void Leaving_with_the_socket_down_is_told_keeps_the_player_at_the_table_and_leaves_once_it_is_back()
    {
        Pair();
        ada.Link.Offline = true;
        ada.Tap(ada.Run(() => ada.Find<BackgammonGameView>().leaveButton));
        ada.Tap("Leave");
        ada.See(NoAnswer, Told);
        ada.Look("faults/leave-unanswered", settleSeconds: 0);
        Assert.True(ada.Run(() => Stage.Current.Scene is BackgammonGameView));

        ada.Link.Offline = false;
        ada.Until(() => ZembraSocket.Instance.manager.IsOpen, 30, "the connection back");
        // The button has to be usable again after the failed attempt, or the player would be stuck
        // at the table.
        ada.Until(() => ada.Find<BackgammonGameView>().leaveButton.Interactable, 10, "the leave button");
        ada.Tap(ada.Run(() => ada.Find<BackgammonGameView>().leaveButton));
        ada.Tap("Leave");
        ada.AwaitPage("P_MatchEndScreen", 30);
        // The attempt made offline adds no LEAVE to the link's record and is not sent later by
        // itself; the one counted comes from the second tap.
        Assert.Single(ada.Link.Messages, message => message.Is(Traffic.Emit, "match", "LEAVE"));
    }

    /// <summary>
    /// A third player follows the link, as ada and bob are the ones at the table. The same link is
    /// delivered twice, first offline and then connected.
    /// </summary>
    [Fact]
    public void A_watch_link_followed_with_the_socket_down_is_told_and_works_once_it_is_back()
    {
        Pair();
        var matchId = world.Backend.Matches.Of(ada.UserId)!.Id;
        var cyd = world.Player("cyd");
        cyd.AwaitPage("P_ChooseGame");
        var link = cyd.Run(() => DeepLinkManager.ShareLinkGame("Backgammon", matchId));
        cyd.Link.Offline = true;
        cyd.Run(() => Device.DeepLinks.Deliver(link));
        cyd.See(NoAnswer, Told + 3);
        cyd.Look("faults/watch-unanswered", settleSeconds: 0);
        // The failed attempt must leave no match id stored, so that nothing of it is picked up
        // later.
        Assert.Equal("", cyd.Stored(Pref.ViewMatchId, ""));

        cyd.Link.Offline = false;
        cyd.Until(() => ZembraSocket.Instance.manager.IsOpen, 30, "the connection back");
        cyd.Run(() => Device.DeepLinks.Deliver(link));
        cyd.Until(() => Stage.Current.Scene is BackgammonGameView, 30, "the watched match");
        Assert.Single(cyd.Link.Messages, message => message.Is(Traffic.Emit, "view", "\"match\""));
    }

    /// <summary>Makes the service fail the next such request.</summary>
    private void Upset(string eventName, string action, Fault fault)
    {
        switch (fault)
        {
            case Fault.Swallowed:
                Service.SwallowEvent(eventName, action);
                break;
            case Fault.Delayed:
                Service.DelayEvent(eventName, PastTheWait, action);
                break;
            case Fault.Refused:
                // A code without wording of its own in these tests: each page shows its general
                // text for a refusal, unlike the balance refusal, which gives its reason.
                Service.RefuseEvent(eventName, "err_refused", action);
                break;
        }
    }

    /// <summary>
    /// Leaves both apps on their chat with each other. Both are needed, because OnceEverywhere
    /// reads each app's top page as a chat, and both histories must be loaded before a test sends.
    /// </summary>
    private void OpenChat()
    {
        world.Befriend(ada, bob);
        foreach (var (app, friend) in new[] { (ada, "bob"), (bob, "ada") })
        {
            app.AwaitPage("P_ChooseGame");
            app.Tap("Chat");
            app.AwaitPage("Chat/P_Conversations");
            app.Tap(friend);
            app.AwaitPage("Chat/P_Chat");
            app.Until(() => !Chat(app).IsLoadingFirstPage, 10, "the history");
        }
    }

    /// <summary>Makes ada and bob friends and returns their conversation.</summary>
    private string Friends()
    {
        world.Befriend(ada, bob);
        var (adaId, bobId) = (ada.UserId, bob.UserId);
        return world.Backend.Core.Run(() => world.Backend.Friends.ConversationOf(adaId, bobId))!;
    }

    /// <summary>
    /// Puts the box straight onto the page stack with the friend's data as its parameter. History
    /// faults must be set before this call, because opening the box loads the history.
    /// </summary>
    private void OpenChatBox(string conversation)
    {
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
    }

    /// <summary>
    /// Goes directly to the service, so it adds nothing to the sending app's traffic and does not
    /// depend on that app's page or connection.
    /// </summary>
    private void Post(TestApp from, string conversation, string text)
    {
        var sender = from.UserId;
        world.Backend.Core.Run(() =>
            world.Backend.Chat.Send(sender, new OutgoingMessage { conversationId = conversation, body = text })
        );
    }

    /// <summary>
    /// Drops and reopens the socket by hand; pages whose loading failed take the new connection as
    /// their cue to load again.
    /// </summary>
    private static void Reconnect(TestApp app)
    {
        app.Run(() => ZembraSocket.Instance.Disconnect());
        app.Run(() => ZembraSocket.Instance.manager.Open());
        app.Until(() => ZembraSocket.Instance.manager.IsOpen, 30, "the connection back");
    }

    private static void ToTables(TestApp app)
    {
        app.AwaitPage("P_ChooseGame");
        // The stake tables need a known balance, and the low-balance test counts down from this
        // 100.
        app.Until(() => app.Stored(Pref.LatestSmartWalletBalance, 0f) == 100f, 10, "the starting balance");
        app.Tap("Backgammon");
        app.AwaitPage("P_ChooseTable");
        app.Tap("Stake tables");
        app.AwaitPage("P_ChooseCity");
        app.Until(() => RdCache.Instance.GameTables is { Count: > 0 }, 10, "the tables");
    }

    /// <summary>Both players at a staked backgammon table, with the board set.</summary>
    private void Pair()
    {
        // Both players are brought to the tables before either searches, so that the two searches
        // overlap and are matched.
        ToTables(ada);
        ToTables(bob);
        ada.Tap("Play for 5");
        ada.AwaitPage("P_MatchMaking");
        bob.Tap("Play for 5");
        foreach (var app in new[] { ada, bob })
            app.Until(() => app.Find<BackgammonGameView>(seconds: 30).Initialized, 30, "the board");
    }

    /// <summary>
    /// Shows the text at the sender before any answer is needed, which is why the last check also
    /// passes with the link down.
    /// </summary>
    private static void Send(TestApp app, string text, Action? beforeSending = null)
    {
        app.Fill(app.Run(() => Chat(app).Input.Field), text);
        // Runs between typing and Enter, so a test can break the link at the moment of sending.
        beforeSending?.Invoke();
        app.Press(Key.Enter);
        app.See(text);
    }

    /// <summary>
    /// Expects the app to be in a chat already. The game's types arrive after the game is picked,
    /// so the table can be chosen only once they are there.
    /// </summary>
    private static void Invite(TestApp app)
    {
        app.TapIcon("gamepad");
        var dialog = app.Find<P_GameInvitationDialog>();
        app.Tap("Choose a game");
        app.Tap("Backgammon");
        app.Until(() => dialog.gameTypeList.Count > 0, 10, "the game's types");
        app.Tap("Choose a table");
        app.Tap("Free Table");
        app.Tap("Send invitation");
        // The send button giving way to Cancel is the sign that the invitation went out.
        app.SeeNo("Send invitation");
        app.See("Cancel");
    }

    /// <summary>The invitation answers the app sent, whether or not they arrived.</summary>
    private static int Answers(TestApp app) =>
        app.Link.Messages.Count(message => message.Is(Traffic.Emit, "making", "\"messageId\""));

    /// <summary>The text stands once in the service's store and in each time-line, and went out as often as said.</summary>
    private void OnceEverywhere(string text, int sends)
    {
        // Waits for the outbox to empty first; until then a text may still be unconfirmed and the
        // counts could change.
        ada.Until(() => Chat(ada).Outbox.Waiting.Count == 0, Told, "the message to be confirmed");
        // Counts by the body alone, so a test must use a text that nothing else in its world has
        // sent.
        var stored = world.Backend.Core.Run(() =>
            world.Backend.Core.Db.Scalar<long>("SELECT COUNT(*) FROM chat_messages WHERE body = ?1", text)
        );
        Assert.Equal(1, stored);
        foreach (var app in new[] { ada, bob })
            Assert.Single(
                app.Run(() => Chat(app).ChatBubbles.OfType<ChatTextMessageView>().ToList()),
                cell => cell.MessageLabel.PlainText == text
            );
        // Counts what the app put on the link, including copies that were lost or refused, so it
        // can exceed the single stored row.
        Assert.Equal(sends, ada.Link.Messages.Count(message => message.Is(Traffic.Emit, "conversation", text)));
    }

    /// <summary>
    /// Throws when another page is on top, so call it only once the chat page has been reached.
    /// </summary>
    private static P_ChatController Chat(TestApp app) => (P_ChatController)app.Flow.TopPage!;

    /// <summary>
    /// Leaves out the friend's bubbles, so that only the sender's own copies are matched.
    /// </summary>
    private static List<ChatTextMessageView> Mine(TestApp app) =>
        [.. Chat(app).ChatBubbles.OfType<ChatTextMessageView>().Where(cell => cell.isMine)];
}
