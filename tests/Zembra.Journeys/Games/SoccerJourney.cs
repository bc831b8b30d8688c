/*
 * Plays table soccer through real client windows and checks each screen against the referee, the
 * match object on the service side. Most tests seat Ada and Bob with EnterMatch, choose a shot
 * with Attack, drag it with Flick and then let AllAgree wait for rest and compare the tables. The
 * others build a record with Started, open the screen on it with Rejoin and inject further records
 * into Ada's link, which gives exact control over shot numbers, turns and update times.
 * NextOpening and any fault on the opening pushes must be set before EnterMatch, because the match
 * begins inside it.
 */
using Newtonsoft.Json;
using Zembra.Client.Core;
using Zembra.Client.Games.PoolSoccer;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Records;
using Zembra.Client.UI.Shell;
using Zembra.LocalService;
using Zembra.LocalService.Matches;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Soccer;
using Zembra.Testing.Link;
using Zembra.Testing.Soak;

namespace Zembra.Journeys.Games;

/// <summary>Two players and a viewer at one table soccer match, played by flicks through the real input against the referee.</summary>
public sealed class SoccerJourney : IDisposable
{
    /// <summary>
    /// EnterMatch counts on Ada and Bob being paired with each other, so house players are turned
    /// off.
    /// </summary>
    private readonly ServiceWorld world = new(settings: new ServiceSettings { HousePlayers = false });

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Follows one match from line-up to replay: formation and flag choice, a kick-off goal that
    /// does not count, a viewer who leaves and returns, a formation change in mid-match, the
    /// winning goal and the playback of Ada's record.
    /// </summary>
    [Fact]
    public void A_match_is_flicked_to_three_goals_and_every_table_and_the_replay_end_on_the_referees()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        // Bob's window takes two steps per frame while Ada's keeps its default, so the exact
        // comparisons in AllAgree also show that the result does not depend on frame pacing.
        bob.StepsPerFrame = 2;
        // Ada opens with the ball lying before Bob's goal and one of her discs behind it.
        world.Backend.Matches.NextOpening = new MatchOpening { StarterId = ada.UserId, Position = KickOffChance };
        EnterMatch(ada, bob);
        var (adaScreen, bobScreen) = (ada.Find<TableSoccerGameView>(), bob.Find<TableSoccerGameView>());
        var referee = world.Backend.Matches.Of(ada.UserId)!;

        var cy = world.Player("cyd");
        cy.Run(() =>
        {
            // The scene takes no argument: the match to watch is read from this preference, so it
            // must be set before the scene is loaded.
            PlayerPrefsManager.Instance.Set(Pref.ViewMatchId, referee.Id);
            Stage.Current.LoadScene(TableSoccerGameView.SceneName);
        });
        var cyScreen = cy.Find<TableSoccerGameView>();
        cy.Until(() => cy.Run(() => cyScreen.Initialized), 20, "the viewer's table");
        Assert.False(cy.Run(() => cyScreen.selectFormationPanel.Active), "a viewer chooses no formation");

        // Ada picks her line-ups and flag; Bob lets the countdown send his.
        ada.See("Choose your formation");
        ada.Inspect("games/soccer-formation");
        ada.Tap(
            ada.Run(() =>
                adaScreen.formationPage.formationSelectionToggles.First(toggle =>
                    toggle.attack && toggle.formationName == "f141"
                )
            )
        );
        ada.Tap("Confirm formation");
        ada.See("Choose your country");
        // Bob's flag is marked from the first look, before he has sent anything.
        Assert.Equal(
            ada.Run(() => adaScreen.gameManager!.p2CountryCode),
            ada.Run(() => adaScreen.countryPage.OpponentCode)
        );
        // Bob's flag is his: picking it leaves Ada's as it was.
        var before = ada.Run(() => adaScreen.selectedCountryCode);
        ada.Run(() => adaScreen.SetSelectedCountry(adaScreen.countryPage.OpponentCode!.Value));
        Assert.Equal(before, ada.Run(() => adaScreen.selectedCountryCode));
        ada.Tap("Spain");
        ada.Inspect("games/soccer-country");
        ada.Tap("Confirm country");
        world.Until(
            () => ada.Run(() => adaScreen.gameIsStartedOnServer) && bob.Run(() => bobScreen.gameIsStartedOnServer),
            40,
            "the kick-off"
        );
        // Bob's countdown sends the flag the referee gave his seat, never Ada's.
        Assert.Equal((5, 1), (referee.Recall().state!.p1Country, referee.Recall().state!.p2Country));
        // The viewer's window sat through the same formation countdown, yet no FORMAT action may
        // pass over its link, since a viewer has no line-up to send.
        Assert.DoesNotContain(
            cy.Link.Messages,
            message => message.Text.Contains("\"action\":\"FORMAT\"", StringComparison.Ordinal)
        );
        ada.Inspect("games/soccer-kick-off");

        // The opening flick goes straight in: a goal from the kick-off counts for nothing, but lines both sides up
        // again for the other side's kick-off.
        Flick(ada, adaScreen, disc: 3, towards: KickOffTarget);
        AllAgree(referee, [ada, bob, cy], [adaScreen, bobScreen, cyScreen], shot: 1);
        var afterKickOff = referee.Recall();
        // No score for either side although the ball went in, and seat 2 is to play: Ada opened,
        // so the new kick-off is Bob's.
        Assert.Equal((0, 0, 2), (afterKickOff.state!.p1Score, afterKickOff.state.p2Score, afterKickOff.nowPlaying));
        // Index 0 is the ball. Raw zeros on both axes put it back on the centre spot, away from
        // where KickOffChance had laid it.
        Assert.Equal((0L, 0L), (afterKickOff.state.ballPositionsX![0], afterKickOff.state.ballPositionsY![0]));
        ada.Inspect("games/soccer-after-kick-off", settleSeconds: 0.2);

        // The viewer leaves and comes back to the same watch, with the match still filed as started: he is a viewer again.
        cy.Run(() => Stage.Current.LoadScene(MainMenu.SceneName));
        cy.Until(() => cy.Run(() => Stage.Current.Scene is MainMenu), 20, "the viewer's menu");
        // Makes sure the case is the intended one: a started match is still filed, which the
        // screen could mistake for a match to rejoin as a player.
        Assert.NotNull(cy.Run(() => ZembraSocket.Instance.match.LastStartedMatch));
        cy.Run(() =>
        {
            PlayerPrefsManager.Instance.Set(Pref.ViewMatchId, referee.Id);
            Stage.Current.LoadScene(TableSoccerGameView.SceneName);
        });
        // Loading the scene again makes a new view, so the variable must be replaced or the later
        // AllAgree calls would read the view that was left.
        cyScreen = cy.Find<TableSoccerGameView>();
        cy.Until(() => cy.Run(() => cyScreen.Initialized), 20, "the viewer's table again");
        // Minus one means no seat; a player would have a seat index here.
        Assert.Equal(-1, cy.Run(() => cyScreen.myServerIndex));

        bool changed = false;
        bool bannerSeen = false;
        // Starts at 2 because the kick-off flick was shot 1. The counter stays in step with the
        // referee's shotNumber, since AllAgree does not return before the referee has reached it.
        for (int shot = 2; referee.Recall().winner is null; shot++)
        {
            // Bounds the loop, so that a match in which nobody reaches three goals fails instead
            // of running on.
            Assert.True(shot < 160, "the match should end within a reasonable number of shots");
            var record = referee.Recall();
            var (app, screen) = record.nowPlaying == 1 ? (ada, adaScreen) : (bob, bobScreen);
            // Done once, on the first turn of Ada's after shot 3, so that the match is already in
            // open play when her line-up changes.
            if (!changed && shot > 3 && app == ada)
            {
                ChangeFormation(ada, adaScreen);
                changed = true;
            }
            // The shot is worked out from the player's own table, which the AllAgree call before
            // it found equal to the referee's.
            var (disc, target) = Attack(app.Run(() => screen.gameManager!), record.nowPlaying!.Value);
            Flick(app, screen, disc, target);
            if (shot == 4)
                bob.Inspect("games/soccer-opponent-side", settleSeconds: 0.1);
            // Must come before AllAgree: this stops as soon as the banner is up, while AllAgree
            // waits for the tables to rest and could pass the banner by. After the first banner it
            // is skipped.
            if (!bannerSeen)
                bannerSeen = GoalBannerShows(referee, ada, adaScreen, shot);
            AllAgree(referee, [ada, bob, cy], [adaScreen, bobScreen, cyScreen], shot);
        }
        Assert.True(changed);
        Assert.True(bannerSeen, "a goal should raise the banner");
        var end = referee.Recall();
        Assert.Equal(3, Math.Max(end.state!.p1Score, end.state.p2Score));
        world.Wait(0.5);
        // The winning goal shows on the scoreboard before the screen leaves.
        Assert.Equal($"{end.state.p1Score}", ada.Run(() => adaScreen.player1Icon.scoreText.Text.ToString()));
        Assert.Equal($"{end.state.p2Score}", cy.Run(() => cyScreen.player2Icon.scoreText.Text.ToString()));
        foreach (var app in new[] { ada, bob })
            app.Until(() => app.Run(() => Stage.Current.Scene is MainMenu), 30, "the menu");

        // Ada's record plays back shot by shot to the referee's last table.
        ada.Run(() => MatchReplayManager.Instance.PlayRecordAsync(referee.Id).Forget());
        // Live matches and replays use the same view type, so the predicate on isReplay is what
        // picks out the right one.
        var replay = ada.Find<TableSoccerGameView>(screen => screen.isReplay, 30);
        // Only the speed button and the way out stay live in a replay; twice takes it to 4x, clocks included.
        ada.Tap(ada.Run(() => replay.playBackSpeedButton));
        ada.Tap(ada.Run(() => replay.playBackSpeedButton));
        world.Wait(0.5);
        Assert.Equal((4f, false), ada.Run(() => (replay.player1Icon.timeScale, replay.Interactable)));
        // The shot number alone does not prove that the pieces have come to their last places, so
        // both position arrays must match too. The limit is long because the whole match is played
        // back.
        ada.Until(
            () =>
                ada.Run(() =>
                    replay.gameManager is { } table
                    && !replay.IsBusy
                    && table.shotNumber == end.state.shotNumber
                    && table.ExportState().ballPositionsX!.SequenceEqual(end.state.ballPositionsX!)
                    && table.ExportState().ballPositionsY!.SequenceEqual(end.state.ballPositionsY!)
                ),
            600,
            "the replay's last table"
        );
        Assert.False(ada.Run(() => replay.selectFormationPanel.Active || replay.shareGameButton.Active));
    }

    /// <summary>
    /// Runs a whole match while pushes are repeated, acks are lost, Bob's link is cut at shot 3 and
    /// his window restarts at shot 5. AllAgree after every shot shows where a table first goes
    /// astray.
    /// </summary>
    [Fact]
    public void Over_a_faulty_link_and_a_restart_the_match_never_sticks_and_every_screen_ends_on_the_referees_state()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        // Ada runs three steps per frame here and Bob the default, so pacing differs between the
        // windows on top of the link faults.
        ada.StepsPerFrame = 3;
        world.Backend.Matches.NextOpening = new MatchOpening { StarterId = ada.UserId };
        EnterMatch(ada, bob);
        var referee = world.Backend.Matches.Of(ada.UserId)!;
        world.Until(
            () => Screen(ada)?.gameIsStartedOnServer == true && Screen(bob)?.gameIsStartedOnServer == true,
            40,
            "the kick-off"
        );
        // Bob receives some PLAYED pushes more than once; a repeated record must not move his
        // table a second time.
        bob.Link.Faults.Repeat(message => message.Is(Traffic.Push, "match", "PLAYED"), times: 4);
        // Ada's window misses two answers on the match channel and still has to end each shot on
        // the referee's table.
        ada.Link.Faults.Drop(message => message.Is(Traffic.Ack, "match"), times: 2);

        int shots = 0;
        for (int shot = 1; referee.Recall().winner is null; shot++)
        {
            shots = shot;
            Assert.True(shot < 160, "the match should end within a reasonable number of shots");
            // The cut comes just before a flick, so the link has to recover while shot 3 is being
            // played.
            if (shot == 3)
                bob.Link.Cut();
            if (shot == 5)
            {
                bob.Restart();
                bob.Until(() => Screen(bob)?.Initialized == true, 60, "bob back at the table");
            }
            var record = referee.Recall();
            var app = record.nowPlaying == 1 ? ada : bob;
            // Looked up afresh on each pass, because Bob's restart replaces his view and a kept
            // reference would point at the dead one.
            var screen = app.Run(() => Screen(app))!;
            app.Until(() => app.Run(() => screen.gameIsStartedOnServer), 30, "the table to take flicks");
            var (disc, target) = Attack(app.Run(() => screen.gameManager!), record.nowPlaying!.Value);
            Flick(app, screen, disc, target);
            AllAgree(referee, [ada, bob], [app.Run(() => Screen(ada))!, bob.Run(() => Screen(bob))!], shot);
        }
        foreach (var app in new[] { ada, bob })
            app.Until(() => app.Run(() => Stage.Current.Scene is MainMenu), 30, "the menu");
        // The restart happens at the start of shot 5. A match won by that very shot leaves shots
        // at 5 and fails here, so a pass proves that play went on after the restart.
        Assert.True(shots > 5, $"the restart came after {shots} shots");
        Assert.Equal(referee.Recall().matchId, ada.Run(() => ZembraSocket.Instance.match.LastFinishedMatch?.matchId));
    }

    /// <summary>
    /// Checks both halves of a stall: the notice appears within five seconds and goes away again,
    /// and the table then still takes a flick that reaches the referee and Bob.
    /// </summary>
    [Fact]
    public void A_link_that_stalls_on_the_players_turn_is_told_over_the_pitch_within_five_seconds_and_play_goes_on()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        world.Backend.Matches.NextOpening = new MatchOpening { StarterId = ada.UserId };
        EnterMatch(ada, bob);
        var referee = world.Backend.Matches.Of(ada.UserId)!;
        world.Until(
            () => Screen(ada)?.gameIsStartedOnServer == true && Screen(bob)?.gameIsStartedOnServer == true,
            40,
            "the kick-off"
        );

        const string Stalled = "Connection stalled. Reconnecting...";
        // Twenty seconds is well beyond the five allowed for the notice, so it has to show while
        // the link is still stalled. The 30 seconds given to SeeNo outlast the rest of the stall.
        ada.Link.Stall(TimeSpan.FromSeconds(20));
        ada.See(Stalled, 5);
        ada.Inspect("games/soccer-stalled", settleSeconds: 0.3);
        ada.SeeNo(Stalled, 30);

        var screen = Screen(ada)!;
        ada.Until(() => ada.Run(() => screen.gameIsStartedOnServer), 30, "the table to take flicks");
        var (disc, target) = Attack(ada.Run(() => screen.gameManager!), 1);
        Flick(ada, screen, disc, target);
        AllAgree(referee, [ada, bob], [screen, Screen(bob)!], 1);
        Assert.Null(referee.Recall().winner);
    }

    /// <summary>
    /// Opens the screen on shot 4, flicks to reach shot 5 and then injects a formation record that
    /// still says 4. The table must take the line-up and flag from that record but keep its own
    /// shot and positions.
    /// </summary>
    [Fact]
    public void A_rejoin_on_a_played_record_takes_flicks_and_a_late_formation_push_keeps_the_shot_that_moved_on()
    {
        var ada = world.Player("ada");
        // This match exists only as a record made here; the service never arranged it, so what the
        // screen learns about it comes from the record and the injected messages.
        var match = Started(ada, status: MatchStatuses.Played, shotNumber: 4);
        var screen = Rejoin(ada, match);
        Assert.True(ada.Run(() => screen.gameIsStartedOnServer && !screen.selectFormationPanel.Active));

        // The referee never answers the shot here, so the table stays one shot ahead of every record.
        ada.Link.Faults.Drop(message => message.Is(Traffic.Emit, "match", "PLAY"), times: 100);
        Flick(ada, screen, disc: 2, towards: new Vector2(-3, -6));
        // Built from the record of shot 4, so its shot number and positions are behind the table
        // once the flick has struck. Only the formation and the two flag codes differ from what
        // the screen already holds.
        var late = match with
        {
            eventId = "formation-1",
            status = MatchStatuses.Formation,
            statusRecall = MatchStatuses.Formation,
            state = match.state! with { p2DefenseFormation = "f141", p2Country = 8, p1Country = 99 },
        };
        ada.Link.Inject("match", JsonConvert.SerializeObject(late));
        // The record arrives while the shot may still be rolling, so the table is read only after
        // it has come to rest.
        ada.Until(() => ada.Run(() => !screen.gameManager!.onShot), 30, "the shot to rest");
        world.Wait(0.5);
        var table = ada.Run(() => screen.gameManager!);
        // Shot 5 is the 4 of the rejoined record plus the flick; the formation and flag code 8
        // come from the late record.
        Assert.Equal((5, "f141", 8), ada.Run(() => (table.shotNumber, table.p2DefenseFormation, table.p2CountryCode)));
        // The struck disc stays where its shot took it, and a flag code that names no flag shows the first flag.
        Assert.NotEqual(match.state!.ballPositionsY![2], ada.Run(() => table.pieces[2].Position.y.Raw));
        Assert.Equal(0, ada.Run(() => screen.myCountryImage.Country));
    }

    [Fact]
    public void A_player_card_opens_from_either_avatar_on_the_pitch()
    {
        var ada = world.Player("ada");
        var match = Started(ada, status: MatchStatuses.Played, shotNumber: 4);
        var screen = Rejoin(ada, match);
        // The second id is the one Started gives to seat 2, so each avatar must open its own
        // player's card and not Ada's twice.
        foreach (var (icon, id) in new[] { (screen.player1Icon, ada.UserId), (screen.player2Icon, "house") })
        {
            ada.Tap(ada.Run(() => icon.playerProfileButton));
            var card = ada.Find<Zembra.Client.Account.Profile.P_InGameProfile>();
            Assert.Equal((id, false), ada.Run(() => (card.userId, card.forUserInMainMenu)));
            if (id == "house")
                ada.Inspect("games/soccer-player-card");
            // Closes the card so that the next pass opens one from the other avatar.
            ada.Run(() => card.Active = false);
        }
    }

    /// <summary>
    /// Bob never hears that the match started, so his screen is still waiting when Ada plays. The
    /// record of her shot must both start his table and bring it to shot 1.
    /// </summary>
    [Fact]
    public void A_player_whose_start_push_was_lost_takes_the_next_played_record_as_the_start()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        world.Backend.Matches.NextOpening = new MatchOpening { StarterId = ada.UserId };
        // Set before EnterMatch, since the start push is sent once both players are seated and
        // could otherwise get through.
        bob.Link.Faults.Drop(message => message.Is(Traffic.Push, "match", "\"status\":\"STARTED\""));
        EnterMatch(ada, bob);
        var referee = world.Backend.Matches.Of(ada.UserId)!;
        var (adaScreen, bobScreen) = (ada.Find<TableSoccerGameView>(), bob.Find<TableSoccerGameView>());
        ada.Until(() => ada.Run(() => adaScreen.gameIsStartedOnServer), 40, "the kick-off");
        // Confirms that the push was really lost: Ada's table is live while Bob's is not.
        Assert.False(bob.Run(() => bobScreen.gameIsStartedOnServer));

        var (disc, target) = Attack(ada.Run(() => adaScreen.gameManager!), 1);
        Flick(ada, adaScreen, disc, target);
        AllAgree(referee, [ada, bob], [adaScreen, bobScreen], shot: 1);
        Assert.True(bob.Run(() => bobScreen.gameIsStartedOnServer && !bobScreen.selectFormationPanel.Active));
    }

    /// <summary>
    /// With each push about the shot withheld, Bob's window has to ask for the state by itself when
    /// Ada's turn should be over.
    /// </summary>
    [Fact]
    public void A_player_who_lost_the_opponents_shot_and_its_time_out_asks_once_the_normal_time_is_spent()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        world.Backend.Matches.NextOpening = new MatchOpening { StarterId = ada.UserId };
        EnterMatch(ada, bob);
        var referee = world.Backend.Matches.Of(ada.UserId)!;
        var (adaScreen, bobScreen) = (ada.Find<TableSoccerGameView>(), bob.Find<TableSoccerGameView>());
        world.Until(
            () => ada.Run(() => adaScreen.gameIsStartedOnServer) && bob.Run(() => bobScreen.gameIsStartedOnServer),
            40,
            "the kick-off"
        );
        // Covers every push that could reveal the shot: the live cast, the played record and the
        // time-out. Acks are not matched, so an answer to Bob's own request still gets through.
        // The high count keeps the fault on for the rest of the test.
        bob.Link.Faults.Drop(
            message =>
                message.Is(Traffic.Push, "match_cast")
                || message.Is(Traffic.Push, "match", "PLAYED")
                || message.Is(Traffic.Push, "match", "TIMEDOUT"),
            times: 1000
        );

        var (disc, target) = Attack(ada.Run(() => adaScreen.gameManager!), 1);
        Flick(ada, adaScreen, disc, target);
        world.Until(() => referee.Recall().state!.shotNumber == 1, 20, "the referee's first shot");
        // The pattern also fails while there is no table at all, so it holds only when Bob's table
        // is at rest on shot 1.
        bob.Until(
            () => bob.Run(() => bobScreen.gameManager is { onShot: false, shotNumber: 1 }),
            45,
            "bob to learn of the shot"
        );
        // The match must still be running, which rules out that Bob learned of the shot from its
        // end.
        Assert.False(referee.IsOver);
    }

    /// <summary>
    /// As the test before, but the shot is lost after Ada's normal time has run out, so Bob's
    /// window has to wait through her extra time before it asks.
    /// </summary>
    [Fact]
    public void A_player_who_lost_the_opponents_shot_in_extra_time_asks_again_once_that_is_spent()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        world.Backend.Matches.NextOpening = new MatchOpening { StarterId = ada.UserId };
        EnterMatch(ada, bob);
        var referee = world.Backend.Matches.Of(ada.UserId)!;
        var (adaScreen, bobScreen) = (ada.Find<TableSoccerGameView>(), bob.Find<TableSoccerGameView>());
        // Ada does nothing until the referee records her time-out, which puts the turn into extra
        // time.
        world.Until(() => referee.Recall().statusRecall == MatchStatuses.TimedOut, 60, "ada's time-out");
        // The pause lets the time-out push reach Bob before the faults begin, so his window knows
        // that extra time is running.
        world.Wait(5);
        bob.Link.Faults.Drop(
            message =>
                message.Is(Traffic.Push, "match_cast")
                || message.Is(Traffic.Push, "match", "PLAYED")
                || message.Is(Traffic.Push, "match", "TIMEDOUT"),
            times: 1000
        );

        var (disc, target) = Attack(ada.Run(() => adaScreen.gameManager!), 1);
        Flick(ada, adaScreen, disc, target);
        world.Until(() => referee.Recall().state!.shotNumber == 1, 20, "the referee's first shot");
        bob.Until(
            () => bob.Run(() => bobScreen.gameManager is { onShot: false, shotNumber: 1 }),
            70,
            "bob to learn of the shot"
        );
        Assert.False(referee.IsOver);
    }

    /// <summary>
    /// The drag is worked out while Ada may still play, the finish arrives, and only then is the
    /// drag made. It must neither move a disc nor leave a move waiting to be sent.
    /// </summary>
    [Fact]
    public void A_flick_let_go_after_the_end_strikes_nothing()
    {
        var ada = world.Player("ada");
        var match = Started(ada, status: MatchStatuses.Played, shotNumber: 4);
        var screen = Rejoin(ada, match);
        var (disc, target) = Attack(ada.Run(() => screen.gameManager!), 1);
        var (from, to) = ada.Run(() => SoccerDriver.Flick(screen, disc, target, pull: 1.9f));

        // Started sets no updatedAt, so a value of 1 places this record after the one the screen
        // was opened on.
        var finished = match with
        {
            eventId = "finish-1",
            status = MatchStatuses.Finished,
            statusRecall = MatchStatuses.Finished,
            winner = 2,
            updatedAt = 1,
        };
        ada.Link.Inject("match", JsonConvert.SerializeObject(finished));
        ada.Until(() => ada.Run(() => screen.EndMatchCalled), 5, "the end");
        ada.Drag(from, to, frames: 24);

        // Still shot 4 and nothing rolling: the drag left the table as it was.
        Assert.Equal((false, 4), ada.Run(() => (screen.gameManager!.onShot, screen.gameManager.shotNumber)));
        Assert.False(ada.Run(() => ZembraSocket.Instance.match.SendMovePending));
    }

    /// <summary>
    /// Only the turn differs between the two records, both at shot 4. A screen that compared shot
    /// numbers alone would take the second for old news and leave Ada unable to play.
    /// </summary>
    [Fact]
    public void A_record_of_the_same_shot_with_another_turn_is_loaded()
    {
        var ada = world.Player("ada");
        var match = Started(ada, status: MatchStatuses.Played, shotNumber: 4) with { nowPlaying = 2 };
        var screen = Rejoin(ada, match);
        Assert.Equal(2, ada.Run(() => screen.gameManager!.turnPlayer.index));

        var turned = match with { eventId = "turned-1", nowPlaying = 1, updatedAt = 1 };
        ada.Link.Inject("match", JsonConvert.SerializeObject(turned));
        ada.Until(() => ada.Run(() => screen.gameManager!.turnPlayer.index == 1), 5, "ada's turn");
    }

    /// <summary>
    /// Sends a record with update time 200 and then one with 150 for the same shot. The turn must
    /// stay with player 2, as the newer record said.
    /// </summary>
    [Fact]
    public void A_state_older_than_the_one_the_table_came_from_is_skipped()
    {
        var ada = world.Player("ada");
        var match = Started(ada, status: MatchStatuses.Played, shotNumber: 4);
        var screen = Rejoin(ada, match);

        var newer = match with { eventId = "newer-1", nowPlaying = 2, updatedAt = 200 };
        ada.Link.Inject("match", JsonConvert.SerializeObject(newer));
        ada.Until(() => ada.Run(() => screen.gameManager!.turnPlayer.index == 2), 5, "bob's turn");
        var older = match with { eventId = "older-1", nowPlaying = 1, updatedAt = 150 };
        ada.Link.Inject("match", JsonConvert.SerializeObject(older));
        // A skipped record changes nothing on the screen, so the log line is the only sign that it
        // was handled. Without this wait the check below could pass before the record had arrived.
        ada.Until(() => ada.Log.Any(entry => entry.PlainText.Contains("older than the one")), 5, "the older state");

        Assert.Equal(2, ada.Run(() => screen.gameManager!.turnPlayer.index));
    }

    /// <summary>
    /// The screen stands at shot 4 when a finish for shot 5 arrives, with no shot to play in
    /// between. It must take over the positions and score of the final record.
    /// </summary>
    [Fact]
    public void A_finish_whose_last_shot_never_arrived_ends_on_the_referees_last_table()
    {
        var ada = world.Player("ada");
        var match = Started(ada, status: MatchStatuses.Played, shotNumber: 4);
        var screen = Rejoin(ada, match);

        // Only the ball, index 0, is moved, to x 0 and y -8.5; Skip(1) keeps the discs where they
        // were. New arrays are built, so the state the screen was opened on is not altered.
        var last = match.state! with
        {
            shotNumber = 5,
            p1Score = 3,
            ballPositionsX = [0, .. match.state.ballPositionsX!.Skip(1)],
            ballPositionsY = [FixedQ32.FromFloat(-8.5f).Raw, .. match.state.ballPositionsY!.Skip(1)],
        };
        var finished = match with
        {
            eventId = "finish-1",
            status = MatchStatuses.Finished,
            statusRecall = MatchStatuses.Finished,
            winner = 1,
            updatedAt = 1,
            state = last,
        };
        ada.Link.Inject("match", JsonConvert.SerializeObject(finished));
        ada.Until(() => ada.Run(() => screen.gameManager!.shotNumber == 5), 5, "the last table");
        var shown = ada.Run(() => screen.gameManager!.ExportState());
        Assert.Equal(last.ballPositionsX, shown.ballPositionsX);
        Assert.Equal(last.ballPositionsY, shown.ballPositionsY);
        Assert.Equal("3", ada.Run(() => screen.player1Icon.scoreText.Text.ToString()));
    }

    /// <summary>Opens the soccer screen on a match record, as the app does when it comes back to a match.</summary>
    private static TableSoccerGameView Rejoin(TestApp ada, MatchRoot match)
    {
        // The record is filed before the scene is loaded, and in the same Run, so the screen finds
        // it when it starts up.
        ada.Run(() =>
        {
            ZembraSocket.Instance.match.LastStartedMatch = match;
            Stage.Current.LoadScene(TableSoccerGameView.SceneName);
        });
        var screen = ada.Find<TableSoccerGameView>();
        ada.Until(() => ada.Run(() => screen.Initialized), 20, "the table");
        return screen;
    }

    /// <summary>
    /// Builds a record with Ada in seat 1 and on turn. The status fills both status and
    /// statusRecall, and tests vary the result using with expressions.
    /// </summary>
    private static MatchRoot Started(TestApp ada, string status, int shotNumber)
    {
        // A new table supplies valid positions for the ball and every disc, so only the shot
        // number, formations and flag need to be set by hand.
        var table = new SoccerGameManager();
        return new MatchRoot
        {
            matchId = "journey-match",
            game = "soccer",
            gameType = "BETTING",
            amount = 5,
            status = status,
            statusRecall = status,
            nowPlaying = 1,
            turnDuration = 30,
            extraTime = 60,
            players =
            [
                new()
                {
                    id = ada.UserId,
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
            state = table.ExportState() with
            {
                shotNumber = shotNumber,
                firstShot = false,
                p1AttackFormation = "f132",
                p1DefenseFormation = "f132",
                p2AttackFormation = "f132",
                p2DefenseFormation = "f132",
                p2Country = 1,
            },
        };
    }

    /// <summary>
    /// Gives null while another scene is up, which lets callers poll with ?. during a load or a
    /// restart.
    /// </summary>
    private static TableSoccerGameView? Screen(TestApp app) =>
        app.Run(() => Stage.Current.Scene as TableSoccerGameView);

    /// <summary>
    /// Takes both windows from the game choice to the soccer scene. It returns when the scene is
    /// up, which is before the kick-off, so callers wait for gameIsStartedOnServer before they
    /// flick.
    /// </summary>
    private void EnterMatch(TestApp ada, TestApp bob)
    {
        foreach (var app in new[] { ada, bob })
        {
            app.AwaitPage("P_ChooseGame");
            // The stake is paid from this balance, so the walk through the menus waits until the
            // stored value is the starting 100.
            app.Until(() => app.Stored(Pref.LatestSmartWalletBalance, 0f) == 100f, 10, "the starting balance");
            app.Tap("Table Soccer");
            app.AwaitPage("P_ChooseTable");
            // Waits for the loaded list before tapping on, since the page can be shown before its
            // data is there; the tables further down are awaited in the same way.
            app.Until(() => app.Run(() => RdCache.Instance.GameTypes is { Count: > 0 }), 10, "the game types");
            app.Tap("Stake tables");
            app.AwaitPage("P_ChooseCity");
            app.Until(() => app.Run(() => RdCache.Instance.GameTables is { Count: > 0 }), 10, "the tables");
        }
        // Ada is already waiting in match-making when Bob joins, so they enter in the same order
        // in every run. The tests take Ada to hold seat 1.
        ada.Tap("Play for 5");
        ada.AwaitPage("P_MatchMaking");
        bob.Tap("Play for 5");
        foreach (var app in new[] { ada, bob })
            app.Until(() => app.Stage.Scene?.Name == TableSoccerGameView.SceneName, 30, "the soccer scene");
    }

    /// <summary>
    /// Ball, disc and target share x 1.6, with the disc at y -5.4, the ball at -6.9 and the target
    /// at -9. A flick at the target therefore drives the disc straight through the ball towards
    /// Bob's goal.
    /// </summary>
    private static readonly Vector2 KickOffBall = new(1.6f, -6.9f);
    private static readonly Vector2 KickOffDisc = new(1.6f, -5.4f);
    private static readonly Vector2 KickOffTarget = new(1.6f, -9f);

    /// <summary>
    /// Positions are stored as raw fixed-point numbers, so the floats are converted first. Index 0
    /// is the ball, and index 3 must stay the disc that the opening flick names.
    /// </summary>
    private static void KickOffChance(PoolState state)
    {
        state.ballPositionsX![0] = FixedQ32.FromFloat(KickOffBall.X).Raw;
        state.ballPositionsY![0] = FixedQ32.FromFloat(KickOffBall.Y).Raw;
        state.ballPositionsX[3] = FixedQ32.FromFloat(KickOffDisc.X).Raw;
        state.ballPositionsY[3] = FixedQ32.FromFloat(KickOffDisc.Y).Raw;
    }

    /// <summary>
    /// Seats count from 1, as nowPlaying does, so a record's turn can be passed straight in.
    /// </summary>
    private static (int Disc, Vector2 Target) Attack(SoccerGameManager table, int seat) =>
        SoccerDriver.Attack(table, seat);

    /// <summary>Pulls a disc back from its centre, away from the target, and lets go.</summary>
    private void Flick(TestApp app, TableSoccerGameView screen, int disc, Vector2 towards)
    {
        // The drag's end points depend on where the disc lies on this screen, so they are worked
        // out just before each drag.
        var (from, to) = app.Run(() => SoccerDriver.Flick(screen, disc, towards, pull: 1.9f));
        app.Drag(from, to, frames: 24);
        // Waiting for the strike makes a drag that missed its disc fail here within 5 seconds, not
        // later in a 60-second wait for the shot to end.
        app.Until(() => app.Run(() => screen.gameManager!.onShot), 5, "the flick to strike");
    }

    private void ChangeFormation(TestApp ada, TableSoccerGameView screen)
    {
        ada.Tap(ada.Run(() => screen.ChangeFormationButton));
        // Attack and defence line-ups are separate toggles, so the name alone is not enough; the
        // negated flag picks the defence one.
        ada.Tap(
            ada.Run(() =>
                screen.formationPage.formationSelectionToggles.First(toggle =>
                    !toggle.attack && toggle.formationName == "f1212"
                )
            )
        );
        ada.Tap("Confirm formation");
        // Waits for the referee's record and not just the screen, so the next flick is played with
        // the new line-up already in force.
        world.Until(
            () => world.Backend.Matches.Of(ada.UserId)!.Recall().state!.p1DefenseFormation == "f1212",
            10,
            "the new line-up"
        );
    }

    /// <summary>Waits for the shot to end everywhere and finds every table equal to the referee's, bit for bit.</summary>
    // Waits for the shot to rest or for a goal's banner, and looks at the banner when it comes.
    private static bool GoalBannerShows(LiveMatch referee, TestApp app, TableSoccerGameView screen, int shot)
    {
        // Ends on either of two outcomes: the banner is up, or the table rests on the referee's
        // shot. The lower bound matters, because before the referee has taken the shot both sides
        // may still agree on the previous one.
        app.Until(
            () =>
                app.Run(() =>
                    screen.goalBanner.Active
                    || screen.gameManager is { onShot: false } table
                        && table.shotNumber >= shot
                        && table.shotNumber == referee.Recall().state!.shotNumber
                ),
            60,
            $"shot {shot} to end or score"
        );
        // No banner means that the shot ended without one being seen, so the caller tries again on
        // a later shot.
        if (!app.Run(() => screen.goalBanner.Active))
            return false;
        app.Inspect("games/soccer-goal", settleSeconds: 0.4);
        Assert.True(app.Run(() => screen.goalBanner.Active && screen.goalBanner.Alpha > 0.9f));
        return true;
    }

    /// <summary>
    /// Waits until the referee has taken the shot and every given table rests on the same shot
    /// number, then compares ball, discs and score with the referee's. The two arrays are paired by
    /// position, so apps and screens must be in the same order.
    /// </summary>
    private void AllAgree(LiveMatch referee, TestApp[] apps, TableSoccerGameView[] screens, int shot)
    {
        // Without the first condition the wait could end too early: just after the flick for shot
        // 4, referee and resting tables may all still stand at 3 and agree.
        world.Until(
            () =>
                referee.Recall().state!.shotNumber >= shot
                && apps.Zip(screens)
                    .All(pair =>
                        pair.First.Run(() =>
                            pair.Second.gameManager is { onShot: false } table
                            && table.shotNumber == referee.Recall().state!.shotNumber
                        )
                    ),
            60,
            $"shot {shot} to rest everywhere"
        );
        world.Wait(0.2);
        // Read once, after the pause, so that every screen is held against the same state.
        var truth = referee.Recall().state!;
        foreach (var (app, screen) in apps.Zip(screens))
        {
            // The positions are raw fixed-point integers, so they are compared for exact equality
            // with no tolerance; a difference in the last bit fails.
            var seen = app.Run(() => screen.gameManager!.ExportState());
            Assert.Equal(truth.ballPositionsX, seen.ballPositionsX);
            Assert.Equal(truth.ballPositionsY, seen.ballPositionsY);
            Assert.Equal((truth.p1Score, truth.p2Score), (seen.p1Score, seen.p2Score));
            // The frame that ended the shot spent its time: the next shot starts from its first step.
            Assert.True(app.Run(() => screen.timeStepPhysic) <= 0.01f, $"{app.Name} kept time back for the next shot");
        }
    }
}
