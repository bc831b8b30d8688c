using Zembra.Client.Core.Effects;
using Zembra.Events.MainMenu;

namespace Zembra.Client.UI.Design;

/// <summary>The frame of a page or sub-page: a header with the way back, a body, and a footer for the main action.</summary>
public class PageFrame : Box
{
    private readonly Column footer = new(12)
    {
        Active = false,
        Padding = new Insets(Metrics.PageMargin, 12, Metrics.PageMargin, Metrics.PageMargin),
    };

    /// <param name="onBack">What the back button and Escape do; with none there is no back button.</param>
    public PageFrame(Phrase title, Action? onBack = null)
        : base(Palette.Background)
    {
        ReceivesPointer = true;
        BackButton = new IconButton("back", onBack is null ? null : () => GoBack(onBack))
        {
            Active = onBack is not null,
            Shortcut = Key.Escape,
        };
        TitleLabel = new Label(title, HeadingStyle with { Size = 26, Weight = TextStyle.Bold }) { Color = Palette.Text }
            .Fitted()
            .Filling();
        Header = new Row(14)
        {
            Height = Metrics.HeaderHeight,
            Padding = new Insets(Metrics.PageMargin, 8, Metrics.PageMargin),
            Children = [BackButton, TitleLabel],
        };
        // The header is laid over the top of the column, so that what hangs from it (a hint under the balance)
        // is drawn over the body rather than under it.
        Add(new Column { Children = [new Node { Height = Metrics.HeaderHeight }, Body, footer] });
        Add(new Column { Children = [Header] });
    }

    /// <summary>The margins of a page's content; give them to a list as its padding.</summary>
    public static Insets ContentInsets => new(Metrics.PageMargin, 8, Metrics.PageMargin, Metrics.PageMargin);

    public Row Header { get; }
    public IconButton BackButton { get; }
    public Label TitleLabel { get; }

    /// <summary>All the room between header and footer, edge to edge, for pages that bring their own list.</summary>
    public Node Body { get; } = new() { Height = Length.Fill };

    /// <summary>Fills the body with a column between the page margins that scrolls when it is too long.</summary>
    public Node[] Content
    {
        init => Body.Children = [new ScrollView(new Column(16) { Padding = ContentInsets, Children = value })];
    }

    /// <summary>Buttons at the right end of the header.</summary>
    public Node[] Actions
    {
        init => Header.Add(new Row(8) { Children = value });
    }

    public Node[] Footer
    {
        init => (footer.Children, footer.Active) = (value, true);
    }

    private static void GoBack(Action onBack)
    {
        EventQueue.Schedule<OnBackButtonClicked>();
        onBack();
    }
}
