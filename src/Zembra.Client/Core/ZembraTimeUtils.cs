using System.Globalization;
using Zembra.Engine;
using static Zembra.Engine.Text.Terms;

namespace Zembra.Client.Core;

public enum TimeFormatType
{
    HourMinSec = 0,
    HourMin = 1,
    MinSec = 2,
    Sec = 3,
}

/// <summary>
/// Turns the service's ISO-8601 times into the device's local time and into texts. A time that cannot be read is
/// logged and gives an empty text or span.
/// </summary>
public static class ZembraTimeUtils
{
    private static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    /// <summary>
    /// Reads and writes a time once, on any thread, so that the first page to show one does not pay for the parser's
    /// set-up in a frame.
    /// </summary>
    public static void Prepare()
    {
        if (DateTimeOffset.TryParse("2000-01-01T00:00:00.000Z", Culture, DateTimeStyles.AssumeUniversal, out var time))
            _ = time.ToString("o", Culture);
    }

    /// <summary>A time in the device's zone. One that names no zone is taken as UTC.</summary>
    public static DateTimeOffset? ToLocal(string? isoTime)
    {
        if (DateTimeOffset.TryParse(isoTime, Culture, DateTimeStyles.AssumeUniversal, out var time))
            return TimeZoneInfo.ConvertTime(time, Frame.Clock.LocalTimeZone);
        Log.Error($"[Zembra Time Utils]->[<color=red>Not a time: '{isoTime}'</color>]");
        return null;
    }

    public static TimeSpan GetTimeDifferenceWithNow(string? isoTime) =>
        Frame.UtcNow - ToLocal(isoTime) ?? TimeSpan.Zero;

    public static TimeSpan GetTimeDifferenceTwoDate(string? oldIsoTime, string? newIsoTime) =>
        ToLocal(newIsoTime) - ToLocal(oldIsoTime) ?? TimeSpan.Zero;

    public static string GetISOTime() => Frame.LocalNow.ToString("o", Culture);

    /// <summary>The "last seen" line of a friend.</summary>
    public static Phrase GetRelativeTimeString(string? isoTime)
    {
        if (ToLocal(isoTime) is not { } time)
            return "";
        return (Frame.UtcNow - time) switch
        {
            { Days: > 1 } => Phrase.Rich("{0} {1}", Tr("Last seen"), LocalFormat.Date(time)),
            { Days: 1 } => Tr("Last seen yesterday"),
            { TotalMinutes: < 1 } => Tr("Last seen seconds ago"),
            { Hours: 0 } age => Phrase.Rich("{0} {1} {2}", Tr("Last seen"), age.Minutes, Tr("minutes ago")),
            var age => Phrase.Rich("{0} {1} {2}", Tr("Last seen"), age.Hours, Tr("Hour ago")),
        };
    }

    /// <summary>The label above a day's chat messages.</summary>
    public static Phrase GetDateReceiveMessage(string? isoTime)
    {
        if (ToLocal(isoTime) is not { } time)
            return "";
        return (Frame.LocalNow.Date - time.Date).Days switch
        {
            0 => Tr("Today"),
            1 => Tr("Yesterday"),
            _ => LocalFormat.Date(time, LocalFormat.Shape.DayAndMonth),
        };
    }

    public static bool HaveDifferenceInDay(string? oldIsoTime, string? newIsoTime)
    {
        if (string.IsNullOrEmpty(oldIsoTime))
            return true;
        if (!string.IsNullOrEmpty(newIsoTime))
            return ToLocal(oldIsoTime)?.Date != ToLocal(newIsoTime)?.Date;
        Log.Info("<color=red>[Zembra Time Utils]->[New Date can't be null]</color>");
        return false;
    }

    public static string TimeFormat(string? isoTime, TimeFormatType type)
    {
        var pattern = type switch
        {
            TimeFormatType.HourMinSec => "HH:mm:ss",
            TimeFormatType.HourMin => "HH:mm",
            TimeFormatType.MinSec => "mm:ss",
            _ => "ss",
        };
        return ToLocal(isoTime)?.ToString(pattern, Culture) ?? "";
    }
}
