using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Social.Friends;

public sealed partial class P_Friends
{
    public P_Friends()
    {
        addButton = new IconButton("user-plus", OpenSearch);
        copyItem = MenuItem("Copy", CopySearch);
        selectAllItem = MenuItem("Select all", SelectAllSearch);
        textMenu = new Row(8)
        {
            Active = false,
            Children = [copyItem, MenuItem("Paste", PasteIntoSearch), selectAllItem],
        };
        onlineToggle = new Toggle(onChanged: OnOnlineToggle);
        requestsRow = ListRow.Link("user-plus", Tr("Friend requests"), OpenRequests).Hidden();
        searchField.textField.ValueChanged += OnSearchChanged;
        searchField.textField.FocusChanged += OnSearchFocus;
        friendsPanel = new Node
        {
            Height = Length.Fill,
            Children = [new ScrollView(friendGrid) { Padding = PageFrame.ContentInsets }, emptyFriends],
        };
        searchPanel = new Node
        {
            Active = false,
            Height = Length.Fill,
            Children = [new ScrollView(searchRows) { Padding = PageFrame.ContentInsets }, searchStatus],
        };
        var frame = new PageFrame(Tr("Friends"), Close) { Actions = [addButton], Footer = [footer] };
        frame.Body.Children =
        [
            new Column(12)
            {
                Children =
                [
                    new Column(12)
                    {
                        Padding = new Insets(Metrics.PageMargin, 0, Metrics.PageMargin, 0),
                        Children =
                        [
                            searchField,
                            textMenu,
                            requestsRow,
                            new Row(12) { Children = [Body(Tr("Online only")).Filling(), onlineToggle] },
                        ],
                    },
                    friendsPanel,
                    searchPanel,
                ],
            },
        ];
        Add(frame);
        emptyFriends.ShowLoading();
        searchStatus.ShowLoaded(rows: 1);
    }

    public IconButton addButton { get; }

    /// <summary>The lobby's tab bar, with this page's tab selected.</summary>
    public FooterController footer { get; } = new(FooterController.FriendsTab);
    public Row textMenu { get; }
    public Button copyItem { get; }
    public Button selectAllItem { get; }
    public Toggle onlineToggle { get; }

    /// <summary>Leads to the requests that others sent, which are answered among the notifications.</summary>
    public ListRow requestsRow { get; }
    public ZUI_TextField searchField { get; } = new(Tr("Search players by name"));
    public Node friendsPanel { get; }
    public Node searchPanel { get; }
    public Grid friendGrid { get; } = new(columns: 2, gap: 18);
    public Column searchRows { get; } = new(4);
    public ListStatus emptyFriends { get; } =
        new("empty-friends", Tr("No friends yet"), Tr("Search for players by name and send them a request."));
    public ListStatus searchStatus { get; } = new("empty-friends", Tr("Nobody found"), Tr("Type at least 3 letters."));

    private static Button MenuItem(string text, Action onClick) =>
        new(Tr(text), onClick, ButtonKind.Secondary) { Compact = true, KeepsFocus = true };
}
