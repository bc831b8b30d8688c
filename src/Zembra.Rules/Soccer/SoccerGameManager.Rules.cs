using System.Collections.Immutable;
using Zembra.Rules.FixedPoint;
using static Zembra.Rules.Soccer.TableSoccerConstants;

namespace Zembra.Rules.Soccer;

// Goals, turns and restarts. The first player defends the goal at +y.
public sealed partial class SoccerGameManager
{
    public const int GoalsToWin = 3;

    private SoccerPlayer? _turnPlayer;

    /// <summary>A player, with the index that the match record knows them by.</summary>
    public sealed record SoccerPlayer(string? playerName, int index);

    /// <summary>Raised for each goal that counts, as the ball crosses the line.</summary>
    public event Action? onGoalScored;

    /// <summary>Raised when the discs are back in their formations.</summary>
    public event Action? OnResetFormation;

    /// <summary>A line for the host's log.</summary>
    public event Action<string>? OnDebug;

    /// <summary>In the order of the match record; empty until one is loaded.</summary>
    public IReadOnlyList<SoccerPlayer> players { get; private set; } = [];
    public SoccerPlayer turnPlayer => _turnPlayer ?? throw new InvalidOperationException("No match has been loaded.");

    public int p1Score { get; private set; }
    public int p2Score { get; private set; }
    public string? p1AttackFormation { get; set; }
    public string? p1DefenseFormation { get; set; }
    public int p1CountryCode { get; set; }
    public string? p2AttackFormation { get; set; }
    public string? p2DefenseFormation { get; set; }
    public int p2CountryCode { get; set; }
    public IReadOnlyDictionary<string, ImmutableArray<FixedVec3>> formations => SoccerTable.formations;

    /// <summary>The index of the player who took, or takes, the latest kick-off after a goal.</summary>
    public int attackerIndex { get; private set; }
    public int shotNumber { get; private set; }

    /// <summary>The next or running shot is a kick-off, from which no goal counts.</summary>
    public bool firstShot { get; private set; } = true;

    /// <summary>Copied in from the match record: the service decides who has won, not the table.</summary>
    public int? winner { get; set; }

    /// <summary>The ball has entered a goal during the running shot.</summary>
    public bool onGoal { get; private set; }
    public int goalScorerPlayerIndex { get; private set; }

    public ImmutableArray<FixedVec3> GetAttackFormationForPlayer(int playerIndex) =>
        SoccerTable.FormationOrDefault(playerIndex == players[0].index ? p1AttackFormation : p2AttackFormation);

    public ImmutableArray<FixedVec3> GetDefenceFormationForPlayer(int playerIndex) =>
        SoccerTable.FormationOrDefault(playerIndex == players[0].index ? p1DefenseFormation : p2DefenseFormation);

    /// <summary>Lines up for a kick-off: the player to move in their attack formation, the other in their defence.</summary>
    public void ResetPositions()
    {
        attackerIndex = turnPlayer.index;
        PlaceDiscs(KickOffFormation(players[0]), KickOffFormation(players[1]));
        OnResetFormation?.Invoke();
    }

    private void CheckGoal()
    {
        var ball = cueBall.Position;
        if (onGoal || FixedQ32.Abs(ball.y) <= yLine2 || FixedQ32.Abs(ball.x) >= xLine3)
            return;

        var byFirstPlayer = ball.y < 0;
        onGoal = true;
        goalScorerPlayerIndex = players[byFirstPlayer ? 0 : 1].index;
        if (firstShot)
            return;

        if (byFirstPlayer)
            p1Score++;
        else
            p2Score++;
        onGoalScored?.Invoke();
    }

    /// <summary>A ball that rebounds out of the net only slides along the goal line.</summary>
    private void CueBallLockInGoal()
    {
        var fromHalfway = FixedQ32.Abs(cueBall.Position.y);
        if (onGoal && fromHalfway > 0 && fromHalfway < yLine2)
            cueBall.Velocity = cueBall.Velocity with { y = FixedQ32.Zero };
    }

    private void HandleEndTurn()
    {
        OnDebug?.Invoke("HandleEndTurn");
        var afterGoal = onGoal;
        onGoal = false;
        _turnPlayer = OpponentOf(afterGoal ? goalScorerPlayerIndex : turnPlayer.index);
        if (afterGoal)
        {
            attackerIndex = turnPlayer.index;
            if (p1Score < GoalsToWin && p2Score < GoalsToWin)
                ResetPositions();
        }
        firstShot = afterGoal;
    }

    private SoccerPlayer OpponentOf(int playerIndex) => players[playerIndex == players[0].index ? 1 : 0];

    private ImmutableArray<FixedVec3> KickOffFormation(SoccerPlayer player) =>
        player.index == attackerIndex
            ? GetAttackFormationForPlayer(player.index)
            : GetDefenceFormationForPlayer(player.index);

    private void PlaceDiscs(ImmutableArray<FixedVec3> first, ImmutableArray<FixedVec3> second)
    {
        foreach (var piece in pieces)
        {
            piece.Velocity = FixedVec3.Zero;
            piece.Position = piece.Id switch
            {
                TableSoccerPiece.BallId => FixedVec3.Zero,
                <= TableSoccerPiece.PerSide => first[piece.Id - 1],
                _ => -second[piece.Id - 1 - TableSoccerPiece.PerSide],
            };
        }
    }
}
