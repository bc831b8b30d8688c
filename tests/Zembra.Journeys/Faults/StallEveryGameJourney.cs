using Zembra.Client.Core;
using Zembra.Client.UI.InGame;
using Zembra.Journeys.Games;
using Zembra.LocalService;
using Zembra.LocalService.Matches;

namespace Zembra.Journeys.Faults;

/// <summary>
/// In each of the four games, a link that stops moving bytes on the player's own turn is told over the table within
/// five seconds while the player's clock still runs; once it moves again the match goes on.
/// </summary>
public sealed class StallEveryGameJourney : IDisposable
{
    private const string Stalled = "Connection stalled. Reconnecting...";

    private readonly ServiceWorld world = new(seed: 11, new ServiceSettings { HousePlayers = false });

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("Backgammon", "BackgammonGameplayScene")]
    [InlineData("8 Ball", "PoolGameplayScene")]
    [InlineData("Table Soccer", "TableSoccerGameplayScene")]
    [InlineData("Ludo", "LudoGameplayScene")]
    public void A_link_that_stalls_on_the_players_turn_is_told_within_five_seconds_while_their_clock_runs(
        string game,
        string scene
    )
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        world.Backend.Matches.NextOpening = new MatchOpening { StarterId = ada.UserId };
        StakeTables.Meet(ada, bob, game);
        foreach (var app in new[] { ada, bob })
            app.Until(() => app.Stage.Scene?.Name == scene, 40, "the game's scene");
        var match = world.Backend.Matches.Of(ada.UserId)!;
        ada.Until(() => OwnClockRuns(ada), 60, "Ada's turn clock");

        ada.Link.Stall(TimeSpan.FromSeconds(20));
        var stalledAt = world.Clock.GetUtcNow();
        ada.See(Stalled, 5);
        Assert.True((world.Clock.GetUtcNow() - stalledAt).TotalSeconds <= 5);
        Assert.True(OwnClockRuns(ada), "the player's clock should still run when they are told");
        Assert.False(bob.Sees(Stalled));

        ada.SeeNo(Stalled, 30);
        Assert.False(match.IsOver);
        Assert.Equal(match.SeatOf(ada.UserId), match.OnTurn);
    }

    /// <summary>The player's own turn clock is running and has time left.</summary>
    private static bool OwnClockRuns(TestApp app) =>
        app.Run(() =>
            app
                .Stage.Scene!.Descendants()
                .OfType<PlayerIconVisualizerUI>()
                .Any(widget => widget.isClient && widget.run && widget.currentGreenTime + widget.currentRedTime > 0)
        );
}
