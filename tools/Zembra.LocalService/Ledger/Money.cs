namespace Zembra.LocalService.Ledger;

/// <summary>Converts between the ledger's integer millionths and the decimal amounts that people see.</summary>
public static class Money
{
    public const long One = 1_000_000;

    public static long Of(decimal amount) => (long)(amount * One);

    public static decimal ToDecimal(long millionths) => (decimal)millionths / One;

    public static float ToFloat(long millionths) => (float)ToDecimal(millionths);
}
