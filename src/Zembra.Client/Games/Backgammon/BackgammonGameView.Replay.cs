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

    // Only the dice hold the record back: checkers still in flight are redirected by the next frame from where they are.
    public bool IsBusy => isReplay && turn.Rolling;

    private const double ReplayLeaveSeconds = 1;

    private MatchReplayScreen? replayScreen;
    private int? replayLastNowPlaying;
    private readonly BackgammonReplayEnd replayEnd;

    private async Task StartReplay()
    {
        replayScreen = new MatchReplayScreen(this, "board", ReplayLeaveSeconds);
        quitDialog.resetButton.OnClick += BackToMenu;
        // The record plays once the board has been dealt.
        await replayScreen.StartAsync(
            async (first, _) =>
            {
                if (first.state?.backgammonState is null || IsDestroyed)
                    return false;
                await InitializeGame(first);
                return !IsDestroyed && Initialized;
            }
        );
    }

    public void EnterReplayMode()
    {
        if (isReplay)
            return;
        isReplay = true;
        // A replay is not the live match: its link, pushes and the board under the finger no longer concern it.
        DetachLive();
        MatchRecordManager.Current?.AbortRecording();
        (shareGameButton.Active, autoRoll.Active) = (false, false);
        (rollButton.Active, submitActionButton.Active, undoButton.Active) = (false, false, false);
        playBackSpeedButton.Active = true;
        MatchReplayUiGate.Apply(leaveButton, playBackSpeedButton);
    }

    public void ApplyState(MatchRoot root, bool instant)
    {
        if (
            !isReplay
            || turn.Board is not { } board
            || root is not { state.backgammonState: { } position, players.Count: >= 2 }
        )
            return;
        replayEnd.CaptureBorneOff(board);
        // A frame without a turn keeps the one before it, or the first player's at the start.
        if (root.nowPlaying is { } now)
            replayLastNowPlaying = now;
        else
            root = root with { nowPlaying = replayLastNowPlaying ?? root.players[0].index };
        try
        {
            turn.Reload(root);
        }
        catch (InvalidDataException failure)
        {
            Log.Warning($"[Backgammon]->[Replay]->[State skipped: {failure.Message}]");
            return;
        }
        turn.Rolling = false;
        // The turn's dice show at once; a roll cast that follows throws them.
        turn.AlreadyRolled = position.toRollDices is { Length: >= 2 };
        board.Dices = turn.AlreadyRolled ? Dice.Roll(position.toRollDices![0], position.toRollDices[1]) : [];
        if (turn.MySeat is -1 && board.moveNumber == 0)
            turn.OpeningShown = instant;
        if (instant)
            boardView.SnapAll();
        ApplyReplayClocks(root);
        UpdateDiceUI();
        replayEnd.Refresh(board, boardView.Views);
    }

    public void ApplyCast(CastRoot cast, bool instant)
    {
        if (!isReplay || turn.Board is null || cast.data is null)
            return;
        if (cast.data.castType == BackgammonCasts.Roll)
        {
            if (!instant && !turn.Rolling)
            {
                turn.AlreadyRolled = false;
                RollDice();
            }
            return;
        }
        replayEnd.CaptureBorneOff(turn.Board);
        if (!casts.Follow(cast))
            return;
        if (instant)
            boardView.SnapAll();
        replayEnd.Refresh(turn.Board!, boardView.Views);
    }

    public void SetAnimationSpeedScale(float scale)
    {
        replayTimeScale = scale > 0 ? scale : 1;
        boardView.TimeScale = replayTimeScale;
        MatchReplayTimers.SetTimeScale(player1Icon, player2Icon, replayTimeScale);
    }

    public void ExitReplayMode()
    {
        if (!isReplay)
            return;
        replayEnd.Cancel();
        replayScreen?.Exit();
    }

    private void ApplyReplayClocks(MatchRoot root)
    {
        foreach (var widget in (ReadOnlySpan<UI.InGame.PlayerIconVisualizerUI>)[player1Icon, player2Icon])
            widget.useLocalCountdown = true;
        MatchReplayTimers.Apply(root, player1Icon, player2Icon, replayTimeScale);
    }
}
