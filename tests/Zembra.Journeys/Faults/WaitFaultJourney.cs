using Zembra.Client.Core;
using Zembra.Client.Core.Boot;
using Zembra.Client.Lobby.Tournaments;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Feedback;
using Zembra.Client.UI.Flow;
using Zembra.Engine.Devices;
using Zembra.Journeys.Lobby;
using Zembra.Journeys.Shell;
using Zembra.LocalService;
using Zembra.LocalService.Core;
using Zembra.LocalService.Matches;
using Zembra.LocalService.Tournaments;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;
using Zembra.Testing.Link;
using Zembra.Testing.Soak;

namespace Zembra.Journeys.Faults;

/// <summary>
/// Every wait for the service has an end: a push held back for good, a question lost, a handshake turned down. Within
/// the service's own deadline and a little more the app asks where it stands, and goes on from the answer.
/// </summary>
public sealed class WaitFaultJourney : IDisposable
{
    /// <summary>Beyond the service's own deadline, the most that the app may take to go on.</summary>
    private const double Leeway = 10;

    private readonly ServiceWorld world = new(settings: new ServiceSettings { HousePlayers = false });

    public void Dispose() => world.Dispose();

    private ServiceFaults Service => world.Backend.Faults;

    [Fact]
    public void A_session_ended_while_away_is_found_out_through_a_refused_handshake_and_signs_out_keeping_the_words()
    {
        var ada = world.Player("ada");
        ada.AwaitPage("P_ChooseGame");
        Service.RefuseHandshake(401, times: 1000);
        Service.Refuse("GET api/app/auth", 401, "err_auth_unauthorized", times: 1000);
        ada.Link.Cut();

        ada.AwaitPage("P_AppLanguage", SocketRefusalLimit);
        ada.See("Your session has ended. Please sign in again.", 1);
        ada.Look("faults/handshake-refused-401", settleSeconds: 0.3);
        Assert.Equal(("", false), (ada.UserId, ada.Link.IsSocketOpen));
        Assert.Equal(ServiceWorld.PhraseOf("ada"), ada.Stored(Pref.RecoveryPhrase, ""));
        Assert.Empty(ada.All<ZUI_NoInternetOverlay>());
        Assert.False(ada.Sees("Connecting") || ada.Sees("Connection problem"));
        // The app stops knocking once it knows: nothing is retried every few seconds behind the onboarding.
        var attempts = Attempts(ada);
        world.Wait(30);
        Assert.Equal(attempts, Attempts(ada));
    }

    [Fact]
    public void An_account_blocked_while_away_is_found_out_through_a_refused_handshake_and_shows_its_dialog()
    {
        var ada = world.Player("ada");
        ada.AwaitPage("P_ChooseGame");
        Service.RefuseHandshake(403, times: 1000);
        Service.Refuse("GET api/app/auth", 403, "err_auth_blocked", times: 1000);
        ada.Link.Cut();

        ada.See("This account has been blocked due to administrative action", SocketRefusalLimit);
        ada.Look("faults/handshake-refused-403", settleSeconds: 0.3);
        Assert.Single(ada.All<ZUI_WarningOverlay>());
        // A block does not lift on its own: the profile is not asked again, nor a second dialog shown, until asked.
        var asked = ada.Log.Count(line => line.PlainText.Contains("[Asking the profile]"));
        world.Wait(90);
        Assert.Single(ada.All<ZUI_WarningOverlay>());
        Assert.Equal(asked, ada.Log.Count(line => line.PlainText.Contains("[Asking the profile]")));
    }

    [Fact]
    public void A_handshake_refused_while_the_service_answers_is_told_on_the_cover_within_a_minute_with_a_way_on()
    {
        var ada = world.Player("ada");
        ada.AwaitPage("P_ChooseGame");
        Service.RefuseHandshake(500, times: 1000);
        ada.Link.Cut();

        ada.See("The game server turns the connection down (500). We keep trying.", 60);
        ada.See("Try Again", 0);
        ada.Look("faults/handshake-refused-500", settleSeconds: 0.3);
        // The way on: once the server takes the socket again, trying again brings the lobby back.
        Service.Clear();
        ada.Tap("Try Again");
        ada.Until(() => ZembraSocket.Instance.manager.IsOpen, 10, "the connection back");
        ada.SeeNo("Try Again", 5);
        Assert.Equal("P_ChooseGame", ada.Flow.CurrentPage);
    }

    [Fact]
    public void A_socket_that_cannot_connect_for_long_while_the_service_answers_is_told_and_comes_back_by_itself()
    {
        var ada = world.Player("ada");
        ada.AwaitPage("P_ChooseGame");
        ada.Link.SocketUnreachable = true;

        ada.See("The game server cannot be reached, though the service answers. We keep trying.", 60);
        ada.See("Try Again", 0);
        // However long it lasts, the app keeps trying, and the connection comes back once the server can be reached.
        world.Wait(15 * 60);
        ada.Link.SocketUnreachable = false;
        ada.Until(() => ada.Link.IsSocketOpen, 10, "the connection back without a tap");
        ada.SeeNo("Try Again", 5);
    }

    [Theory]
    [InlineData(401, "err_auth_unauthorized")]
    [InlineData(403, "err_auth_blocked")]
    public void A_session_refused_during_a_match_takes_the_player_from_the_table_to_what_the_refusal_says(
        int status,
        string key
    )
    {
        var driver = MatchDriver.Games["backgammon"];
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        foreach (var app in new[] { ada, bob })
            ToTables(app, driver);
        foreach (var app in new[] { ada, bob })
            app.Tap("Free table");
        foreach (var app in new[] { ada, bob })
            app.Until(() => driver.AtTable(app), 60, "the table");

        Service.RefuseHandshake(status, times: 1000);
        Service.Refuse("GET api/app/auth", status, key, times: 1000);
        ada.Link.Cut();

        if (status == 401)
        {
            ada.AwaitPage("P_AppLanguage", SocketRefusalLimit + Leeway);
            ada.See("Your session has ended. Please sign in again.", 1);
            Assert.Equal(("", false), (ada.UserId, ada.Link.IsSocketOpen));
            Assert.Equal(ServiceWorld.PhraseOf("ada"), ada.Stored(Pref.RecoveryPhrase, ""));
        }
        else
        {
            // Back in the menu, the boot's own question is refused too, and its dialog, with the service's words,
            // stands in for the general one and leads on.
            ada.See("Refused on request.", SocketRefusalLimit + Leeway);
            Assert.False(driver.AtTable(ada));
            // The connection cover that the refused handshake brings up says so as well.
            ada.See("This account has been blocked due to administrative action", 30);
            // However often the handshake is refused after, the one dialog stands alone until it is answered.
            world.Wait(90);
            Assert.Single(ada.All<ZUI_WarningOverlay>());
        }
        ada.Look($"faults/refused-{status}-at-the-table", settleSeconds: 0.3);
    }

    public enum Wait
    {
        /// <summary>A restart mid-match, whose first three state questions are lost.</summary>
        AfterRestart,

        /// <summary>A search that nobody answers, whose time-out is lost.</summary>
        Search,

        /// <summary>A pairing whose PENDING is lost to both, so that neither sends READY.</summary>
        Pairing,

        /// <summary>Both READY, and the start lost to both.</summary>
        Start,

        /// <summary>Soccer's formation window, whose kick-off is lost to both.</summary>
        KickOff,

        /// <summary>A viewer who joins in soccer's formation window, and whose kick-off is lost.</summary>
        ViewerKickOff,

        /// <summary>The opponent's move lost on its way.</summary>
        Turn,

        /// <summary>The opponent leaves, and the end is lost.</summary>
        End,

        /// <summary>A viewer whose first questions about the match are lost.</summary>
        ViewerJoining,
    }

    /// <summary>Each wait, the game it is played in, and the service's own deadline for it in seconds.</summary>
    public static TheoryData<Wait, string, double> Waits { get; } =
        new()
        {
            { Wait.AfterRestart, "backgammon", 3 * 5 },
            { Wait.AfterRestart, "soccer", 3 * 5 },
            { Wait.AfterRestart, "ludo", 3 * 5 },
            { Wait.Search, "pool", 60 },
            { Wait.Pairing, "backgammon", 20 },
            { Wait.Pairing, "soccer", 20 },
            { Wait.Start, "backgammon", 20 },
            { Wait.Start, "soccer", 20 },
            { Wait.Start, "pool", 20 },
            { Wait.Start, "ludo", 20 },
            { Wait.KickOff, "soccer", 20 + 3 },
            { Wait.ViewerKickOff, "soccer", 20 + 3 },
            { Wait.Turn, "backgammon", 30 },
            { Wait.Turn, "pool", 30 },
            { Wait.Turn, "soccer", 30 },
            { Wait.Turn, "ludo", 30 },
            { Wait.End, "backgammon", 30 },
            { Wait.End, "pool", 30 },
            { Wait.End, "soccer", 30 },
            { Wait.End, "ludo", 30 },
            { Wait.ViewerJoining, "backgammon", 3 * 5 },
            { Wait.ViewerJoining, "pool", 3 * 5 },
            { Wait.ViewerJoining, "soccer", 3 * 5 },
            { Wait.ViewerJoining, "ludo", 3 * 5 },
        };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_whose_one_ending_message_is_lost_asks_and_goes_on_within_the_services_deadline(
        Wait wait,
        string game,
        double deadline
    )
    {
        var driver = MatchDriver.Games[game];
        var within = deadline + Leeway;
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        ToTables(ada, driver);
        if (wait == Wait.Search)
        {
            Service.HoldPush("making", ServiceFaults.Never, "TIMEDOUT");
            ada.Tap("Free table");
            ada.AwaitPage("P_MatchMaking");
            world.Wait(deadline - 1);
            Assert.Equal("P_MatchMaking", ada.Flow.CurrentPage);
            ada.AwaitPage("P_ChooseTable", 1 + Leeway);
            // Nobody was ever shown: the lost time-out's words, not an opponent who left.
            ada.See("Time out, please try again later", 1);
            return;
        }
        ToTables(bob, driver);
        if (wait is Wait.Start or Wait.KickOff)
            Service.HoldPush(
                "match",
                ServiceFaults.Never,
                wait == Wait.Start && game == "soccer" ? "SET_FORMATION" : "STARTED",
                times: 2
            );
        if (wait == Wait.Pairing)
            Service.HoldPush("match", ServiceFaults.Never, "PENDING", times: 2);
        foreach (var app in new[] { ada, bob })
            app.Tap("Free table");
        if (wait is Wait.Pairing or Wait.Start)
        {
            foreach (var app in new[] { ada, bob })
                app.Until(() => driver.AtTable(app), within, "the table though its start was lost");
            return;
        }
        foreach (var app in new[] { ada, bob })
            app.Until(() => driver.AtTable(app), 60, "the table");
        var referee = world.Backend.Matches.Of(ada.UserId)!;

        switch (wait)
        {
            case Wait.AfterRestart:
                ada.Link.Faults.Drop(message => message.Is(Traffic.Emit, "state"), times: 3);
                ada.Restart();
                ada.Until(() => driver.AtTable(ada), within + BootSeconds, "the table after the restart");
                Assert.True(ada.Link.Messages.Count(message => message.Is(Traffic.Emit, "state")) > 3);
                break;
            case Wait.KickOff:
                foreach (var app in new[] { ada, bob })
                    app.Until(
                        () => driver.Sees(app).StartsWith("started True", StringComparison.Ordinal),
                        within,
                        "the kick-off"
                    );
                ada.Until(() => driver.Differs(ada, referee.Recall()) is null, Leeway, "the referee's table");
                break;
            case Wait.ViewerKickOff:
                var dan = world.Player("dan");
                dan.AwaitPage("P_ChooseGame");
                dan.Link.Faults.Drop(message => message.Is(Traffic.Push, "match", "\"STARTED\""), times: 1000);
                var share = dan.Run(() => DeepLinkManager.ShareLinkGame(game, referee.Id));
                dan.Run(() => Device.DeepLinks.Deliver(share));
                dan.Until(() => driver.AtTable(dan), Leeway, "the watched table");
                dan.Until(
                    () => driver.Sees(dan).StartsWith("started True", StringComparison.Ordinal),
                    within,
                    "the kick-off though its push was lost"
                );
                break;
            case Wait.Turn:
                world.Until(() => referee.Phase == MatchPhase.Playing, 30, "the opening");
                var (mover, other) = referee.OnTurn.UserId == ada.UserId ? (ada, bob) : (bob, ada);
                other.Link.Faults.Drop(message => message.Is(Traffic.Push, "match", "\"PLAYED\""), times: 1000);
                var random = new Random(7);
                var before = referee.Recall().updatedAt;
                world.Until(
                    () =>
                    {
                        driver.Act(mover, referee, random);
                        return referee.Recall().updatedAt != before && referee.OnTurn.UserId == other.UserId;
                    },
                    60,
                    "a move"
                );
                other.Until(
                    () => driver.Differs(other, referee.Recall()) is null,
                    within,
                    "the move though its push was lost"
                );
                break;
            case Wait.End:
                Service.HoldPush("match", ServiceFaults.Never, "FINISHED", times: 2);
                referee.Concede(ada.UserId);
                foreach (var app in new[] { ada, bob })
                    app.Until(
                        () => app.Run(() => RdFlowController.Current?.CurrentPage) == "P_MatchEndScreen",
                        within,
                        "the result though one end was lost"
                    );
                break;
            case Wait.ViewerJoining:
                var cyd = world.Player("cyd");
                cyd.AwaitPage("P_ChooseGame");
                cyd.Link.Faults.Drop(message => message.Is(Traffic.Ack, "match", referee.Id), times: 3);
                var link = cyd.Run(() => DeepLinkManager.ShareLinkGame(game, referee.Id));
                cyd.Run(() => Device.DeepLinks.Deliver(link));
                cyd.Until(() => driver.AtTable(cyd), within, "the watched table");
                break;
        }
    }

    [Fact]
    public void A_winner_waiting_on_the_bracket_whose_next_level_push_is_lost_sees_the_next_match_after_the_join_window()
    {
        using var cup = new ServiceWorld(
            settings: new ServiceSettings
            {
                TournamentHouseFill = TimeSpan.FromSeconds(5),
                TournamentLead = TimeSpan.FromSeconds(60),
                TournamentLevelInterval = TimeSpan.FromMinutes(10),
            }
        );
        var driver = MatchDriver.Games["backgammon"];
        var (ada, bob) = (cup.Player("ada"), cup.Player("bob"));
        ToTables(ada, driver);
        bob.AwaitPage("P_ChooseGame");
        var game = cup.Backend.Catalogue.Games.First(game => game.key == "BACKGAMMON");
        var id = cup.Backend.Core.Run(() => cup.Backend.Tournaments.OpenOf(game.id));
        // Ada and bob join first, so each meets a house player; the house takes the other six seats.
        foreach (var app in new[] { ada, bob })
        {
            var joined = false;
            app.Run(() => Join().Forget());
            app.Until(() => joined, 10, "the entry");

            async Task Join()
            {
                var tournament = (await ZembraAPI.getATournamentAPI.CallAsync(id)).Reply!.data!.tournament;
                joined = await TournamentJourney.JoinDirectly(tournament);
            }
        }
        cup.Wait(6);
        ada.Run(() =>
            ada.Flow.StackUp(
                ZUI_TournamentDetailBtn.BracketPage,
                param: new TournamentDataModel { id = id, levelsCount = 3 }
            )
        );
        ada.AwaitPage(ZUI_TournamentDetailBtn.BracketPage);
        var first = cup.Backend.Core.Run(() =>
            cup.Backend.Tournaments.Bracket.MatchesOf(id).Single(match => match.Level == 1 && match.Has(ada.UserId))
        );
        cup.Wait((first.StartsAt - cup.Clock.GetUtcNow()).TotalSeconds + 1);
        ada.Tap("Play now");
        ada.Until(() => ada.Stage.Scene?.Name == "BackgammonGameplayScene", 30, "the game scene");
        var live = cup.Backend.Core.Run(() => cup.Backend.Matches.Find(first.Id))!;
        live.Concede(live.Seats.First(seat => seat.UserId != ada.UserId).UserId);
        ada.Tap("Next match", 30);
        ada.AwaitPage(ZUI_TournamentDetailBtn.BracketPage);
        var page = ada.Find<P_TournamentPage>();
        ada.Until(
            () => ada.Run(() => page.myGame is { status: "FINISHED" } won && won.id == first.Id),
            10,
            "the won match on the bracket"
        );

        // Bob does not come, so the level, and the draw of the next one, waits out his join window. Its bracket
        // change is lost to everyone.
        cup.Backend.Faults.HoldPush(SocketEvents.ViewUpdate, ServiceFaults.Never, times: 1000);
        var pushes = ada.Link.Messages.Count(message => message.Is(Traffic.Push, SocketEvents.ViewUpdate));
        var deadline = first.StartsAt + cup.Backend.Core.Settings.TournamentJoinWindow;
        cup.Wait((deadline - cup.Clock.GetUtcNow()).TotalSeconds - 1);
        ada.See("Level 1 of 3", 0);
        BracketMatch? Next() =>
            cup.Backend.Core.Run(() =>
                cup
                    .Backend.Tournaments.Bracket.MatchesOf(id)
                    .SingleOrDefault(match => match.Level == 2 && match.Has(ada.UserId))
            );
        ada.Until(
            () => Next() is { } next && ada.Run(() => page.myGame?.id == next.Id && page.myGameTimerObject.Active),
            1 + Leeway,
            "the next match though the bracket's push was lost"
        );
        ada.See("Semifinal", 0);
        Assert.Equal(pushes, ada.Link.Messages.Count(message => message.Is(Traffic.Push, SocketEvents.ViewUpdate)));
    }

    /// <summary>What a restart takes before it can ask anything: the boot's pages and the connection.</summary>
    private const double BootSeconds = 10;

    private static void ToTables(TestApp app, MatchDriver driver)
    {
        app.AwaitPage("P_ChooseGame");
        app.Until(() => app.Stored(Pref.LatestSmartWalletBalance, 0f) == 100f, 10, "the starting balance");
        app.Tap(driver.Title);
        app.AwaitPage("P_ChooseTable");
        app.Until(() => app.Run(() => RdCache.Instance.GameTypes is { Count: > 0 }), 10, "the game types");
    }

    /// <summary>The cover's attempts until the check, and the check's own answer.</summary>
    private const double SocketRefusalLimit = 20;

    private static int Attempts(TestApp app) =>
        app.Log.Count(line => line.PlainText.Contains("[Socket]->[Error Called!]"));
}
