using Zembra._GameModules.Backgammon;
using Zembra.Client.Core.Effects;
using Zembra.Events.Backgammon;

namespace Zembra.Client.Games.Backgammon;

// The sounds that follow the rules engine: a turn change with every loaded state, and the start of every undo.
public sealed partial class BackgammonGameView
{
    private BackgammonGameManager? followed;

    private void AttachEffects(BackgammonGameManager board)
    {
        DetachEffects();
        followed = board;
        board.OnTurnChange += OnTurnChange;
        board.OnPieceUndo += OnPieceUndo;
    }

    private void DetachEffects()
    {
        if (followed is null)
            return;
        followed.OnTurnChange -= OnTurnChange;
        followed.OnPieceUndo -= OnPieceUndo;
        followed = null;
    }

    private static void OnTurnChange(bool whiteMoves) =>
        EventQueue.Schedule<OnBackgammonTurnChange>().isClient = whiteMoves;

    private static void OnPieceUndo() => EventQueue.Schedule<OnBackgammonPieceMoveUndo>();
}
