/*
 * Checks how service times, dates, shares and countdowns are worded, using a simulated device
 * whose clock only moves when a test advances it. xUnit builds a new instance for each case, so
 * the loop, its clock and its +3 zone start afresh and are disposed afterwards. The wording tests
 * compare text at a fixed moment. The timer tests start a timer inside app.Run, move the clock
 * with app.Advance and then look at the events or the label.
 */
using Zembra.Client.Core;
using Zembra.Engine.Text;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Core;

public sealed class TimeTests : IDisposable
{
    /// <summary>
    /// Noon UTC is 15:00 on 14 March in the +3 zone set below, so the local day runs from 21:00Z to
    /// 21:00Z. The expected strings in the cases depend on both values.
    /// </summary>
    private readonly DeviceLoop app = new(new DateTimeOffset(2026, 3, 14, 12, 0, 0, TimeSpan.Zero));

    public TimeTests() =>
        app.Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("+3", TimeSpan.FromHours(3), null, null));

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The third case is 13 March in UTC but 01:00 on 14 March locally, hence "Today" beside "14
    /// Hour ago". A time five minutes ahead of the clock reads as "seconds ago", and text that is
    /// not a time gives two empty strings.
    /// </summary>
    [Theory]
    [InlineData("2026-03-14T12:05:00Z", "Last seen seconds ago", "Today")]
    [InlineData("2026-03-14T11:01:00Z", "Last seen 59 minutes ago", "Today")]
    [InlineData("2026-03-13T22:00:00Z", "Last seen 14 Hour ago", "Today")]
    [InlineData("2026-03-13T10:00:00Z", "Last seen yesterday", "Yesterday")]
    [InlineData("2026-03-01T22:00:00Z", "Last seen 02/03/2026", "02 March")]
    [InlineData("soon", "", "")]
    public void Service_times_read_in_the_local_zone(string time, string lastSeen, string day) =>
        app.Run(() =>
            Assert.Equal(
                (lastSeen, day),
                (
                    ZembraTimeUtils.GetRelativeTimeString(time).ToString(),
                    ZembraTimeUtils.GetDateReceiveMessage(time).ToString()
                )
            )
        );

    [Theory]
    [InlineData("en", "Last seen 02/03/2026", "02 March", "Monday", "7.50%", "Mar 2")]
    [InlineData("ru", "В сети 02.03.2026", "2 марта", "Понедельник", "7.50\u00A0%", "2 мар.")]
    [InlineData("es", "Última vez 02/03/2026", "2 de marzo", "Lunes", "7.50\u00A0%", "2 mar")]
    public void Dates_and_shares_are_written_one_way_in_each_language(
        string language,
        string lastSeen,
        string day,
        string weekday,
        string share,
        string axisDay
    ) =>
        app.Run(() =>
        {
            const string Time = "2026-03-01T22:00:00Z";
            // These four phrases are built before the language is set and turned into text after
            // it, so they must take their wording at ToString and not when they are made.
            Phrase seen = ZembraTimeUtils.GetRelativeTimeString(Time),
                dated = ZembraTimeUtils.GetDateReceiveMessage(Time),
                named = LocalFormat.Date(
                    new DateTimeOffset(2026, 3, 2, 1, 0, 0, TimeSpan.Zero),
                    LocalFormat.Shape.Weekday
                ),
                percent = LocalFormat.Percent(7.5);
            Terms.Language = language;
            // Unlike the phrases, this is compared as it was returned, so it has to be made after
            // the language is set. 01:00 UTC on 2 March is 04:00 local, still a Monday.
            var axis = LocalFormat.Text(
                new DateTimeOffset(2026, 3, 2, 1, 0, 0, TimeSpan.Zero),
                LocalFormat.Shape.DayAndShortMonth
            );
            Assert.Equal(
                (lastSeen, day, weekday, share, axisDay),
                (seen.ToString(), dated.ToString(), named.ToString(), percent.ToString(), axis)
            );
        });

    /// <summary>
    /// The third pair straddles 21:00Z, which is local midnight, and differs though only two
    /// minutes apart. The fourth straddles UTC midnight, but is 02:59 and 03:01 of one local day.
    /// An empty older time counts as a change of day, an empty newer one does not.
    /// </summary>
    [Theory]
    [InlineData("", "2026-03-13T22:00:00Z", true)]
    [InlineData("2026-03-13T22:00:00Z", "", false)]
    [InlineData("2026-03-13T20:59:00Z", "2026-03-13T21:01:00Z", true)]
    [InlineData("2026-03-13T23:59:00Z", "2026-03-14T00:01:00Z", false)]
    public void Days_change_at_local_midnight(string older, string newer, bool differ) =>
        Assert.Equal(differ, app.Run(() => ZembraTimeUtils.HaveDifferenceInDay(older, newer)));

    /// <summary>
    /// 3909 seconds are 1 × 3600 + 5 × 60 + 9, while 3599 stays below an hour and loses the hours
    /// field. A negative span is held at zero.
    /// </summary>
    [Theory]
    [InlineData(3909, "01:05:09")]
    [InlineData(3599, "59:59")]
    [InlineData(-4, "00:00")]
    public void Spans_show_hours_only_when_they_have_some(int seconds, string text) =>
        Assert.Equal(text, SecondsCountdown.Format(TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData("2026-03-14T12:02:03Z", 2.9, "start 3 2 1")]
    [InlineData("2026-03-14T12:02:03Z", 3.1, "start 3 2 1 end")]
    [InlineData("2026-03-14T12:00:00Z", 5, "")]
    [InlineData("2026-03-14T11:50:00Z", 700, "")]
    public void A_cool_down_ends_at_its_moment_and_never_starts_for_one_that_has_passed(
        string finish,
        double wait,
        string heard
    )
    {
        var events = new List<string>();
        var timer = new CoolDownTimer();
        timer.OnTimerStart += () => events.Add("start");
        timer.OnTimerUpdate += left => events.Add($"{left.Seconds}");
        timer.OnTimerEnd += () => events.Add("end");
        // The second argument shifts the finish by minutes: 12:02:03 less two minutes is 12:00:03,
        // three seconds ahead of the clock. So 2.9 seconds hear no end and 3.1 do. A finish of
        // 12:00:00 shifts to 11:58, already past, and raises nothing at all.
        app.Run(() => timer.SetupTimer(finish, -2));
        app.Advance(wait);
        Assert.Equal(heard, string.Join(' ', events));
    }

    [Fact]
    public void A_label_counts_negative_seconds_down_but_hides_at_once_for_a_past_time()
    {
        var label = app.Run(() => Stage.Current.Persistent.Add(new Label()));
        var timer = new CountdownTimer(label);
        // A negative number of seconds is a length to count down, so -30 means thirty seconds from
        // now. Reading at 10.1 lands just after the tenth second, when 20 are left.
        app.Run(() => timer.SetupTimer(-30, hideAfterEnd: false));
        app.Advance(10.1);
        Assert.Equal("00:20", app.Run(() => label.PlainText));

        // The same timer is set again while its first countdown is unfinished. The new time is
        // past, so the label must be hidden and the timer stopped without the clock moving.
        app.Run(() => timer.SetupTimer("2026-03-14T11:58:00Z", hideAfterEnd: true));
        Assert.False(label.Active || timer.isRunning);
    }

    [Fact]
    public void A_cool_down_ends_silently_with_its_owner()
    {
        using var owner = new CancellationTokenSource();
        var timer = new CoolDownTimer(owner.Token);
        var ended = false;
        timer.OnTimerEnd += () => ended = true;
        app.Run(() => timer.SetupTimer("2026-03-14T12:00:02Z", 0));
        app.Run(owner.Cancel);
        // The timer was due after two seconds, so three would have raised the end had the
        // cancelled token not stopped it.
        app.Advance(3);
        Assert.False(ended || timer.isRunning);
    }
}
