/*
 * Lets the replay player drive the game view through recorded states. StartReplay fetches the
 * pending record, builds the board from its first state and only then attaches itself as the
 * target. Each later state comes in through ApplyState, which either animates it with the same
 * ReplayMissedMove used for live play or loads it directly. Both ways end in PutInPlace, so the
 * board finishes on the recorded state.
 */
using Zembra.Client.Records;
using Zembra.Engine;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Ludo;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Ludo;

// Playing a record back: the board is built from the record's first state, seen as a viewer sees it, and the
// replay player hands over each later state; a state one move on is played out, any other is put in place.
public sealed partial class LudoGameView : IMatchReplayTarget
{
    public bool isReplay { get; private set; }

    /// <summary>
    /// A pawn gliding into its end slot does not count, since isMoving has cleared by then.
    /// </summary>
    public bool IsBusy => isMoving || myDice.Rolling || opponentDice.Rolling;

    private async Task StartReplay()
    {
        var record = await MatchReplayManager.Instance.ConsumePendingRecordAsync();
        if (IsDestroyed)
            return;
        if (MatchReplayPlayer.FirstState(record) is not { } first)
        {
            Log.Warning("[Ludo]->[Replay]->[The record holds no first state]");
            exit.BackToMenu("Replay without a first state");
            return;
        }
        EnterReplayMode();
        await InitializeGame(first);
        // Attached last, because ApplyState ignores states until the game is initialized.
        MatchReplayManager.Instance.AttachTarget(this, record);
    }

    public void EnterReplayMode()
    {
        if (isReplay)
            return;
        isReplay = true;
        // Stops any recording in progress, so that the playback is not recorded as a match.
        MatchRecordManager.Current?.AbortRecording();
    }

    public void ApplyState(MatchRoot root, bool instant)
    {
        if (!Initialized || root.state?.currentLudoBoardState is not { } server)
            return;
        var move = root.state.lastPerformedMove?.LudoMove;
        // With the board at move 7, only a state at move 8 that names a moved pawn can be
        // animated; a jump to 9 or a step back is put in place.
        bool oneOn = server.moveNumber == Board.moveNumber + 1 && move?.movedTokenData is not null;
        if (!instant && oneOn && !isMoving)
            PlayOut(move!, server, root).Forget();
        else
            PutInPlace(server, root);
        clocks.Update(root, "replay");
    }

    private async Task PlayOut(LudoMoveData move, LudoBoard server, MatchRoot root)
    {
        await ReplayMissedMove(move, move.movedTokenData!);
        // Loading the state afterwards also corrects the board when the move could not be
        // replayed, as ReplayMissedMove only logs that failure.
        if (!IsDestroyed)
            PutInPlace(server, root);
    }

    private void PutInPlace(LudoBoard server, MatchRoot root)
    {
        // The state is loaded first, because the sync places the pawns from what the board holds.
        Board.LoadMatchState(server);
        SyncBoardWithServer();
        try
        {
            Board.SetTurnPlayerByIndex(root.nowPlaying);
        }
        catch (ArgumentException)
        {
            Log.Info("[Ludo]->[Replay]->[The state names no turn player]");
        }
    }

    public void ApplyCast(CastRoot cast, bool instant) { }

    public void SetAnimationSpeedScale(float scale) { }

    public void ExitReplayMode()
    {
        if (!isReplay)
            return;
        // Only detaches the target; isReplay stays set.
        MatchReplayManager.Current?.DetachTarget();
    }
}
