/*
 * Runs a pool client against an in-process service and checks that the client's table follows the
 * referee's. A test usually arranges a match with Start, waits for the table with Screen, and then
 * drives Ada's client by drags and taps, while Carl has no client and acts through the service.
 * After a shot, Settle has to come before AssertSameTable, since positions agree only once the
 * balls rest and no move is pending. Other tests inject altered match records, or drop, repeat and
 * answer messages on Ada's link, to see how the client recovers. Client state is read inside
 * TestApp.Run, and the ServiceWorld is shared by everything within one test.
 */
using Zembra.Client.Core;
using Zembra.Client.Games.PoolSoccer;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Records;
using Zembra.Client.UI.Flow;
using Zembra.Client.UI.Shell;
using Zembra.Engine;
using Zembra.Engine.UI;
using Zembra.LocalService.Matches;
using Zembra.Protocol.Realtime;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Pool;
using Zembra.Testing.Link;
using Zembra.Testing.Service;

namespace Zembra.Journeys.Games;

/// <summary>
/// An 8-ball match played on the screen against the service's referee: Ada shoots through the controls, Carl answers
/// over the socket, and after every shot Ada's table must be the referee's to the last bit.
/// </summary>
public sealed class PoolJourney : IDisposable
{
    /// <summary>
    /// Caps the long matches, which may still be undecided after this many shots. Half of it, 20,
    /// is also the mark the referee's shot number must pass for an unfinished match to count as
    /// having moved.
    /// </summary>
    private const int MostShots = 40;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row gets its
    /// own service and players, and Dispose ends them with the case.
    /// </summary>
    private readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Arranges a match in which Ada has the first place in the order and takes the first shot;
    /// position, when given, edits the opening state. It returns once both have reported ready,
    /// without waiting for Ada's scene, so callers go through Screen before touching the table.
    /// </summary>
    private LiveMatch Start(TestApp ada, ServiceUser carl, Action<PoolState>? position = null)
    {
        // Set before Arrange, so that the match arranged next opens with this starter and
        // position.
        world.Backend.Matches.NextOpening = new MatchOpening { StarterId = ada.UserId, Position = position };
        var match = world.Backend.Matches.Arrange(
            new MatchOrder(world.Service.Table("POOL"), new(ada.UserId), new(carl.Id))
        );
        // Ada reports ready through her own client's socket, whereas Carl, who has no client, is
        // made ready on the service.
        ada.Run(() => ZembraSocket.Instance.match.SendReadyRequest("", null, null, null));
        world.Service.Ready(carl);
        return match;
    }

    /// <summary>
    /// Waits for an initialized pool scene and then for the transition to end, so that input does
    /// not land during the curtain. The view returned is the scene of that moment: after a restart
    /// or a new scene, call this again and drop the old one.
    /// </summary>
    private static PoolGameView Screen(TestApp app)
    {
        app.Until(() => Stage.Current.Scene is PoolGameView { GameInitialized: true }, 30, "the pool table");
        app.Until(() => !SceneTransition.Instance.isTransitioning, 10, "the curtain to open");
        return app.Run(() => (PoolGameView)Stage.Current.Scene!);
    }

    /// <summary>
    /// Converts a point in table units to the stage point that taps and drags need, by way of the
    /// table view's own geometry. It is worked out anew at each call.
    /// </summary>
    private static Vector2 OnStage(TestApp app, PoolGameView screen, Vector2 table) =>
        app.Run(() =>
        {
            var view = screen.tableView.Geometry.ToView(table);
            return screen.tableView.ToStage(new Vector2(view.X, view.Y));
        });

    /// <summary>Draws the cue back in the power groove and lets go.</summary>
    private static void Strike(TestApp app, PoolGameView screen, float power)
    {
        // The start point is in table units, and power is the length of the downward pull: 0.55
        // ends at y = -0.15, and 1 ends at y = -0.6.
        var from = new Vector2(-1.62f, 0.4f);
        app.Drag(OnStage(app, screen, from), OnStage(app, screen, from - new Vector2(0, power)), frames: 12);
    }

    /// <summary>Turns the aim around the cue ball by dragging across the cloth.</summary>
    private static void TurnAim(TestApp app, PoolGameView screen, float degrees)
    {
        // Both ends of the drag lie 0.3 from the cue ball, so only the angle changes. With 180
        // degrees the finger goes from 0.3 right of the ball to 0.3 left of it.
        var cue = app.Run(() => screen.gameManager!.cueBall.Position.ToVector2());
        var start = cue + new Vector2(0.3f, 0);
        var end = cue + PoolShotControls.Rotate(new Vector2(0.3f, 0), degrees);
        app.Drag(OnStage(app, screen, start), OnStage(app, screen, end), frames: 8);
        // The finger is already up here, so this pause gives the aim time to arrive before the
        // caller strikes.
        app.World.Wait(0.6);
    }

    /// <summary>
    /// Compares shot number, balls on the table, raw positions and ball in hand, with no tolerance.
    /// The lists are compared in order, so the same balls listed in another order count as a
    /// difference. Turn, groups and pocketed balls are not compared. Call it after Settle, because
    /// a table still in motion has positions the referee does not hold.
    /// </summary>
    private static void AssertSameTable(TestApp app, PoolGameView screen, LiveMatch match, string when)
    {
        var referee = match.Recall().state!;
        var shown = app.Run(() => screen.gameManager!.ExportState());
        Assert.True(
            referee.shotNumber == shown.shotNumber
                && referee.onTableBalls!.SequenceEqual(shown.onTableBalls!)
                && referee.ballPositionsX!.SequenceEqual(shown.ballPositionsX!)
                && referee.ballPositionsY!.SequenceEqual(shown.ballPositionsY!)
                && referee.ballInHand == shown.ballInHand,
            $"{app.Name}'s table differs from the referee's {when} (shot {referee.shotNumber} against {shown.shotNumber})"
        );
    }

    /// <summary>
    /// Waits until each table has no shot running, shows the referee's shot number and has no move
    /// waiting for its answer. The last condition matters after a refusal, where the shot number
    /// alone could match before the answer is dealt with. A finished match ends the wait at once,
    /// whatever the tables show, so callers look at IsOver before comparing.
    /// </summary>
    private void Settle(LiveMatch match, params (TestApp App, PoolGameView Screen)[] tables) =>
        world.Until(
            () =>
                match.IsOver
                || tables.All(table =>
                    table.App.Run(() =>
                        table.Screen.gameManager is { onShot: false } shown
                        && shown.shotNumber == match.Recall().state!.shotNumber
                        && !ZembraSocket.Instance.match.SendMovePending
                    )
                ),
            60,
            "every table at rest on the referee's shot"
        );

    /// <summary>
    /// The rows swap the frame rates of player and viewer: Ada takes 1 step per frame and Bob 3,
    /// then the reverse. Both must land on the same referee's table, so the result may not depend
    /// on how many steps a frame holds.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_whole_match_is_played_through_the_controls_and_every_table_equals_the_referees(int stepsPerFrame)
    {
        var ada = world.Player("ada");
        ada.StepsPerFrame = stepsPerFrame;
        var carl = world.Service.SignUp("carl");
        var match = Start(ada, carl);
        var screen = Screen(ada);
        var bob = world.Player("bob");
        bob.StepsPerFrame = 4 - stepsPerFrame;
        // Bob must have reached the menu before the scene is changed under him.
        bob.Until(() => RdFlowController.Current?.CurrentPage is "P_ChooseGame", 30, "the menu");
        bob.Run(() =>
        {
            // The match to watch is handed over through this preference, so it has to be set
            // before the scene loads.
            PlayerPrefsManager.Instance.Set(Pref.ViewMatchId, match.Id);
            Stage.Current.LoadScene(PoolGameView.SceneName);
        });
        var watched = Screen(bob);
        // A viewer has no seat, which the screen shows as index -1.
        Assert.Equal(-1, bob.Run(() => watched.myServerIndex));
        ada.Inspect($"games/pool-break-{stepsPerFrame}");

        bool sawHand = false;
        bool carlFouled = false;
        // The referee's state after each settled shot, keyed by shot number, for comparison with
        // the replay. The shot that ends the match is not stored, because the loop breaks before
        // reaching that line.
        var refereeTables = new Dictionary<int, PoolState>();
        for (int shot = 0; shot < MostShots && !match.IsOver; shot++)
        {
            // The referee's record decides whose turn it is, not Ada's screen, so a client that
            // got the turn wrong would fail to move the match on.
            if (match.OnTurn.UserId == ada.UserId)
            {
                var table = ada.Run(() => screen.gameManager!);
                // When a call is due, the pocket is tapped before the strike and the declaration
                // checked, since the shot depends on it.
                if (ada.Run(() => table.ShouldDeclare()))
                {
                    ada.TapAt(OnStage(ada, screen, table.pocketPositions[0].ToVector2()));
                    world.Wait(0.3);
                    Assert.Equal(0, ada.Run(() => table.declaredPocket));
                }
                // Only a ball in hand after the first shot is evidence of a foul, so the opening
                // state is left out.
                if (ada.Run(() => table.ballInHand && table.shotNumber > 0))
                    sawHand = true;
                // Spreads the shots over different angles, from -70 to 69 degrees, the same on
                // every run. Shot 1 turns by 23 - 70 = -47, and shot 7 by 161 % 140 - 70 = -49.
                // The break keeps the aim the table opens with.
                if (shot > 0)
                    TurnAim(ada, screen, 23 * shot % 140 - 70);
                Strike(ada, screen, shot == 0 ? 1f : 0.55f);
            }
            else if (!carlFouled)
            {
                // Carl's first shot barely moves the cue ball: a foul, so that Ada gets the ball in hand.
                var move = match.SuggestTurn().Move;
                // Dividing both components by the same 64 shortens the shot while keeping its
                // direction.
                carl.Play(
                    move with
                    {
                        shotDirectionX = move.shotDirectionX / 64,
                        shotDirectionY = move.shotDirectionY / 64,
                    }
                );
                // One foul is enough for the ball-in-hand check; from here on Carl plays the move
                // suggested to him.
                carlFouled = true;
            }
            else
                carl.Play(match.SuggestTurn().Move);
            Settle(match, (ada, screen), (bob, watched));
            // Settle does not look at the tables of a finished match, so they are not compared
            // here either.
            if (match.IsOver)
                break;
            AssertSameTable(ada, screen, match, $"after shot {shot + 1}");
            AssertSameTable(bob, watched, match, $"after shot {shot + 1}");
            var now = match.Recall().state!;
            refereeTables[now.shotNumber] = now;
            if (shot == 2)
            {
                ada.Inspect($"games/pool-midgame-{stepsPerFrame}");
                bob.Inspect($"games/pool-viewer-{stepsPerFrame}");
            }
        }
        // An unfinished match must have reached at least shot 21, which rules out a run where
        // strikes were lost or refused over and over.
        Assert.True(match.IsOver || match.Recall().state!.shotNumber > MostShots / 2, "the match hardly moved");
        Assert.True(sawHand, "no foul gave Ada the ball in hand");
        // The replay part needs a finished match and its record; one still open after 40 shots
        // ends the test here.
        if (!match.IsOver)
            return;
        ada.Until(() => Stage.Current.Scene is MainMenu, 30, "the menu after the match");
        // The record is waited for separately, as reaching the menu does not by itself show that
        // it has been stored.
        ada.Until(() => MatchRecordService.Instance.Storage.HasRecord(match.Id), 30, "the match's record");
        // Zero, one and two taps on the speed button give playback at 1x, 2x and 4x.
        for (int taps = 0; taps < 3; taps++)
            ReplayMatches(ada, match.Id, taps, refereeTables);
    }

    /// <summary>Plays Ada's record at a speed; each shot, where it first comes to rest, must leave the referee's table.</summary>
    private void ReplayMatches(TestApp ada, string matchId, int taps, Dictionary<int, PoolState> referee)
    {
        // Playback is started without being awaited, so that the test can go on to watch it. Ada
        // must be out of any earlier pool scene by now, or Screen would return that one; the wait
        // for the menu at the end of this method keeps this true for the next call.
        ada.Run(() => MatchReplayManager.Instance.PlayRecordAsync(matchId).Forget());
        var replay = Screen(ada);
        Assert.True(ada.Run(() => replay.isReplay));
        for (int tap = 0; tap < taps; tap++)
            ada.Tap(ada.Run(() => replay.playBackSpeedButton));
        world.Wait(0.5);
        // The turn clocks count at the playback speed too.
        float speed = 1 << taps;
        // Each tap doubles the speed, so two taps give 1 << 2 = 4, and both icons must carry it.
        Assert.Equal((speed, speed), ada.Run(() => (replay.player1Icon.timeScale, replay.player2Icon.timeScale)));
        var atRest = new Dictionary<int, PoolState>();
        // The condition has a second job: every poll that finds the table at rest also collects
        // its state. It becomes true when the replay scene is gone.
        world.Until(
            () =>
                ada.Run(() =>
                {
                    // Tested first, so that the table of a scene already left or destroyed is not
                    // read.
                    if (Stage.Current.Scene != replay || replay.IsDestroyed)
                        return true;
                    // TryAdd keeps the first resting table seen for a shot number and ignores
                    // later polls of the same shot.
                    if (replay.gameManager is { onShot: false } table)
                        atRest.TryAdd(table.shotNumber, table.ExportState());
                    return false;
                }),
            600,
            "the replay to end"
        );
        // Polling can miss a short rest, more easily at higher speeds, so only shots seen on both
        // sides are compared. At least half of the referee's must be among them, rounded down: 3
        // of 7 will do.
        var compared = atRest.Keys.Intersect(referee.Keys).ToList();
        Assert.True(compared.Count >= referee.Count / 2, $"the replay at {1 << taps}x showed too few shots");
        Assert.All(
            compared,
            shot =>
                Assert.True(
                    atRest[shot].ballPositionsX!.SequenceEqual(referee[shot].ballPositionsX!)
                        && atRest[shot].ballPositionsY!.SequenceEqual(referee[shot].ballPositionsY!),
                    $"the replay at {1 << taps}x differs from the referee after shot {shot}"
                )
        );
        ada.Until(() => Stage.Current.Scene is MainMenu, 30, "the menu after the replay");
    }

    /// <summary>
    /// Covers the way back from a shot the client has already begun to play: the notice appears,
    /// the referee's table returns and the shot does not count.
    /// </summary>
    [Fact]
    public void A_shot_the_referee_refuses_is_rolled_back_to_its_table()
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        var match = Start(ada, carl);
        var screen = Screen(ada);
        // A shot from a cue ball that the referee never saw placed there is refused.
        ada.Run(() =>
        {
            // Moves the cue ball in the client alone. Nothing is sent, so the strike that follows
            // starts from a position the referee does not have.
            var table = screen.gameManager!;
            table.cueBall.Position = FixedVec2.FromFloats(0.9f, 0.4f).To3D();
        });
        Strike(ada, screen, 0.5f);
        world.Wait(0.5);
        ada.See("Move is not valid", 10);
        Settle(match, (ada, screen));
        AssertSameTable(ada, screen, match, "after the refusal");
        // The refused shot must leave the number at 0; the comparison above only shows that client
        // and referee agree.
        Assert.Equal(0, ada.Run(() => screen.gameManager!.shotNumber));
    }

    [Fact]
    public void Under_a_faulty_link_the_match_never_sticks_and_ends_on_the_services_tables()
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        var match = Start(ada, carl);
        var screen = Screen(ada);
        // One acknowledgement on the match channel is lost, while pushes have a 0.3 chance of
        // arriving again. AtRisk limits that chance to pushes.
        ada.Link.Faults.Drop(message => message.Is(Traffic.Ack, "match"), times: 1);
        ada.Link.Faults.RepeatChance = 0.3;
        ada.Link.Faults.AtRisk = message => message.Kind == Traffic.Push;

        for (int shot = 0; shot < MostShots && !match.IsOver; shot++)
        {
            // At the fourth pass the connection is cut and the match goes on after a second; at
            // the seventh the whole client restarts in the middle of the match.
            if (shot == 3)
            {
                ada.Link.Cut();
                world.Wait(1);
            }
            if (shot == 6)
            {
                ada.Restart();
                // The restart replaces the scene, so the view held until now must not be used
                // again.
                screen = Screen(ada);
            }
            if (match.OnTurn.UserId == ada.UserId)
            {
                var table = ada.Run(() => screen.gameManager!);
                if (ada.Run(() => table.ShouldDeclare()))
                    ada.TapAt(OnStage(ada, screen, table.pocketPositions[2].ToVector2()));
                // Angles run from -75 to 74 degrees: shot 1 turns by 31 - 75 = -44, and shot 5 by
                // 155 % 150 - 75 = -70.
                if (shot > 0)
                    TurnAim(ada, screen, 31 * shot % 150 - 75);
                Strike(ada, screen, shot == 0 ? 1f : 0.5f);
            }
            else
                carl.Play(match.SuggestTurn().Move);
            Settle(match, (ada, screen));
            // Checked after every shot, so that a difference is reported at the shot that caused
            // it, before later states can cover it.
            if (!match.IsOver)
                AssertSameTable(ada, screen, match, $"after shot {shot + 1} on a faulty link");
        }
        Assert.True(match.IsOver || match.Recall().state!.shotNumber > MostShots / 2, "the match hardly moved");
    }

    /// <summary>
    /// Each row changes one thing and leaves the shot number alone: true passes the turn to Carl on
    /// the same table, false moves a ball in the same turn. A client that judged a record by its
    /// shot number alone would ignore both.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_record_of_the_same_shot_with_another_turn_or_table_is_loaded(bool turnPassed)
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        var match = Start(ada, carl);
        var screen = Screen(ada);
        var root = match.Recall();
        int carlSeat = root.players.Find(player => player.id == carl.Id)!.index;
        // A with-copy shares its arrays with the source, so the X list is copied before a ball is
        // moved. Otherwise root would change too, and the turn-passed row would carry the moved
        // ball as well.
        var state = root.state! with { ballPositionsX = [.. root.state.ballPositionsX!] };
        state.ballPositionsX[3] += 1 << 20;
        var other = turnPassed
            ? root with
            {
                eventId = "turn-passed",
                status = "PLAYED",
                nowPlaying = carlSeat,
            }
            : root with
            {
                eventId = "ball-moved",
                status = "PLAYED",
                state = state,
            };
        // Goes straight onto Ada's link, so the referee's own match stays as it was; the expected
        // values therefore come from the injected record.
        ada.Link.Inject("match", Newtonsoft.Json.JsonConvert.SerializeObject(other));

        // Turn and positions are checked together, so the part a row did not change must also
        // survive the load.
        ada.Until(
            () =>
                ada.Run(() =>
                    screen.gameManager!.turnPlayer.index == other.nowPlaying
                    && screen.gameManager.ExportState().ballPositionsX!.SequenceEqual(other.state!.ballPositionsX!)
                ),
            5,
            "the service's turn and table"
        );
        // Ada opened the match, so the turn stays hers unless the record passed it on.
        Assert.Equal(turnPassed, !ada.Run(() => screen.myTurn));
    }

    /// <summary>
    /// The first row finishes one shot ahead of Ada's table with a ball elsewhere; the second
    /// finishes on the same shot number with the cue ball 56 raw units off. In both, the finishing
    /// record's table must replace the one shown.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 56)]
    public void A_finish_whose_last_record_was_lost_ends_on_the_services_last_table(int shotsOn, int cueDrift)
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        var match = Start(ada, carl);
        var screen = Screen(ada);
        var root = match.Recall();
        // The next shot's record never came, or something here nudged the cue ball by a few raw units.
        var last = root.state! with
        {
            shotNumber = root.state.shotNumber + shotsOn,
            ballPositionsX = [root.state.ballPositionsX![0] + cueDrift, .. root.state.ballPositionsX.Skip(1)],
            ballPositionsY = [.. root.state.ballPositionsY!],
        };
        // Moves another ball as well, so that taking over only the shot number would not pass.
        if (shotsOn > 0)
            last.ballPositionsY[5] += 1 << 24;
        var finished = root with
        {
            eventId = "finish-1",
            status = MatchStatuses.Finished,
            statusRecall = MatchStatuses.Finished,
            winner = root.players[1].index,
            state = last,
        };
        ada.Link.Inject("match", Newtonsoft.Json.JsonConvert.SerializeObject(finished));

        // The winner being set is the sign that the finish was handled; only then is the table
        // read.
        ada.Until(() => ada.Run(() => screen.gameManager!.winner is not null), 5, "the end");
        var shown = ada.Run(() => screen.gameManager!.ExportState());
        Assert.Equal(last.shotNumber, shown.shotNumber);
        // Compared exactly, since a tolerance could hide the 56-unit drift of the second row.
        Assert.Equal(last.ballPositionsX, shown.ballPositionsX);
        Assert.Equal(last.ballPositionsY, shown.ballPositionsY);
    }

    /// <summary>
    /// Ada hears neither Carl's shot nor a time-out, so she can reach the referee's table only by
    /// asking for it. The match must still be running when she does.
    /// </summary>
    [Fact]
    public void A_player_who_lost_the_opponents_shot_and_its_time_out_asks_once_the_normal_time_is_spent()
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        // Arranged here without Start, because Start gives Ada the first shot and this case needs
        // Carl to have it.
        world.Backend.Matches.NextOpening = new MatchOpening { StarterId = carl.Id };
        var match = world.Backend.Matches.Arrange(
            new MatchOrder(world.Service.Table("POOL"), new(ada.UserId), new(carl.Id))
        );
        ada.Run(() => ZembraSocket.Instance.match.SendReadyRequest("", null, null, null));
        world.Service.Ready(carl);
        var screen = Screen(ada);
        // Set once Ada's table is up, so that the opening itself arrives. Only pushes are dropped,
        // which leaves her own requests and their answers a way through.
        ada.Link.Faults.Drop(
            message =>
                message.Is(Traffic.Push, "match_cast")
                || message.Is(Traffic.Push, "match", "PLAYED")
                || message.Is(Traffic.Push, "match", "TIMEDOUT"),
            times: 1000
        );

        carl.Play(match.SuggestTurn().Move);
        // Makes sure the referee has counted the break before the wait for Ada begins, so a
        // failure there is about the client and not about Carl's move.
        world.Until(() => match.Recall().state!.shotNumber == 1, 20, "the referee's break");
        ada.Until(
            () => ada.Run(() => screen.gameManager is { onShot: false, shotNumber: 1 }),
            45,
            "ada to learn of the break"
        );
        Assert.False(match.IsOver);
        AssertSameTable(ada, screen, match, "after the asked-for break");
    }

    /// <summary>
    /// Carl leaves while the push announcing the finish is withheld. Ada must still get back to the
    /// menu, and the result must be there for it.
    /// </summary>
    [Fact]
    public void A_player_called_free_before_the_end_arrived_still_leaves_its_result_for_the_menu()
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        var match = Start(ada, carl);
        // Called only for its wait: Ada has to be at the table before the finish is withheld.
        Screen(ada);
        ada.Link.Faults.Drop(message => message.Is(Traffic.Push, "match", "FINISHED"), times: 1000);

        carl.Request(SocketActions.Leave, new { });
        world.Until(() => match.IsOver, 30, "the match to end");
        ada.Until(() => Stage.Current.Scene is MainMenu, 30, "the menu");
        var result = ada.Run(() => ZembraSocket.Instance.match.LastFinishedMatch);
        Assert.Equal(match.Id, result?.matchId);
        // Carl left, so the winner in the stored result must be Ada's seat.
        Assert.Equal(match.SeatOf(ada.UserId)!.Index, result!.winner);
    }

    /// <summary>
    /// Injects a state that is one shot on but has no move to play, and expects the client to take
    /// it over directly.
    /// </summary>
    [Fact]
    public void An_eight_ball_down_on_the_break_comes_back_on_the_next_state_as_it_is()
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        var match = Start(ada, carl);
        var screen = Screen(ada);
        Strike(ada, screen, 1f);
        Settle(match, (ada, screen));

        // The service puts a lost 8 ball back with a state one shot on and no shot of its own to replay.
        var restored = match.Recall() with
        {
            eventId = "eight-back",
            status = "PLAYED",
        };
        var spot = FixedVec2.FromFloats(0.635f, 0.3f);
        var state = restored.state! with { shotNumber = restored.state.shotNumber + 1, lastPerformedMove = null };
        // The break may or may not have sunk the 8 ball, and both cases must end with it on the
        // spot. The ball and position lists run in parallel: entry i of each belongs to the same
        // ball.
        int eight = Array.IndexOf(state.onTableBalls!, 8);
        if (eight < 0)
        {
            // A sunk 8 ball is appended to the three lists together, which keeps them aligned, and
            // is taken off the pocketed ones so that it is not in both places.
            state.onTableBalls = [.. state.onTableBalls!, 8];
            state.ballPositionsX = [.. state.ballPositionsX!, spot.x.Raw];
            state.ballPositionsY = [.. state.ballPositionsY!, spot.y.Raw];
            state.pocketedBalls = [.. (state.pocketedBalls ?? []).Where(id => id != 8)];
        }
        else
            (state.ballPositionsX![eight], state.ballPositionsY![eight]) = (spot.x.Raw, spot.y.Raw);
        restored.state = state;
        ada.Link.Inject("match", Newtonsoft.Json.JsonConvert.SerializeObject(restored));
        world.Wait(1);

        var shown = ada.Run(() => screen.gameManager!.ExportState());
        // Looked up again in the exported state, whose order need not be that of the injected one.
        int at = Array.IndexOf(shown.onTableBalls!, 8);
        Assert.Equal(state.shotNumber, shown.shotNumber);
        Assert.Equal((spot.x.Raw, spot.y.Raw), (shown.ballPositionsX![at], shown.ballPositionsY![at]));
    }

    /// <summary>
    /// The match is over before Bob opens it, so he should get the notice and then the menu instead
    /// of a table to watch.
    /// </summary>
    [Fact]
    public void A_viewer_who_comes_to_a_finished_match_is_told_so_and_sent_back_to_the_menu()
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        var match = Start(ada, carl);
        Screen(ada);
        carl.Request(SocketActions.Leave, new { });
        world.Until(() => match.IsOver, 30, "the match to end");

        var bob = world.Player("bob");
        bob.Until(() => RdFlowController.Current?.CurrentPage is "P_ChooseGame", 30, "the menu");
        bob.Run(() =>
        {
            PlayerPrefsManager.Instance.Set(Pref.ViewMatchId, match.Id);
            Stage.Current.LoadScene(PoolGameView.SceneName);
        });
        bob.See("This match has ended", 20);
        bob.Until(() => Stage.Current.Scene is MainMenu, 30, "the menu after the notice");
        // He leaves the match he came to, as a player would, and does not merely say he is back home.
        Assert.Contains(
            bob.Link.Messages,
            message => message.Text.Contains("\"action\":\"LEAVE\"", StringComparison.Ordinal)
        );
    }

    /// <summary>
    /// Strikes twice with the same pull, first without a call and then with one. Only the second
    /// may send a shot.
    /// </summary>
    [Fact]
    public void With_only_the_eight_left_no_shot_starts_before_a_pocket_is_called_and_the_call_goes_with_the_shot()
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        var match = Start(ada, carl);
        var screen = Screen(ada);

        // A push leaves Ada on the 8 ball with her group cleared.
        var root = match.Recall();
        int seat = root.players.Find(player => player.id == ada.UserId)!.index;
        var cue = FixedVec2.FromFloats(-0.6f, 0f);
        var eight = FixedVec2.FromFloats(0.6f, 0.3f);
        var state = root.state! with
        {
            // One shot on and with no move attached, so the client takes the state as it stands
            // instead of playing a shot to get there.
            shotNumber = root.state.shotNumber + 1,
            lastPerformedMove = null,
            tableType = "Decided",
            p1Color = seat == 1 ? ColorType.Black : ColorType.Solids,
            p2Color = seat == 1 ? ColorType.Solids : ColorType.Black,
            onTableBalls = [0, 8],
            ballPositionsX = [cue.x.Raw, eight.x.Raw],
            ballPositionsY = [cue.y.Raw, eight.y.Raw],
            pocketedBalls = [.. Enumerable.Range(1, 15).Where(id => id != 8)],
            ballInHand = false,
        };
        var pushed = root with { eventId = "eight-on", status = "PLAYED", nowPlaying = seat, state = state };
        ada.Link.Inject("match", Newtonsoft.Json.JsonConvert.SerializeObject(pushed));
        world.Wait(1);
        var table = ada.Run(() => screen.gameManager!);
        Assert.True(ada.Run(() => table.ShouldDeclare()), "the 8 ball is on but no call is asked for");

        // Counted before the strike, so the check below is for no new shot, whatever was sent
        // earlier.
        int sent = ada.Link.Messages.Count(message => message.Is(Traffic.Emit, "match", "PLAY"));
        Strike(ada, screen, 0.6f);
        world.Wait(0.5);
        Assert.Equal(sent, ada.Link.Messages.Count(message => message.Is(Traffic.Emit, "match", "PLAY")));
        Assert.Equal(-1, ada.Run(() => table.declaredPocket));

        ada.TapAt(OnStage(ada, screen, table.pocketPositions[1].ToVector2()));
        ada.See("Pocket the 8 ball", 5);
        Assert.Equal(1, ada.Run(() => table.declaredPocket));
        // The same pull as before, so the call is the only thing that has changed.
        Strike(ada, screen, 0.6f);
        world.Wait(0.5);
        Assert.Contains(
            ada.Link.Messages,
            message => message.Is(Traffic.Emit, "match", "PLAY") && message.Text.Contains("\"declaredPocket\":1")
        );
    }

    /// <summary>
    /// With one limit the second sending gets through and the referee stands at shot 1. With two,
    /// both sendings are refused and the table goes back to shot 0. Either way exactly two sendings
    /// are expected from one strike.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void A_rate_limited_shot_is_sent_again_once_and_a_second_limit_winds_the_table_back(
        int limits,
        int shotAfter
    )
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        var match = Start(ada, carl);
        var screen = Screen(ada);
        // The quotation marks are part of the text looked for, so that the whole value PLAY is
        // meant. The same test picks the messages to answer and counts them afterwards.
        bool IsShot(LinkMessage message) => message.Is(Traffic.Emit, "match", "\"PLAY\"");
        // The link gives this refusal to the first sendings that match, as many as limits says. In
        // a $$ string single braces are plain JSON, and only the doubled ones insert a value.
        ada.Link.Faults.Answer(
            IsShot,
            $$"""{"ack":false,"error":"{{SocketErrors.RateLimitExceeded}}"}""",
            times: limits
        );

        Strike(ada, screen, 1f);
        ada.See("Rate Limit", 5);
        // Leaves time for the second sending and its answer, so that the count below is not taken
        // between the two.
        world.Wait(4);
        Settle(match, (ada, screen));
        Assert.Equal(2, ada.Link.Messages.Count(IsShot));
        Assert.Equal(shotAfter, match.Recall().state!.shotNumber);
        AssertSameTable(ada, screen, match, $"after {limits} rate limits");
    }

    [Fact]
    public void A_player_card_opens_from_either_avatar_on_the_table()
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        Start(ada, carl);
        var screen = Screen(ada);
        // Each icon is paired with the user whose card it must open; the card must also know that
        // it was opened outside the main menu.
        foreach (var (icon, id) in new[] { (screen.player1Icon, ada.UserId), (screen.player2Icon, carl.Id) })
        {
            ada.Tap(ada.Run(() => icon.playerProfileButton));
            var card = ada.Find<Zembra.Client.Account.Profile.P_InGameProfile>();
            Assert.Equal((id, false), ada.Run(() => (card.userId, card.forUserInMainMenu)));
            if (id == carl.Id)
                ada.Inspect("games/pool-player-card");
            // Closed before the next pass, so that the second tap meets a table without an open
            // card.
            ada.Run(() => card.Active = false);
        }
    }

    /// <summary>Ada's group is cleared and only the 8 ball is left, in line between her cue ball and a corner pocket.</summary>
    private static Action<PoolState> EightOn(Vector2 cue, Vector2 eight, int shotNumber = 5) =>
        state =>
        {
            // Converted to fixed point here, as the state stores raw values; the position lists
            // below follow the order of onTableBalls.
            var (c, e) = (FixedVec2.FromFloats(cue.X, cue.Y), FixedVec2.FromFloats(eight.X, eight.Y));
            (state.tableType, state.p1Color, state.p2Color) =
                shotNumber == 0
                    ? (PoolGameManager.OpenTable, ColorType.Open, ColorType.Open)
                    : (PoolGameManager.Decided, ColorType.Black, ColorType.Solids);
            state.onTableBalls = [0, 8, 9];
            state.ballPositionsX = [c.x.Raw, e.x.Raw, FixedVec2.FromFloats(-0.9f, 0.3f).x.Raw];
            state.ballPositionsY = [c.y.Raw, e.y.Raw, FixedVec2.FromFloats(-0.9f, 0.3f).y.Raw];
            // Thirteen balls, 1 to 15 without the 8 and the 9; together with the three on the
            // table they make up the full set of sixteen.
            state.pocketedBalls = [.. Enumerable.Range(1, 15).Where(id => id is not (8 or 9))];
            state.ballInHand = false;
            // On the break an 8 ball down is only spotted again.
            state.shotNumber = shotNumber;
        };

    /// <summary>Turns the aim from wherever it points onto a direction, holding the finger until it has caught up.</summary>
    private void TurnAimTo(TestApp app, PoolGameView screen, Vector2 cue, Vector2 direction)
    {
        // The press goes on the line the aim has now, so the drag covers just the angle from there
        // to the wanted direction, and the method can be used repeatedly. direction must have
        // length 1, as it is compared with a normalized aim; the limit of 0.01 allows about 0.6
        // degrees.
        var aim = app.Run(() => Vector2.Normalize(screen.controls.aimDirection));
        app.PressAt(OnStage(app, screen, cue + aim * 0.3f));
        app.MoveTo(OnStage(app, screen, cue + direction * 0.3f), frames: 8);
        world.Wait(1);
        app.ReleaseAt(OnStage(app, screen, cue + direction * 0.3f));
        Assert.True(
            Vector2.Distance(direction, app.Run(() => Vector2.Normalize(screen.controls.aimDirection))) < 0.01f
        );
    }

    /// <summary>Turns the aim round the cue ball onto a direction, holding the finger until the aim has caught up.</summary>
    private void AimAlong(TestApp app, PoolGameView screen, Vector2 cue, Vector2 direction)
    {
        // Always presses to the right of the cue ball, whatever the aim is, so it suits a table
        // whose aim has not been turned yet. After an earlier turn use TurnAimTo, which starts
        // from the current aim. The check at the end fails if the aim did not arrive.
        app.PressAt(OnStage(app, screen, cue + new Vector2(0.3f, 0)));
        app.MoveTo(OnStage(app, screen, cue + direction * 0.3f), frames: 8);
        world.Wait(1);
        app.ReleaseAt(OnStage(app, screen, cue + direction * 0.3f));
        Assert.True(
            Vector2.Distance(direction, app.Run(() => Vector2.Normalize(screen.controls.aimDirection))) < 0.01f
        );
    }

    /// <summary>
    /// Separates two moments: the ball leaves Left as soon as it drops, with the shot still
    /// running, while Shown is checked once the table has settled.
    /// </summary>
    [Fact]
    public void A_potted_ball_leaves_its_groups_row_as_it_drops_while_the_cue_ball_still_rolls()
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        var pocket = PoolTable.pocketPositions[0].ToVector2();
        var line = Vector2.Normalize(pocket);
        // Cue ball and 3 lie on one line to the pocket, 0.9 and 0.5 away from it, so a straight
        // shot along that line pots the 3.
        var (cue, three) = (pocket - line * 0.9f, pocket - line * 0.5f);
        var match = Start(
            ada,
            carl,
            state =>
            {
                var (c, t, f) = (
                    FixedVec2.FromFloats(cue.X, cue.Y),
                    FixedVec2.FromFloats(three.X, three.Y),
                    FixedVec2.FromFloats(0.8f, -0.3f)
                );
                (state.tableType, state.p1Color, state.p2Color) = (
                    PoolGameManager.Decided,
                    ColorType.Solids,
                    ColorType.Stripes
                );
                var eight = FixedVec2.FromFloats(0.3f, 0.1f);
                state.onTableBalls = [0, 3, 5, 8, 12];
                state.ballPositionsX = [c.x.Raw, t.x.Raw, f.x.Raw, eight.x.Raw, FixedVec2.FromFloats(0.9f, 0.4f).x.Raw];
                state.ballPositionsY = [c.y.Raw, t.y.Raw, f.y.Raw, eight.y.Raw, FixedVec2.FromFloats(0.9f, 0.4f).y.Raw];
                state.pocketedBalls = [.. Enumerable.Range(1, 15).Where(id => id is not (3 or 5 or 8 or 12))];
                state.ballInHand = false;
                // Any number above 0 will keep this from being the break, where the groups would
                // not yet be decided.
                state.shotNumber = 5;
            }
        );
        var screen = Screen(ada);
        // Ada has the solids, and of those only the 3 and the 5 are on the table; the 8 and the 12
        // do not belong in her row.
        Assert.Equal([3, 5], ada.Run(() => screen.player1Balls.Shown.ToList()));
        // Aimed through the open mouth of a side pocket, the ghost ball sits in the pocket, past the cushion line.
        TurnAimTo(ada, screen, cue, Vector2.Normalize(PoolTable.pocketPositions[5].ToVector2() - cue));
        var ghost = ada.Run(() => PoolAimPrediction.Predict(screen.gameManager!, screen.controls.aimDirection).Ghost);
        // The lower cushion lies at minus the height of the table's top right corner, so a smaller
        // y is beyond it.
        Assert.True(ghost.Y < -PoolTable.topRight.y.ToFloat(), $"the ghost at {ghost} should be in the pocket's mouth");
        ada.Inspect("games/pool-aim-into-pocket");
        TurnAimTo(ada, screen, cue, line);
        Strike(ada, screen, 0.7f);
        ada.Until(() => screen.gameManager!.allPocketedBalls.Any(ball => ball.Id == 3), 20, "the 3 to drop");
        // Both checks share one Run, so they describe the same moment, right after the drop was
        // noticed.
        ada.Run(() =>
        {
            Assert.True(screen.gameManager!.onShot, "the cue ball should still be rolling when the 3 drops");
            Assert.DoesNotContain(3, screen.player1Balls.Left);
        });
        ada.Inspect("games/pool-potted", settleSeconds: 0.25);
        Settle(match, (ada, screen));
        Assert.Equal([5], ada.Run(() => screen.player1Balls.Shown.ToList()));
    }

    [Fact]
    public void The_eight_ball_sunk_on_the_break_is_spotted_again_by_the_referee_and_every_table_follows()
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        var pocket = PoolTable.pocketPositions[0].ToVector2();
        var line = Vector2.Normalize(pocket);
        var cue = pocket - line * 0.7f;
        // Shot number 0 makes the coming strike the break, with groups still open, and the 8 ball
        // waits 0.3 ahead of the cue ball on the line to the pocket.
        var match = Start(ada, carl, EightOn(cue, pocket - line * 0.4f, shotNumber: 0));
        var screen = Screen(ada);
        AimAlong(ada, screen, cue, line);
        // Gently: a hard shot rattles the 8 ball in the jaws and out again.
        Strike(ada, screen, 0.4f);
        // The number goes from 0 to 1 with the break and to 2 with the state that puts the 8 ball
        // back. Waiting for 1 could stop before the ball has returned.
        world.Until(() => match.Recall().state!.shotNumber == 2, 30, "the referee to spot the 8 ball");
        Settle(match, (ada, screen));

        Assert.Contains(8, match.Recall().state!.onTableBalls!);
        Assert.False(match.IsOver, "an 8 ball down on the break decides nothing");
        AssertSameTable(ada, screen, match, "after the 8 ball came back");
    }

    /// <summary>
    /// Both rows pot the 8 ball in the same pocket with the same shot; only the called pocket
    /// differs, so the call alone decides who wins.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_eight_ball_sunk_in_the_called_pocket_wins_and_in_another_loses_against_the_referee(
        bool callItsPocket
    )
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        const int corner = 0;
        var pocket = PoolTable.pocketPositions[corner].ToVector2();
        var line = Vector2.Normalize(pocket);
        var (cue, eight) = (pocket - line * 0.7f, pocket - line * 0.4f);
        var match = Start(ada, carl, EightOn(cue, eight));
        var screen = Screen(ada);
        Assert.True(ada.Run(() => screen.gameManager!.ShouldDeclare()), "the 8 ball is on but no call is asked for");

        // The ball goes to pocket 0 in either row, so calling pocket 1 makes it the wrong one.
        int called = callItsPocket ? corner : corner + 1;
        ada.TapAt(OnStage(ada, screen, PoolTable.pocketPositions[called].ToVector2()));
        ada.See("Pocket the 8 ball", 5);
        AimAlong(ada, screen, cue, line);
        ada.Inspect($"games/pool-eight-called-{callItsPocket}");
        Strike(ada, screen, 0.5f);
        world.Until(() => match.IsOver, 30, "the 8 ball to end the match");

        int seat = match.Recall().players.Find(player => player.id == ada.UserId)!.index;
        Assert.Contains(8, match.Recall().state!.pocketedBalls!);
        // True on both sides when the call was right, false on both when it was wrong: Ada wins or
        // loses with it.
        Assert.Equal(callItsPocket, match.Recall().winner == seat);
        ada.Until(() => screen.gameManager!.winner == match.Recall().winner, 10, "Ada's table to name the winner");
        // The referee can judge the call only if it was sent, so the pocket number must be found
        // in a message from Ada's client.
        Assert.Contains(
            ada.Link.Messages,
            message => message.Is(Traffic.Emit, "match", $"\"declaredPocket\":{called}")
        );
        ada.Until(() => Stage.Current.Scene is MainMenu, 30, "the menu after the match");
    }

    [Fact]
    public void A_replay_is_busy_only_in_replay_and_a_recorded_state_without_a_turn_keeps_the_last_one()
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        var match = Start(ada, carl);
        var screen = Screen(ada);
        // Taken before the strike, because the replay part needs the opening table to apply after
        // the later one.
        var opening = match.Recall();
        Strike(ada, screen, 1f);
        // Read straight after the strike, while the shot still runs; once it had ended, the first
        // half of the condition would fail.
        Assert.True(ada.Run(() => screen.gameManager!.onShot && !screen.IsBusy), "a live table is never busy");
        Settle(match, (ada, screen));
        // Taken before Carl leaves, so that it holds the turn after the break and not the finished
        // match.
        var afterBreak = match.Recall();
        carl.Request(SocketActions.Leave, new { });
        ada.Until(() => Stage.Current.Scene is MainMenu, 30, "the menu after the match");
        ada.Until(() => MatchRecordService.Instance.Storage.HasRecord(match.Id), 30, "the match's record");

        ada.Run(() => MatchReplayManager.Instance.PlayRecordAsync(match.Id).Forget());
        var replay = Screen(ada);
        var turnless = opening with { nowPlaying = null, eventId = "turnless" };
        // A record with a turn is applied first, then one without. Sharing one Run keeps playback
        // from stepping between the two.
        ada.Run(() =>
        {
            replay.ApplyState(afterBreak, instant: true);
            replay.ApplyState(turnless, instant: true);
        });
        // ApplyState fills in the missing turn on the very record it was given, which is why the
        // passed object is examined here. The table, by contrast, must be that of the opening.
        Assert.Equal(afterBreak.nowPlaying, turnless.nowPlaying);
        Assert.Equal(opening.state!.ballPositionsX, ada.Run(() => replay.gameManager!.ExportState().ballPositionsX));
    }
}
