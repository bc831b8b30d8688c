using Zembra._GameModules.Backgammon;
using Zembra.Engine;

namespace Zembra.Client.Games.Backgammon;

/// <summary>
/// The local player's finger on the board: pick a movable checker, drag it while its targets glow, and drop it on
/// one, or tap it to move it by the first die that allows. Each move is applied at once and queued for the turn.
/// </summary>
public sealed class BackgammonBoardInput(BackgammonTurnState turn, BackgammonBoardView view, Node screen)
{
    private const double TapSeconds = 0.3;

    public BackgammonPieceView? MovingPiece { get; private set; }
    public int HoveringIndex { get; private set; } = -1;
    public int LastHoveringIndex { get; private set; } = -1;
    public double FingerDownTime { get; private set; }

    /// <summary>Raised after a move by hand has been applied and queued.</summary>
    public event Action<BackgammonMove>? Moved;

    public BackgammonPlayer.Color OwnColour =>
        turn.Board is { } board && board.players[0].index == turn.MySeat
            ? BackgammonPlayer.Color.White
            : BackgammonPlayer.Color.Black;

    public void Attach()
    {
        view.FingerDown += OnFingerDown;
        view.FingerMove += OnFingerMove;
        view.FingerUp += Release;
    }

    public void Detach()
    {
        view.FingerDown -= OnFingerDown;
        view.FingerMove -= OnFingerMove;
        view.FingerUp -= Release;
        ClearHighlights();
        ResetAll("detach");
    }

    public void OnFingerDown(SKPoint at)
    {
        // Once the match has ended, the final board stays as the server left it.
        if (turn.Board is not { winner: null } board)
            return;
        if (!turn.MyTurn)
        {
            Log.Info("Opponent's turn , what are you doing?");
            return;
        }
        if (!turn.AlreadyRolled || turn.Rolling)
        {
            Log.Info("Dices not rolled yet, what are you doing?");
            return;
        }
        if (MovingPiece is not null)
        {
            Log.Info("Another piece is already moving");
            return;
        }
        if (turn.BoardBusy)
        {
            Log.Info("Board is busy (move or undo in progress), ignoring this finger down");
            return;
        }
        if (Touched(at) is not { } touched)
            return;
        // A checker on the bar shares its number with the opponent's tray, so the top one is looked for by colour.
        var top = PieceToMove(board, touched.Piece);
        // The screen's own test, which also waits for a move in flight: until the new dice have settled, the listed
        // moves are still those of the last turn.
        if (top.color != OwnColour || view.IsMovable?.Invoke(top) != true)
            return;
        MovingPiece = touched;
        ShowHighlightsForPiece(top);
        FingerDownTime = Frame.Time;
    }

    public void OnFingerMove(SKPoint at)
    {
        if (MovingPiece is not { } moving || moving.Piece.Moving)
            return;
        moving.MovingTarget = at;
        moving.Dragging = true;
        HoveringIndex = view.Geometry.IndexAt(at);
        OnPointHover();
    }

    public void Release(SKPoint at) => OnFingerUp(at).Forget();

    public async Task OnFingerUp(SKPoint at)
    {
        if (MovingPiece is not { } moving || turn.Board is not { } board)
            return;
        if (turn.BoardBusy || board.winner is not null)
        {
            // The checker goes back to its place; kept in hand, it would refuse every later touch this turn. A
            // match that ended under the finger keeps its final board.
            Log.Info("Board is busy (move or undo in progress) or the match is over, ignoring this finger up");
            ClearHighlights();
            ResetAll("busy");
            return;
        }
        OnFingerMove(at);
        ClearHighlights();
        moving.Piece.Moving = true;
        moving.Dragging = false;
        var piece = PieceToMove(board, moving.Piece);
        var move =
            Frame.Time - FingerDownTime < TapSeconds
                ? BackgammonMovePicker.ForTap(board, piece)
                : BackgammonMovePicker.ForDrop(board, piece, HoveringIndex);
        if (move is null)
        {
            // It flies back to its place, unless a state has replaced the board or the checker in the meantime.
            var piece0 = moving.Piece;
            await screen.WaitUntil(() =>
                !piece0.Moving || moving.IsDestroyed || moving.Piece != piece0 || turn.Board != board
            );
            ResetAll("rejected");
            return;
        }
        if (!await Apply(board, move))
        {
            // A state that replaced the board under the checker took the move away: the hand must be free again.
            ResetAll("not moved");
            return;
        }
        turn.Moves.Add(move.piece.Id, move.Pips);
        Moved?.Invoke(move);
        ResetAll("moved");
    }

    /// <summary>Applies a move, holding the board busy until the checker has arrived; false when nothing moved or the screen went.</summary>
    public async Task<bool> Apply(BackgammonGameManager board, BackgammonMove move)
    {
        turn.BoardBusy = true;
        int before = board.moveNumber;
        try
        {
            await board.MovePiece(board.pieces, move);
        }
        finally
        {
            turn.BoardBusy = false;
        }
        if (screen.IsDestroyed || board.moveNumber == before)
            return false;
        board.GetValidMovesNew();
        return true;
    }

    public void ShowHighlightsForPiece(BackgammonPiece piece)
    {
        foreach (var move in turn.Board!.validMoves.Where(move => move.startPoint == piece.position))
            view.Highlights.Activate(move.endPoint);
    }

    public void ClearHighlights()
    {
        view.Highlights.ClearAll();
        foreach (var piece in turn.Board?.pieces ?? [])
            piece.IsUnderAttack = false;
    }

    public void ResetAll(string runfrom)
    {
        (HoveringIndex, LastHoveringIndex, FingerDownTime) = (-1, -1, 0);
        if (MovingPiece is not { } moving)
            return;
        moving.Piece.Moving = false;
        moving.Dragging = false;
        MovingPiece = null;
    }

    private void OnPointHover()
    {
        var board = turn.Board!;
        var piece = PieceToMove(board, MovingPiece!.Piece);
        var move = BackgammonMovePicker.Target(board, piece, HoveringIndex);
        if (LastHoveringIndex != -1 && LastHoveringIndex != HoveringIndex)
            view.Highlights.Colour(LastHoveringIndex, BackgammonHighlights.Authored);
        if (move is not null)
        {
            bool sound = BackgammonMovePicker.IsSound(board, move);
            view.Highlights.Colour(move.endPoint, sound ? BackgammonHighlights.Good : BackgammonHighlights.Bad);
        }
        LastHoveringIndex = HoveringIndex;
    }

    // The move takes the top checker of the touched one's point: on a stack that is the one that leaves.
    private static BackgammonPiece PieceToMove(BackgammonGameManager board, BackgammonPiece touched) =>
        BackgammonGameManager.GetTopPieceAtPosition(board.pieces, touched.position, touched.color) ?? touched;

    private BackgammonPieceView? Touched(SKPoint at)
    {
        float reach = view.Geometry.Radius * 1.15f;
        return view
            .Views.Where(candidate =>
                candidate.Piece.color == OwnColour
                && !candidate.Piece.Moving
                && SKPoint.Distance(candidate.Centre, at) <= reach
            )
            .OrderBy(candidate => SKPoint.Distance(candidate.Centre, at))
            .FirstOrDefault();
    }
}
