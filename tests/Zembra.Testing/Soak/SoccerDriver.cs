/*
 * Plays table soccer on the client's screen, one flick per call of Act. When the referee's record
 * and the screen agree that this seat is to shoot, Attack picks a disc and a target, Flick turns
 * them into a drag on the stage, and Act performs it. Attack works in table coordinates, while
 * Flick also allows for a screen that shows the table turned round. Differs compares the resting
 * table and score with the referee's, and Sees describes the screen for a report.
 */
using Zembra.Client.Games.PoolSoccer;
using Zembra.Client.Net.Realtime;
using Zembra.LocalService.Matches;
using Zembra.Rules.Matches;
using Zembra.Rules.Soccer;
using Zembra.Testing.Journeys;

namespace Zembra.Testing.Soak;

/// <summary>Lets the countdown pick the line-ups, then flicks a disc through the ball at the goal it attacks.</summary>
public sealed class SoccerDriver : MatchDriver
{
    public override string Title => "Table Soccer";
    public override string SceneName => TableSoccerGameView.SceneName;

    public override bool AtTable(TestApp app) =>
        app.Run(() => Stage.Current.Scene is TableSoccerGameView { Initialized: true });

    public override void Act(TestApp app, LiveMatch referee, Random random)
    {
        var record = referee.Recall();
        if (referee.IsOver || record.status is not (MatchStatuses.Started or MatchStatuses.Played))
            return;
        // The checks and the aim share one Run, so the shot is planned on the table that was
        // checked. Null means no shot now, and then nothing is drawn from random either.
        var aim = app.Run<(Vector2 From, Vector2 To)?>(() =>
        {
            // While the formation panel is open the driver only waits, which leaves the line-up to
            // the countdown.
            if (
                Stage.Current.Scene is not TableSoccerGameView { gameIsStartedOnServer: true } screen
                || screen.gameManager is not { onShot: false } table
                || screen.myServerIndex != record.nowPlaying
                || table.shotNumber != record.state!.shotNumber
                || ZembraSocket.Instance.match.SendMovePending
                || screen.selectFormationPanel.Active
            )
                return null;
            var (disc, target) = Attack(table, record.nowPlaying!.Value);
            // Shifts the target by up to half a unit on each axis, and the pull below is 1.2 to
            // 2.2 units, so that shots vary in line and strength.
            var miss = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
            return Flick(screen, disc, target + miss, 1.2f + (float)random.NextDouble());
        });
        if (aim is { } drag)
            app.Drag(drag.From, drag.To, frames: 24);
    }

    public override string? Differs(TestApp app, MatchRoot referee)
    {
        // Positions must match exactly and the shot must be over; the score is checked too, as
        // equal positions alone would not show a missed goal.
        var truth = referee.state!;
        return app.Run(() =>
        {
            if (Stage.Current.Scene is not TableSoccerGameView { gameManager: { } table })
                return "no table";
            var seen = table.ExportState();
            return
                !table.onShot
                && seen.shotNumber == truth.shotNumber
                && seen.ballPositionsX!.SequenceEqual(truth.ballPositionsX!)
                && seen.ballPositionsY!.SequenceEqual(truth.ballPositionsY!)
                && (seen.p1Score, seen.p2Score) == (truth.p1Score, truth.p2Score)
                ? null
                : $"shot {seen.shotNumber} {seen.p1Score}:{seen.p2Score} {Listed(seen.ballPositionsX)} against "
                    + $"{truth.shotNumber} {truth.p1Score}:{truth.p2Score} {Listed(truth.ballPositionsX)}";
        });
    }

    public override string Sees(TestApp app) =>
        app.Run(() =>
            Stage.Current.Scene is TableSoccerGameView { gameManager: { } table } screen
                ? $"started {screen.gameIsStartedOnServer}, on shot {table.onShot}, shot {table.shotNumber}, "
                    + $"seat {screen.myServerIndex}, turn {table.turnPlayer.index}, "
                    + $"formation {screen.selectFormationPanel.Active}, sending {ZembraSocket.Instance.match.SendMovePending}"
                : "no table"
        );

    /// <summary>The own disc nearest the point behind the ball, aimed through the ball at the goal it attacks.</summary>
    public static (int Disc, Vector2 Target) Attack(SoccerGameManager table, int seat)
    {
        var ball = TableSoccerTableView.Float(table.cueBall);
        // The first player attacks the goal at y -9 and the other the one at y 9.
        var goal = new Vector2(0, seat == table.players[0].index ? -9 : 9);
        // The point 0.8 beyond the ball as seen from the goal. For a ball at (0, 0) and the goal
        // at (0, -9) it is (0, 0.8), from where a push through the ball heads for the goal.
        var behind = ball + Vector2.Normalize(ball - goal) * 0.8f;
        // Keepers stay out of it. The seat must own at least one other disc, or First throws.
        var disc = table
            .pieces.Where(piece => piece.ownerIndex == seat && !piece.IsKeeper)
            .OrderBy(piece => Vector2.Distance(TableSoccerTableView.Float(piece), behind))
            .First();
        return (disc.Id, ball);
    }

    /// <summary>Where a drag starts and ends that pulls a disc back from its centre, away from the target.</summary>
    public static (Vector2 From, Vector2 To) Flick(TableSoccerGameView screen, int disc, Vector2 towards, float pull)
    {
        // Looks the disc up by position in pieces, while Attack returns its Id, so the two have to
        // agree.
        var at = TableSoccerTableView.Float(screen.gameManager!.pieces[disc]);
        // Points towards the target, and the drag ends at the disc less this. A disc at (0, 3)
        // aimed at (0, 0) with pull 1.5 is dragged to (0, 4.5). The target must not lie on the
        // disc's centre, where there is no direction to normalize.
        var back = Vector2.Normalize(towards - at) * pull;
        // On a turned screen both the place and the pull change sign, so the drag above runs from
        // (0, -3) to (0, -4.5) and means the same shot.
        bool turned = screen.IsInverse();
        var seenAt = turned ? -at : at;
        var seenBack = turned ? -back : back;
        return (OnStage(screen, seenAt), OnStage(screen, seenAt - seenBack));
    }

    /// <summary>
    /// Expects coordinates as the player sees them, already negated for a turned screen.
    /// </summary>
    private static Vector2 OnStage(TableSoccerGameView screen, Vector2 seen)
    {
        var local = screen.tableView.Geometry.ToView(seen);
        return screen.tableView.ToStage(new Vector2(local.X, local.Y));
    }
}
