using Zembra.Client.Games.PoolSoccer;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Pool;

namespace Zembra.Client.Tests.Games.PoolSoccer;

public sealed class PoolAimPredictionTests
{
    private static readonly float R = PoolTableGeometry.BallRadius;

    /// <summary>The cue ball at the middle, and the named balls where they are given; every other ball is down.</summary>
    private static PoolGameManager Table(
        string tableType,
        ColorType group,
        params (int Id, float X, float Y)[] balls
    ) =>
        PoolTableFixture.Table(change: state =>
        {
            var all = balls.Prepend((0, 0f, 0f)).ToArray();
            state.tableType = tableType;
            (state.p1Color, state.p2Color) = (group, group == ColorType.Open ? ColorType.Open : ColorType.Stripes);
            state.onTableBalls = [.. all.Select(ball => ball.Item1)];
            state.ballPositionsX = [.. all.Select(ball => FixedQ32.FromFloat(ball.Item2).Raw)];
            state.ballPositionsY = [.. all.Select(ball => FixedQ32.FromFloat(ball.Item3).Raw)];
            state.pocketedBalls = [.. Enumerable.Range(1, 15).Except(balls.Select(ball => ball.Id))];
            state.ballInHand = false;
        });

    [Fact]
    public void The_first_ball_the_cue_ball_would_touch_is_the_target_and_one_behind_or_off_the_line_is_not()
    {
        // Ball 3 sits nearer by centre but only grazes the line; ball 5 lies full on it and is met first.
        var table = Table(PoolGameManager.OpenTable, ColorType.Open, (3, 0.5f, 1.9f * R), (5, 0.52f, 0), (6, -0.3f, 0));
        var p = PoolAimPrediction.Predict(table, Vector2.UnitX);
        Assert.Equal(5, p.Target?.Id);
        Assert.Equal(0.52f - 2 * R, p.Ghost.X, 4);

        var backwards = PoolAimPrediction.Predict(table, Vector2.UnitY);
        Assert.True(backwards.Cushion && backwards.Target is null, "nothing lies up the table, so the cushion shows");
    }

    [Fact]
    public void A_full_ball_sends_only_the_object_ball_and_a_thin_cut_mostly_the_cue_ball()
    {
        var full = PoolAimPrediction.Predict(
            Table(PoolGameManager.OpenTable, ColorType.Open, (1, 0.6f, 0)),
            Vector2.UnitX
        );
        Assert.Equal(PoolAimPrediction.DeflectionLength, full.TargetPath.Length(), 4);
        Assert.Equal(Vector2.Zero, full.CuePath);

        var thin = PoolAimPrediction.Predict(
            Table(PoolGameManager.OpenTable, ColorType.Open, (1, 0.6f, 1.9f * R)),
            Vector2.UnitX
        );
        Assert.True(thin.CuePath.Length() > thin.TargetPath.Length(), $"{thin.CuePath} against {thin.TargetPath}");
        Assert.True(thin.CuePath.Y < 0 && thin.TargetPath.Y > 0, "the two balls part to either side of the line");
    }

    [Theory]
    [InlineData(PoolGameManager.OpenTable, ColorType.Open, 8, true)]
    [InlineData(PoolGameManager.OpenTable, ColorType.Open, 12, false)]
    [InlineData(PoolGameManager.Decided, ColorType.Solids, 3, false)]
    [InlineData(PoolGameManager.Decided, ColorType.Solids, 12, true)]
    [InlineData(PoolGameManager.Decided, ColorType.Solids, 8, true)]
    [InlineData(PoolGameManager.Decided, ColorType.Black, 8, false)]
    [InlineData(PoolGameManager.Decided, ColorType.Black, 3, true)]
    public void A_ball_the_rules_forbid_first_shows_as_a_foul_with_no_paths(
        string tableType,
        ColorType group,
        int target,
        bool foul
    )
    {
        var p = PoolAimPrediction.Predict(Table(tableType, group, (target, 0.6f, 0.01f)), Vector2.UnitX);
        Assert.Equal(target, p.Target?.Id);
        Assert.Equal(foul, p.FalseHit);
        Assert.Equal(foul, p.TargetPath == Vector2.Zero && p.CuePath == Vector2.Zero);
    }

    [Theory]
    // Square at a long cushion, clear of the pockets: the ghost stops where the ball's centre meets the cushion.
    [InlineData(0.5f, 0f, 0f, 1f, 0.5f, 0.6f)]
    // Square at a short cushion.
    [InlineData(0f, 0.2f, 1f, 0f, 1.233f, 0.2f)]
    // Into the side pocket's mouth: on past the cushion line, to where the pocket takes the ball.
    [InlineData(0f, 0f, 0f, 1f, 0f, 0.6375f)]
    // Into a corner's mouth along the diagonal: it goes nearly to the pocket, beyond both cushion lines.
    [InlineData(1.015f, 0.38f, 1f, 1f, 1.2514f, 0.6164f)]
    // Beside the side pocket's mouth: past the cushion line, but the jaw's nose comes before the pocket.
    [InlineData(-0.06f, 0f, 0f, 1f, -0.06f, 0.6174f)]
    public void The_ghost_stops_on_the_cushions_and_jaws_the_balls_meet_and_passes_into_an_open_mouth(
        float x,
        float y,
        float aimX,
        float aimY,
        float ghostX,
        float ghostY
    )
    {
        var table = Table(PoolGameManager.OpenTable, ColorType.Open);
        table.cueBall.Position = FixedVec2.FromFloats(x, y).To3D();
        var p = PoolAimPrediction.Predict(table, new Vector2(aimX, aimY));
        Assert.True(p.Cushion && p.Target is null);
        Assert.Equal(ghostX, p.Ghost.X, 0.002);
        Assert.Equal(ghostY, p.Ghost.Y, 0.002);
    }
}
