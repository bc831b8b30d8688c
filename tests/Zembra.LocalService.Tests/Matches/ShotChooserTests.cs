/*
 * Lets the house players' shot choosers play whole games of pool and soccer against themselves,
 * directly on the game managers without the match service. Each round exports the state, asks the
 * chooser for a shot, checks that a player's controls could produce it, and only then plays it and
 * lets the table come to rest. The number of shots per game must stay within a range, so both
 * hopeless and overly strong play fail.
 */
using Xunit.Abstractions;
using Zembra.LocalService.Matches.House;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Physics;
using Zembra.Rules.Pool;
using Zembra.Rules.Soccer;

namespace Zembra.LocalService.Tests.Matches;

public class ShotChooserTests(ITestOutputHelper output)
{
    /// <summary>
    /// Games per sport; the numbers 1 to 12 also serve as random seeds, so a failing game can be
    /// played again.
    /// </summary>
    private const int Games = 12;

    [Fact]
    public void House_players_finish_pool_games_with_shots_that_the_controls_allow()
    {
        var shots = Enumerable.Range(1, Games).Select(PlayPool).ToList();

        output.WriteLine($"Shots a game: {string.Join(' ', shots)}");
        Assert.InRange(shots.Average(), 20, 50);
    }

    [Fact]
    public void House_players_reach_three_goals_with_flicks_that_the_controls_allow()
    {
        var shots = Enumerable.Range(1, Games).Select(PlaySoccer).ToList();

        output.WriteLine($"Flicks a game: {string.Join(' ', shots)}");
        Assert.InRange(shots.Average(), 10, 50);
    }

    /// <summary>
    /// Returns the shot number at which the game was won. The seed feeds the chooser's random
    /// source.
    /// </summary>
    private static int PlayPool(int seed)
    {
        var random = new Random(seed);
        var table = new PoolGameManager();
        table.LoadMatchState(Opening(table.ExportState()));
        while (table.winner is null)
        {
            var shot = PoolShotChooser.Choose(table.ExportState(), table.turnPlayer.index, random);
            AssertPlayable(table, shot);
            table.Play(shot);
            table.RunToRest();
            // Comes after the balls have stopped and before the next export, so the chooser sees a
            // table with lost balls put back.
            table.RestoreLostBalls();
            // Also ends a game that would otherwise never produce a winner.
            Assert.InRange(table.shotNumber, 1, 120);
        }
        return table.shotNumber;
    }

    /// <summary>
    /// Must run before Play, because it compares the shot with the table the chooser saw. A pocket
    /// has to be declared exactly when the rules ask for it, and power must stay just below 1.
    /// </summary>
    private static void AssertPlayable(PoolGameManager table, PoolShot shot)
    {
        Assert.Equal(table.shotNumber + 1, shot.shotNumber);
        Assert.Equal(table.ShouldDeclare(), shot.declaredPocket != PoolGameManager.NoPocket);
        Assert.InRange(PoolStrike.Of(shot).Power, PoolConstants.MIN_POWER.ToFloat(), 0.9999f);

        var cue = FixedVec3.FromRaw(shot.cueBallX, shot.cueBallY);
        var wanted = cue;
        // Works on a copy, as the call may change its ref argument. With the ball in hand, the
        // chosen spot must equal the free spot found for it, so it needs no shifting; otherwise
        // the cue ball must stay where it lies.
        table.TryCueBallNonOverlapping(ref wanted, out var free);
        Assert.Equal(table.ballInHand ? free.To3D() : table.cueBall.Position, cue);
    }

    private static int PlaySoccer(int seed)
    {
        var random = new Random(seed);
        var table = new SoccerGameManager();
        table.LoadMatchState(Opening(table.ExportState()));
        while (Math.Max(table.p1Score, table.p2Score) < SoccerGameManager.GoalsToWin)
        {
            var shot = SoccerShotChooser.Choose(table.ExportState(), table.turnPlayer.index, random);
            // In soccer cueBallX holds the index of the flicked piece, not a coordinate, and that
            // piece must belong to the player on turn.
            var disc = table.pieces[(int)shot.cueBallX];
            Assert.Equal((table.turnPlayer.index, table.shotNumber + 1), (disc.ownerIndex, shot.shotNumber));
            // The shortest allowed pull depends on the disc, while the longest is the same for
            // all.
            Assert.InRange(SoccerFlick.PullOf(shot).Length(), SoccerFlick.ShortestPull(disc), SoccerFlick.FullPull);
            table.Play(shot);
            table.RunToRest();
            Assert.InRange(table.shotNumber, 1, 150);
        }
        return table.shotNumber;
    }

    /// <summary>
    /// Wraps a manager's own fresh state with two seats and player 1 to move, so that loading it
    /// sets up whose turn it is.
    /// </summary>
    private static MatchRoot Opening(PoolState state) =>
        new()
        {
            players = [new() { index = 1 }, new() { index = 2 }],
            nowPlaying = 1,
            state = state,
        };
}
