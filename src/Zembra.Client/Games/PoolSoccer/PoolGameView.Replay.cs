using Zembra.Client.Records;
using Zembra.Engine;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.PoolSoccer;

// Playing a record back: the table is built from the record's first state; each later state replays its shot from
// the shot's own numbers and then takes the recorded table.
public sealed partial class PoolGameView : IMatchReplayTarget
{
    public bool isReplay { get; private set; }

    public bool IsBusy => isReplay && (gameManager is { onShot: true } || tableView.BallsMoving);

    private MatchReplayScreen? replayScreen;
    private int? replayLastNowPlaying;

    // The opening state builds the table at once, before the record's later frames start to arrive.
    private async Task StartReplay()
    {
        replayScreen = new MatchReplayScreen(this, "state", leaveDelaySeconds: 0);
        quitDialog.resetButton.OnClick += BackToMenu;
        await replayScreen.StartAsync(
            (first, _) =>
            {
                if (first.state?.onTableBalls is null)
                    return false;
                InitializeGame(first).Forget();
                return GameInitialized;
            }
        );
    }

    public void EnterReplayMode()
    {
        if (isReplay)
            return;
        isReplay = true;
        // A replay answers to its player only: a lost link or a time-out push must not reach its table or clocks.
        DetachLive();
        controls.Cancel();
        MatchRecordManager.Current?.AbortRecording();
        shareGameButton.Active = false;
        playBackSpeedButton.Active = true;
        MatchReplayUiGate.Apply(leaveButton, quitDialog);
    }

    public void ApplyState(MatchRoot root, bool instant)
    {
        if (!isReplay || gameManager is not { } table || root.state is not { } state || root.players.Count < 2)
            return;
        // A recorded state may leave the turn out; it then stays with whoever had it last.
        if (root.nowPlaying is { } turn)
            replayLastNowPlaying = turn;
        else
            root.nowPlaying = replayLastNowPlaying ?? root.players[0].index;
        var step = PoolSyncStep.Of(state.shotNumber, table.shotNumber, state.lastPerformedMove is not null);
        ApplyReplayClocks(root);
        if (instant || step != PoolSyncStep.Replay || table.onShot)
        {
            Load(table, root);
            AfterTableChanged();
            return;
        }
        lastOpponentCast = null;
        table.Play(state.lastPerformedMove!);
        tableView.CueShown = false;
        FinishReplayedShot(table, root).Forget();
    }

    private async Task FinishReplayedShot(Rules.Pool.PoolGameManager table, MatchRoot root)
    {
        await WaitUntil(() => !table.onShot || IsDestroyed);
        if (IsDestroyed || table != gameManager)
            return;
        Load(table, root);
        AfterTableChanged();
    }

    public void ApplyCast(CastRoot cast, bool instant)
    {
        if (!isReplay || instant || gameManager is not { onShot: false })
            return;
        SetDataForCast(cast with { data = cast.data is { } data ? Copy(data) : null });
    }

    // Playback eats the samples; the record keeps its own.
    private static PoolCast Copy(PoolCast data) =>
        data with
        {
            aimDirectionsX = data.aimDirectionsX is { } ax ? [.. ax] : null,
            aimDirectionsY = data.aimDirectionsY is { } ay ? [.. ay] : null,
            cueBallPositionsX = data.cueBallPositionsX is { } cx ? [.. cx] : null,
            cueBallPositionsY = data.cueBallPositionsY is { } cy ? [.. cy] : null,
            perciseAngles = data.perciseAngles is { } pa ? [.. pa] : null,
            powers = data.powers is { } pw ? [.. pw] : null,
        };

    public void SetAnimationSpeedScale(float scale)
    {
        physics.TimeScale = scale;
        tableView.TimeScale = physics.TimeScale;
        MatchReplayTimers.SetTimeScale(firstWidget, secondWidget, physics.TimeScale);
    }

    public void ExitReplayMode()
    {
        if (!isReplay)
            return;
        replayScreen?.Exit();
        isReplay = false;
        physics.TimeScale = 1;
    }
}
