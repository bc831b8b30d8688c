/*
 * Plays twelve rounds of overlapping animation on one backgammon board and passes when the frames'
 * work stays within the meter's budget. The layout and heights are read once, before measuring,
 * and each round derives its scattered layout from them. State is changed inside app.Run, while
 * world.Step and world.Wait move time on between the changes.
 */
using Zembra._GameModules.Backgammon;
using Zembra.Client.Games.Backgammon;
using Zembra.Engine;
using Zembra.Testing.Journeys;

namespace Zembra.Benchmarks.Frames;

/// <summary>
/// The backgammon board at its busiest: both dice tumbling while the opponent's broadcast board sends half the
/// checkers flying and a picked checker follows the finger.
/// </summary>
public static class BackgammonFrames
{
    public static bool Run()
    {
        using var world = new World();
        var board = new BackgammonGameManager();
        var view = new BackgammonBoardView { Width = Length.Fill, Height = Length.Fill };
        var app = world.Launch("backgammon", _ => Stage.Current.Show(new Table { Children = [view] }));
        app.Run(() => view.Show(board));
        world.Wait(1);
        var start = board.GetPositions();
        var heights = board.GetHeights();
        var meter = FrameMeter.Measure(
            app,
            () =>
            {
                for (var round = 0; round < 12; round++)
                {
                    app.Run(() =>
                    {
                        // The two dice always add up to 7 and stay within 1 to 6: round 0 rolls 1
                        // and 6, round 5 rolls 6 and 1. The roll is not awaited, so it overlaps
                        // with the flights and the drag below.
                        view.Dice.RollDiceAsync(1 + round % 6, 6 - round % 6, DicePositions.White).Forget();
                        board.ForceReArrangePieces(Scattered(start, round), heights, round, null);
                    });
                    var picked = app.Run(() => view.Views[round % 15]);
                    // The centre is read once, before the drag, so each target is an offset from a
                    // fixed point; at step 40 it lies 220 to the right of it and 120 less in y.
                    var from = app.Run(() => Centre(view, picked));
                    for (var step = 1; step <= 40; step++)
                    {
                        app.Run(() =>
                        {
                            picked.Dragging = true;
                            picked.MovingTarget = new(from.X + step * 5.5f, from.Y - step * 3);
                        });
                        world.Step();
                    }
                    // The release and the half second after it belong to the scenario, so their
                    // frames count too.
                    app.Run(() => picked.Dragging = false);
                    world.Wait(0.5);
                }
            }
        );
        return meter.Report("backgammon: dice, flights and a drag");
    }

    // Every other checker jumps to another point of its own colour's half, so that many views fly at once.
    private static int[] Scattered(int[] start, int round) =>
        [
            .. start.Select(
                (point, id) => id % 2 == round % 2 ? Math.Clamp((point + 5 * (round + 1)) % 24 + 1, 1, 24) : point
            ),
        ];

    private static SKPoint Centre(BackgammonBoardView view, BackgammonPieceView piece) => view.PlaceOf(piece.Piece);

    private sealed class Table : Scene
    {
        public override Orientation Orientation => Orientation.Landscape;
    }
}
