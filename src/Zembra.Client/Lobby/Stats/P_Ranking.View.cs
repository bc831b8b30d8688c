/*
 * Builds the ranking page: a header with two tabs, the recycled list with its status, and the
 * user's own row in the footer, outside the list. The tabs call ChooseTab with 0 for general and 1
 * for friends, numbers it compares with currentPage. The rows come later, when PopulateRankings
 * fills the list and the own row.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Lobby.Stats;

public sealed partial class P_Ranking
{
    private readonly ListStatus status = new(
        "trophy",
        Tr("No one is ranked yet"),
        Tr("Finish a match to take a place.")
    );
    private readonly ZUI_RankingElement bottomRow = new();

    public P_Ranking()
    {
        NikName = nameof(P_Ranking);
        verticalHeader = new ZUI_VerticalHeader(
            new ZUI_VerticalTextElement(Tr("General"), () => ChooseTab(0)),
            new ZUI_VerticalTextElement(Tr("Friends"), () => ChooseTab(1))
        );
        // The list mixes two kinds of entry: RankingData gets a full row, and a plain
        // BaseRankingData the separator. SizeOf and the cell predicate must make the same test, or
        // a cell would be given the other kind's height.
        scroller = new RecyclingList<BaseRankingData>
        {
            Height = Length.Fill,
            SizeOf = entry => entry is RankingData ? ZUI_RankingElement.CellHeight : ZUI_RankingDelimElement.CellHeight,
        }
            .Cell(() => new ZUI_RankingElement(), (cell, entry) => Fill(cell, entry), entry => entry is RankingData)
            .Cell(() => new ZUI_RankingDelimElement(), (cell, entry) => cell.setElement(entry, false));
        var list = new Node { Height = Length.Fill, Children = [scroller, status] };
        var frame = new PageFrame(Tr("Ranking"), Close)
        {
            Footer = [bottomSection = new Column { Children = [bottomRow] }],
        };
        frame.Body.Children =
        [
            new Column(16)
            {
                Height = Length.Fill,
                Padding = PageFrame.ContentInsets,
                Children = [verticalHeader, list],
            },
        ];
        Add(frame);
    }

    public ZUI_VerticalHeader verticalHeader { get; }
    public RecyclingList<BaseRankingData> scroller { get; }
    public Column bottomSection { get; }
    public ZUI_RankingElement OwnRow => bottomRow;

    private static void Fill(ZUI_RankingElement cell, BaseRankingData entry)
    {
        // An entry that cannot be drawn is logged here, and its exception does not reach the list.
        try
        {
            cell.setElement(entry, false);
        }
        catch (Exception error)
        {
            Log.Error($"\r{error.StackTrace}\r{error.Message}\r{error.InnerException}");
        }
    }
}
