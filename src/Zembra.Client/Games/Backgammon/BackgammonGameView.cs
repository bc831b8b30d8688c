using Zembra._GameModules.Backgammon;
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Games.Shared;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Records;
using Zembra.Client.UI.InGame;
using Zembra.Engine;
using Zembra.Events.Backgammon;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Backgammon;

/// <summary>
/// The backgammon match screen. It joins the player's match, watches somebody else's or plays a record back; it owns
/// the rules engine, which it rebuilds from each first state and keeps in line with every later one.
/// </summary>
[Template(SceneName)]
public sealed partial class BackgammonGameView : Scene, IBackgammonSyncHost
{
    public const string SceneName = "BackgammonGameplayScene";

    private readonly BackgammonTurnState turn = new();
    private readonly BackgammonSync sync;
    private readonly BackgammonCasts casts;
    private readonly BackgammonBoardInput input;
    private readonly MatchExit exit;
    private MatchClocks clocks;
    private MatchEndAlert? endAlert;
    private readonly MatchConnection connection;
    private MatchRoot? startedWith;

    // States held back until the checker in flight has landed, in the order they came.
    private Task statesAfterTheMove = Task.CompletedTask;

    public BackgammonGameView()
    {
        sync = new(turn, this);
        casts = new(turn);
        input = new(turn, boardView, this);
        exit = new(this, Match);
        clocks = new(player1Icon, player2Icon);
        connection = new(warningConnectionToast, ReconnectionNotice.Each, OnNewConnection);
        replayEnd = new(PlayEndAnimation, CancelEndAnimation);
        foreach (var widget in (ReadOnlySpan<UI.InGame.PlayerIconVisualizerUI>)[player1Icon, player2Icon])
        {
            widget.NormalTimeSpent += AskWhenTimeIsSpent;
            widget.AllTimeSpent += AskWhenTimeIsSpent;
        }
        Children = [BuildView()];
        casts.Rolled += () => RollDice();
        casts.BoardTaken += UpdateDiceUI;
        input.Moved += AfterManualMove;
        boardView.IsMovable = CanMoveNow;
    }

    /// <summary>Raised whenever the usable dice or moves change.</summary>
    public event Action? OnDicesChange;

    public BackgammonGameManager? gameManager => turn.Board;
    public string? gameName { get; private set; }
    public string? matchId { get; private set; }
    public string? viewMatchId { get; private set; }
    public string? userId { get; private set; }
    public int? myServerIndex => turn.MySeat;
    public int? perspectiveIndex { get; private set; }
    public BackgammonTurnMoves PendingMoves => turn.Moves;
    public bool Initialized => turn.Board is not null;

    bool IBackgammonSyncHost.SendPending => Match.SendMovePending;
    bool IBackgammonSyncHost.AutoRoll => autoRollToggle.IsOn;

    private static Match Match => ZembraSocket.Instance.match;

    protected override void OnCreate() => Frame.Loop.TargetFrameRate = 60;

    protected override void OnEnable()
    {
        input.Attach();
        var socket = ZembraSocket.Instance;
        connection.Attach(socket);
        Match.OnMatchCast += OnServerCast;
        Match.OnMatchPlayed += OnServerPlayed;
        Match.OnMatchEnd += OnMatchEnd;
        Match.OnMatchTimeout += OnServerTimeout;
        socket.state.OnFree += OnUserFree;
        MatchRecordManager.Instance.StartRecording();
    }

    private void DetachLive()
    {
        input.Detach();
        var socket = ZembraSocket.Instance;
        connection.Detach(socket);
        Match.OnMatchCast -= OnServerCast;
        Match.OnMatchPlayed -= OnServerPlayed;
        Match.OnMatchEnd -= OnMatchEnd;
        Match.OnMatchTimeout -= OnServerTimeout;
        socket.state.OnFree -= OnUserFree;
    }

    protected override void OnStart() => OpeningSequence().Forget();

    protected override void OnUpdate() => EventQueue.Tick();

    protected override void OnDestroy()
    {
        ExitReplayMode();
        boardView.EndFlight.Cancel();
        DetachLive();
        OnDicesChange = null;
        rollButton.actionButton.Reset();
        submitActionButton.actionButton.Reset();
        endAlert?.Stop();
        EffectManager.Instance.StopEffect("Backgammon_CrowdAmbient", 0.5f);
        DetachEffects();
        MatchRecordManager.Current?.StopRecording();
        PlayerPrefsManager.Instance.DeleteKey(Pref.ViewMatchId);
    }

    private async Task OpeningSequence()
    {
        (rollButton.Active, submitActionButton.Active, undoButton.Active) = (false, false, false);
        leaveButton.Interactable = false;
        EventQueue.Schedule<OnBackgammonStartingSound>();
        EventQueue.Schedule<OnBackgammonCrowdAmbient>();
        await boardView.PlayOpening();
        if (IsDestroyed)
            return;
        leaveButton.Tapped += OnLeaveClicked;
        if (MatchReplayManager.Instance.HasPendingRequest)
        {
            await StartReplay();
            leaveButton.Interactable = true;
            return;
        }
        quitDialog.resetButton.OnClick += LeaveGame;
        shareGameButton.Tapped += ShareMatch;
        ZembraSocket.Instance.GetServerTime(time =>
        {
            foreach (var widget in (ReadOnlySpan<UI.InGame.PlayerIconVisualizerUI>)[player1Icon, player2Icon])
                widget.SetOffset(time.ToUnixTimeMilliseconds());
        });
        if (Match.LastStartedMatch is { } started)
        {
            try
            {
                await InitializeGame(started);
                leaveButton.Interactable = true;
                return;
            }
            catch (InvalidDataException failure)
            {
                // The server's own answer then takes the place of a start that the board cannot use.
                Log.Warning($"[Backgammon]->[Opening state skipped: {failure.Message}]");
            }
        }
        viewMatchId = PlayerPrefsManager.Instance.Get(Pref.ViewMatchId, "");
        // The screen has nothing to show until the answer comes: it is asked for until it does.
        Match.RequestMatchStateWithTimeout(MatchStateProxy, viewMatchId);
        leaveButton.Interactable = true;
    }

    public async Task InitializeGame(MatchRoot newMatch)
    {
        startedWith = newMatch;
        gameName = newMatch.game;
        matchId = newMatch.matchId;
        if (!isReplay)
            ZembraSocket.Instance.updateView.SendPage("match", matchId);
        userId = PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        casts.PlayerIds = [.. newMatch.players.Select(player => player.id)];
        (casts.UserId, casts.MatchId) = (userId, matchId);
        var board = new BackgammonGameManager();
        board.LoadMatchState(newMatch);
        turn.Board = board;
        AttachEffects(board);
        turn.ToRoll = newMatch.state?.backgammonState?.toRollDices;
        turn.OpeningDraw = newMatch.state?.backgammonState?.lotteryDices;
        (turn.AlreadyRolled, turn.Rolling, turn.OpeningShown) = (false, false, false);
        turn.Moves.Clear();
        OnDicesChange = null;
        OnDicesChange += UpdateButtons;
        OnDicesChange += UpdateDiceUI;
        turn.MySeat =
            isReplay || !string.IsNullOrEmpty(viewMatchId)
                ? -1
                : newMatch.players.Find(player => player.id == userId)?.index ?? -1;
        perspectiveIndex = isReplay ? MatchReplayPerspective.Resolve(newMatch, userId) : turn.MySeat;
        bool firstIsNear = perspectiveIndex == newMatch.players[0].index;
        if (!firstIsNear && perspectiveIndex is not (null or -1))
            Log.Info("I am second player Swapping player UIs");
        SeatWidgets(firstIsNear);
        if (turn.MySeat != -1)
            EventQueue.Schedule<OnBackgammonStartingPlayer>().isClient = firstIsNear;
        boardView.Near = MyServerColor;
        for (int seat = 0; seat < 2; seat++)
        {
            var (widget, player) = (seat == 0 ? player1Icon : player2Icon, newMatch.players[seat]);
            widget.SetNameAndProfileImage(
                (Phrase)(board.players[seat].playerName),
                MatchPlayerCard.ImageAddress(player.profile)
            );
            widget.isClient = player.index == turn.MySeat;
            MatchPlayerCard.Bind(this, widget, seat + 1, player.id);
        }
        SetNameAndIconScoreboard(newMatch.gameType, newMatch.gameTypeTable, newMatch.amount);
        rollButton.actionButton.Setup(RollButtonPressed);
        submitActionButton.actionButton.Setup(SubmitMove);
        undoButton.OnClick = InvokeUndoMove;
        if (!await boardView.Deal(board) || IsDestroyed)
            return;
        if (isReplay)
            ApplyReplayClocks(newMatch);
        else
            clocks.Update(newMatch, null);
        foreach (var view in boardView.Views)
            view.Initialized = true;
        RollDice();
        // The turn's dice are shown at once; the other board, which may have waited for them since before this screen
        // opened again, is told so, as after a press of the roll button. A board that has them already keeps them.
        if (!isReplay && turn.MyTurn)
            Match.SendBroadcast(casts.RollCast(), null);
        if (!isReplay && !string.IsNullOrEmpty(newMatch.finishedTime))
            StartEndAlert(newMatch);
        if (!turn.MyTurn)
        {
            Log.Info("Opponent's turn");
            Log.Info("Waiting for $PLAYED on #match");
        }
    }

    /// <summary>
    /// The colour of the side seen from: White only for the first player's seat, so a viewer, whose seat is none of
    /// the two, sees the board, the dice and the widgets from Black's side.
    /// </summary>
    public BackgammonPlayer.Color MyServerColor =>
        turn.Board is { } board && perspectiveIndex is { } seat && seat == board.players[0].index
            ? BackgammonPlayer.Color.White
            : BackgammonPlayer.Color.Black;

    // The near widgets belong to the perspective side; the fields then name White's widget first.
    private void SeatWidgets(bool firstIsNear)
    {
        var (near, far) = boardWidgets ??= (player1Icon, player2Icon);
        (player1Icon, player2Icon) = firstIsNear ? (near, far) : (far, near);
        clocks = new(player1Icon, player2Icon);
    }

    private (UI.InGame.PlayerIconVisualizerUI Near, UI.InGame.PlayerIconVisualizerUI Far)? boardWidgets;

    // The checkers a touch would pick up: the player's own, once the dice have settled and while the board is still.
    private bool CanMoveNow(BackgammonPiece piece) =>
        turn.Board is { winner: null } board
        && turn.AlreadyRolled
        && !turn.Rolling
        && !turn.BoardBusy
        && !Match.SendMovePending
        && BackgammonMovePicker.IsMovable(board, turn.MySeat, piece);

    // Someone watching or playing a record back is always free: that says nothing of the match on the board, which
    // ends by its own push or by leaving.
    private void OnUserFree()
    {
        bool watching = isReplay || turn.MySeat == -1 || !string.IsNullOrEmpty(viewMatchId);
        exit.Freed(watching, seated: turn.MySeat is not null, matchId, OnMatchEnd);
    }

    public void InitializeGameForViewer()
    {
        if (turn.MySeat is not null)
            return;
        if (Match.LastStartedMatch is { } started)
        {
            InitializeGame(started).Forget();
            return;
        }
        matchEndPopupForViewer.ShowThenLeave(BackToMenu);
    }

    public void MatchStateProxy(MatchRoot? state)
    {
        Log.Info("[Sync] Start");
        if (state is null)
        {
            Log.Info("[Sync] State is null in proxy!");
            return;
        }
        if (isReplay)
            return;
        InitializeGameForViewer();
        // A state taken while a checker is on its way would replace the board under it: the move would land on the
        // new board with its die back in play. The state waits for the checker, and those behind it keep their order.
        if (turn.BoardBusy || !statesAfterTheMove.IsCompleted)
        {
            if (statesAfterTheMove.IsFaulted)
                statesAfterTheMove = Task.CompletedTask;
            Log.Info("[Sync] A checker is moving, the state waits for it");
            statesAfterTheMove = ReconcileAfterTheMove(statesAfterTheMove, state);
            statesAfterTheMove.Forget();
            return;
        }
        Reconcile(state);
    }

    private async Task ReconcileAfterTheMove(Task before, MatchRoot state)
    {
        await before;
        await WaitUntil(() => !turn.BoardBusy);
        Reconcile(state);
    }

    private void Reconcile(MatchRoot state)
    {
        try
        {
            sync.Reconcile(state);
        }
        catch (InvalidDataException failure)
        {
            // The board refuses a state it cannot use and stays as it was, waiting for the next one.
            Log.Warning($"[Sync]->[State skipped: {failure.Message}]");
        }
    }

    private void OnServerPlayed(MatchRoot state)
    {
        Log.Info("Received $PLAYED on #match");
        submitActionButton.Active = false;
        if (turn.Board is not null)
            clocks.Update(state, null);
        MatchStateProxy(state);
    }

    public async Task GetGameStateAsync(string callform)
    {
        Log.Info($"[BackgammonGameView]->[<color=yellow>  Get Game State And  Call Form -> {callform}...</color>]");
        await WaitUntil(() => !connection.Disconnected);
        Match.RequestMatchStateWithTimeout(MatchStateProxy, viewMatchId);
    }

    // By the end of a turn's normal time the server has sent a move or a time-out, and by the end of its extra time
    // a move or the end; if what it sent was lost, it is asked.
    private void AskWhenTimeIsSpent()
    {
        if (!isReplay && Initialized)
            GetGameStateAsync("normal time spent").Forget();
    }

    // Every connection, the first included: a move left waiting for its answer is given up, and the state is asked.
    private void OnNewConnection()
    {
        Match.SendMovePending = false;
        if (!isReplay)
            Match.RequestMatchState(MatchStateProxy, viewMatchId);
    }

    /// <summary>The stake badge; a tournament whose summary is not cached leaves it blank rather than failing.</summary>
    public void SetNameAndIconScoreboard(string? gameType, string? gameTableType, float matchAmount)
    {
        Log.Info(
            $"<color=yellow>[Manager]->[Set Name And Icon Scoreboard] -GameType : {gameType} - TypeTable:  {gameTableType} - Amount: {matchAmount}]</color>"
        );
        StakeBadge
            .ForMatch(gameType, matchAmount, viewer: turn.MySeat == -1)
            .ShowOn(gameAmount, gameTypeIcon, freeTableText);
    }
}
