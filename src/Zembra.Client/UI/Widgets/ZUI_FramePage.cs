namespace Zembra.Client.UI.Widgets;

/// <summary>A kit page with one main action at its foot. It stays open until its owner removes it.</summary>
[Template("ZUI/ZUI_FramePage")]
public class ZUI_FramePage : ZUI_Page
{
    public ZUI_FramePage()
        : this(Phrase.Empty) { }

    public ZUI_FramePage(Phrase title)
        : this(title, new ZUI_ActionButton(Phrase.Empty).Hidden()) { }

    private ZUI_FramePage(Phrase title, ZUI_ActionButton action)
        : base(title, action) => ActionButton = action;

    public Node BackButtonParent => ReturnButton;
    public ZUI_ActionButton ActionButton { get; }

    public ZUI_FramePage SetBackButtonState(bool state) => this.With(_ => BackButtonParent.Active = state);

    public ZUI_FramePage SetButton(Phrase text, bool isInteractable, Action? action)
    {
        (ActionButton.Text, ActionButton.Active, ActionButton.OnClick) = (text, true, action);
        ActionButton.SetEnabled(isInteractable);
        return this;
    }

    public override void Close() { }
}
