/*
 * Covers what is kept on disk: plain preferences in a JSON file, secrets in an encrypted one, and
 * the JSON cache files. Most tests write through the preferences manager, restart the app so that
 * values must come from disk, and read them again. Several damage a file between runs and expect
 * default values, a ".damaged" copy with the same content and an app that keeps working.
 */
using System.Security.Cryptography;
using System.Text;
using Zembra.Client.Core;
using Zembra.Engine.Devices;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    private readonly DeviceLoop app = new();

    /// <summary>
    /// Looked up on each use, so no test holds on to a manager from before a restart.
    /// </summary>
    private PlayerPrefsManager Prefs => PlayerPrefsManager.Instance;
    private string PlainFile => app.Devices.Data.PathOf("preferences.json");

    public void Dispose() => app.Dispose();

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        app.Run(() =>
        {
            // Text that looks like a date must come back letter for letter; a JSON reader that
            // converts dates would reformat it.
            Prefs.Set(Pref.UserName, "2026-01-01T00:00:00.000Z");
            Prefs.Set(Pref.AvatarId, "replaced");
            Prefs.Set(Pref.AvatarId, 7);
            Prefs.Set(Pref.LatestBonusBalance, 0.1f);
            Prefs.Set(Pref.BonusMode, true);
        });
        app.Restart();
        app.Run(() =>
        {
            Assert.Equal("2026-01-01T00:00:00.000Z", Prefs.Get(Pref.UserName, ""));
            // Setting the number replaced the earlier text under the same key, so asking for text
            // gives the fallback.
            Assert.Equal((7, "none"), (Prefs.Get(Pref.AvatarId, 0), Prefs.Get(Pref.AvatarId, "none")));
            Assert.Equal(0.1f, Prefs.Get(Pref.LatestBonusBalance, 0f));
            // Stored as a bool and asked for as an int: the types are not converted and the
            // fallback comes back.
            Assert.Equal(-1, Prefs.Get(Pref.BonusMode, -1));
        });
    }

    [Fact]
    public void A_change_is_on_disk_a_frame_later()
    {
        app.Run(() => Prefs.Set(Pref.UserId, "user-17"));
        app.Loop.Tick();
        Assert.Contains("user-17", File.ReadAllText(PlainFile));
    }

    [Fact]
    public void An_unmapped_key_is_stored_under_its_own_name_and_only_read_directly() =>
        app.Run(() =>
        {
            // For a key outside its map the manager still writes, but its delete and its read have
            // no effect on the stored value. The file underneath still has it.
            Prefs.Set("Last_TRC20_deal", "deal");
            Prefs.DeleteKey("Last_TRC20_deal");
            Assert.Equal("", Prefs.Get("Last_TRC20_deal", ""));
            Assert.Equal("deal", PreferenceFile.Instance.Get("Last_TRC20_deal", ""));
        });

    /// <summary>
    /// Compares the constants with the manager's map in both directions; a key added to just one of
    /// them, or mapped twice, fails.
    /// </summary>
    [Fact]
    public void Every_named_key_is_mapped() =>
        Assert.Equal(
            typeof(Pref).GetFields().Select(field => field.GetValue(null)).Cast<string>().Order(),
            app.Run(() => Prefs.PrefsKey.Select(entry => entry.Key).Order())
        );

    [Theory]
    [InlineData("")]
    [InlineData("{\"Ints\":{\"NONCE\":")]
    public void Secrets_are_never_in_the_clear_and_outlive_a_damaged_preferences_file(string damaged)
    {
        app.Run(() => Prefs.Set(Pref.RecoveryPhrase, "walnut pumpkin"));
        app.Restart();
        // Damaged after the restart and before the first read, so the new run is the one that
        // meets the broken file.
        File.WriteAllText(PlainFile, damaged);

        Assert.Equal("walnut pumpkin", app.Run(() => Prefs.Get(Pref.RecoveryPhrase, "")));
        Assert.Equal(damaged, File.ReadAllText(PlainFile + ".damaged"));
        // Reads each file in the data folder, the encrypted one and the damaged copy included, and
        // adds the log.
        var written = Directory.GetFiles(app.Devices.Data.Root).Select(File.ReadAllText);
        Assert.All(written.Concat(app.Log.Select(line => line.Text)), text => Assert.DoesNotContain("walnut", text));
    }

    [Fact]
    public void Secrets_that_the_key_does_not_open_are_set_aside_untouched()
    {
        var path = app.Devices.Data.PathOf("secrets.bin");
        app.Run(() => Prefs.Set(Pref.Passcode, "1234"));
        var sealedBytes = File.ReadAllBytes(path);
        // The file was sealed with the previous key, so the next run cannot open it. The bytes
        // must be kept exactly, since the right key could still open them.
        app.Devices.Keys.Key = new byte[ProtectedStore.KeySize];
        app.Restart();

        Assert.Equal("", app.Run(() => Prefs.Get(Pref.Passcode, "")));
        Assert.Equal(sealedBytes, File.ReadAllBytes(path + ".damaged"));
    }

    /// <summary>
    /// The three texts decrypt correctly but are not a map from name to text: one is cut off, one
    /// is an array and one holds an object as its value.
    /// </summary>
    [Theory]
    [InlineData("{\"MY_12_WORDS\":")]
    [InlineData("[\"walnut\"]")]
    [InlineData("{\"MY_12_WORDS\":{\"walnut\":1}}")]
    public void Secrets_that_open_but_are_not_understood_are_set_aside_and_the_app_goes_on(string plain)
    {
        var path = app.Devices.Data.PathOf("secrets.bin");
        var damaged = Seal(Encoding.UTF8.GetBytes(plain), app.Devices.Keys.Key);
        File.WriteAllBytes(path, damaged);
        app.Restart();

        Assert.Equal("", app.Run(() => Prefs.Get(Pref.RecoveryPhrase, "")));
        Assert.Equal(damaged, File.ReadAllBytes(path + ".damaged"));
        Assert.Single(app.Log, line => line.Text.Contains("not understood"));
        // A new secret must still be stored and survive a restart after the unreadable file was
        // set aside.
        app.Run(() => Prefs.Set(Pref.Passcode, "1234"));
        app.Restart();
        Assert.Equal("1234", app.Run(() => Prefs.Get(Pref.Passcode, "")));
    }

    /// <summary>The store's own layout: nonce, tag, then the cipher text.</summary>
    private static byte[] Seal(byte[] plain, byte[] key)
    {
        var file = new byte[12 + 16 + plain.Length];
        RandomNumberGenerator.Fill(file.AsSpan(0, 12));
        using var cipher = new AesGcm(key, 16);
        // The cipher text is as long as the plain text: 20 bytes give a file of 48, with the nonce
        // at 0 to 11, the tag at 12 to 27 and the cipher text from 28. The nonce must be filled
        // before this call, which reads it.
        cipher.Encrypt(file.AsSpan(0, 12), plain, file.AsSpan(28), file.AsSpan(12, 16));
        return file;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deleting_all_takes_the_secrets_only_on_a_sign_out(bool signOut)
    {
        // Two plain keys, then two secret ones; the expected list below relies on this order.
        string[] keys = [Pref.UserId, Pref.ThemeSetting, Pref.RecoveryPhrase, Pref.Passcode];
        app.Run(() => Array.ForEach(keys, key => Prefs.Set(key, "value")));
        app.Restart();
        app.Run(() =>
        {
            if (signOut)
                Prefs.DeleteAll();
            else
                Prefs.DeleteAllButSecrets();
        });
        app.Restart();
        var kept = signOut ? "" : "value";
        app.Run(() => Assert.Equal(["", "", kept, kept], keys.Select(key => Prefs.Get(key, ""))));
    }

    [Fact]
    public void A_cache_file_is_read_back_unless_it_is_missing_or_damaged() =>
        app.Run(() =>
        {
            // The file name is appended directly, so the folder has to end with a separator.
            var folder = app.Devices.Data.Root + "//Referralcache//";
            Assert.Null(CacheRW.LoadJson<AppKey>("referral", folder));
            CacheRW.SaveJson("referral", new AppKey("a", "b"), folder);
            Assert.Equal(new AppKey("a", "b"), CacheRW.LoadJson<AppKey>("referral", folder));
            File.WriteAllText(folder + "referral.json", "{");
            Assert.Null(CacheRW.LoadJson<AppKey>("referral", folder));
            // A name that leads out of the folder is refused; here it would reach the preferences
            // file.
            Assert.Throws<ArgumentException>(() => CacheRW.SaveJson("../preferences", 1, folder));
        });
}
