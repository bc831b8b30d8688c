/*
 * Plays Ludo on the client's own screen for one player of a match. Each call of Act makes at most
 * one tap: the die if it takes input, otherwise a pawn chosen by the scores of Worth. It never
 * reads the referee to decide, so the screen alone says when a move is possible. Differs sets that
 * screen beside the referee's board, and Sees sums it up for a failure report.
 */
using Zembra.Client.Games.Ludo;
using Zembra.LocalService.Matches;
using Zembra.Rules.Ludo;
using Zembra.Rules.Matches;
using Zembra.Testing.Journeys;

namespace Zembra.Testing.Soak;

/// <summary>Taps the die when it may be rolled, then taps one of the pawns that may move.</summary>
public sealed class LudoDriver : MatchDriver
{
    public override string Title => "Ludo";
    public override string SceneName => LudoGameView.SceneName;

    public override bool AtTable(TestApp app) => app.Run(() => Screen(app) is { Initialized: true });

    public override void Act(TestApp app, LiveMatch referee, Random random)
    {
        if (Screen(app) is not { Initialized: true } screen)
            return;
        // The die goes first and ends the call, so the pawns of this roll are looked at in a later
        // call, when the screen has had time to mark them.
        if (app.Run(() => screen.rollDiceButton.Active && screen.rollDiceButton.TakesInput))
        {
            app.TapAt(app.Run(() => Centre(screen.rollDiceButton)));
            return;
        }
        // Best pawn first. Index 0 is taken three times in four; the fourth draw is over the whole
        // list and can hit index 0 too, so with two pawns the second is tapped one time in eight.
        var pawns = app.Run(() =>
            screen
                .boardView.Views.Where(view => view.Playable)
                .OrderByDescending(view => Worth(screen.Board, view.Id))
                .Select(view => view.ToStage(Vector2.Zero))
                .ToList()
        );
        // Mostly the pawn that hits, leaves the base or lags furthest behind, so that pawns meet; now and then another.
        if (pawns.Count > 0)
            app.TapAt(pawns[random.Next(4) == 0 ? random.Next(pawns.Count) : 0]);
    }

    public override string? Differs(TestApp app, MatchRoot referee)
    {
        var truth = referee.state!.currentLudoBoardState!;
        return app.Run(() =>
        {
            if (Screen(app) is not { } screen)
                return "no board";
            var (seen, held) = (Tokens(screen.Board), Tokens(truth));
            // A board still moving counts as different even when the numbers and tokens match, so
            // the caller has to ask again once it rests.
            return screen.Board.moveNumber == truth.moveNumber && seen == held && !screen.isMoving
                ? null
                : $"move {screen.Board.moveNumber} {seen} against {truth.moveNumber} {held}";
        });
    }

    public override string Sees(TestApp app) =>
        app.Run(() =>
            Screen(app) is { } screen
                ? $"roll {screen.rollDiceButton.Active}/{screen.rollDiceButton.TakesInput}, "
                    + $"playable {screen.boardView.Views.Count(view => view.Playable)}, moving {screen.isMoving}, "
                    + $"syncs {screen.SyncsRunning}, move {screen.Board.moveNumber}, turn {screen.Board.turnPlayer?.index}, "
                    + $"seat {screen.myServerIndex}, die {screen.Board.dice?.die}"
                : "no board"
        );

    private static int Worth(LudoBoard board, int token)
    {
        // The move is tried on exported state to learn its result. A hit scores 1000 and leaving
        // the base 500, less the step in the moved token's data: a plain move at step 12 gives -12
        // and beats one at step 40.
        var move = board.ExportState().MoveTokenByDice(token, false);
        return (move?.hitTokenData is not null ? 1000 : 0)
            + (move?.moveStatus == LudoMoveStatus.FromBaseToPath ? 500 : 0)
            - (move?.movedTokenData?.step ?? 0);
    }

    private static string Tokens(LudoBoard board) =>
        string.Join(" ", board.boardTokens.Select(token => $"{token.color}{token.id}:{token.step}{token.state}"));

    /// <summary>
    /// Differs and Sees call this from inside their own app.Run, so Run has to bear nesting.
    /// </summary>
    private static LudoGameView? Screen(TestApp app) =>
        app.Run(() => app.Stage.Scene is LudoGameView { IsDestroyed: false } screen ? screen : null);
}
