using System.Globalization;

namespace Zembra.Client.Core;

/// <summary>
/// Dates, the names of days and months, and shares written the one way that the chosen language writes them. Each is
/// a phrase, so that it follows a change of language like any other text on the screen.
/// </summary>
public static class LocalFormat
{
    private static readonly CultureInfo English = CultureInfo.GetCultureInfo("en-US");
    private static readonly CultureInfo Russian = CultureInfo.GetCultureInfo("ru-RU");
    private static readonly CultureInfo Spanish = CultureInfo.GetCultureInfo("es-ES");

    /// <summary>The shapes that a date or a share is written in.</summary>
    public enum Shape
    {
        /// <summary>Day, month and year in figures: 29/12/2026, 29.12.2026.</summary>
        Date,

        /// <summary>The date in figures and the time: 29/12/2026 14:05.</summary>
        DateAndTime,

        /// <summary>The date in figures and the time with its seconds.</summary>
        DateAndSeconds,

        /// <summary>The date with a two-digit year and the time, for a compact row: 29/12/26 - 14:05.</summary>
        CompactDateAndTime,

        /// <summary>The day and the month's name: 29 December, 29 декабря, 29 de diciembre.</summary>
        DayAndMonth,

        /// <summary>The day, the month's name and the year.</summary>
        LongDate,

        /// <summary>The name of the day of the week: Saturday, Суббота, Sábado.</summary>
        Weekday,

        /// <summary>The time of day alone: 14:05.</summary>
        Time,

        /// <summary>The day and the month's short name, for a chart's axis: Dec 29, 29 дек., 29 dic.</summary>
        DayAndShortMonth,
    }

    public static Phrase Date(DateTimeOffset time) => Phrase.Rich("{0}", new Written(time, Shape.Date));

    public static Phrase Date(DateTimeOffset time, Shape shape) => Phrase.Rich("{0}", new Written(time, shape));

    /// <summary>
    /// A share given in percent, with two decimals and the decimal point that every number of the app is written with:
    /// 12.50% in English, 12.50 % in Russian and Spanish.
    /// </summary>
    public static Phrase Percent(double percent) => Phrase.Rich("{0}", new Share(percent));

    /// <summary>The text of a date in the language chosen now.</summary>
    public static string Text(DateTimeOffset time, Shape shape)
    {
        var language = Terms.Language;
        var culture = CultureOf(language);
        var text = time.ToString(Pattern(shape, language), culture);
        return shape == Shape.Weekday && text.Length > 0 ? char.ToUpper(text[0], culture) + text[1..] : text;
    }

    public static string PercentText(double percent) =>
        percent.ToString("0.00", English) + (Terms.Language == Terms.English ? "%" : "\u00A0%");

    private static CultureInfo CultureOf(string language) =>
        language switch
        {
            "ru" => Russian,
            "es" => Spanish,
            _ => English,
        };

    private static string Pattern(Shape shape, string language)
    {
        var date = language == "ru" ? "dd.MM.yyyy" : "dd/MM/yyyy";
        return shape switch
        {
            Shape.Date => date,
            Shape.DateAndTime => date + " HH:mm",
            Shape.DateAndSeconds => date + " HH:mm:ss",
            Shape.CompactDateAndTime => date.Replace("yyyy", "yy", StringComparison.Ordinal) + " - HH:mm",
            Shape.DayAndMonth => language switch
            {
                "ru" => "d MMMM",
                "es" => "d 'de' MMMM",
                _ => "dd MMMM",
            },
            Shape.LongDate => language switch
            {
                "ru" => "d MMMM yyyy",
                "es" => "d 'de' MMMM 'de' yyyy",
                _ => "dd MMMM yyyy",
            },
            Shape.Time => "HH:mm",
            Shape.DayAndShortMonth => language == Terms.English ? "MMM d" : "d MMM",
            _ => "dddd",
        };
    }

    /// <summary>A date that writes itself in the language of the moment it is shown.</summary>
    private readonly record struct Written(DateTimeOffset Time, Shape Shape) : IFormattable
    {
        public string ToString(string? format, IFormatProvider? formatProvider) => Text(Time, Shape);

        public override string ToString() => Text(Time, Shape);
    }

    private readonly record struct Share(double Percent) : IFormattable
    {
        public string ToString(string? format, IFormatProvider? formatProvider) => PercentText(Percent);

        public override string ToString() => PercentText(Percent);
    }
}
