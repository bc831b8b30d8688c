/*
 * Builds the tournament list page: a titled frame whose body holds a recycling list and an
 * empty-list notice in one shared node.
 */
namespace Zembra.Client.Lobby.Tournaments;

public sealed partial class P_TournamentList
{
    private readonly ListStatus status = new(
        "trophy",
        Tr("No tournaments yet"),
        Tr("New tournaments are listed here.")
    );

    public P_TournamentList()
    {
        NikName = nameof(P_TournamentList);
        // Rows are reused for different models, so Set must overwrite whatever the previous
        // tournament left. SizeOf ignores the model because every row has the same height.
        scroller = new RecyclingList<TournamentDetailViewDataModel>
        {
            Height = Length.Fill,
            SizeOf = _ => ZUI_TournamentDetailBtn.CellHeight,
        }.Cell(() => new ZUI_TournamentDetailBtn(), (row, model) => row.Set(model));
        var frame = new PageFrame(Tr("Tournaments"), () => flowController.StackDown());
        frame.Body.Children =
        [
            new Node
            {
                Height = Length.Fill,
                Padding = PageFrame.ContentInsets,
                Children = [scroller, status],
            },
        ];
        Add(frame);
    }

    public RecyclingList<TournamentDetailViewDataModel> scroller { get; }
}
