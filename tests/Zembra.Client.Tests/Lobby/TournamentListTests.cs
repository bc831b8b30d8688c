/*
 * Checks how the tournament list orders its rows, how an amount is written, and what a list row
 * shows when it is reused. The ordering and price checks call static methods directly. The row
 * check drives one button object through two SetElement calls, because leftovers from the first
 * tournament can only show on the second. Make builds the records, with eight places unless a test
 * says otherwise.
 */
using Zembra.Client.Lobby.Tournaments;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Tests.Lobby;

public sealed class TournamentListTests
{
    [Fact]
    public void Open_and_running_come_first_then_unjoined_then_the_latest_start_keeping_ties_in_order()
    {
        // The finished tournament has the latest start and is not joined, so it can only land last
        // if status outranks the other two keys. The two entries for 2026-03-03 tie on every key
        // and must keep this order.
        TournamentDataModel[] answer =
        [
            Make("finished", "FINISHED", false, "2026-03-05"),
            Make("joined-late", "PLAYING", true, "2026-03-04"),
            Make("open-early", "OPEN", false, "2026-03-01"),
            Make("open-late", "OPEN", false, "2026-03-03"),
            Make("open-late-too", "OPEN", false, "2026-03-03"),
            Make("joined-early", "OPEN", true, "2026-03-02"),
        ];

        var order = P_TournamentList.Ordered(answer).Select(tournament => tournament.id);

        Assert.Equal(["open-late", "open-late-too", "open-early", "joined-late", "joined-early", "finished"], order);
    }

    /// <summary>
    /// 5.829 gives 5.82, so digits past the cent are cut, not rounded. Yet 38.8f is stored slightly
    /// below 38.8 and must still give 38.80, which a plain cut of the stored value would turn into
    /// 38.79. Amounts under one cent give an empty text.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(0.004f, "")]
    [InlineData(12500f, "12500.00")]
    [InlineData(38.8f, "38.80")]
    [InlineData(23.28f, "23.28")]
    [InlineData(9.7f, "9.70")]
    [InlineData(5.829f, "5.82")]
    [InlineData(10f, "10.00")]
    public void Every_tournament_amount_is_cut_to_cents_never_shown_above_what_is_paid(float prize, string shown) =>
        Assert.Equal(shown, ZUI_TournamentDetailBtn.PriceOf(prize));

    [Fact]
    public void A_reused_row_takes_the_new_tournaments_look_border_and_tap_action()
    {
        var row = new ZUI_TournamentDetailBtn();
        var waiting = Make("a", "OPEN", true, "2026-03-01");
        waiting.joinedPlayersCount = 3;
        row.SetElement(waiting, false);
        Assert.True(row.Waiting.Active && row.overlayBackground.Active && row.button.OnClick is null);

        // The same row object is filled again, so whatever the waiting look switched on has to be
        // switched off here.
        row.SetElement(Make("b", "OPEN", false, "2026-03-01"), false);

        Assert.True(row.Available.Active && !row.Waiting.Active && !row.overlayBackground.Active);
        Assert.NotNull(row.button.OnClick);
        Assert.Equal("b", row.tournamentData!.id);
    }

    private static TournamentDataModel Make(string id, string status, bool joined, string startsAt) =>
        new()
        {
            id = id,
            status = status,
            isJoined = joined,
            startsAt = startsAt,
            playersCount = 8,
        };
}
