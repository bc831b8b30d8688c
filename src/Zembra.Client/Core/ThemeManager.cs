using Zembra.Engine;
using Zembra.Engine.Devices;

namespace Zembra.Client.Core;

/// <summary>Decides between the dark and the light look from the user's choice and the system's setting.</summary>
public sealed class ThemeManager : IThemeManager
{
    public const string Dark = "Dark";
    public const string Light = "Light";
    public const string FollowSystem = "System";

    public event Action<bool>? OnThemeChanged;

    public static ThemeManager Instance => AppScope.Current.Get<ThemeManager>();

    public bool IsDarkModeEnabled { get; private set; }

    public void SetUserThemePreference(string choice)
    {
        PlayerPrefsManager.Instance.Set(Pref.ThemeSetting, choice);
        DetectAndApplyTheme();
    }

    public void DetectAndApplyTheme() =>
        ApplyTheme(
            PlayerPrefsManager.Instance.Get(Pref.ThemeSetting, FollowSystem) switch
            {
                Dark => true,
                Light => false,
                _ => Device.Info.Theme == SystemTheme.Dark,
            }
        );

    /// <summary>Puts a look in force: the app's background and every palette role follow the stage's theme.</summary>
    public void ApplyTheme(bool dark)
    {
        IsDarkModeEnabled = dark;
        PlayerPrefsManager.Instance.Set(Pref.DarkMode, dark ? 1 : 0);
        Stage.Current.IsDark = dark;
        OnThemeChanged?.Invoke(dark);
    }
}
