/*
 * Times the frames of a pool table view while six break shots roll out in a launched test app.
 * Each round reloads the same opening state, snaps the view to it and plays a shot, then lets the
 * world run until table and view are both at rest. The scene drives the physics on its own update,
 * so simulation and drawing share the measured frames. Launching, the first show and a wait come
 * before the meter starts.
 */
using Zembra.Client.Games.PoolSoccer;
using Zembra.Engine;
using Zembra.Rules.Matches;
using Zembra.Rules.Pool;
using Zembra.Testing.Journeys;

namespace Zembra.Benchmarks.Frames;

/// <summary>
/// The pool table at its busiest: the break, with all sixteen balls rolling, spinning and dropping into pockets and
/// along the rack, under the aim line, the cue and the spin disc.
/// </summary>
public static class PoolFrames
{
    public static bool Run()
    {
        using var world = new World();
        var table = new PoolGameManager();
        table.LoadMatchState(Opening());
        var controls = new PoolShotControls { Table = table };
        var view = new PoolTableView
        {
            Width = Length.Fill,
            Height = Length.Fill,
            Controls = controls,
        };
        var physics = new PoolPhysicController { Table = table };
        var app = world.Launch("pool", _ => Stage.Current.Show(new Table(physics) { Children = [view] }));
        app.Run(() =>
        {
            view.Show(table);
            view.CueShown = true;
        });
        world.Wait(1);
        // The seed is fixed and the generator is shared by the six rounds, so every run of the
        // benchmark draws the same sequence.
        var random = new Random(7);
        var meter = FrameMeter.Measure(
            app,
            () =>
            {
                for (var round = 0; round < 6; round++)
                {
                    app.Run(() =>
                    {
                        table.LoadMatchState(Opening());
                        view.Snap();
                        // The aim fans out slightly from round to round: y goes from -0.012 in
                        // round 0 through 0 in round 3 to 0.008 in round 5.
                        var aim = new Vector2(1, (round - 3) * 0.004f);
                        table.Play(
                            PoolPhysicController.BuildShot(table, 1, 4, aim, new(0.3f, -0.5f), new(2.2f, 2.6f), random)
                        );
                    });
                    // The view may still be moving balls after the rules have ended the shot, so
                    // both must be done before the next reload.
                    world.Until(() => !table.onShot && !view.BallsMoving, 60, "the balls to stop");
                }
            }
        );
        return meter.Report("pool: the break, every ball rolling");
    }

    private static MatchRoot Opening() =>
        new()
        {
            players = [new() { id = "a", index = 1 }, new() { id = "b", index = 2 }],
            nowPlaying = 1,
            state = new PoolGameManager().ExportState() with
            {
                tableType = PoolGameManager.OpenTable,
                ballInHand = true,
            },
        };

    private sealed class Table(PoolPhysicController physics) : Scene
    {
        public override Orientation Orientation => Orientation.Landscape;

        protected override void OnUpdate() => physics.Advance(Frame.DeltaTime);
    }
}
