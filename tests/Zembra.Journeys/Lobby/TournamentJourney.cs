using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.Lobby.Tournaments;
using Zembra.Client.Net.Rest;
using Zembra.Journeys.Shell;
using Zembra.LocalService;
using Zembra.LocalService.Ledger;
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
        ada.Run(() => PlayerPrefsManager.Instance.Set(Pref.LastChoosedGameUid, pool.id));

        ada.Run(() => ada.Flow.StackUp("Tournament/P_TournamentList"));
        ada.See($"{pool.name} Cup 1");
        ada.See("39 USDT");
        var row = ada.Find<ZUI_TournamentDetailBtn>();
        Assert.True(ada.Run(() => row.Available.Active && !row.overlayBackground.Active));
        ada.Look("lobby/tournaments");

        var joined = false;
        ada.Run(() => Join().Forget());
        ada.Until(() => joined);

        // The service tells the list to reload; the row now waits for the other seven, pulsing.
        ada.See("Joined players 1 / 8");
        var rowNow = ada.Find<ZUI_TournamentDetailBtn>();
        Assert.True(ada.Run(() => rowNow.Waiting.Active && rowNow.button.OnClick is null));
        world.Wait(0.4);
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
        ada.See("5 USDT");
        // 38.8 to share: 60, 25 and 15 percent, each rounded to a whole number.
        foreach (var prize in new[] { "23 USDT", "10 USDT", "6 USDT" })
            ada.See(prize);
        ada.See("Level 3");
        var page = ada.Find<P_TournamentDetails>();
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
        Assert.Equal(0, Seated(id));

        ada.Tap("Participation");
        ada.Tap("Participate");
        ada.See("Waiting for other players");
        ada.See("1 / 8");
        Assert.False(ada.Run(() => page.joinButton.Interactable || page.acceptToggle.Active));
        Assert.Equal(
            Money.Of(95),
            world.Backend.Core.Run(() => world.Backend.Ledger.BalanceOf(ada.UserId, Asset.Tether))
        );
        Assert.Equal(1, Seated(id));
        Assert.Equal(1, ada.Requests($"POST api/app/tournament/{id}"));
        ada.Look("lobby/tournament-waiting");
    }

    [Fact]
    public void TooLowABalanceOffersADepositAndSignsNothing()
    {
        var ada = world.Player("ada");
        world.Backend.Core.Run(() =>
            world.Backend.Ledger.Debit(
                ada.UserId,
                Asset.Tether,
                world.Backend.Ledger.BalanceOf(ada.UserId, Asset.Tether) - Money.Of(4),
                "test",
                "drain"
            )
        );
        ada.Until(() => ada.Stored(Pref.LatestSmartWalletBalance, 0f) == 4f, 10, "the drained balance");
        var id = OpenDetails(ada);

        ada.Tap("I accept the tournament's rules");
        ada.Tap("Participation");
        ada.See("Not enough balance");
        ada.Look("lobby/tournament-low-balance");
        ada.Tap("Cancel");
        ada.SeeNo("Not enough balance");
        Assert.Equal(0, ada.Requests($"POST api/app/tournament/{id}"));
        Assert.Equal(0, Seated(id));
    }

    [Fact]
    public void ATournamentThatFillsWhileItIsOpenTurnsFromJoiningToReview()
    {
        using var small = new ServiceWorld(settings: new ServiceSettings { TournamentSeats = 2 });
        var (ada, bob, cyd) = (small.Player("ada"), small.Player("bob"), small.Player("cyd"));
        var id = OpenDetails(ada, small);
        ada.See("0 / 2");
        ada.Tap("I accept the tournament's rules");

        foreach (var other in new[] { bob, cyd })
        {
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
        Assert.Equal("PLAYING", ada.Run(() => page.tournamentCachedData!.status));
    }

    private string OpenDetails(TestApp app, ServiceWorld? inWorld = null)
    {
        var backend = (inWorld ?? world).Backend;
        var pool = backend.Catalogue.Games.First(game => game.key == "POOL");
        var id = backend.Core.Run(() => backend.Tournaments.OpenOf(pool.id));
        app.Run(() => PlayerPrefsManager.Instance.Set(Pref.LastChoosedGameUid, pool.id));
        app.Run(() => app.Flow.StackUp("Tournament/P_TournamentList"));
        app.Tap($"{pool.name} Cup 1");
        app.AwaitPage(ZUI_TournamentDetailBtn.DetailsPage);
        app.See("Entry fee");
        return id;
    }

    private int Seated(string id) => world.Backend.Core.Run(() => world.Backend.Tournaments.PlayersOf(id).Count);

    private static async Task<bool> JoinDirectly(TournamentDataModel tournament)
    {
        var hash = SignatureHelper.EncodeAndHashForTournament(
            SignatureHelper.GetSigner().GetPublicAddress(),
            tournament.tableAddress,
            tournament.entryFee,
            tournament.nonce
        );
        var request = new JoinTournamentRequest { signature = SignatureHelper.Sign(hash) };
        return (await ZembraAPI.tournamentJoinAPI.CallAsync(request, tournament.id)).IsSuccess;
    }
}
