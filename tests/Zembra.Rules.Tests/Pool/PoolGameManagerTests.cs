/*
 * Plays whole pool games and single shots without a screen and checks the rules, the saved state
 * and the events that come out. Tests start from a fresh rack or from a named golden scene, whose
 * Before state and shooter set the table. PlayOut then drives a shot with Play and RunToRest, and
 * the test inspects the table at rest. Random games use a seeded Random, so a failing seed can be
 * replayed exactly.
 */
using System.Numerics;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Physics;
using Zembra.Rules.Pool;
using Zembra.Rules.Tests.Physics;
using Zembra.Rules.Tests.Vectors;

namespace Zembra.Rules.Tests.Pool;

public class PoolGameManagerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_random_game_ends_and_goes_on_alike_from_every_saved_turn(int seed)
    {
        var random = new Random(seed);
        var table = Tables.LoadPool();
        for (var turn = 0; table.winner is null; turn++)
        {
            Assert.True(turn < 1000, "The game does not end.");
            // The copy is exported before RandomShot moves the cue ball on the first table, so it
            // has to learn the ball's place from the shot itself.
            var reloaded = Tables.LoadPool(table.ExportState(), table.turnPlayer.index);
            var shot = RandomShot(table, random);
            PlayOut(table, shot);
            PlayOut(reloaded, shot);

            Assert.Equal(table.Snapshot(), reloaded.Snapshot());
            // The balls on the table and in the rack must together hold ids 0 to 15 once each, so
            // no ball is lost or counted twice.
            Assert.Equal(
                Enumerable.Range(0, 16),
                table.Balls.Concat(table.ballsInRack).Select(ball => ball.Id).Order()
            );
            // An eight ball can go down without deciding the game. A new rack then takes over,
            // while the turn count runs on, so the limit of 1000 covers all racks together.
            if (table.ball8.IsPocketed && table.winner is null)
                table = Tables.LoadPool();
        }
    }

    [Fact]
    public void A_bad_record_is_refused_and_changes_nothing()
    {
        var table = Tables.LoadPool();
        var before = table.Snapshot();
        var state = Scene("eight-win-1").Before;
        // Each record breaks one rule: a player index of 7, no players, no state, a ball id of 16
        // where ids end at 15, and a list of y positions one shorter than it was.
        MatchRoot[] bad =
        [
            Tables.Record(state, nowPlaying: 7),
            Tables.Record(state) with
            {
                players = [],
            },
            Tables.Record(state) with
            {
                state = null,
            },
            Tables.Record(state with { onTableBalls = [.. state.onTableBalls![..^1], 16] }),
            Tables.Record(state with { ballPositionsY = state.ballPositionsY![..^1] }),
        ];

        // All the records go to the same table, so the snapshot below also catches a load that
        // changed something before it threw.
        Assert.All(bad, record => Assert.Throws<InvalidDataException>(() => table.LoadMatchState(record)));
        Assert.Equal(before, table.Snapshot());
    }

    [Fact]
    public void A_refused_game_ending_shot_does_not_end_the_game_again()
    {
        var scene = Scene("eight-loss-early-1");
        var table = Played(scene);
        Assert.NotNull(table.winner);

        // Loading into the finished table, not a new one, shows that the winner and the notes kept
        // during the last shot are cleared.
        table.LoadMatchState(Tables.Record(scene.Before, scene.Shooter));
        Assert.Equal((null, false), (table.firstHitBall, table.BallcollidedToWall));
        PlayOut(table, new PoolStrike(0.06f, Vector2.UnitX).ToShot(table, new Random(1)));

        Assert.Null(table.winner);
    }

    [Fact]
    public void An_eight_ball_that_comes_back_is_no_longer_counted_as_down()
    {
        var scratched = Played(Scene("break-eight-returns-1"));
        Assert.DoesNotContain(scratched.ball8, scratched.allPocketedBalls);

        // Here the eight ball stays down after the shot, and RestoreLostBalls brings it back. The
        // second call returns false because nothing is left to restore.
        var clean = Played(Scene("break-eight-stays-down-1"));
        Assert.True(clean.RestoreLostBalls());
        Assert.Contains(clean.ball8, clean.Balls);
        Assert.DoesNotContain(clean.ball8, clean.allPocketedBalls);
        Assert.False(clean.RestoreLostBalls());
    }

    [Fact]
    public void A_cue_ball_that_falls_again_is_heard_falling_again()
    {
        var scene = Scene("scratch-1");
        var table = Tables.LoadPool(scene.Before, scene.Shooter);
        var falls = 0;
        // The handler is attached once and must survive the reload, so a count of 2 shows that the
        // same ball object falls and reports it both times.
        table.cueBall.OnHoleGravity += () => falls++;

        PlayOut(table, scene.Shot);
        table.LoadMatchState(Tables.Record(scene.Before, scene.Shooter));
        PlayOut(table, scene.Shot);

        Assert.Equal(2, falls);
    }

    [Fact]
    public void The_referee_can_bring_back_a_ball_that_went_through_a_rail()
    {
        var table = Tables.LoadPool();
        // The raw values have 32 fractional bits: the cue ball starts at x of about -1.233 and is
        // driven at about -6.88 along x, which carries it off the cloth.
        PlayOut(
            table,
            new PoolShot
            {
                declaredPocket = -1,
                cueBallX = -5295694676,
                shotDirectionX = -29549375488,
            }
        );
        Assert.False(PoolTable.IsOnCloth(table.cueBall.Position.To2D()));

        Assert.True(table.RestoreLostBalls());
        Assert.True(PoolTable.IsOnCloth(table.cueBall.Position.To2D()));
    }

    [Fact]
    public void Ball_in_hand_stays_behind_the_line_for_the_break_and_never_lands_on_a_ball()
    {
        // On the opening shot the wanted place lies past both limits, so x is held to the break
        // line and y to the top edge.
        var opening = Tables.LoadPool();
        var wanted = FixedVec2.FromDecimal4(1, 5).To3D();
        opening.TryCueBallNonOverlapping(ref wanted, out var free);
        Assert.Equal(new FixedVec2(PoolConstants.BREAK_LINE_X, PoolTable.topRight.y), free);

        // With one shot played the break line no longer applies. Asking for the exact spot of ball
        // 15 keeps y and moves the cue ball along x, just far enough to clear it.
        var later = Tables.LoadPool(opening.ExportState() with { shotNumber = 1 });
        var lastRow = later.allBalls[15].Position;
        later.TryCueBallNonOverlapping(ref lastRow, out free);
        Assert.Equal(lastRow.y, free.y);
        Assert.InRange((free.x - lastRow.x).ToFloat(), 0.074f, 0.0815f);
    }

    [Fact]
    public void A_deciding_pot_tells_the_screen_each_thing_once_and_in_order()
    {
        var scene = Scene("decides-solids-1");
        var table = Tables.LoadPool(scene.Before, scene.Shooter);
        var heard = new List<string>();
        table.cueBall.OnShotCueBall += _ => heard.Add("strike");
        table.OnDecided += () => heard.Add("decided");
        table.OnTurnEnd += () => heard.Add($"end {table.shotNumber - scene.Before.shotNumber}");
        // The scene is first played on a separate table to learn which ball drops last. Its id
        // then finds the same ball here, so that handlers can be attached before the shot.
        var potted = table.allBalls[Played(scene).ballsInRack[^1].Id];
        var clicks = 0;
        potted.OnCollision += (kind, _) => clicks += kind == PoolBall.CollisonType.Ball ? 1 : 0;
        potted.OnHoleGravity += () => heard.Add("falls");
        potted.OnPocketed += () => heard.Add("down");

        PlayOut(table, scene.Shot);

        // "end 1" means that shotNumber had already gone up by one when OnTurnEnd was raised. Ball
        // clicks are counted apart because their number is not fixed here.
        Assert.Equal(["strike", "falls", "down", "decided", "end 1"], heard);
        Assert.True(clicks > 0);
    }

    [Fact]
    public void The_controls_follow_the_power_curve_and_only_a_break_gets_a_bonus()
    {
        var opening = Tables.LoadPool();
        var later = Tables.LoadPool(opening.ExportState() with { shotNumber = 3 });
        var strike = new PoolStrike(0.5f, new Vector2(0, -9), new Vector2(0.25f, -0.5f));

        var shot = strike.ToShot(later, new Random(1));

        // The shot takes the next number, 3 + 1 = 4. Spin is stored with 32 fractional bits, so
        // 0.25 becomes 1 << 30 and -0.5 becomes -1 << 31.
        Assert.Equal((4, 1L << 30, -1L << 31), (shot.shotNumber, shot.sideSpin, shot.topSpin));
        Assert.Equal(-4 * 0.5657f, new FixedQ32(shot.shotDirectionY).ToFloat(), tolerance: 0.001f);
        Assert.Equal(0.5f, PoolStrike.Of(shot).Power, tolerance: 1e-5f);
        // Both y values are negative, so a positive difference means that the break is struck
        // harder. Equal seeds give both strikes the same random draws.
        Assert.InRange(
            new FixedQ32(shot.shotDirectionY - strike.ToShot(opening, new Random(1)).shotDirectionY).ToFloat(),
            0.16f,
            0.48f
        );
    }

    /// <summary>
    /// Balls of radius 1 touch when their centres are 2 apart, so contact is at x - sqrt(4 - y²): 5
    /// - 2 = 3 for y = 0, and 5 for the graze at y = 2. The null rows are a miss, a ball behind,
    /// and a ball that already overlaps the start.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 3f)]
    [InlineData(5, 2, 5f)]
    [InlineData(5, 2.01f, null)]
    [InlineData(-5, 0, null)]
    [InlineData(1, 0, null)]
    public void The_aim_line_stops_where_the_cue_ball_would_touch(float x, float y, float? contactX)
    {
        var hit = PoolHelper.IsTargeting(
            Vector2.Zero,
            new Vector2(7, 0),
            new Vector2(x, y),
            radius: 1,
            out var contact
        );

        Assert.Equal(contactX, hit ? contact.X : null);
    }

    private static ShotVector Scene(string name) => VectorFile.Scene(VectorFile.Pool, name);

    private static PoolGameManager Played(ShotVector scene)
    {
        var table = Tables.LoadPool(scene.Before, scene.Shooter);
        PlayOut(table, scene.Shot);
        return table;
    }

    /// <summary>
    /// Checking onShot makes sure that the shot really finished, so callers can read the result.
    /// </summary>
    private static void PlayOut(PoolGameManager table, PoolShot shot)
    {
        table.Play(shot);
        table.RunToRest();
        Assert.False(table.onShot);
    }

    /// <summary>
    /// The cue ball must be placed before ToShot reads the table. The wanted spot is drawn within 1
    /// of the centre in x and 0.5 in y, then moved to a free place; power runs from 0.3 to 0.9.
    /// </summary>
    private static PoolShot RandomShot(PoolGameManager table, Random random)
    {
        Vector2 Draw() => new(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);

        var wanted = FixedVec2.FromFloats(Draw().X * 2, Draw().Y).To3D();
        table.TryCueBallNonOverlapping(ref wanted, out var free);
        table.PlaceCueBall(free.To3D());
        return new PoolStrike(0.3f + 0.6f * random.NextSingle(), Draw(), Draw()).ToShot(table, random);
    }
}
