/*
 * Listens for presses on the whole stage, but only while enabled; a subclass can override ClosesAt
 * to let some presses pass without hiding the node.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>Hides itself at any press.</summary>
public class ClickOutSideToClose : Node
{
    protected override void OnEnable() => Stage.Pointer.Pressed += OnPressed;

    protected override void OnDisable() => Stage.Pointer.Pressed -= OnPressed;

    protected virtual bool ClosesAt(Vector2 onStage) => true;

    private void OnPressed(PointerEvent e)
    {
        if (ClosesAt(e.Position))
            Active = false;
    }
}
