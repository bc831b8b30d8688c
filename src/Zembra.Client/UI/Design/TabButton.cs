/*
 * Styles a button as one choice among tabs, with its selection shown purely through colour.
 */
namespace Zembra.Client.UI.Design;

/// <summary>One choice in a row of tabs.</summary>
public class TabButton : Button
{
    public TabButton(Phrase title, Action? onClick = null)
        : base(title, onClick, ButtonKind.Quiet)
    {
        Compact = true;
        (Width, Padding, Radius, PressedScale) = (Length.Fill, Insets.Symmetric(8, 0), 12, 1);
        // False is already the default, but assigning it runs the setter that paints the
        // unselected colours.
        IsSelected = false;
    }

    public bool IsSelected
    {
        get;
        set
        {
            field = value;
            (Color, Label.Color) = value ? (Palette.Accent, Ink.White) : (Ink.None, Palette.Quiet);
        }
    }
}
