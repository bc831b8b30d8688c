/*
 * Drives one client, ada, through the backgammon screen with a match that is built here as data.
 * Started makes the match; Enter hands it to the match channel, loads the scene and returns once
 * the dice are there. The cases then tap, drag or inject messages on ada's link, and check what
 * the screen shows or has queued. Screen objects are read and changed inside ada.Run, while
 * world.Wait and world.Until let time pass between steps. OnStage and PointOnStage turn board
 * points into the stage coordinates that gestures need.
 */
using Newtonsoft.Json;
using Zembra._GameModules.Backgammon;
using Zembra.Client.Games.Backgammon;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Records;
using Zembra.Client.UI.Shell;
using Zembra.Engine.UI;
using Zembra.Rules.Matches;
using Zembra.Testing.Soak;

namespace Zembra.Journeys.Games;

/// <summary>The backgammon screen entered the way match entry leaves it: a started match held by the match channel.</summary>
public sealed class BackgammonJourney : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so neither the world nor the client
    /// is shared between cases, and Dispose ends the world after each one.
    /// </summary>
    private readonly ServiceWorld world = new();
    private readonly TestApp ada;

    public BackgammonJourney()
    {
        ada = world.Player("ada");
        // The lobby's own state question is answered "free" (the service knows no match here) before the screen
        // opens, so the match handed over below is not cleared while the case lands.
        world.Wait(1);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// toRoll needs at least two values, because both are also copied into lotteryDices and a
    /// shorter array would throw. nowPlaying is a player's index: 1 is ada, who plays White, and 2
    /// is "house", who plays Black. The start time is taken from the world's clock, as the timeout
    /// cases reckon with that clock too.
    /// </summary>
    private MatchRoot Started(int[] toRoll, int nowPlaying = 1)
    {
        // A new manager already holds the starting layout. Positions and heights are parallel
        // lists with one entry per checker, so a checker's number is its place in them: 9 is the
        // third checker on point 17, and 14 the fifth on point 19. The cases expect these numbers
        // in PendingMoves.
        var opening = new BackgammonGameManager();
        return new MatchRoot
        {
            matchId = "journey-match",
            game = "backgammon",
            gameType = "BETTING",
            amount = 5,
            status = "STARTED",
            nowPlaying = nowPlaying,
            turnDuration = 30,
            extraTime = 60,
            updatedAt = world.Clock.GetUtcNow().ToUnixTimeMilliseconds(),
            players =
            [
                new()
                {
                    // The screen finds its own seat by this id; when the viewer case replaces it,
                    // myServerIndex becomes -1.
                    id = ada.UserId,
                    index = 1,
                    profile = new() { name = "ada", avatar = 3 },
                },
                new()
                {
                    id = "house",
                    index = 2,
                    profile = new() { name = "House Maximilian", avatar = 7 },
                },
            ],
            state = new()
            {
                backgammonState = new()
                {
                    moveNumber = 0,
                    positions = [.. opening.GetPositions().Select(point => (long)point)],
                    heights = [.. opening.GetHeights().Select(height => (long)height)],
                    toRollDices = toRoll,
                    lotteryDices = [toRoll[0], toRoll[1]],
                },
            },
        };
    }

    /// <summary>
    /// The match has to be in LastStartedMatch before the scene loads, because the screen takes it
    /// from there. This returns only after the opening animation, so a case that looks at the
    /// opening itself must load the scene on its own.
    /// </summary>
    private BackgammonGameView Enter(MatchRoot match)
    {
        ada.Run(() =>
        {
            ZembraSocket.Instance.match.LastStartedMatch = match;
            Stage.Current.LoadScene(BackgammonGameView.SceneName);
        });
        var screen = ada.Find<BackgammonGameView>();
        // Initialized is tested first, so gameManager is not read before the board is set. Waiting
        // for the dice as well means that a case can make its first move at once.
        world.Until(() => ada.Run(() => screen.Initialized && screen.gameManager!.Dices.Length > 0), 20, "the dice");
        return screen;
    }

    /// <summary>
    /// Finds a white checker by its point and its height in the stack, counted from 1. The board is
    /// read as it stands now, so ask again after a move. First throws if no such checker is there,
    /// which ends the case before a gesture is made at a wrong place. The colour test matters at
    /// number 0, where black checkers may lie too.
    /// </summary>
    private Vector2 OnStage(BackgammonGameView screen, int position, int height = 1) =>
        ada.Run(() =>
        {
            var board = screen.gameManager!;
            var piece = board.pieces.First(piece =>
                piece.position == position && piece.color == BackgammonPlayer.Color.White && piece.height == height
            );
            // PlaceOf answers in the board's own coordinates, and gestures need stage coordinates.
            var place = screen.boardView.PlaceOf(piece);
            return screen.boardView.ToStage(new Vector2(place.X, place.Y));
        });

    /// <summary>
    /// Aims at the middle of the point's target area, so it works for an empty point and stays
    /// clear of the neighbours' edges.
    /// </summary>
    private Vector2 PointOnStage(BackgammonGameView screen, int position) =>
        ada.Run(() =>
        {
            var area = screen.boardView.Geometry.Target(position);
            return screen.boardView.ToStage(new Vector2(area.MidX, area.MidY));
        });

    /// <summary>
    /// Enter is not used here, since it would return only after the phase that this case looks at.
    /// </summary>
    [Fact]
    public void The_case_lands_before_the_board_is_set_and_the_leave_button_waits_for_it()
    {
        ada.Run(() =>
        {
            ZembraSocket.Instance.match.LastStartedMatch = Started([3, 1]);
            Stage.Current.LoadScene(BackgammonGameView.SceneName);
        });
        var screen = ada.Find<BackgammonGameView>();
        world.Wait(0.6);
        ada.Run(() =>
        {
            Assert.True(screen.boardView.Opening);
            // A value strictly between 0 and 1 shows that the case was caught while landing,
            // neither before it began nor after it came to rest.
            Assert.InRange(screen.boardView.Alpha, 0.01f, 0.99f);
            Assert.False(screen.leaveButton.Interactable);
            Assert.False(screen.Initialized);
        });

        world.Until(() => ada.Run(() => screen.Initialized), 5, "the board");
        ada.Run(() =>
        {
            Assert.False(screen.boardView.Opening);
            Assert.Equal((1f, 1f), (screen.boardView.Alpha, screen.boardView.Scale));
        });

        // The checkers are dealt from the middle one after another, and only then may the player leave.
        world.Wait(0.3);
        ada.Run(() =>
        {
            // More than one checker but fewer than all thirty must be out, which proves that they
            // are dealt in turn and not set down together.
            Assert.InRange(screen.boardView.Views.Count, 2, 29);
            Assert.Contains(screen.boardView.Views, view => view.Flying);
            Assert.False(screen.leaveButton.Interactable);
        });
        // With no settling time the picture is taken in the middle of the deal; a wait would let
        // the checkers land first.
        ada.Inspect("games/backgammon-deal", settleSeconds: 0);
        world.Until(() => ada.Run(() => screen.leaveButton.Interactable), 5, "the dealt board");
        world.Wait(0.3);
        ada.Run(() =>
        {
            // Fifteen checkers a side make thirty. The wait above lets the last one come to rest,
            // so that each centre can equal its place exactly.
            Assert.Equal(30, screen.boardView.Views.Count);
            Assert.All(screen.boardView.Views, view => Assert.Equal(screen.boardView.PlaceOf(view.Piece), view.Centre));
        });
    }

    /// <summary>
    /// White moves towards higher numbers: with a 3 and a 1, 17 to 20 spends the 3 and 19 to 20
    /// spends the 1. Pieces and Steps are parallel lists in the order of play, so the turn ends as
    /// [9, 14] and [3, 1].
    /// </summary>
    [Fact]
    public void The_opening_roll_is_played_by_a_tap_and_a_drag_and_queued_for_the_turn()
    {
        var screen = Enter(Started([3, 1]));
        ada.Inspect("games/backgammon-rolled");

        // A drop on a point that is no target sends the checker back and queues nothing.
        ada.Drag(OnStage(screen, 1, 2), PointOnStage(screen, 3), frames: 20);
        world.Wait(1);
        // From point 1 the dice reach 2, 4 and, with both together, 5. Point 3 is two pips away,
        // so the drop must leave the queue empty.
        Assert.Equal(0, ada.Run(() => screen.PendingMoves.Count));

        ada.Drag(OnStage(screen, 17, 3), PointOnStage(screen, 20), frames: 20);
        world.Wait(1);
        ada.Run(() => Assert.Equal([9], screen.PendingMoves.Pieces));

        // A tap names no target, so the screen has to choose the move itself. The 3 is spent by
        // now, which leaves 19 to 20 with the 1.
        ada.TapAt(OnStage(screen, 19, 5));
        world.Wait(1);
        ada.Run(() => Assert.Equal([9, 14], screen.PendingMoves.Pieces));
        ada.Run(() => Assert.Equal([3, 1], screen.PendingMoves.Steps));
        ada.Inspect("games/backgammon-moved");

        // Undo takes back the latest move alone: 14 goes and 9 stays queued.
        ada.Run(screen.InvokeUndoMove);
        world.Wait(1);
        ada.Run(() => Assert.Equal([9], screen.PendingMoves.Pieces));
    }

    [Fact]
    public void A_checker_on_the_bar_is_dragged_in_though_the_opponents_tray_has_the_same_number()
    {
        var match = Started([3, 1]);
        // Race rearranges the state in place, so it has to run before the one checker is put on
        // the bar, and both before Enter hands the match to the screen.
        BackgammonDriver.Race(match.state!);
        // White's first checker was hit and waits on the bar, whose number is also that of Black's tray.
        match.state!.backgammonState!.positions![0] = 0;
        var screen = Enter(match);

        // The bar counts as 0 for White, so the die showing 1 brings the checker in on point 1.
        // The expected [0] is the checker's number, not its position.
        ada.Drag(OnStage(screen, 0), PointOnStage(screen, 1), frames: 20);
        world.Wait(1);
        ada.Run(() => Assert.Equal([0], screen.PendingMoves.Pieces));
    }

    [Fact]
    public void A_state_of_the_same_turn_that_lands_while_a_checker_flies_keeps_that_move_once()
    {
        var match = Started([3, 1]);
        var screen = Enter(match);
        // The copy made by "with" is shallow, so both matches share one state with the same move
        // number and board. Only the event, status and time differ, which makes this news about
        // the same turn.
        var timedOut = match with
        {
            eventId = "timeout-1",
            status = "TIMEDOUT",
            statusRecall = "TIMEDOUT",
            updatedAt = match.updatedAt + 1,
        };

        ada.Drag(OnStage(screen, 17, 3), PointOnStage(screen, 20), frames: 20);
        // Sent straight after the drag with no wait between, so that the message arrives while the
        // checker is still on its way.
        ada.Link.Inject("match", JsonConvert.SerializeObject(timedOut));
        world.Wait(1);
        ada.TapAt(OnStage(screen, 19, 5));
        world.Wait(1);

        ada.Run(() => Assert.Equal([9, 14], screen.PendingMoves.Pieces));
        ada.Run(() => Assert.Equal([3, 1], screen.PendingMoves.Steps));
        // Both dice must be spent exactly once. A lost move would leave a die to play, and a
        // doubled one would show in the lists above.
        ada.Run(() => Assert.False(screen.gameManager!.HasUsableMoveLeft()));
    }

    /// <summary>
    /// The finish lands either before the drag begins or while the checker is already held. These
    /// are two separate ways in which a late move could reach the board.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Once_the_match_has_ended_a_drag_leaves_the_final_board_as_it_is(bool pressedBefore)
    {
        var match = Started([3, 1]);
        var screen = Enter(match);
        var finished = match with
        {
            eventId = "finish-1",
            status = "FINISHED",
            statusRecall = "FINISHED",
            winner = 2,
            updatedAt = match.updatedAt + 1,
        };
        // Both places are read before the finish lands, so the two runs make the same gesture
        // whatever the screen does with the final state.
        var (from, to) = (OnStage(screen, 17, 3), PointOnStage(screen, 20));
        if (pressedBefore)
        {
            // Press, move and release are made one by one here, because Drag is a whole gesture
            // and leaves no gap for the message to land in.
            ada.PressAt(from);
            ada.MoveTo(to, frames: 20);
        }
        ada.Link.Inject("match", JsonConvert.SerializeObject(finished));
        world.Wait(0.2);
        if (pressedBefore)
            ada.ReleaseAt(to);
        else
            ada.Drag(from, to, frames: 20);

        world.Wait(0.5);
        ada.Run(() => Assert.Empty(screen.PendingMoves.Pieces));
        // The finished match still carries the starting board, so the screen must show exactly
        // that, with the dragged checker back on point 17.
        ada.Run(() =>
            Assert.Equal(
                match.state!.backgammonState!.positions,
                screen.gameManager!.GetPositions().Select(point => (long)point)
            )
        );
    }

    [Fact]
    public void A_viewer_sees_the_second_players_side_on_the_board_the_dice_and_the_widgets_alike()
    {
        var match = Started([6, 5]);
        // With another id in the first seat, ada belongs to neither side and enters as a viewer.
        // This has to happen before Enter, as the screen settles its side from the players it is
        // given.
        match.players[0] = match.players[0] with
        {
            id = "wendy",
            profile = new() { name = "wendy", avatar = 2 },
        };
        var screen = Enter(match);

        ada.Run(() =>
        {
            // An index of -1 means no seat in the match; the board is then seen from Black's side.
            Assert.Equal((-1, BackgammonPlayer.Color.Black), (screen.myServerIndex, screen.MyServerColor));
            var geometry = screen.boardView.Geometry;
            // Black's home and tray lie near; White, who threw, has the dice on the far half.
            Assert.True(geometry.OnNearRow(1) && geometry.OnNearRow(6) && !geometry.OnNearRow(19));
            Assert.All(screen.boardView.Dice.Resting, at => Assert.True(at.X < geometry.Field.MidX));
            // Stage coordinates grow downwards, so the icon with the larger Top is the one nearer
            // to the viewer. The pair is sorted by place so that the names are checked against
            // where they are seen.
            var (near, far) =
                screen.player1Icon.StageBounds.Top > screen.player2Icon.StageBounds.Top
                    ? (screen.player1Icon, screen.player2Icon)
                    : (screen.player2Icon, screen.player1Icon);
            Assert.Equal(
                ("House Maximilian", "wendy"),
                (near.playerNameText.Text.ToString(), far.playerNameText.Text.ToString())
            );
            var board = screen.gameManager!;
            Assert.Equal(
                $"{BackgammonPips.Count(board, BackgammonPlayer.Color.Black)}",
                near.scoreText.Text.ToString()
            );
        });
        ada.Inspect("games/backgammon-viewer");
    }

    [Fact]
    public void A_checker_cannot_be_picked_while_the_new_turns_dice_are_in_the_air()
    {
        var match = Started([3, 1]);
        var screen = Enter(match);
        // The opponent's turn passes without a move, and the turn is back with new dice.
        var theirs = Copy(match) with
        {
            eventId = "played-1",
            status = "PLAYED",
            nowPlaying = 2,
            updatedAt = match.updatedAt + 1,
        };
        theirs.state!.backgammonState!.moveNumber = 1;
        // Move numbers run 0, 1, 2 and updatedAt rises with them, so each message is newer than
        // the last by both measures.
        var mine = Copy(theirs) with { eventId = "played-2", nowPlaying = 1, updatedAt = match.updatedAt + 2 };
        mine.state!.backgammonState!.moveNumber = 2;
        mine.state.backgammonState.toRollDices = [6, 5];
        // The turn comes back with nobody tapping the roll button, so automatic rolling must be on
        // before that message for the dice to be thrown.
        ada.Run(() => screen.autoRollToggle.IsOn = true);
        ada.Link.Inject("match", JsonConvert.SerializeObject(theirs));
        world.Wait(0.5);
        ada.Link.Inject("match", JsonConvert.SerializeObject(mine));
        world.Wait(0.3);
        // Makes sure that the dice are still in the air when the drag below starts; otherwise an
        // empty queue would say nothing about the throw.
        Assert.True(ada.Run(() => screen.boardView.Dice.Throwing));
        ada.Inspect("games/backgammon-throw", settleSeconds: 0);

        ada.Drag(OnStage(screen, 17, 3), PointOnStage(screen, 20), frames: 10);
        world.Wait(0.5);
        ada.Run(() => Assert.Empty(screen.PendingMoves.Pieces));

        world.Until(() => ada.Run(() => !screen.boardView.Dice.Throwing), 5, "the dice to land");
        world.Wait(0.5);
        // Once the dice lie still the board takes moves again: 12 to 18 spends the 6.
        ada.Drag(OnStage(screen, 12, 5), PointOnStage(screen, 18), frames: 20);
        ada.Inspect("games/backgammon-flight", settleSeconds: 0);
        world.Wait(1);
        ada.Run(() => Assert.Equal([6], screen.PendingMoves.Steps));
    }

    [Fact]
    public void A_checker_let_go_over_the_bar_lands_on_the_point_beside_it()
    {
        var screen = Enter(Started([3, 1]));
        var overTheBar = ada.Run(() =>
        {
            var geometry = screen.boardView.Geometry;
            var bar = geometry.BarArea;
            // The near half of the bar, just right of White's point 18.
            var at = new SKPoint(bar.Left + 1, geometry.Field.Bottom - geometry.PointDepth * 0.5f);
            // The spot lies one unit inside the bar's left edge and half a point's depth up from
            // the near side. Checking its index first makes a change in the geometry fail here and
            // not as a puzzling move later.
            Assert.Equal(18, geometry.IndexAt(at));
            return screen.boardView.ToStage(new Vector2(at.X, at.Y));
        });

        // The gesture is split so that a picture can be taken with the checker still in hand.
        // Letting go on 18 is one pip from 17, so the 1 is spent.
        ada.PressAt(OnStage(screen, 17, 3));
        ada.MoveTo(overTheBar, frames: 20);
        ada.Inspect("games/backgammon-drag", settleSeconds: 0);
        ada.ReleaseAt(overTheBar);
        world.Wait(1);
        ada.Run(() => Assert.Equal([9], screen.PendingMoves.Pieces));
        ada.Run(() => Assert.Equal([1], screen.PendingMoves.Steps));
    }

    [Fact]
    public void The_opponents_turn_shows_neither_roll_nor_submit()
    {
        // Enter waits for dice on the opponent's turn too, so the buttons are checked on a turn
        // that is set up and not on a screen that is still loading.
        var screen = Enter(Started([6, 5], nowPlaying: 2));
        Assert.False(ada.Run(() => screen.rollButton.Active || screen.submitActionButton.Active));
        ada.Inspect("games/backgammon-waiting");
    }

    [Fact]
    public void A_throw_that_leaves_the_opponent_stuck_is_announced_to_the_player()
    {
        // Black's last checker out, on point 20, finds both points that its six and five reach held by white pairs.
        var match = Started([6, 5], nowPlaying: 2);
        var state = match.state!.backgammonState!;
        state.moveNumber = 12;
        // The first fifteen entries are White's: pairs on 14 and 15 and eleven checkers borne off
        // at 25. Black has one on 20 and fourteen borne off at 0. Black moves downwards, so 20 - 6
        // = 14 and 20 - 5 = 15 are both blocked, and with no first step the sum of 11 cannot be
        // played either.
        state.positions = [14, 14, 15, 15, .. Enumerable.Repeat(25L, 11), 20, .. Enumerable.Repeat(0L, 14)];
        // Heights count from 1 within each stack and must follow the positions entry by entry: 1,
        // 2 for each pair, 1 to 11 and 1 to 14 for the checkers borne off, and 1 for the lone
        // checker.
        state.heights =
        [
            1,
            2,
            1,
            2,
            .. Enumerable.Range(1, 11).Select(height => (long)height),
            1,
            .. Enumerable.Range(1, 14).Select(height => (long)height),
        ];

        Enter(match);

        ada.See("Opponent cannot move");
    }

    [Fact]
    public void A_tap_on_the_opponent_opens_their_card_in_the_match_with_report_and_block()
    {
        var screen = Enter(Started([6, 5], nowPlaying: 2));
        ada.Tap(ada.Run(() => screen.player2Icon.playerProfileButton));
        var card = ada.Find<Zembra.Client.Account.Profile.P_InGameProfile>();
        // The card must be about the opponent and know that it was opened in a match and not from
        // the main menu.
        Assert.Equal(("house", false), ada.Run(() => (card.userId, card.forUserInMainMenu)));
        Assert.True(ada.Run(() => card.ReportButton.Active));
        ada.See("Games");
        // The card's lower edge has to stay within the stage's short side, or its last buttons
        // would be cut off.
        Assert.InRange(ada.Run(() => card.Panel.StageBounds.Bottom), 0, Stage.ShortSide);
        ada.Inspect("games/backgammon-card");
        ada.Tap("Report and Block");
        ada.See("Block and Report");
        ada.Inspect("games/backgammon-player-card");
    }

    [Fact]
    public void The_leave_button_keeps_its_place_whether_or_not_the_turns_buttons_show()
    {
        var screen = Enter(Started([3, 1]));
        // Select is lazy, so the buttons are switched and measured only when the assertion below
        // walks through the sequence.
        var places = new[] { false, true }.Select(shown =>
            ada.Run(() =>
            {
                foreach (var button in new Node[] { screen.undoButton, screen.rollButton, screen.submitActionButton })
                    button.Active = shown;
                // Bounds follow a change of Active only after a layout pass, so one is run before
                // measuring.
                Stage.Current.Layout();
                return screen.leaveButton.StageBounds;
            })
        );
        Assert.Single(places.Distinct());
    }

    [Fact]
    public void A_player_who_confirms_leaving_reaches_the_menu_with_the_opponent_named_winner()
    {
        var screen = Enter(Started([3, 1]));
        ada.Tap(ada.Run(() => screen.leaveButton));
        ada.See("Leave the match?");
        ada.Inspect("games/backgammon-leave");
        ada.Tap("Leave");

        ada.Until(() => ada.Run(() => Stage.Current.Scene is MainMenu), 20, "the menu");
        // Read from the match channel, because the game screen is gone once the menu is up. Winner
        // 2 is the index of "house".
        var finished = ada.Run(() => ZembraSocket.Instance.match.LastFinishedMatch);
        Assert.Equal(("journey-match", 2), (finished?.matchId, finished?.winner));
    }

    [Fact]
    public void Running_out_of_time_charges_the_bank_and_the_finish_leaves_for_the_menu_with_the_result()
    {
        var match = Started([3, 1]);
        var screen = Enter(match);
        // The state is dated 75 seconds back while the bank holds 60. The charge must be reckoned
        // from updatedAt and not from the message's arrival, which gives 60 - 75 = -15.
        var timedOut = match with
        {
            eventId = "timeout-1",
            status = "TIMEDOUT",
            statusRecall = "TIMEDOUT",
            updatedAt = world.Clock.GetUtcNow().AddSeconds(-75).ToUnixTimeMilliseconds(),
        };
        ada.Link.Inject("match", JsonConvert.SerializeObject(timedOut));
        world.Wait(0.5);
        Assert.Equal(60 - 75, ada.Run(() => screen.player1Icon.currentRedTime), 1);

        var finished = match with
        {
            eventId = "finish-1",
            status = "FINISHED",
            winner = 2,
            endCause = MatchEndingCauseEnum.TURN_TIMEOUT,
        };
        ada.Link.Inject("match", JsonConvert.SerializeObject(finished));
        ada.Until(() => ada.Run(() => Stage.Current.Scene is MainMenu), 20, "the menu");
        var result = ada.Run(() => ZembraSocket.Instance.match.LastFinishedMatch);
        Assert.Equal(("journey-match", 2), (result?.matchId, result?.winner));
    }

    [Fact]
    public void The_opponents_roll_and_board_are_followed_and_a_cut_link_shows_until_it_is_back()
    {
        var screen = Enter(Started([6, 5], nowPlaying: 2));
        var moved = ada.Run(() =>
        {
            // The opponent's move is played on a second board, so that the cast holds a position
            // the rules allow. Black goes from 24 to 13, using the 6 and the 5 as one move of 11.
            var board = new BackgammonGameManager();
            board.LoadMatchState(Started([6, 5], nowPlaying: 2));
            board.StartTurn(6, 5);
            board.MovePieceAtOnce(board.validMoves.First(move => move.startPoint == 24 && move.Pips == 11));
            return new BackgammonCasts(new()) { UserId = "house", MatchId = "journey-match" }.BoardCast(board);
        });
        ada.Link.Inject("match_cast", JsonConvert.SerializeObject(moved));
        world.Wait(1);
        ada.Run(() => Assert.Equal(moved.data!.positions, screen.gameManager!.GetPositions()));
        ada.Inspect("games/backgammon-opponent-moved");

        ada.Link.Cut();
        ada.See("Waiting for connection...");
        // The case does nothing to restore the link; the notice has to go away within the limit by
        // itself.
        ada.SeeNo("Waiting for connection...", 30);
    }

    [Fact]
    public void A_record_plays_back_to_its_last_board()
    {
        var first = Started([3, 1]);
        var after = Started([6, 5], nowPlaying: 2);
        // The last board is reached by playing the moves on a real board, which also gives the
        // move number that the replay is later awaited by.
        var played = new BackgammonGameManager();
        played.LoadMatchState(first);
        played.StartTurn(3, 1);
        foreach (var (from, pips) in new[] { (17, 3), (19, 1) })
            played.MovePieceAtOnce(played.validMoves.First(move => move.startPoint == from && move.Pips == pips));
        after.state!.backgammonState!.moveNumber = played.moveNumber;
        after.state.backgammonState.positions = [.. played.GetPositions().Select(point => (long)point)];
        after.state.backgammonState.heights = [.. played.GetHeights().Select(height => (long)height)];
        // The same 20,000 milliseconds are given to the second frame as its elapsed time, so that
        // the state and the record agree.
        after.updatedAt = first.updatedAt + 20_000;

        ada.Run(() =>
        {
            // The record has to be requested before the scene loads, because the screen decides
            // between live play and replay as it opens.
            MatchReplayLauncher.RequestLoaded(
                new MatchRecordFile
                {
                    header = new()
                    {
                        formatVersion = MatchRecordFormat.Version,
                        matchId = first.matchId,
                        game = first.game,
                        players = first.players,
                        frameCount = 2,
                    },
                    frames = [Frame(0, first, 0), Frame(1, after, 20_000)],
                }
            );
            Stage.Current.LoadScene(BackgammonGameView.SceneName);
        });
        var screen = ada.Find<BackgammonGameView>();
        // A replay does not hang on the link: losing it shows nothing over the board.
        world.Until(() => ada.Run(() => screen.isReplay), 10, "the replay");
        ada.Link.Cut();
        world.Wait(0.5);
        Assert.False(ada.Sees("Waiting for connection..."));
        world.Until(
            () => ada.Run(() => screen.isReplay && screen.gameManager?.moveNumber == played.moveNumber),
            60,
            "the replay's last board"
        );
        ada.Run(() => Assert.Equal(played.GetPositions(), screen.gameManager!.GetPositions()));
        Assert.False(ada.Run(() => screen.rollButton.Active || screen.undoButton.Active));
        Assert.True(ada.Run(() => screen.playBackSpeedButton.Active));
        // The settling time is kept short because the last board gives way to the menu soon after.
        ada.Inspect("games/backgammon-replay", settleSeconds: 0.3);

        // The last board stays a moment, then the menu comes back.
        ada.Until(() => ada.Run(() => Stage.Current.Scene is MainMenu), 5, "the menu after the record");
    }

    /// <summary>
    /// Goes through JSON to get a copy that shares no nested object with its source, so either can
    /// be changed alone.
    /// </summary>
    private static MatchRoot Copy(MatchRoot match) =>
        JsonConvert.DeserializeObject<MatchRoot>(JsonConvert.SerializeObject(match))!;

    /// <summary>
    /// The state is written into the payload at the time of the call, so changes to the match must
    /// be made before it. The move number and status are taken from the same state and so agree
    /// with the payload. A match without a backgammon state would throw.
    /// </summary>
    private static MatchRecordFrame Frame(int seq, MatchRoot state, long elapsedMs) =>
        new()
        {
            seq = seq,
            kind = MatchRecordFrameKind.State,
            moveNumber = state.state!.backgammonState!.moveNumber,
            elapsedMs = elapsedMs,
            status = state.status,
            payload = MatchRecordFormat.Write(state),
        };
}
