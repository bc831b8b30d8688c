using Zembra.Client.Games.Shared;
using Zembra.Client.UI.InGame;
using Zembra.Rules.Matches;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Games.Shared;

public sealed class MatchClockTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
    private readonly DeviceLoop app = new(Now);

    public void Dispose() => app.Dispose();

    private static MatchRoot Record(int nowPlaying, string? recall, long? turnStartedAt) =>
        new()
        {
            nowPlaying = nowPlaying,
            statusRecall = recall,
            updatedAt = Now.AddSeconds(-75).ToUnixTimeMilliseconds(),
            turnStartedAt = turnStartedAt,
            turnDuration = 30,
            extraTime = 60,
            players = [new() { index = 1, usedExtraTime = 5 }, new() { index = 2, usedExtraTime = 10 }],
        };

    [Theory]
    [InlineData(1, "TIMEDOUT", 60 - 5 - 75, 60 - 10)]
    [InlineData(2, "TIMEDOUT", 60 - 5, 60 - 10 - 75)]
    [InlineData(2, "PLAYED", 60 - 5, 60 - 10)]
    public void A_time_out_charges_every_elapsed_second_to_the_player_to_move(
        int nowPlaying,
        string recall,
        float firstBank,
        float secondBank
    ) =>
        app.Run(() =>
        {
            var (first, second) = (new PlayerIconVisualizerUI(), new PlayerIconVisualizerUI());
            new MatchClocks(first, second).Update(Record(nowPlaying, recall, null), "test");

            Assert.Equal((firstBank, secondBank), (first.currentRedTime, second.currentRedTime));
            Assert.Equal((nowPlaying == 1, nowPlaying == 2), (first.run, second.run));
        });

    [Fact]
    public void A_turn_without_a_start_runs_from_now_and_stopping_empties_both() =>
        app.Run(() =>
        {
            var (first, second) = (new PlayerIconVisualizerUI(), new PlayerIconVisualizerUI());
            var clocks = new MatchClocks(first, second);

            clocks.Update(Record(1, null, null), "test");
            Assert.Equal(30, first.currentGreenTime, 1);
            clocks.Update(Record(1, null, Now.AddSeconds(-10).ToUnixTimeMilliseconds()), "test");
            Assert.Equal(20, first.currentGreenTime, 1);

            clocks.Stop();
            Assert.Equal((0f, 0f, false), (first.currentGreenTime, second.currentGreenTime, first.run));
        });
}
