using Zembra.Client.Core;
using Zembra.Client.Records;
using Zembra.Engine;
using Zembra.Engine.Devices;

namespace Zembra.Client.Tests.Robustness;

/// <summary>
/// The test assembly run as a program: it saves the phrase, preferences and records without pause, as an app does,
/// until the test that started it kills it. It names each record on its output once the save has returned.
/// </summary>
public static class SaveVictim
{
    public const string Command = "save-until-killed";
    public const string LiveRecord = "m-live";

    public static int Main(string[] arguments)
    {
        if (arguments is not [Command, var root, var key, var phrase])
            return 2;
        var folder = new DataFolder(root);
        using var loop = new FrameLoop(TimeProvider.System, seed: 1) { InlineWorkers = true };
        loop.Scope.Set(folder);
        loop.Scope.Set(new ProtectedStore(folder, new FixedKey(Convert.FromHexString(key))));
        var storage = loop.Invoke(() => new MatchRecordLocalStorage(MatchRecordFormat.FolderName));
        var records = Corpus.RecordFiles.Select(game => Corpus.Record(game)).ToList();

        loop.Invoke(() =>
        {
            PlayerPrefsManager.Instance.Set(Pref.RecoveryPhrase, phrase);
            PlayerPrefsManager.Instance.Set(Pref.UserId, "victim");
            PreferenceFile.Instance.Save();
        });
        Console.WriteLine("ready");
        for (var round = 0; ; round++)
        {
            loop.Invoke(() =>
            {
                // Every change of a secret rewrites the file that holds the phrase.
                PlayerPrefsManager.Instance.Set(Pref.Passcode, $"{round}");
                PlayerPrefsManager.Instance.Set(Pref.AvatarId, round);
                PreferenceFile.Instance.Save();
            });
            Save(loop, storage, records[round % records.Count], $"m-{round}");
            Save(loop, storage, records[round % 2], LiveRecord);
            Console.WriteLine($"saved m-{round}");
        }
    }

    private static void Save(FrameLoop loop, MatchRecordLocalStorage storage, byte[] file, string matchId)
    {
        var record = MatchRecordCodec.Decode(file)!;
        record.header!.matchId = matchId;
        record.header.endCause = "WINNER";
        var saving = loop.Invoke(() => storage.SaveAsync(record));
        while (!saving.IsCompleted)
            loop.Tick();
        saving.GetAwaiter().GetResult();
    }

    internal sealed class FixedKey(byte[] key) : IKeySource
    {
        public byte[] GetKey() => key;
    }
}
