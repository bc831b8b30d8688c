using System.Globalization;
using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.Lobby.Stats;
using Zembra.Client.Lobby.Tournaments;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Flow;
using Zembra.Engine.Input;
using Zembra.Journeys.Shell;
using Zembra.LocalService;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Tournaments;
using Zembra.Protocol.Rest;
using Zembra.Testing.Journeys;
using Zembra.Testing.Service;

namespace Zembra.Journeys.Lobby;

/// <summary>
/// Two people in a tournament of four seats and two levels, as newcomers meet it: each step that is not a plain win
/// is told, the one who did not come and the one who lost the first level learn that the match for third place is
/// still theirs, and that match is named, played for and paid as what it is.
/// </summary>
public sealed class TournamentStepsJourney : IDisposable
{
    private readonly ServiceWorld cup = new(
        settings: new ServiceSettings
        {
            TournamentSeats = 4,
            TournamentHouseFill = TimeSpan.FromSeconds(5),
            TournamentLead = TimeSpan.FromMinutes(3),
            TournamentLevelInterval = TimeSpan.FromMinutes(4),
        }
    );

    public void Dispose() => cup.Dispose();

    private const string GameScene = "BackgammonGameplayScene";

    [Fact]
    public void A_no_show_and_a_first_level_loss_are_explained_and_the_match_for_third_place_is_named_and_paid_as_such()
    {
        var (ada, bob) = (cup.Player("ada"), cup.Player("bob"));
        var game = cup.Backend.Catalogue.Games.First(game => game.key == "BACKGAMMON");
        var id = cup.Backend.Core.Run(() => cup.Backend.Tournaments.OpenOf(game.id));
        foreach (var app in new[] { ada, bob })
        {
            EnterTournaments(app);
            var joined = false;
            app.Run(() => Join().Forget());
            app.Until(() => joined);

            async Task Join()
            {
                var tournament = (await ZembraAPI.getATournamentAPI.CallAsync(id)).Reply!.data!.tournament;
                joined = await TournamentJourney.JoinDirectly(tournament);
            }
        }
        cup.Wait(6);
        var adas = Match(id, ada, 1);
        var bobs = Match(id, bob, 1);

        // Bob comes to his first match and loses it: he still plays, for third place, and is told when.
        cup.Wait(Until(bobs.StartsAt) + 1);
        OpenBracket(bob, id);
        bob.Tap("Play now");
        bob.Until(() => bob.Stage.Scene?.Name == GameScene, 30, "bob's game scene");
        var live = cup.Backend.Core.Run(() => cup.Backend.Matches.Find(bobs.Id))!;
        live.Concede(bob.UserId);
        bob.Until(() => bob.Stage.Scene?.Name == "MainMenu", 30, "bob's menu");
        bob.See("Better Luck Next Time");
        bob.See("Level 1 of 2");
        bob.See("You still play for third place, at");
        InSpanish(bob, () => bob.See("Aún juegas por el tercer puesto, a las"));
        bob.See("Next match");
        bob.SeeNo("Find another tournament");
        bob.Look("lobby/tournament-level-loss");

        // Ada stays on the games page past her join window: she is told that she did not come and who won.
        ada.Run(() => ada.Flow.ReStack("P_ChooseGame"));
        cup.Wait(Until(adas.StartsAt + cup.Backend.Core.Settings.TournamentJoinWindow) - 1);
        ada.Until(() => ada.Sees("Your tournament match is lost"), 6, "the word of the lost match");
        var winner = cup.Backend.Core.Run(() =>
            cup.Backend.Accounts.Get(cup.Backend.Tournaments.Bracket.Find(adas.Id)!.Winner!).Name
        );
        // It says too that the match for third place is still hers, at the start of the last level, in her own time.
        var lastLevel = adas.StartsAt + cup.Backend.Core.Settings.TournamentLevelInterval;
        var shown = ada.Run(() => ZembraTimeUtils.ToLocal(lastLevel.ToString("o", CultureInfo.InvariantCulture)));
        ada.See(
            $"so {winner} wins it. You still play for third place, at {shown!.Value.ToString("HH:mm", CultureInfo.InvariantCulture)}."
        );

        // The bracket opens on the last level, where her match is the one for third place, with its own prize.
        OpenBracket(ada, id);
        var page = ada.Find<P_TournamentPage>();
        ada.Until(() => ada.Run(() => page.currentLevelIndex) == 2, 10, "the last level");
        ada.See("Match for third place");
        ada.See("Guaranteed prize: 2.91 USDT");
        ada.See("Third place");
        ada.See("Final");
        InSpanish(ada, () => ada.See("Partida por el tercer puesto"));
        ada.Look("lobby/tournament-third-place");
        cup.Wait(0.6);
        ada.Tap(ada.Run(() => page.previousLevelButton));
        ada.See("Semifinal");
        ada.See($"You did not join in time, so {winner} won the match.");
        ada.See("You still play for third place, at");
        InSpanish(
            ada,
            () =>
            {
                ada.See($"No entraste a tiempo, así que {winner} ganó la partida.");
                ada.See("Aún juegas por el tercer puesto, a las");
            }
        );
        ada.Look("lobby/tournament-no-show");

        // Both come to the match for third place; its board is played for the third place's prize, not the pot.
        var third = Match(id, ada, 2);
        Assert.False(third.IsFinal);
        Assert.True(third.Has(bob.UserId));
        cup.Wait(Until(third.StartsAt) + 1);
        OpenBracket(ada, id);
        ada.Tap("Play now");
        OpenBracket(bob, id);
        bob.Tap("Play now");
        ada.Until(() => ada.Stage.Scene?.Name == GameScene, 30, "ada's game scene");
        ada.See("2.9");
        ada.SeeNo("19.4");
        live = cup.Backend.Core.Run(() => cup.Backend.Matches.Find(third.Id))!;
        live.Concede(bob.UserId);
        ada.Until(() => ada.Stage.Scene?.Name == "MainMenu", 30, "ada's menu");
        ada.See("Congratulations");
        ada.See("Third");
        ada.See("Prize paid: 2.91 USDT");
        ada.See("Find another tournament");
        ada.SeeNo("Next match");
        ada.Look("lobby/tournament-result-third");
        var prizes = cup
            .Backend.Core.Run(() => cup.Backend.Ledger.EntriesOf(ada.UserId))
            .Where(entry => entry.Reason == TournamentBracket.PrizeReason);
        Assert.Equal([Money.Of(2.91m)], prizes.Select(entry => entry.Amount));

        // Her history names the tournament's match and what it paid; the first level, not played, is not there.
        ada.Tap("Back to the lobby");
        ada.Run(() => ada.Flow.ReStack("P_ChooseGame"));
        ada.Tap("Profile");
        ada.AwaitPage("P_AccountProfilePage");
        ada.Tap("Match history");
        ada.Tap(ada.Find<P_MatchHistory>().historyButton);
        var list = ada.Find<P_MatchList>();
        ada.Until(() => ada.Run(() => list.data.Count) == 1, 10, "the match of the third place");
        ada.See("Tournament");
        ada.See("2.91 USDT");
        ada.Look("lobby/tournament-history-prize");

        // Escape from its replay comes back to the list it was opened from.
        var row = ada.Find<ZUI_MatchHistoryElement>();
        ada.Until(() => ada.Run(() => row.playButton.Interactable), 10, "a replayable row");
        ada.Tap(row.playButton);
        ada.Until(() => ada.Stage.Scene?.Name == GameScene, 30, "the replay");
        cup.Wait(1);
        ada.Press(Key.Escape);
        ada.Until(() => ada.Stage.Scene?.Name == "MainMenu", 30, "the menu after the replay");
        ada.Until(() => ada.Run(() => ada.Flow.TopSubPage) is P_MatchList, 30, "the history list");
    }

    /// <summary>Looks at the screen as it reads in Spanish, then turns it back to English.</summary>
    private static void InSpanish(TestApp app, Action look)
    {
        app.Run(() => Terms.Language = "es");
        try
        {
            look();
        }
        finally
        {
            app.Run(() => Terms.Language = Terms.English);
        }
    }

    private BracketMatch Match(string id, TestApp app, int level) =>
        cup.Backend.Core.Run(() =>
            cup.Backend.Tournaments.Bracket.MatchesOf(id).Single(match => match.Level == level && match.Has(app.UserId))
        );

    private double Until(DateTimeOffset time) => Math.Max(0, (time - cup.Clock.GetUtcNow()).TotalSeconds);

    /// <summary>Goes the player's way to a game's tournaments, which also loads the game's types.</summary>
    private static void EnterTournaments(TestApp app)
    {
        app.AwaitPage("P_ChooseGame");
        app.Tap("Backgammon");
        app.AwaitPage("P_ChooseTable");
        app.Until(() => app.Run(() => Client.Core.RdCache.Instance.GameTypes is { Count: > 0 }), 10, "the game types");
    }

    private static void OpenBracket(TestApp app, string id)
    {
        app.Until(() => app.Run(() => app.Flow.CurrentPage) != RdFlowController.BootPage, 30, "the menu's pages");
        if (app.Run(() => app.Flow.CurrentPage) == ZUI_TournamentDetailBtn.BracketPage)
            return;
        if (app.Sees("Next match"))
        {
            app.Tap("Next match");
            app.AwaitPage(ZUI_TournamentDetailBtn.BracketPage);
            return;
        }
        app.Run(() =>
            app.Flow.StackUp(
                ZUI_TournamentDetailBtn.BracketPage,
                param: new TournamentDataModel { id = id, levelsCount = 2 }
            )
        );
        app.AwaitPage(ZUI_TournamentDetailBtn.BracketPage);
    }
}
