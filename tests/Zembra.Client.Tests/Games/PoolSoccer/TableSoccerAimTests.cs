/*
 * Checks the arithmetic behind table soccer aiming, the test a received aim batch must pass, the
 * loudness of contacts and the fallback for flags. Most cases hand plain numbers to static
 * methods, and those that need discs take them from a SoccerGameManager. The shared table serves
 * only for looking up discs, while the collision test sets velocities and so builds a table of its
 * own.
 */
using System.Numerics;
using Zembra.Client.Games.PoolSoccer;
using Zembra.Protocol.Realtime;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Soccer;

namespace Zembra.Client.Tests.Games.PoolSoccer;

public sealed class TableSoccerAimTests
{
    private static readonly SoccerGameManager Table = new();

    /// <summary>
    /// The least pull differs by disc, so each one is tried just under and just over its own limit:
    /// between 0.65 and 0.66 for disc 2, between 0.75 and 0.76 for disc 1.
    /// </summary>
    [Theory]
    [InlineData(2, 0.65f, false)]
    [InlineData(2, 0.66f, true)]
    [InlineData(1, 0.75f, false)]
    [InlineData(1, 0.76f, true)]
    public void A_flick_shorter_than_its_discs_least_pull_is_no_shot(int disc, float pull, bool shot) =>
        Assert.Equal(shot, TableSoccerAimMath.IsShot(Table.pieces[disc], new Vector2(0, pull)));

    [Fact]
    public void A_pull_is_the_way_away_from_the_finger_and_never_longer_than_a_full_pull()
    {
        Assert.Equal(new Vector2(0, 1), TableSoccerAimMath.Pull(new(0, 0), new(0, -1)));
        // The finger is 5 away (a 3-4-5 triangle), so the pull is cut to 2. Its direction survives
        // the cut: X is 3/5 = 0.6 of the length, positive because the pull points away from the
        // finger.
        var far = TableSoccerAimMath.Pull(new(0, 0), new(-3, -4));
        Assert.Equal(2, far.Length(), 4);
        Assert.Equal(0.6f, far.X / far.Length(), 4);
    }

    [Theory]
    // From +x toward +y: a quarter of the way turns 22.5 degrees, half of a growing length.
    [InlineData(1, 0, 0, 3, 0.25f, 22.5f, 1.5f)]
    // From 170 to -170 degrees the short way is through 180, not back through 0.
    [InlineData(-0.9848f, 0.1736f, -0.9848f, -0.1736f, 0.5f, 180f, 1f)]
    // Nothing shown yet: the turn starts from +x with no length.
    [InlineData(0, 0, 0, -2, 1f, -90f, 2f)]
    public void A_played_back_aim_turns_the_short_way_and_grows_evenly(
        float fromX,
        float fromY,
        float toX,
        float toY,
        float share,
        float degrees,
        float length
    )
    {
        var shown = TableSoccerAimMath.Toward(new(fromX, fromY), new(toX, toY), share);
        Assert.Equal(length, shown.Length(), 3);
        float angle = TableSoccerAimMath.Angle(shown);
        // 180 and -180 degrees are the same direction and rounding decides the sign, so only a
        // half turn is compared without it.
        Assert.Equal(degrees, MathF.Abs(degrees) == 180 ? MathF.Abs(angle) : angle, 1);
    }

    /// <summary>
    /// Equal counts are not enough: an empty batch is refused too, as is a disc index below or
    /// beyond the pieces on the table.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4, true)]
    [InlineData(3, 2, 4, false)]
    [InlineData(3, 3, 13, false)]
    [InlineData(3, 3, -1, false)]
    [InlineData(0, 0, 4, false)]
    public void Only_a_batch_with_one_y_for_each_x_naming_a_disc_is_played(int xs, int ys, int disc, bool playable)
    {
        var cast = new CastRoot
        {
            userId = "rival",
            data = new PoolCast
            {
                ballIndex = disc,
                aimDirectionsX = [.. Enumerable.Repeat(0.5f, xs)],
                aimDirectionsY = [.. Enumerable.Repeat(0.5f, ys)],
            },
        };
        Assert.Equal(playable, TableSoccerGameView.IsPlayable(cast, Table));
    }

    /// <summary>
    /// A full flick is 19, so 9.5 gives 0.5, and 40 is held at 1.
    /// </summary>
    [Theory]
    [InlineData(9.5f, 0.5f)]
    [InlineData(19, 1)]
    [InlineData(40, 1)]
    public void Contacts_sound_by_their_share_of_a_full_flick(float speed, float power) =>
        Assert.Equal(power, TableSoccerAimMath.Share(speed), 4);

    [Fact]
    public void Two_discs_meeting_head_on_sound_by_their_closing_speed()
    {
        var table = new SoccerGameManager();
        var (one, other) = (table.pieces[1], table.pieces[7]);
        // Velocities of 5 and -5 along x close at 10, which is 10/19 of a full flick. Taking
        // either disc alone would give half of that.
        one.Velocity = new(FixedQ32.FromInt(5), FixedQ32.Zero, FixedQ32.Zero);
        other.Velocity = new(FixedQ32.FromInt(-5), FixedQ32.Zero, FixedQ32.Zero);
        var contact = new SoccerGameManager.CollisionInfo(
            one,
            other,
            new(FixedQ32.Zero, FixedQ32.Zero),
            FixedQ32.Zero,
            SoccerGameManager.CollisionType.PieceToPiece
        );
        Assert.Equal(10f / 19, TableSoccerGameView.RelativeVelocity(contact), 4);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(5, 5)]
    [InlineData(12, 0)]
    public void A_country_code_that_names_no_flag_falls_back_to_the_first(int code, int shown) =>
        Assert.Equal(shown, SoccerFlags.Checked(code));
}
