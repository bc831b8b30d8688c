using Zembra._GameModules.Backgammon;
using Zembra.Engine;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Backgammon;

/// <summary>
/// Brings the local board in line with each authoritative state, by move number and by whose turn it is, while
/// keeping the local player's unsent moves as long as the server has not moved past them.
/// </summary>
public sealed class BackgammonSync(BackgammonTurnState turn, IBackgammonSyncHost host)
{
    public SyncOutcome Reconcile(MatchRoot? state)
    {
        if (state?.state?.backgammonState is not { } incoming)
        {
            Log.Info("[Sync] State is null, back to menu!");
            host.Abandon();
            return SyncOutcome.Abandoned;
        }
        int server = incoming.moveNumber;
        Log.Info($"[Sync] Server shot number : {server}");
        if (turn.Board is not { } board)
            return SyncOutcome.NoBoard;
        int local = board.moveNumber;
        Log.Info($"[Sync] Client shot number : {local}");
        if (state.winner is not null && TakeFinalBoard(state))
            return Finish(state, SyncOutcome.Ended);
        bool myTurn = turn.MyTurn;
        bool mineNext = state.nowPlaying == turn.MySeat;

        if (state.winner is null && myTurn && mineNext)
        {
            var queued = ReconcileQueued(state, server, local);
            if (queued is SyncOutcome.TurnTaken)
                return Finish(state, queued);
            if (queued is not SyncOutcome.Continue)
                return queued;
        }
        return Finish(state, Compare(state, server, myTurn, mineNext));
    }

    // The local player's own turn: set the state aside while moves are unsent, or take it over.
    private SyncOutcome ReconcileQueued(MatchRoot state, int server, int local)
    {
        Log.Info("[Sync] Ignore state, server says my turn and I have pending moves / also game is not finished");
        bool behind = false;
        if (turn.Moves.Count == 0)
        {
            var dice = turn.ToRoll;
            turn.Reload(state);
            // The opponent's blocked turn leaves the move number as it was: the new turn shows in its dice.
            bool newDice = dice is not null && turn.ToRoll is { } drawn && !dice.SequenceEqual(drawn);
            if (server > local || newDice)
                return NewTurnOfMine();
        }
        else if ((!turn.Moves.Submitted || host.SendPending) && server <= local)
        {
            Log.Info("We have piece to send so no sync");
            if (host.SendPending)
                turn.StateIgnoredWhileSending = true;
            return SyncOutcome.SetAside;
        }
        else
        {
            behind = server < local;
            Log.Info(
                behind
                    ? $"[Sync] Server answered but stayed behind ({server} < {local}); it dropped our move, rewinding to server state"
                    : $"[Sync] Server advanced past local state ({server} > {local}); discarding stale queued moves and syncing"
            );
            host.StopSendingLook();
            turn.AlreadyRolled = turn.Rolling = false;
            turn.Reload(state);
        }
        if (behind)
        {
            host.Roll();
            return SyncOutcome.Rewound;
        }
        if (turn.AlreadyRolled && !turn.Rolling)
        {
            host.RefreshMoves();
            return SyncOutcome.Refreshed;
        }
        return SyncOutcome.Continue;
    }

    // A newer state that is again the local player's turn carries new dice: they are rolled, not the old ones reused.
    private SyncOutcome NewTurnOfMine()
    {
        Log.Info("[Sync] Server moved on and it is my turn again, rolling the new dice");
        turn.AlreadyRolled = turn.Rolling = false;
        if (host.AutoRoll)
            host.PressRoll();
        return SyncOutcome.TurnTaken;
    }

    private SyncOutcome Compare(MatchRoot state, int server, bool myTurn, bool mineNext)
    {
        var board = turn.Board!;
        int local = board.moveNumber;
        bool turnDiffers = state.nowPlaying != board.turnPlayer.index;
        if (server == local && !turnDiffers)
        {
            Log.Info("[Sync] GameManager is already in sync with the new state");
            return SyncOutcome.InSync;
        }
        if (local > server)
        {
            Log.Info("[Sync] GameManager is ahead...");
            if (myTurn && mineNext)
                return AheadOnMyTurn(state);
            if (!turnDiffers)
                return SyncOutcome.Ahead;
            // A state behind the board that hands the turn on is still the server's word: the board follows it.
            Log.Info("[Sync] Turn is changed while the board was ahead, syncing...");
            return TakeOver(state, SyncOutcome.TurnPassed);
        }
        if ((board.turnPlayer.index != turn.MySeat && mineNext) || turn.MySeat == -1)
        {
            Log.Info("[Sync] Server is ahead or equal and it is my turn but i didnt know");
            Log.Info("[Sync] Turn is changed, syncing...");
            Log.Info($"[Sync] Proxy is loading match state for shot number {local}!={server}");
            var taken = TakeOver(state, SyncOutcome.TurnTaken);
            if (host.AutoRoll)
                host.PressRoll();
            return taken;
        }
        if (myTurn && !mineNext)
        {
            Log.Info("[Sync] Server is ahead or equal and it is not my turn anymore (It was)");
            return TakeOver(state, SyncOutcome.TurnPassed);
        }
        return SyncOutcome.InSync;
    }

    private SyncOutcome AheadOnMyTurn(MatchRoot state)
    {
        if (turn.Moves.Count > 0)
        {
            Log.Info("[Sync] My turn and I have something to send! wait for player to submit");
            return SyncOutcome.Ahead;
        }
        Log.Info("[Sync] My turn and I have nothing to send!, probably an error");
        Log.Info("[Sync] Rollback (later resend here)");
        turn.Reload(state);
        turn.AlreadyRolled = false;
        host.Roll();
        return SyncOutcome.Rewound;
    }

    private SyncOutcome TakeOver(MatchRoot state, SyncOutcome outcome)
    {
        turn.Reload(state);
        turn.AlreadyRolled = turn.Rolling = false;
        turn.Rolls++;
        return outcome;
    }

    /// <summary>
    /// A finished match's board is final: a last move that never arrived, or unsent moves that the clock cut short,
    /// give way to it.
    /// </summary>
    /// <returns>Whether the board had to be replaced.</returns>
    public bool TakeFinalBoard(MatchRoot state)
    {
        if (state.state?.backgammonState is not { } final || turn.Board is not { } board || Holds(board, final))
            return false;
        Log.Info($"[Sync] The match ended on move {final.moveNumber}, the board was on {board.moveNumber}: taking it");
        try
        {
            turn.Reload(state);
            return true;
        }
        catch (InvalidDataException failure)
        {
            // An end whose board cannot be read still ends the match; the board shown stays as it was.
            Log.Warning($"[Sync]->[Final board skipped: {failure.Message}]");
            return false;
        }
    }

    private static bool Holds(BackgammonGameManager board, BackgammonState state) =>
        board.moveNumber == state.moveNumber
        && state.positions is { } positions
        && board.GetPositions().Select(point => (long)point).SequenceEqual(positions);

    private SyncOutcome Finish(MatchRoot state, SyncOutcome outcome)
    {
        if (state.winner is { } winner)
        {
            Log.Info($"[Sync] Match is ended, winner is {winner}");
            host.EndMatch(state);
            return SyncOutcome.Ended;
        }
        Log.Info(state.nowPlaying == turn.MySeat ? "[Sync] My turn/ PLAY" : "[Sync] Opponent's turn/ WAIT");
        host.RefreshButtonsAndDice();
        return outcome;
    }
}

/// <summary>What a reconciliation did with a state.</summary>
public enum SyncOutcome
{
    InSync,
    NoBoard,
    Abandoned,
    SetAside,
    Rewound,
    Refreshed,
    Continue,
    Ahead,
    TurnTaken,
    TurnPassed,
    Ended,
}
