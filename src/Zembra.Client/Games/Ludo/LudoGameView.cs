using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Games.Shared;
using Zembra.Client.Net.Realtime;
using Zembra.Client.UI.InGame;
using Zembra.Engine;
using Zembra.Events.MainMenu;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Ludo;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Ludo;

/// <summary>
/// The Ludo match screen. It builds the board from the match record, runs the local player's roll and choice of
/// token, replays the opponent's live rolls and choices, keeps the board on the server's state and ends the match.
/// A viewer of somebody else's match sees the same board without the controls.
/// </summary>
[Template(SceneName)]
public sealed partial class LudoGameView : Scene
{
    public const string SceneName = "LudoGameplayScene";

    private readonly MatchExit exit;
    private readonly MatchConnection connection;
    private MatchClocks clocks;
    private MatchRoot? startedWith;
    private Tween? checkEndMoveTween;
    private bool getStatusMatchFinished;

    public LudoGameView()
    {
        exit = new(this, Match);
        clocks = new(playerOneProfile, playerTwoProfile);
        connection = new(connectionToast, ReconnectionNotice.None, OnServerConnected);
        Children = [BuildView()];
        foreach (var widget in (ReadOnlySpan<PlayerIconVisualizerUI>)[playerOneProfile, playerTwoProfile])
            widget.NormalTimeSpent += AskAfterNormalTime;
    }

    public LudoBoard Board { get; } = new();
    public string? matchId { get; private set; }
    public string? myUserId { get; private set; }
    public string? viewMatchId { get; private set; }

    /// <summary>The local player's index in the match, or -1 for a viewer.</summary>
    public int myServerIndex { get; private set; } = -1;
    public bool myUserIsPlayerOne { get; private set; } = true;
    public bool IsViewer => myServerIndex == -1;
    public bool Initialized { get; private set; }
    public bool myTurn { get; private set; }
    public bool isMoving { get; private set; }
    public bool isMoveForSynce { get; private set; }
    public bool diconnected => connection.Disconnected;
    public LudoMoveData lastLudoState { get; private set; } = new();

    /// <summary>Raised with the winner's index and whether all its tokens are home, once the match is decided.</summary>
    public event Action<int?, bool>? OnEndGame;

    private static Match Match => ZembraSocket.Instance.match;

    protected override void OnCreate() => Frame.Loop.TargetFrameRate = LudoSettings.Default.frameRate;

    protected override void OnEnable()
    {
        var socket = ZembraSocket.Instance;
        connection.Attach(socket);
        Match.OnMatchCast += OnMatchCast;
        Match.OnMatchPlayed += OnMatchPlayed;
        Match.OnMatchEnd += OnMatchEnd;
        Match.OnMatchTimeout += OnServerTimeout;
        socket.state.OnFree += OnFreeState;
        Board.OnStateChanged += RunLudoStateAsync;
        Board.OnDebug += LogBoard;
        boardView.PlayableTouched += OnTouch;
        boardView.Touchable = () => myTurn && !diconnected && !isMoving;
    }

    protected override void OnStart() => StartMatch().Forget();

    protected override void OnUpdate()
    {
        EventQueue.Tick();
        Poll();
    }

    protected override void OnDestroy()
    {
        var socket = ZembraSocket.Instance;
        connection.Detach(socket);
        Match.OnMatchCast -= OnMatchCast;
        Match.OnMatchPlayed -= OnMatchPlayed;
        Match.OnMatchEnd -= OnMatchEnd;
        Match.OnMatchTimeout -= OnServerTimeout;
        socket.state.OnFree -= OnFreeState;
        Board.OnStateChanged -= RunLudoStateAsync;
        Board.OnDebug -= LogBoard;
        boardView.PlayableTouched -= OnTouch;
        checkEndMoveTween?.Kill();
        PlayerPrefsManager.Instance.DeleteKey(Pref.ViewMatchId);
    }

    private static void LogBoard(string line) => Log.Info(line);

    private async Task StartMatch()
    {
        SetActiveRollDiceButton(false);
        leaveButton.Tapped += OnLeaveClicked;
        quitDialog.resetButton.OnClick += Leave;
        ZembraSocket.Instance.GetServerTime(time =>
        {
            foreach (var widget in (ReadOnlySpan<PlayerIconVisualizerUI>)[playerOneProfile, playerTwoProfile])
                widget.SetOffset(time.ToUnixTimeMilliseconds());
        });
        if (Match.LastStartedMatch is { } started)
        {
            await InitializeGame(started);
            return;
        }
        // Nobody's own match: the screen was opened to watch one, and learns it from the server.
        viewMatchId = PlayerPrefsManager.Instance.Get(Pref.ViewMatchId, "");
        Match.RequestMatchStateWithTimeout(OnViewedState, viewMatchId);
    }

    private void OnViewedState(MatchRoot state)
    {
        if (Initialized)
        {
            OnGetMatchState(state);
            return;
        }
        InitializeGame(state).Forget();
    }

    /// <summary>Builds the board and both sides' widgets from a match record and gives the turn to its player.</summary>
    public async Task InitializeGame(MatchRoot match)
    {
        if (match.state?.currentLudoBoardState is not { } state || match.players is not [_, _, ..])
        {
            Log.Info("[LudoManager]->[<color=red>The match record carries no Ludo board, back to menu!</color>]");
            exit.BackToMenu("No board");
            return;
        }
        GetMatchData(match);
        InitBoardByData(state);
        SetUserProfiles(match);
        SetGameTypeView(match.gameType, match.gameTypeTable, match.amount);
        clocks.Update(match, null);
        controls.Active = !IsViewer;
        Initialized = true;
        if (!string.IsNullOrEmpty(matchId))
            ZembraSocket.Instance.updateView.SendPage("match", matchId);
        await Delay(0.1);
        if (IsDestroyed)
            return;
        try
        {
            Board.SetTurnPlayerByIndex(match.nowPlaying);
        }
        catch (ArgumentException failure)
        {
            Log.Warning($"[LudoManager]->[No turn player yet: {failure.Message}]");
        }
        SetActiveRollDiceButton(myTurn);
        if (match.winner is not null)
            OnMatchEnded(match);
    }

    // The board and its pawns, seen from the local player's side.
    private void InitBoardByData(LudoBoard state)
    {
        boardView.FromPlayerOne = myUserIsPlayerOne;
        if (!myUserIsPlayerOne)
            Log.Info("[Ludo Camera]->[Set Camera For Player 2]");
        Board.LoadMatchState(state);
        dieFromServer = true;
        boardView.Show(Board);
    }

    private void GetMatchData(MatchRoot match)
    {
        startedWith = match;
        myUserId = PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        matchId = match.matchId;
        lastDataUpdateAt = match.updatedAt ?? 0;
        var mine = string.IsNullOrEmpty(viewMatchId) ? match.players.Find(player => player.id == myUserId) : null;
        myServerIndex = mine?.index ?? -1;
        myUserIsPlayerOne = mine is null || match.players[0].index == mine.index;
    }

    // The board tells what happened; the screen shows it and, on the local player's turn, tells the server.
    private void RunLudoStateAsync(LudoMoveData? record)
    {
        if (record is null)
            return;
        lastLudoState = record;
        Log.Info(
            $"[LudoManager]->[Game State Proxy]->[<color=yellow> ----> Game State :  {SocketJson.Write(record)} <----/color>]"
        );
        ScheduleBoardEffect(record);
        switch (record.moveStatus)
        {
            case LudoMoveStatus.RollDice:
                ShowDiceOnChangeStateAsync(record).Forget();
                break;
            case >= LudoMoveStatus.FromBaseToPath and <= LudoMoveStatus.MoveInPrivatePath:
                // The die is spent, and a roll held back for a state belonged to a turn now played.
                (dieFromServer, heldRoll) = (false, null);
                if (record.movedTokenData is null)
                    Log.Info("[LudoManager][<color=red> -----> Local Game State Has Problem  <----</color>]");
                else
                    MoveTokenStateAsync(record).Forget();
                break;
            case LudoMoveStatus.ChangeTurn:
                CheckTurn();
                OnChangeTurn(Board.turnPlayer?.id ?? -1);
                break;
        }
    }

    private void CheckTurn() => myTurn = !IsViewer && Board.turnPlayer?.index == myServerIndex;

    /// <summary>The roll button's press.</summary>
    public void RollDice()
    {
        if (diconnected)
        {
            ShowToast(Tr("You are disconnected!"), autoHide: true).Forget();
            return;
        }
        if (!myTurn || isMoving || rolled)
            return;
        myDice.Set();
        opponentDice.Set();
        SetActiveRollDiceButton(false);
        Roll();
        SendCastRollDice();
    }

    private bool rolled;

    private void Roll()
    {
        rolled = true;
        Board.RollDiceByServerData();
    }

    private void OnTouch(LudoTokenView view)
    {
        if (!myTurn || diconnected || isMoving)
            return;
        Log.Info($" --> Clicked Token : {view.Id} _ Color: {view.Color}");
        MoveByTouch(view.Id, send: true);
    }

    private void MoveByTouch(int tokenId, bool send)
    {
        boardView.SetPlayable(null);
        LudoMoveData? moved;
        try
        {
            moved = Board.MoveTokenByDice(tokenId, false);
        }
        catch (InvalidOperationException failure)
        {
            Log.Warning($"[LudoManager]->[A token that cannot move was chosen: {failure.Message}]");
            return;
        }
        if (send && moved?.movedTokenData is { } token)
            SendCastMoveToken(token);
    }

    private async Task ShowDiceOnChangeStateAsync(LudoMoveData record)
    {
        await StartDiceAnimation(Board.dice?.die ?? 0);
        // A state taken while the die tumbled has replaced this roll: its pawns are no longer the ones to move.
        if (IsDestroyed || !ReferenceEquals(lastLudoState, record))
            return;
        if (record.playableToken is not { Count: > 0 } playable)
        {
            OnNotPlayableDice();
            SendMoveByTurn(new LudoMoveData { moveStatus = LudoMoveStatus.UnPlayableDice });
            return;
        }
        boardView.SetPlayable(playable);
    }

    private void OnNotPlayableDice()
    {
        if (myTurn)
            ShowToast(Tr("UnPlayable Dice!"), autoHide: true).Forget();
    }

    // Ends the moving state even when an animation never finishes.
    private void EnableEndMoveCheck(float seconds)
    {
        checkEndMoveTween?.Kill();
        checkEndMoveTween = this.After(seconds, () => isMoving = false).InRealTime();
    }

    private void CancelEndMoveCheck()
    {
        checkEndMoveTween?.Kill();
        checkEndMoveTween = null;
    }

    private bool CheckEndGame()
    {
        int winner = Board.CheckEndGame();
        if (winner == -1)
            return false;
        Log.Info($"[Ludo Manager]->[MoveTokenAsync]->[<color=yellow>Winner: {winner}</color>]");
        RaiseEndGame(winner, true);
        return true;
    }

    private bool announced;

    private void RaiseEndGame(int? winner, bool allHome)
    {
        OnEndGame?.Invoke(winner, allHome);
        if (announced)
            return;
        announced = true;
        ShowEndAnnouncement(winner);
        if (winner is { } index && index == myServerIndex)
            EventQueue.Schedule<OnLudoWinner>().winnerPlayerIndex = Board.players.Find(p => p.index == index)?.id ?? 1;
    }

    // Casts: the opponent's roll and choice of token, followed only while it is neither the local turn nor a move.
    // One that comes while a state is being compared waits for it: it was sent after that state.
    private void OnMatchCast(CastRoot cast)
    {
        if (cast.data?.ludoCastData is not { } data || !Initialized)
            return;
        if (cast.userId is not null && cast.userId == myUserId && !IsViewer)
            return;
        if (comparing)
            WaitBehindComparison(data);
        else
            ApplyCast(data);
    }

    private void ApplyCast(LudoCast data)
    {
        if (myTurn || isMoving)
            return;
        switch (data.castType)
        {
            case "Roll" when !dieFromServer:
                // The die on the board was used by the move just made; the roll waits for the state that draws
                // the next one.
                Log.Info(
                    "[Ludo Manager]->[Cast Received]->[<color=yellow>Roll Dice Cast held for the next state</color>]"
                );
                heldRoll = data;
                return;
            case "Roll":
                Log.Info("[Ludo Manager]->[Cast Received]->[<color=green>Run Roll Dice Cast</color>]");
                if (!rolled)
                    Roll();
                break;
            case "Move" when data.token is { } token:
                if (!MovesAsCast(token))
                {
                    Log.Info(
                        $"[Ludo Manager]->[Cast Received]->[<color=red>The board cannot make the move {token.id} to {token.step}: asking for the state</color>]"
                    );
                    GetGameStateAsync("Cast Ahead Of The Board", repair: true).Forget();
                    return;
                }
                MoveByTouch(token.id, send: false);
                Log.Info("[Ludo Manager]->[Cast Received]->[<color=green>Run Clicked Cast</color>]");
                break;
            default:
                return;
        }
        castRecived = true;
        castDataRecived = data;
    }

    // Whether the board's own die takes the token where the cast says it went.
    private bool MovesAsCast(Tokendata token)
    {
        try
        {
            var after = Board.ExportState().MoveTokenByDice(token.id, false)?.movedTokenData;
            return after is not null && after.step == token.step && after.state == token.state;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    // Whether the die on the board is the server's, drawn for the coming roll, rather than the one just used.
    private bool dieFromServer;
    private LudoCast? heldRoll;

    // A roll that came before the state it follows is shown once that state is in, if the turn is still its.
    private void RunHeldRoll()
    {
        if (heldRoll is not { } roll)
            return;
        heldRoll = null;
        if (myTurn || isMoving || rolled)
            return;
        Log.Info("[Ludo Manager]->[Cast Received]->[<color=green>Run Roll Dice Cast</color>]");
        Roll();
        castRecived = true;
        castDataRecived = roll;
    }

    private void OnMatchEnd(MatchRoot root) => OnMatchEnded(root);

    /// <summary>Shows the result once the running move has ended, then hands the record to the menu.</summary>
    public void OnMatchEnded(MatchRoot root)
    {
        if (getStatusMatchFinished)
            return;
        getStatusMatchFinished = true;
        EndMatch(root).Forget();
    }

    private async Task EndMatch(MatchRoot root)
    {
        await WaitUntil(() => !isMoving);
        // The last move's own state may have been lost on the way: the end shows the server's last board.
        if (root.state?.currentLudoBoardState is { } last && !Holds(last))
        {
            Board.LoadMatchState(last);
            SyncBoardWithServer();
        }
        Board.winner = root.winner;
        SetActiveRollDiceButton(false);
        boardView.SetPlayable(null);
        int allHome = root.winner is { } winner ? Board.CheckEndGameByPlayerIndex(winner) : -1;
        RaiseEndGame(root.winner, allHome != -1);
        await exit.EndMatch(root, clocks.Stop);
    }

    private void OnLeaveClicked()
    {
        if (IsViewer)
        {
            Leave();
            return;
        }
        quitDialog.Show(true);
    }

    /// <summary>The confirmed leave: the match is given to the opponent and the menu opens.</summary>
    public void Leave() => exit.Leave(myServerIndex, false, startedWith);

    private void OnFreeState()
    {
        if (getStatusMatchFinished)
            return;
        bool watching = !string.IsNullOrEmpty(viewMatchId) || Initialized && IsViewer;
        exit.Freed(watching, seated: Initialized, matchId, OnMatchEnded);
    }
}
