namespace Zembra.Client.UI.Widgets;

/// <summary>Pulses what it holds between unseen and opaque while it is enabled.</summary>
public class DimHandler : Node
{
    /// <summary>Fades a second.</summary>
    public float speed { get; init; } = 1;

    protected override void OnEnable()
    {
        Alpha = 0;
        this.FadeTo(1, 1 / speed, Ease.Linear).SetLoops(-1, LoopType.Yoyo).KillOnDisable();
    }
}
