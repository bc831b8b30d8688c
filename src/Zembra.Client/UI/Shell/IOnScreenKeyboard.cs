namespace Zembra.Client.UI.Shell;

/// <summary>A keyboard that takes part of the screen. A host that has one registers it; a desktop has none.</summary>
public interface IOnScreenKeyboard
{
    /// <summary>Carries whether the keyboard is shown, and its height in the platform's own units.</summary>
    event Action<bool, float>? Changed;

    /// <summary>Device pixels to one of those units; 0 when unknown.</summary>
    float ScreenScale { get; }

    /// <summary>True on platforms that can drop the keyboard without saying so, while it is in fact not there.</summary>
    bool IsMissing { get; }
}
