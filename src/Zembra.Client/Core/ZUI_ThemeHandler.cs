/*
 * Puts the theme's colour on a box and its art on a picture, either of which may be null and is
 * then skipped. OnCreate subscribes to ThemeManager and OnDestroy unsubscribes, so the manager's
 * event does not keep a destroyed node alive.
 */
namespace Zembra.Client.Core;

/// <summary>Keeps a box's colour or a picture's art in step with the theme, where no palette role fits.</summary>
public sealed class ZUI_ThemeHandler : Node
{
    public bool isDarkMode { get; private set; }
    public bool isDarkTheme => isDarkMode;
    public Box? targetGraphics { get; init; }
    public SKColor darkModeColor { get; init; } = SKColors.White;
    public SKColor lightModeColor { get; init; } = SKColors.Black;
    public Picture? targetImage { get; init; }
    public string? darkModeSprite { get; init; }
    public string? lightModeSprite { get; init; }

    public void Apply(bool dark)
    {
        isDarkMode = dark;
        targetGraphics?.Color = dark ? darkModeColor : lightModeColor;
        targetImage?.Art = dark ? darkModeSprite : lightModeSprite;
    }

    protected override void OnCreate()
    {
        ThemeManager.Instance.OnThemeChanged += Apply;
        // The event only reports later changes, so the look already in force is applied here.
        Apply(ThemeManager.Instance.IsDarkModeEnabled);
    }

    protected override void OnDestroy() => ThemeManager.Instance.OnThemeChanged -= Apply;
}
