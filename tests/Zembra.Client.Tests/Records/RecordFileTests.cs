/*
 * Pins down how match records are kept on disk: the gzip file, the index beside it, the journal of
 * an unfinished recording, and the rules for reading, replacing and playing them. Most tests run a
 * store on a simulated app and wait for its work through Await, then inspect the files with
 * platform classes. The last test uses real frame loops on the system clock instead, because it is
 * about the order of writes made off the loop, and it pumps those loops by hand.
 */
using System.IO.Compression;
using System.Text;
using Newtonsoft.Json.Linq;
using Zembra.Client.Records;
using Zembra.Engine;
using Zembra.Protocol.Records;
using Zembra.Rules.Matches;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Records;

public sealed class RecordFileTests : IDisposable
{
    private readonly DeviceLoop app = new();

    public void Dispose()
    {
        app.Dispose();
        Assert.DoesNotContain(app.Log, entry => entry.Level == LogLevel.Exception);
    }

    private string Folder => app.Devices.Data.PathOf(MatchRecordFormat.FolderName);
    private string LogText => string.Join('\n', app.Log.Select(entry => entry.Text));

    /// <summary>
    /// Builds a complete record whose frames are numbered from 0 and lie one second apart. Each
    /// payload is a serialised match state. Move numbers and upload fields keep their defaults,
    /// which the format test relies on. The downloader tests use it too.
    /// </summary>
    internal static MatchRecordFile RecordOf(string matchId, string game = "pool", int frames = 2) =>
        new()
        {
            header = new MatchRecordHeader
            {
                matchId = matchId,
                game = game,
                gameType = "FREE",
                players = [new Player { id = "u1", index = 1 }, new Player { id = "u2", index = 2 }],
                endCause = "WINNER",
                frameCount = frames,
                recordedByUserId = "u1",
            },
            frames =
            [
                .. Enumerable
                    .Range(0, frames)
                    .Select(seq => new MatchRecordFrame
                    {
                        seq = seq,
                        elapsedMs = seq * 1000,
                        status = "PLAYED",
                        payload = MatchRecordFormat.Write(new MatchRoot { matchId = matchId, status = "PLAYED" }),
                    }),
            ],
        };

    [Fact]
    public void A_saved_record_is_plain_gzip_of_the_described_json_beside_an_index_with_a_byte_order_mark()
    {
        var store = app.Run(() => new MatchRecordLocalStorage(MatchRecordFormat.FolderName));
        // Opens a journal first, so the test can show that saving the record removes it.
        app.Run(() => store.BeginPart(RecordOf("m1").header));
        Await(() => store.SaveAsync(RecordOf("m1")));

        // The file is unpacked without the codec, so a change that the codec could still read back
        // itself is noticed here.
        using var gzip = new GZipStream(File.OpenRead(Path.Combine(Folder, "m1.zmr")), CompressionMode.Decompress);
        var text = new StreamReader(gzip, new UTF8Encoding(false)).ReadToEnd();
        var json = JObject.Parse(text);
        // These comparisons cover the order of the members as well as their names.
        Assert.Equal(["header", "frames"], json.Properties().Select(member => member.Name));
        Assert.Equal(
            [
                "formatVersion",
                "matchId",
                "game",
                "gameType",
                "amount",
                "players",
                "endCause",
                "createdAt",
                "finishedAt",
                "frameCount",
                "missedMoveCount",
                "recordedByUserId",
                "isUploaded",
            ],
            ((JObject)json["header"]!).Properties().Select(member => member.Name)
        );
        var frame = (JObject)json["frames"]![1]!;
        Assert.Equal(
            ["seq", "kind", "moveNumber", "elapsedMs", "status", "isResync", "payload"],
            frame.Properties().Select(member => member.Name)
        );
        // The payload is JSON held in a string, not a nested object. A frame whose move number was
        // never set is written with -1.
        Assert.Equal(
            (JTokenType.String, 0, -1),
            (frame["payload"]!.Type, (int)frame["kind"]!, (int)frame["moveNumber"]!)
        );
        Assert.DoesNotContain('\n', text);

        var index = File.ReadAllBytes(Path.Combine(Folder, "index.json"));
        // EF BB BF is the UTF-8 byte order mark. GetString would keep it as a character, so it is
        // cut off before parsing.
        Assert.Equal([0xEF, 0xBB, 0xBF], index[..3]);
        var row = (JObject)JArray.Parse(Encoding.UTF8.GetString(index[3..]))[0];
        Assert.Equal(
            ("m1.zmr", 1, 0),
            ((string?)row["fileName"], (int)row["uploadState"]!, (int)row["uploadAttempts"]!)
        );
        Assert.False(File.Exists(Path.Combine(Folder, "m1.part")));
    }

    [Theory]
    [InlineData("truncated", "cut short")]
    [InlineData("foreign", "Cannot read")]
    [InlineData("null", "is not a match record")]
    [InlineData("not a record", "Cannot read")]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason_and_the_others_still_open(
        string damage,
        string reason
    )
    {
        var store = app.Run(() => new MatchRecordLocalStorage(MatchRecordFormat.FolderName));
        Await(() => store.SaveAsync(RecordOf("bad")));
        Await(() => store.SaveAsync(RecordOf("good")));
        var path = Path.Combine(Folder, "bad.zmr");
        var whole = File.ReadAllBytes(path);
        File.WriteAllBytes(
            path,
            damage switch
            {
                "truncated" => whole[..^6],
                "foreign" => Encoding.UTF8.GetBytes("\x89PNG not a record at all"),
                "null" => Gzip("null"),
                _ => Gzip("""{"header":{"matchId":"bad"},"frames":{"seq":"x"}}"""),
            }
        );

        Assert.Null(Await(() => store.LoadAsync("bad")));
        Assert.Contains(reason, LogText);
        Assert.Equal(2, Await(() => store.LoadAsync("good"))!.frames.Count);
        // The damaged record stays in the index, and the one saved last is listed first.
        Assert.Equal(["good", "bad"], app.Run(() => store.List().Select(row => row.header!.matchId)));
    }

    /// <summary>
    /// A header without a version counts as the current one, a missing frame list is treated like
    /// an empty one, and the game name is compared without regard to case or outer spaces. Null
    /// means the record can be played.
    /// </summary>
    [Theory]
    [InlineData("""{"header":{"game":"pool"},"frames":[{}]}""", null)]
    [InlineData(
        """{"header":{"formatVersion":1,"game":"pool"},"frames":[{}]}""",
        "Recorded in format v1; this build reads v2."
    )]
    [InlineData("""{"header":{"game":"pool"},"frames":[]}""", "The record has no frames.")]
    [InlineData("""{"header":{"game":"pool"}}""", "The record has no frames.")]
    [InlineData("""{"header":{"game":"ludo"},"frames":[{}]}""", "'ludo' has no replay target yet.")]
    [InlineData("""{"header":{"game":" Pool "},"frames":[{}]}""", null)]
    [InlineData("""{"frames":[{}]}""", "Not a match record.")]
    public void Only_a_version_2_record_with_frames_of_a_replayable_game_can_be_played(string json, string? reason)
    {
        var record = MatchRecordFormat.Read<MatchRecordFile>(json);

        Assert.Equal(reason, MatchRecordCodec.DescribeUnplayable(record));
    }

    [Fact]
    public void A_later_incomplete_save_keeps_the_complete_record_and_a_new_save_starts_the_upload_afresh()
    {
        var store = app.Run(() => new MatchRecordLocalStorage(MatchRecordFormat.FolderName));
        Await(() => store.SaveAsync(RecordOf("m1", frames: 5)));
        // The upload mark and the failure give the final save something to reset; 120,000 ms shows
        // up in the log as 120 s.
        Assert.True(Await(() => store.SetUploadedAsync("m1", true)));
        app.Run(() => store.NoteUploadFailure("m1", 120_000));
        Assert.Contains("[attempt 1]->[retry in 120s]", LogText);

        // One frame marked incomplete must not replace five complete ones.
        var incomplete = RecordOf("m1", frames: 1);
        incomplete.header!.endCause = MatchRecordFormat.IncompleteEndCause;
        Await(() => store.SaveAsync(incomplete));
        Assert.Contains("Kept the existing complete record for m1", LogText);
        Assert.Equal(5, Await(() => store.LoadAsync("m1"))!.frames.Count);

        // This record is shorter than the stored one too, yet it replaces it. The end cause
        // decides, not the number of frames.
        Await(() => store.SaveAsync(RecordOf("m1", frames: 3)));
        var row = app.Run(() => store.List().Single());
        Assert.Equal(
            (MatchRecordUploadState.Pending, 0, 0L, false),
            (row.uploadState, row.uploadAttempts, row.nextRetryAtUtcMs, row.header!.isUploaded)
        );
    }

    [Theory]
    [InlineData("..")]
    [InlineData("../MatchRecords")]
    [InlineData("a/b")]
    [InlineData("")]
    public void A_match_id_that_is_not_one_plain_file_name_writes_and_deletes_nothing(string matchId)
    {
        // The store sits in a subfolder, so an id with dots or a slash could otherwise point
        // outside it.
        var store = app.Run(() => new MatchRecordLocalStorage(Path.Combine(MatchRecordFormat.SharedFolderName, "u")));
        var record = RecordOf(matchId);

        app.Run(() => store.BeginPart(record.header));
        Await(() => store.SaveAsync(record));
        Await(() => store.DeleteAsync(matchId));

        // Not even the store's own folder may appear, and PathFor answers null instead of
        // throwing.
        Assert.False(Directory.Exists(app.Devices.Data.PathOf(MatchRecordFormat.SharedFolderName)));
        Assert.False(Directory.Exists(Folder));
        Assert.Null(app.Run(() => store.PathFor(matchId)));
    }

    private static byte[] Gzip(string text)
    {
        using var packed = new MemoryStream();
        // The inner block ends before the bytes are taken, because the gzip stream writes its last
        // block and trailer when it is disposed.
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal))
            gzip.Write(Encoding.UTF8.GetBytes(text));
        return packed.ToArray();
    }

    [Fact]
    public void Writes_off_the_loop_land_in_the_order_asked_and_a_later_app_reads_all_of_them()
    {
        using var devices = new FakeDevices();
        var folder = devices.Data.PathOf(MatchRecordFormat.FolderName);
        // With 400 frames there are many separate writes whose order could go wrong.
        var record = RecordOf("m1", frames: 400);
        using (var loop = new FrameLoop(TimeProvider.System, seed: 1))
        {
            devices.Install(loop.Scope);
            var journal = loop.Invoke(() =>
            {
                var store = new MatchRecordLocalStorage(MatchRecordFormat.FolderName);
                store.BeginPart(record.header);
                foreach (var frame in record.frames)
                    store.AppendPartFrame("m1", frame);
                // WhenIdle gives the test one task that covers the writes queued so far, so
                // nothing has to be awaited one by one.
                return store.WhenIdle();
            });
            Pump(loop, journal);
            // The journal holds the header on its first line and then one line for each frame, in
            // the order they were appended: 401 lines here.
            Assert.Equal(
                [MatchRecordFormat.Write(record.header), .. record.frames.Select(MatchRecordFormat.Write)],
                File.ReadAllLines(Path.Combine(folder, "m1.part"))
            );

            // Nothing is awaited in between: the mark must come after the save, and the quit after both.
            var quit = loop.Invoke(() =>
            {
                var store = new MatchRecordLocalStorage(MatchRecordFormat.FolderName);
                _ = store.SaveAsync(record);
                _ = store.SetUploadedAsync("m1", true);
                return store.WhenIdle();
            });
            Pump(loop, quit);
        }

        // A second loop over the same devices plays the later app, so what it finds must have come
        // from disk.
        using var later = new FrameLoop(TimeProvider.System, seed: 1);
        devices.Install(later.Scope);
        var (row, loading) = later.Invoke(() =>
        {
            var store = new MatchRecordLocalStorage(MatchRecordFormat.FolderName);
            return (store.List().Single(), store.LoadAsync("m1"));
        });
        Pump(later, loading);
        var loaded = Outcome(loading);
        // The upload mark has to show in both places, the index row and the header inside the
        // record file.
        Assert.Equal(
            (MatchRecordUploadState.Uploaded, true, 400),
            (row.uploadState, loaded?.header?.isUploaded, loaded?.frames.Count)
        );
        Assert.False(File.Exists(Path.Combine(folder, "m1.part")));
    }

    private static T Outcome<T>(Task<T> finished) => finished.GetAwaiter().GetResult();

    /// <summary>
    /// Work that returns to the loop moves on only when the loop ticks, so the wait itself does the
    /// ticking. The 30 seconds are real time. A task that fails, is cancelled or never ends fails
    /// the assertion.
    /// </summary>
    private static void Pump(FrameLoop loop, Task task)
    {
        SpinWait.SpinUntil(
            () =>
            {
                loop.Tick();
                return task.IsCompleted;
            },
            TimeSpan.FromSeconds(30)
        );
        Assert.True(task.IsCompletedSuccessfully);
    }

    private void Await(Func<Task> work) =>
        Await(async () =>
        {
            await work();
            return true;
        });

    /// <summary>
    /// A tenth of a simulated second must be enough for the work to finish. A task still open after
    /// that fails the test here instead of blocking in GetResult.
    /// </summary>
    private T Await<T>(Func<Task<T>> work)
    {
        var task = app.Run(work);
        app.Advance(0.1);
        Assert.True(task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }
}
