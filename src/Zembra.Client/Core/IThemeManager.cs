namespace Zembra.Client.Core;

/// <summary>Says whether the dark or the light look is in force.</summary>
public interface IThemeManager
{
    event Action<bool>? OnThemeChanged;

    bool IsDarkModeEnabled { get; }

    void DetectAndApplyTheme();
}
