/*
 * Plays whole staked matches between two clients, ada and bob, against a local service that
 * referees, ends and pays them. Pair seats both at a table and returns the service's live match,
 * which the cases compare the screens with. PlayOut then asks BackgammonDriver for each player's
 * next step and carries it out as a gesture until its stop condition holds. Watcher adds a third
 * client without a seat, and AllOnTheServiceBoard waits until the given screens agree with the
 * service. The other cases end a match by leaving, by time or over a faulty link.
 */
using Zembra._GameModules.Backgammon;
using Zembra.Client.Core;
using Zembra.Client.Games.Backgammon;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Records;
using Zembra.Client.UI.Shell;
using Zembra.Engine.UI;
using Zembra.LocalService;
using Zembra.LocalService.Matches;
using Zembra.Rules.Matches;
using Zembra.Testing.Link;
using Zembra.Testing.Soak;

namespace Zembra.Journeys.Games;

/// <summary>
/// Two players meet at a staked backgammon table through the lobby and play it out against the service's referee by
/// taps and drags, watched by a third app, to the result page and the payout; then the winner plays the record back.
/// </summary>
public sealed class BackgammonJourneyAtAStakedTable : IDisposable
{
    /// <summary>
    /// The name under which the page stack lists the result page; the cases wait for it and also
    /// compare it with the stack.
    /// </summary>
    private const string ResultPage = "P_MatchEndScreen";

    private readonly ServiceWorld world;
    private readonly TestApp ada;
    private readonly TestApp bob;

    public BackgammonJourneyAtAStakedTable()
    {
        // With house players switched off, the table is left to ada and bob. The seed is fixed so
        // that runs of the world start from the same random state.
        world = new(seed: 3, new ServiceSettings { HousePlayers = false });
        ada = world.Player("ada");
        bob = world.Player("bob");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_staked_match_is_played_out_by_hand_watched_paid_and_replayed_to_its_last_board()
    {
        var match = Pair();
        var cy = Watcher(match.Id);

        // One stretch of play must use both ways of moving a checker, so the counts are checked
        // afterwards; a driver that only tapped would fail there.
        var moves = PlayOut([ada, bob], untilEnded: () => match.IsOver);
        Assert.True(moves.Drags > 0 && moves.Taps > 0, $"{moves.Drags} drags and {moves.Taps} taps");
        // Compared before the result pages are awaited, because the check needs the game scene,
        // which the apps leave after the end.
        AllOnTheServiceBoard(match, ada, bob, cy);
        var winner = match.Winner?.UserId == ada.UserId ? ada : bob;
        var loser = winner == ada ? bob : ada;

        winner.AwaitPage(ResultPage, 30);
        loser.AwaitPage(ResultPage, 30);
        winner.See("You won!");
        loser.See("You lost this one");
        foreach (var app in new[] { winner, loser })
            app.See($"Decided by play: {winner.Name} won.");
        // Each side stakes 5. The loser's 95 is 100 - 5, and the winner's 104.85 is 100 - 5 +
        // 9.85, so 0.15 of the pot of 10 is not paid out. The comparison is exact, so the stored
        // float must be the very same value.
        winner.Until(() => winner.Stored(Pref.LatestSmartWalletBalance, 0f) == 104.85f, 10, "the winner's balance");
        loser.Until(() => loser.Stored(Pref.LatestSmartWalletBalance, 0f) == 95f, 10, "the loser's balance");
        cy.Until(() => cy.Run(() => Stage.Current.Scene is MainMenu), 30, "the viewer back in the menu");

        // The service can still recall the match after its end, and its last state is what the
        // replay is measured against.
        var final = match.Recall().state!.backgammonState!;
        winner.Tap("Back to the lobby");
        winner.Run(() =>
        {
            // Only the id is handed over, and it must be set before the scene loads so that the
            // screen opens as a replay.
            MatchReplayLauncher.Request(match.Id);
            Stage.Current.LoadScene(BackgammonGameView.SceneName);
        });
        var replay = winner.Find<BackgammonGameView>();
        winner.Until(
            () => winner.Run(() => replay.isReplay && replay.gameManager?.moveNumber == final.moveNumber),
            300,
            "the replay's last board"
        );
        winner.Run(() =>
            Assert.Equal(final.positions, replay.gameManager!.GetPositions().Select(point => (long)point))
        );
        // No settling time is allowed here, as the flight checked next would be over by then.
        winner.Inspect("games/backgammon-replayed-final", settleSeconds: 0);
        // The winner's last checker is in the air on its way to the tray.
        Assert.NotNull(winner.Run(() => replay.boardView.EndFlight.Copy));
        winner.Inspect("games/backgammon-end-flight", settleSeconds: 0.3);
    }

    [Fact]
    public void A_player_who_leaves_mid_match_loses_the_stake_and_both_see_the_result()
    {
        var match = Pair();
        // Play stops as soon as ada has moved a checker without submitting, so she leaves in the
        // middle of her own turn. The pattern is also false while another scene is up, so it
        // cannot stop play too early.
        PlayOut(
            [ada, bob],
            untilEnded: () => ada.Run(() => Stage.Current.Scene is BackgammonGameView { PendingMoves.Count: > 0 })
        );
        ada.Tap(ada.Run(() => ada.Find<BackgammonGameView>().leaveButton));
        ada.See("Leave the match?");
        ada.Tap("Leave");

        ada.AwaitPage(ResultPage, 30);
        bob.AwaitPage(ResultPage, 30);
        ada.See("You lost this one");
        bob.See("You won!");
        // Both are told why, the one who left too, though their own record of the ending came before the service's.
        foreach (var app in new[] { ada, bob })
            app.See("ada left the match.");
        // Each result page is stacked once over the table page and names the game once, in its header.
        world.Wait(5);
        ada.Inspect("lobby/result-after-leave");
        foreach (var app in new[] { ada, bob })
        {
            Assert.Equal(
                ["P_ChooseTable", ResultPage],
                app.Run(() => app.Flow.pageStack.Select(page => page.NikName).ToList())
            );
            Assert.Single(app.Texts, text => text == "Backgammon");
        }
        Assert.Equal(bob.UserId, match.Winner?.UserId);
        bob.Until(() => bob.Stored(Pref.LatestSmartWalletBalance, 0f) == 104.85f, 10, "the winner's balance");
        ada.Until(() => ada.Stored(Pref.LatestSmartWalletBalance, 0f) == 95f, 10, "the loser's balance");
    }

    [Fact]
    public void A_player_who_lets_the_turn_and_the_extra_time_run_out_loses_on_time()
    {
        // A plain opening replaces the race, and nobody makes a move after it, so the clock alone
        // decides the match.
        var match = Pair(opening: new MatchOpening());
        var mover = match.OnTurn.UserId == ada.UserId ? ada : bob;
        var other = mover == ada ? bob : ada;

        // The pushed timeout has to come first: it ends the turn's own time, and the match is lost
        // only when the extra time is spent as well.
        mover.Until(
            () => mover.Link.Messages.Any(message => message.Is(Traffic.Push, "match", "TIMEDOUT")),
            60,
            "the turn's time to run out"
        );
        mover.AwaitPage(ResultPage, 90);
        other.AwaitPage(ResultPage, 30);
        mover.See("You lost this one");
        other.See("You won!");
        foreach (var app in new[] { mover, other })
            app.See($"{mover.Name} ran out of time.");
        other.Inspect("lobby/result-out-of-time");
        Assert.Equal(MatchEndingCauseEnum.TURN_TIMEOUT, match.Recall().endCause);
    }

    [Fact]
    public void A_player_whose_match_end_is_lost_on_the_way_is_shown_the_result_once_told_they_are_free()
    {
        var match = Pair(opening: new MatchOpening());
        var mover = match.OnTurn.UserId == ada.UserId ? ada : bob;
        var other = mover == ada ? bob : ada;
        // The pushed end of the match is dropped on this one link only, so the mover learns the
        // result in the usual way while the other player does not.
        other.Link.Faults.Drop(message => message.Is(Traffic.Push, "match", "\"FINISHED\""));
        // Asked once the mover's time is spent, the match's end would come back as the answer: it is lost as well,
        // until the player is told they are free.
        bool Told() => other.Link.Messages.Any(message => message.Is(Traffic.Push, "state", "FREE"));
        other.Link.Faults.Drop(message => message.Is(Traffic.Ack, "match", "\"FINISHED\"") && !Told(), times: 100);

        mover.AwaitPage(ResultPage, 120);
        other.AwaitPage(ResultPage, 60);
        other.See("You won!");
        Assert.Equal(MatchEndingCauseEnum.TURN_TIMEOUT, match.Recall().endCause);
        // Proves that the player really was told they are free, and did not reach the result by
        // some other route.
        Assert.Contains(other.Link.Messages, message => message.Is(Traffic.Push, "state", "FREE"));
    }

    [Fact]
    public void Under_a_faulty_link_a_cut_and_a_restart_the_match_never_sticks_and_ends_on_the_service_state()
    {
        var match = Pair();
        var cyd = Watcher(match.Id);
        foreach (var app in new[] { ada, bob, cyd })
        {
            // All three links, the viewer's included, get a delay with jitter, lose one message in
            // twenty and repeat one in ten, both on average.
            var faults = app.Link.Faults;
            (faults.Latency, faults.Jitter) = (TimeSpan.FromMilliseconds(60), TimeSpan.FromMilliseconds(120));
            (faults.DropChance, faults.RepeatChance) = (0.05, 0.1);
        }
        // The first two acknowledgements of a played turn are lost on the way back.
        ada.Link.Faults.Drop(message => message.Is(Traffic.Ack, "match", "\"PLAY\""), times: 2);
        bob.Link.Faults.Drop(message => message.Is(Traffic.Ack, "match", "\"PLAY\""), times: 1);

        var turns = 0;
        PlayOut(
            [ada, bob],
            untilEnded: () => match.IsOver,
            onSubmit: () =>
            {
                switch (++turns)
                {
                    case 3:
                        // Nothing here brings the link back; ada's client has to find its own way
                        // into the match again.
                        ada.Link.Cut();
                        break;
                    case 6:
                        bob.Restart();
                        // The restarted app must have its board again before play goes on, or the
                        // driver would be asked about a screen that is not there.
                        bob.Until(
                            () => bob.Run(() => Stage.Current.Scene is BackgammonGameView { Initialized: true }),
                            30,
                            "bob back at the board"
                        );
                        break;
                    case 7:
                        AllOnTheServiceBoard(match, ada, bob, cyd);
                        break;
                }
            }
        );
        // Seven turns by hand besides the blocked ones and the winning one; a refused turn played again adds more.
        Assert.True(turns >= 7, $"only {turns} turns were played");
        // An end by timeout would mean that play had got stuck somewhere and the clock had settled
        // the match.
        Assert.NotEqual(MatchEndingCauseEnum.TURN_TIMEOUT, match.Recall().endCause);
        AllOnTheServiceBoard(match, ada, bob, cyd);

        // The faults stay on through the comparison above, as the boards must agree in spite of
        // them. They are cleared only for the results and balances.
        foreach (var app in new[] { ada, bob, cyd })
            app.Link.Faults.Clear();
        var winner = match.Winner?.UserId == ada.UserId ? ada : bob;
        var loser = winner == ada ? bob : ada;
        winner.AwaitPage(ResultPage, 60);
        loser.AwaitPage(ResultPage, 60);
        winner.See("You won!");
        loser.See("You lost this one");
        winner.Until(() => winner.Stored(Pref.LatestSmartWalletBalance, 0f) == 104.85f, 20, "the winner's balance");
        loser.Until(() => loser.Stored(Pref.LatestSmartWalletBalance, 0f) == 95f, 20, "the loser's balance");
        cyd.Until(() => cyd.Run(() => Stage.Current.Scene is MainMenu), 60, "the viewer back in the menu");
    }

    /// <summary>Every screen comes to show the board and move number that the service holds.</summary>
    private void AllOnTheServiceBoard(LiveMatch match, params TestApp[] apps)
    {
        // The service's state is recalled on every try, so a screen is measured against the
        // current board even if the match moves on during the wait. An app outside the game scene,
        // or without a board yet, does not agree.
        bool Agrees(TestApp app)
        {
            var held = match.Recall().state!.backgammonState!;
            return app.Run(() =>
                Stage.Current.Scene is BackgammonGameView { gameManager: { } board }
                && board.moveNumber == held.moveNumber
                && board.GetPositions().Select(point => (long)point).SequenceEqual(held.positions!)
            );
        }
        // Describes one screen for the failure message, giving the scene's name when there is no
        // board to show.
        string Shown(TestApp app) =>
            app.Run(() =>
                Stage.Current.Scene is BackgammonGameView { gameManager: { } board }
                    ? $"{app.Name} {board.moveNumber} [{string.Join(',', board.GetPositions())}]"
                    : $"{app.Name} {Stage.Current.Scene?.Name}"
            );
        var held = match.Recall().state!.backgammonState!;
        world.Until(
            () => apps.All(Agrees),
            20,
            $"every screen on the service's board {held.moveNumber} [{string.Join(',', held.positions!)}]: {string.Join("; ", apps.Select(Shown))}"
        );
    }

    /// <summary>Both players sit down at the 5 table; the match opens on a race so that it ends within a minute or two.</summary>
    private LiveMatch Pair(MatchOpening? opening = null)
    {
        // Must be set before the players meet, because the service uses it for the next match it
        // opens. Without an argument the match starts from the race position.
        world.Backend.Matches.NextOpening = opening ?? new MatchOpening { Position = BackgammonDriver.Race };
        StakeTables.Meet(ada, bob, "Backgammon");
        // Both boards are awaited before the match is returned, so that play never starts on a
        // screen that is still opening.
        foreach (var app in new[] { ada, bob })
            app.Until(() => app.Find<BackgammonGameView>(seconds: 30).Initialized, 30, "the board");
        return world.Backend.Matches.Of(ada.UserId)!;
    }

    /// <summary>A third person opens the match to watch it, the way a friend's "watch" does.</summary>
    private TestApp Watcher(string matchId)
    {
        var cy = world.Player("cyd");
        cy.Run(() =>
        {
            // The screen reads the match to watch from this preference, so it has to be stored
            // before the scene loads.
            PlayerPrefsManager.Instance.Set(Pref.ViewMatchId, matchId);
            Stage.Current.LoadScene(BackgammonGameView.SceneName);
        });
        var screen = cy.Find<BackgammonGameView>();
        // An index of -1 shows that the app came in as a viewer and was not given a seat.
        cy.Until(() => cy.Run(() => screen.Initialized && screen.myServerIndex == -1), 20, "the watched board");
        return cy;
    }

    /// <summary>
    /// Counts the gestures that move checkers; presses on buttons are not included.
    /// </summary>
    private sealed record Moves(int Taps, int Drags);

    /// <summary>Each player whose turn it is rolls, moves checkers by hand and submits, until the match has ended.</summary>
    private Moves PlayOut(TestApp[] players, Func<bool> untilEnded, Action? onSubmit = null)
    {
        var (taps, drags) = (0, 0);
        // A limit on the world's clock, so that a match that gets stuck ends the case with an
        // error and not in an endless loop.
        var deadline = world.Clock.GetUtcNow().AddMinutes(20);
        while (!untilEnded())
        {
            if (world.Clock.GetUtcNow() > deadline)
                throw new JourneyException("The match did not end within 20 minutes.");
            // Each pass gives every player at most one step, and the stop condition is looked at
            // only between passes. A step of no listed kind does nothing, as for a player who has
            // to wait.
            foreach (var app in players)
            {
                switch (BackgammonDriver.NextStep(app))
                {
                    case BackgammonDriver.Step.Press(var at, var submits):
                        app.TapAt(at);
                        if (submits)
                            onSubmit?.Invoke();
                        break;
                    case BackgammonDriver.Step.Tap(var at):
                        app.TapAt(at);
                        taps++;
                        break;
                    case BackgammonDriver.Step.Drag(var from, var to):
                        app.Drag(from, to, frames: 12);
                        drags++;
                        break;
                }
            }
            // Lets time pass even when neither player had a step, so that flights, messages and
            // the deadline can move on.
            world.Wait(0.1);
        }
        return new(taps, drags);
    }
}
