/*
 * Checks the single cells of a conversation: the block notice, the pending game invitation, the
 * stake text and the delivery mark. The views are created and filled inside app.Run, and the test
 * reads their texts and flags. Only the countdown depends on the loop's clock, which stands at
 * noon.
 */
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

    /// <summary>
    /// The last row covers the general sentence, used when the status names nobody who closed the
    /// conversation.
    /// </summary>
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

    /// <summary>
    /// An expiry 90 seconds after noon shows 01:30. One ten minutes past stops at zero and does not
    /// go negative, and an unreadable one shows zero as well.
    /// </summary>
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
                // The invitation is the user's own, so there must be no button to accept it; the
                // second value of the result checks that.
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
            // A fresh view for each combination keeps one mark's state from reaching the next.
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
}
