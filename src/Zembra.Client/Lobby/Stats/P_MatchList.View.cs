/*
 * Builds the match list page: the game tabs and the win chart above a recycled list, which shares
 * its node with the status for empty or failed loads. The loading subpage is added after the frame
 * and stays inactive until ShowLoading switches it on.
 */
using Zembra.Client.UI.Feedback;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Stats;

public sealed partial class P_MatchList
{
    private readonly WinLossChart chart = new();
    private readonly ListStatus status = new(
        "empty-history",
        Tr("No matches yet"),
        Tr("The matches you finish are listed here.")
    );
    private readonly P_LoadingSubpage loadingSubpage = new() { Active = false };

    public P_MatchList()
    {
        // Rows are reused, so each binding passes setElement the match to show now, together with
        // this page.
        scroller = new RecyclingList<MatchInfo>
        {
            Height = Length.Fill,
            SizeOf = _ => ZUI_MatchHistoryElement.CellHeight,
        }.Cell(() => new ZUI_MatchHistoryElement(), (row, match) => row.setElement(match, this));
        var frame = new PageFrame(Tr("Match history"), Close);
        frame.Body.Children =
        [
            new Column(16)
            {
                Height = Length.Fill,
                Padding = PageFrame.ContentInsets,
                Children = [gamesTabGroup, chart, new Node { Height = Length.Fill, Children = [scroller, status] }],
            },
        ];
        Add(frame);
        Add(loadingSubpage);
    }

    public GameTabs gamesTabGroup { get; } = new();
    public RecyclingList<MatchInfo> scroller { get; }
    public WinLossChart Chart => chart;
}
