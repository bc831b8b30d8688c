namespace Zembra.Client.UI.Widgets;

/// <summary>Stays level with another node, wherever that is in the tree.</summary>
public class FollowObjectPosition : Node
{
    public Node? targetObject { get; set; }

    protected override void OnUpdate()
    {
        if (targetObject is { IsDestroyed: false } target)
            Position = Position with { Y = Parent!.ToLocal(target.ToStage(target.Size / 2)).Y - Bounds.MidY };
    }
}
