/*
 * Turns what a shot did into a verdict. HandleEndTurn runs when the table has come to rest but
 * before shotNumber goes up, so IsBreak still holds while the break is judged. It weighs the
 * captured balls, the first ball hit and the wall contact, and passes them to the judgement for
 * the 8 ball, a pot or a miss. The outcome lands in state, the turn, ballInHand, the players'
 * colours and winner.
 */
using Zembra.Rules.Matches;

namespace Zembra.Rules.Pool;

// Judging a shot: fouls, groups, the turn and the 8 ball.
public sealed partial class PoolGameManager
{
    public const string OpenTable = "OpenTable";
    public const string Decided = "Decided";
    public const string GameOver = "GameOver";
    public const int NoPocket = -1;

    private const int GroupSize = 7;

    private PoolPlayer? _turnPlayer;

    /// <summary>Raised when the players get their groups.</summary>
    public event Action? OnDecided;

    public string state { get; private set; } = OpenTable;

    /// <summary>In the order of the match record; empty until one is loaded.</summary>
    public IReadOnlyList<PoolPlayer> players { get; private set; } = [];
    public PoolPlayer turnPlayer => _turnPlayer ?? throw new InvalidOperationException("No match has been loaded.");

    /// <summary>Completed shots: 0 until the break has come to rest.</summary>
    public int shotNumber { get; private set; }
    public bool ballInHand { get; private set; } = true;
    public int declaredPocket { get; set; } = NoPocket;

    /// <summary>The index of the player who won.</summary>
    public int? winner { get; set; }
    public PoolBall? firstHitBall { get; private set; }
    public bool BallcollidedToWall { get; private set; }

    private PoolPlayer Opponent => turnPlayer == players[0] ? players[1] : players[0];
    private bool IsBreak => shotNumber == 0;
    private bool HitOwnGroupFirst => firstHitBall?.colorType == turnPlayer.colorType;

    public bool ShouldDeclare() => turnPlayer.colorType == ColorType.Black && declaredPocket == NoPocket;

    private void HandleEndTurn()
    {
        // Taking the cue ball out leaves only object balls, so a scratch alone is judged as a
        // miss.
        var scratch = _turnPocketedBalls.Remove(cueBall);
        if (!IsBreak && _turnPocketedBalls.Contains(ball8))
        {
            JudgeEightBall(scratch);
            return;
        }

        declaredPocket = NoPocket;
        if (_turnPocketedBalls.Count > 0)
            JudgePot(scratch);
        else
            JudgeMiss(scratch);
        ForgetShot();
    }

    private void JudgeEightBall(bool scratch)
    {
        var inCalledPocket = declaredPocket == NoPocket || declaredPocket == ball8.pocketNumber;
        // Black must have been reached on an earlier shot: sinking the last group ball and the 8
        // together loses. So does a call of 2 when the 8 drops in 3.
        var won = !scratch && firstHitBall == ball8 && turnPlayer.colorType == ColorType.Black && inCalledPocket;
        state = GameOver;
        winner = (won ? turnPlayer : Opponent).index;
    }

    private void JudgePot(bool scratch)
    {
        if (state == OpenTable)
        {
            if (scratch)
                PassTurn(foul: true);
            else
                Decide();
        }
        else if (state == Decided)
        {
            var foul = scratch || !HitOwnGroupFirst;
            // A legal shot that sinks only the opponent's balls ends the turn without giving ball
            // in hand.
            if (foul || CountOfGroup(_turnPocketedBalls, turnPlayer) == 0)
                PassTurn(foul);
        }
        // Comes last so that the shot sinking a player's seventh ball is still judged by the old
        // group, not by Black.
        CheckForPlayersReaching8();
    }

    private void JudgeMiss(bool scratch)
    {
        var legalHit = turnPlayer.colorType == ColorType.Open ? firstHitBall is not null : HitOwnGroupFirst;
        PassTurn(foul: scratch || !legalHit || !BallcollidedToWall);
    }

    private void PassTurn(bool foul)
    {
        // A clean pass leaves the flag as it was; the next strike is what clears it.
        ballInHand |= foul;
        _turnPlayer = Opponent;
    }

    private void Decide()
    {
        // The first ball captured decides: a stripe followed by a solid gives the shooter stripes.
        // The caller ensures that the list is not empty.
        var group = _turnPocketedBalls[0].colorType;
        if (IsBreak || group is not (ColorType.Solids or ColorType.Stripes))
            return;

        turnPlayer.colorType = group;
        Opponent.colorType = group == ColorType.Solids ? ColorType.Stripes : ColorType.Solids;
        state = Decided;
        OnDecided?.Invoke();
    }

    private void CheckForPlayersReaching8()
    {
        foreach (var player in (ReadOnlySpan<PoolPlayer>)[turnPlayer, Opponent])
        {
            // Counts balls down from earlier shots too, including the break, and the opponent's
            // shots can complete a group.
            if (CountOfGroup(_allPocketedBalls, player) == GroupSize)
                player.colorType = ColorType.Black;
        }
    }

    private static int CountOfGroup(List<PoolBall> balls, PoolPlayer player)
    {
        var count = 0;
        foreach (var ball in balls)
        {
            if (ball.colorType == player.colorType)
                count++;
        }
        return count;
    }

    private void ForgetShot()
    {
        // Without this the next shot would keep the old firstHitBall, which is only set while
        // null.
        _turnPocketedBalls.Clear();
        firstHitBall = null;
        BallcollidedToWall = false;
    }
}
