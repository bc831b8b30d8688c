using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Lobby.Entry;
using Zembra.Client.Lobby.Tournaments;
using Zembra.Client.Net.Rest;
using Zembra.Client.Social.Notifications;
using Zembra.Client.UI.Flow;
using Zembra.Client.UI.Shell;
using Zembra.Journeys.Shell;
using Zembra.LocalService;
using Zembra.LocalService.Tournaments;
using Zembra.Testing.Journeys;
using Zembra.Testing.Service;

namespace Zembra.Journeys.Lobby;

/// <summary>The call to a tournament match stays until the player answers it, wherever they are.</summary>
public sealed class TournamentCallJourney : IDisposable
{
    private const string Called = "Your tournament match has begun";
    private const string Waits = "Your tournament match is waiting";
    private const string GameScene = "BackgammonGameplayScene";

    private readonly ServiceWorld cup = new(
        settings: new ServiceSettings
        {
            TournamentSeats = 4,
            TournamentHouseFill = TimeSpan.FromSeconds(5),
            TournamentLead = TimeSpan.FromMinutes(3),
            TournamentLevelInterval = TimeSpan.FromMinutes(10),
            HouseWait = TimeSpan.FromSeconds(1),
            HouseWaitInCompany = TimeSpan.FromSeconds(1),
            // A watched match outlasts the join window rather than ending on a clock that nobody plays against.
            TurnTime = TimeSpan.FromMinutes(3),
        }
    );

    public void Dispose() => cup.Dispose();

    [Fact]
    public void APlayerOnTheWalletPageWhenTheMatchBeginsStillSeesTheCallAMinuteLaterAndJoinsFromIt()
    {
        var ada = cup.Player("ada");
        var mine = Enter(ada);
        ada.Run(() => PlayerPrefsManager.Instance.Set(Pref.FirstTimeDeposit, 1));
        ada.Run(() => ada.Flow.OpenDeposit());
        ada.Until(() => ada.Run(() => ada.Flow.TopSubPage?.OpenedAs) == "Deposit/P_Deposit", 10, "the wallet");
        // A dialog stands over the wallet, as a settled payment's would, when the call comes.
        ada.Run(() => ada.Flow.ShowWarning("Payment settled", "Your deposit has arrived.", singleButton: true));
        ada.See("Your deposit has arrived.");
        cup.Wait(Math.Max(0, (mine.StartsAt - cup.Clock.GetUtcNow()).TotalSeconds) + 1);

        ada.See(Called);
        // The tournament's own call, not the chime of any notification.
        Assert.NotNull(ada.Run(() => EffectManager.Instance.VolumeOf("Tournament_Call")));
        Assert.Null(ada.Run(() => EffectManager.Instance.VolumeOf("Notification_Main")));
        var call = ada.Find<NotificationCell>(cell => cell.IsLasting);
        Assert.InRange(Seconds(ada.Run(() => call.Countdown!.PlainText)), 110, 120);
        ada.Look("lobby/tournament-call-wallet");

        cup.Wait(60);
        ada.See(Called);
        Assert.InRange(Seconds(ada.Run(() => call.Countdown!.PlainText)), 50, 60);
        Assert.Equal("Deposit/P_Deposit", ada.Run(() => ada.Flow.TopSubPage?.OpenedAs));

        // The call is above the dialog's scrim, and the dialog's own button below it is still within reach.
        ada.See("Your deposit has arrived.");
        ada.Tap(Called);
        ada.AwaitPage(ZUI_TournamentDetailBtn.BracketPage);
        ada.SeeNo(Called);
        ada.Tap("Yes");
        ada.SeeNo("Your deposit has arrived.");
        ada.See("Time left to join the game:");
        ada.Tap("Play now");
        ada.Until(() => ada.Stage.Scene?.Name == GameScene, 30, "the game scene");
        Assert.NotNull(cup.Backend.Core.Run(() => cup.Backend.Matches.Find(mine.Id)?.SeatOf(ada.UserId)));
    }

    [Fact]
    public void APlayerWatchingAnotherMatchIsCalledOverTheViewerAndFollowingTheCallLeavesItForTheMatch()
    {
        var (ada, bob) = (cup.Player("ada"), cup.Player("bob"));
        var mine = Enter(ada);
        // Bob plays at a free table a little before ada's match begins, and ada watches him.
        cup.Wait(Math.Max(0, (mine.StartsAt - cup.Clock.GetUtcNow()).TotalSeconds) - 20);
        bob.AwaitPage("P_ChooseGame");
        bob.Tap("Backgammon");
        bob.AwaitPage("P_ChooseTable");
        bob.Tap("Free table");
        bob.Until(() => bob.Stage.Scene?.Name == GameScene, 30, "bob's match");
        var bobs = cup.Backend.Core.Run(() => cup.Backend.Matches.Of(bob.UserId)!.Id);
        ada.Run(() => NavigateToGame.Instance!.WatchMatch("backgammon", bobs));
        ada.Until(() => ada.Stage.Scene?.Name == GameScene, 30, "the watched match");
        cup.Wait(Math.Max(0, (mine.StartsAt - cup.Clock.GetUtcNow()).TotalSeconds) + 1);

        ada.See(Called);
        var call = ada.Find<NotificationCell>(cell => cell.IsLasting);
        Assert.NotNull(ada.Run(() => EffectManager.Instance.VolumeOf("Tournament_Call")));
        ada.Screenshot("lobby/tournament-call-watching");
        cup.Wait(20);
        ada.See(Called);
        Assert.Equal(GameScene, ada.Run(() => ada.Stage.Scene?.Name));

        ada.Tap(call);
        ada.Until(() => ada.Stage.Scene?.Name == "MainMenu", 30, "the menu");
        ada.AwaitPage(ZUI_TournamentDetailBtn.BracketPage, 30);
        Assert.Equal(mine.TournamentId, ada.Run(() => ((P_TournamentPage)ada.Flow.TopPage!).tournamentId));
        ada.See("Time left to join the game:");
        ada.Tap("Play now");
        ada.Until(() => ada.Stage.Scene?.Name == GameScene, 30, "ada's own match");
        Assert.NotNull(cup.Backend.Core.Run(() => cup.Backend.Matches.Find(mine.Id)?.SeatOf(ada.UserId)));
    }

    [Fact]
    public void ACallStillWaitingGoesOnOverAMatchThePlayerStartsWatchingAndGoesWhenItsWindowEnds()
    {
        var (ada, bob) = (cup.Player("ada"), cup.Player("bob"));
        var mine = Enter(ada);
        cup.Wait(Math.Max(0, (mine.StartsAt - cup.Clock.GetUtcNow()).TotalSeconds) + 1);
        ada.See(Called);
        bob.AwaitPage("P_ChooseGame");
        bob.Tap("Backgammon");
        bob.AwaitPage("P_ChooseTable");
        bob.Tap("Free table");
        bob.Until(() => bob.Stage.Scene?.Name == GameScene, 30, "bob's match");
        var bobs = cup.Backend.Core.Run(() => cup.Backend.Matches.Of(bob.UserId)!.Id);
        ada.Run(() => NavigateToGame.Instance!.WatchMatch("backgammon", bobs));
        ada.Until(() => ada.Stage.Scene?.Name == GameScene, 30, "the watched match");

        ada.See(Called);
        var call = ada.Find<NotificationCell>(cell => cell.IsLasting);
        // Built again over the watched match, the call is not heard again.
        Assert.Null(ada.Run(() => EffectManager.Instance.VolumeOf("Tournament_Call")));
        ada.Screenshot("lobby/tournament-call-carried-over-watching");

        // Closed over the watched match, the call leaves the mark there that the match still waits, as in the menu.
        ada.Tap(ada.Run(() => call.CloseButton!));
        ada.SeeNo(Called);
        ada.See(Waits);
        ada.Screenshot("lobby/tournament-call-mark-watching");
        var deadline = mine.StartsAt + cup.Backend.Core.Settings.TournamentJoinWindow;
        cup.Wait((deadline - cup.Clock.GetUtcNow()).TotalSeconds - 1);
        ada.See(Waits, 0.5);
        // The mark goes with the end of the window, not a second after it.
        cup.Wait(1.3);
        Assert.False(ada.Sees(Waits) || ada.Sees(Called));

        // How the match was settled is told over the watched match too.
        ada.See("Your tournament match is lost");
        ada.See("you did not join your match in time");
        Assert.Equal(GameScene, ada.Run(() => ada.Stage.Scene?.Name));

        // Nor does a start after the window call again, once the notifications it brings have come.
        ada.Restart();
        AwaitNotifications(ada);
        Assert.False(ada.Sees(Called) || ada.Sees(Waits));
    }

    [Fact]
    public void ASignOutTakesTheCallAwaySoThatTheAppAtTheStartPageCallsNobody()
    {
        var ada = cup.Player("ada");
        var mine = Enter(ada);
        cup.Wait(Math.Max(0, (mine.StartsAt - cup.Clock.GetUtcNow()).TotalSeconds) + 1);
        ada.See(Called);

        ada.Run(() => RdFlowController.Current!.Logout());
        ada.Tap("Logout");
        ada.Until(
            () => ada.Run(() => RdFlowController.Current?.CurrentPage) is { } page && page != RdFlowController.BootPage,
            30,
            "the start pages"
        );
        cup.Wait(1);
        Assert.False(ada.Sees(Called) || ada.Sees(Waits));
        Assert.True(cup.Clock.GetUtcNow() < mine.StartsAt + cup.Backend.Core.Settings.TournamentJoinWindow);
    }

    [Fact]
    public void AClosedCallLeavesTheMarkOnEveryPageComesBackAfterARestartAndIsForgottenOnceFollowed()
    {
        var ada = cup.Player("ada");
        var mine = Enter(ada);
        cup.Wait(Math.Max(0, (mine.StartsAt - cup.Clock.GetUtcNow()).TotalSeconds) + 1);
        ada.See(Called);
        var call = ada.Find<NotificationCell>(cell => cell.IsLasting);
        ada.Tap(ada.Run(() => call.CloseButton!));
        ada.SeeNo(Called);

        // The mark stays above every page: the games, then the friends, whose tab bar leads there.
        ada.See(Waits);
        var mark = ada.Find<TournamentCallMark>();
        Assert.InRange(Seconds(ada.Run(() => mark.Countdown.PlainText)), 100, 120);
        ada.Look("shell/tournament-call-mark");
        ada.Tap("Friends");
        ada.AwaitPage("Friends/P_Friends");
        ada.See(Waits);
        var page = ada.Find<Client.Social.Friends.P_Friends>();
        Assert.True(ada.Run(() => page.footer.IsEnabled));
        // The friends page's own tab bar puts the chats in its place rather than over it.
        ada.Tap("Chat");
        ada.AwaitPage("Chat/P_Conversations");
        ada.See(Waits);
        Assert.Equal(
            ["P_ChooseGame", "Chat/P_Conversations"],
            ada.Run(() => ada.Flow.pageStack.Select(open => open.Name).ToList())
        );

        ada.Restart();
        ada.See(Called, 30);
        var again = ada.Find<NotificationCell>(cell => cell.IsLasting);
        ada.Tap(ada.Run(() => again.CloseButton!));
        ada.Tap(Waits);
        ada.AwaitPage(ZUI_TournamentDetailBtn.BracketPage);
        ada.SeeNo(Waits);

        // Followed, the call is not made again by the next start, though its window is still open.
        ada.Restart();
        ada.Until(
            () => ada.Run(() => RdFlowController.Current?.CurrentPage) is { } page && page != RdFlowController.BootPage,
            30,
            "the menu's pages"
        );
        AwaitNotifications(ada);
        Assert.False(ada.Sees(Called) || ada.Sees(Waits));
        Assert.True(cup.Clock.GetUtcNow() < mine.StartsAt + cup.Backend.Core.Settings.TournamentJoinWindow);
    }

    /// <summary>Waits for the menu's pages and the first list of notifications, from which a call would come back.</summary>
    private void AwaitNotifications(TestApp player)
    {
        player.Until(
            () =>
                player.Run(() => RdFlowController.Current?.CurrentPage) is { } page
                && page != RdFlowController.BootPage
                && player.Run(() => ZembraNotificationCenter.Instance.notifications.Count) > 0,
            30,
            "the menu's pages and the notifications"
        );
        cup.Wait(1);
    }

    private static int Seconds(string countdown) =>
        int.Parse(countdown[..2], CultureInfo.InvariantCulture) * 60
        + int.Parse(countdown[3..], CultureInfo.InvariantCulture);

    /// <summary>Joins the open backgammon tournament, waits for the house to fill it and gives the player's first match.</summary>
    private BracketMatch Enter(TestApp player)
    {
        var game = cup.Backend.Catalogue.Games.First(game => game.key == "BACKGAMMON");
        var id = cup.Backend.Core.Run(() => cup.Backend.Tournaments.OpenOf(game.id));
        var joined = false;
        player.Run(() => Join().Forget());
        player.Until(() => joined);
        player.AwaitPage("P_ChooseGame");
        cup.Wait(6);
        return cup.Backend.Core.Run(() =>
            cup.Backend.Tournaments.Bracket.MatchesOf(id).Single(match => match.Level == 1 && match.Has(player.UserId))
        );

        async Task Join()
        {
            var tournament = (await ZembraAPI.getATournamentAPI.CallAsync(id)).Reply!.data!.tournament;
            joined = await TournamentJourney.JoinDirectly(tournament);
        }
    }
}
