namespace Zembra.Client.UI.Widgets;

/// <summary>Grows from nothing each time it is enabled.</summary>
public class Emerge : Node
{
    protected override void OnEnable()
    {
        Scale = 0;
        this.ScaleTo(1, 0.5f, Ease.Linear).KillOnDisable();
    }
}
