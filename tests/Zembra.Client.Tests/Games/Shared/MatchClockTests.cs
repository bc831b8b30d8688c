/*
 * Checks how MatchClocks turns a match record into the two players' countdowns: green for the
 * turn's normal time, red for the extra-time bank. Records are stamped relative to Now, the
 * instant at which the device loop starts, so the remaining seconds can be stated exactly. The
 * first two tests read the icons right after an update, and the last advances the loop to watch a
 * clock run out.
 */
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

    /// <summary>
    /// Before any charge the banks are 60 - 5 = 55 s and 60 - 10 = 50 s. The record was last
    /// updated 75 s ago, and that span is what a time-out charges.
    /// </summary>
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

    /// <summary>
    /// The bank is not held at zero: a time-out leaves the first player at 55 - 75 = -20 and the
    /// second at 50 - 75 = -25. After PLAYED the same 75 s cost nobody anything.
    /// </summary>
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

            // With no start time the turn has its full 30 s; started 10 s ago, it has 20 s left.
            clocks.Update(Record(1, null, null), "test");
            Assert.Equal(30, first.currentGreenTime, 1);
            clocks.Update(Record(1, null, Now.AddSeconds(-10).ToUnixTimeMilliseconds()), "test");
            Assert.Equal(20, first.currentGreenTime, 1);

            clocks.Stop();
            Assert.Equal((0f, 0f, false), (first.currentGreenTime, second.currentGreenTime, first.run));
        });

    [Fact]
    public void A_clock_that_spends_its_extra_time_asks_again_every_few_seconds_until_a_new_turn_is_set()
    {
        var (first, second) = app.Run(() => (new PlayerIconVisualizerUI(), new PlayerIconVisualizerUI()));
        var clocks = app.Run(() => new MatchClocks(first, second));
        var asked = new List<double>();
        app.Run(() =>
        {
            Stage.Current.Root.Add(first);
            Stage.Current.Root.Add(second);
            first.AllTimeSpent += () => asked.Add(Frame.Time);
            // The first player's normal time is gone and 5 of the 55 s that he has left remain.
            clocks.Update(Record(1, null, Now.AddSeconds(-30).ToUnixTimeMilliseconds()), "test");
            // Has to follow Update, which writes the bank itself and would replace a value set
            // earlier.
            first.currentRedTime = 5;
        });

        // At 4.9 s a tenth of the bank is left, and at 5.1 s the first request has gone out. At
        // 10.0 s there is still one and at 10.2 s there are two, so the repeat comes about five
        // seconds after the first.
        app.Advance(4.9);
        Assert.Empty(asked);
        app.Advance(0.2);
        Assert.Single(asked);
        app.Advance(4.9);
        Assert.Single(asked);
        app.Advance(0.2);
        Assert.Equal(2, asked.Count);

        // The turn passes to the second player, which must silence the first clock. Twenty seconds
        // would hold several more requests if it went on asking.
        app.Run(() => clocks.Update(Record(2, null, Now.ToUnixTimeMilliseconds()), "test"));
        app.Advance(20);
        Assert.Equal(2, asked.Count);
    }
}
