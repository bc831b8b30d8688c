/*
 * Tests the state that the client's pages share, namely stake, last match, unlock flag and
 * friendly table, along with two small helpers for versions and game names. Part of that state is
 * static and part sits on the cache instance, so the tests set and read it inside the app.
 */
using Zembra.Client.Core;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Core;

public sealed class SharedStateTests : IDisposable
{
    private readonly DeviceLoop app = new();

    public void Dispose() => app.Dispose();

    [Theory]
    [InlineData("BETTING", "FREE", 25)]
    [InlineData("FRIENDLY", "BETTING", 5)]
    [InlineData("FRIENDLY", "FREE", 0)]
    [InlineData("TOURNAMENT", "BETTING", 0)]
    [InlineData("", "BETTING", 0)]
    public void The_stake_follows_the_game_type(string gameType, string friendlyTable, int stake) =>
        app.Run(() =>
        {
            // The table is worth 25 and the friendly table 5, so the result shows which was used.
            // A friendly game has a stake only when its table is a betting one.
            RdCache.Instance.CurrentTable = new() { amount = 25 };
            RdCache.Instance.CurrentGameType = gameType;
            (RdCache.CurrentFriendlyTable, RdCache.CurrentFriendlyTableAmount) = (friendlyTable, 5);
            Assert.Equal(stake, RdCache.currentGameBet);
        });

    [Fact]
    public void Dropping_the_cache_locks_the_app_and_keeps_the_friendly_table() =>
        app.Run(() =>
        {
            (RdCache.Instance.LastMatchId, RdCache.passwordEntered, RdCache.CurrentFriendlyTableAmount) = (
                "m1",
                true,
                5
            );
            RdCache.dispose();
            Assert.Equal(
                ("default", false, 5),
                (RdCache.Instance.LastMatchId, RdCache.passwordEntered, RdCache.CurrentFriendlyTableAmount)
            );
        });

    /// <summary>
    /// The parts are compared as whole numbers: 1.3 is older than 1.28 because 3 is less than 28.
    /// An equal version also gives -1, not 0.
    /// </summary>
    [Theory]
    [InlineData("1.28", -1)]
    [InlineData("1.29", 1)]
    [InlineData("1.3", -1)]
    public void Only_a_newer_version_compares_as_one(string version, int result) =>
        Assert.Equal(result, RDUtils.versionCompare(version, "1.28"));

    [Theory]
    [InlineData("8 Ball", 1)]
    [InlineData("BACKGAMMON", 2)]
    [InlineData("Table Soccer", 3)]
    [InlineData("Chess", -1)]
    public void Games_are_recognised_by_name(string name, int game) => Assert.Equal(game, RDUtils.GetGameInt(name));
}
