using Zembra.Client.Core.Effects;
using Zembra.Events.MainMenu;

namespace Zembra.Client.UI.Shell;

/// <summary>The lobby's tab bar.</summary>
public sealed class FooterController : Box
{
    public const int HomeTab = 0;
    public const int ProfileTab = 1;
    public const int ChatTab = 2;
    public const int FriendsTab = 3;

    private readonly int own;

    /// <param name="own">The tab whose page shows the bar, selected whenever the page shows.</param>
    public FooterController(int own = HomeTab)
        : base(Palette.Surface, 26)
    {
        this.own = own;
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

    public void SetDefault() => ChangeIndicatorPos(own, elements[own].Place, fast: true, silent: true);

    /// <summary>The page that a tab other than the home tab opens.</summary>
    public static string? PageOf(int tab) =>
        tab switch
        {
            ProfileTab => "P_AccountProfilePage",
            ChatTab => "Chat/P_Conversations",
            FriendsTab => "Friends/P_Friends",
            _ => null,
        };

    /// <summary>
    /// The bar on a tab's own page: the home tab goes back to the games, another tab's page takes this page's place,
    /// so that switching tabs does not pile pages up.
    /// </summary>
    public void LeadFrom(ZUI_PageController page, RdFlowController flow) =>
        OnChangeState += tab =>
        {
            if (tab == own)
                return;
            if (tab == HomeTab)
            {
                EventQueue.Schedule<OnBackButtonClicked>();
                flow.ReStack("P_ChooseGame");
                return;
            }
            if (PageOf(tab) is not { } next)
                return;
            EventQueue.Schedule<OnCircleButtonClicked>();
            flow.StackUp(next);
            flow.Close(page);
        };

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
