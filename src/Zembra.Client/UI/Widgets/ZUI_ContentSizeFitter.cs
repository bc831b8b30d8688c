namespace Zembra.Client.UI.Widgets;

/// <summary>Hugs its content until a check finds it too wide; from then on it keeps its width and grows downwards.</summary>
public class ZUI_ContentSizeFitter : Node
{
    public ZUI_ContentSizeFitter() => Anchor = Engine.UI.Anchor.TopLeft;

    /// <summary>The width at which a check fixes it.</summary>
    public new float MaxWidth { get; set; } = float.PositiveInfinity;

    public void CheckSize()
    {
        if (Size.X > MaxWidth)
            Width = MaxWidth;
    }

    /// <summary>Checks the size that the changes made so far lead to.</summary>
    public void CheckSizeAfterUpdate() =>
        this.After(
            0,
            () =>
            {
                Stage.Layout();
                CheckSize();
            }
        );
}
