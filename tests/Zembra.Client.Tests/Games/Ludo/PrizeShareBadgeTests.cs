/*
 * Checks which text, icon and flags the stake badge gets for each kind of table. Each row of the
 * case table feeds one call with a stake of 10 and a prize of 100, and the whole badge is compared
 * at once.
 */
using Zembra.Client.Games.Shared;

namespace Zembra.Client.Tests.Games.Ludo;

public sealed class PrizeShareBadgeTests
{
    public static TheoryData<string?, int?, int?, bool?, StakeBadge> Cases =>
        new()
        {
            { "BETTING", null, null, null, new("10", StakeBadge.StakeIcon, Staked: true, Free: false) },
            { "tournament", 2, 3, false, new("65.0", StakeBadge.TournamentIcon, false, false) },
            { "TOURNAMENT", 3, 3, true, new("65.0", StakeBadge.TournamentIcon, false, false) },
            { "tournament", 3, 3, false, new("10.0", StakeBadge.PlacingIcon, false, false) },
            { "tournament", 4, 3, false, new(null, StakeBadge.TournamentIcon, false, false) },
            { "tournament", null, null, null, new("", null, false, false) },
            { "FREE", null, null, null, new(null, null, false, Free: true) },
            { "FRIENDLY", null, null, null, new(null, null, false, Free: true) },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tournament_match_shows_its_share_of_a_prize_of_100_and_other_tables_the_pot_or_free(
        string? gameType,
        int? current,
        int? total,
        bool? final,
        StakeBadge expected
    ) =>
        Assert.Equal(
            expected,
            StakeBadge.ForPrizeShare(
                gameType,
                10,
                current is null ? null : new(current.Value, total!.Value, final!.Value),
                100
            )
        );
}
