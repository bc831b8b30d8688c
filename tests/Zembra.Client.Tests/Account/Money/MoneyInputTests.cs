/*
 * Pins down how typed money and addresses are read, converted and shown, mostly through
 * MoneyInput. The two amount parsers are tested separately because they accept different text, and
 * null stands for refused input. The remaining tests cover whole-text address checks, exact
 * conversion up to the request's JSON, address shortening and the limits at which the bonus
 * figures change.
 */
using Zembra.Client.Account.Money;
using Zembra.Client.Core;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Tests.Account.Money;

public sealed class MoneyInputTests
{
    /// <summary>
    /// Expected values are strings because an attribute cannot hold a decimal; the invariant
    /// culture keeps their parsing independent of the machine.
    /// </summary>
    [Theory]
    [InlineData("16.05", "16.05")]
    [InlineData("1 250.5", "1250.5")]
    [InlineData(" 0 ", "0")]
    [InlineData(".5", "0.5")]
    [InlineData("12,5", null)]
    [InlineData("1e3", null)]
    [InlineData("-3", null)]
    [InlineData("NaN", null)]
    [InlineData("Infinity", null)]
    [InlineData("1.2.3", null)]
    [InlineData("", null)]
    public void An_amount_is_digits_with_one_decimal_point_and_blanks_are_dropped(string typed, string? read) =>
        Assert.Equal(
            read is null ? null : decimal.Parse(read, System.Globalization.CultureInfo.InvariantCulture),
            MoneyInput.ParseAmount(typed)
        );

    /// <summary>
    /// Unlike ParseAmount, this parser takes grouping commas, exponents and a minus sign, so the
    /// two are not interchangeable: "-3" is null there and -3 here.
    /// </summary>
    [Theory]
    [InlineData("1,000", "1000")]
    [InlineData("1 000.25", "1000.25")]
    [InlineData("2e1", "20")]
    [InlineData("-3", "-3")]
    [InlineData("NaN", null)]
    [InlineData("Infinity", null)]
    [InlineData("1.2.3", null)]
    [InlineData("", null)]
    public void A_deposit_amount_reads_as_the_fixed_culture_writes_numbers(string typed, string? read) =>
        Assert.Equal(
            read is null ? null : decimal.Parse(read, System.Globalization.CultureInfo.InvariantCulture),
            MoneyInput.ParseDepositAmount(typed)
        );

    /// <summary>
    /// The rows ending in a newline catch a pattern closed with $, which in .NET also matches
    /// before a final newline.
    /// </summary>
    [Theory]
    [InlineData(CurrencyNetwork.TRC20, "TXYZ1234567890abcdefghijklmnopqrst", true)]
    [InlineData(CurrencyNetwork.TRC20, "TXYZ1234567890abcdefghijklmnopqrst\n", false)]
    [InlineData(CurrencyNetwork.TRC20, "0x1111111111111111111111111111111111111111", false)]
    [InlineData(CurrencyNetwork.BEP20, "0x1111111111111111111111111111111111111111", true)]
    [InlineData(CurrencyNetwork.POLYGON, "0xabcdefABCDEF1111111111111111111111111111\n", false)]
    [InlineData(CurrencyNetwork.POLYGON, "TXYZ1234567890abcdefghijklmnopqrst", false)]
    public void An_address_must_be_the_whole_text(CurrencyNetwork network, string address, bool valid) =>
        Assert.Equal(valid, MoneyInput.IsAddress(network, address));

    [Fact]
    public void Amounts_stay_exact_from_the_box_to_the_wire()
    {
        Assert.Equal(16_050_000, MoneyInput.Millionths(MoneyInput.ParseAmount("16.05")!.Value));
        // The seventh decimal is cut off; rounding would give 1_234_568.
        Assert.Equal(1_234_567, MoneyInput.Millionths(MoneyInput.ParseAmount("1.2345679")!.Value));
        Assert.Equal("12.34", MoneyText.Plain(MoneyInput.FromStored(12.349f)));
        // Guards against a detour through double, where 0.29 * 100 falls just below 29 and would
        // be cut to 0.28.
        Assert.Equal("0.29", MoneyText.Plain(0.29m));

        var request = RestJson.WriteRequest(
            new SwapSpaceExchangeRequest { amount = MoneyInput.ParseAmount("16.05")!.Value }
        );
        Assert.Contains("\"amount\": 16.05", request);
    }

    /// <summary>
    /// The long form keeps the first 12 and last 12 characters around four dots; an 11-character
    /// text stays whole.
    /// </summary>
    [Theory]
    [InlineData("0x1234567890abcdef1234567890abcdef12345678", "0x1234567890....cdef12345678")]
    [InlineData("12345678901", "12345678901")]
    public void A_long_address_is_shown_by_its_ends(string address, string shown) =>
        Assert.Equal(shown, MoneyInput.Shorten(address));

    /// <summary>
    /// Both limits are inclusive: against 100, the first flag is already set at 5 and the second at
    /// 80.
    /// </summary>
    [Theory]
    [InlineData(4.8f, false, false)]
    [InlineData(5f, true, false)]
    [InlineData(79f, true, false)]
    [InlineData(80f, true, true)]
    public void The_bonus_figures_take_the_bars_colour_once_it_passes_them(float amount, bool progress, bool target) =>
        Assert.Equal((progress, target), Zembra.Client.Account.Money.Bonus.P_Bonus.Reached(amount, 100));
}
