using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Games.Shared;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Records;
using Zembra.Client.UI.InGame;
using Zembra.Engine;
using Zembra.Events.Soccer;
using Zembra.Rules.Matches;
using Zembra.Rules.Soccer;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// The table soccer match screen. It joins the player's match, watches somebody else's or plays a record back; it
/// owns the engine, steps it while a shot runs and keeps it in line with the referee's states by shot number.
/// </summary>
[Template(SceneName)]
public sealed partial class TableSoccerGameView : Scene
{
    public const string SceneName = "TableSoccerGameplayScene";

    private readonly MatchExit exit;
    private MatchClocks clocks;
    private MatchEndAlert? endAlert;
    private readonly MatchConnection connection;
    private MatchRoot? startedWith;
    private readonly OverdueWatch kickOffDue;

    public TableSoccerGameView()
    {
        exit = new(this, Match);
        clocks = new(player1Icon, player2Icon);
        connection = new(warningConnectionToast, ReconnectionNotice.FirstOnly, OnNewConnection);
        // The service starts the match by the end of the choice window; a start lost on the way is asked for.
        kickOffDue = new("the kick-off", AskKickOff, Lifetime);
        Children = [BuildView()];
        foreach (var widget in (ReadOnlySpan<PlayerIconVisualizerUI>)[nearWidget, farWidget])
        {
            widget.NormalTimeSpent += AskWhenTimeIsSpent;
            widget.AllTimeSpent += AskWhenTimeIsSpent;
        }
    }

    public SoccerGameManager? gameManager { get; private set; }
    public Dictionary<int, TableSoccerPieceView> ballViews => tableView.ballViews;
    public int? myServerIndex { get; private set; }
    public int? perspectiveIndex { get; private set; }
    public string? gameName { get; private set; }
    public string? matchId { get; private set; }
    public string? viewMatchId { get; private set; }
    public string? userId { get; private set; }
    public string? opponentUserId { get; private set; }
    public bool gameIsStartedOnServer { get; private set; }
    public bool EndMatchCalled { get; private set; }

    /// <summary>Set by a scene that wants touches to start nothing.</summary>
    public bool inputLock { get; set; }

    public bool Initialized => gameManager is not null && myServerIndex is not null;

    private static Match Match => ZembraSocket.Instance.match;

    protected override void OnCreate()
    {
        Log.Info("--> Soccer GameView AWAKED");
        Frame.Loop.TargetFrameRate = 60;
    }

    protected override void OnEnable()
    {
        var socket = ZembraSocket.Instance;
        connection.Attach(socket);
        Match.OnMatchStart += OnMatchStartOnServer;
        Match.OnMatchPlayed += OnServerPlayed;
        Match.OnMatchFormationChange += OnFormationPushed;
        Match.OnMatchTimeout += OnServerTimeout;
        Match.OnMatchEnd += OnMatchEnd;
        Match.OnMatchCast += OnServerCast;
        socket.state.OnFree += OnUserFree;
        AttachFingers();
        MatchRecordManager.Instance.StartRecording();
    }

    protected override void OnStart() => OpeningSequence().Forget();

    protected override void OnUpdate()
    {
        EventQueue.Tick();
        if (gameManager is not { } table)
            return;
        StepPhysics(table);
        if (myServerIndex is { } seat && seat != -1 && table.players.Count > 0 && seat == table.turnPlayer.index)
            InputCast();
        else
            ShowCast();
    }

    protected override void OnDestroy()
    {
        ExitReplayMode();
        DetachLive();
        DetachEngine();
        endAlert?.Stop();
        EffectManager.Instance.StopEffect("Soccer_CrowdAmbient", 0.5f);
        MatchRecordManager.Current?.StopRecording();
        PlayerPrefsManager.Instance.DeleteKey(Pref.ViewMatchId);
    }

    private void DetachLive()
    {
        var socket = ZembraSocket.Instance;
        connection.Detach(socket);
        Match.OnMatchStart -= OnMatchStartOnServer;
        Match.OnMatchPlayed -= OnServerPlayed;
        Match.OnMatchFormationChange -= OnFormationPushed;
        Match.OnMatchTimeout -= OnServerTimeout;
        Match.OnMatchEnd -= OnMatchEnd;
        Match.OnMatchCast -= OnServerCast;
        socket.state.OnFree -= OnUserFree;
        DetachFingers();
    }

    private async Task OpeningSequence()
    {
        leaveButton.Interactable = false;
        // A player chooses a line-up as soon as the table stands: its pages are built now, in a frame of their own.
        await NextFrame();
        if (!MatchReplayManager.Instance.HasPendingRequest)
            _ = Choice;
        await Delay(0.1);
        Log.Info("--> Soccer GameView Start ");
        leaveButton.Tapped += OnLeaveClicked;
        if (MatchReplayManager.Instance.HasPendingRequest)
        {
            await StartReplayAsync();
            leaveButton.Interactable = true;
            return;
        }
        quitDialog.resetButton.OnClick += LeaveGame;
        shareGameButton.Tapped += ShareMatch;
        ZembraSocket.Instance.GetServerTime(time =>
        {
            foreach (var widget in (ReadOnlySpan<PlayerIconVisualizerUI>)[player1Icon, player2Icon])
                widget.SetOffset(time.ToUnixTimeMilliseconds());
            Log.Info($"--> offset Serer Time{time.ToUnixTimeMilliseconds()}");
        });
        viewMatchId = PlayerPrefsManager.Instance.Get(Pref.ViewMatchId, "");
        userId = PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        // A watch resumed after a restart finds the watched match filed as started: only a match the user plays in
        // opens as a player.
        if (string.IsNullOrEmpty(viewMatchId) && Match.LastStartedMatch is { } started && IsMine(started))
        {
            InitializeGame(started);
            leaveButton.Interactable = true;
            return;
        }
        shareGameButton.Active = false;
        // The screen has nothing to show until the answer comes: it is asked for until it does.
        Match.RequestMatchStateWithTimeout(MatchStateProxy, viewMatchId);
        leaveButton.Interactable = true;
    }

    private bool IsMine(MatchRoot match) => match.players.Exists(player => player.id == userId);

    /// <summary>Builds the engine and the screen from a record.</summary>
    public void InitializeGame(MatchRoot record)
    {
        if (record.players is not [_, _, ..] || record.state is null)
        {
            Log.Warning("[SoccerGameView]->[Initialize]->[A record without two players or a table is skipped]");
            return;
        }
        var table = new SoccerGameManager();
        try
        {
            table.LoadMatchState(record);
        }
        catch (InvalidDataException failure)
        {
            Log.Warning($"[SoccerGameView]->[Initialize]->[{failure.Message}]");
            return;
        }
        startedWith = record;
        gameName = record.game;
        matchId = record.matchId;
        if (!isReplay)
            ZembraSocket.Instance.updateView.SendPage("match", matchId);
        userId = PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        opponentUserId = record.players.Find(player => player.id != userId)?.id;
        DetachEngine();
        gameManager = table;
        newestSynced = 0;
        AttachEngine(table);
        (pieceIndexTargetCast, aimDirection) = (0, Vector2.Zero);
        myServerIndex =
            isReplay || !string.IsNullOrEmpty(viewMatchId)
                ? -1
                : record.players.Find(player => player.id == userId)?.index ?? -1;
        perspectiveIndex = isReplay ? MatchReplayPerspective.Resolve(record, userId) : myServerIndex;
        int first = record.players[0].index;
        bool firstIsNear = perspectiveIndex == first;
        if (!firstIsNear)
            Log.Info("Swapping players");
        SeatWidgets(firstIsNear);
        Log.Info($"My Server Index: {myServerIndex}");
        Log.Info($"P1 index:{table.players[0].index} P2 index:{table.players[1].index}");
        for (int seat = 0; seat < 2; seat++)
        {
            var (widget, player) = (seat == 0 ? player1Icon : player2Icon, record.players[seat]);
            widget.SetNameAndProfileImage(
                (Phrase)(table.players[seat].playerName ?? ""),
                MatchPlayerCard.ImageAddress(player.profile)
            );
            widget.isClient = player.index == myServerIndex;
            MatchPlayerCard.Bind(this, widget, seat + 1, player.id);
        }
        tableView.Inverse = IsInverse();
        // The discs at the bottom are the near side's: the first player's when the pitch is turned, else the
        // second's, which is also where a viewer's widgets put the second player.
        tableView.NearSide = IsInverse() ? first : record.players[1].index;
        SetNameAndIconScoreboard(record.gameType, record.gameTypeTable, record.amount);
        UpdateScores(record);
        CreateBallViews();
        Log.Info($"---------  In LoadMatchState -> Status:  {record.status}------------------");
        // The opponent's formation can be the first record this screen sees: the choosing time is still running
        // then, and the player chooses as if the opening record had come first.
        bool choosing = IsChoosingTime(record);
        // The choice belongs to the two players; a viewer or a replay only watches it.
        bool chooses = !isReplay && myServerIndex is not (null or -1) && choosing;
        selectFormationPanel.Active = chooses;
        if (chooses)
            SetActiveTimerChooseFormationAndCountry(
                MatchStatuses.SetFormation,
                (int)Math.Ceiling(Math.Clamp(ChoiceSecondsLeft(record), 0, record.setFormationDuration))
            );
        // A viewer waits for the kick-off as the players do, and its push can be lost to a viewer too.
        if (choosing && !isReplay)
            kickOffDue.Expect(ChoiceSecondsLeft(record));
        if (IsPastChoice(record))
            gameIsStartedOnServer = true;
        SetBottomFlagImages(record);
        ShowOpponentChoice(record);
        if (!isReplay && !string.IsNullOrEmpty(record.finishedTime))
            StartEndAlert(record);
        ChangeFormationButton.Active = myServerIndex is not (null or -1);
        EventQueue.Schedule<OnSoccerCrowdLoop>();
    }

    /// <summary>
    /// Whether a record comes after the choice window. Only the window itself is before the start: a rejoin on a
    /// played or timed-out record plays on, and so does one on a formation change once the window's time is up.
    /// </summary>
    public static bool IsPastChoice(MatchRoot record) =>
        record.status switch
        {
            MatchStatuses.Started or MatchStatuses.Played or MatchStatuses.TimedOut => true,
            MatchStatuses.Formation => record.state?.shotNumber > 0 || ChoiceEnded(record),
            _ => false,
        };

    /// <summary>Whether a record belongs to the choosing time: its opening, or a formation sent during it.</summary>
    public static bool IsChoosingTime(MatchRoot record) =>
        record.status == MatchStatuses.SetFormation
        || (record.status == MatchStatuses.Formation && !IsPastChoice(record));

    private static double ChoiceSecondsLeft(MatchRoot record) =>
        record.startedAt is { } opened
            ? (
                opened
                + record.setFormationDuration * 1000L
                - ZembraExtensions.UTCNowWithOffset().ToUnixTimeMilliseconds()
            ) / 1000.0
            : record.setFormationDuration;

    private void AskKickOff()
    {
        if (gameIsStartedOnServer || EndMatchCalled)
            kickOffDue.Over();
        else
            Match.RequestMatchState(answer => AfterRecall(answer).Forget(), viewMatchId);
    }

    private static bool ChoiceEnded(MatchRoot record) =>
        record.startedAt is { } opened
        && ZembraExtensions.UTCNowWithOffset().ToUnixTimeMilliseconds() >= opened + record.setFormationDuration * 1000L;

    /// <summary>The first player's side is seen turned half a turn, so that each player has his goal at the bottom.</summary>
    public bool IsInverse() =>
        perspectiveIndex is { } seat && gameManager is { players.Count: > 0 } table && seat == table.players[0].index;

    public void CreateBallViews()
    {
        if (gameManager is not { } table)
            return;
        tableView.Show(table);
    }

    private void SeatWidgets(bool firstIsNear)
    {
        (player1Icon, player2Icon) = firstIsNear ? (nearWidget, farWidget) : (farWidget, nearWidget);
        clocks = new(player1Icon, player2Icon);
    }

    /// <summary>Every state received live comes in here.</summary>
    public void MatchStateProxy(MatchRoot? state)
    {
        if (state is null)
        {
            Log.Info("State is null in ack!");
            return;
        }
        if (isReplay)
            return;
        SetBottomFlagImages(state);
        InitializeGameForViewer();
        // A record from after the choice proves the start, even where the start's own push was lost on the way.
        if (!gameIsStartedOnServer && IsPastChoice(state))
            OnMatchStartOnServer(state);
        SyncGameManagerWithNewState(state).Forget();
    }

    public void InitializeGameForViewer()
    {
        if (myServerIndex is not null)
            return;
        if (Match.LastStartedMatch is { } started)
        {
            InitializeGame(started);
            return;
        }
        matchEndPopupForViewer.ShowThenLeave(BackToMenu);
    }

    private void OnMatchStartOnServer(MatchRoot record)
    {
        if (record.status == MatchStatuses.SetFormation || gameIsStartedOnServer || gameManager is not { } table)
            return;
        StartOnServer(record, table).Forget();
    }

    private async Task StartOnServer(MatchRoot record, SoccerGameManager table)
    {
        gameIsStartedOnServer = true;
        kickOffDue.Over();
        await WaitUntil(() => !table.onShot);
        if (gameManager != table)
            return;
        Load(table, record);
        Log.Info("<color=green>--->  Match Started Invoked </color>");
        var state = record.state;
        bool firstIsMine = record.players.Count > 0 && record.players[0].index == myServerIndex;
        Log.Info(
            firstIsMine
                ? $"--------------> Confirm Formation Attack :{state?.p1AttackFormation}  defense :{state?.p1DefenseFormation} country :{state?.p1Country}"
                : $"--------------> Confirm Formation Attack :{state?.p2AttackFormation}  defense :{state?.p2DefenseFormation} country :{state?.p2Country}"
        );
        HideChoice();
        SetBottomFlagImages(record);
        UpdateScores(record);
        clocks.Update(record, "start");
        EventQueue.Schedule<OnSoccerStartMatch>();
    }

    private void OnServerPlayed(MatchRoot record)
    {
        Log.Info("<color=green>--->  OnServerPlayed Invoked</color>");
        if (gameManager is not null)
            clocks.Update(record, "played");
        HideAimIndicator();
        if (record.whoPlayed != myServerIndex)
            lastOpponentCast = null;
        MatchStateProxy(record);
    }

    private void OnServerTimeout(MatchRoot record) => TimedOut(record).Forget();

    private async Task TimedOut(MatchRoot record)
    {
        connection.Heard();
        Log.Info("Timeout!");
        if (gameManager is { } table)
        {
            clocks.Update(record, "timeout");
            await WaitUntil(() => !table.onShot);
        }
        MatchStateProxy(record);
    }

    // By the end of a turn's normal time the server has sent a shot or a time-out, and by the end of its extra time
    // a shot or the end; if what it sent was lost, it is asked.
    private void AskWhenTimeIsSpent()
    {
        if (!isReplay && Initialized && !EndMatchCalled)
            GetState();
    }

    /// <summary>Asks for the match's state, after a refused shot; the answer goes where a push of its kind would.</summary>
    public void GetState() => Match.RequestMatchStateWithTimeout(answer => AfterRecall(answer).Forget(), viewMatchId);

    private async Task AfterRecall(MatchRoot? answer)
    {
        Log.Info("<color=yellow>----------------Get State -----------------</color>");
        await WaitUntil(() => !connection.Disconnected);
        if (answer is null)
        {
            Log.Info("State is null in ack!");
            return;
        }
        switch (answer.statusRecall)
        {
            case MatchStatuses.Started or MatchStatuses.SetFormation when !gameIsStartedOnServer:
                OnMatchStartOnServer(answer);
                break;
            case MatchStatuses.Formation:
                OnFormationPushed(answer);
                break;
            case MatchStatuses.TimedOut:
                OnServerTimeout(answer);
                break;
            case MatchStatuses.Finished:
                OnMatchEnd(answer);
                break;
            default:
                // A started match recalled after a refused shot reconciles like any state: the table, one shot
                // ahead, goes back to the referee's.
                if (gameManager is not null)
                    clocks.Update(answer, "Time Update In Get State");
                if (answer.whoPlayed != myServerIndex)
                    lastOpponentCast = null;
                MatchStateProxy(answer);
                break;
        }
    }

    // Every connection, the first included.
    private void OnNewConnection()
    {
        if (!isReplay)
            Match.RequestMatchState(MatchStateProxy, viewMatchId);
    }

    private void StartEndAlert(MatchRoot match) =>
        (endAlert ??= new MatchEndAlert(warningConnectionToast, Lifetime)).Start(match);

    private void OnLeaveClicked() => exit.OfferLeave(quitDialog, myServerIndex);

    public void LeaveGame() => exit.Leave(myServerIndex, MatchReplayManager.Instance.IsPlaying, startedWith);

    public void BackToMenu() => exit.BackToMenu();

    // A player whose match is over may have lost its end on the way, so the match is asked for before leaving.
    private void OnUserFree()
    {
        if (EndMatchCalled)
            return;
        bool watching = isReplay || myServerIndex == -1 || !string.IsNullOrEmpty(viewMatchId);
        exit.Freed(watching, seated: myServerIndex is not null, matchId, OnMatchEnd);
    }

    public void OnMatchEnd(MatchRoot record) => EndMatch(record).Forget();

    private async Task EndMatch(MatchRoot record)
    {
        if (EndMatchCalled || isReplay)
            return;
        EndMatchCalled = true;
        (isAiming, toShootPiece) = (false, null);
        HideAimIndicator();
        if (gameManager is { } table)
        {
            await WaitUntil(() => !table.onShot);
            // The last shot's own record may have been lost on the way: the end shows the referee's last table.
            if (record.state is { } last && (last.shotNumber != table.shotNumber || !Holds(table, record)))
                Load(table, record);
            table.winner = record.winner;
        }
        UpdateScores(record);
        await exit.EndMatch(record, clocks.Stop);
    }
}
