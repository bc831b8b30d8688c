using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Matches;
using Zembra.Protocol.Rest;
using Zembra.Protocol.Signing;

namespace Zembra.LocalService.Tournaments;

// Taking a seat: the signed entry, the fee, and filling a tournament with the house when people are too few.
public sealed partial class TournamentsArea
{
    /// <summary>What a player signs to join at the given time.</summary>
    public string EntryHash(string tournamentId, string walletAddress, DateTimeOffset time)
    {
        var tournament = Find(tournamentId) ?? throw Refusal.NotFound("That tournament");
        return ProofHashes.Tournament(
            walletAddress,
            tournament.TableAddress,
            ProofHashes.Millionths((uint)tournament.EntryFee),
            0,
            time.ToUnixTimeSeconds()
        );
    }

    private JoinTournamentDataModel Join(Call call)
    {
        var tournament = Find(call.Route("id")) ?? throw Refusal.NotFound("That tournament");
        var account = accounts.Get(call.UserId);
        var players = PlayersOf(tournament.Id);
        if (players.Contains(account.Id))
            return new JoinTournamentDataModel { tournament = Model(tournament, account.Id) };
        if (tournament.Status != Open || players.Count >= tournament.Seats)
            throw new Refusal("err_tournament_full", "This tournament has no free seat.");
        if (core.Now >= tournament.StartsAt)
            throw new Refusal("err_tournament_started", "This tournament takes no more entries.");
        if (!IsSigned(tournament, account.WalletAddress, call.Body<JoinTournamentRequest>().signature))
            throw new Refusal("err_auth_invalidSignature", "The entry is not signed by this wallet.");
        ledger.Debit(account.Id, Asset.Tether, Money.Of(tournament.EntryFee), EntryReason, tournament.Id);
        core.Db.Execute("INSERT INTO tournament_players VALUES (?1, ?2, ?3)", tournament.Id, account.Id, core.Now);
        if (players.Count + 1 == tournament.Seats)
            Fill(tournament);
        else if (players.Count == 0 && matches.House.Players.Count > 0)
            core.After(core.Settings.TournamentHouseFill, () => FillWithHouse(tournament.Id));
        // Everyone's list and details pages change with the seat count, so everyone is told to reload.
        TellEveryone();
        return new JoinTournamentDataModel { tournament = Model(Find(tournament.Id)!, account.Id) };
    }

    /// <summary>A full tournament draws its first level for the time it was listed with.</summary>
    private void Fill(Tournament tournament)
    {
        core.Db.Execute("UPDATE tournaments SET status = ?1 WHERE id = ?2", Playing, tournament.Id);
        EnsureOpen(tournament.GameId);
        Bracket.Begin(tournament.Id, PlayersOf(tournament.Id), tournament.StartsAt);
    }

    /// <summary>
    /// At its start a tournament that people joined and that is not yet full takes the house for the seats left; one
    /// that nobody joined is taken off the list, and one that still has empty seats pays its entries back. Either way
    /// a new one is listed in its place.
    /// </summary>
    private void Start(string tournamentId)
    {
        if (Find(tournamentId) is not { Status: Open } tournament)
            return;
        var players = PlayersOf(tournamentId);
        if (players.Count > 0 && players.Count < tournament.Seats && matches.House.Players.Count > 0)
        {
            FillWithHouse(tournamentId);
            if (Find(tournamentId) is not { Status: Open })
                return;
            players = PlayersOf(tournamentId);
        }
        core.Db.Execute(
            "UPDATE tournaments SET status = ?1 WHERE id = ?2",
            players.Count == 0 ? Closed : Refunded,
            tournamentId
        );
        foreach (var userId in players)
            ledger.Credit(userId, Asset.Tether, Money.Of(tournament.EntryFee), RefundReason, tournamentId);
        EnsureOpen(tournament.GameId);
        TellEveryone();
    }

    /// <summary>Seats house players, each paying the fee like anyone, until the tournament is full.</summary>
    private void FillWithHouse(string tournamentId)
    {
        if (Find(tournamentId) is not { Status: Open } tournament)
            return;
        var fee = Money.Of(tournament.EntryFee);
        foreach (var player in matches.House.Players.Except(PlayersOf(tournamentId).Select(accounts.Get)))
        {
            if (PlayersOf(tournamentId).Count >= tournament.Seats)
                break;
            if (ledger.BalanceOf(player.Id, Asset.Tether) < fee)
                ledger.Credit(player.Id, Asset.Tether, fee, Stakes.FloatReason, tournamentId);
            ledger.Debit(player.Id, Asset.Tether, fee, EntryReason, tournamentId);
            core.Db.Execute("INSERT INTO tournament_players VALUES (?1, ?2, ?3)", tournamentId, player.Id, core.Now);
        }
        if (PlayersOf(tournamentId).Count >= tournament.Seats)
            Fill(tournament);
        TellEveryone();
    }

    private bool IsSigned(Tournament tournament, string wallet, string? signature)
    {
        long[] windows = [0, -ProofHashes.TournamentWindow, ProofHashes.TournamentWindow];
        return windows.Any(offset =>
            Signatures.IsSignedBy(wallet, EntryHash(tournament.Id, wallet, core.Now.AddSeconds(offset)), signature)
        );
    }
}
