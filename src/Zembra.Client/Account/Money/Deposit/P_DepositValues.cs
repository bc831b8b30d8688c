using Zembra.Engine.Text;

namespace Zembra.Client.Account.Money.Deposit;

/// <summary>Keeps a typed amount to one decimal point and at most two digits behind it.</summary>
public static class P_DepositValues
{
    public static void Attach(TextField field) =>
        field.Filter = typed => Accepts(field.Text, field.SelectionStart, field.SelectionEnd, typed);

    /// <summary>Whether a character typed over the selection from <paramref name="start"/> to <paramref name="end"/> is kept.</summary>
    public static bool Accepts(string text, int start, int end, char typed)
    {
        (start, end) = (
            Math.Clamp(Math.Min(start, end), 0, text.Length),
            Math.Clamp(Math.Max(start, end), 0, text.Length)
        );
        var kept = text[..start] + text[end..];
        var point = kept.IndexOf('.');
        if (point < 0)
            return true;
        if (typed == '.')
            return false;
        return start <= point || kept.Length - point - 1 < 2;
    }
}
