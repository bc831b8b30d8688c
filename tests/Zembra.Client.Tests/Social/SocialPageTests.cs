/*
 * Tests the friends, notifications and referral pages at the level of their rows and widgets. Pure
 * rules, such as status codes and row heights, are called directly, while widgets are built,
 * filled, clicked and read inside App.Run, which hands plain values back for the assertions.
 * Several tests fill one widget twice or change the language after filling it, because stale
 * content would only show then.
 */
using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Social.Friends;
using Zembra.Client.Social.Notifications;
using Zembra.Client.Social.Referral;
using Zembra.Client.Tests.Net.Rest;
using Zembra.Client.UI.Widgets;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;
using Zembra.UI.Chat;

namespace Zembra.Client.Tests.Social;

public sealed class SocialPageTests : RestTest
{
    /// <summary>
    /// Matching is case-sensitive: "accepted" gets -100, the code also given to empty and null.
    /// REMOVED and NOT_RELATED share -1.
    /// </summary>
    [Theory]
    [InlineData("PENDING_APPROVE", 5)]
    [InlineData("PENDING", 0)]
    [InlineData("ACCEPTED", 1)]
    [InlineData("REJECTED", 2)]
    [InlineData("REMOVED", -1)]
    [InlineData("NOT_RELATED", -1)]
    [InlineData("accepted", -100)]
    [InlineData("", -100)]
    [InlineData(null, -100)]
    public void A_friendship_status_gives_its_row_code_by_exact_name(string? status, int code) =>
        Assert.Equal(code, P_Friends.FriendData.From(new User { friendshipStatus = status! }).c_status);

    /// <summary>
    /// Both conditions are needed. A match id with PENDING, or STARTED without an id, leaves the
    /// button at "Play".
    /// </summary>
    [Theory]
    [InlineData("m1", "STARTED", true)]
    [InlineData("m1", "PENDING", false)]
    [InlineData("", "STARTED", false)]
    public void A_friend_is_watched_only_in_a_started_match_and_the_label_says_so(
        string matchId,
        string status,
        bool watches
    )
    {
        var friend = new P_Friends.FriendData
        {
            Name = "wren",
            nowOnMatch = new NowOnMatch
            {
                matchId = matchId,
                status = status,
                game = "Backgammon",
            },
        };
        var (watched, label) = App.Run(() =>
        {
            var row = new ZUI_FriendlistElement().setElement(friend, null!);
            return (row.Watches, row.playButton.Label.PlainText);
        });
        Assert.Equal((watches, watches ? "Watch" : "Play"), (watched, label));
    }

    /// <summary>
    /// The entered string holds the typed text, a delimiter and the chosen reason. Only what
    /// precedes the delimiter is sent, so a reason picked without typing sends an empty string.
    /// </summary>
    [Theory]
    [InlineData("rude<DELIMITER>Spam", "rude")]
    [InlineData("<DELIMITER>Spam", "")]
    [InlineData("", "")]
    public void A_block_sends_the_typed_text_and_not_the_chosen_reason(string entered, string sent) =>
        Assert.Equal(sent, FriendActions.ReasonOf(entered));

    /// <summary>
    /// The sizes fit steps of 20 above a measured 25: 65 lies two steps up, so 130 + 2 × 20 = 170,
    /// and 25.5 already takes the next step. A measurement of 0 or NaN gets 230, the tallest size
    /// listed here.
    /// </summary>
    [Theory]
    [InlineData(1, 130)]
    [InlineData(25, 130)]
    [InlineData(25.5f, 150)]
    [InlineData(65, 170)]
    [InlineData(105, 210)]
    [InlineData(106, 230)]
    [InlineData(0, 230)]
    [InlineData(float.NaN, 230)]
    public void A_text_rows_height_follows_its_measured_text(float measured, float size) =>
        Assert.Equal(size, P_Notification.SizeOf(measured));

    [Fact]
    public void Rows_get_a_heading_at_each_change_of_day_and_only_unanswerable_unread_ones_are_reported()
    {
        var (rows, unread) = App.Run(() =>
        {
            var now = Frame.UtcNow;
            var today = Frame.Clock.GetLocalNow().Date;
            // Noon with the local zone's own offset for that day keeps the timestamp on the
            // intended local date.
            string At(DateTime day) =>
                new DateTimeOffset(day.AddHours(12), Frame.Clock.LocalTimeZone.GetUtcOffset(day)).ToString(
                    "O",
                    CultureInfo.InvariantCulture
                );
            // A date in the previous year can be neither today nor yesterday, so its heading must
            // be written out with the year.
            var march = new DateTime(today.Year - 1, 3, 2);
            // The order is deliberate. "f" returns to today after the March row and so gets a
            // second "Today" heading, which shows that rows are neither sorted nor grouped. "g"
            // has an unreadable time and stays under the heading before it.
            List<Notification> notifications =
            [
                Note("a", At(today), "NEWS"),
                Note("b", At(today), "NEW_FRIEND_REQUEST"),
                Note("c", At(today), "MATCH_REQUEST", invitation: true),
                Note("d", At(today.AddDays(-1)), "MATCH_REQUEST", visited: true),
                Note("e", At(march), "NEWS", description: ""),
                Note("f", At(today), "NEWS"),
                Note("g", "not a time", "NEWS"),
            ];
            var unread = new List<string>();
            // The measuring callback reports 20 for every text, which SizeOf turns into 130. The
            // friend request "b" and the invitation "c" are expected taller, at 170 and 215.
            return (P_Notification.RowsOf(notifications, unread, today, _ => 20), unread);
        });

        Assert.Equal(
            [
                "Today",
                "a 130",
                "b 170",
                "c 215",
                "Yesterday",
                "d 130",
                $"02 March {App.Run(() => Frame.Clock.GetLocalNow().Year) - 1}",
                "e 130",
                "Today",
                "f 130",
                "g 130",
            ],
            App.Run(() => rows.Select(Describe).ToList())
        );
        // "b" is an unread friend request and is held back, and "d" was already visited. The
        // unread invitation "c" is reported like the plain rows.
        Assert.Equal(["a", "c", "e", "f", "g"], unread);
        // Row 7 is "e", counting the three headings above it. Its empty description must come out
        // as a single space.
        Assert.Equal(" ", ((NotificationElementData)rows[7]).info.description);
    }

    /// <summary>
    /// The user's side depends on who sent the invitation: the sender cancels and the receiver
    /// rejects, so sentByMe swaps "You" and "Your friend". A finished game instead compares the
    /// winner's id with "me". ACCEPTED has no sentence here and shows its own name.
    /// </summary>
    [Theory]
    [InlineData("PENDING", false, "", "Show Invitation")]
    [InlineData("FINISHED", false, "me", "You Won")]
    [InlineData("FINISHED", true, "wren", "You Lost")]
    [InlineData("CANCELED", true, "", "You cancelled this game invitation")]
    [InlineData("CANCELED", false, "", "Your friend cancelled this game invitation")]
    [InlineData("REJECTED", false, "", "You rejected this game invitation")]
    [InlineData("REJECTED", true, "", "Your friend rejected this game invitation")]
    [InlineData("TIMEOUT", false, "", "Game invitation has been expired")]
    [InlineData("ACCEPTED", false, "", "ACCEPTED")]
    public void An_invitation_says_how_it_ended_from_the_users_side(
        string status,
        bool sentByMe,
        string winner,
        string label
    ) =>
        Assert.Equal(
            label,
            App.Run(() =>
                ZUI_SimpleInviteNotificationElement
                    .Outcome(new ChatMetaData { status = status, winnerId = winner }, sentByMe, "me")
                    .Label.ToString()
            )
        );

    [Fact]
    public void A_reused_invitation_row_opens_the_chat_of_its_new_sender()
    {
        var target = App.Run(() =>
        {
            var cell = new ZUI_SimpleInviteNotificationElement();
            // The same cell is filled twice, as a recycled row would be. Any part of the chat
            // target kept from the first fill would show up in the comparison.
            cell.SetData(new NotificationInviteElementData { info = Invitation("wren", amount: 0) });
            cell.SetData(new NotificationInviteElementData { info = Invitation("yuki", amount: 25) });
            return cell.chatTarget;
        });
        // The avatar number 4 is expected as text, although profileImage is filled too.
        Assert.Equal(("yuki", "c-yuki", "4"), (target?.friendId, target?.conversationId, target?.avatarUrl));
    }

    /// <summary>
    /// The ids derive from the sender's name, so a value left over from another invitation can be
    /// recognised.
    /// </summary>
    private static Notification Invitation(string sender, int amount) =>
        new()
        {
            id = "n-" + sender,
            type = "MATCH_REQUEST",
            data = new AdditionalData
            {
                conversationId = "c-" + sender,
                sender = new User
                {
                    id = sender,
                    name = sender,
                    avatar = 4,
                    profileImage = "abc",
                },
                data = new ChatMetaData { status = "PENDING", amount = amount },
            },
        };

    [Fact]
    public void Day_headings_of_the_chat_and_the_notifications_follow_a_change_of_language()
    {
        var headings = App.Run(() =>
        {
            var today = Frame.LocalNow.Date;
            var chat = new ChatDateView();
            chat.SetDataView(new ChatDateDto { date = ZembraTimeUtils.GetISOTime() }, null);
            var notification = new ZUI_SimpleNotificationDateElement();
            notification.SetData(new DateElementData { date = P_Notification.DayLabel(today.AddDays(-1), today) });
            // The language changes only after both headings are filled, so they must translate
            // themselves again without another SetData call.
            Terms.Language = "ru";
            // Single also requires that the chat heading has exactly one label with text, and it
            // throws otherwise.
            return (
                chat.Descendants().OfType<Label>().Single(label => !label.Text.IsEmpty).PlainText,
                notification.text.PlainText
            );
        });
        Assert.Equal(("Сегодня", "Вчера"), headings);
    }

    /// <summary>
    /// The choice is made per amount: 250 and -1 stay bare, while 12.5 becomes 12.50 and 0.333
    /// becomes 0.33.
    /// </summary>
    [Theory]
    [InlineData(
        3,
        1,
        250f,
        12.5f,
        0.333f,
        "Registrations: 3|Deposits: 1|Total deposits: 250|Total profit: 12.50|Available withdrawals: 0.33"
    )]
    [InlineData(
        0,
        0,
        0f,
        -1f,
        7.1f,
        "Registrations: 0|Deposits: 0|Total deposits: 0|Total profit: -1|Available withdrawals: 7.10"
    )]
    public void Totals_write_whole_amounts_bare_and_others_with_two_decimals(
        int registrations,
        int deposits,
        float totalDeposits,
        float totalProfit,
        float available,
        string shown
    )
    {
        var lines = App.Run(() =>
        {
            var totals = new ZUI_TotalReports().SetReports(
                registrations,
                deposits,
                totalDeposits,
                totalProfit,
                available
            );
            return string.Join(
                "|",
                new[]
                {
                    totals.Registrations,
                    totals.Deposits,
                    totals.TotalDeposits,
                    totals.TotalProfit,
                    totals.AvailableWithdrawals,
                }.Select(label => label.PlainText)
            );
        });
        Assert.Equal(shown, lines);
    }

    [Fact]
    public void The_code_and_link_block_hands_each_button_its_own_text()
    {
        var heard = App.Run(() =>
        {
            var block = new ZUI_ReferralCodeLink();
            // Clicked before anyone subscribes, so the button must cope with an event that has no
            // handlers. Nothing is recorded, as the list does not exist yet.
            block.codeCopyButton.Click();
            var said = new List<string>();
            block.OnCodeCopy += text => said.Add("code " + text);
            block.OnLinkCopy += text => said.Add("copy " + text);
            block.OnLinkShare += text => said.Add("share " + text);
            // The second call replaces the first code and link, so all three buttons must hand
            // over the CD34 texts.
            block.SetReferrals("AB12", "zembra.example/r/d?c=AB12").SetReferrals("CD34", "zembra.example/r/d?c=CD34");
            block.codeCopyButton.Click();
            block.linkCopyButton.Click();
            block.linkShareButton.Click();
            return said;
        });
        Assert.Equal(["code CD34", "copy zembra.example/r/d?c=CD34", "share zembra.example/r/d?c=CD34"], heard);
    }

    [Fact]
    public void Answer_cells_only_report_their_taps_and_a_tap_with_nobody_listening_is_harmless()
    {
        var heard = App.Run(() =>
        {
            var said = new List<string>();
            var friend = new ZUI_FriendRequestNotification();
            // Nobody listens yet, so this tap must neither throw nor be kept and reported once a
            // handler is added.
            friend.acceptButton.Click();
            friend.OnAccept += () => said.Add("friend accept");
            friend.OnReject += () => said.Add("friend reject");
            var match = new ZUI_MatchRequestNotification();
            match.OnReject += () => said.Add("match reject");
            friend.rejectButton.Click();
            friend.acceptButton.Click();
            // Only OnReject has a handler on this cell, so the accept tap adds nothing to the
            // list.
            match.acceptButton.Click();
            match.rejectButton.Click();
            said.Add(new ZUI_NotificationTimeFrame().SetElement("This week").text.PlainText);
            return said;
        });
        Assert.Equal(["friend reject", "friend accept", "match reject", "This week"], heard);
    }

    /// <summary>
    /// Without the invitation flag the inner data is null. That, along with the visited flag,
    /// separates "c" from "d", which are both match requests.
    /// </summary>
    private static Notification Note(
        string id,
        string sendAt,
        string type,
        bool visited = false,
        bool invitation = false,
        string description = "text"
    ) =>
        new()
        {
            id = id,
            sendAt = sendAt,
            type = type,
            isVisited = visited,
            description = description,
            data = new AdditionalData { data = invitation ? new ChatMetaData() : null },
        };

    /// <summary>
    /// Reduces a row to one comparable string: a heading to its text, other rows to id and size. An
    /// unknown kind becomes "?", so it fails in the list comparison instead of throwing.
    /// </summary>
    private static string Describe(BaseNotificationData row) =>
        row switch
        {
            DateElementData date => date.date.ToString(),
            NotificationElementData text => $"{text.info.id} {text.size}",
            NotificationInviteElementData invite => $"{invite.info.id} {invite.size}",
            _ => "?",
        };
}
