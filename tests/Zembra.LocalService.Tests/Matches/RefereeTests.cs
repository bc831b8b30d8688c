/*
 * Checks how the match service referees backgammon, Ludo, pool and soccer: who may move, which
 * moves are refused, what a repeat or a failure leaves behind, and how time, casts and viewers are
 * treated. Most tests call Start with scripted dice or a prepared position, send moves as Ada in
 * seat 1 or Ben in seat 2, then compare the answer, the recalled state and what the other player
 * received. Heard both lists and uses up a player's messages, so its calls are order-sensitive,
 * while Records leaves them in place. The builders at the end make moves and backgammon positions.
 */
using Newtonsoft.Json.Linq;
using Zembra._GameModules.Backgammon;
using Zembra.LocalService.Core;
using Zembra.LocalService.Matches;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Ludo;
using Zembra.Rules.Matches;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests.Matches;

public sealed class RefereeTests : MatchFixture
{
    /// <summary>
    /// One unit in the fixed-point numbers of the states, which keep 32 fractional bits: 3.5 units
    /// is One * 7 / 2.
    /// </summary>
    private const long One = 1L << 32;

    /// <summary>
    /// Each entry turns a legal first move into one the referee must refuse. Entries fit particular
    /// games: cueBallX is a fixed-point coordinate in pool but a piece index in soccer, so the same
    /// 0 means a spot past the break line in one and the ball in the other. The backgammon entries
    /// assume the roll 6 and 5.
    /// </summary>
    private static readonly Dictionary<string, Func<PoolShot, PoolShot>> Faults = new()
    {
        ["a die left over"] = move => move with { moves = [1], dices = [6] },
        ["a pass"] = move => move with { moves = [], dices = [] },
        ["a blocked point"] = move => move with { moves = [1, 0], dices = [5, 6] },
        ["the other side's checker"] = move => move with { moves = [16], dices = [11] },
        ["an unknown token"] = _ => Token(4, id: 1),
        ["no token"] = _ => new() { LudoMove = new() { moveStatus = LudoMoveStatus.UnPlayableDice } },
        ["a skipped number"] = move => move with { shotNumber = 2 },
        ["too much power"] = move => move with { shotDirectionX = long.MinValue },
        ["a break from beyond the line"] = move => move with { cueBallX = 0 },
        ["the other side's disc"] = move => move with { cueBallX = 7 },
        ["the ball"] = move => move with { cueBallX = 0 },
    };

    /// <summary>
    /// The two refused attempts come first, so Ada's success also shows that they did not use up
    /// the move. In Ludo the opening 6 keeps Ada on turn after her move, so there the repeat has to
    /// be recognised as a copy and cannot be sorted out by turn order.
    /// </summary>
    [Theory]
    [InlineData("BACKGAMMON")]
    [InlineData("LUDO")]
    [InlineData("POOL")]
    [InlineData("SOCCER")]
    public void A_move_counts_once_and_only_from_the_player_on_turn(string game)
    {
        var match = Start(game, opening: new() { Dice = [6, 6] });
        var move = match.SuggestTurn().Move;

        Assert.Equal(SocketErrors.NotYourTurn, ErrorOf(Ben.Play(move)));
        Assert.Equal(SocketErrors.UserIsNotOnMatch, ErrorOf(Service.SignUp("eve").Play(move)));
        var first = RecordOf(Ada.Play(move));
        var again = RecordOf(Ada.Play(move));

        // Ben holds a single record after both sends: the copy is answered to Ada but not
        // announced again. Its answer has the same state with a later updatedAt.
        Assert.Equal(("PLAYED", 1), (Assert.Single(Ben.Records()).status, first.whoPlayed));
        Assert.Equal(Wire.Socket(first.state), Wire.Socket(again.state));
        Assert.True(again.updatedAt > first.updatedAt);
    }

    /// <summary>
    /// Plays the service's own suggestions to the end, sending each one twice in a row. The second
    /// send must succeed and leave state, turn and phase as the first left them, even when the
    /// first ended the match.
    /// </summary>
    [Theory]
    [InlineData("BACKGAMMON")]
    [InlineData("LUDO")]
    [InlineData("POOL")]
    [InlineData("SOCCER")]
    public void A_whole_match_whose_every_move_arrives_twice_plays_each_move_once(string game)
    {
        var match = Start(game, stake: 5);
        var moves = 0;

        // Time moves one second per round, and the limit of 2000 stops a match that never
        // finishes. Rounds in which the match is not in play, or the last move is still being
        // shown, send nothing.
        for (var seconds = 0; !match.IsOver && seconds < 2000; seconds++)
        {
            Pass(1);
            if (match.Phase != MatchPhase.Playing || match.ShowTimeLeft > TimeSpan.Zero)
                continue;
            var player = match.OnTurn.UserId == Ada.Id ? Ada : Ben;
            var move = match.SuggestTurn().Move;
            Assert.Null(ErrorOf(player.Play(move)));
            var after = (Wire.Socket(match.Recall().state), match.OnTurn, match.Phase);
            Assert.Null(ErrorOf(player.Play(move)));
            Assert.Equal(after, (Wire.Socket(match.Recall().state), match.OnTurn, match.Phase));
            moves++;
        }

        Assert.Equal(MatchEndingCauseEnum.WINNER, Assert.Single(Matches.History.Of(Ada.Id)).Record.endCause);
        // Without this, a match that ended on its first move would pass while barely testing the
        // repeats.
        Assert.True(moves > 1, $"The match ended after {moves} moves.");
        var winner = match.Winner!.UserId;
        // Both start with 100 and stake 5. The pot of 10 pays the winner 9.85 and the fee account
        // 0.15, so 95 + 9.85 = 104.85, and the three balances still add up to 200.
        Assert.Equal(104.85m, Balance(winner));
        Assert.Equal(95, Balance(winner == Ada.Id ? Ben.Id : Ada.Id));
        Assert.Equal(0.15m, Balance(Stakes.FeeAccount));
    }

    [Theory]
    [InlineData("BACKGAMMON", "a die left over")]
    [InlineData("BACKGAMMON", "a pass")]
    [InlineData("BACKGAMMON", "a blocked point")]
    [InlineData("BACKGAMMON", "the other side's checker")]
    [InlineData("LUDO", "an unknown token")]
    [InlineData("LUDO", "no token")]
    [InlineData("POOL", "a skipped number")]
    [InlineData("POOL", "too much power")]
    [InlineData("POOL", "a break from beyond the line")]
    [InlineData("SOCCER", "too much power")]
    [InlineData("SOCCER", "the other side's disc")]
    [InlineData("SOCCER", "the ball")]
    public void An_illegal_move_is_refused_and_changes_nothing(string game, string fault)
    {
        // The backgammon faults depend on this roll: a lone 6 leaves the 5 unused, and 11 is the
        // sum of both dice.
        var match = Start(game, opening: new() { Dice = [6, 5] });
        var before = Wire.Socket(match.Recall().state);
        var legal = match.SuggestTurn().Move;

        Assert.Equal(SocketErrors.MoveIsNotValid, ErrorOf(Ada.Play(Faults[fault](legal))));

        Assert.Equal((before, ""), (Wire.Socket(match.Recall().state), Heard(Ben)));
        // The legal move must still be accepted, which shows that the refusal kept the turn and
        // the roll.
        Assert.Null(ErrorOf(Ada.Play(legal)));
    }

    /// <summary>
    /// Guards against taking a move for a copy just because its content matches an earlier one.
    /// Ada's two turns are identical, but Ben has played in between, so the second is a new turn.
    /// </summary>
    [Fact]
    public void The_same_backgammon_turn_is_played_again_when_the_dice_repeat()
    {
        // The dice are used in pairs: 2 and 1 for Ada, 6 and 5 for Ben, then 2 and 1 for Ada
        // again. A single step may cover both dice, hence 3 and 11 pips.
        var match = Start("BACKGAMMON", opening: new() { Dice = [2, 1, 6, 5, 2, 1] });
        var threePips = new PoolShot { moves = [1], dices = [3] };

        Ada.Play(threePips);
        Ben.Play(new PoolShot { moves = [16], dices = [11] });
        Ada.Play(threePips);

        var board = match.Recall().state!.backgammonState!;
        // Checker 1 goes from 1 to 4 and then to 7, and Ben's turn between makes three moves.
        Assert.Equal((7, 3), (board.positions![1], board.moveNumber));
    }

    /// <summary>
    /// Here the request id decides. By the time "first" is resent the dice again allow the same
    /// turn, so the rules alone would accept it and move the checker twice.
    /// </summary>
    [Fact]
    public void A_move_resent_with_its_request_id_is_answered_as_a_copy_though_it_would_be_legal_again()
    {
        var match = Start("BACKGAMMON", opening: new() { Dice = [2, 1, 6, 5, 2, 1] });
        var threePips = new PoolShot { moves = [1], dices = [3] };
        JObject Send(string requestId) =>
            Ada.Emit(
                SocketEvents.Match,
                new
                {
                    requestId,
                    action = SocketActions.Play,
                    data = threePips,
                }
            )!;

        Send("first");
        Ben.Play(new PoolShot { moves = [16], dices = [11] });
        var board = Wire.Socket(match.Recall().state);
        // Drops what Ben heard of the real turns, so that the check below covers the resend alone.
        Ben.Received.Clear();

        Assert.Null(ErrorOf(Send("first")));
        Assert.Equal((board, ""), (Wire.Socket(match.Recall().state), Heard(Ben)));
        // The same content under a new id is a new turn: the checker goes from 4 to 7 as move 3.
        Send("second");
        var after = match.Recall().state!.backgammonState!;
        Assert.Equal((7, 3), (after.positions![1], after.moveNumber));
    }

    /// <summary>
    /// Runs a move inside an outer unit of work that then throws. The move takes effect within the
    /// unit, but afterwards the match must be as before and Ben must have heard nothing, so
    /// messages may not go out ahead of the unit's success.
    /// </summary>
    [Theory]
    [InlineData("BACKGAMMON")]
    [InlineData("LUDO")]
    [InlineData("POOL")]
    [InlineData("SOCCER")]
    public void A_move_whose_unit_fails_afterwards_leaves_the_match_as_it_was_and_plays_the_same_again(string game)
    {
        // Neighbouring dice differ, so a roll lost to the undone move could show up as a different
        // state when the move is played again.
        var match = Start(game, opening: new() { Dice = [6, 5, 4, 3, 2, 1] });
        var move = match.SuggestTurn().Move;
        // The event id is blanked because each recall carries a new one, which would make equal
        // standings look different.
        string Standing() => Wire.Socket(match.Recall() with { eventId = null });
        var (before, board) = (Standing(), Wire.Socket(match.Recall().state));
        var played = "";

        Assert.Throws<Refusal>(() =>
            Service.Backend.Core.Run(() =>
            {
                Ada.Play(move);
                played = Wire.Socket(match.Recall().state);
                throw Refusal.Malformed("Undone.");
            })
        );

        Assert.Equal((before, ""), (Standing(), Heard(Ben)));
        // Proves that the move did change the state inside the unit; otherwise the checks on
        // undoing it would mean nothing.
        Assert.NotEqual(board, played);
        Assert.Null(ErrorOf(Ada.Play(move)));
        Assert.Equal(played, Wire.Socket(match.Recall().state));
    }

    /// <summary>
    /// The failure comes at the last step, when a handler of Finished throws after the win has been
    /// worked out. The board, the phase, the history and the running turn clock must all survive
    /// it.
    /// </summary>
    [Fact]
    public void A_winning_move_whose_unit_fails_leaves_the_board_the_seat_and_the_clock_as_they_were()
    {
        var match = Start("BACKGAMMON", opening: new() { Dice = [1, 6], Position = LastCheckerOn(19) });
        Service.Pass(match.ShowTimeLeft);
        // A turn has 30 seconds before extra time starts, so 40 seconds puts Ada 10 into it. The
        // next line discards what Ben heard up to then.
        Pass(40);
        Heard(Ben);
        var winning = new PoolShot { moves = [0], dices = [6] };
        string Standing() => Wire.Socket(match.Recall() with { eventId = null });
        var before = Standing();
        static void PayoutFails(FinishedMatch _) => throw new InvalidOperationException("The books are closed.");

        Matches.Finished += PayoutFails;
        Assert.Equal("err_internal", ErrorOf(Ada.Play(winning)));
        // The handler has to go before the move is sent again, or the second attempt would fail as
        // well.
        Matches.Finished -= PayoutFails;
        Assert.Single(Service.Errors);
        Service.Errors.Clear();

        Assert.Equal((before, "", MatchPhase.Playing), (Standing(), Heard(Ben), match.Phase));
        Pass(5);
        var won = RecordOf(Ada.Play(winning));
        // The clock kept its start through the failure: 40 + 5 - 30 = 15 seconds of extra time.
        Assert.Equal((1, 15), (won.winner, won.players[0].usedExtraTime));
        Assert.Equal("match:PLAYED match:FINISHED", Heard(Ben));
        Assert.Single(Matches.History.Of(Ada.Id));
    }

    [Fact]
    public void Bearing_off_the_last_backgammon_checker_wins_though_a_die_is_left()
    {
        // The 1 and then the 6 would use both dice, but the game is over either way.
        var match = Start("BACKGAMMON", opening: new() { Dice = [1, 6], Position = LastCheckerOn(19) });

        var answer = Ada.Play(new PoolShot { moves = [0], dices = [6] });

        Assert.Equal((null, 1), (ErrorOf(answer), match.Winner?.Index));
        Assert.All(Ben.Records(), record => Assert.Equal(1, record.winner));
        Assert.Equal("match:PLAYED match:FINISHED", Heard(Ben));
    }

    /// <summary>
    /// First case: from 11, either die can be played but not both, since 11 + 2 + 6 = 19 is held by
    /// two black checkers, so the larger 6 is required. Second case: checker 0 enters from 0.
    /// Entering with the 1 leaves no 5, as 6 is blocked and checker 1 may not bear off yet;
    /// entering with the 5 lets checker 1 play the 1 from 22.
    /// </summary>
    [Theory]
    [InlineData("11", "19 19 13 8", 2, 6, "0:2", "0:6")]
    [InlineData("0 22", "6 6", 1, 5, "0:1", "0:5 1:1")]
    public void A_backgammon_turn_must_use_the_most_dice_and_the_larger_die_when_only_one_fits(
        string white,
        string black,
        int first,
        int second,
        string refused,
        string accepted
    )
    {
        Start("BACKGAMMON", opening: new() { Dice = [first, second], Position = Checkers(white, black) });

        Assert.Equal(SocketErrors.MoveIsNotValid, ErrorOf(Ada.Play(Turn(refused))));
        Assert.Null(ErrorOf(Ada.Play(Turn(accepted))));
    }

    /// <summary>
    /// The first 6 keeps Ada on turn and the second passes the turn to Ben. His 3 cannot move a
    /// token, so his move, which names none, is answered as unplayable and Ada is on turn again.
    /// </summary>
    [Fact]
    public void In_Ludo_one_six_earns_a_roll_and_the_move_is_cast_once_before_its_state()
    {
        var match = Start("LUDO", opening: new() { Dice = [6, 6, 3] });

        var afterFirst = RecordOf(Ada.Play(Token(0, id: 11)));
        // Ada's own cast arrives after her move was played, yet Ben hears one cast, ahead of
        // PLAYED. The play itself therefore sends the cast, and hers adds no second one.
        Ada.Cast(
            match,
            new PoolCast
            {
                ludoCastData = new() { castType = "Move", token = new() },
            }
        );
        Assert.Equal("match_cast: match:PLAYED", Heard(Ben));
        var afterSecond = RecordOf(Ada.Play(Token(0, id: 12)));
        var afterPass = RecordOf(Ben.Play(new PoolShot { LudoMove = new() { id = 13 } }));

        Assert.Equal((1, 2, 1), (afterFirst.nowPlaying, afterSecond.nowPlaying, afterPass.nowPlaying));
        var echo = afterSecond.state!.lastPerformedMove!.LudoMove!;
        // Token claims die 1 and step 56, but the echo shows the rolled 6 and the real step: the
        // first 6 brought the token out and the second moved it 6. Of the claims, the move id and
        // the token are kept.
        Assert.Equal((12, 6, 6), (echo.id, echo.dice, echo.movedTokenData!.step));
        Assert.Equal(LudoMoveStatus.UnPlayableDice, afterPass.state!.lastPerformedMove!.LudoMove!.moveStatus);
    }

    [Fact]
    public void Pool_opens_on_a_full_rack_with_the_cue_ball_in_hand_and_only_after_both_are_ready()
    {
        // Ben is passed first and so takes seat 1, which shows that seats follow the order of the
        // arguments. The first record, sent while the match is pending, has no state.
        Service.StartMatch(Service.Table("POOL"), Ben, Ada);

        var (pending, started) = (Ada.Records()[0], Ada.Records()[^1]);
        Assert.Equal(("PENDING", null), (pending.status, pending.state));
        Assert.Equal(
            ("STARTED", Ben.Id, 1, 1, "1 2"),
            (
                started.status,
                started.players![0].id,
                started.firstPlayer,
                started.nowPlaying,
                string.Join(' ', started.players.Select(player => player.index))
            )
        );
        var table = started.state!;
        Assert.Equal(
            (16, "OpenTable", true, -1, 0),
            (table.onTableBalls!.Length, table.tableType, table.ballInHand, table.declaredPocket, table.shotNumber)
        );
    }

    [Fact]
    public void A_ball_that_leaves_the_table_comes_back_in_a_further_state()
    {
        Start("POOL");

        // In units, the cue ball is placed at about x = -1.23 and struck towards negative x with
        // about 6.88, a shot that sends a ball off the table.
        Ada.Play(
            new PoolShot
            {
                shotNumber = 1,
                declaredPocket = -1,
                cueBallX = -5295694676,
                shotDirectionX = -29549375488,
            }
        );

        var states = Ben.Records().ConvertAll(record => record.state!);
        // The shot and the return of the ball are separate states with their own numbers. The
        // second has no performed move, and in it every ball lies within 1.3 units of the centre
        // along x.
        Assert.Equal(
            [(1, true), (2, false)],
            states.Select(state => (state.shotNumber, state.lastPerformedMove != null))
        );
        Assert.All(states[1].ballPositionsX!, x => Assert.InRange(x, -1.3 * One, 1.3 * One));
    }

    [Fact]
    public void Soccer_starts_from_the_chosen_formations_and_later_choices_wait_for_the_shot_to_end()
    {
        // Uses StartMatch so that the test sees the loading and formation phases from their first
        // message.
        var match = Service.StartMatch(Service.Table("SOCCER"), Ada, Ben);
        var wide = new Formation
        {
            playerIndex = 1,
            attackFormation = "f123",
            defenseFormation = "f141",
            countryCode = 4,
        };

        Assert.Equal(SocketErrors.NotYourTurn, ErrorOf(Ada.Play(match.SuggestTurn().Move)));
        Assert.NotNull(ErrorOf(Ben.Request(SocketActions.Format, wide with { attackFormation = "f9" })));
        // A choice made while the screens still load is shown once they have.
        Ben.Request(SocketActions.Format, wide);
        Assert.DoesNotContain("FORMATION", Ada.Records().Select(record => record.status));
        Pass(3);
        Assert.Equal("SET_FORMATION", StateOf(Ada).match!.status);
        // Both players send playerIndex 1, yet Ben's choice below lands in the p2 fields: the
        // sender decides the side, not the index in the request.
        Ada.Request(SocketActions.Format, wide with { countryCode = 2 });

        var kickOff = Ben.Records()[^1].state!;
        Assert.Equal((2, 4), (kickOff.p1Country, kickOff.p2Country));
        Assert.Equal((One * 7 / 2, -5 * One), (kickOff.ballPositionsY![6], kickOff.ballPositionsY[12]));
        Assert.Equal("match:PENDING match:SET_FORMATION match:FORMATION match:FORMATION match:STARTED", Heard(Ben));

        Ada.Play(match.SuggestTurn().Move);
        // Sent while the shot is still being shown, so Ben hears of it once the show time has
        // passed.
        Ada.Request(SocketActions.Format, wide);
        Assert.Equal("match:PLAYED", Heard(Ben));
        Service.Pass(match.ShowTimeLeft);
        Assert.Equal("match:FORMATION", Heard(Ben));
        // Ada asked for Ben's flag with her new line-up: she keeps her own, so the two sides never look alike.
        var changed = StateOf(Ada).match!.state!;
        Assert.Equal(("f123", 2, 4), (changed.p1AttackFormation, changed.p1Country, changed.p2Country));
    }

    /// <summary>
    /// Each turn has 30 seconds, and each player has 60 seconds of extra time for the whole match.
    /// Ada uses 25 in her first turn, which leaves 35, so her next turn is lost at 30 + 35 = 65
    /// seconds.
    /// </summary>
    [Fact]
    public void Extra_time_is_spent_across_turns_and_its_end_loses_the_match()
    {
        var match = Start("LUDO", opening: new() { Dice = [1, 1, 1] });
        Service.Pass(match.ShowTimeLeft);
        Pass(29.9);
        Assert.Equal("", Heard(Ben));
        Pass(25.1);
        Assert.Equal("match:TIMEDOUT", Heard(Ben));

        var resumed = StateOf(Ada).match!;
        var recalled = RecordOf(Ada.Request(SocketActions.Recall));
        // Timing out into extra time does not cost the turn: Ada is still to play, and the timeout
        // is reported in statusRecall beside the status STARTED.
        Assert.Equal(("STARTED", "TIMEDOUT", 1), (resumed.status, resumed.statusRecall, resumed.nowPlaying));
        Assert.NotEqual(resumed.eventId, recalled.eventId);
        // Reading the match gives the answer a new event id but does not count as an update.
        Assert.Equal(resumed.updatedAt, recalled.updatedAt);

        Assert.Equal(25, RecordOf(Ada.Play(match.SuggestTurn().Move)).players[0].usedExtraTime);
        Ben.Play(match.SuggestTurn().Move);
        Service.Pass(match.ShowTimeLeft);
        Pass(64.9);
        Assert.False(match.IsOver);
        Pass(0.1);
        Assert.Equal((2, MatchEndingCauseEnum.TURN_TIMEOUT), (Ben.Records()[^1].winner, Ben.Records()[^1].endCause));
    }

    [Fact]
    public void When_the_match_time_is_up_the_player_ahead_wins()
    {
        // A service of its own is needed because the match time is a setting; ten seconds lets the
        // limit strike soon after Cleo's 6 has brought a token out and put her ahead.
        using var service = new TestService(settings: new() { MatchTime = TimeSpan.FromSeconds(10) });
        var (cleo, dan) = (service.SignUp("cleo"), service.SignUp("dan"));
        var match = service.StartMatch(service.Table("LUDO"), cleo, dan, new() { Dice = [6] });

        cleo.Play(Token(0, id: 1));
        service.Pass(TimeSpan.FromSeconds(10));

        Assert.Equal(cleo.Id, match.Winner?.UserId);
    }

    /// <summary>
    /// The viewer may watch and recall by the tournament's id, but may not cast, and the viewer's
    /// leaving must not end the match, which the players then continue.
    /// </summary>
    [Fact]
    public void A_viewer_follows_a_tournament_match_by_its_id_and_cannot_disturb_it()
    {
        Matches.NextOpening = new() { StarterId = Ada.Id };
        var order = new MatchOrder(Service.Table("BACKGAMMON"), new(Ada.Id), new(Ben.Id)) { TournamentMatchId = "t1" };
        var match = Matches.Arrange(order);
        Service.Ready(Ada);
        Service.Ready(Ben);
        var viewer = Service.SignUp("vera");
        var roll = new PoolCast { castType = "Roll" };

        viewer.Emit(SocketEvents.View, new { page = "match", data = new { id = "t1" } });
        Assert.Equal(match.Id, RecordOf(viewer.Request(SocketActions.RecallView, new MatchReference("t1"))).matchId);
        Assert.Equal(SocketErrors.UserIsNotOnMatch, ErrorOf(viewer.Cast(match, roll)));
        viewer.Request(SocketActions.Leave);
        // Ben is not on turn, so his cast reaches neither Ada nor the viewer.
        Ben.Cast(match, roll);
        // Ada's cast names Ben as its sender, but it is delivered under her own id, so the service
        // takes the sender from the connection.
        Ada.Emit(
            SocketEvents.MatchCast,
            new CastRoot
            {
                matchId = match.Id,
                userId = Ben.Id,
                data = roll,
            }
        );
        Ada.Play(match.SuggestTurn().Move);
        Ben.Request(SocketActions.Leave);
        // Gives Ben's departure time to end the match, which the viewer hears as FINISHED.
        Pass(10);

        Assert.Empty(Ada.Pushes("match_cast"));
        Assert.Equal(Ada.Id, (string?)Assert.Single(Ben.Pushes("match_cast"))["userId"]);
        Assert.Equal("match_cast: match:PLAYED match:FINISHED", Heard(viewer));
        Assert.Equal("FINISHED", RecordOf(viewer.Request(SocketActions.RecallView, new MatchReference("t1"))).status);
    }

    /// <summary>
    /// Only the move id and the token id matter to the referee. The die and the step are
    /// deliberately implausible, so a test can show that they are replaced by the real ones.
    /// </summary>
    private static PoolShot Token(int tokenId, int id) =>
        new()
        {
            LudoMove = new()
            {
                id = id,
                dice = 1,
                movedTokenData = new() { id = tokenId, step = 56 },
            },
        };

    /// <summary>A turn written as "checker:pips" steps.</summary>
    private static PoolShot Turn(string steps)
    {
        // "0:5 1:1" becomes moves [0, 1] and dices [5, 1]; the two arrays are matched by position.
        var pairs = steps.Split(' ').Select(step => step.Split(':').Select(int.Parse).ToArray()).ToArray();
        return new() { moves = [.. pairs.Select(pair => pair[0])], dices = [.. pairs.Select(pair => pair[1])] };
    }

    /// <summary>White's checkers from id 0 and Black's from id 15 on the points given; the rest are borne off.</summary>
    private static Action<PoolState> Checkers(string white, string black) =>
        state =>
        {
            // White moves up and bears off to 25, Black moves down and bears off to 0, so these
            // are their trays.
            var board = state.backgammonState!;
            Place(board, 0, white, 25);
            Place(board, 15, black, 0);
        };

    /// <summary>
    /// Sets 15 checkers with consecutive ids. Those beyond the listed points go to the tray, and
    /// points after the fifteenth are ignored.
    /// </summary>
    private static void Place(BackgammonState board, int firstId, string points, int tray)
    {
        int[] placed = [.. points.Split(' ').Select(int.Parse)];
        for (var i = 0; i < 15; i++)
        {
            int point = i < placed.Length ? placed[i] : tray;
            // Height is one more than the number of this side's earlier checkers on the same
            // point. With "19 19 13 8", ids 15 and 16 get heights 1 and 2 on 19. Ids must be
            // placed in ascending order, since later ones still hold old positions.
            int below = Enumerable.Range(firstId, i).Count(id => board.positions![id] == point);
            (board.positions![firstId + i], board.heights![firstId + i]) = (point, below + 1);
        }
    }

    /// <summary>
    /// Leaves White one checker to bear off, with the other 14 stacked in the tray at heights 1 to
    /// 14. Two black checkers are put on 2, a point that a white checker on 19 has already passed,
    /// so they cannot block it.
    /// </summary>
    private static Action<PoolState> LastCheckerOn(int point) =>
        state =>
        {
            var board = state.backgammonState!;
            for (var id = 0; id < 15; id++)
                (board.positions![id], board.heights![id]) = id == 0 ? (point, 1) : (25, id);
            (board.positions![15], board.positions[16]) = (2, 2);
        };
}
