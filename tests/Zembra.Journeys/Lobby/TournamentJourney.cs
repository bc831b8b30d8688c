using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Client.Lobby.Tournaments;
using Zembra.Client.Net.Rest;
using Zembra.Journeys.Shell;
using Zembra.Protocol.Rest;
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

        async Task Join()
        {
            var tournament = row.tournamentData!;
            var hash = SignatureHelper.EncodeAndHashForTournament(
                SignatureHelper.GetSigner().GetPublicAddress(),
                tournament.tableAddress,
                tournament.entryFee,
                tournament.nonce
            );
            var request = new JoinTournamentRequest { signature = SignatureHelper.Sign(hash) };
            joined = (await ZembraAPI.tournamentJoinAPI.CallAsync(request, id)).IsSuccess;
        }
    }
}
