namespace Zembra.Client.UI.Widgets;

/// <summary>The optional picture of a widget.</summary>
internal static class WidgetArt
{
    /// <summary>Shows art by name, an icon in the accent colour, and hides the picture when there is none.</summary>
    public static void ShowArt(this Picture picture, string? art)
    {
        (picture.Art, picture.Active) = (art, art is not null);
        picture.Tint = art?.StartsWith("Icons/", StringComparison.Ordinal) == true ? Palette.AccentText : null;
    }
}
