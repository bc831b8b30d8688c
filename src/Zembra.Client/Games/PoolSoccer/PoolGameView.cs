using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Games.Shared;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Records;
using Zembra.Client.UI.InGame;
using Zembra.Engine;
using Zembra.Events.Billiards;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;
using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// The 8-ball match screen. It joins the player's match, watches somebody else's or plays a record back; it owns the
/// table, which it rebuilds from each first state and keeps in line with the server's by shot number.
/// </summary>
[Template(SceneName)]
public sealed partial class PoolGameView : Scene
{
    public const string SceneName = "PoolGameplayScene";
    public const float ForceMultiplier = 4;

    /// <summary>
    /// How strongly the contact point turns into spin: chosen so that draw, follow and side all show plainly. Draw stays
    /// below two and a half times the rolling spin, or a drawn ball would stop and roll back before it met anything.
    /// </summary>
    public static readonly Vector2 spinMultiplier = new(2.2f, 1.5f);

    private readonly PoolPhysicController physics = new();
    private readonly MatchExit exit;
    private MatchClocks clocks;
    private MatchEndAlert? endAlert;
    private readonly MatchConnection connection;
    private MatchRoot? startedWith;
    private bool endMatchCalled;
    private bool localEnded;
    private bool wasMyTurn;
    private bool racking;

    // Guide rings round the player's own balls: only in the first match ever played, from the moment the groups are
    // settled until the next strike.
    private readonly bool firstMatchOfPlayer = PlayerPrefsManager.Instance.Get("FirstMatch", 0) == 0;
    private bool ShowGlowInFirstTurnAfterDecided;
    private int syncGeneration;

    public PoolGameView()
    {
        exit = new(this, Match);
        clocks = new(player1Icon, player2Icon);
        connection = new(warningConnectionToast, ReconnectionNotice.FirstOnly, OnNewConnection);
        Children = [BuildView()];
        tableView.Controls = controls;
        controls.Struck += power => StrikeShot(power);
        controls.PocketCalled += CallPocket;
        foreach (var widget in (ReadOnlySpan<PlayerIconVisualizerUI>)[player1Icon, player2Icon])
        {
            widget.NormalTimeSpent += AskWhenTimeIsSpent;
            widget.AllTimeSpent += AskWhenTimeIsSpent;
        }
    }

    public PoolGameManager? gameManager { get; private set; }
    public PoolShotControls controls { get; } = new();
    public string? gameName { get; private set; }
    public string? matchId { get; private set; }
    public string? viewMatchId { get; private set; }
    public string? userId { get; private set; }
    public int? myServerIndex { get; private set; }
    public int? perspectiveIndex { get; private set; }
    public bool GameInitialized { get; private set; }
    public bool myTurn { get; private set; }
    public PoolShot? moveToPerform { get; private set; }
    public string inputLockReason { get; private set; } = "";

    private static Match Match => ZembraSocket.Instance.match;

    protected override void OnCreate() => Frame.Loop.TargetFrameRate = 60;

    protected override void OnEnable()
    {
        tableView.FingerDown += OnFingerDown;
        tableView.FingerMove += OnFingerMove;
        tableView.FingerUp += OnFingerUp;
        var socket = ZembraSocket.Instance;
        connection.Attach(socket);
        Match.OnMatchCast += OnServerCast;
        Match.OnMatchPlayed += OnServerPlayed;
        Match.OnMatchEnd += OnMatchEndOnServer;
        Match.OnMatchTimeout += OnServerTimeout;
        socket.state.OnFree += OnFreeState;
    }

    /// <summary>Lets go of the link, the match's pushes and the fingers: a replay, or the screen's end.</summary>
    private void DetachLive()
    {
        tableView.FingerDown -= OnFingerDown;
        tableView.FingerMove -= OnFingerMove;
        tableView.FingerUp -= OnFingerUp;
        var socket = ZembraSocket.Instance;
        connection.Detach(socket);
        Match.OnMatchCast -= OnServerCast;
        Match.OnMatchPlayed -= OnServerPlayed;
        Match.OnMatchEnd -= OnMatchEndOnServer;
        Match.OnMatchTimeout -= OnServerTimeout;
        socket.state.OnFree -= OnFreeState;
    }

    protected override void OnStart() => OpeningSequence().Forget();

    protected override void OnUpdate()
    {
        EventQueue.Tick();
        if (!GameInitialized || gameManager is not { } table)
            return;
        float seconds = Frame.DeltaTime;
        bool shotBefore = table.onShot;
        physics.Advance(seconds);
        if (controls.Step(seconds))
            tableView.Redraw();
        if (CheckForInputLock())
        {
            if (controls.AnyGesture || controls.power != 0)
            {
                controls.Cancel();
                tableView.Redraw();
            }
        }
        if (myServerIndex is not { } seat || seat != table.turnPlayer.index)
            ShowCast(seconds);
        else if (CheckForInputLock())
            castData = null;
        else
            SampleCast(seconds);
        RefreshMarks();
        if (shotBefore && !table.onShot)
            tableView.Redraw();
        FollowRack();
    }

    protected override void OnDestroy()
    {
        ExitReplayMode();
        DetachLive();
        endAlert?.Stop();
        DetachEffects();
        MatchRecordManager.Current?.StopRecording();
        PlayerPrefsManager.Instance.DeleteKey(Pref.ViewMatchId);
        Log.Info("Destroy called, listeners are removed");
    }

    private async Task OpeningSequence()
    {
        leaveButton.Interactable = false;
        leaveButton.Tapped += OnLeaveClicked;
        if (MatchReplayManager.Instance.HasPendingRequest)
        {
            await StartReplay();
            leaveButton.Interactable = true;
            return;
        }
        MatchRecordManager.Instance.StartRecording();
        quitDialog.resetButton.OnClick += LeaveGame;
        shareGameButton.Tapped += ShareMatch;
        if (Match.LastStartedMatch is { } started && IsMyMatch(started))
        {
            await InitializeGame(started);
            leaveButton.Interactable = true;
            return;
        }
        viewMatchId = PlayerPrefsManager.Instance.Get(Pref.ViewMatchId, "");
        shareGameButton.Active = false;
        Match.RequestMatchStateWithTimeout(MatchStateProxy, viewMatchId);
        leaveButton.Interactable = true;
    }

    public static bool IsMyMatch(MatchRoot root)
    {
        string me = PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        return root.players?.Exists(player => player.id == me) ?? false;
    }

    /// <summary>Builds the table and the screen from a match record: the player's own, a watched one, or a record's first.</summary>
    public async Task InitializeGame(MatchRoot root)
    {
        var table = new PoolGameManager();
        try
        {
            table.LoadMatchState(root);
        }
        catch (Exception failure) when (failure is InvalidDataException or ArgumentException)
        {
            // A record whose table cannot be read builds nothing; a replay of it is then refused.
            Log.Warning($"[PoolGameView]->[Initialize]->[{failure.Message}]");
            return;
        }
        if (!isReplay)
            ZembraSocket.Instance.updateView.SendPage("match", root.matchId);
        userId = PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        (matchId, gameName, startedWith) = (root.matchId, root.game, root);
        DetachEffects();
        gameManager = table;
        physics.Table = table;
        controls.Table = table;
        controls.Cancel();
        controls.ResetSpin();
        AttachEffects(table);
        myServerIndex =
            isReplay || !string.IsNullOrEmpty(viewMatchId)
                ? -1
                : root.players.Find(player => player.id == userId)?.index ?? -1;
        perspectiveIndex = isReplay ? MatchReplayPerspective.Resolve(root, userId) : myServerIndex;
        tableView.Show(table);
        bool firstIsNear = perspectiveIndex is null or -1 || perspectiveIndex == root.players[0].index;
        SeatWidgets(firstIsNear);
        for (int seat = 0; seat < 2 && seat < root.players.Count; seat++)
        {
            var widget = seat == 0 ? firstWidget : secondWidget;
            var player = root.players[seat];
            widget.SetNameAndProfileImage(
                (Phrase)(player.profile?.name ?? ""),
                MatchPlayerCard.ImageAddress(player.profile)
            );
            widget.isClient = player.index == myServerIndex;
            widget.SetOffset();
            MatchPlayerCard.Bind(this, widget, seat + 1, player.id);
        }
        SetNameAndIconScoreboard(root.gameType, root.amount);
        if (isReplay)
            ApplyReplayClocks(root);
        else
            clocks.Update(root, null);
        table.OnTurnEnd += OnTurnEnd;
        table.OnDecided += OnDecided;
        AfterTableChanged();
        GameInitialized = true;
        EventQueue.Schedule<OnBilliardsGameBegin>();
        if (!isReplay && !string.IsNullOrEmpty(root.finishedTime))
            StartEndAlert(root);
        await Task.CompletedTask;
    }

    /// <summary>The lock on the local player's touches, recorded with its reason.</summary>
    public bool CheckForInputLock()
    {
        inputLockReason = PoolInputGate.LockReason(
            new(
                gameManager,
                IsDestroyed,
                GameInitialized,
                connection.Disconnected,
                localEnded || isReplay,
                myServerIndex
            )
        );
        return inputLockReason.Length > 0;
    }

    /// <summary>The single way in of every match state the screen receives.</summary>
    public void MatchStateProxy(MatchRoot? state)
    {
        if (state is null)
        {
            Log.Info("State is null in ack!");
            return;
        }
        if (isReplay)
            return;
        CheckThisUserIsViewer();
        SyncGameManagerWithNewState(state).Forget();
    }

    private void CheckThisUserIsViewer()
    {
        if (myServerIndex is not null)
            return;
        if (Match.LastStartedMatch is { } started)
        {
            InitializeGame(started).Forget();
            return;
        }
        matchEndPopupForViewer.ShowThenLeave(exit.LeaveEndedWatch);
    }

    /// <summary>
    /// Brings the table in line with a server state once the balls have stopped: the same shot stands, the next one
    /// is played from its record and then snapped to the server's table, anything else is loaded at once.
    /// </summary>
    public async Task SyncGameManagerWithNewState(MatchRoot root)
    {
        if (gameManager is null)
            await WaitUntil(() => gameManager is not null || IsDestroyed);
        if (IsDestroyed || gameManager is not { } table)
            return;
        int generation = ++syncGeneration;
        Log.Info("[Sync] Start");
        if (table.onShot)
            Log.Info("[Sync] GameManager is on shot, waiting for it to finish");
        await WaitUntil(() => table is not { onShot: true } || IsDestroyed);
        if (IsDestroyed || table != gameManager || Superseded(generation))
            return;
        if (root.state is not { } state)
        {
            Log.Info("[Sync] State is null, back to menu!");
            exit.BackToMenu("State Null !");
            return;
        }
        switch (PoolSyncStep.Of(state.shotNumber, table.shotNumber, state.lastPerformedMove is not null))
        {
            case PoolSyncStep.Keep when Holds(table, root, placing: IsPlacingInHand(table)):
                Log.Info("[Sync] GameManager is already in sync with the new state");
                break;
            case PoolSyncStep.Keep:
                // The same shot ended otherwise here, or its turn came from an older record or passed on a time-out.
                Log.Info("[Sync] Same shot number but another table or turn, loading the server's");
                Load(table, root);
                break;
            case PoolSyncStep.Replay:
                Log.Info("[Sync] GameManager is one shot behind, playing...");
                lastOpponentCast = null;
                table.Play(state.lastPerformedMove!);
                tableView.CueShown = false;
                await WaitUntil(() => !table.onShot || IsDestroyed);
                if (IsDestroyed || table != gameManager || Superseded(generation))
                    return;
                Load(table, root);
                break;
            default:
                Log.Info(
                    state.shotNumber < table.shotNumber
                        ? "[Sync] GameManager is ahead from server! , jump backward"
                        : "[Sync] GameManager is more than 1 behind, jump forward"
                );
                Load(table, root);
                break;
        }
        if (root.winner is not null)
        {
            Log.Info($"[Sync] Match is ended, winner is {root.winner}");
            Match.LastFinishedMatch = root;
            OnMatchEndOnServer(root);
            return;
        }
        Log.Info(root.nowPlaying != myServerIndex ? "[Sync] Opponent's turn/ WAIT" : "[Sync] My turn/ PLAY");
        Log.Info("[Sync] End");
        AfterTableChanged();
    }

    // States that wait behind a rolling shot are taken newest first: an older one must not wind the table back.
    private bool Superseded(int generation)
    {
        if (generation == syncGeneration)
            return false;
        Log.Info("[Sync] A newer state has arrived, this one is dropped");
        return true;
    }

    /// <summary>Whether the table at rest already is the record's: its turn, groups, hand and every ball.</summary>
    /// <param name="placing">The local player is placing the cue ball in hand, so its place is theirs for now.</param>
    private static bool Holds(PoolGameManager table, MatchRoot root, bool placing)
    {
        var (seen, truth) = (table.ExportState(), root.state!);
        if (root.nowPlaying is { } turn && turn != table.turnPlayer.index)
            return false;
        if (
            seen.ballInHand != truth.ballInHand
            || seen.p1Color != truth.p1Color
            || seen.p2Color != truth.p2Color
            || truth.onTableBalls is not { } ids
            || !ids.SequenceEqual(seen.onTableBalls!)
            || truth.ballPositionsX is not { } xs
            || truth.ballPositionsY is not { } ys
            || xs.Length < ids.Length
            || ys.Length < ids.Length
        )
            return false;
        for (int i = 0; i < ids.Length; i++)
            if (
                !(placing && ids[i] == PoolBall.CueId)
                && (xs[i], ys[i]) != (seen.ballPositionsX![i], seen.ballPositionsY![i])
            )
                return false;
        return true;
    }

    private bool IsPlacingInHand(PoolGameManager table) =>
        table.ballInHand && myServerIndex is { } seat && seat == table.turnPlayer.index;

    private void Load(PoolGameManager table, MatchRoot root)
    {
        try
        {
            table.LoadMatchState(root);
        }
        catch (Exception failure)
            when (failure is InvalidDataException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Warning($"[Sync] The server's table could not be loaded: {failure.Message}");
            if (!isReplay)
                GetStateAsync().Forget();
            return;
        }
        tableView.Snap();
    }

    /// <summary>Whose turn it is now, and the cue, widgets and marks that follow from it.</summary>
    private void AfterTableChanged()
    {
        if (gameManager is not { } table)
            return;
        myTurn = myServerIndex is { } seat && seat == table.turnPlayer.index;
        if (myTurn && !wasMyTurn)
            controls.aimDirection = Vector2.UnitX;
        wasMyTurn = myTurn;
        tableView.MyColours = myTurn;
        firstWidget.Transparent(table.players[0].index == table.turnPlayer.index);
        secondWidget.Transparent(table.players[1].index == table.turnPlayer.index);
        ArrangeBallInUI();
        RefreshMarks();
        tableView.Redraw();
    }

    private void OnTurnEnd()
    {
        if (gameManager is null)
            return;
        EventQueue.Schedule<OnBilliardsTurnChange>();
        controls.ResetSpin();
        AfterTableChanged();
        ShowUIAfterShoot().Forget();
    }

    // What the player should know once the balls have stopped: who has the ball in hand, and a call to make.
    private async Task ShowUIAfterShoot()
    {
        await Delay(0.1);
        if (gameManager is not { } table || IsDestroyed || isReplay)
            return;
        if (table.ballInHand && myServerIndex is not (null or -1))
            ShowToast(Tr(myTurn ? "You have ball in Hand!" : "Opponent has ball in Hand!")).Forget();
        if (table.ShouldDeclare())
            ShowToast(Tr("Declare a pocket!")).Forget();
    }

    private void OnServerPlayed(MatchRoot root)
    {
        Log.Info("--------------------On Server Played Invoked-------------------------");
        if (gameManager is not null)
            clocks.Update(root, null);
        if (root.whoPlayed != myServerIndex)
            lastOpponentCast = null;
        MatchStateProxy(root);
    }

    private void OnServerTimeout(MatchRoot root) => ServerTimeout(root).Forget();

    private async Task ServerTimeout(MatchRoot root)
    {
        connection.Heard();
        Log.Info("Timeout!");
        if (gameManager is not null)
            clocks.Update(root, "timeout");
        await WaitUntil(() => gameManager is not { onShot: true } || IsDestroyed);
        MatchStateProxy(root);
    }

    // By the end of a turn's normal time the server has sent a shot or a time-out, and by the end of its extra time
    // a shot or the end; if what it sent was lost, it is asked.
    private void AskWhenTimeIsSpent()
    {
        if (!isReplay && GameInitialized && !localEnded)
            GetStateAsync().Forget();
    }

    public async Task GetStateAsync()
    {
        await WaitUntil(() => !connection.Disconnected || IsDestroyed);
        if (IsDestroyed)
            return;
        Match.RequestMatchStateWithTimeout(OnStateAnswer, viewMatchId);
    }

    private void OnStateAnswer(MatchRoot? root)
    {
        Log.Info("<color=yellow>----------------Get State -----------------</color>");
        switch (root?.statusRecall)
        {
            case null when root is null:
                Log.Info("State is null in ack!");
                return;
            case MatchClocks.TimedOut:
                OnServerTimeout(root);
                return;
            case "FINISHED":
                OnMatchEndOnServer(root);
                return;
        }
        if (gameManager is not null)
            clocks.Update(root, "Time Update In Get State");
        if (root.whoPlayed != myServerIndex)
            lastOpponentCast = null;
        MatchStateProxy(root);
    }

    // Every connection, the first included.
    private void OnNewConnection()
    {
        if (!isReplay)
            Match.RequestMatchStateWithTimeout(MatchStateProxy, viewMatchId);
        RefreshMarks();
    }

    private void OnFreeState()
    {
        if (endMatchCalled)
            return;
        bool watching = isReplay || myServerIndex == -1 || !string.IsNullOrEmpty(viewMatchId);
        exit.Freed(watching, seated: myServerIndex is not null, matchId, OnMatchEndOnServer);
    }

    private void OnMatchEndOnServer(MatchRoot root)
    {
        if (isReplay || endMatchCalled)
            return;
        endMatchCalled = true;
        EndMatch(root).Forget();
    }

    private async Task EndMatch(MatchRoot root)
    {
        await WaitUntil(() => gameManager is not { onShot: true } || IsDestroyed);
        localEnded = true;
        lastOpponentCast = null;
        if (gameManager is { } table)
        {
            // The last shot's own record may have been lost on the way: the end shows the server's last table.
            if (root.state is { } last && (last.shotNumber != table.shotNumber || !Holds(table, root, placing: false)))
            {
                Log.Info("[Sync] The finished match's table differs, loading the server's");
                Load(table, root);
            }
            table.winner = root.winner;
        }
        if (myServerIndex is not (null or -1))
            EventQueue.Schedule<OnBilliardsGameOver>().isClient = root.winner == myServerIndex;
        await exit.EndMatch(root, clocks.Stop);
    }
}
