/*
 * Checks the short texts of the chat list and the chat header: when a friend was last seen, and a
 * conversation row's badge, ticks, preview and time. The loop's clock stands at noon on a
 * Saturday, and the expected texts are worked out from that moment. Rows are built inside app.Run
 * from a conversation model and the id of the user looking at them.
 */
using Zembra.Chat.Models;
using Zembra.Protocol.Rest;
using Zembra.Testing.Devices;
using Zembra.UI.Chat;

namespace Zembra.Client.Tests.Social;

public sealed class ChatBoxTests : IDisposable
{
    private readonly DeviceLoop app = new(new DateTimeOffset(2026, 3, 14, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The unit grows with the distance from noon: 11:01 is still 59 minutes, 09:00 is 3 hours, 30
    /// hours back is yesterday and three days back is a date. A missing or unreadable time reads as
    /// if the friend had just left.
    /// </summary>
    [Theory]
    [InlineData("2026-03-14T11:59:30Z", "Last seen seconds ago")]
    [InlineData("2026-03-14T11:55:00Z", "Last seen 5 minutes ago")]
    [InlineData("2026-03-14T11:01:00Z", "Last seen 59 minutes ago")]
    [InlineData("2026-03-14T09:00:00Z", "Last seen 3 Hour ago")]
    [InlineData("2026-03-13T06:00:00Z", "Last seen yesterday")]
    [InlineData("2026-03-11T12:00:00Z", "Last seen 11 March 2026")]
    [InlineData(null, "Last seen seconds ago")]
    [InlineData("soon", "Last seen seconds ago")]
    public void The_last_seen_line_counts_minutes_below_an_hour(string? time, string text) =>
        Assert.Equal(text, app.Run(() => P_ChatBox.LastSeenTimeFormat(time).ToString()));

    /// <summary>
    /// The badge stops at 99 and then shows "99+". Any unread count hides the ticks, even when the
    /// user's own last message was seen; without one, only the user's own message gets a tick.
    /// </summary>
    [Theory]
    [InlineData(100, "me", true, "99+", false, false)]
    [InlineData(99, "me", true, "99", false, false)]
    [InlineData(0, "me", true, null, false, true)]
    [InlineData(0, "me", false, null, true, false)]
    [InlineData(0, "friend", true, null, false, false)]
    public void A_conversation_row_shows_the_unread_count_or_the_ticks_of_the_users_own_last_message(
        int unread,
        string sender,
        bool seen,
        string? badge,
        bool sentTick,
        bool readTick
    )
    {
        // The line break in the message must become a space, because the preview has a single
        // line.
        var conversation = new Conversaion
        {
            otherUser = new OtherUser { id = "friend", name = "bob" },
            unreadMessages = unread,
            lastMessage = new MessageDataModel
            {
                header = new HeaderDataModel { senderId = sender, seen = seen },
                body = new BodyDataModel { message = "one\ntwo" },
            },
        };
        var shown = app.Run(() =>
        {
            var row = new ZUI_ChatListElement();
            row.SetElement(conversation, "me");
            return (
                row.ShowsUnread ? row.Unread.PlainText : null,
                row.ShowsSentTick,
                row.ShowsReadTick,
                row.PlayerLatestMessageText.PlainText
            );
        });
        Assert.Equal((badge, sentTick, readTick, "one two"), shown);
    }

    [Fact]
    public void An_invitation_reads_as_a_game_request_whatever_its_note()
    {
        var conversation = new Conversaion
        {
            otherUser = new OtherUser { id = "friend", name = "bob" },
            lastMessage = new MessageDataModel
            {
                header = new HeaderDataModel { chatType = ChatType.Game },
                body = new BodyDataModel { message = "rematch?" },
            },
        };
        Assert.Equal(
            "Game Request",
            app.Run(() =>
            {
                var row = new ZUI_ChatListElement();
                row.SetElement(conversation, "me");
                return row.PlayerLatestMessageText.PlainText;
            })
        );
    }

    /// <summary>
    /// Sunday is six days back and still shown by name, while last month's message gets its date,
    /// day first. An unreadable time leaves the field empty.
    /// </summary>
    [Theory]
    [InlineData("2026-03-14T11:50:00Z", "11:50")]
    [InlineData("2026-03-12T10:00:00Z", "Thursday")]
    [InlineData("2026-03-08T10:00:00Z", "Sunday")]
    [InlineData("2026-02-09T10:00:00Z", "09/02/2026")]
    [InlineData("not a time", "")]
    public void A_conversation_shows_the_time_of_a_message_of_today_the_weekday_within_the_week_and_else_the_date(
        string time,
        string day
    ) => Assert.Equal(day, app.Run(() => ZUI_ChatListElement.Weekday(time).ToString()));
}
