using Newtonsoft.Json.Linq;
using Zembra.Client.Games.Shared;
using Zembra.Client.UI.InGame;
using Zembra.Engine;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Ludo;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Ludo;

// Keeping the board on the server's state: casts and moves out, states in, polling, and the comparison that
// replays a missed move, adopts the server's board when the two are further apart and hands the turn on.
public sealed partial class LudoGameView
{
    private const float OpponentPollSeconds = 3;
    private const float OwnPollSeconds = 5;
    private const string RecallLabel = "Recall";

    private long lastDataUpdateAt;
    private int lastPerformMoveID;
    private float getStateTimer;
    private bool getTimeoutIn5Second;

    /// <summary>Whether the local player's move of this turn was taken by the server.</summary>
    public LudoPlayerState myPlayerState { get; } = new();

    private bool castRecived;

    // Set when a move or cast was refused or the link came back: the next recall is taken whatever its time.
    private bool repairing;
    private LudoCast? castDataRecived;

    // States and the opponent's casts, taken one after another in the order they came while a comparison runs.
    private readonly List<(MatchRoot? State, string From, LudoCast? Cast)> waiting = [];

    /// <summary>States and the one cast that may wait behind a running comparison; an honest match has one or two.</summary>
    private const int MostWaiting = 32;
    private bool comparing;

    /// <summary>How many comparisons are running or waiting their turn; tests wait for none.</summary>
    public int SyncsRunning => (comparing ? 1 : 0) + waiting.Count(item => item.State is not null);

    private void SendCastRollDice() => SendCast(new LudoCast { castType = "Roll" }, "Sent Cast Roll Dice");

    private void SendCastMoveToken(Tokendata token) =>
        SendCast(new LudoCast { castType = "Move", token = token.Copy() }, "Sent Cast Token Clicked");

    private void SendCast(LudoCast cast, string sent)
    {
        if (!myTurn)
            return;
        var root = new CastRoot
        {
            matchId = matchId,
            userId = myUserId,
            data = new PoolCast { ludoCastData = cast },
        };
        Match.SendBroadcast(
            root,
            ack =>
            {
                if (Match.CheckAck(ack, out var error, out _))
                {
                    Log.Info($"[Ludo Network Manager]->[ACK=True]->[<color=green>{sent}</color>]");
                    return;
                }
                Log.Info(
                    $"[Ludo Network Manager]->[ACK=False]->[<color=red> Cast Fail : [{error}] -> Try To Get State</color>]"
                );
                GetGameStateAsync("Cast Fail", repair: true).Forget();
            }
        );
    }

    private void SendMoveByTurn(LudoMoveData move)
    {
        if (!myTurn)
            return;
        if (move.moveStatus == LudoMoveStatus.UnPlayableDice)
            Log.Info("[Ludo Network Manager]->[Send Move]->[<color=yellow> Unplayable Dice </color>]");
        var sent = move with
        {
            id = Frame.Random.Next(0, int.MaxValue),
            movedTokenData = move.movedTokenData?.Copy(),
            hitTokenData = move.hitTokenData?.Copy(),
            playableToken = null,
        };
        Match.SendMoveWithTimeout(new PoolShot { LudoMove = sent }, ack => CheckAck(ack, move).Forget());
    }

    private async Task CheckAck(JObject ack, LudoMoveData move)
    {
        bool accepted = Match.CheckAck(ack, out var error, out var record);
        if (accepted)
        {
            Log.Info("[Ludo Network Manager]->[Send Move]->[<color=green> Move Sent Completed  </color>]");
            myPlayerState.turnPlayed = true;
            // The answer may carry a state already seen in a push: it is compared again, for the move is now known
            // to be taken and the turn can be handed on.
            if (record is not null)
                OnServerPlayed(record, force: true);
            return;
        }
        switch (error?.ToLowerInvariant())
        {
            case "err_socket_match_ratelimitexceeded":
                Log.Info(
                    "[Ludo Network Manager]->[Send Move]->[<color=red> Error :  Rate Limit Exceeded....   Try To Send After 3 Second </color>]"
                );
                await Delay(3);
                SendMoveByTurn(move);
                break;
            case "err_socket_match_userisnotonmatch":
                Log.Info(
                    "[Ludo Network Manager]->[Send Move]->[<color=red> Error : userIsNotOnMatch.....       End Game Received </color>]"
                );
                await Delay(1);
                await GetGameStateAsync("Send Move Error : User is not Match", repair: true);
                getStateTimer = 0;
                break;
            default:
                Log.Info($"[Ludo Network Manager]->[Send Move Error]->[<color=red> {error} </color>]");
                await Delay(1);
                await GetGameStateAsync("Send Move Error : " + error, repair: true);
                getStateTimer = 0;
                break;
        }
    }

    private void OnMatchPlayed(MatchRoot record) => OnServerPlayed(record, force: false);

    /// <summary>
    /// A state from a push, an answer to a move or a recall. Only a newer one is compared, unless it is known to
    /// matter anyway: a recall that the screen asked for, or the answer that confirms the local move.
    /// </summary>
    private void OnServerPlayed(MatchRoot record, bool force)
    {
        if (!Initialized)
            return;
        if (record.matchId is { } id && matchId is { } own && id != own)
            return;
        bool newer = record.updatedAt is { } at && at > lastDataUpdateAt;
        if (!newer && force && !repairing && !Differs(record))
            force = false;
        if (!newer && !force)
        {
            Log.Info(
                $"[Ludo Network Manager]->[Played]->[ <color=yellow> There was no change in the data and it was rejected. ID:{record.updatedAt}</color>]"
            );
            return;
        }
        Log.Info(
            $"[Ludo Network Manager]->[Played]->[ <color=yellow> Received State From Server ID:{record.updatedAt}</color>]"
        );
        if (newer)
            lastDataUpdateAt = record.updatedAt!.Value;
        repairing = false;
        getTimeoutIn5Second = false;
        ServerDataProxyAsync(record, force && !newer ? RecallLabel : "On Server Played");
    }

    private void OnServerTimeout(MatchRoot record)
    {
        getStateTimer = 0;
        if (record.updatedAt is not { } at || at <= lastDataUpdateAt)
        {
            Log.Info(
                $"[Ludo Network Manager]->[Played]->[ <color=yellow> There was no change in the data and it was rejected. ID:{record.updatedAt}</color>]"
            );
            return;
        }
        Log.Info(
            "[Ludo Network Manager]->[Data Check In MatchState]->[ <color=yellow> Get Status 'TIMEDOUT' !</color>]"
        );
        lastDataUpdateAt = at;
        clocks.Update(record, "On TimedOut");
        Log.Info("[LudoManager]->[<color=yellow>------------Timed Out Match !]</color>");
        ServerDataProxyAsync(record, "On TimedOut");
    }

    // A state that is not newer still counts when it tells something the board does not know, or when the player
    // on turn has been left with nothing to do.
    private bool Differs(MatchRoot record) =>
        record.state?.currentLudoBoardState is not { } server
        || server.moveNumber != Board.moveNumber
        || record.nowPlaying != Board.turnPlayer?.index
        || myTurn != (!IsViewer && record.nowPlaying == myServerIndex)
        || !Holds(server)
        || record.winner is not null
        || Idle;

    // Whether the board stands where the server's does: the same move, turn and pawns.
    // A damaged state without its pawns holds nothing.
    private bool Holds(LudoBoard server) =>
        server.moveNumber == Board.moveNumber
        && server.turnPlayer?.index == Board.turnPlayer?.index
        && server.boardTokens is { } tokens
        && tokens.Count == Board.boardTokens.Count
        && tokens
            .Zip(Board.boardTokens)
            .All(pair =>
                pair.First is { } theirs
                && theirs.id == pair.Second.id
                && theirs.color == pair.Second.color
                && theirs.step == pair.Second.step
                && theirs.state == pair.Second.state
            );

    // The local player's turn with neither the die to roll, nor a die tumbling, nor a pawn to move, nor a pawn
    // moving: nothing on the screen can move the match on.
    private bool Idle =>
        myTurn
        && !isMoving
        && !rollDiceButton.Active
        && !myDice.Rolling
        && !boardView.Views.Exists(view => view.Playable);

    // By the end of a turn's normal time the server has sent a move or a time-out; if both were lost, it is asked.
    // Its answer counts only where it differs, so that a player still choosing a pawn keeps the die.
    private void AskAfterNormalTime()
    {
        if (Initialized && !getStatusMatchFinished && !exit.Leaving)
        {
            getStateTimer = 0;
            GetGameStateAsync("Normal turn time spent").Forget();
        }
    }

    public async Task GetGameStateAsync(string label, bool repair = false)
    {
        repairing |= repair;
        Log.Info($"[Ludo Network Manager]->[<color=yellow>  Get Game State And  Call Form -> {label}...</color>]");
        await WaitUntil(() => !diconnected);
        Match.RequestMatchStateWithTimeout(OnGetMatchState, viewMatchId);
    }

    private void OnGetMatchState(MatchRoot state)
    {
        switch (state.statusRecall)
        {
            case MatchClocks.TimedOut:
                OnServerTimeout(state);
                break;
            case "FINISHED":
                Log.Info(
                    "[Ludo Network Manager]->[Data Check In MatchState]->[ <color=yellow> Get Status 'FINISHED' !</color>]"
                );
                OnMatchEnded(state);
                break;
            default:
                Log.Info(
                    $"[Ludo Network Manager]->[Data Check In MatchState]->[ <color=yellow> Get Status '{state.statusRecall}' And Go To Methode 'OnServerPlayed' </color>]"
                );
                OnServerPlayed(state, force: true);
                break;
        }
    }

    // Asks again when nothing came: every 3 s on the opponent's turn, every 5 s on one's own once its time is up.
    private void Poll()
    {
        if (!Initialized || getStatusMatchFinished || exit.Leaving)
            return;
        getStateTimer += Frame.DeltaTime;
        if (myTurn)
        {
            var mine = MyWidget;
            if (mine.currentGreenTime <= 0 && getStateTimer > OwnPollSeconds && !getTimeoutIn5Second)
            {
                getTimeoutIn5Second = true;
                RequestByPoll("My turn, turn time is up");
            }
            else if (mine.currentRedTime <= 0 && getStateTimer > OwnPollSeconds)
                RequestByPoll("My turn, extra time is up");
        }
        else if (getStateTimer > OpponentPollSeconds)
            RequestByPoll("Opponent's turn");
    }

    private void RequestByPoll(string label)
    {
        getStateTimer = 0;
        GetGameStateAsync(label).Forget();
    }

    private PlayerIconVisualizerUI MyWidget => myUserIsPlayerOne ? playerOneProfile : playerTwoProfile;

    // Every connection, the first included.
    private void OnServerConnected()
    {
        getStateTimer = 0;
        if (Initialized)
            GetGameStateAsync("Call Form OnServerReconnect", repair: true).Forget();
    }

    /// <summary>Brings the board to one accepted server state; see the class notes for the cases.</summary>
    private void ServerDataProxyAsync(MatchRoot record, string from)
    {
        if (record.state?.currentLudoBoardState is null)
        {
            Log.Info($"[LudManager]->[Sync {from}]->[<color=red>State is null, back to menu!</color>]");
            exit.BackToMenu("State is null");
            return;
        }
        if (!comparing)
        {
            CompareInTurn(record, from).Forget();
            return;
        }
        WaitBehindComparison(record, from);
    }

    /// <summary>
    /// Holds a state until the running comparison ends. A state that leaves the match where the newest waiting one
    /// stands (the same move, turn, status and winner) takes its place, and one sent before it is dropped; a state with
    /// a new move waits in order, so that the move it brings is replayed. Past <see cref="MostWaiting"/> entries the
    /// newest waiting state is replaced whatever it held: the comparison then takes the server's board over.
    /// </summary>
    private void WaitBehindComparison(MatchRoot record, string from)
    {
        var last = waiting.FindLastIndex(item => item.State is not null);
        if (last >= 0 && waiting[last].State is { } newest)
        {
            if (IsOlder(record, newest))
            {
                Log.Info($"[LudManager]->[Sync {from}]->[older than a state that waits, dropped]");
                return;
            }
            if (StandsWith(record, newest) || waiting.Count >= MostWaiting)
            {
                waiting[last] = (record, waiting[last].From == RecallLabel ? RecallLabel : from, null);
                return;
            }
        }
        waiting.Add((record, from, null));
    }

    /// <summary>A cast shows what the opponent does now: only the newest one waits, after the states before it.</summary>
    private void WaitBehindComparison(LudoCast cast)
    {
        waiting.RemoveAll(item => item.Cast is not null);
        waiting.Add((null, "", cast));
    }

    private static int MoveOf(MatchRoot record) => record.state?.currentLudoBoardState?.moveNumber ?? -1;

    private static bool IsOlder(MatchRoot record, MatchRoot newest) =>
        MoveOf(record) < MoveOf(newest) || (record.updatedAt ?? 0) < (newest.updatedAt ?? 0);

    private static bool StandsWith(MatchRoot record, MatchRoot newest) =>
        MoveOf(record) == MoveOf(newest)
        && record.nowPlaying == newest.nowPlaying
        && record.status == newest.status
        && record.winner == newest.winner;

    // One comparison at a time: two runs for the same state would both replay the move it brings, and a cast that
    // came after a state is applied only once that state has been compared.
    private async Task CompareInTurn(MatchRoot record, string from)
    {
        comparing = true;
        try
        {
            await CompareSafely(record, from);
            while (waiting.Count > 0 && !IsDestroyed)
            {
                var next = waiting[0];
                waiting.RemoveAt(0);
                if (next.State is { } state)
                    await CompareSafely(state, next.From);
                else if (next.Cast is { } cast)
                    ApplyCast(cast);
            }
        }
        finally
        {
            comparing = false;
            waiting.Clear();
        }
    }

    private async Task CompareSafely(MatchRoot record, string from)
    {
        try
        {
            await Compare(record, record.state!.currentLudoBoardState!, from);
        }
        catch (InvalidOperationException failure)
        {
            // One failed run ends only itself: the next state starts afresh.
            Log.Error($"[LudManager]->[Sync {from}]->[The comparison failed: {failure.Message}]");
        }
    }

    private async Task Compare(MatchRoot record, LudoBoard server, string from)
    {
        int serverMoveNumber = server.moveNumber;
        int dm = serverMoveNumber - Board.moveNumber;
        Log.Info(
            $"[Ludo Manager]->[Sync {from}]->[<color=Yellow> Sync Started -> Delta Move: {dm} -> Call From :{from}</color>]"
        );
        clocks.Update(record, "On Match Data Proxy Async");
        await Delay(dm != 0 ? 1 : 0.1);
        await WaitUntil(() => !isMoving);
        if (IsDestroyed || getStatusMatchFinished)
            return;
        CancelEndMoveCheck();
        // Measured only now: a move that came in during the wait has already been applied.
        dm = serverMoveNumber - Board.moveNumber;
        var lastMove = record.state!.lastPerformedMove?.LudoMove;
        bool lastChanged = false;
        if (lastMove is not null && lastMove.id != lastPerformMoveID)
        {
            lastChanged = true;
            lastPerformMoveID = lastMove.id;
        }
        Log.Info(
            $"[LudManager]->[Sync {from}]->[<color=Yellow>Server Movenumber :{serverMoveNumber} - Client Movenumber : {Board.moveNumber} -> Delta Move: {dm}</color>]"
        );
        if (dm < 0 && !myTurn && castRecived && record.winner is null)
        {
            // The opponent's move came as a cast while this older state was on its way: the next state brings it.
            Log.Info(
                $"[LudManager]->[Sync {from}]->[<color=Yellow> Behind the opponent's move, waiting,  Delta Move: {dm}</color>]"
            );
            return;
        }
        if (dm == 1 && lastMove?.movedTokenData is { } missed)
        {
            await ReplayMissedMove(lastMove, missed);
            dm = serverMoveNumber - Board.moveNumber;
        }
        if (dm != 0)
        {
            Log.Info(
                dm == -1
                    ? $"[LudManager]->[Sync {from}]->[<color=red> Move Invalid, Because the server did not receive it. Please Try Again.... ,  Delta Move: {dm}</color>]"
                    : $"[LudManager]->[Sync {from}]->[<color=red>Need Sync Client With Server,  Delta Move: {dm}</color>]"
            );
            Board.LoadMatchState(server);
            dieFromServer = true;
            SyncBoardWithServer();
        }
        if (ShouldTakeOver(record, lastMove, lastChanged, from, dm))
            await TakeOver(record, server, from);
        if (record.winner is not null)
        {
            Log.Info(
                $"[LudManager]->[Sync {from}]->[<color=yellow> Match is ended, winner is {record.winner}</color>]"
            );
            Match.LastFinishedMatch = record;
            OnMatchEnded(record);
        }
        Log.Info($"[LudManager]->[Sync {from}]->[<color=yellow> End,  Delta Move: {dm}</color>]");
        await Delay(0.1);
    }

    // The opponent's move whose cast never came: its die is shown and the move played without being sent.
    private async Task ReplayMissedMove(LudoMoveData move, Tokendata missed)
    {
        isMoveForSynce = true;
        try
        {
            await StartDiceAnimation(move.dice);
            if (move.currentTurnPlayer is { } mover && Board.players.Find(p => p.index == mover.index) is { } player)
                Board.turnPlayer = new PlayerInfo(player);
            Board.dice = new DiceData { die = move.dice };
            Board.MoveTokenByDice(missed.id, false);
            await Delay(0.1);
            await WaitUntil(() => !isMoving);
        }
        catch (InvalidOperationException failure)
        {
            Log.Warning($"[LudManager]->[The missed move cannot be replayed: {failure.Message}]");
        }
        finally
        {
            isMoveForSynce = false;
        }
    }

    private bool ShouldTakeOver(MatchRoot record, LudoMoveData? lastMove, bool lastChanged, string from, int dm)
    {
        if (IsViewer)
            return true;
        bool serverSaysMine = record.nowPlaying == myServerIndex;
        if (!myTurn)
        {
            if (serverSaysMine)
                return true;
            if (castRecived && castDataRecived?.castType == "Roll")
            {
                if (lastMove is null)
                {
                    Log.Info(
                        $"[Ludo Manager]->[Sync {from}]->[<color=Yellow> Wait For Opponent!!!!!   -> Delta Move: {dm} -> Call From :{from}</color>]"
                    );
                    return false;
                }
                // A new last move means the rolled turn is over, whatever its cast said.
                return lastChanged;
            }
            return true;
        }
        if (myPlayerState.turnPlayed || from == RecallLabel)
            return true;
        // The server has passed the turn on, or the board was taken over without the turn: the screen's turn is
        // over whatever was played on it.
        if (!serverSaysMine || Board.turnPlayer?.index != myServerIndex)
            return true;
        // Nothing left to do on this turn here, though the server still waits for a move: the turn starts again.
        if (Idle)
            return true;
        Log.Info(
            $"[Ludo Manager]->[Sync {from}]->[<color=Yellow> Why aren't you playing? , Move over, buddy!!!!   -> Delta Move: {dm} -> Call From :{from}</color>]"
        );
        return false;
    }

    private async Task TakeOver(MatchRoot record, LudoBoard server, string from)
    {
        var lastMove = record.state!.lastPerformedMove?.LudoMove;
        if (
            !myTurn
            && !castRecived
            && lastMove?.moveStatus == LudoMoveStatus.UnPlayableDice
            && record.nowPlaying != Board.turnPlayer?.index
        )
        {
            Log.Info(
                $"[Ludo Manager]->[Sync {from}]->[<color=Yellow> In Previous Turn (Opponent Turn) , We didn't get 'Roll Dice Cast',  Now Show....  .   -> Call From :{from}</color>]"
            );
            await StartDiceAnimationForOpponent(lastMove.dice);
            await Delay(1);
            if (IsDestroyed || getStatusMatchFinished)
                return;
        }
        Log.Info(
            $"[LudManager]->[Sync {from}]->[<color=green> We Are Sync->     MyTurn : {myTurn} -> Call From :{from}</color>]"
        );
        myPlayerState.turnPlayed = false;
        Board.LoadMatchState(server);
        dieFromServer = true;
        SyncBoardWithServer();
        castRecived = false;
        castDataRecived = null;
        boardView.SetPlayable(null);
        try
        {
            Board.SetTurnPlayerByIndex(record.nowPlaying);
        }
        catch (ArgumentException failure)
        {
            Log.Warning($"[LudManager]->[Sync {from}]->[The state names no turn player: {failure.Message}]");
        }
        RunHeldRoll();
    }
}
