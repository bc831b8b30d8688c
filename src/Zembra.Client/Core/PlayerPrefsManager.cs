using Newtonsoft.Json;
using Zembra.Engine;
using Zembra.Engine.Devices;

namespace Zembra.Client.Core;

/// <summary>
/// The ints, floats and strings kept between runs, under the logical keys of <see cref="Pref"/>. The recovery phrase
/// and the passcode are texts that live in the protected store.
/// </summary>
public sealed class PlayerPrefsManager
{
    private static readonly IReadOnlyList<string> ProtectedKeys = [Pref.RecoveryPhrase, Pref.Passcode];

    private readonly PreferenceFile file = PreferenceFile.Instance;

    /// <summary>Raised after <see cref="DeleteAll"/>, for whoever must fetch again what it had stored.</summary>
    public event Action? OnDeletedAll;

    public static PlayerPrefsManager Instance => AppScope.Current.Get<PlayerPrefsManager>();

    public IReadOnlyList<AppKey> PrefsKey { get; init; } =
        JsonConvert.DeserializeObject<AppKey[]>(Assets.ReadText("config/preference-keys.json"))!;

    public T Get<T>(string? key, T defaultValue)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Info($"<color=red>[player prefs manager] -> [get] -> [return def value for empty key: {defaultValue}]");
            return defaultValue;
        }
        if (StoredName(key) is not { } name)
        {
            Log.Info(
                $"<color=red>[player prefs manager] -> [get] -> [return def value {defaultValue} for not-existing key: {key}]"
            );
            return defaultValue;
        }
        if (ProtectedKeys.Contains(key))
            return Device.Secrets.Get(name) is T secret ? secret : defaultValue;
        return file.Get(name, defaultValue);
    }

    /// <summary>Stores an int, a float or a string; a null string is stored as an empty one.</summary>
    public void Set<T>(string key, T value)
    {
        var name = StoredName(key);
        if (name is null)
            Log.Info(
                $"<color=yellow>[player prefs manager] -> [set] -> [key: {key} not find in app config  'Please Add Key In App Keys' !!!]"
            );

        object? stored = value is null && typeof(T) == typeof(string) ? "" : value;
        var isProtected = ProtectedKeys.Contains(key);
        if (isProtected && stored is string secret)
            Device.Secrets.Set(name ?? key, secret);
        else if (!isProtected && stored is int or float or string)
            file.Set(name ?? key, stored);
        else
            Log.Error($"[player prefs loader] Unsupported type for Set: {typeof(T).Name}");
    }

    public void DeleteKey(string key)
    {
        if (StoredName(key) is not { } name)
            return;
        if (ProtectedKeys.Contains(key))
            Device.Secrets.Delete(name);
        else
            file.Delete(name);
        Log.Info($"<color=cyan>[player prefs manager] -> [delete key] -> [deleted {key} of key {name}]");
    }

    /// <summary>Deletes everything, the recovery phrase and the passcode included: for the user's own sign-out.</summary>
    public void DeleteAll()
    {
        foreach (var key in ProtectedKeys)
            Device.Secrets.Delete(StoredName(key) ?? key);
        DeletePlain("deleted");
    }

    /// <summary>
    /// Deletes everything but the recovery phrase and the passcode that guards it. The phrase may be the only copy of
    /// the wallet there is, so a session that merely ended must not take it along.
    /// </summary>
    public void DeleteAllButSecrets() => DeletePlain("deleted, the recovery phrase and the passcode kept");

    private void DeletePlain(string outcome)
    {
        file.DeleteAll();
        Log.Info($"<color=cyan>[player prefs manager] -> [delete all] -> [{outcome}]");
        OnDeletedAll?.Invoke();
    }

    private string? StoredName(string key) => PrefsKey.FirstOrDefault(entry => entry.Key == key)?.Value;
}
