namespace Zembra.Client.UI.Widgets;

/// <summary>Carries a gleam upwards from far below its place. Its parent clips it.</summary>
public class UIShineHindler : Node
{
    private const float Lowest = 1800;
    private const float Highest = -100_000;

    private double enableTime;

    /// <summary>Units a second.</summary>
    public float speed { get; init; } = 1;

    /// <summary>The seconds that it waits after it is enabled.</summary>
    public float delay { get; init; }

    protected override void OnEnable() => (enableTime, Position) = (Frame.Time, new Vector2(0, Lowest));

    protected override void OnUpdate()
    {
        if (Frame.Time - enableTime >= delay)
            Position = new Vector2(0, (Position.Y < Highest ? Lowest : Position.Y) - speed * Frame.DeltaTime);
    }
}
