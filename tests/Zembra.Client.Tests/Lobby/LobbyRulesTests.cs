/*
 * Checks the lobby's small rules one by one: online counts, prizes and their display, answers to a
 * match search, scene names and level titles. The methods under test are static and are called
 * directly with plain values. Only the refusal texts run inside a device loop, because they depend
 * on the current language.
 */
using Zembra.Client.Core;
using Zembra.Client.Lobby.Entry;
using Zembra.Protocol.Realtime;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Lobby;

public sealed class LobbyRulesTests
{
    /// <summary>
    /// The first two rows differ only in letter case and add up to 3 + 4 = 7 for the stake of 5.
    /// Without a stake all three backgammon betting rows count, 3 + 4 + 6 = 13, while the pool
    /// row's 9 must stay out.
    /// </summary>
    private static readonly StatsRoot Push = new()
    {
        data =
        [
            new()
            {
                game = "backgammon",
                gameType = "betting",
                gameTypeTable = "5",
                count = 3,
            },
            new()
            {
                game = "BACKGAMMON",
                gameType = "BETTING",
                gameTypeTable = "5",
                count = 4,
            },
            new()
            {
                game = "BACKGAMMON",
                gameType = "BETTING",
                gameTypeTable = "10",
                count = 6,
            },
            new()
            {
                game = "POOL",
                gameType = "BETTING",
                gameTypeTable = "5",
                count = 9,
            },
            new()
            {
                game = "BACKGAMMON",
                gameType = "FREE",
                gameTypeTable = "0",
                count = 2,
            },
        ],
    };

    [Theory]
    [InlineData("BETTING", 5, 7)]
    [InlineData("BETTING", 10, 6)]
    [InlineData("BETTING", 25, 0)]
    [InlineData("BETTING", null, 13)]
    [InlineData("FREE", null, 2)]
    [InlineData("TOURNAMENT", null, 0)]
    public void Online_counts_match_game_and_type_in_any_case_and_a_table_card_its_stake_exactly(
        string type,
        int? stake,
        int count
    ) => Assert.Equal(count, CardPictureLoader.OnlineCount(Push, "BACKGAMMON", type, stake));

    /// <summary>
    /// A new StatsRoot is given no rows, and the count must come out as zero rather than fail.
    /// </summary>
    [Fact]
    public void A_push_without_rows_counts_nobody() =>
        Assert.Equal(0, CardPictureLoader.OnlineCount(new StatsRoot(), "BACKGAMMON", "BETTING", 5));

    /// <summary>
    /// Stakes of 5 make 10, of which 98.5 percent is paid: 9.85. The format drops trailing zeros,
    /// so 19.70 reads 19.7 and 197.00 reads 197.
    /// </summary>
    [Theory]
    [InlineData(5, "9.85")]
    [InlineData(10, "19.7")]
    [InlineData(100, "197")]
    [InlineData(0, "0")]
    public void The_prize_is_both_stakes_less_the_house_share(int stake, string shown) =>
        Assert.Equal(shown, P_BalanceUpdate.FormatNumber(P_BalanceUpdate.PrizeOf(stake)));

    /// <summary>
    /// 9.85 * 0.5 is 4.925 and shows as 5. The halves 2.5 and 3.5 go to the even neighbours 2 and
    /// 4. The space after the number is part of the text.
    /// </summary>
    [Theory]
    [InlineData(9.85 * 0.5, "5 ")]
    [InlineData(2.5, "2 ")]
    [InlineData(3.5, "4 ")]
    [InlineData(9.85, "10 ")]
    public void The_count_shows_whole_numbers_rounding_halves_to_even(double value, string shown) =>
        Assert.Equal(shown, P_BalanceUpdate.Counting(value));

    /// <summary>
    /// An empty error counts as none, but a filled one refuses the search even when it was
    /// acknowledged.
    /// </summary>
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(true, "", true)]
    [InlineData(true, "err_match_notEnoughBalance", false)]
    [InlineData(false, null, false)]
    public void A_search_is_accepted_only_by_an_acknowledgement_without_an_error(
        bool ack,
        string? error,
        bool accepted
    ) => Assert.Equal(accepted, P_VersusScreenController.Accepted(new MatchMakingAck { ack = ack, error = error }));

    [Theory]
    [InlineData("ru", "err_tournament_matchClosed", "В этот матч уже нельзя войти.")]
    [InlineData("es", "err_tournament_matchClosed", "Ya no puedes entrar en esa partida.")]
    [InlineData("ru", "err_finance_notEnoughBalance", "На балансе недостаточно средств.")]
    [InlineData("es", "err_socket_unknownEvent", null)]
    [InlineData("ru", null, null)]
    public void A_refused_search_gives_the_services_reason_in_the_players_language_when_it_has_words_for_it(
        string language,
        string? error,
        string? shown
    )
    {
        using var app = new DeviceLoop();
        app.Run(() =>
        {
            Terms.Language = language;
            // Translated after the language is set, so the fallback is compared in the same
            // language. A null in the shown column stands for this sentence, used for a code
            // without words of its own and for no code at all.
            var generic = Tr("Matchmaking is not available right now. Please try again.").ToString();
            Assert.Equal(shown ?? generic, P_VersusScreenController.RefusalText(error).ToString());
        });
    }

    /// <summary>
    /// The match is case-sensitive: "pool" has a scene and "Pool" has none. Unknown names and null
    /// give null.
    /// </summary>
    [Theory]
    [InlineData("backgammon", "BackgammonGameplayScene")]
    [InlineData("pool", "PoolGameplayScene")]
    [InlineData("soccer", "TableSoccerGameplayScene")]
    [InlineData("ludo", "LudoGameplayScene")]
    [InlineData("Pool", null)]
    [InlineData("chess", null)]
    [InlineData(null, null)]
    public void Each_game_has_its_scene_and_no_other_name_has_one(string? game, string? scene) =>
        Assert.Equal(scene, NavigateToGame.SceneOf(game));

    [Fact]
    public void The_last_level_reads_final_or_third_and_others_count_levels()
    {
        Assert.Equal(Tr("Final"), P_VersusScreenController.LevelText(3, 3, isFinalMatch: true));
        Assert.Equal(Tr("Third"), P_VersusScreenController.LevelText(3, 3, isFinalMatch: false));
        // The final flag matters on the last level alone: level 1 of 3 is still counted although
        // the flag is true.
        Assert.Equal(Tr("Level {0} of {1}", 1, 3), P_VersusScreenController.LevelText(1, 3, isFinalMatch: true));
    }
}
