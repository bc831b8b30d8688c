/*
 * Plays backgammon through the app's own screen, one touch at a time. NextStep reads the scene
 * inside app.Run and returns a Step, which Act then performs as a tap or a drag, so a turn takes
 * repeated calls with the screen read afresh for each. Differs compares the app's board with the
 * referee's record, and Sees puts into words the same conditions that NextStep decides by, which
 * helps to explain a driver that only waits. Race rewrites a starting state for the openings that
 * use it.
 */
using Zembra._GameModules.Backgammon;
using Zembra.Client.Games.Backgammon;
using Zembra.Client.Net.Realtime;
using Zembra.LocalService.Matches;
using Zembra.Rules.Matches;
using Zembra.Testing.Journeys;

namespace Zembra.Testing.Soak;

/// <summary>Rolls, drags checkers to their points, taps them off the board and submits the turn.</summary>
public sealed class BackgammonDriver : MatchDriver
{
    public override string Title => "Backgammon";
    public override string SceneName => BackgammonGameView.SceneName;

    /// <summary>Half the matches open on a race, so that they end on the board rather than on the clock.</summary>
    public override MatchOpening Opening(Random random) => random.Next(2) == 0 ? new() : new() { Position = Race };

    public override bool AtTable(TestApp app) =>
        app.Run(() => Stage.Current.Scene is BackgammonGameView { Initialized: true });

    public override void Act(TestApp app, LiveMatch referee, Random random)
    {
        switch (NextStep(app, random))
        {
            // A Press is a Tap, so this case also covers the roll and submit buttons. A Wait
            // matches no case and nothing is touched.
            case Step.Tap(var at):
                app.TapAt(at);
                break;
            case Step.Drag(var from, var to):
                app.Drag(from, to, frames: 12);
                break;
        }
    }

    /// <summary>
    /// Null means that both sides agree on the move number and on every position in order. Heights
    /// are not compared, and a screen without a board counts as a difference.
    /// </summary>
    public override string? Differs(TestApp app, MatchRoot referee)
    {
        var held = referee.state!.backgammonState!;
        return app.Run(() =>
            Stage.Current.Scene is BackgammonGameView { gameManager: { } board }
                ? board.moveNumber == held.moveNumber
                && board.GetPositions().Select(point => (long)point).SequenceEqual(held.positions!)
                    ? null
                    : $"move {board.moveNumber} {Listed(board.GetPositions())} against {held.moveNumber} {Listed(held.positions)}"
                : "no board"
        );
    }

    /// <summary>
    /// A used die is listed as negative: a five already played and a three still to play read as -5
    /// and 3.
    /// </summary>
    public override string Sees(TestApp app) =>
        app.Run(() =>
            Stage.Current.Scene is BackgammonGameView { gameManager: { } board } screen
                ? $"roll {screen.rollButton.Active}, submit {screen.submitActionButton.Active}, "
                    + $"dice {Listed(board.Dices.Select(die => die.Used ? -die.Value : die.Value))}, "
                    + $"usable {board.HasUsableMoveLeft()}, moves {board.validMoves.Count}, "
                    + $"sound {board.validMoves.Count(move => BackgammonMovePicker.IsSound(board, move))}, "
                    + $"turn {board.turnPlayer.index}, seat {screen.myServerIndex}, move {board.moveNumber}, "
                    + $"sending {ZembraSocket.Instance.match.SendMovePending}, finished {board.isFinished}, "
                    + $"moving {board.pieces.Exists(piece => piece.Moving)}, "
                    + $"listed {Listed(board.validMoves.Select(move => $"{move.piece.Id}:{move.startPoint}>{move.endPoint}"))}"
                : "no board"
        );

    /// <summary>What a player would do next on this screen: roll, move a checker, submit, or wait.</summary>
    /// <param name="random">Picks among the sound moves; without it the first is taken.</param>
    public static Step NextStep(TestApp app, Random? random = null) =>
        app.Run<Step>(() =>
        {
            // Nothing is touched before the screen is ready, after the end, in the opponent's turn
            // or while a checker is still moving.
            if (
                Stage.Current.Scene is not BackgammonGameView { Initialized: true } screen
                || screen.gameManager is not { isFinished: false } board
                || board.turnPlayer.index != screen.myServerIndex
                || board.pieces.Exists(piece => piece.Moving)
            )
                return new Step.Wait();
            if (screen.rollButton.Active)
                return new Step.Press(Centre(screen.rollButton), Submits: false);
            // Must come before the check for usable moves, so that a turn still without dice is
            // not taken for one played out and submitted.
            if (board.Dices.Length == 0)
                return new Step.Wait();
            // The button can still be active while a move is being sent, so the pending flag is
            // checked too, to keep the turn from being submitted twice.
            if (!board.HasUsableMoveLeft())
                return screen.submitActionButton.Active && !ZembraSocket.Instance.match.SendMovePending
                    ? new Step.Press(Centre(screen.submitActionButton), Submits: true)
                    : new Step.Wait();
            var sound = board.validMoves.Where(move => BackgammonMovePicker.IsSound(board, move)).ToList();
            // Moves can be valid without any being sound; the driver then waits for a later look
            // at the board.
            if (sound.Count == 0)
                return new Step.Wait();
            // Next(count) gives 0 to count - 1, so the list must not be empty here.
            var move = sound[random?.Next(sound.Count) ?? 0];
            // The touch goes to the top checker of that colour on the starting point, which need
            // not be the piece that the move names.
            var top = BackgammonGameManager.GetTopPieceAtPosition(board.pieces, move.startPoint, move.piece.color)!;
            var view = screen.boardView;
            var place = view.PlaceOf(top);
            var from = view.ToStage(new Vector2(place.X, place.Y));
            // Moves within the board are dragged to their point; bearing off is a tap.
            if (move.endPoint is < 1 or > 24)
                return new Step.Tap(from);
            // Only points 1 to 24 get here, the ones on the board.
            var target = view.Geometry.Target(move.endPoint);
            return new Step.Drag(from, view.ToStage(new Vector2(target.MidX, target.MidY)));
        });

    /// <summary>White's five on 14..22 still have to come home, Black's five on 3..11 likewise; the rest are borne off.</summary>
    public static void Race(PoolState state)
    {
        var board = state.backgammonState!;
        // Slots 0 to 14 are White's checkers and 15 to 29 Black's, each with a point and a height
        // in its stack. Black mirrors White as 25 minus the point: id 0 stands on 14 and id 15 on
        // 11. Borne-off checkers go to 25 for White and 0 for Black, stacked from 1 to 10: id 5
        // has height 1 and id 14 height 10.
        var positions = new long[30];
        var heights = new long[30];
        int[] white = [14, 16, 18, 20, 22];
        for (int id = 0; id < 15; id++)
        {
            (positions[id], heights[id]) = id < 5 ? (white[id], 1) : (25, id - 4);
            (positions[id + 15], heights[id + 15]) = id < 5 ? (25 - white[id], 1) : (0, id - 4);
        }
        board.positions = positions;
        board.heights = heights;
    }

    public abstract record Step
    {
        /// <summary>The roll or the submit button.</summary>
        public sealed record Press(Vector2 At, bool Submits) : Tap(At);

        /// <summary>
        /// Left open because Press derives from it; a switch that tells the two apart has to test
        /// for Press first.
        /// </summary>
        public record Tap(Vector2 At) : Step;

        public sealed record Drag(Vector2 From, Vector2 To) : Step;

        public sealed record Wait : Step;
    }
}
