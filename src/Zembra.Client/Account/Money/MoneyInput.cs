using System.Globalization;
using System.Text.RegularExpressions;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Money;

/// <summary>
/// Reads and writes the amounts and addresses of the money pages. Amounts stay decimal from the box to the wire, and a
/// withdrawal's millionths are worked out once, so that the text sent and the number signed cannot differ.
/// </summary>
public static partial class MoneyInput
{
    public const long MillionthsPerTether = 1_000_000;

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The least that a swap to or from a network takes, in whole USDT; Polygon needs none.</summary>
    public static int MinimumOf(CurrencyNetwork network) =>
        network switch
        {
            CurrencyNetwork.TRC20 => 15,
            CurrencyNetwork.ERC20 => 50,
            CurrencyNetwork.BEP20 => 15,
            _ => 0,
        };

    public static bool IsSwap(CurrencyNetwork network) => network != CurrencyNetwork.POLYGON;

    /// <summary>True when the whole text, with nothing after it, is an address on that network.</summary>
    public static bool IsAddress(CurrencyNetwork network, string? text) =>
        text is not null && (network == CurrencyNetwork.TRC20 ? TronAddress() : HexAddress()).IsMatch(text);

    /// <summary>
    /// Reads a typed amount: blanks are dropped, digits with at most one decimal point are taken, and anything else, a
    /// comma, a sign, an exponent, "NaN" or infinity, is not an amount.
    /// </summary>
    public static decimal? ParseAmount(string? text)
    {
        var compact = string.Concat((text ?? "").Where(c => !char.IsWhiteSpace(c)));
        if (!PlainAmount().IsMatch(compact))
            return null;
        return decimal.TryParse(compact, NumberStyles.AllowDecimalPoint, EnUs, out var amount) ? amount : null;
    }

    /// <summary>
    /// Reads the amount of a swap deposit as the app's fixed culture writes numbers: blanks are dropped, and a sign,
    /// thousands commas, a decimal point and an exponent are taken; "NaN" and infinity are not amounts.
    /// </summary>
    public static decimal? ParseDepositAmount(string? text)
    {
        var compact = string.Concat((text ?? "").Where(c => !char.IsWhiteSpace(c)));
        return decimal.TryParse(compact, NumberStyles.Float | NumberStyles.AllowThousands, EnUs, out var amount)
            ? amount
            : null;
    }

    /// <summary>USDT in whole millionths, with any finer fraction cut off.</summary>
    public static long Millionths(decimal amount) => (long)decimal.Truncate(amount * MillionthsPerTether);

    public static decimal FromMillionths(long millionths) => (decimal)millionths / MillionthsPerTether;

    /// <summary>A stored float balance, read through its shortest text so that 12.35f counts as 12.35.</summary>
    public static decimal FromStored(float value) =>
        float.IsFinite(value) ? decimal.Parse(value.ToString("R", EnUs), NumberStyles.Float, EnUs) : 0m;

    /// <summary>An amount as people read it, in its shortest form, cut and never rounded to millionths.</summary>
    public static string Show(decimal amount) => FromMillionths(Millionths(amount)).ToString("0.######", EnUs);

    /// <summary>A long address as its first and last twelve characters; a short text as it is.</summary>
    public static string Shorten(string text) => text.Length < 12 ? text : $"{text[..12]}....{text[^12..]}";

    [GeneratedRegex(@"^(?:[0-9]+(?:\.[0-9]*)?|\.[0-9]+)\z")]
    private static partial Regex PlainAmount();

    [GeneratedRegex(@"^0x[A-Fa-f0-9]{40}\z")]
    private static partial Regex HexAddress();

    [GeneratedRegex(@"^T[a-zA-Z0-9]{33}\z")]
    private static partial Regex TronAddress();
}
