namespace Zembra.Client.UI.Design;

/// <summary>Adjusts a node in the middle of a nested initialiser.</summary>
public static class NodeSetup
{
    public static T With<T>(this T node, Action<T> setUp)
        where T : Node
    {
        setUp(node);
        return node;
    }

    /// <summary>Takes the width that the rest of its row leaves.</summary>
    public static T Filling<T>(this T node)
        where T : Node => node.With(it => it.Width = Length.Fill);

    public static T At<T>(this T node, Anchor anchor)
        where T : Node => node.With(it => it.Anchor = anchor);

    /// <summary>Starts inactive.</summary>
    public static T Hidden<T>(this T node)
        where T : Node => node.With(it => it.Active = false);
}
