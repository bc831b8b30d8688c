/*
 * Checks the text and icon that StakeBadge.For picks from the game type, the amount and an
 * optional tournament summary.
 */
using Zembra.Client.Games.Shared;

namespace Zembra.Client.Tests.Games.Shared;

public sealed class StakeBadgeTests
{
    /// <summary>
    /// The type matches in any letter case. On level 3 of 3 the final flag chooses between the
    /// tournament and the placing icon, and level 4 of 3 shows nothing. A missing summary gives an
    /// empty text, unlike the null of a free game.
    /// </summary>
    public static TheoryData<string?, int?, int?, bool?, StakeBadge> Cases =>
        new()
        {
            { "BETTING", null, null, null, new("2.5", StakeBadge.StakeIcon, Staked: true, Free: false) },
            { "Tournament", 1, 3, false, new("2.5", StakeBadge.TournamentIcon, false, false) },
            { "tournament", 3, 3, true, new("2.5", StakeBadge.TournamentIcon, false, false) },
            { "tournament", 3, 3, false, new("2.5", StakeBadge.PlacingIcon, false, false) },
            { "tournament", 4, 3, false, new(null, null, false, false) },
            { "tournament", null, null, null, new("", null, false, false) },
            { "FRIENDLY", null, null, null, new(null, null, false, Free: true) },
            { null, null, null, null, new(null, null, false, Free: true) },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_badge_follows_the_game_type_and_a_missing_tournament_summary_leaves_it_blank(
        string? gameType,
        int? current,
        int? total,
        bool? final,
        StakeBadge expected
    ) =>
        Assert.Equal(
            expected,
            StakeBadge.For(gameType, 2.5f, current is null ? null : new(current.Value, total!.Value, final!.Value))
        );

    /// <summary>
    /// Rounding would turn 23.28 into 23.3. As a float 9.7 is stored slightly below its value, yet
    /// it must not drop to 9.6.
    /// </summary>
    [Theory]
    [InlineData(23.28f, "23.2")]
    [InlineData(9.85f, "9.8")]
    [InlineData(9.7f, "9.7")]
    public void A_tournament_prize_is_cut_to_its_tenths_never_rounded_up(float prize, string shown) =>
        Assert.Equal(shown, StakeBadge.For("tournament", prize, new(1, 3, false)).Text);
}
