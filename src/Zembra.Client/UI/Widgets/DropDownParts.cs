/*
 * Builds the header, list, entries and mark of a drop-down as separate nodes; the caller assembles
 * them and handles the choice. Header ties its chevron to the list's own events and List starts
 * inactive, so a caller only has to show or hide the list to keep the two in step.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>The looks that both kinds of drop-down share.</summary>
internal static class DropDownParts
{
    /// <summary>Half an entry shows at the bottom of a long list, which tells that it scrolls.</summary>
    private const float TallestList = Metrics.SmallestTarget * 4.5f + 12;

    public static Pressable Header(Label text, Node list, Action onClick)
    {
        var chevron = new Icon("chevron-down", Palette.Quiet, 20);
        // Follows the list rather than the click, so the arrow is right however the list is opened
        // or closed.
        list.Enabled += () => chevron.Glyph = "chevron-up";
        list.Disabled += () => chevron.Glyph = "chevron-down";
        return new Pressable(onClick)
        {
            Color = Palette.Surface,
            BorderColor = Palette.Outline,
            BorderWidth = 1.5f,
            Height = Metrics.ButtonHeight,
            Padding = Insets.Symmetric(16, 0),
            PressedScale = 1,
            Children = [new Row(8) { Children = [text.Fitted().Filling(), chevron] }],
        };
    }

    public static Box List(Node entries) =>
        new(Palette.Raised, Metrics.ControlRadius)
        {
            Active = false,
            Padding = 6,
            MaxHeight = TallestList,
            Children = [new ScrollView(entries)],
        };

    /// <summary>
    /// The right padding of 40 keeps a long text clear of the tick, which takes 20 plus the mark's
    /// padding of 10.
    /// </summary>
    public static Pressable Entry(Label text, Node mark, Action onClick) =>
        new(onClick)
        {
            Height = Metrics.SmallestTarget,
            Radius = 12,
            PressedScale = 1,
            Children = [mark, text.Fitted().With(label => label.Padding = new Insets(Left: 10, Right: 40))],
        };

    /// <summary>Lies behind the chosen entry.</summary>
    public static Box Mark() =>
        new(Palette.AccentText.Faded(0.14f), 12)
        {
            Active = false,
            Padding = 10,
            Children = [new Icon("check", Palette.AccentText, 20).At(Anchor.Right)],
        };
}
