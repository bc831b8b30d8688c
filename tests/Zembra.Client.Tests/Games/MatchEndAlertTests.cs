/*
 * Checks when the match end alert raises its banner. Each test builds a banner and an alert inside
 * a device loop, starts the alert with a match whose end is set from the loop's clock, moves that
 * clock on and reads the banner. The alert, banner and stage are touched only through the loop's
 * Run.
 */
using Zembra.Client.Games.Shared;
using Zembra.Client.UI.InGame;
using Zembra.Rules.Matches;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Games;

public sealed class MatchEndAlertTests : IDisposable
{
    private const string Warning = "2 min left. System picks winner.";

    private readonly DeviceLoop app = new(new DateTimeOffset(2026, 3, 14, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => app.Dispose();

    [Theory]
    [InlineData(180, 0, false)]
    [InlineData(180, 61, true)]
    [InlineData(60, 0, true)]
    [InlineData(-10, 0, false)]
    public void The_warning_comes_at_its_moment_or_at_once_for_a_late_comer_while_the_end_is_ahead(
        int secondsToEnd,
        double wait,
        bool warned
    )
    {
        var (banner, alert) = Alert();
        app.Run(() => alert.Start(Match("m1", secondsToEnd)));
        app.Advance(wait);
        Assert.Equal(warned, app.Run(() => banner.Active && banner.messageText.PlainText == Warning));
    }

    [Fact]
    public void A_match_that_is_loaded_again_after_the_moment_warns_only_once()
    {
        var (banner, alert) = Alert();
        app.Run(() => alert.Start(Match("m1", 60)));
        app.Advance(6);
        Assert.False(app.Run(() => banner.Active));

        // Six seconds have passed, so 54 seconds to go is the same end as before. Only the match
        // id differs in the next start, and that one warns.
        app.Run(() => alert.Start(Match("m1", 54)));
        Assert.False(app.Run(() => banner.Active));
        app.Run(() => alert.Start(Match("m2", 54)));
        Assert.True(app.Run(() => banner.Active));
    }

    private (GameConnectionWarningToast Banner, MatchEndAlert Alert) Alert() =>
        app.Run(() =>
        {
            var banner = Stage.Current.Persistent.Add(new GameConnectionWarningToast());
            // The banner starts hidden, so finding it active later means the alert raised it.
            banner.Active = false;
            return (banner, new MatchEndAlert(banner, CancellationToken.None));
        });

    private MatchRoot Match(string id, int secondsToEnd) =>
        new()
        {
            matchId = id,
            alertBeforeEndingInMinutes = 2,
            finishedTime = (app.Clock.GetUtcNow() + TimeSpan.FromSeconds(secondsToEnd)).ToString("O"),
        };
}
