using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Physics;
using static Zembra.Rules.Soccer.TableSoccerConstants;

namespace Zembra.Rules.Soccer;

// The table as it travels in a match record.
public sealed partial class SoccerGameManager
{
    /// <summary>Replaces the table, which should be at rest, with the record's.</summary>
    /// <exception cref="InvalidDataException">The record is not a soccer table; nothing has changed.</exception>
    public void LoadMatchState(MatchRoot matchRoot)
    {
        var table = TableRecord.StateOf(matchRoot);
        var turn = TableRecord.TurnOf(matchRoot);
        var positions = TableRecord.PositionsOf(table, pieces.Length);

        players = [.. matchRoot.players.Take(2).Select(player => new SoccerPlayer(player.profile?.name, player.index))];
        _turnPlayer = players[turn];
        p1Score = table.p1Score;
        p2Score = table.p2Score;
        p1AttackFormation = table.p1AttackFormation;
        p1DefenseFormation = table.p1DefenseFormation;
        p1CountryCode = table.p1Country;
        p2AttackFormation = table.p2AttackFormation;
        p2DefenseFormation = table.p2DefenseFormation;
        p2CountryCode = table.p2Country;
        firstShot = table.firstShot;
        shotNumber = table.shotNumber;

        foreach (var piece in pieces)
        {
            piece.Position = positions[piece.Id];
            if (!piece.IsBall)
                piece.ownerIndex = players[(piece.Id - 1) / TableSoccerPiece.PerSide].index;
        }
    }

    /// <summary>The table at rest, as <see cref="LoadMatchState"/> reads it. The turn travels beside it.</summary>
    public PoolState ExportState() =>
        new()
        {
            shotNumber = shotNumber,
            firstShot = firstShot,
            p1Score = p1Score,
            p2Score = p2Score,
            p1AttackFormation = p1AttackFormation,
            p1DefenseFormation = p1DefenseFormation,
            p1Country = p1CountryCode,
            p2AttackFormation = p2AttackFormation,
            p2DefenseFormation = p2DefenseFormation,
            p2Country = p2CountryCode,
            ballPositionsX = [.. pieces.Select(piece => piece.Position.x.Raw)],
            ballPositionsY = [.. pieces.Select(piece => piece.Position.y.Raw)],
        };

    /// <summary>
    /// For the referee, between shots: puts whatever was squeezed through a wall on a free spot of the long axis. No
    /// other device does this, so they must be sent the new state.
    /// </summary>
    /// <returns>Whether anything moved.</returns>
    public bool RestoreLostBalls()
    {
        var lost = pieces.Where(piece => IsBeyondWalls(piece.Position)).ToList();
        foreach (var piece in lost)
            piece.Position = SpotsOnLongAxis().FirstOrDefault(spot => HasRoom(piece, spot));
        return lost.Count > 0;
    }

    private static bool IsBeyondWalls(FixedVec3 position)
    {
        var x = FixedQ32.Abs(position.x);
        return x > xLine1 || FixedQ32.Abs(position.y) > (x < xLine3 ? safeGuard2.y : yLine2);
    }

    private static IEnumerable<FixedVec3> SpotsOnLongAxis() =>
        Enumerable.Range(-6, 13).OrderBy(Math.Abs).Select(y => FixedVec2.FromDecimal4(0, y).To3D());

    private bool HasRoom(TableSoccerPiece placed, FixedVec3 spot) =>
        pieces.All(other => FixedVec3.Distance(other.Position, spot) > other.Radius + placed.Radius);
}
