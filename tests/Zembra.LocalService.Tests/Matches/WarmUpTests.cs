/*
 * Runs a match through its warm-up with Ben, who is ready, gone or present, and turns the result
 * into a sentence to compare with the one each data row expects.
 */
using Zembra.LocalService.Matches;
using Zembra.Rules.Matches;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests.Matches;

public sealed class WarmUpTests : MatchFixture
{
    // Whether Ben, ready, was gone when the match began, and whether he came back within the warm-up.
    [Theory]
    [InlineData("Ben", false, "Ada wins: Ben did not come")]
    [InlineData("Ben", true, "goes on")]
    [InlineData("nobody", false, "goes on")]
    public void A_player_gone_when_the_match_began_loses_as_not_come_unless_they_came_back_within_the_warm_up(
        string gone,
        bool benCameBack,
        string outcome
    )
    {
        Matches.NextOpening = new MatchOpening { StarterId = Ben.Id };
        var match = Matches.Arrange(new MatchOrder(Service.Table("BACKGAMMON", 0), new(Ada.Id), new(Ben.Id)));
        Service.Ready(Ben);
        // Ben's readiness stands although he has gone, so Ada's still starts the match.
        if (gone != "nobody")
            Ben.Disconnect();
        Service.Ready(Ada);
        Assert.NotNull(match.StartedAt);

        // The passes add up to 20 + 9.9 = 29.9, when the match must still be running, and then
        // 30.1, when an absent Ben has lost.
        Pass(20);
        if (benCameBack)
            Ben.Connect();
        Pass(9.9);
        Assert.False(match.IsOver);
        Pass(0.2);

        var told = match.IsOver
            ? $"{(match.Winner!.UserId == Ada.Id ? "Ada" : "Ben")} wins: Ben did not come"
            : "goes on";
        Assert.Equal(outcome, told);
        if (match.IsOver)
            Assert.Equal(MatchEndingCauseEnum.WARMUP_TIMEOUT, match.Recall().endCause);
    }
}
