using Zembra.Client.Games.Shared;
using Zembra.Client.Records;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Records;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.PoolSoccer;

// Playing a record back: the table is built from the record's first state, and the replay player drives the rest.
public sealed partial class TableSoccerGameView : IMatchReplayTarget
{
    private int? _replayLastNowPlaying;
    private bool _replaySimulatingShot;

    /// <summary>The state applied last: an ending left for another state before its shot settled says nothing.</summary>
    private MatchRoot? lastApplied;

    public bool isReplay { get; private set; }

    public bool IsBusy => isReplay && (_replaySimulatingShot || (gameManager?.onShot ?? false));

    private MatchReplayScreen? replay;

    private async Task StartReplayAsync()
    {
        replay = new MatchReplayScreen(this, "state", ReplayLeaveSeconds);
        await replay.StartAsync(
            (first, _) =>
            {
                InitializeGame(first);
                return gameManager is not null;
            },
            KickOff
        );
    }

    /// <summary>Long enough for the last goal and the final score to be seen before the menu comes back.</summary>
    private const double ReplayLeaveSeconds = 3;

    /// <summary>
    /// The last state before the first flick: the line-ups that the match was played in. The record begins with the
    /// choice of formations, whose discs would otherwise stand in other places and jump once it was over.
    /// </summary>
    public static int KickOff(MatchRecordFile record)
    {
        var kickOff = 0;
        for (var index = 0; index < record.frames.Count; index++)
        {
            if (record.frames[index].kind != MatchRecordFrameKind.State)
                continue;
            if (MatchReplayPlayer.DeserializePayload<MatchRoot>(record.frames[index]) is not { state: { } state } root)
                continue;
            if (state.shotNumber > 0 || root.status == MatchStatuses.Finished)
                break;
            kickOff = index;
        }
        return kickOff;
    }

    public void EnterReplayMode()
    {
        if (isReplay)
            return;
        (isReplay, myServerIndex) = (true, -1);
        DetachLive();
        MatchRecordManager.Current?.AbortRecording();
        quitDialog.resetButton.OnClick = BackToMenu;
        (shareGameButton.Active, ChangeFormationButton.Active) = (false, false);
        playBackSpeedButton.Active = true;
        HideChoice();
        MatchReplayUiGate.Apply(leaveButton, quitDialog);
    }

    public void ApplyState(MatchRoot root, bool instant)
    {
        if (!isReplay || gameManager is not { } table || root.state is not { } state || root.players.Count < 2)
            return;
        if (root.nowPlaying is { } turn)
            _replayLastNowPlaying = turn;
        else
            root.nowPlaying = _replayLastNowPlaying ?? root.players[0].index;
        SetBottomFlagImages(root);
        UpdateScores(root);
        MatchReplayTimers.Apply(root, player1Icon, player2Icon, _replayTimeScale);
        if (root.status is not (MatchStatuses.SetFormation or MatchStatuses.Formation))
            gameIsStartedOnServer = true;
        if (state.lastPerformedMove is { } shot && !instant && state.shotNumber == table.shotNumber + 1)
            SimulateReplayShot(root, shot).Forget();
        else
        {
            Load(table, root);
            HideAimIndicator();
        }
        TellWhyItEnded(root).Forget();
    }

    /// <summary>
    /// A match that ended on a time-out or a leave stops on a table that shows no reason, often at 0–0: the last state
    /// says why, over the table, once its shot has played out.
    /// </summary>
    private async Task TellWhyItEnded(MatchRoot root)
    {
        lastApplied = root;
        matchEndPopupForViewer.Active = false;
        if (MatchEndReason.Of(root) is not { } reason)
            return;
        await WaitUntil(() => !IsBusy);
        if (lastApplied == root)
            matchEndPopupForViewer.ShowWhy(reason);
    }

    private async Task SimulateReplayShot(MatchRoot root, PoolShot shot)
    {
        var table = gameManager!;
        _replaySimulatingShot = true;
        try
        {
            HideAimIndicator();
            lastOpponentCast = null;
            table.StrikeShot((int)shot.cueBallX, FixedVec2.FromRaw(shot.shotDirectionX, shot.shotDirectionY));
            await WaitUntil(() => !table.onShot);
            Load(table, root);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            Log.Error($"[MatchReplay]->[Shot simulation failed]->[{failure.Message}]");
            Load(table, root);
        }
        finally
        {
            _replaySimulatingShot = false;
        }
    }

    public void ApplyCast(CastRoot cast, bool instant)
    {
        if (!isReplay || instant || gameManager is not { } table || !IsPlayable(cast, table))
            return;
        (lastOpponentCast, receivedCastThisTurn) = (cast, true);
    }

    public void SetAnimationSpeedScale(float scale)
    {
        _replayTimeScale = scale;
        tableView.TimeScale = _replayTimeScale;
        MatchReplayTimers.SetTimeScale(player1Icon, player2Icon, _replayTimeScale);
    }

    public void ExitReplayMode()
    {
        replay?.Exit();
        (isReplay, _replayTimeScale) = (false, 1);
    }
}
