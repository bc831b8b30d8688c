/*
 * Moves Ludo pawns by hand, step by step, while the die and the rings run their own animations,
 * and judges the frames by the meter's budget. The board is filled in before the view shows it,
 * and each round then picks two pawns, marks them busy, writes their positions for sixty steps and
 * releases them.
 */
using Zembra.Client.Games.Ludo;
using Zembra.Engine;
using Zembra.Rules.Ludo;
using Zembra.Testing.Journeys;

namespace Zembra.Benchmarks.Frames;

/// <summary>
/// The Ludo board at its busiest: the die tumbling, every pawn of one side ringed as playable, one pawn hopping along
/// the track and another walking home after a hit, while the rest crowd one point.
/// </summary>
public static class LudoFrames
{
    public static bool Run()
    {
        using var world = new World();
        var board = new LudoBoard();
        board.Init(
            new PlayerInfo
            {
                index = 1,
                id = 1,
                playerName = "one",
            },
            new PlayerInfo
            {
                index = 2,
                id = 2,
                playerName = "two",
            }
        );
        // The point and the step count are set together so that they agree, and the remainder
        // wraps the point round the ring. Pawns that share a startPoint end up stacked on one
        // point.
        foreach (var token in board.boardTokens)
            (token.state, token.currentPoint, token.step) = (
                TokenState.InPath,
                (token.startPoint + 10) % LudoGeometry.RingPoints,
                10
            );
        var view = new LudoBoardView { Width = Length.Fill, Height = 476 };
        var die = new LudoDiceView();
        var app = world.Launch(
            "ludo",
            _ => Stage.Current.Show(new Scene { Children = [new Column(16) { Padding = 24, Children = [view, die] }] })
        );
        app.Run(() => view.Show(board));
        world.Wait(1);
        var meter = FrameMeter.Measure(
            app,
            () =>
            {
                for (var round = 0; round < 12; round++)
                {
                    app.Run(() =>
                    {
                        die.RollToFaceAsync(1 + round % 6).Forget();
                        view.SetPlayable(board.GetPlayerTokenById(1 + round % 2));
                    });
                    // The offset of 3 modulo 8 means the two are never the same pawn: round 5
                    // takes views 5 and 0.
                    var (hopper, walker) = app.Run(() => (view.Views[round % 8], view.Views[(round + 3) % 8]));
                    app.Run(() => hopper.Busy = walker.Busy = true);
                    for (var step = 1; step <= 60; step++)
                    {
                        app.Run(() =>
                        {
                            // A hop lasts 18 steps, and t is the share of it done. Step 9 is
                            // halfway between path points 10 and 11 with a lift of 1; at step 18 t
                            // falls back to 0 just as the base point becomes 11, so the pawn does
                            // not jump. Sixty steps make three hops and a third of a fourth.
                            float t = step % 18 / 18f;
                            hopper.Position =
                                Vec(view.Geometry.PathPoint(hopper.Color, 10 + step / 18 + 1)) * t
                                + Vec(view.Geometry.PathPoint(hopper.Color, 10 + step / 18)) * (1 - t);
                            hopper.Lift = 4 * t * (1 - t);
                            // Integer division moves the walker back one point every two steps,
                            // from 30 at step 1 to 0 at step 60.
                            walker.Position = Vec(view.Geometry.PathPoint(walker.Color, Math.Max(0, 30 - step / 2)));
                        });
                        world.Step();
                    }
                    app.Run(() => hopper.Busy = walker.Busy = false);
                    world.Wait(0.3);
                }
            }
        );
        return meter.Report("ludo: the die, rings, a hop and a walk home");
    }

    private static Vector2 Vec(SKPoint point) => new(point.X, point.Y);
}
