using System.IO.Compression;
using System.Text;
using Newtonsoft.Json.Linq;
using Zembra.Client.Records;
using Zembra.Engine;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Records;
using Zembra.Rules.Matches;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Robustness;

public sealed class RecordFuzzTests : IDisposable
{
    private const int Cases = 1500;

    private readonly DeviceLoop app = new();

    public void Dispose()
    {
        app.Dispose();
        Assert.DoesNotContain(app.Log, entry => entry.Level == LogLevel.Exception);
    }

    private string Folder => app.Devices.Data.PathOf(MatchRecordFormat.FolderName);

    [Fact]
    public void Damaged_record_files_are_refused_or_replayed_and_leave_the_other_records_as_they_were()
    {
        var store = app.Run(() => new MatchRecordLocalStorage(MatchRecordFormat.FolderName));
        var originals = Corpus.RecordFiles.Select(game => MatchRecordCodec.Decode(Corpus.Record(game))!).ToList();
        foreach (var record in originals)
            Await(() => store.SaveAsync(record));
        var kept = File.ReadAllBytes(store.PathFor(originals[^1].header!.matchId)!);

        for (var number = 0; number < Cases; number++)
        {
            var mutator = new Mutator(number);
            var game = mutator.Next(Corpus.RecordFiles.Count - 1);
            var matchId = originals[game].header!.matchId;
            File.WriteAllBytes(store.PathFor(matchId)!, Damaged(Corpus.Record(Corpus.RecordFiles[game]), mutator));
            app.Log.Clear();

            var loaded = Await(() => store.LoadAsync(matchId));
            if (loaded is { IsPlayable: true })
                Replay(loaded, mutator);

            var fault = app.Log.FirstOrDefault(entry => entry.Level == LogLevel.Exception)?.Text;
            Assert.True(fault is null, $"Record case {number} (seed {Mutator.Seed}) of {matchId}: {fault}");
        }

        Assert.Equal(kept, File.ReadAllBytes(store.PathFor(originals[^1].header!.matchId)!));
        Assert.Equal(
            originals.Select(record => record.header!.matchId).Reverse(),
            store.List().Select(row => row.header!.matchId)
        );
    }

    [Fact]
    public void A_damaged_index_is_set_aside_and_the_records_it_listed_stay_on_disk()
    {
        var store = app.Run(() => new MatchRecordLocalStorage(MatchRecordFormat.FolderName));
        Directory.CreateDirectory(Folder);
        var index = Path.Combine(Folder, MatchRecordFormat.IndexFileName);

        for (var number = 0; number < 300; number++)
        {
            var mutator = new Mutator(number);
            var damaged = Encoding.UTF8.GetBytes(mutator.Json(Corpus.RecordIndex));
            File.WriteAllBytes(index, damaged);
            app.Run(store.InvalidateIndex);

            var rows = app.Run(() => store.List().ToList());
            Assert.All(rows, row => Assert.NotNull(row));
            Await(() => store.SaveAsync(MatchRecordCodec.Decode(Corpus.Record("pool"))));

            var aside = Directory.GetFiles(Folder, MatchRecordFormat.IndexFileName + ".damaged*");
            Assert.True(
                rows.Count > 0
                    || HoldsNoRow(damaged)
                    || aside.Any(path => File.ReadAllBytes(path).SequenceEqual(damaged)),
                $"Index case {number} (seed {Mutator.Seed}) was dropped: {Encoding.UTF8.GetString(damaged)}"
            );
            foreach (var path in aside)
                File.Delete(path);
        }
    }

    private static bool HoldsNoRow(byte[] index)
    {
        try
        {
            return JToken.Parse(Encoding.UTF8.GetString(index)) is JArray rows
                && rows.All(row => row.Type == JTokenType.Null);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return false;
        }
    }

    /// <summary>Most damage is to the JSON inside the gzip, which its checksum would otherwise catch.</summary>
    internal static byte[] Damaged(byte[] file, Mutator mutator)
    {
        if (mutator.Next(4) == 0)
            return mutator.Bytes(file);
        var text = Unzipped(file);
        if (mutator.Next(2) == 0)
        {
            var record = JObject.Parse(text);
            var frames = (JArray)record["frames"]!;
            var frame = frames[mutator.Next(frames.Count)];
            frame["payload"] = mutator.Json((string)frame["payload"]!);
            text = record.ToString(Newtonsoft.Json.Formatting.None);
        }
        else
        {
            text = mutator.Json(text);
        }
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest))
            gzip.Write(Encoding.UTF8.GetBytes(text));
        return packed.ToArray();
    }

    private static string Unzipped(byte[] file)
    {
        using var gzip = new GZipStream(new MemoryStream(file), CompressionMode.Decompress);
        return new StreamReader(gzip, Encoding.UTF8).ReadToEnd();
    }

    /// <summary>Plays, seeks and steps through the record as the replay controls do.</summary>
    private void Replay(MatchRecordFile record, Mutator mutator)
    {
        var target = new Screen();
        var player = new MatchReplayPlayer();
        app.Run(() =>
        {
            _ = MatchReplayPlayer.FirstState(record);
            player.Load(record, target);
            player.Play();
        });
        app.Advance(0.1);
        app.Run(() =>
        {
            player.Speed = MatchReplaySpeed.X4;
            player.SeekToFrame(mutator.Next(record.frames.Count + 2) - 1);
            player.StepForward();
            player.StepBack();
            player.SeekNormalized(1);
            player.Play();
        });
        app.Advance(0.1);
        app.Run(player.Stop);
    }

    private T Await<T>(Func<Task<T>> work)
    {
        var task = app.Run(work);
        app.Advance(0.02);
        return task.GetAwaiter().GetResult();
    }

    private void Await(Func<Task> work)
    {
        var task = app.Run(work);
        app.Advance(0.02);
        task.GetAwaiter().GetResult();
    }

    private sealed class Screen : IMatchReplayTarget
    {
        public bool IsBusy => false;

        public void EnterReplayMode() { }

        public void ApplyState(MatchRoot root, bool instant) => _ = root.state;

        public void ApplyCast(CastRoot cast, bool instant) => _ = cast.data;

        public void SetAnimationSpeedScale(float scale) { }

        public void ExitReplayMode() { }
    }
}
