/*
 * Times the frames of a soccer table view through eight strikes, each from a freshly loaded
 * opening. Unlike a scene that advances its own physics, the scene here is empty: the measured
 * loop updates the table, moves the aim arrow and shakes the goals by hand, then steps the world
 * by one frame. Changes to table and view go through the app's Run, and the world is stepped
 * outside it.
 */
using Zembra.Client.Games.PoolSoccer;
using Zembra.Engine;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Soccer;
using Zembra.Testing.Journeys;

namespace Zembra.Benchmarks.Frames;

/// <summary>
/// The soccer table at its busiest: a full flick into the pack sends every disc and the ball moving, the rolling ball
/// turns, the goals shake and the arrow pulses at full power.
/// </summary>
public static class SoccerFrames
{
    public static bool Run()
    {
        using var world = new World();
        var table = new SoccerGameManager();
        table.LoadMatchState(Opening(table));
        var view = new TableSoccerTableView { Width = Length.Fill, Height = Length.Fill };
        var app = world.Launch("soccer", _ => Stage.Current.Show(new Table { Children = [view] }));
        app.Run(() => view.Show(table));
        world.Wait(1);
        var meter = FrameMeter.Measure(
            app,
            () =>
            {
                for (var round = 0; round < 8; round++)
                {
                    app.Run(() =>
                    {
                        table.LoadMatchState(Opening(table));
                        // Rounds 0 to 5 strike with pieces 1 to 6, and rounds 6 and 7 come back to
                        // pieces 1 and 2.
                        var striker = table.pieces[1 + round % 6];
                        // The sideways part cycles through -0.2, 0 and 0.2 while the forward part
                        // stays at -1, before both are scaled by the power.
                        var aim = FixedVec2.FromFloats(0.2f * (round % 3 - 1), -1) * TableSoccerConstants.MAX_POWER;
                        table.StrikeShot(striker, aim);
                    });
                    // A round ends when the shot does, or after 150 frames if the discs are still
                    // moving.
                    for (var frame = 0; frame < 150 && app.Run(() => table.onShot); frame++)
                    {
                        app.Run(() =>
                        {
                            table.Update();
                            table.Update();
                            var centre = view.Place(TableSoccerTableView.Float(table.pieces[7]));
                            view.aimIndicator.ShowAim(centre, new Vector2(0.3f, 1), 1);
                            // A goal shakes every 20 frames, in turn: the top one at frames 0, 40
                            // and 80, the bottom one at 20, 60 and 100.
                            if (frame % 20 == 0)
                                (frame % 40 == 0 ? view.TopGoal : view.BottomGoal).Shake(0.05f);
                        });
                        world.Step();
                    }
                }
            }
        );
        return meter.Report("soccer: a full flick into the pack");
    }

    private static MatchRoot Opening(SoccerGameManager table) =>
        new()
        {
            nowPlaying = 1,
            players = [new() { index = 1, id = "a" }, new() { index = 2, id = "b" }],
            state = new SoccerGameManager().ExportState() with { p1Country = 3, p2Country = 7 },
        };

    private sealed class Table : Scene;
}
