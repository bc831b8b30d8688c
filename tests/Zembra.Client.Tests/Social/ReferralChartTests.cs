/*
 * Covers the calculations behind the referral chart: turning a service answer into dated points,
 * writing the tip for a point, and mapping a chosen period to the filter that is requested. The
 * current time is passed in, so the period ends do not depend on the day the tests run.
 */
using Zembra.Client.Social.Referral;
using Zembra.Engine.Text;
using Zembra.Engine.UI;
using Zembra.Protocol.Rest;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Social;

public sealed class ReferralChartTests
{
    private static readonly DateTime Now = new(2026, 3, 14, 18, 30, 0);

    private static UserReferralCharStateDataModel Answer(params (string Time, string Value)[] points) =>
        new() { result = [.. points.Select(point => new Result { time = point.Time, value = point.Value })] };

    [Fact]
    public void The_periods_add_their_fixed_ends_and_an_unreadable_point_is_left_out()
    {
        // "soon" is no date and "many" no number, so each loses its point and just the 10 March
        // value is left.
        var answer = Answer(("2026-03-10T00:00:00Z", "3"), ("soon", "1"), ("2026-03-11T00:00:00Z", "many"));

        var all = ChartPoints(answer, ChartTimeIndex.All);
        var today = ChartPoints(Answer(), ChartTimeIndex.Today);
        var yesterday = ChartPoints(Answer(), ChartTimeIndex.Yesterday);

        // All gains a zero at the start of 2021. Today gets one at the midnight after Now, 15
        // March, and Yesterday at the midnight that ended it, 14 March.
        Assert.Equal([(new DateTime(2021, 1, 1), 0d), (new DateTime(2026, 3, 10), 3d)], all.Select(ToUtcDay));
        Assert.Equal([(new DateTime(2026, 3, 15), 0d)], today);
        Assert.Equal([(new DateTime(2026, 3, 14), 0d)], yesterday);
    }

    /// <summary>
    /// Registrations print as a bare count. Money is rounded to two decimals, so 0.126 gives 0.13,
    /// and an hourly chart shows 15:00 instead of the day.
    /// </summary>
    [Theory]
    [InlineData("en", ChartCategory.Register, 3, false, " 10/03/2026 \n3")]
    [InlineData("ru", ChartCategory.Deposit, 12.5, false, " 10.03.2026 \n12.50 USDT")]
    [InlineData("es", ChartCategory.Profit, 0.126, true, " 15:00 \n0.13 USDT")]
    public void The_tip_writes_the_day_or_hour_as_the_language_does_and_money_with_cents(
        string language,
        ChartCategory category,
        double value,
        bool hourly,
        string tip
    )
    {
        using var app = new DeviceLoop();
        app.Run(() =>
        {
            Terms.Language = language;
            Assert.Equal(
                tip,
                P_ReferralChart.TipText(ChartPoint.At(new DateTime(2026, 3, 10, 15, 0, 0), value), category, hourly)
            );
        });
    }

    [Theory]
    [InlineData(ChartTimeIndex.LastYear, FilterTime.LAST_YEAR)]
    [InlineData(ChartTimeIndex.All, FilterTime.ALL)]
    [InlineData((ChartTimeIndex)12, FilterTime.ALL)]
    public void Each_period_asks_for_its_own_filter(ChartTimeIndex period, FilterTime filter) =>
        Assert.Equal(filter, P_ReferralChart.FilterOf(period));

    private static List<(DateTime, double)> ChartPoints(UserReferralCharStateDataModel answer, ChartTimeIndex period) =>
        P_ReferralChart.PointsOf(answer, period, Now);

    /// <summary>
    /// A parsed UTC time may come back as local time. West of Greenwich, midnight on 10 March would
    /// then fall on 9 March, so it is turned back to UTC before the day is taken.
    /// </summary>
    private static (DateTime, double) ToUtcDay((DateTime Date, double Value) point) =>
        (point.Date.Kind == DateTimeKind.Local ? point.Date.ToUniversalTime().Date : point.Date.Date, point.Value);
}
