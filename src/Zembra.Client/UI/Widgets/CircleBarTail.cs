namespace Zembra.Client.UI.Widgets;

/// <summary>A circular bar with a cap on each end of its filled part.</summary>
public sealed class CircleBarTail : Node
{
    private const float NearlyFull = 0.998f;
    private const float NearlyEmpty = 0.001f;

    private readonly Ring mainBar;
    private readonly Node capStart;
    private readonly Node capEnd;

    public CircleBarTail(Ring mainBar, Node capStart, Node capEnd)
    {
        (this.mainBar, this.capStart, this.capEnd) = (mainBar, capStart, capEnd);
        Children = [mainBar, capStart, capEnd];
    }

    /// <summary>How far outside the bar's outer edge the caps run; negative is inwards.</summary>
    public float radiusOffset { get; init; }

    protected override void OnUpdate()
    {
        Place(capStart, mainBar.StartAngle);
        Place(capEnd, mainBar.StartAngle + mainBar.Amount * (mainBar.Clockwise ? 360 : -360));
        capEnd.Active = mainBar.Amount is >= NearlyEmpty and <= NearlyFull;
    }

    private void Place(Node cap, float degreesFromTop)
    {
        var radius = Math.Min(mainBar.Size.X, mainBar.Size.Y) / 2 + radiusOffset;
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(degreesFromTop));
        cap.Position = new Vector2(sin, -cos) * radius;
        cap.Rotation = degreesFromTop + (mainBar.Clockwise ? 180 : 0);
    }
}
