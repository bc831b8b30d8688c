namespace Zembra.Client.UI.Widgets;

/// <summary>A widget that behaves as a page with a return button. At most one is open at a time.</summary>
public abstract class ZUI_Page : ZUI_Component
{
    public event Action? OnReturnButtonPressed;

    public static ZUI_Page? ActivePage
    {
        get => AppScope.Current.Get<OpenPage>().Page;
        private set => AppScope.Current.Get<OpenPage>().Page = value;
    }

    public Pressable ReturnButton => Layout.BackButton;
    public Column DialogSection { get; } = new(16) { Padding = PageFrame.ContentInsets };
    public List<ZUI_Instantiable> Components { get; } = [];

    protected PageFrame Layout { get; }

    protected ZUI_Page(Phrase title, params Node[] footer)
    {
        Layout = Add(footer.Length > 0 ? new PageFrame(title) { Footer = footer } : new PageFrame(title));
        Layout.Body.Add(new ScrollView(DialogSection));
        ReturnButton.Active = true;
    }

    public virtual ZUI_Page SetReturnButton(Action? OnReturnPressed = null)
    {
        ReturnButton.OnClick = OnReturnPressed + (() => OnReturnButtonPressed?.Invoke());
        return this;
    }

    public abstract void Close();

    public override T? Spawn<T>(Node? parent = null)
        where T : class => base.Spawn<T>(DialogSection);

    protected override void OnEnable()
    {
        if (ActivePage != this)
            ActivePage?.Close();
        ActivePage = this;
        SetReturnButton();
    }

    protected override void OnDisable() => ActivePage = null;

    private sealed class OpenPage
    {
        public ZUI_Page? Page { get; set; }
    }
}
