using Zembra._GameModules.Backgammon;
using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches.House;

/// <summary>Plays backgammon one step at a time: it hits, makes points and leaves few checkers exposed.</summary>
internal static class BackgammonHouse
{
    private const double RollSeconds = 2.2;
    private const double StepSeconds = 0.8;

    /// <param name="board">A board with the turn's dice rolled, which is used up.</param>
    public static HouseTurn Plan(BackgammonGameManager board)
    {
        List<HouseCast> casts = [new(new PoolCast { castType = "Roll" }, RollSeconds)];
        List<BackgammonMove> steps = [];
        while (board.GetUsableMoves().Where(IsOwnStep).MaxBy(move => Worth(board, move)) is { } best)
        {
            board.MovePieceAtOnce(best);
            steps.Add(best);
            casts.Add(new(BoardCast(board), StepSeconds));
        }
        return new HouseTurn(
            casts,
            new PoolShot
            {
                moves = [.. steps.Select(step => step.piece.Id)],
                dices = [.. steps.Select(step => step.Pips)],
            }
        );
    }

    private static bool IsOwnStep(BackgammonMove move) => move.piece.position == move.startPoint;

    /// <summary>The gain for each die that the move spends.</summary>
    private static double Worth(BackgammonGameManager board, BackgammonMove move)
    {
        var color = board.turnPlayer.color;
        var own = board.pieces.Where(piece => piece.color == color).Select(piece => piece.RelativePosition).ToList();
        var theirs = board.pieces.Where(piece => piece.color != color).Select(piece => piece.RemainingMoves).ToList();
        var before = Value(own, theirs);

        var target = BackgammonPlayer.Relative(move.endPoint, color);
        own[own.IndexOf(move.piece.RelativePosition)] = target;
        var hit = target < 25 && theirs.Remove(target);
        if (hit)
            theirs.Add(25);
        var gain = Value(own, theirs) - before + (hit ? 4 + (25 - target) / 2.0 : 0);
        return gain / move.usedDices.Length;
    }

    /// <summary>Both lists hold points as the mover sees them, so the opponent moves down from 25.</summary>
    private static double Value(List<int> own, List<int> theirs)
    {
        var value = 0.0;
        foreach (var (point, count) in own.CountBy(point => point))
        {
            var threatened = theirs.Exists(other => other > point);
            var inDirectRange = theirs.Exists(other => other - point is >= 1 and <= 6);
            if (point == 25)
                value += 6 * count;
            else if (count == 1 && threatened)
                value -= (1 + point / 3.0) * (inDirectRange ? 1 : 0.4);
            else if (threatened)
                value += point is >= 18 and <= 22 ? 4 : 2;

            // Pips are best spent on checkers that are not home yet, the farthest first.
            var way = Math.Max(0, 19 - point);
            value -= count * (0.2 * way + 0.005 * way * way);
        }
        return value;
    }

    private static PoolCast BoardCast(BackgammonGameManager board) =>
        new()
        {
            castType = "ForceMove",
            positions = board.GetPositions(),
            heights = board.GetHeights(),
            ballIndex = board.moveNumber,
            dices = Array.ConvertAll(board.Dices, die => new Dice { Value = die.Value, Used = die.Used }),
        };
}
