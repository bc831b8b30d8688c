using Zembra.Client.Core.Effects;
using Zembra.Events.MainMenu;

namespace Zembra.Client.UI.Widgets;

/// <summary>A back button that closes the top page, once.</summary>
public class ZUI_BackPanel : Node
{
    public ZUI_BackPanel() =>
        backButton = Add(new IconButton("back", GoBack) { Shortcut = Key.Escape, Anchor = Engine.UI.Anchor.Left });

    /// <summary>Leaves the closing to whoever else listens to the button.</summary>
    public bool ignoreDefultAction { get; set; }
    public IconButton backButton { get; }

    private void GoBack()
    {
        EventQueue.Schedule<OnBackButtonClicked>();
        if (ignoreDefultAction)
            return;
        RdFlowController.Current?.StackDown();
        backButton.Interactable = false;
    }
}
