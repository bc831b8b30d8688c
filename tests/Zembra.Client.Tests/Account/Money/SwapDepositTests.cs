/*
 * Checks the logic behind a swap deposit: the countdown to pay, the three progress circles, the
 * filter on typed amounts, the status request to the exchange and the check of its reply. The
 * tests pass literal values straight to static methods and compare what comes back. The countdown
 * and start-time tests share one fixed start moment, so no result depends on the machine's clock.
 * Showing the start runs inside a device loop, which the test disposes.
 */
using System.Globalization;
using System.Text;
using Zembra.Client.Account.Money.Deposit;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;

namespace Zembra.Client.Tests.Account.Money;

public sealed class SwapDepositTests
{
    /// <summary>
    /// The text form is written in US English, month first on a twelve-hour clock. Day 14 cannot be
    /// read as a month, so a parser that expects the day first would fail here.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 14, 18, 0, 0);
    private static readonly string StartText = Start.ToString(CultureInfo.GetCultureInfo("en-US"));

    [Theory]
    [InlineData(540, 60, "01:00")]
    [InlineData(599, 1, "00:01")]
    [InlineData(600, 0, "00:00")]
    [InlineData(601, -1, "00:00")]
    [InlineData(0, 600, "10:00")]
    public void The_time_to_pay_counts_whole_seconds_from_the_deals_start(int passed, int left, string shown)
    {
        // The extra 400 ms show that a started second is not counted as passed: 540.4 s leave 600
        // - 540 = 60. The count goes below zero after ten minutes, and Show holds the text at
        // 00:00.
        var secondsLeft = SwapDealTime.SecondsLeft(StartText, Start.AddSeconds(passed).AddMilliseconds(400));
        Assert.Equal((left, shown), (secondsLeft, SwapDealTime.Show(secondsLeft)));
    }

    [Fact]
    public void A_start_time_that_cannot_be_read_leaves_no_time()
    {
        Assert.Equal(0, SwapDealTime.SecondsLeft("not a time", Start));
        Assert.Equal(0, SwapDealTime.SecondsLeft("", Start));
        Assert.Equal("not a time", SwapDealTime.Started("not a time").ToString());
    }

    [Fact]
    public void The_start_is_shown_day_first_on_the_clock_of_a_day_whatever_the_stored_form()
    {
        using var app = new Zembra.Testing.Devices.DeviceLoop();
        Assert.Equal("14/03/2026 18:00", app.Run(() => SwapDealTime.Started(StartText).ToString()));
    }

    /// <summary>
    /// Status names match by exact case, so "Finished" falls back to waiting just as null does. A
    /// refund or an expiry paints the same error on all three circles.
    /// </summary>
    [Theory]
    [InlineData("waiting", "Loading waiting", "Empty confirm", "Empty finish")]
    [InlineData("exchanging", "Success verified", "Loading exchanging", "Empty finish")]
    [InlineData("verifying", "Success verified", "Loading verifying", "Empty finish")]
    [InlineData("finished", "Success verified", "Success exchanged", "Success finished")]
    [InlineData("refunded", "Error refunded", "Error refunded", "Error refunded")]
    [InlineData("expired", "Error expired", "Error expired", "Error expired")]
    [InlineData("Finished", "Loading waiting", "Empty confirm", "Empty finish")]
    [InlineData("on the moon", "Loading waiting", "Empty confirm", "Empty finish")]
    [InlineData(null, "Loading waiting", "Empty confirm", "Empty finish")]
    public void Each_status_paints_the_three_circles_and_unknown_ones_wait(string? status, params string[] circles) =>
        Assert.Equal(
            circles,
            SwapProgress.CirclesOf(SwapProgress.Parse(status)).Select(look => $"{look.State} {look.Label}")
        );

    /// <summary>
    /// The arguments are the text, the selection's start and end, and the typed character. Digits
    /// before the point are not limited: "12.53" may become "112.53", while "12.531" has three
    /// decimals and is refused.
    /// </summary>
    [Theory]
    [InlineData("12", 2, '.', true)]
    [InlineData("12.5", 4, '.', false)]
    [InlineData("12.5", 4, '3', true)]
    [InlineData("12.53", 5, '1', false)]
    [InlineData("12.53", 1, '1', true)]
    [InlineData("12.53", 3, '9', false)]
    public void An_amount_takes_one_point_and_two_digits_behind_it(string text, int caret, char typed, bool kept) =>
        Assert.Equal(kept, P_DepositValues.Accepts(text, caret, caret, typed));

    /// <summary>
    /// The selection is removed before the check: 2 to 3 covers the point, and 4 to 5 covers the
    /// last digit, giving "12.57".
    /// </summary>
    [Fact]
    public void Typing_over_a_selected_point_or_digit_is_kept() =>
        Assert.True(P_DepositValues.Accepts("12.53", 2, 3, '.') && P_DepositValues.Accepts("12.53", 4, 5, '7'));

    [Fact]
    public void The_exchange_is_asked_about_the_deal_on_one_path_segment_with_its_key()
    {
        var config = new AppConfig { developServer = "http://127.0.0.1:5180/", exchangeApiKey = "k3y" };

        // The slashes and the question mark must be escaped, or the deal's id would change the
        // path or start a query.
        var call = P_SwapDeal.ExchangeStatusCall(config, "ab/../c?d");

        Assert.Equal("http://127.0.0.1:5180/api/v2/exchange/ab%2F..%2Fc%3Fd", call.Uri.AbsoluteUri);
        Assert.Equal(("k3y", "application/json"), (call.Header("Authorization"), call.Header("Accept")));
        Assert.False(call.FollowRedirects);
        // A configured exchange server wins over the developer server, which is still set in this
        // copy.
        var elsewhere = config with { exchangeServer = "https://exchange.example/" };
        Assert.StartsWith(
            "https://exchange.example/api/v2/exchange/",
            P_SwapDeal.ExchangeStatusCall(elsewhere, "x").Uri.AbsoluteUri
        );
    }

    /// <summary>
    /// Confirmation needs code 200 and an equal address, ignoring letter case. Readability is
    /// reported apart from it: a 404 with JSON is readable, but "&lt;html&gt;" is not.
    /// </summary>
    [Theory]
    [InlineData(200, """{"from":{"address":"TAbC"}}""", true, true)]
    [InlineData(200, """{"from":{"address":"tabc"}}""", true, true)]
    [InlineData(200, """{"from":{"address":"TAbD"}}""", false, true)]
    [InlineData(200, """{"from":null}""", false, true)]
    [InlineData(404, """{"error":"Exchange not found"}""", false, true)]
    [InlineData(200, "<html>", false, false)]
    public void Only_an_ok_reply_with_the_deals_address_confirms_it(int code, string body, bool confirms, bool readable)
    {
        var reply = new HttpReply(code, Encoding.UTF8.GetBytes(body));
        Assert.Equal((confirms, readable), (P_SwapDeal.Confirms(reply, "TABC", out var read), read));
    }
}
