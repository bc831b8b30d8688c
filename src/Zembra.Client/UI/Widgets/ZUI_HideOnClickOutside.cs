namespace Zembra.Client.UI.Widgets;

/// <summary>Hides itself at a press outside its bounds.</summary>
public class ZUI_HideOnClickOutside : ClickOutSideToClose
{
    protected override bool ClosesAt(Vector2 onStage) => !StageBounds.Contains(onStage);
}
