/*
 * Turns a finished rules move into pawn animation. MoveTokenStateAsync drives one move from start
 * to end: it sends the move unless it is being replayed, runs the exit from base or the hops, then
 * walks a hit pawn home. While a pawn is driven its Busy flag keeps the board view from placing it
 * at rest, and its Landing, set through LandOn, reserves a share of the point it is heading for.
 * The shared isMoving flag spans the move, and server comparisons wait for it to clear.
 */
using Zembra.Client.Core.Effects;
using Zembra.Engine;
using Zembra.Engine.Tweening;
using Zembra.Events.MainMenu;
using Zembra.Rules.Ludo;
using static Zembra.Rules.Ludo.LudoGeometry;

namespace Zembra.Client.Games.Ludo;

// The pawns' moves: out of base, hop by hop along the path, into an end slot, and the walk home of a hit pawn.
public sealed partial class LudoGameView
{
    private static LudoSettings ludoSettings => LudoSettings.Default;
    private static readonly SKColor TakenYellow = new(255, 177, 48);
    private static readonly SKColor TakenRed = new(254, 62, 44);

    /// <summary>
    /// Needs a record with a moved token, whose step is the one after the move. Busy, Landing and
    /// isMoving are released in the finally block, so a move that throws cannot block later
    /// comparisons; the end-of-game check is then skipped.
    /// </summary>
    private async Task MoveTokenStateAsync(LudoMoveData record)
    {
        var moved = record.movedTokenData!;
        isMoving = true;
        boardView.SetPlayable(null);
        // The allowed time grows with the number of hops: one pause plus 0.05 for each, so a 4
        // gives four times that. Max keeps it above zero when the die is 0.
        EnableEndMoveCheck((ludoSettings.awaitPrejumpToken + 0.05f) * Math.Max(1, record.dice));
        // A replayed move came from the server, so it must not be sent back.
        if (!isMoveForSynce)
            SendMoveByTurn(record);
        // The pawn to be hit holds its point until the mover is on it, then walks home from there.
        var hitView = record.hitTokenData is { } struck ? boardView.ViewOf(struck.playerOwnerId, struck.id) : null;
        if (hitView is not null)
        {
            hitView.Busy = true;
            // Done before the mover starts, so the hit pawn has the earlier arrival and keeps the
            // slot ahead of the mover when both share the point.
            boardView.LandOn(hitView, record.hitTokenData!.lastStepBeforeHit);
        }
        try
        {
            if (boardView.ViewOf(moved.playerOwnerId, moved.id) is { } view)
            {
                if (record.moveStatus == LudoMoveStatus.FromBaseToPath)
                    await MoveFromBaseToFirstPoint(view, moved);
                else
                {
                    await Jump(view, moved, record.dice);
                    Log.Info(
                        $"[Ludo Manager]->[MoveTokenAsync]->[<color=yellow> Jump Player With Dice {record.dice} Done!, </color>]"
                    );
                }
            }
            if (hitView is not null)
                await BackToBase(hitView, record.hitTokenData!);
        }
        finally
        {
            // BackToBase may return early or not be reached, so the hit pawn is handed back to the
            // board's layout here as well.
            if (hitView is not null)
                (hitView.Busy, hitView.Landing) = (false, null);
            isMoving = false;
            CancelEndMoveCheck();
            boardView.Arrange(snap: false);
        }
        CheckEndGame();
    }

    private async Task MoveFromBaseToFirstPoint(LudoTokenView view, Tokendata token)
    {
        view.Busy = true;
        view.BringToFront();
        var (start, scale) = boardView.LandOn(view, token.step);
        _ = view.ScaleTo(scale, ludoSettings.durationChangeSize, Ease.Linear);
        await this.To(
            () => view.Position,
            value => view.Position = value,
            start,
            ludoSettings.durationMoveFromBaseToStartPoint,
            Ease.Linear
        );
        EventQueue.Schedule<OnLudoPieceBegin>();
        // The slide is part of the whole wait, so only the remainder is waited for.
        await Delay(ludoSettings.awaitMoveFromBaseToStartPoint - ludoSettings.durationMoveFromBaseToStartPoint);
        (view.Busy, view.Landing) = (false, null);
    }

    private async Task Jump(LudoTokenView view, Tokendata token, int die)
    {
        view.Busy = true;
        view.BringToFront();
        view.Scale = 1;
        // The token already stands at its destination, so the hops are counted back from it: step
        // 10 with a 4 gives 7, 8, 9 and 10. Max stops the count from going below step 0.
        int from = Math.Max(0, token.step - die + 1);
        for (int step = from; step <= token.step; step++)
        {
            var start = view.Position;
            // Each point the pawn hops onto makes room for it, and lets it go again as it hops on.
            view.Scale = 1;
            var (target, scale) = boardView.LandOn(view, step);
            _ = view.ScaleTo(scale, ludoSettings.durationChangeSize, Ease.Linear);
            EventQueue.Schedule<OnLudoPieceMove>();
            _ = this.Animate(
                t =>
                {
                    view.Position = Vector2.Lerp(start, target, t);
                    // A parabola: 0 at both ends of the hop and 1 halfway.
                    view.Lift = 4 * t * (1 - t);
                },
                ludoSettings.durationJumpToken,
                Ease.Linear
            );
            await Delay(ludoSettings.awaitPrejumpToken);
            if (IsDestroyed)
                return;
        }
        view.Lift = 0;
        view.Landing = null;
        if (token.state == TokenState.InEndPoint)
        {
            EventQueue.Schedule<OnLudoPieceFinish>().position = boardView.ToStage(view.Position);
            // Not awaited, so the move ends and isMoving clears while the pawn still glides. Busy
            // stays set until the glide is over, or the layout would put the pawn in its slot at
            // once.
            GoInEndPoint(view).Forget();
            return;
        }
        view.Busy = false;
    }

    private async Task GoInEndPoint(LudoTokenView view)
    {
        await Delay(0.5);
        var slot = Vec(boardView.ClaimEndSlot(view));
        // Half size is what the board view gives pawns resting at the end, so nothing jumps when
        // Busy clears.
        _ = this.To(() => view.Scale, value => view.Scale = value, 0.5f, 0.5f, Ease.Linear);
        await this.To(() => view.Position, value => view.Position = value, slot, 0.5f, Ease.Linear);
        view.Busy = false;
    }

    private async Task BackToBase(LudoTokenView view, Tokendata hit)
    {
        view.Busy = true;
        view.BringToFront();
        // Gives up its share of the point, so that the pawns left there spread out without it.
        view.Landing = null;
        view.Scale = 1;
        var taken = EventQueue.Schedule<OnLudoPieceTaken>();
        taken.hitPosition = boardView.ToStage(view.Position);
        taken.hitColor = hit.color == LudoColor.Yellow ? TakenYellow : TakenRed;
        // The walk is paced by the pause at each point, not by the slide to it: a point goes by every pause.
        Tween? slide = null;
        // Goes back over each step down to 0: a pawn hit at step 12 passes thirteen points before
        // the slide to its base slot.
        for (int step = Math.Min(hit.lastStepBeforeHit, EndStep); step >= 0; step--)
        {
            // The previous slide may still be running, and two tweens would both write the
            // position.
            slide?.Kill();
            slide = SlideTo(view, Vec(boardView.Geometry.PathPoint(view.Color, step)));
            await Delay(ludoSettings.awaitPremoveTokenToBaseOnHit);
            if (IsDestroyed)
                return;
        }
        slide?.Kill();
        await SlideTo(view, Vec(boardView.BaseOf(view)));
        await Delay(ludoSettings.awaitPremoveTokenToBaseOnHit);
        view.Busy = false;
    }

    private Tween SlideTo(LudoTokenView view, Vector2 target) =>
        this.To(
            () => view.Position,
            value => view.Position = value,
            target,
            ludoSettings.durationBackTokenToBaseOnHit,
            Ease.Linear
        );

    /// <summary>Puts every pawn where the board now says, without animation: after the board was taken over.</summary>
    private void SyncBoardWithServer()
    {
        foreach (var view in boardView.Views)
        {
            // The layout skips busy pawns without a landing, so one caught in mid-move would
            // otherwise stay where it is. The board must already hold the new state.
            view.Busy = false;
            view.Lift = 0;
        }
        boardView.Arrange(snap: true);
        Log.Info("[LudoManager]->[<color=yellow> Sync Board End  !</color>]");
    }

    private static Vector2 Vec(SKPoint point) => new(point.X, point.Y);

    private void ScheduleBoardEffect(LudoMoveData record)
    {
        // Other records, such as pawn moves, raise no dice event; a six has its own.
        if (record.moveStatus != LudoMoveStatus.RollDice)
            return;
        if (record.dice == 6)
            EventQueue.Schedule<OnLudoDiceRollSix>();
        else
            EventQueue.Schedule<OnLudoDiceRoll>();
    }
}
