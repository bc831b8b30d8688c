/*
 * Lays out the chart page and wires its controls to the handlers in the class's other half. A tab
 * press reaches OnTab, a period choice OnPeriod and the button Withdraw, while the labels and the
 * chart start bare and are filled when figures arrive.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Social.Referral;

public sealed partial class P_ReferralChart
{
    /// <summary>
    /// A period's index becomes its menu id, which OnPeriod casts to ChartTimeIndex, so both orders
    /// must match: "This Week" has id 3, as ThisWeek does.
    /// </summary>
    private static readonly string[] Periods =
    [
        "All",
        "Today",
        "Yesterday",
        "This Week",
        "Last Week",
        "This Month",
        "Last Month",
        "This Year",
        "Last Year",
    ];

    public P_ReferralChart()
    {
        tabs = new Tabs([Tr("Register"), Tr("Deposit"), Tr("Profit")], OnTab);
        timeDropDown = new ZUI_DropDown(
            Tr("This Month"),
            [
                .. Periods.Select(
                    (period, id) => new ZUI_DropDownElement(Tr(period == "All" ? "All time" : period), period, id)
                ),
            ]
        );
        timeDropDown.OnItemSelect += OnPeriod;
        withdrawButton = new ZUI_ActionButton(Tr("Withdraw"), Withdraw) { Glyph = "withdraw" };
        // Stays off until the first answer: OnChart enables it by amount, OnChartError for a
        // retry.
        withdrawButton.SetEnabled(false);
        toolTip = new Box(Palette.Raised, 12)
        {
            Active = false,
            Anchor = Engine.UI.Anchor.TopLeft,
            Padding = 10,
            Shadow = Metrics.Floating,
            Children = [toolTipText],
        };
        Add(
            new PageFrame(Tr("Chart"), Close)
            {
                Content =
                [
                    tabs,
                    new Row(12) { Children = [timeText.Filling(), timeDropDown] },
                    new Card(graphChart),
                    new Card(Caption(Tr("Available to withdraw")), availableBalanceText),
                ],
                Footer = [withdrawButton],
            }
        );
        // A child of the page, not of the scrolling content, because ShowTip places it in its
        // parent's coordinates.
        Add(toolTip);
    }

    public Tabs tabs { get; }
    public ZUI_DropDown timeDropDown { get; }
    public Label timeText { get; } = Heading(Tr("Register"));
    public LineChart graphChart { get; } = new() { Height = 280, Width = Length.Fill };
    public Label availableBalanceText { get; } = Figure(size: 30, color: Palette.Money);
    public ZUI_ActionButton withdrawButton { get; }
    public Box toolTip { get; }
    public Label toolTipText { get; } = Strong();
}
