/*
 * Drives the chat box between ada and bob from both sides of an invitation: ada accepts bob's, and
 * ada takes back her own by leaving. Each test first needs a friendship with a conversation, then
 * opens the page through OpenChatBox. Results are read from the widgets, from the messages
 * recorded on ada's link and, once the box is closed, from the preference file.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Zembra.Client.Core;
using Zembra.Client.Social.Friends;
using Zembra.Journeys.Shell;
using Zembra.Testing.Link;
using Zembra.UI.Chat;

namespace Zembra.Journeys.Social;

/// <summary>The one-friend chat box that the user search opens.</summary>
public sealed partial class SocialJourney
{
    [Fact]
    public void The_chat_box_swaps_send_and_picture_copies_and_pastes_and_answers_a_pending_invitation()
    {
        var (ada, bob, conversation) = BobInvitesAdaFromTheChat();

        var box = OpenChatBox(ada, bob, conversation);
        ada.See("Your friend is waiting for you...");
        world.Wait(BannerSeconds);
        var bubble = ada.Find<ZUI_ChatBoxGameInvitation>();
        // The countdown must still stand between one and two minutes after the wait, so the check
        // depends on both the invitation's lifetime and BannerSeconds.
        Assert.True(
            ada.Run(() => bubble.Timer.Active && bubble.Timer.PlainText.StartsWith("01:", StringComparison.Ordinal))
        );
        // The two buttons take turns: picture while the input is empty, send once it holds text.
        Assert.Equal((false, true), ada.Run(() => (box.SendButton.Active, box.ImageButton.Active)));
        ada.Look("social/chat-box-pending");

        var field = ada.Run(() => box.Input.Field);
        ada.Tap(field);
        ada.Type("Hello bob");
        Assert.Equal((true, false), ada.Run(() => (box.SendButton.Active, box.ImageButton.Active)));

        // A press on the input while it takes typing opens the menu; copy is offered once there is text.
        ada.Tap(field);
        ada.See("Select all");
        ada.Look("social/chat-box-menu");
        ada.Tap("Select all");
        ada.Tap("Copy");
        Assert.Equal("Hello bob", ada.Run(() => ada.Devices.Clipboard.Text));
        ada.SeeNo("Select all");
        ada.Tap(field);
        ada.Tap("Paste");
        // The paste is added after the old text and does not replace it, so the selection made by
        // "Select all" no longer holds by then.
        Assert.Equal("Hello bobHello bob", ada.Run(() => box.Input.Text));
        ada.SeeNo("Paste");

        // While the socket is down the typed text waits behind the picture button.
        ada.Link.Offline = true;
        ada.Until(() => ada.Run(() => !box.SendButton.Active && box.ImageButton.Active), 10, "the picture button");
        // Enter must neither send nor clear the text while the link is down, or the player would
        // lose what was typed.
        ada.Press(Key.Enter);
        Assert.Equal("Hello bobHello bob", ada.Run(() => box.Input.Text));
        ada.Link.Offline = false;
        ada.Until(() => ada.Run(() => box.SendButton.Active), 30, "the send button back");
        ada.Tap(ada.Run(() => box.SendButton));
        ada.See("Hello bobHello bob");
        // Sending empties the input, which brings the picture button back.
        Assert.True(ada.Run(() => box.ImageButton.Active));

        // The reconnection rebuilt every row.
        bubble = ada.Find<ZUI_ChatBoxGameInvitation>();
        ada.Tap("Accept");
        // Accepting starts a visible cool-down and blocks a second acceptance, but the invitation
        // can still be rejected.
        Assert.Equal(
            (true, false, true),
            ada.Run(() =>
                (bubble.CoolDownSeconds.Parent!.Active, bubble.Accepting.Interactable, bubble.Rejecting.Interactable)
            )
        );
        Assert.True(int.Parse(ada.Run(() => bubble.CoolDownSeconds.PlainText), CultureInfo.InvariantCulture) >= 6);
        // The chat message's id also names the invitation on the wire. One emitted message has to
        // carry both this id and the acceptance, so accepting another invitation would not pass.
        var invitation = ada.Run(() => bubble.chatMessage!.messageId!);
        ada.Until(
            () =>
                ada.Link.Messages.Any(message =>
                    message.Is(Traffic.Emit, "making", "\"isAccepted\":true")
                    && message.Text.Contains($"\"makingId\":\"{invitation}\"", StringComparison.Ordinal)
                ),
            10,
            "the acceptance"
        );
        ada.AwaitPage("P_MatchMaking", 20);
    }

    [Fact]
    public void An_inviter_leaving_the_chat_box_withdraws_the_pending_invitation_and_keeps_the_last_entries()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        var conversation = Befriend(ada, bob);
        Post(bob, conversation, "Up for a game?");

        var box = OpenChatBox(ada, bob, conversation);
        ada.See("Up for a game?");
        Invite(ada, stake: null);
        ada.See("Waiting for your friend...");
        ada.Look("social/chat-box-inviter");

        // With an invitation pending, back only asks. The cancel goes out after the player
        // confirms, and then the box closes.
        ada.TapIcon("back");
        ada.See("Active Game Invitation");
        ada.Tap("Yes, Leave");
        ada.Until(
            () => ada.Link.Messages.Any(message => message.Is(Traffic.Emit, "making", "CANCEL")),
            10,
            "the cancel"
        );
        // The stored entries are read only after the page is gone, so they are what leaving it
        // left behind.
        ada.Until(() => ada.Run(() => box.IsDestroyed), 10, "the chat box to close");

        // The key is the page's own, outside the map of logical keys, so it is stored under that very name.
        var key = P_ChatBox.CacheKey(bob.UserId);
        // If the key was never written, the default "null" is not an array and Parse throws, so
        // the test fails here.
        var kept = JArray.Parse(ada.Run(() => PreferenceFile.Instance.Get(key, "null")));
        // Single also demands that the invitation was kept exactly once. Its message id must equal
        // its making id, and ada must be its sender.
        var entry = kept.Single(item => (int)item["chatType"]! == (int)P_ChatBox.ChatType.GameInvite);
        Assert.Equal(entry["messageId"]!.ToString(), entry["metaData"]!["makingId"]!.ToString());
        Assert.Equal(ada.UserId, entry["sender"]!["Id"]!.ToString());
        Assert.Contains(kept, item => item["message"]!.ToString() == "Up for a game?");
    }

    /// <summary>
    /// Ada has to reach the game choice first, as the box is stacked on top of it. The friend's
    /// data is passed as the page's parameter, with the conversation's id in ConversionId, and the
    /// cast throws if another page is on top.
    /// </summary>
    private static P_ChatBox OpenChatBox(TestApp ada, TestApp bob, string conversation)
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
        return (P_ChatBox)ada.Run(() => ada.Flow.TopPage!);
    }
}
