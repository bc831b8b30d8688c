/*
 * Checks a pool shot from the stroke to the resting balls, and how states and previews from
 * elsewhere are judged. BuildShot makes a shot record from power, aim and spin, Play puts it on a
 * table, and the physics controller's Advance spends frame time on it in whole steps until onShot
 * ends. Random sources have fixed seeds, so every run builds the same shots. The sync and preview
 * checks need no table, and the spin tests measure where the cue ball goes after it meets another.
 */
using Zembra.Client.Games.PoolSoccer;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;

namespace Zembra.Client.Tests.Games.PoolSoccer;

public sealed class PoolShotTests
{
    /// <summary>
    /// The counts fit a step of 0.01 seconds: 0.036 at double speed is 0.072, hence 7 whole steps.
    /// A speed of -1 gives the same 3 steps as normal speed.
    /// </summary>
    [Theory]
    [InlineData(0.035f, 1f, 3)]
    [InlineData(0.036f, 2f, 7)]
    [InlineData(0.036f, -1f, 3)]
    public void Frame_time_becomes_whole_table_steps_at_the_playback_speed(float frame, float scale, int steps)
    {
        var table = PoolTableFixture.Table();
        table.Play(PoolPhysicController.BuildShot(table, 1, 4, Vector2.UnitX, default, default, new Random(1)));
        var physics = new PoolPhysicController { Table = table, TimeScale = scale };
        Assert.Equal(steps, physics.Advance(frame));
    }

    [Fact]
    public void Steps_left_when_the_balls_stop_are_spent_and_never_move_the_resting_table()
    {
        var table = PoolTableFixture.Table();
        table.Play(PoolPhysicController.BuildShot(table, 0.3f, 4, Vector2.UnitX, default, default, new Random(1)));
        var physics = new PoolPhysicController { Table = table };
        // One frame of 600 seconds far outlasts the shot. If the unused time were kept, the next
        // shot would run through it at once.
        physics.Advance(600);
        Assert.False(table.onShot);

        table.Play(PoolPhysicController.BuildShot(table, 0.3f, 4, Vector2.UnitY, default, default, new Random(1)));
        // Less than one step was kept from the long frame in which the first shot ended.
        Assert.InRange(physics.Advance(0.0001f), 0, 1);
    }

    [Fact]
    public void The_stroke_follows_the_power_curve_and_the_break_alone_gets_a_bonus()
    {
        Assert.Equal(0.5657f, PoolPhysicController.Speed(0.5f), 4);
        var table = PoolTableFixture.Table();
        var first = PoolPhysicController.BuildShot(table, 1, 4, Vector2.UnitX, default, default, new Random(1));
        var second = PoolPhysicController.BuildShot(table, 1, 4, Vector2.UnitX, default, default, new Random(2));
        // Only the seed differs between the two, so the opening shot's strength has a random part.
        Assert.NotEqual(first.shotDirectionX, second.shotDirectionX);
        // Shot values are fixed-point numbers scaled by 2^32, and the division undoes that. The
        // force multiplier is 4, which leaves a factor of 1.64 to 1.72 at full power.
        Assert.InRange(first.shotDirectionX / 4294967296.0, 4 * 1.64, 4 * 1.72);
        Assert.Equal((1, -1), (first.shotNumber, first.declaredPocket));
    }

    [Fact]
    public void Spin_is_the_contact_point_times_its_multiplier_on_each_axis()
    {
        var shot = PoolPhysicController.BuildShot(
            PoolTableFixture.Table(),
            0.4f,
            4,
            new(0, 3),
            new(0.5f, -0.25f),
            new(2, 4),
            new Random(1)
        );
        // Side spin is 0.5 * 2 = 1 and top spin -0.25 * 4 = -1, both scaled by 2^32. The aim has
        // no x part, so the shot has none either.
        Assert.Equal((1L << 32, -(1L << 32)), (shot.sideSpin, shot.topSpin));
        Assert.Equal(0, shot.shotDirectionX);
    }

    [Fact]
    public void Another_screen_replaying_a_shot_record_reaches_the_same_table()
    {
        var shooter = PoolTableFixture.Table();
        var shot = PoolPhysicController.BuildShot(
            shooter,
            1,
            4,
            new(1, 0.01f),
            new(0.2f, 0.6f),
            new(2.2f, 2.6f),
            new Random(3)
        );
        var watcher = PoolTableFixture.Table();
        foreach (var table in new[] { shooter, watcher })
        {
            table.Play(shot);
            var physics = new PoolPhysicController { Table = table };
            // The two tables get frames of different lengths, so the result must not depend on how
            // time is cut up. The frame limit ends the loop if the balls never rest.
            for (int frame = 0; table.onShot && frame < 100_000; frame++)
                physics.Advance(table == shooter ? 1 / 60f : 1 / 23f);
        }
        // Raw fixed-point values are compared with no tolerance, so the smallest difference
        // between the screens fails.
        Assert.Equal(shooter.ExportState().ballPositionsX, watcher.ExportState().ballPositionsX);
        Assert.Equal(shooter.ExportState().ballPositionsY, watcher.ExportState().ballPositionsY);
    }

    [Theory]
    [InlineData(5, 5, true, PoolSyncStep.Keep)]
    [InlineData(6, 5, true, PoolSyncStep.Replay)]
    [InlineData(6, 5, false, PoolSyncStep.Load)]
    [InlineData(7, 5, true, PoolSyncStep.Load)]
    [InlineData(4, 5, true, PoolSyncStep.Load)]
    public void A_server_state_keeps_replays_or_loads_by_shot_number(
        int server,
        int local,
        bool last,
        PoolSyncStep step
    ) => Assert.Equal(step, PoolSyncStep.Of(server, local, last));

    /// <summary>
    /// A batch that passes the check, with four sample lists of equal length. The broken batches
    /// each change one thing in it.
    /// </summary>
    private static PoolCast Batch(int samples = 11) =>
        new()
        {
            castType = PoolCastCheck.Aim,
            declaredPocket = -1,
            aimDirectionsX = [.. Enumerable.Repeat(1f, samples)],
            aimDirectionsY = [.. Enumerable.Repeat(0f, samples)],
            cueBallPositionsX = [.. Enumerable.Repeat(-0.6f, samples)],
            cueBallPositionsY = [.. Enumerable.Repeat(0f, samples)],
            perciseAngles = [0],
            powers = [],
        };

    /// <summary>
    /// The text is the exact fault expected. A pocket of -1 passes, so -2 and 6 test just outside
    /// the range, and empty sample lists count as missing.
    /// </summary>
    public static TheoryData<string, PoolCast?> BrokenBatches =>
        new()
        {
            { "no batch", null },
            { "pocket 6", Batch() with { declaredPocket = 6 } },
            { "pocket -2", Batch() with { declaredPocket = -2 } },
            { "missing samples", Batch() with { cueBallPositionsY = null } },
            { "missing samples", Batch(0) },
            { "uneven samples", Batch() with { aimDirectionsY = [1f] } },
            { "a sample is not a number", Batch() with { cueBallPositionsX = [.. Enumerable.Repeat(float.NaN, 11)] } },
        };

    [Theory]
    [MemberData(nameof(BrokenBatches))]
    public void A_preview_with_uneven_lists_or_a_bad_pocket_is_dropped_whole(string fault, PoolCast? batch) =>
        Assert.Equal(fault, PoolCastCheck.Fault(batch));

    [Fact]
    public void A_preview_with_short_angle_and_power_lists_is_still_played() =>
        Assert.Null(PoolCastCheck.Fault(Batch()));
}

public sealed class PoolSpinTests
{
    /// <summary>
    /// The object ball lies at x = 0, so the cue ball's centre is two radii short of it when they
    /// touch.
    /// </summary>
    private static readonly float Contact = -2 * PoolTableGeometry.BallRadius;

    // The cue ball half a table from a lone object ball, struck straight at it at a medium stroke; how far back
    // and how far on it goes from the contact before the balls stop.
    private static (float Back, float On) AfterContact(float topSpin, float power = 0.5f)
    {
        var table = PoolTableFixture.Table(change: state =>
        {
            state.onTableBalls = [0, 1];
            state.ballPositionsX = [FixedQ32.FromFloat(-0.6f).Raw, 0];
            state.ballPositionsY = [0, 0];
            state.pocketedBalls = [2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15];
            state.shotNumber = 4;
        });
        var shot = PoolPhysicController.BuildShot(
            table,
            power,
            PoolGameView.ForceMultiplier,
            Vector2.UnitX,
            new(0, topSpin),
            PoolGameView.spinMultiplier,
            new Random(1)
        );
        table.Play(shot);
        var physics = new PoolPhysicController { Table = table };
        bool met = false;
        float low = float.MaxValue,
            high = float.MinValue;
        for (int frame = 0; table.onShot && frame < 100_000; frame++)
        {
            physics.Advance(1 / 60f);
            float x = table.cueBall.Position.ToVector2().X;
            // Once set, this stays set. Lows and highs count only from the contact on; otherwise
            // the start at -0.6 would pass for the ball coming back.
            met |= x >= Contact - 1e-3f;
            if (met)
                (low, high) = (MathF.Min(low, x), MathF.Max(high, x));
        }
        // Without a contact both distances are NaN. Any comparison with NaN is false, so a test
        // that expects a distance then fails.
        return met ? (Contact - low, high - Contact) : (float.NaN, float.NaN);
    }

    [Fact]
    public void Draw_brings_the_cue_ball_back_and_follow_sends_it_on_plainly()
    {
        var draw = AfterContact(-1);
        var plain = AfterContact(0);
        var follow = AfterContact(1);

        Assert.True(draw.Back > 0.3f, $"draw came back only {draw.Back:0.00}");
        Assert.True(follow.On > 0.3f, $"follow went on only {follow.On:0.00}");
        // Over this distance a plain ball is rolling by the time it meets the other, so it follows on too.
        Assert.True(plain.Back < draw.Back && plain.On > 0.3f, $"{draw} {plain} {follow}");
    }

    [Fact]
    public void A_soft_full_draw_still_reaches_the_ball_and_a_soft_follow_runs_on_past_a_plain_one()
    {
        var draw = AfterContact(-1, 0.3f);
        // This is checked by itself, so a draw that dies on the way is told apart from one that
        // merely comes back too little.
        Assert.False(float.IsNaN(draw.Back), "the drawn cue ball stopped before it met the ball");
        Assert.True(AfterContact(1, 0.3f).On > AfterContact(0, 0.3f).On + 0.2f);
    }
}
