namespace Zembra.Client.UI.Design;

/// <summary>A hairline between the rows of a column.</summary>
public sealed class Divider : Box
{
    public Divider()
        : base(Palette.Outline) => Height = 1;
}
