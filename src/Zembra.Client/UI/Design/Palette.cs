using System.Runtime.CompilerServices;
using Newtonsoft.Json;

namespace Zembra.Client.UI.Design;

/// <summary>The colour roles. Each follows the theme by itself.</summary>
public static class Palette
{
    private static readonly Dictionary<string, Shades> Roles = JsonConvert.DeserializeObject<
        Dictionary<string, Shades>
    >(Assets.ReadText("palettes.json"))!;

    public static Ink Background { get; } = Role();
    public static Ink Surface { get; } = Role();
    public static Ink Raised { get; } = Role();
    public static Ink Outline { get; } = Role();
    public static Ink Text { get; } = Role();
    public static Ink Quiet { get; } = Role();

    /// <summary>The fill of a screen's one main action; text on it is white.</summary>
    public static Ink Accent { get; } = Role();

    /// <summary>The accent as text or an icon on a surface.</summary>
    public static Ink AccentText { get; } = Role();
    public static Ink Money { get; } = Role();
    public static Ink Prize { get; } = Role();
    public static Ink Danger { get; } = Role();

    /// <summary>Text on a <see cref="Money"/>, <see cref="Prize"/> or <see cref="Danger"/> fill.</summary>
    public static Ink OnColor { get; } = Role();

    /// <summary>Dims what lies behind a dialog.</summary>
    public static Ink Scrim { get; } = Role();
    public static Ink Shade { get; } = Role();

    private static Ink Role([CallerMemberName] string name = "") =>
        new(SKColor.Parse(Roles[name].Light), SKColor.Parse(Roles[name].Dark));

    private sealed record Shades(string Light, string Dark);
}
