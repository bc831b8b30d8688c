using System.Diagnostics;
using System.Security.Cryptography;
using Zembra.Client.Core;
using Zembra.Client.Records;
using Zembra.Engine;
using Zembra.Engine.Devices;
using Zembra.Testing.Journeys;

namespace Zembra.Client.Tests.Robustness;

public sealed class InterruptedSaveTests : IDisposable
{
    private const int Runs = 12;

    private readonly string root = Directory.CreateTempSubdirectory("zembra-killed-").FullName;
    private readonly byte[] key = RandomNumberGenerator.GetBytes(ProtectedStore.KeySize);

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Killing_the_app_at_any_moment_of_a_save_loses_neither_the_phrase_nor_a_record_already_saved()
    {
        var phrase = ServiceWorld.PhraseOf("ada");
        for (var run = 0; run < Runs; run++)
        {
            var random = new Random(Mutator.SeedOf(run));
            var folder = Path.Combine(root, $"run-{run}");
            var saved = KillWhileSaving(folder, phrase, random);

            using var app = new FrameLoop(TimeProvider.System, seed: 1) { InlineWorkers = true };
            app.Scope.Set(new DataFolder(folder));
            app.Scope.Set(new ProtectedStore(app.Scope.Get<DataFolder>(), new SaveVictim.FixedKey(key)));
            var logged = new List<LogEntry>();
            app.Logger.Written += logged.Add;
            var (storedPhrase, userId, storage) = app.Invoke(() =>
                (
                    PlayerPrefsManager.Instance.Get(Pref.RecoveryPhrase, ""),
                    PlayerPrefsManager.Instance.Get(Pref.UserId, ""),
                    new MatchRecordLocalStorage(MatchRecordFormat.FolderName)
                )
            );

            var what = $"Run {run} (seed {Mutator.Seed}), killed after {saved.Count} saves";
            Assert.True(phrase == storedPhrase, $"{what}: the phrase is gone");
            Assert.True(userId == "victim", $"{what}: the preferences are gone");
            var listed = app.Invoke(() => storage.List().Select(row => row.header!.matchId).ToHashSet());
            // The record saved over and over must hold one of its versions once it has been saved at all.
            foreach (var matchId in saved.Count > 0 ? saved.Append(SaveVictim.LiveRecord) : saved)
            {
                Assert.True(Load(app, storage, matchId) is { IsPlayable: true }, $"{what}: {matchId} is lost");
                Assert.True(listed.Contains(matchId), $"{what}: {matchId} left the list");
            }
            Assert.DoesNotContain(logged, entry => entry.Level >= LogLevel.Error);
        }
    }

    private static MatchRecordFile? Load(FrameLoop app, MatchRecordLocalStorage storage, string matchId)
    {
        var loading = app.Invoke(() => storage.LoadAsync(matchId));
        while (!loading.IsCompleted)
            app.Tick();
        return loading.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Kills the app at a moment of the clock, or, with a limit on the size of its files, at the very write that would
    /// cross it, which the system answers by ending the process.
    /// </summary>
    /// <returns>The records whose save had returned before the kill.</returns>
    private List<string> KillWhileSaving(string folder, string phrase, Random random)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Zembra.Client.Tests.dll");
        string[] arguments = [program, SaveVictim.Command, folder, Convert.ToHexString(key), phrase];
        var byLimit = random.Next(2) == 0;
        var start = byLimit
            ? new ProcessStartInfo(
                "sh",
                ["-c", $"ulimit -f {2 + random.Next(80)}; exec dotnet \"$@\"", "sh", .. arguments]
            )
            : new ProcessStartInfo("dotnet", arguments);
        start.RedirectStandardOutput = true;
        // Otherwise the runtime maps its code through a file that the limit forbids, and cannot start.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var victim = Process.Start(start)!;
        var (saved, rounds) = (new List<string>(), 1 + random.Next(byLimit ? 60 : 12));
        Assert.Equal("ready", victim.StandardOutput.ReadLine());
        while (saved.Count < rounds && victim.StandardOutput.ReadLine() is { } line)
            saved.Add(line["saved ".Length..]);
        if (!byLimit)
            victim.WaitForExit(random.Next(25));
        victim.Kill(entireProcessTree: true);
        victim.WaitForExit();
        return saved;
    }
}
