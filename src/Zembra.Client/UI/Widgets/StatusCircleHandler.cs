/*
 * Stacks a spinner and two discs over an outline ring and shows at most one of them at a time. The
 * state setters go through Show, which sets circle, label colour and text together; SetText
 * changes the words and leaves the state alone.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>One step of a transfer: a circle that is empty, turning, ticked or crossed, over its label.</summary>
public class StatusCircleHandler : Column
{
    private const float Diameter = 48;

    public StatusCircleHandler(Phrase text = default)
        : base(8)
    {
        // Show does not touch this ring, so it is what remains to be seen in the empty state.
        var empty = new Ring(Palette.Outline, 3);
        Children =
        [
            new Node { Square = Diameter, Children = [empty, loadingCircle, successCircle, errorCircle] },
            statusText,
        ];
        SetEmpty(text);
    }

    public Label statusText { get; } = Caption().Centered();
    public Node loadingCircle { get; } = new LoadingSpinner(Diameter);
    public Node successCircle { get; } = Disc("check", Palette.Money);
    public Node errorCircle { get; } = Disc("close", Palette.Danger);

    public void SetLoading(Phrase text) => Show(loadingCircle, text);

    public void SetSuccess(Phrase text) => Show(successCircle, text);

    public void SetError(Phrase text) => Show(errorCircle, text);

    public void SetEmpty(Phrase text) => Show(null, text);

    public void SetText(Phrase text) => statusText.Text = text;

    private static Box Disc(string glyph, Ink color) =>
        new(color, Box.Round) { Children = [new Icon(glyph, Palette.OnColor)] };

    private void Show(Node? shown, Phrase text)
    {
        // A null matches none of the three, so SetEmpty hides them all.
        foreach (var circle in new[] { loadingCircle, successCircle, errorCircle })
            circle.Active = circle == shown;
        statusText.Color = shown is null ? Palette.Quiet : Palette.Text;
        SetText(text);
    }
}
