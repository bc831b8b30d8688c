using Zembra.Engine;

namespace Zembra.Client.UI.Design;

/// <summary>
/// What lies over a list that has no rows: a spinner while they load, an illustration when there are none, and the
/// reason when they could not be loaded.
/// </summary>
public class ListStatus : Node
{
    private readonly LoadingSpinner spinner = new();
    private readonly Column empty;
    private readonly Phrase title;
    private readonly Phrase hint;

    /// <param name="spot">An illustration's name in "art/Spots".</param>
    public ListStatus(string spot, Phrase title, Phrase hint = default)
    {
        (this.title, this.hint) = (title, hint);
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

    public void ShowLoaded(int rows)
    {
        (TitleLabel.Text, HintLabel.Text) = (title, hint);
        (spinner.Active, empty.Active) = (false, rows == 0);
    }

    /// <summary>
    /// Ends the loading look after a failed request. An empty list says why in place of "none"; rows kept from before
    /// stay, and a toast says why they were not renewed.
    /// </summary>
    public void ShowFailed(int rows, Phrase reason)
    {
        ShowLoaded(rows);
        if (rows == 0)
            (TitleLabel.Text, HintLabel.Text) = (Tr("This list could not be loaded"), reason);
        else
            RdFlowController.ShowStaticToast(reason).Forget();
    }
}
