using Zembra._GameModules.Backgammon;
using Zembra.Client.Records;
using Zembra.Engine;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Backgammon;

// Playing a record back: the board is built from the record's first state and the replay player drives the rest.
public sealed partial class BackgammonGameView : IMatchReplayTarget
{
    public bool isReplay { get; private set; }

    public bool IsBusy => turn.Rolling || turn.BoardBusy || boardView.Views.Exists(view => view.Piece.Moving);

    private async Task StartReplay()
    {
        var record = await MatchReplayManager.Instance.ConsumePendingRecordAsync();
        if (IsDestroyed)
            return;
        if (MatchReplayPlayer.FirstState(record) is not { } first)
        {
            Log.Warning("[Backgammon]->[Replay]->[The record holds no first state]");
            BackToMenu();
            return;
        }
        EnterReplayMode();
        quitDialog.resetButton.OnClick += BackToMenu;
        await InitializeGame(first);
        MatchReplayManager.Instance.AttachTarget(this, record);
    }

    public void EnterReplayMode()
    {
        if (isReplay)
            return;
        isReplay = true;
        input.Detach();
        MatchRecordManager.Current?.AbortRecording();
        (shareGameButton.Active, autoRoll.Active) = (false, false);
    }

    public void ApplyState(MatchRoot root, bool instant)
    {
        if (turn.Board is not { } board || root.state?.backgammonState is null)
            return;
        int mover = board.turnPlayer.index;
        try
        {
            turn.Reload(root);
        }
        catch (InvalidDataException failure)
        {
            Log.Warning($"[Backgammon]->[Replay]->[State skipped: {failure.Message}]");
            return;
        }
        (turn.AlreadyRolled, turn.Rolling) = (false, false);
        // A state that hands the turn on ends the last throw; the next one arrives with its roll.
        if (board.turnPlayer.index != mover)
            board.Dices = [];
        if (turn.MySeat is -1 && board.moveNumber == 0)
            turn.OpeningShown = instant;
        if (instant)
            boardView.Show(board);
        ApplyReplayClocks(root);
        UpdateDiceUI();
        if (root.winner is not null && !instant)
            PlayEndAnimation();
    }

    public void ApplyCast(CastRoot cast, bool instant)
    {
        if (cast.data?.castType == BackgammonCasts.Roll && instant)
            return;
        casts.Receive(cast);
        if (instant)
            boardView.Show(turn.Board!);
    }

    public void SetAnimationSpeedScale(float scale)
    {
        replayTimeScale = scale > 0 ? scale : 1;
        boardView.TimeScale = replayTimeScale;
    }

    public void ExitReplayMode()
    {
        if (!isReplay)
            return;
        MatchReplayManager.Current?.DetachTarget();
    }

    private void ApplyReplayClocks(MatchRoot root)
    {
        foreach (var widget in (ReadOnlySpan<UI.InGame.PlayerIconVisualizerUI>)[player1Icon, player2Icon])
            widget.useLocalCountdown = true;
        clocks.Update(root, "replay");
    }
}
