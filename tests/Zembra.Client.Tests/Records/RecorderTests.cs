/*
 * Checks how live match states and casts become a saved record. A recorder receives them through
 * Push and PushCast, journals frames through the store while the match runs, and saves the record
 * when the match ends or another one takes its place. Tests push a scripted sequence on the
 * simulated app, advance time so that the writes finish, then load the record or read the journal.
 * Later tests build a second store and recorder over the same folder to play the next app start,
 * which picks up the journal the first one left.
 */
using Zembra._GameModules.Backgammon;
using Zembra.Client.Core;
using Zembra.Client.Records;
using Zembra.Engine;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Records;
using Zembra.Rules.Matches;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Records;

public sealed class RecorderTests : IDisposable
{
    private readonly DeviceLoop app = new();
    private readonly MatchRecordLocalStorage store;
    private readonly MatchRecorder recorder;
    private readonly List<string> saved = [];
    private readonly List<string> refused = [];

    /// <summary>
    /// The user id is stored before the recorder is built. States list "me" as a player by default,
    /// and a match whose players lack that id counts as watched.
    /// </summary>
    public RecorderTests()
    {
        (store, recorder) = app.Run(() =>
        {
            PlayerPrefsManager.Instance.Set(Pref.UserId, "me");
            var storage = new MatchRecordLocalStorage(MatchRecordFormat.FolderName);
            return (storage, new MatchRecorder(storage));
        });
        recorder.OnSaved += header => saved.Add($"{header.matchId} {header.endCause} {header.frameCount}");
        recorder.OnForeignMatch += refused.Add;
    }

    public void Dispose()
    {
        app.Dispose();
        Assert.DoesNotContain(app.Log, entry => entry.Level == LogLevel.Exception);
    }

    private string LogText => string.Join('\n', app.Log.Select(entry => entry.Text));

    /// <summary>
    /// Times are in milliseconds. Without a move the backgammon state is absent altogether, and a
    /// winner is given just for FINISHED.
    /// </summary>
    private static MatchRoot State(
        string matchId,
        string status,
        long updatedAt,
        int? move = null,
        int? nowPlaying = 1,
        string other = "rival"
    ) =>
        new()
        {
            matchId = matchId,
            game = "backgammon",
            status = status,
            updatedAt = updatedAt,
            nowPlaying = nowPlaying,
            players = [new Player { id = "me", index = 1 }, new Player { id = other, index = 2 }],
            state = new PoolState
            {
                backgammonState = move is null ? null : new BackgammonState { moveNumber = move.Value },
            },
            winner = status == "FINISHED" ? 1 : null,
        };

    /// <summary>
    /// The ball index of 4 comes back as the move number of the cast's frame.
    /// </summary>
    private static CastRoot Cast(string matchId, string type) =>
        new()
        {
            matchId = matchId,
            userId = "rival",
            data = new PoolCast { castType = type, ballIndex = 4 },
        };

    [Fact]
    public void A_match_is_recorded_from_its_first_live_state_to_its_end_and_a_late_copy_of_the_end_changes_nothing()
    {
        app.Run(() =>
        {
            // Leaves no frame, since a PENDING match has not begun. The STARTED state after it
            // opens the recording as a resync, and its exact repeat is dropped.
            recorder.Push(State("m1", "PENDING", 1_000), false);
            recorder.Push(State("m1", "STARTED", 10_000, move: 3), true);
            recorder.Push(State("m1", "STARTED", 10_000, move: 3), false);
            recorder.PushCast(Cast("m1", MatchRecordFormat.CastTypeRoll));
            // A cast for a match other than the open one is ignored.
            recorder.PushCast(Cast("other", MatchRecordFormat.CastTypeRoll));
            // This state is stamped earlier than the start, so its elapsed time is held at 0
            // instead of turning negative. The jump from move 3 to 6 counts moves 4 and 5 as
            // missed.
            recorder.Push(State("m1", "PLAYED", 8_000, move: 6, nowPlaying: 2), false);
            recorder.Push(State("m1", "FINISHED", 14_000, move: 7), false);
        });
        app.Advance(0.1);
        var record = Loaded("m1");

        Assert.Equal(["m1 WINNER 4"], saved);
        Assert.Equal(
            ["0 STARTED 3 0 True", "1 Roll 4 0 False", "2 PLAYED 6 0 False", "3 FINISHED 7 4000 False"],
            record.frames.Select(frame =>
                $"{frame.seq} {frame.status} {frame.moveNumber} {frame.elapsedMs} {frame.isResync}"
            )
        );
        Assert.Equal(
            (MatchRecordFrameKind.Cast, 2, 1),
            (record.frames[1].kind, record.header!.missedMoveCount, record.header.winner)
        );
        // Both times come from the states, from the first recorded one and the ending, which gives
        // the last frame its 4,000 ms.
        Assert.Equal(
            (10_000L, 14_000L, "me"),
            (record.header.createdAt, record.header.finishedAt, record.header.recordedByUserId)
        );
        Assert.Equal("m1", MatchRecordFormat.Read<MatchRoot>(record.frames[3].payload!)!.matchId);

        // The copy has a newer time, so it is not a plain repeat. It must neither open a new
        // recording nor save the match again.
        app.Run(() => recorder.Push(State("m1", "FINISHED", 15_000, move: 7), false));
        app.Advance(0.1);
        Assert.False(recorder.IsRecording);
        Assert.Single(saved);
        Assert.False(File.Exists(app.Devices.Data.PathOf(MatchRecordFormat.FolderName, "m1.part")));
    }

    /// <summary>
    /// Reads from the first app's store unless another is given. The caller must expect the record
    /// to exist, because a null result is passed on unchecked.
    /// </summary>
    private MatchRecordFile Loaded(string matchId, MatchRecordLocalStorage? from = null)
    {
        var loading = app.Run(() => (from ?? store).LoadAsync(matchId));
        app.Advance(0.1);
        Assert.True(loading.IsCompletedSuccessfully);
        return loading.GetAwaiter().GetResult()!;
    }

    [Fact]
    public void Another_match_saves_the_open_one_as_incomplete_and_a_watched_match_is_refused_once()
    {
        app.Run(() =>
        {
            recorder.Push(State("m1", "STARTED", 1_000), false);
            recorder.Push(State("m2", "STARTED", 2_000), false);
            // The players no longer include "me", so this match is refused. The second push of m3
            // must not report it again.
            recorder.Push(State("m3", "STARTED", 3_000) with { players = [new Player { id = "a" }] }, false);
            recorder.Push(State("m3", "PLAYED", 4_000) with { players = [new Player { id = "a" }] }, false);
            // An id that cannot be a file name opens no recording, so the recorder ends up idle.
            recorder.Push(State("..", "STARTED", 5_000), false);
        });
        app.Advance(0.1);

        // Both matches were cut off after their single state and are saved with that one frame.
        Assert.Equal(["m1 INCOMPLETE 1", "m2 INCOMPLETE 1"], saved);
        Assert.Equal(["m3"], refused);
        Assert.False(recorder.IsRecording);
        Assert.Contains("[Watching m3 as a spectator]->[not recording]", LogText);
    }

    [Fact]
    public void A_flood_during_a_turn_leaves_a_record_of_the_match_with_the_last_word_of_the_flood_in_it()
    {
        app.Run(() =>
        {
            recorder.Push(State("m1", "STARTED", 10_000, move: 1), false);
            // The states are 10 ms apart, so 20,000 of them cover 200 seconds of match time while
            // the move number stands still.
            for (var flooded = 0; flooded < 20_000; flooded++)
            {
                var formation = State("m1", "FORMATION", 10_000 + flooded * 10, move: 1);
                formation.state!.p2AttackFormation = $"f{flooded}";
                recorder.Push(formation, false);
                recorder.PushCast(
                    Cast("m1", "Aim") with
                    {
                        data = new PoolCast { castType = "Aim", ballIndex = flooded },
                    }
                );
            }
            recorder.Push(State("m1", "PLAYED", 300_000, move: 2, nowPlaying: 2), false);
        });
        app.Advance(0.1);
        // The journal is measured before the match ends, because saving the finished record
        // deletes it.
        var journalLength = new FileInfo(app.Devices.Data.PathOf(MatchRecordFormat.FolderName, "m1.part")).Length;
        app.Run(() => recorder.Push(State("m1", "FINISHED", 301_000, move: 3), false));
        app.Advance(0.1);
        var frames = Loaded("m1").frames;

        // 200 s of flood: a state and at most two casts a second.
        Assert.InRange(frames.Count, 200, 3 * 200 + 10);
        Assert.InRange(journalLength, 1, 1_000_000);
        // Thinning may hold a state or cast back, but the newest of each must be written before
        // the next real move. The numbers 19999 in the following checks identify the last round of
        // the flood.
        Assert.Equal(["FORMATION", "Aim", "PLAYED", "FINISHED"], frames[^4..].Select(frame => frame.status));
        Assert.Equal("f19999", MatchRecordFormat.Read<MatchRoot>(frames[^4].payload!)!.state!.p2AttackFormation);
        Assert.Equal(19_999, frames[^3].moveNumber);
    }

    [Fact]
    public void A_full_record_takes_only_later_moves_up_to_its_ceiling_and_then_only_the_ending()
    {
        app.Run(() =>
        {
            recorder.Push(State("m1", "STARTED", 10_000, move: 1), false);
            // The player to move alternates and the states lie two seconds apart, so they count
            // neither as repeats nor as a flood. With the start, 5,000 states at move 1 compete
            // for the places.
            for (var flooded = 1; flooded < 5000; flooded++)
                recorder.Push(
                    State("m1", "PLAYED", 10_000 + flooded * 2000, move: 1, nowPlaying: 1 + flooded % 2),
                    false
                );
            // Once the record is full, the first state of a new move is taken and the TIMEDOUT
            // state of the same move is not.
            for (var move = 2; move < 2000; move++)
            {
                recorder.Push(State("m1", "PLAYED", 20_000_000 + move * 2000, move: move), false);
                recorder.Push(State("m1", "TIMEDOUT", 20_000_000 + move * 2000 + 1, move: move, nowPlaying: 2), false);
            }
            recorder.PushCast(Cast("m1", "Aim"));
            recorder.Push(State("m1", "FINISHED", 30_000_000, move: 1999), false);
        });
        app.Advance(0.5);
        var frames = Loaded("m1").frames;

        // The ending is let in above the ceiling, which accounts for the one extra frame.
        Assert.Equal(Recording.CeilingFrames + 1, frames.Count);
        Assert.Equal(Recording.MostFrames, frames.Count(frame => frame.moveNumber == 1));
        // The places between the two limits go to moves 2, 3 and so on without a gap, until the
        // ceiling is reached.
        Assert.Equal(
            Enumerable.Range(2, Recording.CeilingFrames - Recording.MostFrames),
            frames.Where(frame => frame.moveNumber > 1 && frame.status == "PLAYED").Select(frame => frame.moveNumber)
        );
        Assert.Equal("FINISHED", frames[^1].status);
        Assert.DoesNotContain(frames, frame => frame.kind == MatchRecordFrameKind.Cast);
    }

    /// <summary>
    /// With two frames carried, the record knows move 2 and continues at 5, so moves 3 and 4 are
    /// missed. With no usable header nothing is carried, and moves 1 to 4 are missed. A fresh
    /// recording that starts late does not count earlier moves, as the first test shows with its
    /// start at move 3.
    /// </summary>
    [Theory]
    [InlineData("a broken line", 2, 2, "is damaged]->[it breaks off after 2 frames")]
    [InlineData("a broken header", 0, 4, "cannot be carried on]->[its first line is no header]")]
    [InlineData("another match's header", 0, 4, "cannot be carried on]->[it is the journal of m2]")]
    public void A_damaged_journal_is_carried_on_as_far_as_it_can_be_read_and_what_the_record_lacks_counts_as_missed(
        string damage,
        int framesCarried,
        int missed,
        string said
    )
    {
        app.Run(() =>
        {
            recorder.Push(State("m1", "STARTED", 10_000, move: 1), false);
            recorder.Push(State("m1", "PLAYED", 12_000, move: 2, nowPlaying: 2), false);
        });
        app.Advance(0.1);
        var journal = app.Devices.Data.PathOf(MatchRecordFormat.FolderName, "m1.part");
        var lines = File.ReadAllLines(journal).ToList();
        switch (damage)
        {
            case "a broken line":
                lines.Add("{\"seq\":2,\"kin");
                lines.Add(lines[2].Replace("\"seq\":1", "\"seq\":3"));
                break;
            case "a broken header":
                lines[0] = "{\"header";
                break;
            default:
                lines[0] = lines[0].Replace("\"m1\"", "\"m2\"");
                break;
        }
        File.WriteAllLines(journal, lines);

        var (nextStore, next) = app.Run(() =>
        {
            var storage = new MatchRecordLocalStorage(MatchRecordFormat.FolderName);
            return (storage, new MatchRecorder(storage));
        });
        app.Run(() =>
        {
            next.Push(State("m1", "PLAYED", 15_000, move: 5, nowPlaying: 1), true);
            next.Push(State("m1", "FINISHED", 16_000, move: 6), false);
        });
        app.Advance(0.1);
        var record = Loaded("m1", nextStore);

        // New frames continue the numbering right after the carried ones, so the two states pushed
        // here leave no gap.
        Assert.Equal(Enumerable.Range(0, framesCarried + 2), record.frames.Select(frame => frame.seq));
        Assert.Equal(missed, record.header!.missedMoveCount);
        Assert.Contains(said, LogText);
    }

    [Fact]
    public void A_journal_that_no_app_came_back_to_is_saved_as_an_incomplete_record_when_the_next_app_starts()
    {
        app.Run(() =>
        {
            recorder.Push(State("m1", "STARTED", 10_000, move: 1), false);
            recorder.Push(State("m1", "PLAYED", 12_000, move: 2, nowPlaying: 2), false);
        });
        app.Advance(0.1);
        var journal = app.Devices.Data.PathOf(MatchRecordFormat.FolderName, "m1.part");
        // Sets the last write three hours back, so the journal looks abandoned and not like one
        // still being written.
        File.SetLastWriteTimeUtc(journal, TimeProvider.System.GetUtcNow().UtcDateTime - TimeSpan.FromHours(3));

        var (nextStore, next) = app.Run(() =>
        {
            var storage = new MatchRecordLocalStorage(MatchRecordFormat.FolderName);
            return (storage, new MatchRecorder(storage));
        });
        var nextSaved = new List<string>();
        // Subscribed before the left journals are saved, otherwise the event would be missed.
        next.OnSaved += header => nextSaved.Add($"{header.matchId} {header.endCause} {header.frameCount}");
        app.Run(() => next.SaveLeftJournalsAsync().Forget());
        app.Advance(0.5);

        Assert.Equal(["m1 INCOMPLETE 2"], nextSaved);
        Assert.Equal(2, Loaded("m1", nextStore).frames.Count);
        Assert.False(File.Exists(journal));
    }

    [Fact]
    public void A_recording_left_by_an_app_that_ended_is_carried_on_by_the_next_one_and_saved_whole()
    {
        app.Run(() =>
        {
            recorder.Push(State("m1", "STARTED", 10_000, move: 1), false);
            recorder.PushCast(Cast("m1", MatchRecordFormat.CastTypeRoll));
            recorder.Push(State("m1", "PLAYED", 12_000, move: 2, nowPlaying: 2), false);
        });
        app.Advance(0.1);
        var journal = app.Devices.Data.PathOf(MatchRecordFormat.FolderName, "m1.part");
        // Imitates an app that ended in the middle of writing a line: there is no closing brace
        // and no line end. The fragment must cost nothing but itself.
        File.AppendAllText(journal, "{\"seq\":3,\"kind\":0,\"payl");

        var (nextStore, next) = app.Run(() =>
        {
            var storage = new MatchRecordLocalStorage(MatchRecordFormat.FolderName);
            return (storage, new MatchRecorder(storage));
        });
        var nextSaved = new List<string>();
        next.OnSaved += header =>
            nextSaved.Add($"{header.matchId} {header.endCause} {header.frameCount} {header.missedMoveCount}");
        app.Run(() =>
        {
            // The server's resync repeats the last state in the journal, so it adds no frame even
            // though another recorder wrote that state.
            next.Push(State("m1", "PLAYED", 12_000, move: 2, nowPlaying: 2), true);
            next.Push(State("m1", "PLAYED", 15_000, move: 3, nowPlaying: 1), false);
            next.Push(State("m1", "FINISHED", 16_000, move: 4), false);
        });
        app.Advance(0.1);
        var record = Loaded("m1", nextStore);

        Assert.Equal(["m1 WINNER 5 0"], nextSaved);
        // Elapsed times still count from the start at 10,000 that the first app recorded: 15,000
        // gives 5,000, not a new zero. Numbering likewise goes on at 3.
        Assert.Equal(
            ["0 STARTED 1 0", "1 Roll 4 0", "2 PLAYED 2 2000", "3 PLAYED 3 5000", "4 FINISHED 4 6000"],
            record.frames.Select(frame => $"{frame.seq} {frame.status} {frame.moveNumber} {frame.elapsedMs}")
        );
        Assert.Contains("Carrying on m1</color>]->[3 frames from before]", LogText);
        Assert.False(File.Exists(journal));
    }
}
