/*
 * Rolls the dice on the given board, tries each playable token on an exported board and then makes
 * the best move on the given one. A position scores the worth of the mover's tokens less that of
 * the others.
 */
using Zembra.Rules.Ludo;
using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches.House;

/// <summary>Plays Ludo by trying each token and keeping the board on which it is furthest ahead and safest.</summary>
internal static class LudoHouse
{
    private const double RollSeconds = 1.8;
    private const int WorthOfLeavingBase = 15;
    private const int WorthOfReachingSafety = 10;

    public static HouseTurn Plan(LudoBoard board, Random random)
    {
        // MaxBy gives null when no token is playable, and the turn is then sent as an unplayable
        // roll.
        var best = board.RollDiceByServerData().playableToken!.MaxBy(token => LeadAfter(board, token));
        var move = best is null
            ? new LudoMoveData { moveStatus = LudoMoveStatus.UnPlayableDice }
            : board.MoveTokenByDice(best.id, changeTurnAfterMove: false)!;
        var roll = new PoolCast { ludoCastData = new LudoCast { castType = "Roll" } };
        return new HouseTurn([new(roll, RollSeconds)], new PoolShot { LudoMove = move with { id = random.Next() } });
    }

    private static double LeadAfter(LudoBoard board, Tokendata moved)
    {
        // The given board must keep its position, as the next token is tried from it too.
        var trial = board.ExportState();
        trial.MoveTokenByDice(moved.id, changeTurnAfterMove: false);
        return trial.boardTokens.Sum(token => (token.color == moved.color ? 1 : -1) * Worth(trial, token));
    }

    /// <summary>
    /// At step 20 with two chasers, a token in the path is worth 35 * (1 - 2/6), about 23.3,
    /// against 45 past the path.
    /// </summary>
    private static double Worth(LudoBoard board, Tokendata token) =>
        token.state switch
        {
            TokenState.InBase => 0,
            TokenState.InPath => (WorthOfLeavingBase + token.step) * (1 - ChaserCount(board, token) / 6.0),
            _ => WorthOfLeavingBase + WorthOfReachingSafety + token.step,
        };

    private static int ChaserCount(LudoBoard board, Tokendata token)
    {
        // The count includes the token itself, so two means company of either colour.
        var shielded = board.boardTokens.Count(other => other.currentPoint == token.currentPoint) > 1;
        if (shielded || LudoGeometry.IsSafePoint(token.currentPoint))
            return 0;
        // Adding RingPoints keeps the distance positive across the ring's end: a token at 2 and a
        // chaser at RingPoints - 3 are 5 apart.
        return board.boardTokens.Count(other =>
            other.color != token.color
            && other.state == TokenState.InPath
            && (token.currentPoint - other.currentPoint + LudoGeometry.RingPoints) % LudoGeometry.RingPoints <= 6
        );
    }
}
