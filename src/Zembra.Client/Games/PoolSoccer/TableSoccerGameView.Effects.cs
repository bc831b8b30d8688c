using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Games.Shared;
using Zembra.Client.UI.InGame;
using Zembra.Events.Soccer;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Soccer;
using static Zembra.Rules.Soccer.SoccerGameManager;

namespace Zembra.Client.Games.PoolSoccer;

// What follows the engine's events: the whistle, the goal, the turn change and every contact's sound and shake; and
// the stake badge, the toasts and sharing.
public sealed partial class TableSoccerGameView
{
    private const float GoalFrameShake = 0.05f;
    private const double ToastSeconds = 2.5;
    private SoccerGameManager? followed;

    private void AttachEngine(SoccerGameManager table)
    {
        DetachEngine();
        followed = table;
        table.OnTurnEnd += OnTurnEnd;
        table.onCollision += OnCollision;
        table.onGoalScored += OnGoal;
        table.OnResetFormation += OnResetFormation;
    }

    private void DetachEngine()
    {
        if (followed is not { } table)
            return;
        table.OnTurnEnd -= OnTurnEnd;
        table.onCollision -= OnCollision;
        table.onGoalScored -= OnGoal;
        table.OnResetFormation -= OnResetFormation;
        followed = null;
    }

    private void OnTurnEnd()
    {
        (isAiming, toShootPiece, aimDirection) = (false, null, Vector2.Zero);
        EventQueue.Schedule<OnSoccerTurnChange>();
    }

    private void OnGoal()
    {
        EventQueue.Schedule<OnSoccerScoreGoal>();
        if (gameManager is { } table)
            ShowEngineScores(table);
        CelebrateGoal();
    }

    private static void OnResetFormation()
    {
        Log.Info("--------------------------------------Reset Formation");
        EventQueue.Schedule<OnSoccerStartWhistle>();
    }

    /// <summary>How hard two discs met, as a share of a full flick.</summary>
    public static float RelativeVelocity(CollisionInfo contact)
    {
        var other = contact.ballB?.Velocity ?? FixedVec3.Zero;
        return TableSoccerAimMath.Share((contact.ballA.Velocity - other).Length().ToFloat());
    }

    private void OnCollision(CollisionInfo contact)
    {
        switch (contact.CollisionType)
        {
            case CollisionType.BallToGate or CollisionType.PieceToGate:
                tableView.GoalOf(contact.GateHitIndex).Shake(GoalFrameShake);
                EventQueue.Schedule<OnSoccerGoalpostCollision>();
                break;
            case CollisionType.BallToPiece:
                EventQueue.Schedule<OnSoccerBallCollision>().Power = RelativeVelocity(contact);
                break;
            case CollisionType.BallToWall:
                EventQueue.Schedule<OnSoccerBallCollision>().Power = Speed(contact.ballA);
                break;
            case CollisionType.PieceToPiece:
                EventQueue.Schedule<OnSoccerPieceCollision>().SetValue(RelativeVelocity(contact), HitPoint(contact));
                break;
            case CollisionType.PieceToWall:
                EventQueue.Schedule<OnSoccerPieceCollision>().SetValue(Speed(contact.ballA), HitPoint(contact));
                break;
        }
    }

    private static float Speed(TableSoccerPiece disc) => TableSoccerAimMath.Share(disc.Velocity.Length().ToFloat());

    // The knock shows where the discs met on the table as drawn, turned for the side seen from.
    private Vector2 HitPoint(CollisionInfo contact)
    {
        var point = new Vector2(contact.collisionPoint.x.ToFloat(), contact.collisionPoint.y.ToFloat());
        var seen = tableView.Place(point);
        return tableView.ToStage(new(seen.X, seen.Y));
    }

    /// <summary>The stake badge; a tournament whose summary is not cached leaves it blank rather than failing.</summary>
    public void SetNameAndIconScoreboard(string? gameType, string? gameTableType, float amount)
    {
        Log.Info(
            $"<color=yellow>[Manager]->[Set Name And Icon Scoreboard] -GameType : {gameType} - TypeTable:  {gameTableType} - Amount: {amount}]</color>"
        );
        StakeBadge
            .ForMatch(gameType, amount, viewer: myServerIndex == -1)
            .ShowOn(gameAmount, gameTypeIcon, freeTableText);
    }

    /// <summary>A short message over the table; one waits for the one before it.</summary>
    public async Task ShowToast(Phrase text)
    {
        await WaitUntil(() => !toastObject.Active);
        toastText.Text = text;
        toastObject.Active = true;
        await Delay(ToastSeconds);
        toastObject.Active = false;
    }

    public void ShareMatch() =>
        MatchShare.Share(shareGameButton, screenGuard, gameName ?? "soccer", matchId, ShowToast);
}
