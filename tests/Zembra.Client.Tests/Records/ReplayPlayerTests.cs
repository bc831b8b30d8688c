/*
 * Drives the replay player on simulated time against a Screen that notes what it was shown and
 * when, and checks the turn clocks that a recorded state produces. Record turns a list of numbers
 * into frames, and Playing loads them, notes a starting mark in Seen and starts playback. Tests
 * then advance the app and compare the entries and the time between them. Dispose fails a test
 * whose log holds an exception.
 */
using Zembra.Client.Records;
using Zembra.Client.UI.InGame;
using Zembra.Engine;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Records;

public sealed class ReplayPlayerTests : IDisposable
{
    private readonly DeviceLoop app = new();
    private readonly Screen screen = new();

    public void Dispose()
    {
        app.Dispose();
        Assert.DoesNotContain(app.Log, entry => entry.Level == LogLevel.Exception);
    }

    private string LogText => string.Join('\n', app.Log.Select(entry => entry.Text));

    /// <summary>Frames at the given milliseconds; a negative one is a cast, "bad" a payload that cannot be read.</summary>
    private static MatchRecordFile Record(params object[] frames) =>
        new()
        {
            header = new() { matchId = "m", game = "pool" },
            frames =
            [
                .. frames.Select(
                    (frame, seq) =>
                        new MatchRecordFrame
                        {
                            seq = seq,
                            kind = frame is long and < 0 ? MatchRecordFrameKind.Cast : MatchRecordFrameKind.State,
                            elapsedMs = frame is long ms ? Math.Abs(ms) : 0,
                            payload = frame switch
                            {
                                "bad" => "{",
                                long and < 0 => MatchRecordFormat.Write(new CastRoot { matchId = "m", data = new() }),
                                _ => MatchRecordFormat.Write(new MatchRoot { matchId = "m", status = $"S{seq}" }),
                            },
                        }
                ),
            ],
        };

    /// <summary>
    /// The 200 ms gap is under the cap and is only divided: 0.2, 0.1 and 0.05 s. The 10 s gap is
    /// cut to 1.5, 0.375 and 0.1 s; multiplied back by 1, 2 and 4 these are caps of 1.5, 0.75 and
    /// 0.4 s, so the cap itself shrinks as the speed grows.
    /// </summary>
    [Theory]
    [InlineData(MatchReplaySpeed.X1, 1.5, 0.2)]
    [InlineData(MatchReplaySpeed.X2, 0.375, 0.1)]
    [InlineData(MatchReplaySpeed.X4, 0.1, 0.05)]
    public void Recorded_gaps_are_capped_then_divided_by_the_speed(MatchReplaySpeed speed, double first, double second)
    {
        var player = Playing(Record(0L, 10_000L, 10_200L), speed);

        app.Advance(3);

        // The first entry is the mark that Playing adds, not a frame. S0 is absent because neither
        // loading nor playing hands frame 0 to the target.
        Assert.Equal([$"instant False", "S1", "S2"], screen.Seen.Select(seen => seen.What));
        Assert.InRange(screen.Seen[1].At - screen.Seen[0].At, first - 0.03, first + 0.03);
        Assert.InRange(screen.Seen[2].At - screen.Seen[1].At, second - 0.03, second + 0.03);
        Assert.Equal((int)speed, screen.Scale);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_busy_screen_is_waited_for_up_to_the_settle_cap_and_its_time_counts_against_the_gap()
    {
        // S1 keeps the screen busy for 3 s and S2 for 20 s. S2 follows after about 3 s, not 4,
        // because the recorded 1 s gap runs out during the wait. S3 follows after about 15 s,
        // where the settle cap ends the wait although the screen is still busy.
        screen.BusyFor = [3, 20];
        Playing(Record(0L, 1_000L, 2_000L, 3_000L), MatchReplaySpeed.X1);

        app.Advance(40);

        var times = screen.Seen.Select(seen => seen.At).ToList();
        Assert.InRange(times[2] - times[1], 2.97, 3.05);
        Assert.InRange(times[3] - times[2], 14.97, 15.05);
        Assert.Contains("Target stayed busy past the settle cap, moving on", LogText);
    }

    [Fact]
    public void An_unreadable_frame_is_skipped_and_playback_goes_on_to_the_end()
    {
        var ended = 0;
        var player = Playing(Record(0L, "bad", 0L), MatchReplaySpeed.X1, onEnd: () => ended++);

        app.Advance(1);

        // The payload of frame 1 is a lone brace, so S1 is never shown, yet the index still
        // reaches 2 and the end is raised once.
        Assert.Equal(["instant False", "S2"], screen.Seen.Select(seen => seen.What));
        Assert.Equal((1, 2), (ended, player.FrameIndex));
        Assert.Contains("[MatchReplay]->[Frame 1 unreadable]", LogText);
    }

    [Fact]
    public void Seeking_to_a_cast_shows_the_state_before_it_first_and_a_one_frame_record_ends_inside_play()
    {
        var player = app.Run(() => new MatchReplayPlayer());
        app.Run(() => player.Load(Record(0L, -500L, 1_000L, -1_500L, -1_600L), screen));
        // Frames 2, 3 and 4 are a state and two casts. Seeking to 4 goes back to the nearest
        // state, S2, and then shows a single cast, so the casts in between are not replayed.
        app.Run(() => player.SeekToFrame(4));
        Assert.Equal(["S2 instant", "cast instant"], screen.Seen.Select(seen => seen.What));
        Assert.Equal((4, 1f), (player.FrameIndex, player.NormalizedTime));
        app.Run(() => player.SeekNormalized(0.5f));
        Assert.Equal(2, player.FrameIndex);

        var ended = 0;
        var single = app.Run(() => new MatchReplayPlayer());
        single.OnReplayEnd += () => ended++;
        app.Run(() => single.Load(Record(0L), screen));
        app.Run(single.Play);
        // No time is advanced here: the end is raised within Play itself. With a single frame
        // there is no length to divide by, and the normalized time is 0.
        Assert.Equal((1, false, 0f), (ended, single.IsPlaying, single.NormalizedTime));
    }

    [Fact]
    public void A_replay_opened_on_a_later_start_never_steps_seeks_nor_restarts_before_it()
    {
        var player = app.Run(() => new MatchReplayPlayer());
        app.Run(() => player.Load(Record(0L, 100L, 200L, 300L), screen));
        // Frame 2 becomes the lower bound: stepping back stays on it and seeks to 0 are raised to
        // it. Playing from the last frame, 3, starts over, and that too must land on 2 instead of
        // 0.
        app.Run(() => player.StartAt(2));
        app.Run(player.StepBack);
        Assert.Equal(2, player.FrameIndex);
        app.Run(() => player.SeekToFrame(0));
        app.Run(() => player.SeekNormalized(0));
        Assert.Equal(2, player.FrameIndex);
        app.Run(() => player.SeekToFrame(3));
        app.Run(player.Play);
        Assert.Equal(2, player.FrameIndex);
        Assert.DoesNotContain(screen.Seen, seen => seen.What.StartsWith("S0") || seen.What.StartsWith("S1"));
    }

    [Theory]
    [InlineData(20, 5_000, 15)]
    [InlineData(20, 25_000, 0)]
    [InlineData(20, -3_000, 20)]
    [InlineData(0, 1_000, 29)]
    public void The_turn_clock_shows_what_was_left_of_the_turn_when_the_state_was_sent(
        float duration,
        long spent,
        float green
    )
    {
        // The time spent is updatedAt minus turnStartedAt, so the present time plays no part. Of
        // 20 s, 5 s spent leaves 15, 25 s spent stops at 0, and a start 3 s after the update still
        // gives 20, not 23. A duration of 0 counts as 30, hence 29 after 1 s. Red time is 60 - 45
        // = 15 in each case.
        var root = new MatchRoot
        {
            turnDuration = duration,
            turnStartedAt = 100_000,
            updatedAt = 100_000 + spent,
            extraTime = 60,
            nowPlaying = 2,
            players = [new Player { index = 1 }, new Player { index = 2, usedExtraTime = 45 }],
        };
        var (first, second) = app.Run(() => (new PlayerIconVisualizerUI(), new PlayerIconVisualizerUI()));

        app.Run(() => MatchReplayTimers.Apply(root, first, second, 4));

        Assert.Equal((false, 30f, 60f), (first.run, first.currentGreenTime, first.currentRedTime));
        Assert.Equal(
            (true, green, 15f, 4f),
            (second.run, second.currentGreenTime, second.currentRedTime, second.timeScale)
        );
        // A missing visualizer is accepted, and a negative scale becomes 1.
        app.Run(() => MatchReplayTimers.SetTimeScale(first, null, -2));
        Assert.Equal(1, first.timeScale);
    }

    private MatchReplayPlayer Playing(MatchRecordFile record, MatchReplaySpeed speed, Action? onEnd = null)
    {
        var player = app.Run(() => new MatchReplayPlayer());
        player.OnReplayEnd += () => onEnd?.Invoke();
        // All of this happens in one Run, with the mark noted right before Play, so Seen[0].At
        // serves as the moment playback began.
        app.Run(() =>
        {
            player.Load(record, screen);
            player.Speed = speed;
            screen.Seen.Add(($"instant {false}", Frame.Time));
            player.Play();
        });
        return player;
    }

    /// <summary>Notes what it was shown and when; stays busy after each state for the next of its busy times.</summary>
    private sealed class Screen : IMatchReplayTarget
    {
        private double busyUntil;

        public List<(string What, double At)> Seen { get; } = [];
        public List<double> BusyFor { get; set; } = [];
        public float Scale { get; private set; }
        public bool IsBusy => Frame.Time < busyUntil;

        public void EnterReplayMode() { }

        public void ApplyState(MatchRoot root, bool instant)
        {
            Seen.Add((instant ? $"{root.status} instant" : root.status!, Frame.Time));
            // Each state uses up one busy time from the front of the list; once it is empty,
            // further states leave busyUntil as it was. Casts never make the screen busy.
            if (BusyFor is [var seconds, ..])
            {
                busyUntil = Frame.Time + seconds;
                BusyFor.RemoveAt(0);
            }
        }

        public void ApplyCast(CastRoot cast, bool instant) => Seen.Add((instant ? "cast instant" : "cast", Frame.Time));

        public void SetAnimationSpeedScale(float scale) => Scale = scale;

        public void ExitReplayMode() { }
    }
}
