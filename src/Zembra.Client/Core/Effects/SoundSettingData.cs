using Newtonsoft.Json;

namespace Zembra.Client.Core.Effects;

/// <summary>The player's three sound switches, as they are stored.</summary>
public sealed record SoundSettingData
{
    public bool gameSound { get; set; } = true;
    public bool pageSound { get; set; } = true;
    public bool notificationSound { get; set; } = true;

    /// <summary>The stored switches; all on when there are none or they cannot be read.</summary>
    public static SoundSettingData Load()
    {
        try
        {
            var json = PlayerPrefsManager.Instance.Get(Pref.SoundSettingData, "");
            return JsonConvert.DeserializeObject<SoundSettingData>(json) ?? new();
        }
        catch (JsonException failure)
        {
            Log.Error($"[EffectManager] The stored sound settings cannot be read: {failure.Message}");
            return new();
        }
    }

    public void Save() => PlayerPrefsManager.Instance.Set(Pref.SoundSettingData, JsonConvert.SerializeObject(this));
}
