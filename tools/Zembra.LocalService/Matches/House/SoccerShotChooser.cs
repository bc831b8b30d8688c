using System.Numerics;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Physics;
using Zembra.Rules.Soccer;

namespace Zembra.LocalService.Matches.House;

/// <summary>
/// Chooses a house player's flick: it tries a few kicks with each of the discs nearest the ball on a table of its own,
/// and plays the best with a slightly unsteady hand.
/// </summary>
public sealed class SoccerShotChooser
{
    private const int DiscsTried = 4;
    private const int LooseKicksPerDisc = 3;
    private const float WobbleDegrees = 2.5f;
    private const float GoalValue = 100;

    private readonly MatchRoot _record;
    private readonly SoccerGameManager _table;
    private readonly Random _random;
    private readonly int _seat;

    private SoccerShotChooser(PoolState state, int seat, Random random)
    {
        _record = ShotPlanning.Record(state, seat);
        _table = NewTable();
        _random = random;
        _seat = seat;
    }

    private Vector2 Ball => _table.cueBall.Position.ToVector2();
    private Vector2 FarGoal => new(0, TableSoccerConstants.yLine2.ToFloat() * (_seat == 1 ? -1 : 1));

    /// <param name="seat">1 or 2, in the order of the match's players.</param>
    public static PoolShot Choose(PoolState state, int seat, Random random) =>
        new SoccerShotChooser(state, seat, random).Choose();

    private PoolShot Choose()
    {
        var (disc, pull) = _table
            .pieces.Where(piece => piece.ownerIndex == _seat)
            .OrderBy(piece => Vector2.Distance(piece.Position.ToVector2(), Ball))
            .Take(DiscsTried)
            .SelectMany(Pulls, (piece, pull) => (Disc: piece, Pull: pull))
            .MaxBy(kick => Try(SoccerFlick.ToShot(_table, kick.Disc, kick.Pull)));

        // An unsteady hand may miss, but it does not score for the other side.
        var unsteady = SoccerFlick.ToShot(_table, disc, _random.Wobble(pull, WobbleDegrees));
        return Try(unsteady) <= -GoalValue ? SoccerFlick.ToShot(_table, disc, pull) : unsteady;
    }

    /// <summary>Two kicks that would send the ball at the goal, and a few that just hit it somewhere.</summary>
    private IEnumerable<Vector2> Pulls(TableSoccerPiece disc)
    {
        var from = disc.Position.ToVector2();
        var reach = (disc.Radius + _table.cueBall.Radius).ToFloat();
        foreach (var corner in new[] { -1.2f, 1.2f })
            yield return Pull(Ball - Vector2.Normalize(FarGoal + new Vector2(corner, 0) - Ball) * reach - from);

        for (var i = 0; i < LooseKicksPerDisc; i++)
            yield return Pull(Ball + Vector2.UnitX.Turned(_random.Between(0, 360)) * (0.8f * reach) - from);
    }

    private Vector2 Pull(Vector2 aim) =>
        Vector2.Normalize(aim == Vector2.Zero ? FarGoal : aim) * SoccerFlick.FullPull * _random.Between(0.65f, 0.98f);

    /// <summary>The worth of a flick: a goal above all, else the nearer the ball to the far goal the better.</summary>
    private float Try(PoolShot shot)
    {
        var trial = NewTable();
        trial.Play(shot);
        trial.RunToRest(ShotPlanning.TrialSteps);

        if (trial.onShot || trial.RestoreLostBalls())
            return -GoalValue;

        var sawGoal = trial.firstShot;
        if (!sawGoal)
            return -Vector2.Distance(trial.cueBall.Position.ToVector2(), FarGoal);

        // A goal from the kick-off does not count, and only gives the ball away.
        return trial.goalScorerPlayerIndex == _seat && !_table.firstShot ? GoalValue : -GoalValue;
    }

    private SoccerGameManager NewTable()
    {
        var table = new SoccerGameManager();
        table.LoadMatchState(_record);
        return table;
    }
}
