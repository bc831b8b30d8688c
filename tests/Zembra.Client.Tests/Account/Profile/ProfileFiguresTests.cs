/*
 * Checks the figures and labels on profile pages: games won, winnings, block descriptions, the
 * speed test gauge and the rows for friends and blocked users. The tests call static methods with
 * literal input and compare the exact text, number or code, so they need no device loop.
 */
using Zembra.Client.Account.Profile;
using Zembra.Client.Social.Friends;

namespace Zembra.Client.Tests.Account.Profile;

public sealed class ProfileFiguresTests
{
    /// <summary>
    /// The first three shares fall exactly on a half: 87.5 goes up to 88, 12.5 down to 12 and 37.5
    /// up to 38. With no games played the share is 0, not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(7, 8, "7/8 (88%)")]
    [InlineData(1, 8, "1/8 (12%)")]
    [InlineData(3, 8, "3/8 (38%)")]
    [InlineData(0, 0, "0/0 (0%)")]
    [InlineData(2.5f, 5, "2.5/5 (50%)")]
    public void The_games_line_rounds_the_share_of_wins_halves_to_even(float wins, float total, string shown) =>
        Assert.Equal(shown, P_InGameProfile.GamesText(wins, total));

    /// <summary>
    /// Digits past the cents are dropped, not rounded, so 3.999 shows 3.99. Zero is a figure on
    /// one's own profile and a dash on another player's.
    /// </summary>
    [Theory]
    [InlineData(12.349f, true, "12.34 USDT")]
    [InlineData(0, true, "0 USDT")]
    [InlineData(0, false, "-")]
    [InlineData(3.999f, false, "3.99 USDT")]
    public void Winnings_are_cut_to_cents_and_another_players_none_show_a_dash(float amount, bool own, string shown) =>
        Assert.Equal(shown, P_InGameProfile.WinningsText(amount, own));

    /// <summary>
    /// The answer joins the typed text and the chosen reason with a marker; an answer without text
    /// yields an empty description.
    /// </summary>
    [Theory]
    [InlineData("spam<DELIMITER>Abuse", "spam")]
    [InlineData("<DELIMITER>Cheating", "")]
    [InlineData("", "")]
    public void The_block_description_is_what_was_typed_before_the_reason(string answer, string description) =>
        Assert.Equal(description, P_InGameProfile.Description(answer));

    /// <summary>
    /// The needle stops at 360, so 1500 and 30000 give the same position.
    /// </summary>
    [Theory]
    [InlineData(40, 61.16, P_SpeedTest.Verdict.Good)]
    [InlineData(150, 68.2, P_SpeedTest.Verdict.Normal)]
    [InlineData(1500, 360, P_SpeedTest.Verdict.BelowAverage)]
    [InlineData(30000, 360, P_SpeedTest.Verdict.BelowAverage)]
    public void The_needle_and_verdict_follow_the_round_trip(double ping, double needle, P_SpeedTest.Verdict verdict)
    {
        Assert.Equal(needle, P_SpeedTest.NeedleTarget(ping), 2);
        Assert.Equal(verdict, P_SpeedTest.VerdictOf(ping));
    }

    [Fact]
    public void The_gauge_eases_out_and_ends_on_the_exact_round_trip()
    {
        Assert.Equal(0, P_SpeedTest.Progress(0));
        Assert.True(P_SpeedTest.Progress(0.5) > 0.9);
        // Progress past the end is held at 1, which lets a late frame still finish on the measured
        // value.
        Assert.Equal(1, P_SpeedTest.Progress(1.2));
        Assert.Equal("123.4", P_SpeedTest.ValueText(123.4, P_SpeedTest.Progress(1)));
    }

    /// <summary>
    /// Codes are matched by exact case, so "accepted" is treated like null. Two different statuses
    /// share the unrelated code.
    /// </summary>
    [Theory]
    [InlineData("PENDING_APPROVE", P_Friends.RequestedOfMe)]
    [InlineData("PENDING", P_Friends.Requested)]
    [InlineData("ACCEPTED", P_Friends.Friend)]
    [InlineData("REJECTED", P_Friends.Rejected)]
    [InlineData("REMOVED", P_Friends.Unrelated)]
    [InlineData("NOT_RELATED", P_Friends.Unrelated)]
    [InlineData("accepted", P_Friends.NoAction)]
    [InlineData(null, P_Friends.NoAction)]
    public void A_friendship_status_gives_its_row_code_exactly(string? status, int code) =>
        Assert.Equal(code, P_Friends.RowCode(status));

    [Fact]
    public void A_blocked_user_without_a_picture_shows_the_avatar_of_their_number_and_no_online_mark()
    {
        // The user is marked online here so that the false expected below proves the row ignores
        // it.
        var row = P_AccountBlockedUsers.RowOf(
            new Zembra.Protocol.Rest.BlockedUser
            {
                id = "u1",
                name = "wren",
                avatar = 7,
                isOnline = true,
            }
        );
        Assert.Equal(("7", P_Friends.Blocked, false), (row.ProfilePicture, row.c_status, row.IsOnline));
    }
}
