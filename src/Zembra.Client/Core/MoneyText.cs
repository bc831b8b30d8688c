using System.Globalization;

namespace Zembra.Client.Core;

/// <summary>Amounts as the user reads them: cut to cents, never rounded up. For display only, never for signing.</summary>
public static class MoneyText
{
    private const double Largest = 1e15;

    public static decimal Cut(decimal amount) => decimal.Round(amount, 2, MidpointRounding.ToZero);

    /// <summary>Cuts the number that the float stands for, so 1.05f stays 1.05 although it lies just below.</summary>
    public static decimal Cut(float amount) => Math.Abs(amount) < Largest ? CutText(amount) : 0;

    public static decimal Cut(double amount) => Math.Abs(amount) < Largest ? Cut((decimal)amount) : 0;

    /// <summary>Without trailing zeros: "12.5", "0", "1234.56".</summary>
    public static string Plain(decimal amount) => Cut(amount).ToString("0.##", CultureInfo.InvariantCulture);

    public static string Plain(float amount) => Plain(Cut(amount));

    public static string Plain(double amount) => Plain(Cut(amount));

    public static string Plain(long amount) => Plain((decimal)amount);

    /// <summary>Always with two decimals: "12.50".</summary>
    public static string Fixed(decimal amount) => Cut(amount).ToString("0.00", CultureInfo.InvariantCulture);

    public static string Fixed(float amount) => Fixed(Cut(amount));

    public static string Fixed(double amount) => Fixed(Cut(amount));

    public static string Fixed(long amount) => Fixed((decimal)amount);

    /// <summary>With the currency: "12.5 USDT".</summary>
    public static string Usdt(decimal amount) => $"{Plain(amount)} USDT";

    public static string Usdt(float amount) => Usdt(Cut(amount));

    public static string Usdt(double amount) => Usdt(Cut(amount));

    public static string Usdt(long amount) => Usdt((decimal)amount);

    // A cast keeps only seven digits, which would round 123456.78 up.
    private static decimal CutText(float amount) =>
        Cut(
            decimal.Parse(
                amount.ToString(CultureInfo.InvariantCulture),
                NumberStyles.Float,
                CultureInfo.InvariantCulture
            )
        );
}
