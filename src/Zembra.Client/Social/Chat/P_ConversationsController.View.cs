/*
 * Lays out the conversations page once, in the constructor, and keeps the controls that the
 * loading and filtering code later changes. LoadChats fills chatContent with rows, status follows
 * each request's outcome, and FilterChats switches the search icons and noMatch.
 */
namespace Zembra.UI.Chat;

public sealed partial class P_ConversationsController
{
    private readonly InputBox SearchInputField = new(Tr("Search chats"));
    private readonly Icon SearchIcon = new("search", Palette.Quiet, 20);
    /// <summary>
    /// Assigned in the constructor because its click handler uses SearchInputField, which a field
    /// initializer cannot reference.
    /// </summary>
    private readonly IconButton HiddenSearchIcon;
    private readonly Column chatContent = new(12);
    private readonly ListStatus status = new(
        "empty-chat",
        Tr("No conversations yet"),
        Tr("Add friends to chat and play with them.")
    );
    /// <summary>
    /// Shown only when rows exist and the filter hides them all; with zero rows FilterChats keeps
    /// it off.
    /// </summary>
    private readonly Label noMatch = Body(Tr("No chat matches your search."), Palette.Quiet).Centered().Hidden();
    private readonly IconButton addButton;
    private readonly ChatTextMenu textMenu;
    private readonly FooterController footer = new(FooterController.ChatTab);

    public P_ConversationsController()
    {
        NikName = "Chat/P_Conversations";
        HiddenSearchIcon = new IconButton("close", () => SearchInputField.Text = "") { Active = false };
        // Both icons share one node, since FilterChats activates exactly one: search for empty
        // text, close otherwise.
        SearchInputField.Content.Add(new Node { Children = [SearchIcon, HiddenSearchIcon] });
        textMenu = new ChatTextMenu(SearchInputField.Field) { Padding = default };
        addButton = new IconButton("user-plus", OpenFriends);
        // Stands until the first reply that is not dropped calls ShowLoaded or ShowFailed.
        status.ShowLoading();
        Add(
            new PageFrame(Tr("Chats"), () => flowController.StackDown())
            {
                Actions = [addButton],
                Content = [SearchInputField, textMenu, status, noMatch, chatContent],
                Footer = [footer],
            }
        );
    }

    public InputBox Search => SearchInputField;

    protected override void OnUpdate() => textMenu.Advance(Zembra.Engine.Frame.RealDeltaTime);
}
