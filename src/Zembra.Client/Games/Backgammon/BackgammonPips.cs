using Zembra._GameModules.Backgammon;

namespace Zembra.Client.Games.Backgammon;

/// <summary>The pips a side still has to travel: 25 from the bar, nothing once borne off.</summary>
public static class BackgammonPips
{
    public static int Count(BackgammonGameManager board, BackgammonPlayer.Color color) =>
        board.pieces.Where(piece => piece.color == color).Sum(piece => Math.Max(0, 25 - piece.RelativePosition));
}
