using System.Numerics;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Physics;
using Zembra.Rules.Pool;

namespace Zembra.LocalService.Matches.House;

/// <summary>
/// Chooses a house player's pool shot: it picks out the easiest pots by eye, tries them on a table of its own, and
/// plays the best with a slightly unsteady hand.
/// </summary>
public sealed class PoolShotChooser
{
    private const int PotsTried = 5;
    private const int EscapesTried = 16;
    private const float WobbleDegrees = 4;
    private const float ThinnestCut = 0.3f;
    private const float InHandDistance = 0.25f;

    private static readonly float Radius = PoolConstants.BALL_RADIUS.ToFloat();

    private readonly MatchRoot _record;
    private readonly PoolGameManager _table;
    private readonly Random _random;

    private PoolShotChooser(PoolState state, int seat, Random random)
    {
        _record = ShotPlanning.Record(state, seat);
        _table = NewTable();
        _random = random;
    }

    /// <summary>How a shot turns out for the shooter, from worst to best.</summary>
    private enum Outcome
    {
        Loss,
        Foul,
        Miss,
        Pot,
        Win,
    }

    private Vector2 CuePosition => _table.cueBall.Position.ToVector2();

    /// <param name="seat">1 or 2, in the order of the match's players.</param>
    public static PoolShot Choose(PoolState state, int seat, Random random) =>
        new PoolShotChooser(state, seat, random).Choose();

    private PoolShot Choose()
    {
        var (plan, outcome) = _table.shotNumber == 0 ? BestOf(Breaks(), Outcome.Miss) : BestOf(Pots(), Outcome.Pot);
        if (
            outcome < Outcome.Miss
            && BestOf(Escapes(), Outcome.Miss) is var escape
            && (plan is null || escape.Outcome > outcome)
        )
            (plan, outcome) = escape;

        // An unsteady hand may miss, but throwing the game away would not look like play.
        var unsteady = ToShot(plan! with { Aim = _random.Wobble(plan.Aim, WobbleDegrees) });
        return Try(unsteady) == Outcome.Loss ? ToShot(plan) : unsteady;
    }

    private (Plan? Plan, Outcome Outcome) BestOf(IEnumerable<Plan> plans, Outcome goodEnough)
    {
        (Plan? Plan, Outcome Outcome) best = (null, Outcome.Loss);
        foreach (var plan in plans)
        {
            var outcome = Try(ToShot(plan));
            if (best.Plan is null || outcome > best.Outcome)
                best = (plan, outcome);
            if (outcome >= goodEnough)
                break;
        }
        return best;
    }

    private IEnumerable<Plan> Breaks()
    {
        for (var i = 0; i < 4; i++)
        {
            var cue = Place(new Vector2(_random.Between(-0.85f, -0.68f), _random.Between(-0.25f, 0.25f)));
            yield return new Plan(
                cue,
                PoolTable.RackApex.ToVector2() - cue.ToVector2(),
                _random.Between(0.85f, 0.95f),
                Pocket: 0
            );
        }
    }

    private IEnumerable<Plan> Pots() =>
        Targets()
            .SelectMany(ball => Enumerable.Range(0, PoolTable.pocketPositions.Length), Pot)
            .OfType<Plan>()
            .OrderByDescending(plan => plan.Ease)
            .Take(PotsTried)
            .SelectMany(plan => new[] { plan, plan with { Power = MathF.Min(0.9f, plan.Power * 1.4f) } });

    /// <summary>The shot that sends a ball straight to a pocket, if both paths are clear and the cut is not too thin.</summary>
    private Plan? Pot(PoolBall ball, int pocket)
    {
        var from = ball.Position.ToVector2();
        var to = MouthOf(pocket);
        var line = PoolHelper.Direction(to - from);
        var contact = from - line * (2 * Radius);
        var cue = Place(contact - line * InHandDistance);
        var aim = contact - cue.ToVector2();
        var cut = Vector2.Dot(PoolHelper.Direction(aim), line);
        if (cut < ThinnestCut || IsBlocked(from, to, ball) || IsBlocked(cue.ToVector2(), contact, ball))
            return null;

        var travel = aim.Length() + Vector2.Distance(from, to) / (cut * cut);
        return new Plan(cue, aim, Math.Clamp(0.28f + 0.07f * travel, 0.3f, 0.7f), pocket, Ease: cut / (0.5f + travel));
    }

    /// <summary>With no pot in sight: straight at the nearest balls, then anywhere, in the hope of a legal hit off a rail.</summary>
    private IEnumerable<Plan> Escapes()
    {
        var cue = Place(CuePosition);
        var direct = Targets().Select(ball => ball.Position.ToVector2() - cue.ToVector2()).OrderBy(aim => aim.Length());
        var hopeful = Enumerable.Range(0, EscapesTried).Select(_ => Vector2.UnitX.Turned(_random.Between(0, 360)));
        return direct
            .Concat(hopeful)
            .Take(EscapesTried)
            .Select(aim => new Plan(cue, aim, _random.Between(0.45f, 0.65f), PocketAhead(aim)));
    }

    private IEnumerable<PoolBall> Targets()
    {
        var group = _table.turnPlayer.colorType;
        return _table.Balls.Where(ball =>
            group == ColorType.Open ? ball.colorType is ColorType.Solids or ColorType.Stripes : ball.colorType == group
        );
    }

    private bool IsBlocked(Vector2 from, Vector2 to, PoolBall target) =>
        _table.Balls.Any(ball =>
            ball != target
            && ball != _table.cueBall
            && PoolHelper.IsTargeting(from, to - from, ball.Position.ToVector2(), Radius, out var contact)
            && Vector2.Distance(from, contact) < Vector2.Distance(from, to)
        );

    /// <summary>The middle of a pocket's opening, which forgives more than its centre does.</summary>
    private static Vector2 MouthOf(int pocket)
    {
        var centre = PoolTable.pocketPositions[pocket].ToVector2();
        return centre - new Vector2(MathF.Sign(centre.X), MathF.Sign(centre.Y)) * 0.06f;
    }

    private int PocketAhead(Vector2 aim) =>
        Enumerable
            .Range(0, PoolTable.pocketPositions.Length)
            .MaxBy(pocket =>
                Vector2.Dot(aim, PoolHelper.Direction(MouthOf(pocket) - _table.ball8.Position.ToVector2()))
            );

    /// <summary>Where the cue ball ends up when dragged there, which without ball in hand is where it lies.</summary>
    private FixedVec3 Place(Vector2 wanted)
    {
        if (!_table.ballInHand)
            return _table.cueBall.Position;

        var spot = FixedVec2.FromFloats(wanted.X, wanted.Y).To3D();
        _table.TryCueBallNonOverlapping(ref spot, out var free);
        return free.To3D();
    }

    private PoolShot ToShot(Plan plan) =>
        new PoolStrike(plan.Power, plan.Aim).ToShot(_table, _random) with
        {
            cueBallX = plan.Cue.x.Raw,
            cueBallY = plan.Cue.y.Raw,
            declaredPocket = _table.ShouldDeclare() ? plan.Pocket : _table.declaredPocket,
        };

    private Outcome Try(PoolShot shot)
    {
        var trial = NewTable();
        trial.Play(shot);
        trial.RunToRest(ShotPlanning.TrialSteps);

        if (trial.winner is { } winner)
            return winner == _record.nowPlaying ? Outcome.Win : Outcome.Loss;
        if (trial.onShot || trial.RestoreLostBalls())
            return Outcome.Loss;
        if (trial.turnPlayer.index == _record.nowPlaying)
            return Outcome.Pot;
        return trial.ballInHand ? Outcome.Foul : Outcome.Miss;
    }

    private PoolGameManager NewTable()
    {
        var table = new PoolGameManager();
        table.LoadMatchState(_record);
        return table;
    }

    /// <param name="Pocket">The pocket to call, should a call be due.</param>
    private sealed record Plan(FixedVec3 Cue, Vector2 Aim, float Power, int Pocket, float Ease = 0);
}
