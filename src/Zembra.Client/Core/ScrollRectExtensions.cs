namespace Zembra.Client.Core;

/// <summary>Finds where a scroll view must stand to show one of its descendants.</summary>
public static class ScrollRectExtensions
{
    /// <summary>The content's position that puts the child at the start of the view. Scroll offsets are its negative.</summary>
    public static Vector2 GetSnapToPositionToBringChildIntoView(this ScrollView view, Node child)
    {
        view.Stage.Layout();
        return -view.Content.ToLocal(child.ToStage(Vector2.Zero));
    }
}
