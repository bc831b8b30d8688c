using System.Collections.Immutable;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Physics;
using static Zembra.Rules.Soccer.TableSoccerConstants;

namespace Zembra.Rules.Soccer;

/// <summary>
/// A game of table soccer: the discs, their simulation and the rules. Only a flick's inputs travel between devices, so
/// the order of every list and every operation here is part of the protocol.
/// </summary>
public sealed partial class SoccerGameManager : ISimulation
{
    private readonly SweepOrder<TableSoccerPiece> _sweep = new();

    /// <summary>Both sides in the default formation. There are no players until a match is loaded.</summary>
    public SoccerGameManager()
    {
        pieces = InitializeBalls();
        foreach (var piece in pieces)
            _sweep.Add(piece);

        var formation = SoccerTable.formations[SoccerTable.DefaultFormation];
        PlaceDiscs(formation, formation);
    }

    /// <summary>Raised when a shot has come to rest, the turn has passed and the shot has been counted.</summary>
    public event Action? OnTurnEnd;

    /// <summary>All thirteen, by id.</summary>
    public ImmutableArray<TableSoccerPiece> pieces { get; }

    /// <summary>The ball.</summary>
    public TableSoccerPiece cueBall => pieces[TableSoccerPiece.BallId];
    public ImmutableArray<FixedVec4> railCapsules => SoccerTable.railCapsules;
    public bool onShot { get; private set; }

    /// <summary>Starts a shot from its record.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The record names no disc.</exception>
    public void Play(PoolShot shot)
    {
        // The disc travels as a 64-bit number: cut down to 32 bits, a wrong one could name another disc.
        if (shot.cueBallX is < 0 or >= TableSoccerPiece.Count)
            throw new ArgumentOutOfRangeException(nameof(shot), $"There is no disc {shot.cueBallX}.");

        StrikeShot((int)shot.cueBallX, FixedVec2.FromRaw(shot.shotDirectionX, shot.shotDirectionY));
    }

    public void StrikeShot(int pieceIndex, FixedVec2 aimDirection) => StrikeShot(pieces[pieceIndex], aimDirection);

    /// <summary>Gives a disc an impulse. Whose disc it is, and whose turn, is for the caller to check.</summary>
    public void StrikeShot(TableSoccerPiece piece, FixedVec2 aimDirection)
    {
        onShot = true;
        piece.ApplyShot(aimDirection / piece.Mass);
    }

    public void Update()
    {
        var dt = PHYSICS_TIMESTEP;
        MoveDiscs(dt);
        ResolveBoundaryCollisions(dt);
        PushBallsApart();
        CheckGoal();
        CueBallLockInGoal();

        if (onShot && isNoMovement() && PiecesAreOutOfGoal())
            EndShot();
    }

    public bool isNoMovement() => pieces.All(static piece => piece.Velocity.IsZero());

    private static ImmutableArray<TableSoccerPiece> InitializeBalls() =>
        [.. Enumerable.Range(0, TableSoccerPiece.Count).Select(TableSoccerPiece.Create)];

    private void MoveDiscs(FixedQ32 dt)
    {
        foreach (var piece in pieces)
            piece.frameRemainingTime = dt;

        FindFutureCollisions(dt);
        foreach (var contact in _collisions)
        {
            contact.ballA.Update(contact.collisionTime);
            contact.ballB!.Update(contact.collisionTime);
        }
        ResolveCollisions();

        foreach (var piece in pieces)
            piece.Update(piece.frameRemainingTime);
    }

    /// <summary>Walks each field player left in a goal mouth a little way out; true once none needed it.</summary>
    private bool PiecesAreOutOfGoal()
    {
        var stride = new FixedVec2(FixedQ32.Zero, FixedQ32.Ratio(1, 20)).To3D();
        var allOut = true;
        foreach (var piece in pieces)
        {
            if (piece.IsBall || piece.IsKeeper || FixedQ32.Abs(piece.Position.y) <= yLine2 - piece.Radius)
                continue;

            piece.Position += piece.Position.y > 0 ? -stride : stride;
            allOut = false;
        }
        return allOut;
    }

    private void EndShot()
    {
        onShot = false;
        HandleEndTurn();
        shotNumber++;
        OnTurnEnd?.Invoke();
    }
}
