using Zembra.Chat.Models;
using Zembra.Client.UI.Design;
using Zembra.Protocol.Rest;
using Zembra.Testing.Devices;
using Zembra.UI.Chat;

namespace Zembra.Client.Tests.Social;

public sealed class ChatCellTests : IDisposable
{
    private readonly DeviceLoop app = new(new DateTimeOffset(2026, 3, 14, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => app.Dispose();

    [Theory]
    [InlineData(BlockStatus.SELF, "You have blocked this player. Unblock them to write again.")]
    [InlineData(BlockStatus.OTHER, "Your friend has blocked you. You can no longer write here.")]
    [InlineData(BlockStatus.ADMIN, "This conversation was closed by the moderators.")]
    [InlineData(BlockStatus.NONE, "This conversation is closed.")]
    public void A_block_notice_says_who_closed_the_conversation(BlockStatus status, string text) =>
        Assert.Equal(
            text,
            app.Run(() =>
            {
                var cell = new ChatBlockView();
                cell.SetDataView(new ChatBlockDto(status), null);
                return cell.Text.PlainText;
            })
        );

    [Theory]
    [InlineData("2026-03-14T12:01:30Z", "01:30")]
    [InlineData("2026-03-14T11:50:00Z", "00:00")]
    [InlineData("never", "00:00")]
    public void A_pending_invitation_counts_down_to_its_expiry_and_an_expired_one_shows_zero(
        string expiry,
        string shown
    ) =>
        Assert.Equal(
            (shown, false),
            app.Run(() =>
            {
                var cell = new ChatGameInviteRequest(mine: true);
                cell.SetDataView(
                    new ChatGameInviteRequestDto
                    {
                        expiredTime = expiry,
                        amount = 2.5f,
                        type = ChatType.Game,
                        status = GameInviteStatus.PENDING,
                    },
                    null
                );
                return (cell.Timer.PlainText, cell.acceptButton is not null);
            })
        );

    [Theory]
    [InlineData(2.5f, "2.5 USDT")]
    [InlineData(10f, "10 USDT")]
    public void A_stake_shows_without_trailing_zeros(float amount, string text) =>
        Assert.Equal(text, ChatGameInviteView.Stake(amount));

    [Fact]
    public void Only_the_users_own_message_shows_a_seen_mark_and_only_once_it_is_both_seen_and_delivered()
    {
        var marks = app.Run(() =>
        {
            ChatDeliverView Mark(bool mine, bool seen, bool delivered)
            {
                var mark = new ChatDeliverView(Palette.Text);
                mark.Set(mine, seen, delivered, "2026-03-14T12:00:00Z");
                return mark;
            }
            return (
                Mark(true, true, true).ShowsSeen,
                Mark(true, true, false).ShowsSeen,
                Mark(false, true, true).ShowsSeen
            );
        });
        Assert.Equal((true, false, false), marks);
    }

    private static MessageDataModel Invitation(GameInviteStatus status, string gameType, string? changedAt = null) =>
        new()
        {
            header = new HeaderDataModel
            {
                messageId = "inv1",
                chatType = ChatType.Game,
                senderId = "friend",
                receiverId = "me",
            },
            body = new BodyDataModel
            {
                message = "Bring your best dice",
                game = new GameInviteDataModel
                {
                    inviteStatus = status,
                    name = "BACKGAMMON",
                    gameType = gameType,
                    amount = 50,
                },
            },
            createdAt = "2026-03-14T11:59:00Z",
            updatedAt = changedAt,
        };

    [Theory]
    [InlineData("FREE", false)]
    [InlineData("BETTING", true)]
    public void An_open_invitation_keeps_its_note_out_of_sight_and_shows_the_table_line_only_for_a_stake(
        string gameType,
        bool tableLine
    ) =>
        Assert.Equal(
            (false, tableLine, true, false),
            app.Run(() =>
            {
                var bubble = new ZUI_ChatBoxGameInvitation();
                bubble.setElement(Invitation(GameInviteStatus.PENDING, gameType), "me");
                return (
                    bubble.Note.Active,
                    bubble.TableLine.Active,
                    bubble.Accepting.Parent!.Active,
                    bubble.Preparing.Active
                );
            })
        );

    [Fact]
    public void An_accepted_invitation_says_the_game_is_being_prepared_and_counts_the_seconds_to_the_table()
    {
        var bubble = app.Run(() =>
        {
            var created = new ZUI_ChatBoxGameInvitation();
            created.setElement(Invitation(GameInviteStatus.PENDING, "BETTING"), "me");
            created.Update(Invitation(GameInviteStatus.MAKING, "BETTING", "2026-03-14T12:00:00Z"), "me");
            return created;
        });
        (string Description, string Left) Shown() =>
            app.Run(() => (bubble.AcceptedDescription.PlainText, bubble.TimeLeft.PlainText));

        Assert.Equal(
            (true, false, false, false),
            app.Run(() =>
                (bubble.Preparing.Active, bubble.Accepting.Parent!.Active, bubble.TableLine.Active, bubble.Note.Active)
            )
        );
        Assert.Equal(("You will be taken to the game table after 5 seconds. Please wait...", "05"), Shown());
        app.Advance(2);
        Assert.Equal("03", Shown().Left);
        app.Advance(4);
        Assert.Equal("00", Shown().Left);

        app.Run(() => bubble.Update(Invitation(GameInviteStatus.FINISHED, "BETTING"), "me"));
        Assert.False(app.Run(() => bubble.Preparing.Active || bubble.TimeLeft.Parent!.Active));
    }

    [Theory]
    [InlineData("2026-03-14T11:58:00Z")]
    [InlineData("not a time")]
    public void An_invitation_accepted_too_long_ago_shows_its_countdown_as_expired(string changedAt) =>
        Assert.Equal(
            ("Expired", false),
            app.Run(() =>
            {
                var bubble = new ZUI_ChatBoxGameInvitation();
                bubble.setElement(Invitation(GameInviteStatus.MAKING, "FREE", changedAt), "me");
                return (bubble.TimeLeft.PlainText, bubble.AcceptedDescription.Active);
            })
        );
}
