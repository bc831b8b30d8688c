/*
 * Plays 8 ball on the client's screen, one whole shot per call of Act. Act returns at once unless
 * the referee's record and the screen agree that this seat is to shoot; then it calls a pocket if
 * asked, aims and pulls the cue, in that order. Aiming is done by real drags around the cue ball,
 * whose sizes are worked out beforehand from the current aim. Table positions pass through OnStage
 * before they are touched. Differs compares the resting table with the referee's, and Sees
 * describes it.
 */
using Zembra.Client.Games.PoolSoccer;
using Zembra.Client.Net.Realtime;
using Zembra.LocalService.Matches;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Testing.Journeys;

namespace Zembra.Testing.Soak;

/// <summary>Calls a pocket when the 8 ball asks for one, turns the aim at a ball on the cloth and draws the cue back.</summary>
public sealed class PoolDriver : MatchDriver
{
    /// <summary>
    /// How far from the cue ball, in table units, the finger stays while it turns the aim.
    /// </summary>
    private const float AimReach = 0.3f;
    /// <summary>
    /// The largest turn in degrees asked of one drag; a turn of 100 is made as 45, 45 and 10.
    /// </summary>
    private const float MostTurn = 45;

    public override string Title => "8 Ball";
    public override string SceneName => PoolGameView.SceneName;

    public override bool AtTable(TestApp app) =>
        app.Run(() => Stage.Current.Scene is PoolGameView { GameInitialized: true });

    public override void Act(TestApp app, LiveMatch referee, Random random)
    {
        var record = referee.Recall();
        if (referee.IsOver || record.status is not (MatchStatuses.Started or MatchStatuses.Played))
            return;
        // The seat and the shot number must both match the referee's record, which keeps an app
        // that lags behind it from shooting on an old table. Moving balls or a move still being
        // sent also put the shot off to a later call.
        var screen = app.Run(() =>
            Stage.Current.Scene is PoolGameView { GameInitialized: true, gameManager: { onShot: false } table } view
            && view.myServerIndex == record.nowPlaying
            && table.shotNumber == record.state!.shotNumber
            && !view.tableView.BallsMoving
            && !ZembraSocket.Instance.match.SendMovePending
                ? view
                : null
        );
        if (screen is null)
            return;
        if (app.Run(() => screen.gameManager!.ShouldDeclare()))
        {
            // Any pocket will do, since the driver wants a legal call and not a good one; the
            // pause lets the tap take effect before the aiming drags begin.
            var pockets = app.Run(() => screen.gameManager!.pocketPositions);
            app.TapAt(OnStage(app, screen, pockets[random.Next(pockets.Length)].ToVector2()));
            app.World.Wait(0.3);
        }
        // The opening shot keeps the aim it finds and is played at full power.
        if (record.state!.shotNumber > 0)
            AimAtABall(app, screen, random);
        // Later shots draw a power from 0.35 up to 0.85.
        var power = record.state.shotNumber == 0 ? 1f : 0.35f + 0.5f * (float)random.NextDouble();
        // The pull starts at a fixed table point and runs towards lower y by the power: at full
        // power from y 0.4 to -0.6.
        var from = new Vector2(-1.62f, 0.4f);
        app.Drag(OnStage(app, screen, from), OnStage(app, screen, from - new Vector2(0, power)), frames: 12);
    }

    public override string? Differs(TestApp app, MatchRoot referee)
    {
        // Positions are compared exactly, with no tolerance: a ball the least bit off counts as a
        // difference, as does a shot still running.
        var truth = referee.state!;
        return app.Run(() =>
        {
            if (Stage.Current.Scene is not PoolGameView { gameManager: { } table })
                return "no table";
            var seen = table.ExportState();
            return
                !table.onShot
                && seen.shotNumber == truth.shotNumber
                && seen.onTableBalls!.SequenceEqual(truth.onTableBalls!)
                && seen.ballPositionsX!.SequenceEqual(truth.ballPositionsX!)
                && seen.ballPositionsY!.SequenceEqual(truth.ballPositionsY!)
                ? null
                : $"shot {seen.shotNumber} {Listed(seen.onTableBalls)} {Listed(seen.ballPositionsX)} against "
                    + $"{truth.shotNumber} {Listed(truth.onTableBalls)} {Listed(truth.ballPositionsX)}";
        });
    }

    public override string Sees(TestApp app) =>
        app.Run(() =>
            Stage.Current.Scene is PoolGameView { gameManager: { } table } screen
                ? $"on shot {table.onShot}, shot {table.shotNumber}, seat {screen.myServerIndex}, "
                    + $"turn {table.turnPlayer.index}, in hand {table.ballInHand}, call {table.ShouldDeclare()}, "
                    + $"rolling {screen.tableView.BallsMoving}, sending {ZembraSocket.Instance.match.SendMovePending}"
                : "no table"
        );

    // Turns the aim, by drags around the cue ball of at most a few tens of degrees, towards a ball drawn at random.
    private static void AimAtABall(TestApp app, PoolGameView screen, Random random)
    {
        // Cue ball, aim and targets are read in one Run, so they belong to the same moment of the
        // table.
        var (cue, aim, balls) = app.Run(() =>
        {
            var table = screen.gameManager!;
            return (
                table.cueBall.Position.ToVector2(),
                screen.controls.aimDirection,
                table.Balls.Where(ball => ball != table.cueBall).Select(ball => ball.Position.ToVector2()).ToList()
            );
        });
        if (balls.Count == 0)
            return;
        var target = balls[random.Next(balls.Count)] - cue;
        // The last term spoils the aim by up to two degrees either way, so that shots at the same
        // ball differ.
        var turn = Degrees(target) - Degrees(aim) + (float)(random.NextDouble() - 0.5) * 4;
        // Brings the turn into -180 up to 180, the short way round. C# keeps the sign in a
        // remainder, hence the added 540: 270 becomes 810, then 90, then -90, and -270 becomes 90.
        turn = (turn % 360 + 540) % 360 - 180;
        // The finger goes round on the side of the table's middle, where there is cloth to drag on.
        var arm = cue.LengthSquared() > 0.01f ? Vector2.Normalize(-cue) * AimReach : new Vector2(AimReach, 0);
        // What is left is counted down by the part asked for, not read back from the screen, so
        // the loop ends after a few drags whatever the aim did. A turn of half a degree or less
        // makes no drag.
        while (MathF.Abs(turn) > 0.5f)
        {
            var part = Math.Clamp(turn, -MostTurn, MostTurn);
            // Each drag starts where the last one ended on the circle, because arm takes over
            // next.
            var next = PoolShotControls.Rotate(arm, part);
            app.Drag(OnStage(app, screen, cue + arm), OnStage(app, screen, cue + next), frames: 8);
            (arm, turn) = (next, turn - part);
        }
        app.World.Wait(0.6);
    }

    private static float Degrees(Vector2 direction) => MathF.Atan2(direction.Y, direction.X) * 180 / MathF.PI;

    private static Vector2 OnStage(TestApp app, PoolGameView screen, Vector2 table) =>
        app.Run(() =>
        {
            var view = screen.tableView.Geometry.ToView(table);
            return screen.tableView.ToStage(new Vector2(view.X, view.Y));
        });
}
