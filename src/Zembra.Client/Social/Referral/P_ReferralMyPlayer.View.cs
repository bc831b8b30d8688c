namespace Zembra.Client.Social.Referral;

public sealed partial class P_ReferralMyPlayer
{
    private static readonly (string Key, string Title)[] Columns =
    [
        ("rank", "Rank"),
        ("playerNames", "Name"),
        ("joinedDate", "Joined"),
        ("winAmount", "Winnings"),
        ("profit", "Profit"),
    ];

    public P_ReferralMyPlayer()
    {
        scroller = new RecyclingList<ReferralPlayer>
        {
            Padding = PageFrame.ContentInsets,
            SizeOf = _ => ZUI_PlayerReferralElement.RowHeight,
            Gap = 4,
        }.Cell(
            () => new ZUI_PlayerReferralElement(),
            (row, player) =>
                row.SetElement(
                    player.username,
                    player.id,
                    player.rankPosition,
                    player.joinedDate,
                    player.winAmount,
                    player.profit,
                    player.profileImage
                )
        );
        var frame = new PageFrame(Tr("My players"), Close);
        frame.Body.Children =
        [
            new Column(8)
            {
                Children =
                [
                    new Column(12)
                    {
                        Padding = new Insets(Metrics.PageMargin, 0, Metrics.PageMargin, 0),
                        Children = [comissionText, SortBar()],
                    },
                    new Node { Height = Length.Fill, Children = [scroller, noInfoObject] },
                ],
            },
        ];
        Add(frame);
    }

    public RecyclingList<ReferralPlayer> scroller { get; }
    public Label comissionText { get; } = Body(color: Palette.Quiet);
    public ListStatus noInfoObject { get; } =
        new("referral", Tr("No players yet"), Tr("Share your code, and whoever joins with it shows here."));

    /// <summary>
    /// The columns to sort by, as one row of equal tabs like the other lists' filters. None is chosen until the user
    /// picks one; a second tap on it reverses the order.
    /// </summary>
    private Tabs SortBar()
    {
        var bar = new Tabs([.. Columns.Select(column => Tr(column.Title))], index => Sort(Columns[index].Key))
        {
            Selected = -1,
        };
        // Five titles share the width, so each keeps only a sliver of padding for its words.
        foreach (var tab in bar.Buttons)
            tab.Padding = Insets.Symmetric(2, 0);
        return bar;
    }
}
