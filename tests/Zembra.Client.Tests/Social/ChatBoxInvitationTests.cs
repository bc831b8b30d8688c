/*
 * Checks the invitation bubble of the chat box: its words, visible parts, colours and countdowns,
 * and the helpers that translate and store invitations. Tests build messages with Invitation, hand
 * them to a bubble through setElement and the update methods, and read its parts back. Bubbles are
 * made and read inside app.Run, on a loop whose clock starts at a fixed noon and moves only when a
 * test advances it. The signed-in user is "me", so the sender decides whether the bubble speaks to
 * the inviter or to the invited friend.
 */
using Newtonsoft.Json.Linq;
using Zembra.Chat.Models;
using Zembra.Client.Core;
using Zembra.Client.Social.Friends;
using Zembra.Protocol.Realtime;
using Zembra.Testing.Devices;
using Zembra.UI.Chat;
using ChatMessage = Zembra.UI.Chat.P_ChatBox.ChatMessage;

namespace Zembra.Client.Tests.Social;

public sealed class ChatBoxInvitationTests : IDisposable
{
    private const string Me = "me";
    private const string Friend = "friend";

    private readonly DeviceLoop app = new(new DateTimeOffset(2026, 3, 14, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// The user id must be set before a bubble is filled, because it decides which side of the
    /// invitation is shown.
    /// </summary>
    public ChatBoxInvitationTests() => app.Run(() => PlayerPrefsManager.Instance.Set(Pref.UserId, Me));

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The last column lists the visible parts in the order the test collects them. An open
    /// invitation shows its table line only when there is a stake, a closed one shows it for a free
    /// table too, and an accepted one hides it.
    /// </summary>
    [Theory]
    [InlineData("PENDING", Friend, "FREE", "Your friend is waiting for you...", "preparing answer")]
    [InlineData("PENDING", Friend, "BETTING", "Your friend is waiting for you...", "preparing answer table")]
    [InlineData("PENDING", Me, "FREE", "Waiting for your friend...", "preparing cancel")]
    [InlineData("PENDING", Me, "BETTING", "Waiting for your friend...", "preparing cancel table")]
    [InlineData("ACCEPTED", Friend, "BETTING", "Preparing the game...", "preparing")]
    [InlineData("TIMEOUT", Friend, "FREE", "Expired", "closed table")]
    [InlineData("CANCELED", Me, "FREE", "You cancelled this invitation.", "closed table")]
    [InlineData("CANCELED", Friend, "FREE", "Your friend cancelled this invitation.", "closed table")]
    [InlineData("REJECTED", Friend, "FREE", "You rejected this invitation.", "closed table")]
    [InlineData("REJECTED", Me, "BETTING", "Your friend rejected this invitation.", "closed table")]
    public void Each_status_of_an_invitation_has_its_own_words_and_parts(
        string status,
        string sender,
        string table,
        string words,
        string parts
    )
    {
        var shown = app.Run(() =>
        {
            var bubble = new ZUI_ChatBoxGameInvitation();
            // The bubble starts as pending and gets its status by an update, as when an answer
            // arrives while the chat is open.
            bubble.setElement(Invitation("PENDING", sender, table), null);
            bubble.UpdateElementResponse(Invitation(status, sender, table));
            // A closed bubble speaks through its status line and an open one through its preparing
            // line, so the visible one is read.
            var said = bubble.ClosedLine.Active ? bubble.Status : bubble.Preparing;
            var visible = new List<string>();
            if (bubble.PreparingLine.Active)
                visible.Add("preparing");
            if (bubble.ClosedLine.Active)
                visible.Add("closed");
            if (bubble.Accepting.Parent!.Active)
                visible.Add("answer");
            if (bubble.Cancelling.Active)
                visible.Add("cancel");
            if (bubble.TableLine.Active)
                visible.Add("table");
            // The test message does carry a note, so this shows that the bubble keeps it hidden in
            // all these states.
            Assert.False(bubble.Note.Active);
            return (said.PlainText, string.Join(' ', visible));
        });
        Assert.Equal((words, parts), shown);
    }

    [Theory]
    [InlineData("FREE", 0, "Free", "0 USDT")]
    [InlineData("BETTING", 50, "Play to earn table", "50 USDT")]
    public void The_table_line_names_a_staked_table_and_its_stake(string table, int amount, string type, string stake)
    {
        var shown = app.Run(() =>
        {
            var bubble = new ZUI_ChatBoxGameInvitation();
            // A timed-out invitation is used because its table line is visible for a free table as
            // well.
            bubble.setElement(Invitation("TIMEOUT", Friend, table, amount: amount), null);
            return (bubble.TableType.PlainText, bubble.Stake.PlainText);
        });
        Assert.Equal((type, stake), shown);
    }

    [Fact]
    public void A_finished_invitation_shows_the_result_only_once_it_names_a_winner_and_then_never_changes()
    {
        var shown = app.Run(() =>
        {
            var unsettled = new ZUI_ChatBoxGameInvitation();
            unsettled.setElement(Invitation("FINISHED", Friend, "FREE"), null);
            var won = new ZUI_ChatBoxGameInvitation();
            won.setElement(Invitation("FINISHED", Friend, "FREE", winner: Me), null);
            // A second result that names the other player must not turn the win into a loss.
            won.UpdateElementResult(Invitation("FINISHED", Friend, "FREE", winner: Friend));
            return (unsettled.noAction, unsettled.Won.Active || unsettled.Lost.Active, won.Won.Active, won.Lost.Active);
        });
        Assert.Equal((true, false, true, false), shown);
    }

    /// <summary>
    /// A sender of "friend" means that the user is the one invited and gets the strong colour. The
    /// user's own invitation is black or white at alpha 31 of 255, about an eighth.
    /// </summary>
    [Theory]
    [InlineData(Friend, false, 255, 255, 255, 255)]
    [InlineData(Friend, true, 15, 15, 18, 179)]
    [InlineData(Me, false, 0, 0, 0, 31)]
    [InlineData(Me, true, 255, 255, 255, 31)]
    public void The_invited_friends_bubble_stands_out_and_the_inviters_is_a_faint_shade(
        string sender,
        bool dark,
        byte red,
        byte green,
        byte blue,
        byte alpha
    )
    {
        var ink = app.Run(() =>
        {
            var bubble = new ZUI_ChatBoxGameInvitation();
            bubble.setElement(Invitation("PENDING", sender, "FREE"), null);
            return bubble.Background;
        });
        Assert.Equal(new SKColor(red, green, blue, alpha), dark ? ink.Dark : ink.Light);
    }

    [Fact]
    public void An_open_invitation_counts_down_to_its_expiry_in_its_header()
    {
        var bubble = app.Run(() =>
        {
            var created = new ZUI_ChatBoxGameInvitation();
            // The expiry is two minutes after the loop's noon, which gives 02:00 and, five seconds
            // later, 01:55.
            created.setElement(Invitation("PENDING", Friend, "FREE") with { expiredAt = "2026-03-14T12:02:00Z" }, null);
            return created;
        });
        Assert.Equal((true, "02:00"), app.Run(() => (bubble.Timer.Active, bubble.Timer.PlainText)));
        app.Advance(5);
        Assert.Equal("01:55", app.Run(() => bubble.Timer.PlainText));
        app.Run(() => bubble.UpdateElementResponse(Invitation("TIMEOUT", Friend, "FREE")));
        Assert.False(app.Run(() => bubble.Timer.Active));
    }

    /// <summary>
    /// The countdown runs for five seconds from updatedAt. Accepted at noon it shows 05, then 03
    /// after two seconds; accepted two minutes earlier it is already over and shows no description.
    /// </summary>
    [Fact]
    public void An_accepted_invitation_counts_the_seconds_to_the_table_and_one_accepted_too_long_ago_says_expired()
    {
        var (fresh, stale) = app.Run(() =>
        {
            var now = new ZUI_ChatBoxGameInvitation();
            now.setElement(Invitation("ACCEPTED", Friend, "FREE") with { updatedAt = "2026-03-14T12:00:00Z" }, null);
            var old = new ZUI_ChatBoxGameInvitation();
            old.setElement(Invitation("ACCEPTED", Friend, "FREE") with { updatedAt = "2026-03-14T11:58:00Z" }, null);
            return (now, old);
        });
        Assert.Equal(
            ("You will be taken to the game table after 5 seconds. Please wait...", "05"),
            app.Run(() => (fresh.AcceptedDescription.PlainText, fresh.TimeLeft.PlainText))
        );
        app.Advance(2);
        Assert.Equal("03", app.Run(() => fresh.TimeLeft.PlainText));
        Assert.Equal(("Expired", false), app.Run(() => (stale.TimeLeft.PlainText, stale.AcceptedDescription.Active)));
    }

    /// <summary>
    /// The service has one CANCELED state for two outcomes, and the status message tells a
    /// rejection from a cancellation. MAKING reads as ACCEPTED, and NONE has no status in the
    /// bubble.
    /// </summary>
    [Theory]
    [InlineData(GameInviteStatus.PENDING, null, "PENDING")]
    [InlineData(GameInviteStatus.MAKING, null, "ACCEPTED")]
    [InlineData(GameInviteStatus.TIMEOUT, "expired", "TIMEOUT")]
    [InlineData(GameInviteStatus.CANCELED, "rejected", "REJECTED")]
    [InlineData(GameInviteStatus.CANCELED, "cancelled", "CANCELED")]
    [InlineData(GameInviteStatus.FINISHED, null, "FINISHED")]
    [InlineData(GameInviteStatus.NONE, null, null)]
    public void The_services_invitation_states_read_as_the_bubbles(
        GameInviteStatus status,
        string? statusMessage,
        string? shown
    ) =>
        Assert.Equal(
            shown,
            P_ChatBox.StatusOf(new GameInviteDataModel { inviteStatus = status, statusMessage = statusMessage })
        );

    /// <summary>
    /// At most 24 entries are kept, from the end of the list: of m0 to m29 the last one kept is
    /// m29. Shorter lists are kept whole.
    /// </summary>
    [Theory]
    [InlineData(30, 24)]
    [InlineData(10, 10)]
    [InlineData(0, 0)]
    public void The_kept_copy_is_the_last_entries_under_their_own_field_names(int entries, int kept)
    {
        var all = Enumerable
            .Range(0, entries)
            .Select(i => Invitation("PENDING", Friend, "FREE") with { messageId = $"m{i}" });
        var copy = JArray.Parse(P_ChatBox.KeptCopy([.. all]));
        Assert.Equal(kept, copy.Count);
        // An empty copy has no first or last entry, and the index reads below would throw.
        if (kept == 0)
            return;
        Assert.Equal($"m{entries - 1}", copy[^1]!["messageId"]!.ToString());
        // Names and order are both compared, so renaming, adding or moving a stored field of the
        // message fails here.
        Assert.Equal(
            [
                "action",
                "messageId",
                "isTemp",
                "message",
                "sender",
                "receiver",
                "time",
                "isSendNotif",
                "data",
                "metaData",
                "chatType",
                "isRead",
                "isCallbackSeen",
            ],
            ((JObject)copy[0]!).Properties().Select(property => property.Name)
        );
        // The chat type is stored as its number, so renumbering the enum would change the meaning
        // of copies already kept.
        Assert.Equal(1, (int)copy[0]["chatType"]!);
    }

    /// <summary>
    /// The receiver is whichever of the two players is not the sender. A free table also carries
    /// the amount 50 unless told otherwise, and neither expiredAt nor updatedAt is set, so the
    /// countdown tests add their own.
    /// </summary>
    private static ChatMessage Invitation(
        string status,
        string sender,
        string table,
        int amount = 50,
        string winner = ""
    ) =>
        new()
        {
            messageId = "inv1",
            message = "Bring your best dice",
            chatType = P_ChatBox.ChatType.GameInvite,
            time = "2026-03-14T11:59:00Z",
            sender = new P_Friends.FriendData { Id = sender },
            receiver = new P_Friends.FriendData { Id = sender == Me ? Friend : Me },
            metaData = new ChatMetaData
            {
                makingId = "inv1",
                gameName = "BACKGAMMON",
                gameTypeName = table,
                amount = amount,
                status = status,
                winnerId = winner,
            },
        };
}
