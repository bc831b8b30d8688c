/*
 * Checks how BackgammonSync settles a state from the server against the local turn. Seat sets up
 * the local side, Opening makes the server's state, and Reconcile returns an outcome while asking
 * the host for follow-up work. Tests compare the outcome, the host's calls in order, and what is
 * left in the turn state. What matters is whose turn it is, how the move numbers and dice compare,
 * and whether moves are queued, submitted or still being sent.
 */
using Zembra.Client.Games.Backgammon;
using Zembra.Rules.Matches;

namespace Zembra.Client.Tests.Games.Backgammon;

public sealed class SyncTests
{
    /// <summary>
    /// Writes down each request instead of acting on it, so a test sees both which were made and in
    /// what order. SendPending and AutoRoll are the answers a test gives to the code under test.
    /// </summary>
    private sealed class Host : IBackgammonSyncHost
    {
        public List<string> Calls { get; } = [];
        public bool SendPending { get; set; }
        public bool AutoRoll { get; set; }

        public void Roll() => Calls.Add("roll");

        public void PressRoll() => Calls.Add("press");

        public void StopSendingLook() => Calls.Add("stop sending");

        public void RefreshMoves() => Calls.Add("refresh moves");

        public void RefreshButtonsAndDice() => Calls.Add("buttons");

        public void EndMatch(MatchRoot state) => Calls.Add("end");

        public void Abandon() => Calls.Add("abandon");
    }

    private readonly Host host = new();
    private readonly BackgammonTurnState turn = new();
    private readonly BackgammonSync sync;

    public SyncTests() => sync = new(turn, host);

    private static MatchRoot Opening(int nowPlaying, int moveNumber, int[]? dice = null)
    {
        var match = BoardFixture.Match(nowPlaying, moveNumber, [(0, 1), (1, 1), (15, 24), (16, 24)]);
        match.state!.backgammonState!.toRollDices = dice ?? [3, 5];
        return match;
    }

    /// <summary>
    /// No throw is made on the board here; tests that need live dice call StartTurn themselves. A
    /// seat of -1 stands for a viewer.
    /// </summary>
    private void Seat(int mySeat, MatchRoot first, bool rolled = true)
    {
        turn.Board = BoardFixture.Board(first);
        turn.MySeat = mySeat;
        turn.ToRoll = first.state!.backgammonState!.toRollDices;
        turn.AlreadyRolled = rolled;
    }

    [Fact]
    public void A_state_equal_to_the_board_changes_nothing_but_the_buttons()
    {
        Seat(1, Opening(0, 4));

        Assert.Equal(SyncOutcome.InSync, sync.Reconcile(Opening(0, 4)));
        Assert.Equal(["buttons"], host.Calls);
    }

    [Fact]
    public void Unsent_moves_survive_a_state_that_is_not_newer_and_a_pending_send_asks_again_later()
    {
        Seat(0, Opening(0, 4));
        turn.Moves.Add(0, 3);
        // The local board is one move ahead of the state, with its send still pending. The queued
        // move must be kept and the state only noted as ignored, with no call to the host.
        turn.Board!.moveNumber = 5;
        host.SendPending = true;
        turn.Moves.Submitted = true;

        Assert.Equal(SyncOutcome.SetAside, sync.Reconcile(Opening(0, 4)));
        Assert.Equal(1, turn.Moves.Count);
        Assert.True(turn.StateIgnoredWhileSending);
        Assert.Empty(host.Calls);
    }

    [Theory]
    [InlineData(3, SyncOutcome.Rewound, "stop sending,roll")]
    [InlineData(7, SyncOutcome.InSync, "stop sending,buttons")]
    public void An_answered_submission_follows_the_server_whether_it_dropped_or_passed_the_move(
        int server,
        SyncOutcome outcome,
        string calls
    )
    {
        Seat(0, Opening(0, 4));
        turn.Moves.Add(0, 3);
        turn.Moves.Submitted = true;
        // Here no send is pending, so the submission has been answered. Server number 3 is behind
        // the local 5 and rolls the turn back; 7 is past it and is adopted. Either way the queue
        // is emptied and the roll is open again.
        turn.Board!.moveNumber = 5;

        Assert.Equal(outcome, sync.Reconcile(Opening(0, server)));
        Assert.Equal(calls, string.Join(",", host.Calls));
        Assert.Equal((0, server, false), (turn.Moves.Count, turn.Board.moveNumber, turn.AlreadyRolled));
    }

    [Fact]
    public void A_state_behind_the_board_that_passes_the_turn_is_loaded()
    {
        Seat(-1, Opening(0, 4));
        // The state's number, 5, is lower than the board's 6, but the turn goes from seat 0 to
        // seat 1, and that makes it count.
        turn.Board!.moveNumber = 6;

        Assert.Equal(SyncOutcome.TurnPassed, sync.Reconcile(Opening(1, 5)));
        Assert.Equal((5, 1), (turn.Board.moveNumber, turn.Board.turnPlayer.index));
    }

    [Fact]
    public void A_newer_state_that_is_my_turn_again_rolls_its_own_dice()
    {
        Seat(0, Opening(0, 4, [6, 6]));
        // With auto roll on, the roll button is pressed before the buttons are refreshed. The dice
        // to roll must be the new state's 2 and 1, not the 6 and 6 of the earlier turn.
        host.AutoRoll = true;

        Assert.Equal(SyncOutcome.TurnTaken, sync.Reconcile(Opening(0, 6, [2, 1])));
        Assert.Equal(["press", "buttons"], host.Calls);
        Assert.False(turn.AlreadyRolled);
        Assert.Equal((int[])[2, 1], turn.ToRoll);
    }

    [Fact]
    public void My_turn_again_after_the_opponent_passed_rolls_the_new_dice_though_the_move_number_stayed()
    {
        Seat(0, Opening(0, 4, [3, 6]));
        turn.Board!.StartTurn(3, 6);

        // Move number and player are both unchanged, so only the dice, 2 and 1 against 3 and 6,
        // show that this is a new turn.
        Assert.Equal(SyncOutcome.TurnTaken, sync.Reconcile(Opening(0, 4, [2, 1])));
        Assert.False(turn.AlreadyRolled);
        Assert.Equal((int[])[2, 1], turn.ToRoll);
    }

    [Fact]
    public void On_my_turn_with_nothing_queued_a_repeated_state_refreshes_the_moves_without_rolling()
    {
        Seat(0, Opening(0, 4));
        turn.Board!.StartTurn(3, 5);
        // Marks a die as used with no move queued. The repeated state has the same dice, so the
        // turn goes on and the refresh must free the die without another roll.
        turn.Board.Dices[0].Used = true;

        Assert.Equal(SyncOutcome.Refreshed, sync.Reconcile(Opening(0, 4)));
        Assert.Equal(["refresh moves"], host.Calls);
        Assert.DoesNotContain(turn.Board.Dices, die => die.Used);
    }

    [Fact]
    public void A_turn_handed_to_me_is_taken_and_an_ended_or_unusable_state_leaves()
    {
        Seat(0, Opening(1, 4));
        // The three states run on one board in sequence, so the calls add up to one list. Auto
        // roll is off, so taking the turn refreshes the buttons without a press. An empty
        // MatchRoot has no board state to load and is abandoned.
        Assert.Equal(SyncOutcome.TurnTaken, sync.Reconcile(Opening(0, 5)));
        Assert.True(turn.MyTurn);

        var won = Opening(1, 6);
        won.winner = 0;
        Assert.Equal(SyncOutcome.Ended, sync.Reconcile(won));
        Assert.Equal(SyncOutcome.Abandoned, sync.Reconcile(new MatchRoot()));
        Assert.Equal(["buttons", "end", "abandon"], host.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_match_lands_on_its_final_board_past_a_lost_last_move_or_unsent_moves(bool unsent)
    {
        // Unsent moves are the local player's own; a lost last move was the opponent's.
        Seat(unsent ? 0 : 1, Opening(0, 4));
        // In the unsent case the local board has already moved and holds a queued move, which the
        // final state must clear.
        if (unsent)
        {
            turn.Board!.StartTurn(3, 5);
            turn.Board.MovePieceAtOnce(turn.Board.validMoves[0]);
            turn.Moves.Add(0, 3);
        }
        // With unsent moves the final state has the same move number as the opening, 4, so it
        // cannot be recognised as newer by number. With a lost last move it is one ahead, at 5.
        var final = BoardFixture.Match(0, unsent ? 4 : 5, [(0, 25), (1, 25), (15, 24), (16, 24)]);
        final.winner = 0;

        Assert.Equal(SyncOutcome.Ended, sync.Reconcile(final));
        Assert.Equal(final.state!.backgammonState!.moveNumber, turn.Board!.moveNumber);
        Assert.Equal(final.state.backgammonState.positions, turn.Board.GetPositions().Select(point => (long)point));
        Assert.Empty(turn.Moves.Pieces);
        Assert.Equal(["end"], host.Calls);
    }
}
