using Zembra.LocalService.Accounts;
using Zembra.LocalService.Ledger;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches;

/// <summary>One of the two places at a match. Seat 1 starts.</summary>
public sealed class Seat(int index, Account account, bool onBonus)
{
    public int Index => index;
    public Account Account => account;
    public string UserId => account.Id;

    /// <summary>The balance that the stake comes from and the prize goes to.</summary>
    public Asset Purse => onBonus ? Asset.Bonus : Asset.Tether;
    public bool IsReady { get; internal set; }

    /// <summary>The player has been on the socket since the match began, or is a house player, who is always there.</summary>
    internal bool Came { get; set; }

    internal bool HasFormation { get; set; }

    /// <summary>The formation last shown to the other side, once the seat has chosen one.</summary>
    internal Formation? Formation { get; set; }

    /// <summary>The newest choice not yet shown, with the timer that shows it; a newer one takes its place.</summary>
    internal Formation? WaitingFormation { get; set; }
    internal IDisposable? FormationTimer { get; set; }

    /// <summary>When the seat's next formation may be shown, so that the other side hears of one seldom.</summary>
    internal DateTimeOffset NextFormationAt { get; set; }

    /// <summary>
    /// How many of the seat's formations the other side has been shown since the last move: during play a change
    /// matters only at the next kick-off, so a few a turn are shown and the newest of the rest waits for the next.
    /// </summary>
    internal int FormationsThisTurn { get; set; }
    internal PoolShot? LastMove { get; set; }

    /// <summary>The request that brought <see cref="LastMove"/>, if it named one.</summary>
    internal string? LastRequestId { get; set; }
    internal TimeSpan UsedExtraTime { get; set; }

    internal Player Describe() =>
        new()
        {
            id = UserId,
            index = index,
            isReady = IsReady,
            profile = new Profile
            {
                name = account.Name,
                walletAddress = account.WalletAddress,
                avatar = account.Avatar,
                profileImage = account.PictureUrl is "" ? null : account.PictureUrl,
            },
        };
}
