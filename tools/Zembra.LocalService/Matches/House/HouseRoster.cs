using Zembra.LocalService.Accounts;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;

namespace Zembra.LocalService.Matches.House;

/// <summary>The players that the service plays itself, so that one person always finds an opponent.</summary>
public sealed class HouseRoster
{
    private static readonly string[] Names =
    [
        "Ada",
        "Bruno",
        "Cleo",
        "Diego",
        "Elif",
        "Farid",
        "Greta",
        "Hugo",
        "Ines",
        "Jonas",
        "Kira",
        "Leo",
        "Mina",
        "Nico",
        "Olga",
        "Pavel",
    ];

    private readonly ServiceCore core;
    private readonly MatchesArea matches;

    internal HouseRoster(ServiceCore core, AccountsArea accounts, MatchesArea matches)
    {
        this.core = core;
        this.matches = matches;
        Players = core.Settings.HousePlayers ? core.Run(() => Names.Select(Enrol).ToList()) : [];

        Account Enrol(string name, int number) =>
            accounts.AddHousePlayer(
                $"House {name}",
                Derived.Address($"house/{name}"),
                avatar: number % core.Settings.AvatarCount + 1
            );
    }

    /// <summary>Empty when the house players are turned off.</summary>
    public IReadOnlyList<Account> Players { get; }

    /// <summary>Any house player, an idle one if there is one.</summary>
    public Account Pick()
    {
        var idle = Players.Where(player => !matches.IsPlaying(player.Id)).ToList();
        var choice = idle.Count > 0 ? idle : Players;
        return choice[core.Random.Next(choice.Count)];
    }

    internal void Join(LiveMatch match)
    {
        foreach (var seat in match.Seats.Where(seat => seat.Account.IsHouse))
            new HousePlayer(core, matches, match, seat).SitDown();
    }
}
