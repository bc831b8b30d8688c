namespace Zembra.Engine.UI;

public enum Orientation
{
    Portrait,
    Landscape,
}

/// <summary>The root of everything that one scene load brings and the next one destroys.</summary>
public class Scene : Node
{
    public virtual Orientation Orientation => Orientation.Portrait;
}
