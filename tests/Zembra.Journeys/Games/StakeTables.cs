using Zembra.Client.Core;

namespace Zembra.Journeys.Games;

/// <summary>The way from the games page to a game's staked tables, and two players meeting at the 5 table.</summary>
public static class StakeTables
{
    /// <summary>From the games page, with the starting balance shown, to the game's city cards.</summary>
    public static void Open(TestApp app, string game)
    {
        app.AwaitPage("P_ChooseGame");
        app.Until(() => app.Stored(Pref.LatestSmartWalletBalance, 0f) == 100f, 10, "the starting balance");
        app.Tap(game);
        app.AwaitPage("P_ChooseTable");
        app.Until(() => app.Run(() => RdCache.Instance.GameTypes is { Count: > 0 }), 10, "the game types");
        app.Tap("Stake tables");
        app.AwaitPage("P_ChooseCity");
        app.Until(() => app.Run(() => RdCache.Instance.GameTables is { Count: > 0 }), 10, "the tables");
    }

    /// <summary>Both open the game's staked tables; the first sits down at the 5 table and searches, then the second.</summary>
    public static void Meet(TestApp first, TestApp second, string game)
    {
        Open(first, game);
        Open(second, game);
        first.Tap("Play for 5");
        first.AwaitPage("P_MatchMaking");
        second.Tap("Play for 5");
    }
}
