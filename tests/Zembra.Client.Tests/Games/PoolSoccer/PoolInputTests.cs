/*
 * Checks how touches become pool actions, and when they are locked out. The gate tests turn a
 * situation into the text of a lock reason, which is empty when play is open. The control tests
 * send Down, Move and Up in table units, call Step where time matters, and read the state or the
 * raised events. Where a gesture starts decides what it does: power, fine aim, spin, cue ball
 * placement or aiming.
 */
using Zembra.Client.Games.PoolSoccer;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Pool;

namespace Zembra.Client.Tests.Games.PoolSoccer;

public sealed class PoolInputTests
{
    /// <summary>
    /// The situation with nothing locked except by turn or shot; tests change single fields of it
    /// with a copy.
    /// </summary>
    private static PoolInputGate.Situation Open(PoolGameManager table, int? seat) =>
        new(table, Destroyed: false, Initialized: true, Disconnected: false, LocalEnded: false, MySeat: seat);

    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "Opponent's Turn!")]
    [InlineData(-1, "Opponent's Turn!")]
    [InlineData(null, "Opponent's Turn!")]
    public void The_turn_is_told_by_seat_so_a_namesake_gets_no_controls(int? seat, string reason) =>
        Assert.Equal(reason, PoolInputGate.LockReason(Open(PoolTableFixture.Table(nowPlaying: 1), seat)));

    [Fact]
    public void Each_lock_names_its_own_reason_in_order()
    {
        var table = PoolTableFixture.Table();
        var open = Open(table, 1);
        Assert.Equal(" Game Manager Is Null", PoolInputGate.LockReason(open with { Table = null, Destroyed = true }));
        Assert.Equal("Game Not Initialized!", PoolInputGate.LockReason(open with { Initialized = false }));
        // Two locks hold at once here, and being disconnected is named before the game being over.
        Assert.Equal("Disconnected!", PoolInputGate.LockReason(open with { Disconnected = true, LocalEnded = true }));
        Assert.Equal("Game Over!", PoolInputGate.LockReason(open with { LocalEnded = true }));
        // The situation refers to this same table, so playing a shot on it changes the answer for
        // the unchanged situation.
        table.Play(PoolPhysicController.BuildShot(table, 0.5f, 4, Vector2.UnitX, default, default, new Random(1)));
        Assert.Equal("On Shot!", PoolInputGate.LockReason(open));
    }

    /// <summary>
    /// Each strike adds its power to the list, so the list's length tells how many strikes were
    /// raised.
    /// </summary>
    private static (PoolShotControls Controls, List<float> Struck) Controls(PoolGameManager? table = null)
    {
        var controls = new PoolShotControls { Table = table ?? PoolTableFixture.Table() };
        var struck = new List<float>();
        controls.Struck += struck.Add;
        return (controls, struck);
    }

    [Theory]
    [InlineData(0.058f, false)]
    [InlineData(0.0582f, true)]
    [InlineData(-0.4f, false)]
    [InlineData(1.7f, true)]
    public void Releasing_the_power_drag_strikes_only_above_the_least_power(float pull, bool strikes)
    {
        var (controls, struck) = Controls();
        controls.Down(new(-1.6f, 0.5f));
        controls.Move(new(-1.6f, 0.5f - pull));
        // Releasing sets the power back to 0, so it has to be read before Up.
        float power = controls.power;
        controls.Up();

        Assert.Equal(strikes, struck.Count == 1);
        Assert.Equal(Math.Clamp(pull, 0, 1), power, 4);
        Assert.Equal(0, controls.power);
    }

    [Fact]
    public void A_power_drag_cancelled_by_a_lock_cannot_strike_on_a_later_release()
    {
        var (controls, struck) = Controls();
        controls.Down(new(-1.6f, 0.5f));
        controls.Move(new(-1.6f, -0.3f));
        controls.Cancel();
        controls.Up();

        Assert.Empty(struck);
        Assert.False(controls.AnyGesture);
    }

    [Fact]
    public void While_the_eight_must_be_called_every_touch_goes_to_the_pockets()
    {
        var table = PoolTableFixture.Table(change: state => state.p1Color = ColorType.Black);
        var (controls, struck) = Controls(table);
        var called = new List<int>();
        controls.PocketCalled += called.Add;

        // The same drag strikes on an ordinary table. Here it does nothing, and only the later
        // touch, 0.05 beside pocket 4, raises a call.
        controls.Down(new(-1.6f, 0.5f));
        controls.Move(new(-1.6f, -0.3f));
        controls.Up();
        controls.Down(table.pocketPositions[4].ToVector2() + new Vector2(0.05f, 0));

        Assert.Empty(struck);
        Assert.False(controls.AnyGesture);
        Assert.Equal([4], called);
    }

    [Theory]
    [InlineData(0f, 3.2f, 0f)]
    [InlineData(1f, 2.175f, 1f)]
    [InlineData(1.9f, 1.25f, 0.2f)]
    [InlineData(3f, 1.15f, 0f)]
    [InlineData(6f, 2.175f, 1f)]
    public void The_guide_ring_closes_in_over_two_seconds_brightest_half_way_then_rests_for_three(
        float seconds,
        float radius,
        float opacity
    )
    {
        var (shownRadius, shownOpacity) = PoolTableView.GuideRingAt(seconds);
        Assert.Equal(radius, shownRadius, 0.01f);
        Assert.Equal(opacity, shownOpacity, 0.05f);
    }

    [Fact]
    public void The_cue_ball_is_taken_in_hand_only_close_to_it_and_never_lands_on_another_ball()
    {
        var table = PoolTableFixture.Table();
        var cue = table.cueBall.Position.ToVector2();
        var (controls, _) = Controls(table);

        // A touch 0.23 from the ball's centre aims, while one at 0.22 picks the ball up.
        controls.Down(cue + new Vector2(0, 0.23f));
        Assert.True(controls.isAiming);
        controls.Up();

        controls.Down(cue + new Vector2(0, 0.22f));
        Assert.True(controls.isPlacingCueBall);
        var onBall = table.allBalls[1].Position.ToVector2();
        // The ball is held PlacementLift above the finger, so the finger goes that much lower to
        // bring it right onto ball 1.
        controls.Move(onBall - new Vector2(0, PoolShotControls.PlacementLift));
        controls.Up();

        var placed = table.cueBall.Position.ToVector2();
        Assert.True(
            placed.X <= PoolConstants.BREAK_LINE_X.ToFloat() + 1e-4f,
            "before the break it stays behind the line"
        );
        // The cue ball comes first in the list and is skipped, since its distance to itself is 0.
        // Two balls touch at two radii, and the small allowance covers rounding.
        Assert.All(
            table.allBalls.Skip(1),
            ball =>
                Assert.True(
                    Vector2.Distance(ball.Position.ToVector2(), placed) >= 2 * PoolTableGeometry.BallRadius - 1e-4f
                )
        );
    }

    [Fact]
    public void Drags_let_go_before_the_aim_caught_up_leave_it_at_full_length_once_a_drag_is_held()
    {
        var (controls, _) = Controls();
        var cue = controls.Table!.cueBall.Position.ToVector2();
        var arm = new Vector2(0.5f, 0);
        for (int drag = 0; drag < 6; drag++)
        {
            controls.Down(cue + arm);
            controls.Move(cue + PoolShotControls.Rotate(arm, 90));
            // One frame is too short for the aim to finish a quarter turn, so each of the six
            // drags is let go half done.
            controls.Step(1 / 60f);
            controls.Up();
        }
        controls.Down(cue + arm);
        controls.Move(cue + PoolShotControls.Rotate(arm, 30));
        // Two seconds of held frames let the aim settle before its length is measured.
        for (int frame = 0; frame < 120; frame++)
            controls.Step(1 / 60f);
        Assert.Equal(1, controls.aimDirection.Length(), 3);
    }

    [Fact]
    public void A_fine_aim_drag_turns_the_aim_four_degrees_a_unit_and_folds_in_on_release()
    {
        var (controls, _) = Controls();
        controls.Down(new(1.6f, -0.2f));
        // The finger moves 0.25 units, which at four degrees a unit makes 1 degree. On release
        // that degree passes into the aim direction and the fine angle returns to 0.
        controls.Move(new(1.6f, 0.05f));
        Assert.Equal(1, controls.perciseAngle, 3);
        controls.Up();

        Assert.Equal(0, controls.perciseAngle);
        Assert.Equal(PoolShotControls.Rotate(Vector2.UnitX, 1), controls.aimDirection);
    }

    [Fact]
    public void The_spin_disc_opens_first_and_only_a_drag_inside_it_picks_the_contact()
    {
        var (controls, _) = Controls();
        controls.Down(PoolShotControls.SpinSmallCentre);
        controls.Up();
        Assert.True(controls.spinSelectionMode);
        // The opened disc gets two seconds of frames before it is touched.
        for (int frame = 0; frame < 120; frame++)
            controls.Step(1 / 60f);

        var centre = PoolShotControls.SpinBigCentre;
        float r = PoolShotControls.SpinBigRadius;
        controls.Down(centre);
        // At 1.5 radii the finger is outside the disc and the spin stays zero. The next point, 0.6
        // on each axis, is about 0.85 radii out and counts.
        controls.Move(centre + new Vector2(1.5f * r, 0));
        Assert.Equal(Vector2.Zero, controls.spin);
        controls.Move(centre + new Vector2(0.6f * r, 0.6f * r));
        controls.Up();

        Assert.Equal(0.6f, controls.spin.X, 3);
        Assert.Equal(0.6f, controls.spin.Y, 3);
        Assert.False(controls.spinSelectionMode);
    }
}
