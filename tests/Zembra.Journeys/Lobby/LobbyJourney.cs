using Zembra.Client.Core;
using Zembra.Client.Lobby.Entry;
using Zembra.Client.Net.Realtime;
using Zembra.Client.UI.Design;
using Zembra.Client.UI.Shell;
using Zembra.Journeys.Shell;
using Zembra.LocalService;
using Zembra.Testing.Link;

namespace Zembra.Journeys.Lobby;

/// <summary>Two players go from the game choice through a table, the pairing and READY into a game, and back to the result.</summary>
public sealed class LobbyJourney : IDisposable
{
    private const string GameScene = "BackgammonGameplayScene";
    private const string BackgammonArt = "Games/backgammon";

    /// <summary>
    /// Without house players a search can be answered only by another player of the test. Pairing
    /// ada with bob depends on that, and so does the lone search that has to run into its time-out.
    /// </summary>
    private readonly ServiceWorld world = new(settings: new ServiceSettings { HousePlayers = false });

    public LobbyJourney() => world.StandIn(GameScene, () => new StandInGameScene("Backgammon"));

    public void Dispose() => world.Dispose();

    [Fact]
    public void Two_players_at_a_staked_table_are_paired_sign_their_entry_play_and_see_the_result_once()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        ada.AwaitPage("P_ChooseGame");
        // The balance offers the bonus that a new account starts with, in a hint that hangs below the widget and
        // leaves the page's title in view; the picture is taken once the hint has gone.
        ada.Until(() => ada.Stored(Pref.LatestBonusBalance, 0f) == 10f, 10, "the starting bonus");
        world.Wait(1);
        // Text, areas and alpha are read within one Run, so they describe the same moment. Read
        // separately, the hint could move or fade between the values that are compared.
        var (hint, hintArea, titleArea, titleAlpha) = ada.Run(() =>
        {
            var offer = ada.Find<ZUI_BalanceController>().balanceSwtichAnimation.tooltipText;
            var title = ada.Find<Label>(label => label.PlainText == "Zembra");
            return (offer.PlainText, offer.StageBounds, title.StageBounds, title.Alpha);
        });
        Assert.Equal("Bonus Available", hint);
        Assert.Equal(1, titleAlpha);
        Assert.False(hintArea.IntersectsWith(titleArea), $"the hint at {hintArea} covers the title at {titleArea}");
        ada.Look("lobby/choose-game", settleSeconds: 5);

        OpenStakedTables(ada, lookAtTypes: true);
        OpenStakedTables(bob);
        // The chosen game is stored twice, as a key and as a number, and both must name the same
        // game.
        Assert.Equal("BACKGAMMON", ada.Stored(Pref.LastChoosedGameKey, ""));
        Assert.Equal((int)Constants.Game.Backgammon, ada.Stored(Pref.LastChoosedGame, 0));
        // The stack is listed from the bottom up. The games page is not kept beneath the tables,
        // although Escape still leads back to it.
        Assert.Equal(
            ["P_ChooseTable", "P_ChooseCity"],
            ada.Run(() => ada.Flow.pageStack.Select(page => page.NikName).ToList())
        );
        ada.Look("lobby/choose-city");
        // Each skyline is shown whole, its shape kept at the card's width, so no tower loses its top.
        var skylines = ada.Run(() =>
            ada.All<Picture>()
                .Where(picture => picture.Art?.StartsWith("Cities/", StringComparison.Ordinal) == true)
                .Select(picture => picture.Size.Y / picture.Size.X)
                .ToList()
        );
        Assert.Equal(8, skylines.Count);
        Assert.All(skylines, shape => Assert.Equal(200f / 476f, shape, 0.01f));

        ada.Tap("Play for 5");
        ada.AwaitPage("P_MatchMaking");
        ada.See("Searching...");
        ada.Find<Picture>(picture => picture.Art == BackgammonArt);
        ada.Look("lobby/versus-searching", settleSeconds: 0.5);
        Assert.Contains("backgammon_match_request table=p2e fee=5", ada.Devices.Analytics.Events);
        // Ada's search is a seat taken at the 5 table; bob's card for that table counts her, the others nobody.
        bob.See("1 playing", 10);
        // The suffix picks out the count on each table's card, in the order of the cards. The
        // third card is the 5 table, so ada's seat must show there and nowhere else.
        var counts = bob.Run(() =>
            bob.All<Label>().Select(label => label.Text.ToString()).Where(text => text.EndsWith(" playing")).ToList()
        );
        Assert.Equal(
            ["0 playing", "0 playing", "1 playing", "0 playing", "0 playing", "0 playing", "0 playing", "0 playing"],
            counts
        );
        bob.Tap("Play for 5");

        ada.See("bob");
        bob.See("ada");
        ada.Look("lobby/versus-paired", settleSeconds: 1);
        // A ring at full alpha is the visible sign that pairing has moved on to the stakes. The
        // test waits for it before it expects the game scene.
        ada.Until(
            () => ada.Run(() => ada.All<LoadingSpinner>().Any(ring => ring.Alpha == 1)),
            10,
            "the progress ring once the stakes are in the pot"
        );
        foreach (var app in new[] { ada, bob })
            app.Until(() => app.Stage.Scene?.Name == GameScene, 20, "the game scene");
        // Each app must send READY exactly once. Single fails on none as well as on two, so a
        // repeated entry is caught here too.
        Assert.All(
            new[] { ada, bob },
            app => Assert.Single(app.Link.Messages, message => message.Is(Traffic.Emit, "match", "READY"))
        );
        // An entry sent before signing has finished would carry an empty signature, so the raw
        // message text is searched for one.
        Assert.DoesNotContain(
            ada.Link.Messages,
            message =>
                message.Is(Traffic.Emit, "match", "READY")
                && message.Text.Contains("\"signature\":\"\"", StringComparison.Ordinal)
        );

        // Bob leaving ends the match in ada's favour without a move being played. Both apps then
        // go back to the menu and show their side of the result.
        bob.Run(() => ZembraSocket.Instance.match.SendLeaveRequest(null));
        ada.AwaitPage("P_MatchEndScreen", 30);
        bob.AwaitPage("P_MatchEndScreen", 30);
        ada.See("You won!");
        bob.See("You lost this one");
        // The amount counts up on the result page, so the final figure is looked for only once
        // Counted is true.
        ada.Until(() => ada.Run(() => ResultPage(ada).Counted), 10, "the count to end");
        ada.See("9.85 ");
        ada.Find<Picture>(picture => picture.Art == BackgammonArt);
        ada.Look("lobby/result-won");
        bob.Look("lobby/result-lost", settleSeconds: 4.5);
        // Each player starts with 100 and stakes 5. The winner is paid 9.85 from the pot of 10,
        // giving 100 - 5 + 9.85 = 104.85, while the loser stays at 95.
        ada.Until(() => ada.Stored(Pref.LatestSmartWalletBalance, 0f) == 104.85f, 10, "the winner's balance");
        bob.Until(() => bob.Stored(Pref.LatestSmartWalletBalance, 0f) == 95f, 10, "the loser's balance");

        ada.Tap("Back to the lobby");
        ada.AwaitPage("P_ChooseTable");
        // Loading the menu again is the check that the result is shown once. A result still
        // pending would open over the tables during the two seconds that follow.
        ada.Run(() => ada.Stage.LoadScene("MainMenu"));
        ada.AwaitPage("P_ChooseTable");
        world.Wait(2);
        Assert.Equal("P_ChooseTable", ada.Flow.CurrentPage);
    }

    [Fact]
    public void A_player_whose_match_ends_while_the_app_restarts_sees_the_result_once_the_end_reaches_the_lobby()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        foreach (var app in new[] { ada, bob })
            OpenStakedTables(app);
        ada.Tap("Play for 2");
        ada.AwaitPage("P_MatchMaking");
        bob.Tap("Play for 2");
        foreach (var app in new[] { ada, bob })
            app.Until(() => app.Stage.Scene?.Name == GameScene, 30, "the game scene");

        // The restarted app hears what became of its match only after its lobby page has opened.
        ada.Link.Faults.Delay(message => message.Is(Traffic.Ack, "state"), TimeSpan.FromSeconds(8), times: 10);
        // The delay is set before the restart so that it already holds when the new connection
        // asks for its state. Bob leaves while ada is away, and the two page waits below prove the
        // order: first the lobby, then the result.
        ada.Restart();
        bob.Run(() => ZembraSocket.Instance.match.SendLeaveRequest(null));
        ada.AwaitPage("P_ChooseTable", 30);
        ada.AwaitPage("P_MatchEndScreen", 30);
        ada.See("You won!");
    }

    [Fact]
    public void The_tables_page_takes_no_tap_while_it_waits_unseen_for_its_skylines()
    {
        var ada = world.Player("ada");
        OpenStakedTables(ada);
        // The first visit is closed again so that the page can be opened by hand below and
        // examined from its very first frame.
        ada.Run(() => ada.Flow.StackDown());
        ada.AwaitPage("P_ChooseTable");
        world.Wait(1);
        // Opening, laying out and measuring happen in one Run, before another frame can bring the
        // page in. Layout has to come first, because the label's size and place on the stage are
        // read from it. The returned point is the middle of the button's text.
        var (held, play) = ada.Run(() =>
        {
            ada.Flow.StackUp("P_ChooseCity");
            ada.Stage.Layout();
            var page = ada.Flow.TopPage!;
            var label = page.Descendants().OfType<Label>().First(label => label.PlainText == "Play for 1");
            return (page.Alpha < 0.01f, label.ToStage(label.Size / 2));
        });
        world.Step();
        // The hit may land on a child of the page, so the whole chain of ancestors is searched.
        // Hitting nothing gives null, which counts as not reached.
        var reached = ada.Run(() =>
            ada.Stage.Pointer.HitTest(play)?.SelfAndAncestors().Contains(ada.Flow.TopPage!) == true
        );
        // The alpha is read a second time, after the hit test. Otherwise a page that had come in
        // meanwhile would make the next check meaningless.
        Assert.True(held && ada.Run(() => ada.Flow.TopPage!.Alpha < 0.01f), "the page is held unseen");
        Assert.False(reached, "a tap reaches the unseen page");
        world.Wait(1);
        Assert.True(ada.Run(() => ada.Flow.TopPage is { IgnoresInput: false, Alpha: 1 }), "the page came in");
        ada.Tap("Play for 1");
        ada.AwaitPage("P_MatchMaking");
    }

    [Fact]
    public void Escape_goes_back_from_the_tables_to_the_games_page_and_on_to_the_four_games()
    {
        var ada = world.Player("ada");
        OpenStakedTables(ada);
        world.Wait(1);
        ada.Press(Key.Escape);
        ada.AwaitPage("P_ChooseTable");
        world.Wait(1);
        ada.Press(Key.Escape);
        ada.AwaitPage("P_ChooseGame");
        // Going back must leave the games page alone on the stack, not put another copy on top of
        // the pages that were left.
        Assert.Single(ada.Flow.pageStack);
    }

    [Fact]
    public void Cancel_closes_the_search_once_and_a_time_out_says_so()
    {
        var ada = world.Player("ada");
        OpenStakedTables(ada);
        ada.Tap("Play for 1");
        ada.AwaitPage("P_MatchMaking");
        ada.Tap("Cancel");
        ada.AwaitPage("P_ChooseCity");
        world.Wait(2);
        // The two seconds before this give a second CANCEL, or a late message about the
        // cancellation, time to appear.
        Assert.Single(ada.Link.Messages, message => message.Is(Traffic.Emit, "making", "CANCEL"));
        Assert.False(ada.Sees("Matchmaking canceled"));

        ada.Tap("Play for 1");
        ada.AwaitPage("P_MatchMaking");
        // With no house players and nobody else searching, this search can end only by its
        // time-out, so the wait allows 70 seconds.
        ada.See("Time out, please try again later", 70);
        ada.AwaitPage("P_ChooseCity");
    }

    [Fact]
    public void Too_low_a_balance_offers_a_deposit_and_bonus_mode_stakes_the_bonus_alone()
    {
        var ada = world.Player("ada");
        OpenStakedTables(ada);
        ada.Tap("Play for 250");
        ada.See("Your balance is below this table's stake.");
        ada.Look("lobby/not-enough-balance");
        ada.Tap("Cancel");
        Assert.Equal("P_ChooseCity", ada.Flow.CurrentPage);

        // The table page's balance switches to the bonus that every new account starts with.
        var balance = ada.Find<ZUI_BalanceController>(widget => widget.IsEnabled);
        Assert.Equal("100", ada.Run(() => balance.balanceText.simpleCountText.PlainText));
        ada.Tap(balance.bonusButton);
        ada.Until(() => ada.Run(() => balance.balanceText.simpleCountText.PlainText) == "10", 5, "the bonus balance");
        Assert.Equal(1, ada.Stored(Pref.BonusMode, 0));
        // The bonus of 10 is now the only money that counts. A stake of 25 is refused although the
        // real balance of 100 would cover it, and a stake of 10 is accepted because it equals the
        // bonus exactly.
        ada.Tap("Play for 25");
        ada.See("Your balance is below this table's stake.");
        ada.Tap("Cancel");
        ada.Tap("Play for 10");
        ada.AwaitPage("P_MatchMaking");
        ada.Until(() => ada.Link.Messages.Any(message => message.Is(Traffic.Emit, "making", "\"isOnBonus\":true")));
    }

    [Fact]
    public void A_forged_entry_signature_is_refused_and_both_players_are_back_at_the_tables_with_their_money()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        foreach (var app in new[] { ada, bob })
            OpenStakedTables(app);
        // The address is replaced after the tables have opened and before the search, so bob gets
        // as far as the pairing and only his entry is refused.
        bob.Store(Pref.RawWalletAddress, "0x000000000000000000000000000000000000dEaD");
        ada.Tap("Play for 2");
        ada.AwaitPage("P_MatchMaking");
        bob.Tap("Play for 2");

        // The refused one is told at once; the other, who was ready, is told over the table page that the match
        // never started and took no stake.
        ada.AwaitPage("P_MatchEndScreen", 60);
        ada.See("The match did not start");
        ada.See("bob did not get ready in time. No stake was taken.");
        ada.Tap("Back to the lobby");
        ada.AwaitPage("P_ChooseTable");
        bob.AwaitPage("P_ChooseTable", 60);
        Assert.NotEqual(GameScene, ada.Stage.Scene?.Name);
        // The full 100 shows that no stake of 2 was kept from ada when the match failed to start.
        Assert.Equal(100f, ada.Stored(Pref.LatestSmartWalletBalance, 0f));
    }

    [Fact]
    public void The_navigator_refuses_an_unknown_game_before_the_curtain_and_loads_a_known_one_once()
    {
        var ada = world.Player("ada");
        ada.AwaitPage("P_ChooseGame");
        ada.Run(() => NavigateToGame.Instance!.LoadGameScene("chess"));
        world.Wait(2);
        // Neither flag may be set: an unknown key must be turned down before a transition starts,
        // or the player would be left behind the curtain.
        Assert.False(ada.Run(() => NavigateToGame.Instance!.SceneIsLoaded || SceneTransition.Instance.isTransitioning));
        Assert.Equal("P_ChooseGame", ada.Flow.CurrentPage);

        var loads = 0;
        // The counter is attached before the loads and adds one for the game scene and nothing for
        // other scenes.
        ada.Run(() => ada.Stage.SceneLoaded += scene => loads += scene.Name == GameScene ? 1 : 0);
        // Both calls are made in the same Run, so the second arrives before a frame has passed
        // since the first. The wait after the scene appears gives a second load time to be
        // counted.
        ada.Run(() =>
        {
            NavigateToGame.Instance!.LoadGameScene("backgammon");
            NavigateToGame.Instance!.LoadGameScene("backgammon");
        });
        ada.Until(() => ada.Stage.Scene?.Name == GameScene, 10, "the game scene");
        world.Wait(2);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void Without_the_game_types_a_free_search_says_so_and_returns_to_the_lobby()
    {
        var ada = world.Player("ada");
        ada.AwaitPage("P_ChooseGame");
        ada.Tap("Backgammon");
        ada.AwaitPage("P_ChooseTable");
        // The types must have arrived before they are removed. An answer still on its way would
        // fill the cache again and let the search start.
        ada.Until(() => ada.Run(() => RdCache.Instance.GameTypes is { Count: > 0 }), 10, "the game types");
        ada.Run(() => RdCache.Instance.GameTypes = null);
        ada.Tap("Free table");
        ada.See("Matchmaking is not available right now. Please try again.");
        ada.AwaitPage("P_ChooseTable");
        Assert.DoesNotContain(ada.Link.Messages, message => message.Is(Traffic.Emit, "making", "MAKE"));
    }

    /// <summary>
    /// The cast holds only while the result page is on top, so await P_MatchEndScreen first. It
    /// reads the app's flow and is therefore called within Run.
    /// </summary>
    private static P_BalanceUpdate ResultPage(TestApp app) => (P_BalanceUpdate)app.Flow.TopPage!;

    private static void OpenStakedTables(TestApp app, bool lookAtTypes = false)
    {
        // Takes a new account from the games page to the staked tables and returns once the tables
        // are cached, so a caller can tap a stake at once. The balance must be exactly 100: an
        // account that has already paid a stake would run into the time-out here.
        app.AwaitPage("P_ChooseGame");
        app.Until(() => app.Stored(Pref.LatestSmartWalletBalance, 0f) == 100f, 10, "the starting balance");
        app.Tap("Backgammon");
        app.AwaitPage("P_ChooseTable");
        // The types are awaited before a kind of table is picked, as the lobby takes them from
        // this cache.
        app.Until(() => app.Run(() => RdCache.Instance.GameTypes is { Count: > 0 }), 10, "the game types");
        if (lookAtTypes)
            app.Look("lobby/choose-type");
        app.Tap("Stake tables");
        app.AwaitPage("P_ChooseCity");
        app.Until(() => app.Run(() => RdCache.Instance.GameTables is { Count: > 0 }), 10, "the tables");
    }
}
