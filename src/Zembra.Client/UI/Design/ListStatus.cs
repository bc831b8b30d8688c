namespace Zembra.Client.UI.Design;

/// <summary>What lies over a list that has no rows: a spinner while they load, an illustration when there are none.</summary>
public class ListStatus : Node
{
    private readonly LoadingSpinner spinner = new();
    private readonly Column empty;

    /// <param name="spot">An illustration's name in "art/Spots".</param>
    public ListStatus(string spot, Phrase title, Phrase hint = default)
    {
        TitleLabel = Heading(title).Centered();
        HintLabel = Body(hint, Palette.Quiet).Centered();
        empty = new Column(8)
        {
            Active = false,
            Justify = 0.4f,
            Padding = Insets.Symmetric(48, 0),
            Children = [new Picture($"Spots/{spot}") { Square = 200 }, TitleLabel, HintLabel],
        };
        Children = [spinner, empty];
    }

    public Label TitleLabel { get; }
    public Label HintLabel { get; }

    public void ShowLoading() => (spinner.Active, empty.Active) = (true, false);

    public void ShowLoaded(int rows) => (spinner.Active, empty.Active) = (false, rows == 0);
}
