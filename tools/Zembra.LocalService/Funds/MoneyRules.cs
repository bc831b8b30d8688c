using System.Globalization;
using System.Text.RegularExpressions;
using Zembra.LocalService.Core;
using Zembra.LocalService.Ledger;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Funds;

/// <summary>The checks that every money request shares: addresses, amounts in millionths and network names.</summary>
internal static partial class MoneyRules
{
    /// <summary>The least that an exchange to or from another network takes, in whole USDT.</summary>
    public static long MinimumOf(CurrencyNetwork network) =>
        network switch
        {
            CurrencyNetwork.TRC20 => 15,
            CurrencyNetwork.ERC20 => 50,
            CurrencyNetwork.BEP20 => 15,
            _ => 0,
        };

    public static bool IsAddress(CurrencyNetwork network, string? address) =>
        address is not null && (network == CurrencyNetwork.TRC20 ? TronAddress() : HexAddress()).IsMatch(address);

    public static CurrencyNetwork Network(string? name) =>
        Enum.TryParse<CurrencyNetwork>(name, ignoreCase: false, out var network) && Enum.IsDefined(network)
            ? network
            : throw Refusal.Malformed("That network is not known.");

    /// <summary>Reads a whole number of millionths written as plain decimal digits.</summary>
    public static long Millionths(string? text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var amount) && amount > 0
            ? amount
            : throw Refusal.Malformed("The amount must be a whole number of millionths above 0.");

    /// <summary>Reads USDT with at most six decimals; more would be money that the ledger cannot hold.</summary>
    public static long Tether(decimal amount) =>
        amount > 0 && decimal.Round(amount, 6) == amount && amount < 1_000_000_000
            ? Money.Of(amount)
            : throw Refusal.Malformed("The amount must be above 0 with at most six decimals.");

    public static ulong Wei(string? text) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var wei)
            ? wei
            : throw Refusal.Malformed("The gas price must be a whole number.");

    public static string Text(long millionths) =>
        Money.ToDecimal(millionths).ToString("0.######", CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^0x[A-Fa-f0-9]{40}\z")]
    private static partial Regex HexAddress();

    [GeneratedRegex(@"^T[a-zA-Z0-9]{33}\z")]
    private static partial Regex TronAddress();
}
