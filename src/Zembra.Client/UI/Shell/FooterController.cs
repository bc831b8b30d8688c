namespace Zembra.Client.UI.Shell;

/// <summary>The lobby's tab bar.</summary>
public sealed class FooterController : Box
{
    public const int HomeTab = 0;
    public const int ProfileTab = 1;
    public const int ChatTab = 2;
    public const int FriendsTab = 3;

    public FooterController()
        : base(Palette.Surface, 26)
    {
        (Height, Padding, BorderColor, ReceivesPointer) = (80, 6, Palette.Outline, true);
        elements =
        [
            new(HomeTab, "home", Tr("Home")),
            new(ProfileTab, "user", Tr("Profile")),
            new(ChatTab, "chat", Tr("Chat")),
            new(FriendsTab, "users", Tr("Friends")),
        ];
        foreach (var element in elements)
            element.Set(this);
        footerIndicator = new FooterIndicator { Width = Length.Fraction(1f / elements.Count) };
        Children = [footerIndicator, new Row { Children = elements }];
    }

    /// <summary>Carries the id of the tab that was tapped, once the indicator has reached it.</summary>
    public event Action<int>? OnChangeState;

    public FooterIndicator footerIndicator { get; }
    public IReadOnlyList<FooterElement> elements { get; }

    public void SetDefault() => ChangeIndicatorPos(HomeTab, elements[0].Place, fast: true, silent: true);

    public void ChangeIndicatorPos(int id, Vector2 target, bool fast, bool silent) =>
        footerIndicator
            .Move(target, fast)
            .OnComplete(() =>
            {
                if (!silent)
                    OnChangeState?.Invoke(id);
                Select(id);
            });

    protected override void OnStart() => SetDefault();

    private void Select(int id)
    {
        foreach (var element in elements)
        {
            if (element.id == id)
                element.SetEnable();
            else
                element.SetDisable();
        }
    }
}
