/*
 * Sets a small, quiet label in a box at the bottom edge; the label starts empty and inactive, so
 * it stays hidden until outside code activates it.
 */
namespace Zembra.Client.UI.Shell;

/// <summary>Names the build in the menu's bottom margin.</summary>
public sealed class VersionLabel : Box
{
    public VersionLabel()
        : base(Palette.Background, radius: 4)
    {
        (Anchor, IgnoresInput) = (Engine.UI.Anchor.Bottom, true);
        Add(Text);
    }

    public Label Text { get; } =
        new(Phrase.Empty, new TextStyle(10))
        {
            Color = Palette.Quiet,
            Margin = Insets.Symmetric(6, 1),
            Active = false,
        };
}
