/*
 * Builds a confirmation sheet once and afterwards only toggles its visibility. Leave and Stay both
 * end in Show(false), and the caller opens it with Show(true). Texts given to Set stay through
 * hiding until the next Set.
 */
namespace Zembra.Client.UI.InGame;

/// <summary>Asks before leaving a match. It starts hidden, with the texts for a player, and hides at either answer.</summary>
public sealed class QuitGamePopUp : Node
{
    public QuitGamePopUp(Action? onLeave = null)
    {
        Active = false;
        // The delegates are joined in order, so the popup is hidden before onLeave runs; with a
        // null onLeave, the sum is Hide alone and the button merely closes the popup.
        resetButton = new Button(Tr("Leave"), Hide + onLeave, ButtonKind.Danger).Filling();
        var stay = new Button(Tr("Stay"), Hide, ButtonKind.Secondary).Filling();
        var sheet = Add(
            new Sheet(
                Phrase.Empty,
                Hide,
                new IconTile("logout", Palette.Danger, 64),
                new Column(8) { Children = [titleText, messageText] },
                new Row(12) { Margin = new Insets(Top: 8), Children = [stay, resetButton] }
            )
        );
        (sheet.Panel.Anchor, sheet.Panel.MaxWidth) = (
            Engine.UI.Anchor.Center,
            Stage.ShortSide - 2 * Metrics.PageMargin
        );

        void Hide() => Show(false);
    }

    public Label titleText { get; } = Heading(Tr("Leave the match?")).Centered();
    public Label messageText { get; } = Body(Tr("If you leave now, you lose this match."), Palette.Quiet).Centered();

    /// <summary>The button that confirms leaving.</summary>
    public Button resetButton { get; }

    /// <summary>
    /// An empty message deactivates its label, and a later one that has text brings it back.
    /// </summary>
    public void Set(Phrase title, Phrase message) =>
        (titleText.Text, messageText.Text, messageText.Active) = (title, message, !message.IsEmpty);

    public void Show(bool show) => Active = show;
}
