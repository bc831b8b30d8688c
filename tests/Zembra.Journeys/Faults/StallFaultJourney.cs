using System.Text.RegularExpressions;
using Zembra.Client.Core;
using Zembra.Client.Games.Backgammon;
using Zembra.Client.Net.Realtime;
using Zembra.Journeys.Games;
using Zembra.LocalService;
using Zembra.LocalService.Matches;
using Zembra.Testing.Link;
using Zembra.Testing.Soak;

namespace Zembra.Journeys.Faults;

/// <summary>
/// A link that stops moving bytes in the middle of a match, without breaking: the player is told over the board within
/// a few seconds while their clock runs, the connection is made anew, and once the link moves again the match goes
/// on with both boards alike and the move that was on its way applied once.
/// </summary>
public sealed class StallFaultJourney : IDisposable
{
    private const string Stalled = "Connection stalled. Reconnecting...";

    private readonly ServiceWorld world;
    private readonly TestApp ada;
    private readonly TestApp bob;

    public StallFaultJourney()
    {
        world = new(seed: 5, new ServiceSettings { HousePlayers = false });
        ada = world.Player("ada");
        bob = world.Player("bob");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_link_that_stalls_as_a_turn_is_sent_is_told_within_five_seconds_and_the_match_resumes_alike()
    {
        var match = Pair();
        var mover = match.OnTurn.UserId == ada.UserId ? ada : bob;
        var other = mover == ada ? bob : ada;
        var submit = PlayUpToTheSubmit(mover);
        var movesBefore = match.Recall().state!.backgammonState!.moveNumber;
        // The screen has moved the turn's checkers already, each step one move on.
        var movesAfter = mover.Run(() => ((BackgammonGameView)Stage.Current.Scene!).gameManager!.moveNumber);
        Assert.True(movesAfter > movesBefore);

        mover.Link.Stall(TimeSpan.FromSeconds(60));
        var stalledAt = world.Clock.GetUtcNow();
        mover.TapAt(submit);
        mover.See(Stalled, 5);
        Assert.True((world.Clock.GetUtcNow() - stalledAt).TotalSeconds <= 5);
        // Told over the board while the player's clock is still running, and the other player's board is quiet.
        var screen = mover.Find<BackgammonGameView>();
        Assert.True(mover.Run(() => screen.player1Icon.run || screen.player2Icon.run));
        Assert.False(other.Sees(Stalled));
        mover.Inspect("faults/backgammon-stalled", settleSeconds: 0.3);

        mover.SeeNo(Stalled, 70);
        Assert.True((world.Clock.GetUtcNow() - stalledAt).TotalSeconds >= 59);
        world.Until(
            () => match.Recall().state!.backgammonState!.moveNumber > movesBefore,
            20,
            "the turn on the service"
        );
        AllOnTheServiceBoard(match, ada, bob);
        Assert.False(match.IsOver);
        // The service applied the turn once: its steps and no more, the other player on turn, and so it stays while the copies
        // still on their way arrive.
        world.Wait(8);
        var held = match.Recall();
        Assert.Equal(movesAfter, held.state!.backgammonState!.moveNumber);
        Assert.Equal(match.SeatOf(other.UserId)!.Index, held.nowPlaying);
        AllOnTheServiceBoard(match, ada, bob);

        // Each copy of the turn went under the one request id, so the renewal sent nothing anew.
        var plays = mover
            .Link.Messages.Where(message => message.Is(Traffic.Emit, "match", "\"PLAY\""))
            .Select(message => Regex.Match(message.Text, "\"requestId\":\"([^\"]+)\"").Groups[1].Value)
            .ToList();
        Assert.Single(plays.Distinct());
        Assert.DoesNotContain(
            mover.Link.Messages,
            message => message.Is(Traffic.Ack, "match", "err_game_match_moveIsNotValid")
        );
    }

    /// <summary>Rolls and moves the checkers of the turn, and gives back where the submit button is.</summary>
    private System.Numerics.Vector2 PlayUpToTheSubmit(TestApp mover)
    {
        var deadline = world.Clock.GetUtcNow().AddSeconds(30);
        while (world.Clock.GetUtcNow() < deadline)
        {
            switch (BackgammonDriver.NextStep(mover))
            {
                case BackgammonDriver.Step.Press(var at, true):
                    return at;
                case BackgammonDriver.Step.Press(var at, false):
                    mover.TapAt(at);
                    break;
                case BackgammonDriver.Step.Tap(var at):
                    mover.TapAt(at);
                    break;
                case BackgammonDriver.Step.Drag(var from, var to):
                    mover.Drag(from, to, frames: 12);
                    break;
            }
            world.Wait(0.1);
        }
        throw new JourneyException("The turn was not ready to submit within 30 s.");
    }

    private void AllOnTheServiceBoard(LiveMatch match, params TestApp[] apps)
    {
        bool Agrees(TestApp app)
        {
            var held = match.Recall().state!.backgammonState!;
            return app.Run(() =>
                Stage.Current.Scene is BackgammonGameView { gameManager: { } board }
                && board.moveNumber == held.moveNumber
                && board.GetPositions().Select(point => (long)point).SequenceEqual(held.positions!)
            );
        }
        world.Until(() => apps.All(Agrees), 20, "every screen on the service's board");
    }

    private LiveMatch Pair()
    {
        StakeTables.Meet(ada, bob, "Backgammon");
        foreach (var app in new[] { ada, bob })
            app.Until(() => app.Find<BackgammonGameView>(seconds: 30).Initialized, 30, "the board");
        return world.Backend.Matches.Of(ada.UserId)!;
    }
}
