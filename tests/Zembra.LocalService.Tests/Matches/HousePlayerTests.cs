/*
 * Lets house players play each other and a person, on the simulated time that the fixture's Pass
 * moves on. The first test arranges three staked matches and checks endings, balances and fees;
 * the second searches as Ada and watches a house player join, get ready and move.
 */
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Matches;
using Zembra.Rules.Matches;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests.Matches;

public sealed class HousePlayerTests : MatchFixture
{
    [Theory]
    [InlineData("BACKGAMMON")]
    [InlineData("LUDO")]
    [InlineData("POOL")]
    [InlineData("SOCCER")]
    public void House_players_finish_their_matches_by_play_and_the_money_adds_up(string game)
    {
        List<FinishedMatch> finished = [];
        Matches.Finished += finished.Add;
        var house = Matches.House.Players.Take(2).Select(player => player.Id).ToList();
        int[] stakes = [1, 5, 25];

        foreach (var stake in stakes)
            Matches.Arrange(new MatchOrder(Service.Table(game, stake), new(house[0]), new(house[1])));
        Ada.Disconnect();
        Ben.Disconnect();
        // The bound ends the loop when a match hangs; the next assertion then fails on the missing
        // stakes.
        for (var seconds = 0; finished.Count < stakes.Length && seconds < 1790; seconds++)
            Pass(1);

        Assert.Equal(stakes, finished.Select(match => match.Venue.Stake).Order());
        Assert.All(finished, match => Assert.Equal(MatchEndingCauseEnum.WINNER, match.Record.endCause));
        foreach (var player in house)
        {
            // A winner gains 0.97 of the stake and a loser drops it whole. Stakes of 1, 5 and 25
            // total 31, so 0.93 goes to the fee account and the two balances of 100 shrink by just
            // that.
            var net = finished.Sum(match => match.Venue.Stake * (match.WinnerId == player ? 0.97m : -1));
            Assert.Equal(100 + net, Balance(player));
        }
        Assert.Equal(200, house.Sum(player => Balance(player)) + Balance(Stakes.FeeAccount));
        Assert.Equal(Money.Of(0.93m), finished.Sum(match => match.Fee));
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 20)]
    public void A_house_player_takes_the_empty_seat_and_shows_its_turn_before_playing_it(bool inCompany, int wait)
    {
        if (!inCompany)
            Ben.Disconnect();
        Matches.NextOpening = new() { StarterId = "nobody" };
        // Lifts Ada's 100 to the 250 that the table asks.
        Service.Backend.Ledger.Credit(Ada.Id, Asset.Tether, Money.Of(150), "GIFT", "1");

        Service.Search(Ada, Service.Table("POOL", stake: 250));
        Pass(wait - 0.1);
        Assert.Empty(Ada.Records());
        Pass(0.1);
        Assert.StartsWith("House ", Assert.Single(Ada.Records()).players[0].profile!.name);
        Service.Ready(Ada);
        Ada.Received.Clear();
        Pass(8);

        // The start arrives only after the list was cleared, so the house player got ready later
        // than Ada. A cast has no status, hence nothing after its colon.
        Assert.Matches("^match:STARTED (match_cast: )+match:PLAYED$", Heard(Ada));
    }
}
