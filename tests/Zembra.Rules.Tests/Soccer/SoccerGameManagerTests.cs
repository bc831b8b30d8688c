/*
 * Plays disc soccer without a screen and checks scoring, restarts, saved state, contact reports
 * and the conversion of a pull into a shot. Piece 0 is the ball and pieces 1 to 12 are the discs,
 * six for each player. Tests load a fresh line-up or a golden scene, attach handlers before the
 * shot, and let PlayOut or StrikeShot with RunToRest carry it to its end.
 */
using System.Numerics;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Physics;
using Zembra.Rules.Soccer;
using Zembra.Rules.Tests.Physics;
using Zembra.Rules.Tests.Vectors;

namespace Zembra.Rules.Tests.Soccer;

public class SoccerGameManagerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_random_game_reaches_three_goals_and_goes_on_alike_from_every_saved_turn(int seed)
    {
        var random = new Random(seed);
        var table = Tables.LoadSoccer();
        (table.p1AttackFormation, table.p1DefenseFormation) = ("f132", "f141");
        (table.p2AttackFormation, table.p2DefenseFormation) = ("f1212", "f123");
        while (Math.Max(table.p1Score, table.p2Score) < 3)
        {
            Assert.True(table.shotNumber < 2000, "The game does not end.");
            var reloaded = Tables.LoadSoccer(table.ExportState(), table.turnPlayer.index);
            // Player 0 owns pieces 1 to 6 and player 1 owns 7 to 12, so index 1 with a draw of 2
            // picks piece 9.
            var disc = table.pieces[1 + 6 * table.turnPlayer.index + random.Next(6)];
            // The pull points from the disc to the ball and is 1 to 2 long, so each flick heads
            // for the ball and the game moves towards goals.
            var pull =
                Vector2.Normalize((table.cueBall.Position - disc.Position).ToVector2()) * (1 + random.NextSingle());
            var shot = SoccerFlick.ToShot(table, disc, pull);
            PlayOut(table, shot);
            PlayOut(reloaded, shot);

            Assert.Equal(table.Snapshot(), reloaded.Snapshot());
            // The ball and twelve discs stay in play after each shot, and none may have strayed to
            // where the referee would have to restore it.
            Assert.Equal(13, table.ExportState().ballPositionsX!.Length);
            Assert.False(table.RestoreLostBalls());
        }
    }

    [Fact]
    public void A_bad_record_is_refused_and_changes_nothing()
    {
        var table = Tables.LoadSoccer();
        var before = table.Snapshot();
        var state = Scene("third-goal-1").Before;

        Assert.Throws<InvalidDataException>(() =>
            table.LoadMatchState(Tables.Record(state) with { nowPlaying = null })
        );
        Assert.Throws<InvalidDataException>(() =>
            table.LoadMatchState(Tables.Record(state with { ballPositionsX = new long[12] }))
        );
        Assert.Equal(before, table.Snapshot());
        // In soccer cueBallX holds the index of the flicked piece. The low 32 bits of this value
        // are 3, so a plain cast to int would wrongly pick disc 3; the whole number has to be
        // checked.
        Assert.Throws<ArgumentOutOfRangeException>(() => table.Play(new PoolShot { cueBallX = (1L << 32) + 3 }));
        Assert.False(table.onShot);
    }

    /// <summary>
    /// A goal that does not count still resets the line-up, while the third goal ends the game and
    /// so brings no reset.
    /// </summary>
    [Theory]
    [InlineData("goal-p1-restarts-in-f132-1", "flick goal reset end")]
    [InlineData("kick-off-goal-not-counted-1", "flick reset end")]
    [InlineData("third-goal-1", "flick goal end")]
    public void The_screen_hears_of_counted_goals_and_restarts(string name, string expected)
    {
        var scene = Scene(name);
        var table = Tables.LoadSoccer(scene.Before, scene.Shooter);
        var heard = new List<string>();
        table.pieces[(int)scene.Shot.cueBallX].OnShot += _ => heard.Add("flick");
        table.onGoalScored += () => heard.Add("goal");
        table.OnResetFormation += () => heard.Add("reset");
        table.OnTurnEnd += () => heard.Add("end");

        PlayOut(table, scene.Shot);

        Assert.Equal(expected, string.Join(' ', heard));
    }

    /// <summary>
    /// The gate at positive y has index 0 and the one at negative y has index 1. Contacts without a
    /// gate also report 0, so the index means something only for the gate kinds.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0, 9, 0, "BallToWall 0")]
    [InlineData(0, 1.5f, 7, 0, 9, "BallToGate 0")]
    [InlineData(2, 1.2f, -7.2f, 0, -9, "PieceToGate 1")]
    [InlineData(2, 4, 0, 9, 0, "PieceToWall 0")]
    [InlineData(2, 0, 2, 0, -9, "BallToPiece 0")]
    [InlineData(2, 0, -2, 0, -9, "PieceToPiece 0")]
    public void A_contact_says_what_met_what(int id, float x, float y, float impulseX, float impulseY, string expected)
    {
        var table = Tables.LoadSoccer();
        string? first = null;
        // Later bounces are ignored, because the piece may hit more things before it rests.
        table.onCollision += contact => first ??= $"{contact.CollisionType} {contact.GateHitIndex}";
        table.pieces[id].Position = FixedVec2.FromFloats(x, y).To3D();

        // Multiplying by the piece's own mass lets rows for the ball and for discs use the same
        // scale.
        table.StrikeShot(id, FixedVec2.FromFloats(impulseX, impulseY) * table.pieces[id].Mass);
        table.RunToRest();

        Assert.Equal(expected, first);
    }

    [Fact]
    public void An_unknown_formation_restarts_in_the_default_one()
    {
        // This scene scores a goal, and the restart after it is what reads the formation names.
        // The line-up must then match that of a new game.
        var scene = Scene("goal-p1-restarts-in-f132-1");
        var unknown = scene.Before with
        {
            p1AttackFormation = "f999",
            p1DefenseFormation = "",
            p2AttackFormation = null,
            p2DefenseFormation = null,
        };
        var table = Tables.LoadSoccer(unknown, scene.Shooter);

        PlayOut(table, scene.Shot);

        Assert.Equal(new SoccerGameManager().ExportState().ballPositionsY, table.ExportState().ballPositionsY);
    }

    [Fact]
    public void The_referee_can_bring_back_a_disc_from_beyond_the_walls()
    {
        var table = Tables.LoadSoccer();
        table.pieces[3].Position = FixedVec2.FromDecimal4(7, 0).To3D();

        Assert.True(table.RestoreLostBalls());
        Assert.Equal(FixedVec2.FromDecimal4(0, -1).To3D(), table.pieces[3].Position);
    }

    /// <summary>
    /// The curve is not linear: a pull of 0.66 gives 1.57, but 2 gives 19. PullOf must undo it to
    /// recover the pull.
    /// </summary>
    [Theory]
    [InlineData(0.66f, 1.57f)]
    [InlineData(2f, 19f)]
    public void A_pull_and_its_impulse_convert_both_ways(float pull, float impulse)
    {
        var table = Tables.LoadSoccer();

        var shot = SoccerFlick.ToShot(table, table.pieces[2], new Vector2(0, -pull));

        Assert.Equal(-impulse, new FixedQ32(shot.shotDirectionY).ToFloat(), tolerance: 0.01f);
        Assert.Equal(-pull, SoccerFlick.PullOf(shot).Y, tolerance: 1e-5f);
    }

    private static ShotVector Scene(string name) => VectorFile.Scene(VectorFile.Soccer, name);

    private static void PlayOut(SoccerGameManager table, PoolShot shot)
    {
        table.Play(shot);
        table.RunToRest();
        Assert.False(table.onShot);
    }
}
