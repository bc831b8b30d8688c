using System.Globalization;
using Zembra.Client.Core;
using Zembra.Engine;

namespace Zembra.Client.Account.Money.Deposit;

/// <summary>When a swap deposit was made and how long is left to pay it; the time is local, written in en-US.</summary>
public static class SwapDealTime
{
    /// <summary>How long the exchange's address takes a payment.</summary>
    public const int PaySeconds = 600;

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    public static string Now() => Frame.LocalNow.DateTime.ToString(EnUs);

    /// <summary>Whole seconds left to pay; none for a time that cannot be read.</summary>
    public static int SecondsLeft(string tradeStartTime, DateTime now)
    {
        if (!DateTime.TryParse(tradeStartTime, EnUs, DateTimeStyles.None, out var start))
            return 0;
        var passed = (long)Math.Floor((now - start).TotalSeconds);
        return (int)Math.Clamp(PaySeconds - passed, int.MinValue, PaySeconds);
    }

    public static int SecondsLeft(string tradeStartTime) => SecondsLeft(tradeStartTime, Frame.LocalNow.DateTime);

    /// <summary>The start as the other pages write a time, "14/03/2026 18:00" in English; a time that cannot be read as it is.</summary>
    public static Phrase Started(string tradeStartTime) =>
        DateTime.TryParse(tradeStartTime, EnUs, DateTimeStyles.None, out var start)
            ? LocalFormat.Date(new DateTimeOffset(start.Ticks, TimeSpan.Zero), LocalFormat.Shape.DateAndTime)
            : tradeStartTime;

    /// <summary>Minutes and seconds, two digits each; "00:00" once the time is up.</summary>
    public static string Show(int seconds)
    {
        var left = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", left / 60, left % 60);
    }
}
