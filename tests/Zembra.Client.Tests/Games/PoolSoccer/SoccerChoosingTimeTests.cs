using Zembra.Client.Games.PoolSoccer;
using Zembra.Rules.Matches;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Games.PoolSoccer;

public sealed class SoccerChoosingTimeTests : IDisposable
{
    private readonly DeviceLoop app = new(new DateTimeOffset(2026, 3, 14, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => app.Dispose();

    [Theory]
    // The opening record, and the opponent's formation that can reach a screen before it: both are for choosing.
    [InlineData(MatchStatuses.SetFormation, 0, 2, true)]
    [InlineData(MatchStatuses.Formation, 0, 2, true)]
    // Once the choosing time is over, or the first flick was played, a formation change is part of the match.
    [InlineData(MatchStatuses.Formation, 0, 25, false)]
    [InlineData(MatchStatuses.Formation, 3, 2, false)]
    [InlineData(MatchStatuses.Started, 0, 2, false)]
    [InlineData(MatchStatuses.Played, 1, 2, false)]
    public void A_record_belongs_to_the_choosing_time_while_it_runs_whoever_sent_it(
        string status,
        int shotNumber,
        int secondsSinceOpening,
        bool choosing
    )
    {
        var record = new MatchRoot
        {
            status = status,
            setFormationDuration = 20,
            startedAt = (app.Clock.GetUtcNow() - TimeSpan.FromSeconds(secondsSinceOpening)).ToUnixTimeMilliseconds(),
            state = new PoolState { shotNumber = shotNumber },
        };

        Assert.Equal(choosing, app.Run(() => TableSoccerGameView.IsChoosingTime(record)));
    }
}
