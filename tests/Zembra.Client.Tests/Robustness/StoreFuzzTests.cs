/*
 * Starts the app over damaged preference and secret files and checks that what it can't read is
 * not lost. Each case writes a damaged file into the app's data folder, restarts the app, reads
 * known values back and then changes one. KeptAside finally looks for an exact copy of the damaged
 * file. The same app and folder serve all cases of a test, so the copies are deleted between them.
 */
using System.Text;
using Zembra.Client.Core;
using Zembra.Engine;
using Zembra.Testing.Devices;
using Zembra.Testing.Journeys;

namespace Zembra.Client.Tests.Robustness;

/// <summary>The preferences and the protected store read back from damaged files when the app starts.</summary>
public sealed class StoreFuzzTests : IDisposable
{
    private const int Cases = 300;

    private readonly DeviceLoop app = new();

    /// <summary>
    /// The log is read after the app is disposed, so an exception logged while closing fails the
    /// test too.
    /// </summary>
    public void Dispose()
    {
        app.Dispose();
        Assert.DoesNotContain(app.Log, entry => entry.Level == LogLevel.Exception);
    }

    private string Data => app.Devices.Data.Root;

    [Fact]
    public void Damaged_preferences_are_read_or_kept_aside_whole_and_the_app_starts()
    {
        var real = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Robustness", "Corpus", "preferences.json"));
        for (var number = 0; number < Cases; number++)
        {
            var mutator = new Mutator(number);
            var damaged =
                mutator.Next(4) == 0
                    ? mutator.Bytes(Encoding.UTF8.GetBytes(real))
                    : Encoding.UTF8.GetBytes(mutator.Json(real));
            File.WriteAllBytes(Path.Combine(Data, "preferences.json"), damaged);

            app.Restart();
            var what = $"Preferences case {number} (seed {Mutator.Seed})";
            // The defaults "?" and -1 mark values that were not found. Only when both come back
            // does the file count as unreadable; a surviving avatar alone is enough to need no
            // copy.
            var read = app.Run(() =>
                (PlayerPrefsManager.Instance.Get(Pref.UserId, "?"), PlayerPrefsManager.Instance.Get(Pref.AvatarId, -1))
            );
            app.Run(() => PlayerPrefsManager.Instance.Set(Pref.UserName, "after"));
            app.Advance(0.04);
            Assert.True(read.Item1 is not null, what);
            KeptAside("preferences.json", damaged, readable: read != ("?", -1), what);
        }
    }

    [Fact]
    public void A_damaged_protected_store_is_kept_aside_whole_and_the_app_starts()
    {
        var phrase = ServiceWorld.PhraseOf("ada");
        app.Run(() => PlayerPrefsManager.Instance.Set(Pref.RecoveryPhrase, phrase));
        var real = File.ReadAllBytes(Path.Combine(Data, "secrets.bin"));
        for (var number = 0; number < Cases; number++)
        {
            var damaged = new Mutator(number).Bytes(real);
            File.WriteAllBytes(Path.Combine(Data, "secrets.bin"), damaged);

            app.Restart();
            var what = $"Protected store case {number} (seed {Mutator.Seed})";
            var read = app.Run(() => PlayerPrefsManager.Instance.Get(Pref.RecoveryPhrase, ""));
            // The phrase comes back whole or not at all; a partly damaged phrase is a failure.
            Assert.True(read == phrase || read == "", what);
            // The passcode is kept in the same file as the phrase, so this write would destroy the
            // damaged content had it not been set aside.
            app.Run(() => PlayerPrefsManager.Instance.Set(Pref.Passcode, "1234"));
            KeptAside("secrets.bin", damaged, readable: read == phrase, what);
        }
    }

    /// <summary>An unreadable file must survive beside the new one, byte for byte.</summary>
    private void KeptAside(string name, byte[] damaged, bool readable, string what)
    {
        var aside = Directory.GetFiles(Data, name + ".damaged*");
        Assert.True(readable || aside.Any(path => File.ReadAllBytes(path).SequenceEqual(damaged)), $"{what} was lost");
        // A copy left here could be mistaken for the copy of a later case.
        foreach (var path in aside)
            File.Delete(path);
    }
}
