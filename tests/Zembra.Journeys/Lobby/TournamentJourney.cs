/*
 * Plays tournaments from the list and the details page through joining, the bracket and the
 * matches to the prizes, checking what the app shows against the service's own ledger and bracket.
 * Tests that need other timings or seats build a ServiceWorld of their own and pass it to
 * OpenDetails; the others use the one in the field. Players join either through the pages or with
 * JoinDirectly, which signs as the app does. Matches are decided by letting the opponent concede
 * or by letting the join window pass, and waits are computed from the start times that the service
 * holds.
 */
using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Lobby.Stats;
using Zembra.Client.Lobby.Tournaments;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Flow;
using Zembra.Journeys.Shell;
using Zembra.LocalService;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Tournaments;
using Zembra.Protocol.Rest;
using Zembra.Testing.Journeys;
using Zembra.Testing.Service;

namespace Zembra.Journeys.Lobby;

public sealed class TournamentJourney : IDisposable
{
    private readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ThePlayerSeesTheOpenTournamentOfTheirGameAndItsRowWaitsForPlayersOnceTheyJoin()
    {
        var ada = world.Player("ada");
        var pool = world.Backend.Catalogue.Games.First(game => game.key == "POOL");
        var id = world.Backend.Core.Run(() => world.Backend.Tournaments.OpenOf(pool.id));
        // The list shows the tournaments of the game chosen last, so the choice is stored before
        // the page opens.
        ada.Run(() => PlayerPrefsManager.Instance.Set(Pref.LastChoosedGameUid, pool.id));

        ada.Run(() => ada.Flow.StackUp("Tournament/P_TournamentList"));
        ada.See($"{pool.name} Cup 1");
        ada.See("38.80 USDT");
        var row = ada.Find<ZUI_TournamentDetailBtn>();
        Assert.True(ada.Run(() => row.Available.Active && !row.overlayBackground.Active));
        ada.Look("lobby/tournaments");

        // The join is started inside the app and not awaited. Until lets the world run on while
        // the request is under way, and a refused join leaves the flag false, so the wait fails
        // instead of passing quietly.
        var joined = false;
        ada.Run(() => Join().Forget());
        ada.Until(() => joined);

        // The service tells the list to reload; the row now waits for the other seven, pulsing.
        ada.See("Joined players 1 / 8");
        // The row is looked up again because the list has reloaded and may have built new rows.
        var rowNow = ada.Find<ZUI_TournamentDetailBtn>();
        // A joined row must not open a second entry, so it has no click handler while it waits.
        Assert.True(ada.Run(() => rowNow.Waiting.Active && rowNow.button.OnClick is null));
        world.Wait(0.4);
        // Two readings 0.4 seconds apart must differ, which tells a pulsing overlay from one that
        // merely stands there.
        var first = ada.Run(() => rowNow.overlayBackground.Alpha);
        world.Wait(0.4);
        Assert.NotEqual(first, ada.Run(() => rowNow.overlayBackground.Alpha));
        ada.Look("lobby/tournaments-joined");

        async Task Join() => joined = await JoinDirectly(row.tournamentData!);
    }

    [Fact]
    public void ThePlayerReadsTheTermsDeclinesOnceAndThenJoinsWithASignedEntryPayingTheFeeOnce()
    {
        var ada = world.Player("ada");
        var id = OpenDetails(ada);
        ada.See("0 / 8");
        ada.See("5.00 USDT");
        // 38.8 to share: 60, 25 and 15 percent, as paid, which the levels promise too.
        foreach (var prize in new[] { "23.28 USDT", "9.70 USDT", "5.82 USDT" })
            ada.See(prize);
        ada.See("Level 3");
        var page = ada.Find<P_TournamentDetails>();
        // Eight players halve to four, two and one, which takes three levels.
        Assert.Equal(3, ada.Run(() => page.LevelCells.Count()));
        Assert.False(ada.Run(() => page.joinButton.Interactable));
        ada.Look("lobby/tournament-details");

        ada.Tap("Rules");
        ada.See("8 players, 3 levels.");
        ada.Look("lobby/tournament-rules");
        ada.Tap("OK");
        ada.SeeNo("8 players, 3 levels.");

        ada.Tap("I accept the tournament's rules");
        Assert.True(ada.Run(() => page.joinButton.Interactable));
        ada.Tap("Participation");
        ada.See("Tournament participation");
        ada.Tap("No");
        ada.See("You have canceled the tournament participation");
        // Declining the confirmation must leave no trace on the service, so the seats are counted
        // there and not on the page.
        Assert.Equal(0, Seated(id));

        ada.Tap("Participation");
        ada.Tap("Participate");
        ada.See("Waiting for other players");
        ada.See("1 / 8");
        // Once joined, the page must offer no way to join again: the button is dead and the terms'
        // toggle is gone.
        Assert.False(ada.Run(() => page.joinButton.Interactable || page.acceptToggle.Active));
        // The ledger is read on the service: 100 less the fee of 5 is 95. Together with the single
        // seat and the single POST below, it shows that the fee was taken once.
        Assert.Equal(
            Money.Of(95),
            world.Backend.Core.Run(() => world.Backend.Ledger.BalanceOf(ada.UserId, Asset.Tether))
        );
        Assert.Equal(1, Seated(id));
        Assert.Equal(1, ada.Requests($"POST api/app/tournament/{id}"));
        // The fee is taken while no page shows the balance; the next one to show it has the new figure at once.
        ada.Until(() => ada.Stored(Pref.LatestSmartWalletBalance, 0f) == 95f, 5, "the balance after the entry fee");
        ada.Look("lobby/tournament-waiting");
    }

    [Fact]
    public void TooLowABalanceOffersADepositAndSignsNothing()
    {
        var ada = world.Player("ada");
        // The debit is worked out from the current balance so that exactly 4 is left, one short of
        // the fee of 5. From 100, it takes 96.
        world.Backend.Core.Run(() =>
            world.Backend.Ledger.Debit(
                ada.UserId,
                Asset.Tether,
                world.Backend.Ledger.BalanceOf(ada.UserId, Asset.Tether) - Money.Of(4),
                "test",
                "drain"
            )
        );
        // The app must have heard of the new balance before the page opens, or it would judge the
        // fee by the old one.
        ada.Until(() => ada.Stored(Pref.LatestSmartWalletBalance, 0f) == 4f, 10, "the drained balance");
        var id = OpenDetails(ada);

        ada.Tap("I accept the tournament's rules");
        ada.Tap("Participation");
        ada.See("Not enough balance");
        ada.Look("lobby/tournament-low-balance");
        ada.Tap("Cancel");
        ada.SeeNo("Not enough balance");
        // Stopping at the warning is not enough: no join request may have been sent either.
        Assert.Equal(0, ada.Requests($"POST api/app/tournament/{id}"));
        Assert.Equal(0, Seated(id));
    }

    [Fact]
    public void ATournamentThatFillsWhileItIsOpenTurnsFromJoiningToReview()
    {
        // Two seats let bob and cyd fill the tournament while ada only looks on. This world
        // replaces the field's one for the whole test, which is why OpenDetails is given it.
        using var small = new ServiceWorld(settings: new ServiceSettings { TournamentSeats = 2 });
        var (ada, bob, cyd) = (small.Player("ada"), small.Player("bob"), small.Player("cyd"));
        var id = OpenDetails(ada, small);
        ada.See("0 / 2");
        // Ada accepts the terms but does not join, so her page is ready to join at the moment the
        // last seat goes.
        ada.Tap("I accept the tournament's rules");

        foreach (var other in new[] { bob, cyd })
        {
            // The flag is declared inside the loop, so each player waits for their own join and
            // not for one that has already finished.
            var joined = false;
            other.Run(() => Join().Forget());
            other.Until(() => joined);

            async Task Join()
            {
                var tournament = (await ZembraAPI.getATournamentAPI.CallAsync(id)).Reply!.data!.tournament;
                joined = await JoinDirectly(tournament);
            }
        }

        ada.See("Review");
        ada.See("2 / 2");
        var page = ada.Find<P_TournamentDetails>();
        Assert.False(ada.Run(() => page.acceptToggle.Active));
        // The page's cached data must have changed too, not just its buttons, since the page was
        // never reopened.
        Assert.Equal("PLAYING", ada.Run(() => page.tournamentCachedData!.status));
    }

    [Fact]
    public void ThePlayerPlaysThroughTheLevelsToTheFinalWatchesAnotherMatchAndIsPaidThePrizeOnce()
    {
        // The house fills the empty seats after five seconds. The three minutes of lead and ten
        // minutes between levels leave room to look at the bracket, to watch a match and to let a
        // join window pass before the next start.
        using var cup = new ServiceWorld(
            settings: new ServiceSettings
            {
                TournamentHouseFill = TimeSpan.FromSeconds(5),
                TournamentLead = TimeSpan.FromMinutes(3),
                TournamentLevelInterval = TimeSpan.FromMinutes(10),
            }
        );

        var (ada, bob) = (cup.Player("ada"), cup.Player("bob"));
        // Both players go through the game's page first, which loads the game's types. It also
        // leaves ada on the tournament list, so OpenDetails taps the cup directly.
        EnterTournaments(ada);
        EnterTournaments(bob);
        var id = OpenDetails(ada, cup, "BACKGAMMON");
        ada.Tap("I accept the tournament's rules");
        ada.Tap("Participation");
        ada.Tap("Participate");
        ada.See("1 / 8");
        var game = cup.Backend.Catalogue.Games.First(game => game.key == "BACKGAMMON");
        var bobJoined = false;
        bob.Run(() => JoinBob().Forget());
        bob.Until(() => bobJoined);
        // Just over the five seconds of house fill: ada and bob hold two seats and the house takes
        // the other six.
        cup.Wait(6);
        ada.See("Review");
        ada.Tap("Review");
        ada.AwaitPage(ZUI_TournamentDetailBtn.BracketPage);
        ada.See("Level 1 of 3");
        var page = ada.Find<P_TournamentPage>();
        Assert.Equal(4, ada.Run(() => page.scroller.Items.Count));
        // The countdown runs to the start the service announced when it listed the tournament.
        var firstStart = cup.Backend.Core.Run(() => cup.Backend.Tournaments.Bracket.MatchesOf(id)[0].StartsAt);
        // TimeSpan.Parse reads a text of two parts as hours and minutes, so the timer has to show
        // hours, minutes and seconds for this to work. The margin allows for rounding and for the
        // moment between the readings.
        var left = TimeSpan.Parse(ada.Run(() => page.myGameTimerText.PlainText));
        Assert.InRange(firstStart - cup.Clock.GetUtcNow() - left, TimeSpan.FromSeconds(-1), TimeSpan.FromSeconds(2));
        ada.Look("lobby/tournament-bracket");

        ada.Tap(ada.Run(() => page.nextLevelButton));
        ada.See("Semifinal");
        // Both buttons are dead while the level changes, so a quick second tap cannot skip a
        // level. The 0.6 seconds below let the change finish before going back.
        Assert.False(ada.Run(() => page.nextLevelButton.Interactable || page.previousLevelButton.Interactable));
        cup.Wait(0.6);
        ada.Tap(ada.Run(() => page.previousLevelButton));
        ada.See("Level 1 of 3");
        // A late answer for the level ada has just left is not drawn over the one she looks at.
        ada.Run(() =>
            page.GetTournamentLevelsAPI_OnSuccess(
                new TouranmentLevelsResponse
                {
                    data = new TouranmentLevelsDataModel
                    {
                        tournament = new TournamentDataModel { id = id },
                        level = new TournamentLevel { levelNumber = 2 },
                    },
                }
            )
        );
        // Four matches and index 1 belong to the first level. Had the late answer for level 2 been
        // taken, the index would have moved and the list would have been replaced.
        Assert.Equal((4, 1), ada.Run(() => (page.scroller.Items.Count, page.currentLevelIndex)));
        ada.See("Level 1 of 3");

        // Ada wins level 1 by a concession, level 2 because bob stays away, and the final by a
        // concession again. Bob must win his own first match, which WatchBob sees to, to be her
        // opponent at level 2. Each round has to end on the bracket, where the next one starts.
        for (var level = 1; level <= 3; level++)
        {
            var mine = cup.Backend.Core.Run(() =>
                cup
                    .Backend.Tournaments.Bracket.MatchesOf(id)
                    .Single(match => match.Level == level && match.Has(ada.UserId))
            );
            // Waits until one second past the start. Max keeps the wait from turning negative when
            // the start has already gone by.
            cup.Wait(Math.Max(0, (mine.StartsAt - cup.Clock.GetUtcNow()).TotalSeconds) + 1);
            ada.See("Time left to join the game:");
            if (level == 1)
                WatchBob(mine.StartsAt);
            ada.Tap("Play now");
            if (level == 2)
            {
                // Bob, who won his first match too, does not come: once the join window has passed, ada goes on.
                ada.See("bob");
                // The wait has the versus page's music, as every other search has.
                Assert.NotNull(ada.Run(() => EffectManager.Instance.VolumeOf("MatchMaking_VersusPage")));
                cup.Wait(cup.Backend.Core.Settings.TournamentJoinWindow.TotalSeconds + 2);
                var decided = cup.Backend.Core.Run(() => cup.Backend.Tournaments.Bracket.Find(mine.Id)!);
                // The bracket names both sides: the one who waited wins and the one who stayed
                // away loses, though no match was played.
                Assert.Equal((ada.UserId, bob.UserId), (decided.Winner, decided.Loser));
                OpenBracket(ada);
                // A match without an opponent never reaches the game scene or its result, so the
                // rest of the round is left out.
                continue;
            }
            ada.Until(() => ada.Stage.Scene?.Name == GameScene, 30, "the game scene");
            // Below the final the board's corner shows the prize at stake in place of a table's stake.
            if (level == 1)
                ada.See("38.8");
            var live = cup.Backend.Core.Run(() => cup.Backend.Matches.Find(mine.Id))!;
            // The seat that is not ada's gives up, so she wins without a move being played.
            live.Concede(live.Seats.First(seat => seat.UserId != ada.UserId).UserId);
            ada.Until(() => ada.Stage.Scene?.Name == "MainMenu", 30, "the menu");
            ada.See(level < 3 ? "Next match" : "Prize paid: 23.28 USDT");
            if (level == 3)
                ada.SeeNo("Next match");
            if (level != 2)
                ada.Look(level == 1 ? "lobby/tournament-result" : "lobby/tournament-result-final");
            Assert.Equal(ada.UserId, cup.Backend.Core.Run(() => cup.Backend.Tournaments.Bracket.Find(mine.Id)!.Winner));
            if (level < 3)
                OpenBracket(ada);
        }

        // The match for third place waits out its join window for bob, who does not come; then the prizes are paid.
        cup.Wait(cup.Backend.Core.Settings.TournamentJoinWindow.TotalSeconds + 2);
        // Only entries booked with the prize's reason count, so fees do not disturb the check. The
        // list must hold exactly one amount, and a second payment would make it longer.
        var prizes = cup
            .Backend.Core.Run(() => cup.Backend.Ledger.EntriesOf(ada.UserId))
            .Where(entry => entry.Reason == TournamentBracket.PrizeReason);
        Assert.Equal([Money.Of(23.28m)], prizes.Select(entry => entry.Amount));
        OpenBracket(ada);
        ada.See("Final");
        ada.See("You won");
        ada.Look("lobby/tournament-final");

        // The list now opens the finished tournament's details, with its three winners and the way to its bracket.
        ada.Run(() => ada.Flow.StackDown());
        ada.AwaitPage("Tournament/P_TournamentList");
        ada.Tap("Backgammon Cup 1");
        ada.AwaitPage(ZUI_TournamentDetailBtn.DetailsPage);
        ada.See("Winners");
        ada.See("23.28  USDT");
        var details = ada.Find<P_TournamentDetails>();
        Assert.Equal("ada", ada.Run(() => details.firstPlaceUI.userName.PlainText));
        ada.See("Review");
        ada.Look("lobby/tournament-finished");

        // The matches ada played stand in her history: the first and the final won, the no-show not played.
        for (var back = 0; back < 3 && !ada.Sees("Profile"); back++)
        {
            ada.Run(() => ada.Flow.StackDown());
            cup.Wait(0.8);
        }
        ada.Tap("Profile");
        ada.AwaitPage("P_AccountProfilePage");
        ada.Tap("Match history");
        var hub = ada.Find<P_MatchHistory>();
        ada.Tap(hub.historyButton);
        var list = ada.Find<P_MatchList>();
        // Of three wins only two were played, so the history and its chart count 2 and 0 and leave
        // out the semifinal that bob missed.
        ada.Until(() => ada.Run(() => list.data.Count) == 2);
        Assert.Equal(
            ("2", "0"),
            ada.Run(() => (list.Chart.WinCountText.PlainText, list.Chart.LoseCountText.PlainText))
        );
        var row = ada.Find<ZUI_MatchHistoryElement>();
        ada.Until(
            () => ada.Run(() => row.playButton.Interactable && row.shareButton.Interactable),
            10,
            "a replayable row"
        );
        ada.Look("lobby/tournament-history");
        ada.Tap(row.shareButton);
        ada.Until(() => ada.Devices.Clipboard.Text.Contains(row.matchData!.id), 10, "the shared link");
        ada.Tap(row.playButton);
        ada.Until(() => ada.Stage.Scene?.Name == GameScene, 30, "the replay");

        // Both ranking tabs count the tournament's matches once bob has become ada's friend.
        var adaId = ada.UserId;
        var bobId = bob.UserId;
        cup.Befriend(ada, bob);
        // Asks for a board with ada's session and gives the ids in ranked order. The world is run
        // until the request has completed, so GetResult finds an answer and does not block the
        // clock that the answer depends on.
        List<string> Ranked(string board)
        {
            var asked = ada.Run(() =>
                ZembraAPI.getGeneralLeaderboardAPI.CallAsync(new LeaderboardRequest { limit = 20, page = 1 }, board)
            );
            cup.Until(() => asked.IsCompleted);
            var reply = asked.GetAwaiter().GetResult();
            Assert.True(reply.IsSuccess);
            return [.. reply.Reply.data.listUser.rows.Select(entry => entry.id)];
        }
        Assert.Equal(adaId, Ranked("general")[0]);
        // The friends board holds ada herself as well as bob, with ada first.
        Assert.Equal([adaId, bobId], Ranked("friends"));

        // Back in the menu, the player opens the bracket again once the lobby stands.
        void OpenBracket(TestApp app)
        {
            // A menu built again after a match opens its pages only once its boot is through.
            app.Until(() => app.Run(() => app.Flow.CurrentPage) != RdFlowController.BootPage, 30, "the menu's pages");
            // Already there, as after watching a match, so opening it again would put a second
            // bracket on the stack.
            if (app.Run(() => app.Flow.CurrentPage) == ZUI_TournamentDetailBtn.BracketPage)
                return;
            if (app.Sees("Next match") || app.Run(() => app.Flow.CurrentPage) == "Tournament/P_TournamentList")
            {
                // The same page is reached by the result's button or by the list's, whichever is
                // on the screen.
                app.Tap(app.Sees("Next match") ? "Next match" : "See your matches");
                app.AwaitPage(ZUI_TournamentDetailBtn.BracketPage);
                return;
            }
            // After the final the result offers no next match, but other tournaments, among them this one.
            if (app.Sees("Find another tournament"))
            {
                app.Tap("Find another tournament");
                app.AwaitPage("Tournament/P_TournamentList");
            }
            else
                app.AwaitPage("P_ChooseTable");
            // The bracket is opened with no more than the tournament's id and its number of
            // levels. The three levels are those of eight seats and must follow if the seats
            // change.
            app.Run(() =>
                app.Flow.StackUp(
                    ZUI_TournamentDetailBtn.BracketPage,
                    param: new TournamentDataModel { id = id, levelsCount = 3 }
                )
            );
            app.AwaitPage(ZUI_TournamentDetailBtn.BracketPage);
        }

        void WatchBob(DateTimeOffset start)
        {
            // Bob has to enter his match before ada can watch it. His opponent then concedes,
            // which both ends the watching and sends bob on to level 2.
            var bobs = cup.Backend.Core.Run(() =>
                cup.Backend.Tournaments.Bracket.MatchesOf(id).Single(match => match.Level == 1 && match.Has(bob.UserId))
            );
            OpenBracket(bob);
            bob.Tap("Play now");
            bob.Until(() => bob.Stage.Scene?.Name == GameScene, 30, "bob's game scene");
            // The button must be both visible and ready, since a match that is not yet running
            // offers nothing to watch.
            var cell = ada.Find<ZUI_TournamentQuarterFinal>(cell =>
                cell.watchButton.Active && cell.watchButton.Interactable
            );
            ada.Look("lobby/tournament-watch");
            ada.Tap(cell.watchButton);
            ada.Until(() => ada.Stage.Scene?.Name == GameScene, 30, "the watched match");
            Assert.Equal(1, ada.Run(() => RdCache.Instance.tournamentSummaryForViewer!.currentLevel));
            var live = cup.Backend.Core.Run(() => cup.Backend.Matches.Find(bobs.Id))!;
            live.Concede(live.Seats.First(seat => seat.UserId != bob.UserId).UserId);
            ada.Until(() => ada.Stage.Scene?.Name == "MainMenu", 30, "the menu after watching");
            // Watching ends on the bracket it was picked on, with the game's lobby still beneath it.
            ada.AwaitPage(ZUI_TournamentDetailBtn.BracketPage, 30);
            var stack = ada.Run(() => ada.Flow.pageStack.Select(page => page.Name).ToList());
            // IndexOf gives -1 for a missing page, which falls below the range. The upper bound of
            // Count - 2 keeps the lobby from being the top page: in a stack of three it may stand
            // at 0 or 1.
            Assert.InRange(stack.IndexOf("P_ChooseTable"), 0, stack.Count - 2);
            OpenBracket(ada);
            ada.See("Time left to join the game:");
        }

        async Task JoinBob()
        {
            var tournament = (await ZembraAPI.getATournamentAPI.CallAsync(id)).Reply!.data!.tournament;
            bobJoined = await JoinDirectly(tournament);
        }
    }

    [Fact]
    public void APlayerWaitingOnTheGamesPageOrInASearchIsCalledToEachOfTheirMatchesAndFollowsTheCallToPlayIt()
    {
        using var cup = new ServiceWorld(
            settings: new ServiceSettings
            {
                TournamentHouseFill = TimeSpan.FromSeconds(5),
                TournamentLead = TimeSpan.FromMinutes(3),
                TournamentLevelInterval = TimeSpan.FromMinutes(10),
                // A search of her own waits for a person, so that it is still running when the call comes.
                HouseWait = TimeSpan.FromHours(1),
            }
        );
        var ada = cup.Player("ada");
        var game = cup.Backend.Catalogue.Games.First(game => game.key == "BACKGAMMON");
        var id = cup.Backend.Core.Run(() => cup.Backend.Tournaments.OpenOf(game.id));
        var joined = false;
        ada.Run(() => Join().Forget());
        ada.Until(() => joined);
        ada.AwaitPage("P_ChooseGame");
        cup.Wait(6);

        // The first round finds ada on the games page. The end of each round sends her into a
        // search at a free table, so the second round finds her there instead.
        for (var level = 1; level <= 2; level++)
        {
            var mine = cup.Backend.Core.Run(() =>
                cup
                    .Backend.Tournaments.Bracket.MatchesOf(id)
                    .Single(match => match.Level == level && match.Has(ada.UserId))
            );
            // Stops one second before the start to prove that the call does not come early. It
            // must then follow within six seconds.
            cup.Wait(Math.Max(0, (mine.StartsAt - cup.Clock.GetUtcNow()).TotalSeconds - 1));
            ada.SeeNo("Your tournament match has begun");
            ada.Until(() => ada.Sees("Your tournament match has begun"), 6, "the call to the match");
            Assert.Equal(level == 1 ? "P_ChooseGame" : "P_MatchMaking", ada.Run(() => ada.Flow.CurrentPage));
            if (level == 1)
                ada.Look("lobby/tournament-call");
            ada.Tap("Your tournament match has begun");
            ada.AwaitPage(ZUI_TournamentDetailBtn.BracketPage);
            // Followed from a search, the call ends that search on the service too.
            ada.Until(
                () => cup.Backend.Core.Run(() => cup.Backend.Matches.Matchmaker.SearchOf(ada.UserId)) is null,
                5,
                "the search's end"
            );
            ada.See("Time left to join the game:");
            ada.Tap("Play now");
            ada.Until(() => ada.Stage.Scene?.Name == GameScene, 30, "the game scene");
            var live = cup.Backend.Core.Run(() => cup.Backend.Matches.Find(mine.Id))!;
            live.Concede(live.Seats.First(seat => seat.UserId != ada.UserId).UserId);
            ada.Until(() => ada.Stage.Scene?.Name == "MainMenu", 30, "the menu");
            ada.See("Next match");
            Assert.Equal(ada.UserId, cup.Backend.Core.Run(() => cup.Backend.Tournaments.Bracket.Find(mine.Id)!.Winner));
            // Off to a free table of her own, where the next call finds her searching.
            ada.Run(() => ada.Flow.ReStack("P_ChooseGame"));
            ada.AwaitPage("P_ChooseGame");
            ada.Tap("Backgammon");
            ada.AwaitPage("P_ChooseTable");
            ada.Tap("Free table");
            ada.AwaitPage("P_MatchMaking");
            // Waits for the service to hold the search, not just for the page, so that the next
            // call truly meets a running one.
            ada.Until(
                () => cup.Backend.Core.Run(() => cup.Backend.Matches.Matchmaker.SearchOf(ada.UserId)) is not null,
                10,
                "her search"
            );
        }

        async Task Join()
        {
            var tournament = (await ZembraAPI.getATournamentAPI.CallAsync(id)).Reply!.data!.tournament;
            joined = await JoinDirectly(tournament);
        }
    }

    private const string GameScene = "BackgammonGameplayScene";

    /// <summary>
    /// Opens the details of a game's first cup and gives the tournament's id. Without a world it
    /// uses the field's one, so an app from another world needs that world passed in, or the id
    /// would come from the wrong service. If the list is already open, the choice of game is
    /// skipped and the list must already belong to the game asked for.
    /// </summary>
    private string OpenDetails(TestApp app, ServiceWorld? inWorld = null, string gameKey = "POOL")
    {
        var backend = (inWorld ?? world).Backend;
        var pool = backend.Catalogue.Games.First(game => game.key == gameKey);
        var id = backend.Core.Run(() => backend.Tournaments.OpenOf(pool.id));
        if (app.Run(() => app.Flow.CurrentPage) != "Tournament/P_TournamentList")
        {
            Choose(app, pool.id, pool.key);
            app.Run(() => app.Flow.StackUp("Tournament/P_TournamentList"));
        }
        app.Tap($"{pool.name} Cup 1");
        app.AwaitPage(ZUI_TournamentDetailBtn.DetailsPage);
        app.See("Entry fee");
        return id;
    }

    /// <summary>Goes the player's way to a game's tournaments, which also loads the game's types.</summary>
    private static void EnterTournaments(TestApp app)
    {
        app.AwaitPage("P_ChooseGame");
        app.Tap("Backgammon");
        app.AwaitPage("P_ChooseTable");
        // The types are awaited here because play later in the test relies on them being cached.
        app.Until(() => app.Run(() => RdCache.Instance.GameTypes is { Count: > 0 }), 10, "the game types");
        app.Tap("Tournaments");
        app.AwaitPage("Tournament/P_TournamentList");
    }

    /// <summary>
    /// Stores the choice in the three forms the app keeps: id, key and number. The three must
    /// agree. A key other than BACKGAMMON is stored with the number for Billiard, so a third game
    /// would need a case of its own.
    /// </summary>
    private static void Choose(TestApp app, string gameId, string key) =>
        app.Run(() =>
        {
            var preferences = PlayerPrefsManager.Instance;
            preferences.Set(Pref.LastChoosedGameUid, gameId);
            preferences.Set(Pref.LastChoosedGameKey, key);
            preferences.Set(
                Pref.LastChoosedGame,
                (int)(key == "BACKGAMMON" ? Constants.Game.Backgammon : Constants.Game.Billiard)
            );
        });

    /// <summary>
    /// Counts on the field's world only, so it does not serve tests that build their own.
    /// </summary>
    private int Seated(string id) => world.Backend.Core.Run(() => world.Backend.Tournaments.PlayersOf(id).Count);

    /// <summary>Joins as the app's own entry does, signing with the app's wallet, without the pages on the way.</summary>
    internal static async Task<bool> JoinDirectly(TournamentDataModel tournament)
    {
        // Must run within the joining player's app, because the signer and the API are reached
        // without naming a player. The hash binds the wallet's address to the table, the fee and
        // the nonce, so it has to be made from the tournament's current data.
        var hash = SignatureHelper.EncodeAndHashForTournament(
            SignatureHelper.GetSigner().GetPublicAddress(),
            tournament.tableAddress,
            tournament.entryFee,
            tournament.nonce
        );
        // Only the signature travels in the body, while the tournament's id goes beside it. The
        // result says whether the service accepted the entry, and callers wait for it to turn
        // true.
        var request = new JoinTournamentRequest { signature = SignatureHelper.Sign(hash) };
        return (await ZembraAPI.tournamentJoinAPI.CallAsync(request, tournament.id)).IsSuccess;
    }
}
