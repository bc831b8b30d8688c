/*
 * Plays Ludo through the client's own screens, by taps, against a service running in the test's
 * world. Some tests seat players at a table and let PlayToTheEnd or Act tap for them. Others use
 * OpenAgainstHouse, which hands the client a made-up opening; the test then plays the house's side
 * on a board of its own and injects the resulting states and casts in the order it wants to try.
 * Screen looks up the live board view and gives null when there is none, so callers wait for it
 * first. Follow gathers the events of a match in shared sets, which the whole-match test reads
 * once play is over.
 */
using Zembra.Client.Core;
using Zembra.Client.Games.Ludo;
using Zembra.Client.Records;
using Zembra.Client.UI.Shell;
using Zembra.LocalService;
using Zembra.Rules.Ludo;
using Zembra.Rules.Matches;

namespace Zembra.Journeys.Games;

/// <summary>
/// Two players find each other at a free Ludo table and play the whole match by taps, to the result page; single
/// states and casts shown in an awkward order; a viewer, a replay, a stake and leaving. The matches run on their own,
/// after the rest, so that a seed plays the same match every time.
/// </summary>
[Collection(nameof(LudoJourney))]
public sealed class LudoJourney : IDisposable
{
    /// <summary>
    /// Filled by Follow from the boards of both apps and read after PlayToTheEnd returns. xUnit
    /// makes a new instance of the class for each test, so nothing carries over from another match.
    /// </summary>
    private readonly HashSet<string> seen = [];
    /// <summary>
    /// Screens that already have Follow's handler. Follow runs on every round, so without this set
    /// each round would subscribe the same board again.
    /// </summary>
    private readonly HashSet<LudoGameView> followed = [];

    /// <summary>
    /// House players are off, so a player who sits down here meets only another player of the test.
    /// Tests in which ada sits down alone therefore make a ServiceWorld of their own. Another seed
    /// gives another match, and the whole-match test needs one that contains a hit, a six, an
    /// unplayable die and a pawn home.
    /// </summary>
    private readonly ServiceWorld world = new(
        seed: 4,
        settings: new ServiceSettings { HousePlayers = false, MatchTime = TimeSpan.FromHours(2) }
    );

    public void Dispose() => world.Dispose();

    [Fact]
    public void Two_players_play_a_whole_match_by_taps_with_hits_sixes_and_an_unplayable_die_to_the_exact_finish()
    {
        var (ada, bob) = SeatBoth();
        ada.Inspect("games/ludo-start");
        bob.Inspect("games/ludo-start-second-player");
        PlayToTheEnd(
            ada,
            bob,
            faults: (step, _) =>
            {
                // Step 700 comes after 700 waits of 0.4 seconds, 280 seconds in all. A match that
                // ended sooner would pass without this inspection, so a change of seed or of the
                // pace in PlayToTheEnd can silently drop it.
                if (step == 700)
                    ada.Inspect("games/ludo-midgame", settleSeconds: 0.2);
            }
        );
        Assert.True(seen.Contains("hit"), "a hit");
        Assert.True(seen.Contains("six"), "a six");
        Assert.True(seen.Contains("unplayable"), "an unplayable die");
        Assert.True(seen.Contains("home"), "a pawn home");
        // Ludo matches are played live only: nothing is recorded, so the history offers no replay of them.
        foreach (var app in new[] { ada, bob })
            Assert.Empty(app.Run(() => MatchRecordService.Instance.ListRecords()));
    }

    [Fact]
    public void Under_lost_and_repeated_messages_a_cut_link_and_a_restart_the_match_never_sticks()
    {
        // Both are seated before any fault is set, so the lossy link bears on the match and not on
        // finding the table.
        var (ada, bob) = SeatBoth();
        foreach (var app in new[] { ada, bob })
        {
            // Set on each app's own link: about one message in 25 is lost and about one in 17
            // repeated, and the jitter can change the order in which they come.
            app.Link.Faults.DropChance = 0.04;
            app.Link.Faults.RepeatChance = 0.06;
            app.Link.Faults.Jitter = TimeSpan.FromMilliseconds(150);
        }
        PlayToTheEnd(
            ada,
            bob,
            faults: (step, _) =>
            {
                // The two breaks come apart, after about 24 and 56 seconds of waits, so that play
                // can recover from the cut before bob restarts. PlayToTheEnd looks the screen up
                // anew each time and accepts that there is none, which carries it through the
                // restart.
                if (step == 60)
                    ada.Link.Cut();
                if (step == 140)
                    bob.Restart();
            }
        );
    }

    [Fact]
    public void A_staked_table_shows_the_pot_of_both_stakes()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        foreach (var app in new[] { ada, bob })
        {
            app.AwaitPage("P_ChooseGame");
            // Balance, game types and tables come in on their own time, separately from the page
            // that uses them. Each is awaited before the tap that depends on it, or the tap could
            // find nothing to press.
            app.Until(() => app.Stored(Pref.LatestSmartWalletBalance, 0f) == 100f, 10, "the starting balance");
            app.Tap("Ludo");
            app.AwaitPage("P_ChooseTable");
            app.Until(() => app.Run(() => RdCache.Instance.GameTypes is { Count: > 0 }), 10, "the game types");
            app.Tap("Stake tables");
            app.AwaitPage("P_ChooseCity");
            app.Until(() => app.Run(() => RdCache.Instance.GameTables is { Count: > 0 }), 10, "the tables");
            app.Tap("Play for 5");
        }
        foreach (var app in new[] { ada, bob })
            app.Until(() => Screen(app) is { Initialized: true }, 40, "the board");
        // Each player stakes 5, so the pot is 5 + 5 = 10 and not the player's own stake.
        Assert.Equal("10", ada.Run(() => Screen(ada)!.gameAmount.Text.ToString()));
        ada.See("10");
        ada.Inspect("games/ludo-staked");
    }

    [Fact]
    public void A_viewer_follows_the_match_without_controls()
    {
        var (ada, bob) = SeatBoth();
        string matchId = ada.Run(() => Screen(ada)!.matchId!);
        var carol = world.Player("carol");
        carol.AwaitPage("P_ChooseGame");
        carol.Run(() =>
        {
            // The id is stored before the scene loads, because LoadScene is given only the scene's
            // name and nothing else here says which match to watch.
            PlayerPrefsManager.Instance.Set(Pref.ViewMatchId, matchId);
            Stage.Current.LoadScene(LudoGameView.SceneName);
        });
        carol.Until(() => Screen(carol) is { Initialized: true }, 20, "the watched board");
        var watched = Screen(carol)!;
        Assert.True(carol.Run(() => watched.IsViewer && !watched.rollDiceButton.Active));
        // Ada and bob play until carol's board has seen three moves, for at most 200 rounds or 80
        // seconds of waits. Passing looked as true keeps Act from making the playable-pawn
        // inspection, which belongs to the whole match. Running out of rounds does not fail here;
        // the wait after the loop does that.
        for (int step = 0; step < 200 && carol.Run(() => watched.Board.moveNumber) < 3; step++)
        {
            Act(ada, looked: true);
            Act(bob, looked: true);
            world.Wait(0.4);
        }
        carol.Until(() => carol.Run(() => watched.Board.moveNumber) >= 3, 20, "the watched moves");
        // The viewer sees which pawns a roll allows, but neither rolls nor takes a pawn.
        Assert.False(carol.Run(() => watched.rollDiceButton.Active || watched.boardView.Touchable()));
        carol.Inspect("games/ludo-viewer");
    }

    [Fact]
    public void A_refused_move_brings_back_the_servers_board_and_the_players_turn()
    {
        // A world with the default settings, since ada sits down alone and needs the house to play
        // against her.
        using var alone = new ServiceWorld(seed: 6);
        var ada = alone.Player("ada");
        SitDown(ada);
        ada.Until(() => Screen(ada) is { Initialized: true }, 40, "the board");
        var screen = Screen(ada)!;
        // The running syncs must be over as well, or one could replace the board after the state
        // below is taken and undo the changed die.
        ada.Until(() => ada.Run(() => screen.rollDiceButton.Active && screen.SyncsRunning == 0), 60, "ada's turn");
        var server = ada.Run(() => screen.Board.ExportState());
        // A die the server did not draw: whatever it lets ada do, the server refuses.
        ada.Run(() => screen.Board.dice = new DiceData { die = server.dice!.die == 6 ? 1 : 6 });
        // The changed die always differs from the server's: a six becomes a one, and anything
        // else, say a three, becomes a six.
        ada.Tap(ada.Run(() => screen.rollDiceButton));
        alone.Wait(1.5);
        // The wait before this lets the die come to rest. The false die may allow no pawn at all;
        // then there is nothing to tap, and the refusal has to follow from the roll alone.
        if (
            ada.Run(() => screen.boardView.Views.FirstOrDefault(view => view.Playable)?.ToStage(Vector2.Zero)) is
            { } pawn
        )
            ada.TapAt(pawn);
        ada.Until(
            () => ada.Log.Exists(entry => entry.Text.Contains("Send Move Error", StringComparison.Ordinal)),
            20,
            "the refusal"
        );
        ada.Until(() => ada.Run(() => screen.rollDiceButton.Active), 20, "the turn back");
        // The board must match the state taken before the die was changed: same move number, the
        // server's die again, and each token in its old state and step. A button that came back
        // over the wrong board would fail here.
        ada.Run(() =>
        {
            Assert.Equal(server.moveNumber, screen.Board.moveNumber);
            Assert.Equal(server.dice!.die, screen.Board.dice!.die);
            Assert.Equal(
                server.boardTokens.Select(token => (token.state, token.step)),
                screen.Board.boardTokens.Select(token => (token.state, token.step))
            );
        });
    }

    [Fact]
    public void A_roll_while_offline_keeps_the_button_and_its_toast_rises_in_once_the_link_is_back()
    {
        using var alone = new ServiceWorld(seed: 6);
        var ada = alone.Player("ada");
        SitDown(ada);
        ada.Until(() => Screen(ada) is { Initialized: true }, 40, "the board");
        var screen = Screen(ada)!;
        ada.Until(() => ada.Run(() => screen.rollDiceButton.Active && screen.SyncsRunning == 0), 60, "ada's turn");
        // Kept to show that the tap made while offline did not count as a move.
        int moves = ada.Run(() => screen.Board.moveNumber);
        ada.Link.Offline = true;
        ada.See("Waiting for connection...");
        ada.Tap(ada.Run(() => screen.rollDiceButton));
        alone.Wait(1);
        // No roll was made, and the toast waits behind the one about the link.
        Assert.True(ada.Run(() => screen.rollDiceButton.Active && screen.myDice.Covered && !screen.toastObject.Active));
        Assert.Equal(moves, ada.Run(() => screen.Board.moveNumber));
        ada.Link.Offline = false;
        var toast = ada.Run(() => screen.toastObject);
        ada.Until(() => ada.Run(() => toast.Active), 20, "the toast once the link is back");
        // Looked at as soon as the toast turns active, while it is still partly clear and below
        // its place. A wait put between these two steps would let it finish rising and fail the
        // check.
        Assert.True(ada.Run(() => toast.Alpha < 1 && toast.Position.Y > 0), "the toast fades in from below");
        ada.Until(() => ada.Run(() => toast.Alpha >= 1 && toast.Position == Vector2.Zero), 2, "the toast in place");
        ada.See("You are disconnected!");
        ada.Until(() => ada.Run(() => !toast.Active), 5, "the toast to go by itself");
        Assert.True(ada.Run(() => screen.rollDiceButton.Active));
    }

    [Fact]
    public void An_opponents_move_whose_choice_comes_just_after_its_state_is_played_once()
    {
        var (ada, board, opening) = OpenAgainstHouse("ludo-prompt", die: 6);
        // This board plays the server's part: each PlayedJson sends it as it stands at that
        // moment. The move, the change of turn and the new die must therefore all be made before
        // the state is injected.
        var moved = board.MoveTokenByDice(0, false)!;
        board.ChangeTurnPlayer();
        board.dice = new DiceData { die = 4 };
        // The state already contains the move, and the cast for the same move follows 0.3 seconds
        // later. Were both played, the move number would reach 2 or the client would log an
        // invalid move or a need to sync.
        ada.Link.Inject("match", PlayedJson(opening, board, 5_000, moved with { id = 11 }));
        world.Wait(0.3);
        ada.Link.Inject("match_cast", CastJson("ludo-prompt", moved.movedTokenData));
        world.Wait(4);
        ada.Run(() => Assert.Equal(1, Screen(ada)!.Board.moveNumber));
        Assert.DoesNotContain(
            ada.Log,
            entry =>
                entry.Text.Contains("Move Invalid", StringComparison.Ordinal)
                || entry.Text.Contains("Need Sync", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void An_opponents_roll_that_comes_before_the_state_drawing_its_die_shows_that_die_and_moves_by_it()
    {
        var (ada, board, opening) = OpenAgainstHouse("ludo-early-roll", die: 6);
        var screen = Screen(ada)!;
        // The house in seat one is yellow and ada in seat two is red, so the ring must be on
        // yellow alone before anything is cast.
        ada.Until(() => ada.Run(() => screen.boardView.TurnShown(LudoColor.Yellow)), 5, "the house's ring");
        Assert.False(ada.Run(() => screen.boardView.TurnShown(LudoColor.Red)));
        // The house's six takes a pawn out; the state after it keeps the turn with the house and draws a three.
        var first = board.MoveTokenByDice(0, false)!;
        ada.Link.Inject("match_cast", CastJson("ludo-early-roll", first.movedTokenData!));
        world.Wait(1);
        // A roll cast carries no die. The client learns of the roll here and can know the three
        // only from the state injected 0.2 seconds later, which is the order under test.
        ada.Link.Inject("match_cast", CastJson("ludo-early-roll", null));
        world.Wait(0.2);
        board.dice = new DiceData { die = 3 };
        ada.Link.Inject("match", PlayedJson(opening, board, 5_000, first with { id = 11 }));
        ada.Until(() => ada.Run(() => screen.opponentDice.Face == 3 && !screen.opponentDice.Rolling), 10, "the three");
        // Made on the same board after the three was drawn, so it is the house's second move: the
        // pawn that came out at step 0 goes on to step 3.
        var second = board.MoveTokenByDice(0, false)!;
        ada.Link.Inject("match_cast", CastJson("ludo-early-roll", second.movedTokenData!));
        world.Wait(3);
        ada.Run(() =>
        {
            // Two moves, and the first pawn at 0 + 3 = 3. Had the early roll used up the old six,
            // the step would be wrong or a sync would be needed.
            Assert.Equal((2, 3), (screen.Board.moveNumber, screen.Board.boardTokens[0].step));
            Assert.Equal(0, screen.SyncsRunning);
        });
    }

    // Ada in the second seat of a match whose first state gives the house the turn with the given die.
    private (TestApp Ada, LudoBoard Board, MatchRoot Opening) OpenAgainstHouse(
        string matchId,
        int die,
        Action<LudoBoard>? arrange = null
    )
    {
        var ada = world.Player("ada");
        ada.AwaitPage("P_ChooseGame");
        var board = new LudoBoard();
        // The order of the seats fixes the order of the tokens: the house's first pawn is
        // boardTokens[0] and ada's first is boardTokens[4], which the arrange callbacks rely on.
        board.Init(
            new PlayerInfo
            {
                index = 1,
                id = 1,
                userId = "house",
                playerName = "House player",
            },
            new PlayerInfo
            {
                index = 2,
                id = 2,
                userId = ada.UserId,
                playerName = "ada",
            }
        );
        // Runs after Init has set up the tokens and before the state is exported, so the arranged
        // places are part of the first state the client sees. The turn and the die are set
        // afterwards and override whatever arrange did to them.
        arrange?.Invoke(board);
        board.SetTurnPlayerByIndex(1);
        board.dice = new DiceData { die = die };
        var opening = Recorded(board.ExportState(), 1, 0, null) with { matchId = matchId };
        // Recorded puts the house in the second seat, but here ada sits there, so the ids are set
        // again. PlayedJson passes this same list of players into the later states, which keeps
        // the seats alike throughout the match.
        opening.players[0].id = "house";
        opening.players[1].id = ada.UserId;
        ada.Run(() =>
        {
            // The client opens the board from this record without going through a table, so it has
            // to be in place before the scene loads.
            Zembra.Client.Net.Realtime.ZembraSocket.Instance.match.LastStartedMatch = opening;
            Stage.Current.LoadScene(LudoGameView.SceneName);
        });
        ada.Until(() => Screen(ada) is { Initialized: true }, 20, "the board");
        return (ada, board, opening);
    }

    /// <summary>
    /// A cast from the house: without a token it announces a roll, with one it announces that
    /// token's move. The token is the movedTokenData that MoveTokenByDice returned, so it describes
    /// the pawn after the move.
    /// </summary>
    private static string CastJson(string matchId, Tokendata? moved) =>
        Newtonsoft.Json.JsonConvert.SerializeObject(
            new Zembra.Protocol.Realtime.CastRoot
            {
                matchId = matchId,
                userId = "house",
                data = new PoolCast
                {
                    ludoCastData = moved is null
                        ? new LudoCast { castType = "Roll" }
                        : new LudoCast { castType = "Move", token = moved },
                },
            }
        );

    /// <summary>
    /// A later state of the opening's match, taken from the board as it is now, with the player to
    /// move read from the board, which must have a turn player. The argument later is in
    /// milliseconds after the opening and sets both updatedAt and eventId: 2,000 in "ludo-passed"
    /// gives the event "ludo-passed-2000". Let it grow from state to state within a test, as equal
    /// values would give two states the same time and event.
    /// </summary>
    private static string PlayedJson(
        MatchRoot opening,
        LudoBoard board,
        long later,
        LudoMoveData? last,
        string status = "PLAYED",
        int? winner = null
    ) =>
        Newtonsoft.Json.JsonConvert.SerializeObject(
            Recorded(board.ExportState(), board.turnPlayer!.index, later, last) with
            {
                matchId = opening.matchId,
                eventId = $"{opening.matchId}-{later}",
                status = status,
                statusRecall = status,
                players = opening.players,
                winner = winner,
            }
        );

    // Ada's turn on the opening board, given by a state of the same move.
    private LudoGameView GiveAdaTheTurn(TestApp ada, LudoBoard board, MatchRoot opening, long later)
    {
        // No pawn is moved, so the move number stays that of the opening and only the turn
        // changes. Waiting until no sync runs means that what the caller injects next meets a
        // board at rest.
        var screen = Screen(ada)!;
        board.SetTurnPlayerByIndex(2);
        ada.Link.Inject("match", PlayedJson(opening, board, later, null));
        ada.Until(
            () => ada.Run(() => screen.myTurn && screen.rollDiceButton.Active && screen.SyncsRunning == 0),
            5,
            "ada's turn"
        );
        return screen;
    }

    [Fact]
    public void A_state_of_the_same_move_that_passes_the_turn_on_takes_it_from_the_player()
    {
        var (ada, board, opening) = OpenAgainstHouse("ludo-passed", die: 6);
        var screen = GiveAdaTheTurn(ada, board, opening, 1_000);
        // Ada's turn ran out unplayed: the server hands it to the house without a move.
        board.SetTurnPlayerByIndex(1);
        // The move number is one the client already holds. The state differs in whose turn it is
        // and in its later time, and that must be enough to take the turn away.
        ada.Link.Inject("match", PlayedJson(opening, board, 2_000, null));
        ada.Until(() => ada.Run(() => !screen.myTurn && screen.SyncsRunning == 0), 5, "the house's turn");
        ada.Run(() =>
        {
            Assert.False(screen.rollDiceButton.Active);
            Assert.Equal(1, screen.Board.turnPlayer!.index);
        });
    }

    [Fact]
    public void A_turn_left_with_nothing_to_do_starts_again_on_the_servers_next_word()
    {
        var (ada, board, opening) = OpenAgainstHouse("ludo-idle", die: 6);
        var screen = GiveAdaTheTurn(ada, board, opening, 1_000);
        // A roll lost between two states leaves neither the button nor a pawn to tap.
        ada.Run(() => screen.rollDiceButton.Active = false);
        // The server repeats that it is ada's turn on the same move. The button was switched off
        // by hand, so only the handling of this state can bring it back.
        ada.Link.Inject("match", PlayedJson(opening, board, 2_000, null, status: "TIMEDOUT"));
        ada.Until(() => ada.Run(() => screen.rollDiceButton.Active), 5, "the roll button back");
        Assert.True(ada.Run(() => screen.myTurn));
    }

    [Fact]
    public void A_roll_overtaken_by_states_while_its_die_tumbles_offers_no_pawns()
    {
        var (ada, board, opening) = OpenAgainstHouse("ludo-stale-roll", die: 6);
        var screen = GiveAdaTheTurn(ada, board, opening, 1_000);
        // The die is a six, which can take a pawn out of base. A roll that outlived its turn would
        // therefore show itself by leaving pawns playable.
        ada.Tap(ada.Run(() => screen.rollDiceButton));
        // While the six tumbles the turn goes to the house and comes back to ada, who must roll again.
        board.SetTurnPlayerByIndex(1);
        ada.Link.Inject("match", PlayedJson(opening, board, 2_000, null));
        // Short enough that the die is still tumbling when the turn comes back; the wait of two
        // seconds after the second state then lets the old roll run out before the pawns are
        // checked.
        world.Wait(0.3);
        board.SetTurnPlayerByIndex(2);
        ada.Link.Inject("match", PlayedJson(opening, board, 3_000, null));
        world.Wait(2);
        ada.Run(() =>
        {
            Assert.True(screen.myTurn && screen.rollDiceButton.Active);
            Assert.DoesNotContain(screen.boardView.Views, view => view.Playable);
        });
    }

    [Fact]
    public void A_player_set_free_after_a_lost_finish_is_shown_the_result()
    {
        var (ada, board, opening) = OpenAgainstHouse("ludo-freed", die: 6);
        var finished = PlayedJson(opening, board, 1_000, null, status: "FINISHED", winner: 1);
        // The finish is not pushed to ada; it exists only as the answer to a recall. The answer
        // must be ready before the FREE status is injected, since that status is what should set
        // the client asking.
        ada.Link.Faults.Answer(
            message => message.Is(Zembra.Testing.Link.Traffic.Emit, "match", "\"RECALL\""),
            $$"""{"ack":true,"error":null,"data":{{finished}}}"""
        );
        ada.Link.Inject("state", """{"data":{"status":"FREE"}}""");
        // The shell shows the result of the last finished record once the menu opens.
        ada.Until(() => ada.Run(() => LastFinished()?.matchId == "ludo-freed"), 10, "the finished match");
        Assert.Equal(1, ada.Run(() => LastFinished()!.winner));
    }

    [Fact]
    public void A_finish_whose_last_move_never_arrived_ends_on_the_servers_last_board()
    {
        var (ada, board, opening) = OpenAgainstHouse("ludo-lost-last", die: 6);
        var screen = Screen(ada)!;
        board.MoveTokenByDice(0, false);
        // The move was made on the test's board only: no cast was sent, and the state names no
        // last move. The client has nothing to replay and can reach move 1 only by taking over the
        // board it is given.
        ada.Link.Inject("match", PlayedJson(opening, board, 1_000, null, status: "FINISHED", winner: 1));
        ada.Until(() => ada.Run(() => screen.Board.moveNumber == 1), 3, "the last board");
        Assert.Equal(TokenState.InPath, ada.Run(() => screen.Board.boardTokens[0].state));
    }

    [Fact]
    public void An_opponents_hit_walks_the_pawn_home_along_its_path()
    {
        // Ada's pawn three points past the house's start, the house's pawn on its start with a three to come.
        var (ada, board, _) = OpenAgainstHouse(
            "ludo-hit",
            die: 3,
            board =>
            {
                (board.boardTokens[0].state, board.boardTokens[0].currentPoint, board.boardTokens[0].step) = (
                    TokenState.InPath,
                    26,
                    0
                );
                (board.boardTokens[4].state, board.boardTokens[4].currentPoint, board.boardTokens[4].step) = (
                    TokenState.InPath,
                    29,
                    29
                );
            }
        );
        world.Wait(1);
        // The hit is worked out on an exported state. The house's pawn goes from point 26 to 26 +
        // 3 = 29, where ada's stands, and the cast alone tells the client.
        var hit = board.ExportState().MoveTokenByDice(0, false)!;
        ada.Link.Inject("match_cast", CastJson("ludo-hit", hit.movedTokenData));
        var screen = Screen(ada)!;
        var walker = ada.Run(() => screen.boardView.ViewOf(2, 0)!);
        ada.Until(() => ada.Run(() => walker.Busy), 5, "the hit on its way");
        // The struck pawn waits on its point for the hopping one, and the walk home begins from there.
        var struckAt = ada.Run(() => screen.boardView.Geometry.PathPoint(LudoColor.Red, 29));
        float cell = ada.Run(() => screen.boardView.Geometry.Cell);
        // While the struck pawn waits for the hopping one it is busy too, so busy alone does not
        // mean that it walks; it must also have no landing.
        ada.Until(() => ada.Run(() => walker.Busy && walker.Landing is null), 5, "the walk home");
        // Taken before the inspection, so the 0.1 seconds spent settling there count as part of
        // the walk measured below.
        var walkStarted = world.Clock.GetUtcNow();
        Assert.True(ada.Run(() => SKPoint.Distance(walker.Centre, struckAt)) < cell, "the walk starts at the hit");
        ada.Inspect("games/ludo-hit", settleSeconds: 0.1);
        ada.Until(() => ada.Run(() => !walker.Busy), 10, "the pawn back in base");
        // Thirty points, a pause each, then the base: about a second.
        Assert.InRange((world.Clock.GetUtcNow() - walkStarted).TotalSeconds, 0.9, 1.2);
        world.Wait(0.5);
        ada.Run(() =>
        {
            var home = screen.boardView.BaseOf(walker);
            // Back in base, the token still keeps the step it was struck on, 29, in
            // lastStepBeforeHit.
            Assert.Equal(
                (TokenState.InBase, 29),
                (screen.Board.boardTokens[4].state, screen.Board.boardTokens[4].lastStepBeforeHit)
            );
            Assert.Equal(home, walker.RestingAt);
        });
    }

    [Fact]
    public void A_pawn_hopping_onto_a_shared_point_takes_the_last_slot_while_the_one_there_makes_room()
    {
        // Two of the house's pawns, on its start and three points on, with a three to come.
        var (ada, board, _) = OpenAgainstHouse(
            "ludo-crowd",
            die: 3,
            board =>
            {
                (board.boardTokens[0].state, board.boardTokens[0].currentPoint, board.boardTokens[0].step) = (
                    TokenState.InPath,
                    26,
                    0
                );
                (board.boardTokens[1].state, board.boardTokens[1].currentPoint, board.boardTokens[1].step) = (
                    TokenState.InPath,
                    29,
                    3
                );
            }
        );
        var screen = Screen(ada)!;
        var (mover, resting) = ada.Run(() => (screen.boardView.ViewOf(1, 0)!, screen.boardView.ViewOf(1, 1)!));
        var centre = ada.Run(() => screen.boardView.Geometry.PathPoint(LudoColor.Yellow, 3));
        world.Wait(1);
        var move = board.ExportState().MoveTokenByDice(0, false)!;
        ada.Link.Inject("match_cast", CastJson("ludo-crowd", move.movedTokenData));
        // The mover goes from step 0 by a three, so the hop that lands on step 3 is its last. The
        // 0.25 seconds after it let the hop end while the move may still be finishing.
        ada.Until(() => ada.Run(() => mover.Landing?.step == 3), 5, "the last hop");
        world.Wait(0.25);
        var (landed, madeRoom) = ada.Run(() => (mover.Centre, resting.Centre));
        // The resting pawn was alone on the point and must have left its centre by now. The mover
        // must be exactly where its landing was planned, and the two must be more than a token's
        // radius apart.
        Assert.NotEqual(centre, madeRoom);
        Assert.Equal(ada.Run(() => mover.LandingAt), landed);
        Assert.True(SKPoint.Distance(landed, madeRoom) > ada.Run(() => screen.boardView.Geometry.TokenRadius));
        ada.Until(() => ada.Run(() => !mover.Busy), 5, "the move's end");
        world.Wait(1);
        // Once both rest they keep the places they had when the mover landed.
        Assert.Equal((landed, madeRoom), ada.Run(() => (mover.Centre, resting.Centre)));
    }

    [Fact]
    public void A_player_opens_both_players_cards_then_leaves_a_house_players_match_and_the_house_is_named_winner()
    {
        using var alone = new ServiceWorld(seed: 5);
        var ada = alone.Player("ada");
        SitDown(ada);
        ada.Until(() => Screen(ada) is { Initialized: true }, 40, "the board");
        var screen = Screen(ada)!;
        Assert.False(ada.Run(() => screen.IsViewer));
        var started = ada.Run(() => Zembra.Client.Net.Realtime.ZembraSocket.Instance.match.LastStartedMatch!);
        // Pairs each widget with its seat in the started match, so a card that opened for the
        // wrong player fails on the id. The card has to close again before the next one is opened.
        foreach (var (widget, player) in new[] { (screen.playerOneProfile, 0), (screen.playerTwoProfile, 1) })
        {
            ada.Tap(ada.Run(() => widget.playerProfileButton));
            var card = ada.Find<Zembra.Client.Account.Profile.P_InGameProfile>();
            Assert.Equal(
                (started.players[player].id, false, true),
                ada.Run(() => (card.userId, card.forUserInMainMenu, card.Active))
            );
            if (player == 1)
                ada.Inspect("games/ludo-player-card");
            ada.TapIcon("close");
            Assert.False(ada.Run(() => card.Active));
        }
        ada.Tap(ada.Run(() => screen.leaveButton));
        ada.See("Leave the match?");
        ada.Inspect("games/ludo-leave");
        ada.Tap("Leave");
        ada.AwaitPage("P_MatchEndScreen", 30);
        ada.See("You lost this one");
    }

    /// <summary>
    /// Builds a match record around the given board. The record holds that very object, so callers
    /// pass an exported state and not the board they go on playing with. Times count from a fixed
    /// moment plus later, in milliseconds, which orders the states without regard to any clock. A
    /// null last leaves the state without a last move.
    /// </summary>
    private static MatchRoot Recorded(LudoBoard board, int nowPlaying, long later, LudoMoveData? last) =>
        new()
        {
            matchId = "ludo-record",
            game = "ludo",
            gameType = "FREE",
            status = "STARTED",
            nowPlaying = nowPlaying,
            turnDuration = 30,
            extraTime = 60,
            updatedAt = 1_773_511_200_000 + later,
            players =
            [
                new()
                {
                    id = board.players[0].userId,
                    index = 1,
                    profile = new() { name = "ada", avatar = 3 },
                },
                new()
                {
                    id = "house",
                    index = 2,
                    profile = new() { name = "House player", avatar = 7 },
                },
            ],
            state = new()
            {
                currentLudoBoardState = board,
                lastPerformedMove = last is null ? null : new PoolShot { LudoMove = last },
            },
        };

    /// <summary>
    /// Both sit down before either board is awaited. With house players off, ada's board cannot
    /// open until bob has joined, so waiting for hers first would run into the 40 seconds.
    /// </summary>
    private (TestApp Ada, TestApp Bob) SeatBoth()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        foreach (var app in new[] { ada, bob })
            SitDown(app);
        foreach (var app in new[] { ada, bob })
            app.Until(() => Screen(app) is { Initialized: true }, 40, "the board");
        return (ada, bob);
    }

    // Both players roll and move whenever they may until both see the result; the match must keep moving.
    private void PlayToTheEnd(TestApp ada, TestApp bob, Action<int, TestApp>? faults)
    {
        bool looked = false;
        // Read while the board is still there: on the result page Screen gives null, and the id is
        // needed at the end to ask the service for its winner.
        string matchId = ada.Run(() => Screen(ada)!.matchId!);
        var (lastMoves, still) = (-1, 0.0);
        var winners = new Dictionary<TestApp, int?> { [ada] = null, [bob] = null };
        for (int step = 0; !(OnResult(ada) && OnResult(bob)); step++)
        {
            // Runs before the round's taps, so a fault set for step 60 already holds for what the
            // players do in that round.
            faults?.Invoke(step, ada);
            // The |= operator evaluates its right side even when looked is already true, so both
            // players act in every round. Writing it with || would stop play after the first pawn
            // was tapped.
            foreach (var app in new[] { ada, bob })
                looked |= Act(app, looked);
            world.Wait(0.4);
            // The winner is noted on each round because the board goes away once the result page
            // opens. A missing screen or a winner of -1 leaves the earlier value as it was.
            foreach (var app in new[] { ada, bob })
                if (app.Run(() => Screen(app)?.Board.winner) is { } seen and not -1)
                    winners[app] = seen;
            foreach (var app in new[] { ada, bob })
                Follow(app);
            AgreeWhenSettled(ada, bob);
            // Any change in the sum of both move numbers counts as progress, a drop included, such
            // as when a screen is gone and counts as 0. Each round without change adds 0.4
            // seconds, so about 300 such rounds in a row fail the match, unless one player is
            // already on the result page.
            int moves = new[] { ada, bob }.Sum(app => app.Run(() => Screen(app)?.Board.moveNumber ?? 0));
            (lastMoves, still) = moves == lastMoves ? (moves, still + 0.4) : (moves, 0);
            if (still > 120 && !OnResult(ada) && !OnResult(bob))
                throw new JourneyException($"The match stuck at {moves} moves.");
        }
        Assert.True(winners[ada] is 1 or 2, $"ada saw the winner {winners[ada]}");
        Assert.Equal(winners[ada], winners[bob]);
        // The two apps agreeing is not enough: the winner they saw must also be the one the
        // service holds for this match.
        Assert.Equal(winners[ada], world.Backend.Core.Run(() => world.Backend.Matches.Find(matchId)?.Winner?.Index));
    }

    /// <summary>
    /// Call it inside an app's Run, as is done with the other client instances here, since the
    /// static name alone does not say which app is meant.
    /// </summary>
    private static MatchRoot? LastFinished() =>
        Zembra.Client.Net.Realtime.ZembraSocket.Instance.match.LastFinishedMatch;

    private static int? LastWinner() =>
        Zembra.Client.Net.Realtime.ZembraSocket.Instance.match.LastFinishedMatch?.winner;

    // Notes what the boards went through: hits, sixes, dice without a move and pawns reaching home.
    private void Follow(TestApp app)
    {
        if (Screen(app) is not { } screen)
            return;
        // Read from the tokens as they stand, besides the handler below, so a pawn that got home
        // through a whole state taken over from the server counts too.
        if (app.Run(() => screen.Board.boardTokens.Exists(token => token.state == TokenState.InEndPoint)))
            seen.Add("home");
        if (!followed.Add(screen))
            return;
        // The handler sits on this screen's board. A screen that takes its place, after a restart
        // for instance, is new to the set and gets its own. The record may be null, which the
        // conditional access and the patterns below simply do not match.
        app.Run(() =>
            screen.Board.OnStateChanged += record =>
            {
                if (record?.hitTokenData is not null)
                    seen.Add("hit");
                if (record is { moveStatus: LudoMoveStatus.RollDice, dice: 6 })
                    seen.Add("six");
                // Matches only when there is a list of playable tokens and it is empty; a roll
                // without a list does not count.
                if (record is { moveStatus: LudoMoveStatus.RollDice, playableToken.Count: 0 })
                    seen.Add("unplayable");
                if (record?.movedTokenData?.state == TokenState.InEndPoint)
                    seen.Add("home");
            }
        );
    }

    // Whenever both boards rest at the same move with the same player to move, they hold the same tokens.
    private void AgreeWhenSettled(TestApp ada, TestApp bob)
    {
        // Boards at different moves are no disagreement, since one app may hear of a move before
        // the other. The turn is compared as well because it can pass on without a move.
        var (one, two) = (Settled(ada), Settled(bob));
        if (one is null || two is null || one.Value.Moves != two.Value.Moves || one.Value.Turn != two.Value.Turn)
            return;
        Assert.True(
            one.Value.Tokens == two.Value.Tokens,
            $"The boards disagree at move {one.Value.Moves}:\n{one.Value.Tokens}\n{two.Value.Tokens}"
        );
    }

    /// <summary>
    /// Gives null while the board is missing, moving or syncing, when its tokens may be half way
    /// through a change. The tokens are joined in list order, so two boards match only if they also
    /// list them in the same order.
    /// </summary>
    private static (int Moves, int? Turn, string Tokens)? Settled(TestApp app) =>
        app.Run(() =>
            Screen(app) is { Initialized: true, isMoving: false, SyncsRunning: 0 } screen
                ? (
                    screen.Board.moveNumber,
                    screen.Board.turnPlayer?.index,
                    string.Join(
                        " ",
                        screen.Board.boardTokens.Select(token => $"{token.color}{token.id}:{token.step}{token.state}")
                    )
                )
                : ((int, int?, string)?)null
        );

    private static bool OnResult(TestApp app) =>
        app.Run(() => Zembra.Client.UI.Flow.RdFlowController.Current?.CurrentPage == "P_MatchEndScreen");

    /// <summary>
    /// Null during other scenes and once the view is destroyed. It is also called from within
    /// app.Run, so Run has to allow such nesting.
    /// </summary>
    private static LudoGameView? Screen(TestApp app) =>
        app.Run(() => app.Stage.Scene is LudoGameView { IsDestroyed: false } screen ? screen : null);

    /// <summary>
    /// Returns after the last tap without waiting for a board, which lets SeatBoth seat the second
    /// player before it waits for the first.
    /// </summary>
    private static void SitDown(TestApp app)
    {
        app.AwaitPage("P_ChooseGame");
        app.Tap("Ludo");
        app.AwaitPage("P_ChooseTable");
        app.Tap("Free table");
    }

    // One step of a player: roll when the button is there, otherwise move the first pawn that may move.
    private static bool Act(TestApp app, bool looked)
    {
        if (Screen(app) is not { Initialized: true } screen)
            return false;
        // A roll takes the whole step, and the pawns it allows are looked for in a later one. The
        // result is false because no pawn was shown or moved yet.
        if (app.Run(() => screen.rollDiceButton.Active && screen.rollDiceButton.TakesInput))
        {
            app.Tap(app.Run(() => screen.rollDiceButton));
            return false;
        }
        // A pawn that hits goes first, then one out of base, then the one furthest behind, so that pawns meet.
        var pawn = app.Run(() =>
            screen
                .boardView.Views.Where(view => view.Playable)
                .OrderByDescending(view =>
                {
                    // Each candidate is tried on a freshly exported state, because MoveTokenByDice
                    // plays the move on the board it is called on.
                    var trial = screen.Board.ExportState();
                    var move = trial.MoveTokenByDice(view.Id, false);
                    // The step counts after the move. A hit that lands on step 3 scores 1000 - 3 =
                    // 997, a pawn coming out to step 0 scores 500, and plain moves to steps 12 and
                    // 30 score -12 and -30, so the one behind goes first. Equal scores keep the
                    // order of the views, which keeps the choice repeatable.
                    return (move?.hitTokenData is not null ? 1000 : 0)
                        + (move?.moveStatus == LudoMoveStatus.FromBaseToPath ? 500 : 0)
                        - (move?.movedTokenData?.step ?? 0);
                })
                .Select(view => (Vector2?)view.ToStage(Vector2.Zero))
                .FirstOrDefault()
        );
        // The positions were made nullable before the first was taken, so having no playable pawn
        // gives null and not the point (0, 0), which would be tapped.
        if (pawn is not { } at)
            return false;
        // Has to come before the tap, while the pawns are still on offer. The caller remembers the
        // true returned below, so one match makes this inspection only once.
        if (!looked)
            app.Inspect("games/ludo-playable");
        app.TapAt(at);
        return true;
    }
}

/// <summary>
/// Joined to the tests only by the shared name. Without this definition the Collection attribute
/// would still group them, but they would run alongside other collections.
/// </summary>
[CollectionDefinition(nameof(LudoJourney), DisableParallelization = true)]
public sealed class LudoJourneyCollection;
