using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Physics;

namespace Zembra.Rules.Pool;

// The table as it travels in a match record.
public sealed partial class PoolGameManager
{
    /// <summary>Replaces the table, which should be at rest, with the record's.</summary>
    /// <exception cref="InvalidDataException">The record is not a pool table; nothing has changed.</exception>
    public void LoadMatchState(MatchRoot matchRoot)
    {
        var table = TableRecord.StateOf(matchRoot);
        var turn = TableRecord.TurnOf(matchRoot);
        if (table.onTableBalls is not { } ids || !ids.All(IsBallId))
            throw new InvalidDataException("The balls on the table are missing, or one of them is unknown.");
        var positions = TableRecord.PositionsOf(table, ids.Length);

        var (first, second) = (matchRoot.players[0], matchRoot.players[1]);
        players = [new(table.p1Color, first.profile, first.index), new(table.p2Color, second.profile, second.index)];
        _turnPlayer = players[turn];
        state = table.tableType ?? "";
        shotNumber = table.shotNumber;
        declaredPocket = table.declaredPocket;
        ballInHand = table.ballInHand;
        winner = matchRoot.winner;

        foreach (var (id, position) in ids.Zip(positions))
        {
            PutOnTable(allBalls[id], position);
            allBalls[id].pocketPos = FixedVec3.Zero;
        }
        LoadPocketedBalls(table.pocketedBalls ?? []);

        // A shot that ended the game keeps its evidence. If the service refused it, that must not judge the next one.
        ForgetShot();
    }

    /// <summary>The table at rest, as <see cref="LoadMatchState"/> reads it. The turn and the winner travel beside it.</summary>
    public PoolState ExportState()
    {
        var onTable = _balls.OrderBy(ball => ball.Id).ToList();
        return new PoolState
        {
            declaredPocket = declaredPocket,
            shotNumber = shotNumber,
            p1Color = players.ElementAtOrDefault(0)?.colorType ?? ColorType.Open,
            p2Color = players.ElementAtOrDefault(1)?.colorType ?? ColorType.Open,
            tableType = state,
            onTableBalls = [.. onTable.Select(ball => ball.Id)],
            ballPositionsX = [.. onTable.Select(ball => ball.Position.x.Raw)],
            ballPositionsY = [.. onTable.Select(ball => ball.Position.y.Raw)],
            pocketedBalls = [.. _ballsInRack.Select(ball => ball.Id)],
            ballInHand = ballInHand,
        };
    }

    private static bool IsBallId(int id) => id is >= 0 and < PoolTable.BallCount;

    private void LoadPocketedBalls(int[] ids)
    {
        _allPocketedBalls.Clear();
        foreach (var ball in ids.Where(IsBallId).Select(id => allBalls[id]))
        {
            if (!ball.IsPocketed)
                ball.Pocket(FixedVec3.Zero, NoPocket, "In Match State");
            _allPocketedBalls.Add(ball);
            TakeOffTable(ball);
        }
    }
}
