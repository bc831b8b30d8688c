/*
 * Loads one referral series at a time and draws it, with the withdrawable amount beneath. Choosing
 * a tab or period, opening the page or returning to it all lead to LoadChart, whose answer comes
 * back through the shared API object's events to OnChart or OnChartError. Those two set the
 * amount, the failure flag and the button's state, which Withdraw then reads to retry, refuse or
 * go on. OnUpdate runs apart from this and handles the tip under the finger.
 */
using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Social.Referral;

/// <summary>What to chart: sign-ups, deposits or profit.</summary>
public enum ChartCategory
{
    /// <summary>
    /// The numbers are the tab positions that OnTab casts. The names serve as heading text and, in
    /// capitals, as the chart call's argument, so renaming a member changes the request.
    /// </summary>
    Register = 0,
    Deposit = 1,
    Profit = 2,
}

/// <summary>The period of the chart, in the order of its menu.</summary>
public enum ChartTimeIndex
{
    /// <summary>
    /// The numbers equal the menu ids made from Periods; inserting a period means changing both,
    /// the range in OnPeriod and FilterOf.
    /// </summary>
    All = 0,
    Today = 1,
    Yesterday = 2,
    ThisWeek = 3,
    LastWeek = 4,
    ThisMonth = 5,
    LastMonth = 6,
    ThisYear = 7,
    LastYear = 8,
}

/// <summary>One point as the service sent it, before it is read.</summary>
public sealed record ChartData(string i, string data);

/// <summary>
/// Sign-ups, deposits or profit over a period as a line chart; holding a finger on it shows the point beneath.
/// Withdrawing opens the reports page, which signs and sends the withdrawal once its totals have arrived.
/// </summary>
[Template("ZembraPages/Referral/P_Referral_Chart")]
public sealed partial class P_ReferralChart : ZUI_SubPageController
{
    public const string Series = "Profit";
    /// <summary>
    /// In USDT. The refusal text in Withdraw spells out the 2 itself and must change along with
    /// this.
    /// </summary>
    private const float LeastWithdrawal = 2;
    private const float TipSeconds = 1;
    private const float TipReach = 10;

    /// <summary>
    /// Fixed, so that "2.5" reads the same on every device and the dates PointsOf writes can be
    /// read back by its own parser.
    /// </summary>
    private static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("en-US");

    private bool listening;

    /// <summary>True after the figures failed to come, until they do.</summary>
    private bool figuresFailed;

    public ChartCategory category { get; private set; } = ChartCategory.Register;
    public ChartTimeIndex timeIndex { get; private set; } = ChartTimeIndex.ThisMonth;
    public bool allowedToWithdraw { get; private set; }
    public float availableToWithdrawAmount { get; private set; }
    public float toolTipTime { get; private set; }

    protected override void OnStart()
    {
        // Subscribed before the first request, so its answer cannot arrive unheard.
        ZembraAPI.getUserReferralChartAPI.OnSuccess += OnChart;
        ZembraAPI.getUserReferralChartAPI.OnError += OnChartError;
        listening = true;
        LoadChart();
    }

    protected override void OnDestroy()
    {
        // The API object outlives the page, so a handler left on it would keep the closed page
        // reacting; a page that never started has nothing to remove.
        if (!listening)
            return;
        listening = false;
        ZembraAPI.getUserReferralChartAPI.OnSuccess -= OnChart;
        ZembraAPI.getUserReferralChartAPI.OnError -= OnChartError;
    }

    private void OnTab(int index)
    {
        category = (ChartCategory)index;
        timeText.Text = Tr(category.ToString());
        LoadChart();
    }

    private void OnPeriod()
    {
        var id = timeDropDown.selectedId;
        // Id 0 and anything outside 1 to 8 fall back to All, so the cast never yields an undefined
        // period.
        timeIndex = id is >= 1 and <= 8 ? (ChartTimeIndex)id : ChartTimeIndex.All;
        toolTip.Active = false;
        LoadChart();
    }

    /// <summary>
    /// The invariant capitals keep "PROFIT" intact under languages such as Turkish, where a plain
    /// upper-casing would dot the I.
    /// </summary>
    private void LoadChart() =>
        ZembraAPI
            .getUserReferralChartAPI.CallAsync(
                new UserReferralCharStateRequest { filterTime = FilterOf(timeIndex) },
                category.ToString().ToUpperInvariant()
            )
            .Forget();

    public static FilterTime FilterOf(ChartTimeIndex period) =>
        period switch
        {
            ChartTimeIndex.Today => FilterTime.TODAY,
            ChartTimeIndex.Yesterday => FilterTime.YESTERDAY,
            ChartTimeIndex.ThisWeek => FilterTime.THIS_WEEK,
            ChartTimeIndex.LastWeek => FilterTime.LAST_WEEK,
            ChartTimeIndex.ThisMonth => FilterTime.THIS_MONTH,
            ChartTimeIndex.LastMonth => FilterTime.LAST_MONTH,
            ChartTimeIndex.ThisYear => FilterTime.THIS_YEAR,
            ChartTimeIndex.LastYear => FilterTime.LAST_YEAR,
            _ => FilterTime.ALL,
        };

    private void OnChart(UserReferralCharStateResponse answer)
    {
        var data = answer.data ?? new UserReferralCharStateDataModel();
        var points = PointsOf(data, timeIndex, Frame.LocalNow.DateTime);
        graphChart.BeginBatch();
        graphChart.Clear(Series);
        foreach (var (date, value) in points)
            graphChart.Add(Series, date, value);
        graphChart.EndBatch();
        graphChart.HorizontalFormat = IsHourly ? AxisFormat.Time : AxisFormat.Date;
        var axis = IsHourly ? LocalFormat.Shape.Time : LocalFormat.Shape.DayAndShortMonth;
        graphChart.DateText = date => LocalFormat.Text(date, axis);
        // Max throws on an empty list, hence the check for no points; the outer Math.Max keeps the
        // height at 0 when all values are negative.
        graphChart.VerticalViewSize = Math.Max(0, points.Count == 0 ? 0 : points.Max(point => point.Value));

        availableBalanceText.Text = data.availableToWithdraw + " USDT";
        allowedToWithdraw = data.toBalanceAllowed;
        // A missing or unreadable amount counts as 0, which keeps the button off: "1.99" leaves it
        // disabled, "2" enables it. The label above shows the service's text unparsed.
        availableToWithdrawAmount = float.TryParse(
            data.availableToWithdraw,
            NumberStyles.Float,
            Culture,
            out var amount
        )
            ? amount
            : 0;
        figuresFailed = false;
        withdrawButton.SetEnabled(availableToWithdrawAmount >= LeastWithdrawal);
    }

    /// <summary>
    /// Without the figures the amount to withdraw is unknown, so the page says why, and the withdraw button, rather
    /// than staying dead, asks for them again.
    /// </summary>
    private void OnChartError(string message)
    {
        Log.Warning($"GetUserReferralChart ERROR:{message}");
        figuresFailed = true;
        flowController
            .ShowToast(Tr("Your referral figures could not be loaded.") + " " + TrOrLiteral(message))
            .Forget();
        withdrawButton.SetEnabled(true);
    }

    private bool IsHourly => timeIndex is ChartTimeIndex.Today or ChartTimeIndex.Yesterday;

    /// <summary>
    /// The points to draw, with the period's fixed ends added. A point whose time or value cannot be read is left out
    /// and logged rather than drawn at a wrong place.
    /// </summary>
    public static List<(DateTime Date, double Value)> PointsOf(
        UserReferralCharStateDataModel data,
        ChartTimeIndex period,
        DateTime localNow
    )
    {
        // All gets a zero point in front, Today one at the coming midnight and Yesterday one at
        // the midnight that ended it. At 14:00 on 5 March, Today ends at 6 March 00:00 and
        // Yesterday at 5 March 00:00. Other periods are drawn as sent.
        var raw = data.result.Select(result => new ChartData(result.time, result.value)).ToList();
        if (period == ChartTimeIndex.All)
            raw.Insert(0, new ChartData("2021-01-01", "0"));
        if (period == ChartTimeIndex.Today)
            raw.Add(new ChartData(localNow.Date.AddDays(1).ToString(Culture), "0"));
        if (period == ChartTimeIndex.Yesterday)
            raw.Add(new ChartData(localNow.Date.ToString(Culture), "0"));
        var points = new List<(DateTime, double)>();
        foreach (var point in raw)
        {
            if (
                DateTime.TryParse(point.i, Culture, DateTimeStyles.None, out var date)
                && double.TryParse(point.data, NumberStyles.Float, Culture, out var value)
            )
                points.Add((date, value));
            else
                Log.Warning($"[Referral chart]->[unreadable point {point.i} {point.data}]");
        }
        return points;
    }

    private void Withdraw()
    {
        // Tested first, because after a failure the amount is not current. The button goes off
        // during the retry, and whichever answer comes sets it again.
        if (figuresFailed)
        {
            withdrawButton.SetEnabled(false);
            LoadChart();
        }
        else if (availableToWithdrawAmount < LeastWithdrawal)
            flowController.ShowToast(Tr("You need at least 2 USDT to withdraw")).Forget();
        else if (allowedToWithdraw)
            flowController.SubStackUp("Referral/P_Referral_Report", P_ReferralTotalReports.WithdrawAtOnce);
        else
            flowController.ShowWarning(
                Tr("Referral Program Rules"),
                Tr("ReferralRulesMessage"),
                icon: WarningIconType.Warn,
                singleButton: true,
                confirmButtonText: Tr("OK")
            );
    }

    /// <summary>
    /// A withdrawal made on the reports page can change the amount, so coming back asks for it
    /// again.
    /// </summary>
    public override void OnReturn() => LoadChart();

    protected override void OnUpdate()
    {
        var pointer = Stage.Pointer;
        // With the finger up, the tip lingers until more than TipSeconds have added up; ShowTip
        // restarts that count.
        if (!pointer.IsDown)
        {
            if (!toolTip.Active)
                return;
            toolTipTime += Frame.DeltaTime;
            if (toolTipTime > TipSeconds)
                toolTip.Active = false;
            return;
        }
        if (!graphChart.StageBounds.Contains(pointer.Position.X, pointer.Position.Y))
            return;
        // Only the horizontal distance counts, and the first point in series order within reach
        // wins: with points at 100 and 106 and the finger at 105, the tip shows the one at 100.
        foreach (var point in graphChart.PointsOf(Series))
        {
            var at = graphChart.ToStage(graphChart.PositionOf(point));
            if (Math.Abs(at.X - pointer.Position.X) >= TipReach)
                continue;
            ShowTip(point, pointer.Position);
            return;
        }
    }

    private void ShowTip(ChartPoint point, Vector2 finger)
    {
        toolTipTime = 0;
        toolTipText.Text = TipText(point, category, IsHourly);
        toolTip.Active = true;
        var chart = graphChart.StageBounds;
        // Two thirds of the way from the chart's top left corner to the finger, then raised by a
        // tenth of the stage's width. Finger (240, 400), corner (30, 250) and width 400 give (170,
        // 350), raised to (170, 310).
        var place = (2 * finger + new Vector2(chart.Left, chart.Top)) / 3 - new Vector2(0, Stage.Size.X / 10);
        toolTip.Position = toolTip.Parent!.ToLocal(place);
    }

    /// <summary>
    /// Sign-ups are whole counts without a unit, so 3 shows as "3"; a deposit or profit of 12.5
    /// shows as "12.50 USDT".
    /// </summary>
    public static string TipText(ChartPoint point, ChartCategory category, bool hourly)
    {
        var x = LocalFormat.Text(point.Date, hourly ? LocalFormat.Shape.Time : LocalFormat.Shape.Date);
        var y = point.Y.ToString(category == ChartCategory.Register ? "F0" : "F2", Culture);
        return $" {x} \n{y}" + (category == ChartCategory.Register ? "" : " USDT");
    }
}
