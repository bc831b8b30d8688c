using System.Globalization;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Catalogue;

/// <summary>
/// The service's own texts in a user's language: each is written in the three languages offered, and a language
/// that none is written in reads the English one.
/// </summary>
public static class LanguageTexts
{
    public static string Pick(LanguageDetailModel? language, string english, string russian, string spanish) =>
        language?.key switch
        {
            "RU" => russian,
            "ES" => spanish,
            _ => english,
        };

    /// <summary>
    /// How long something waits, as "within ..." takes it in each language: whole minutes as minutes, anything else
    /// in seconds, rounded up.
    /// </summary>
    public static (string English, string Russian, string Spanish) Within(TimeSpan time)
    {
        var minutes = time.TotalMinutes == Math.Floor(time.TotalMinutes) && time >= TimeSpan.FromMinutes(1);
        var count = (long)(minutes ? time.TotalMinutes : Math.Ceiling(time.TotalSeconds));
        var number = count.ToString(CultureInfo.InvariantCulture);
        var russian = minutes
            ? RussianCount(count, "минуты", "минут", "минут")
            : RussianCount(count, "секунды", "секунд", "секунд");
        return (
            $"{number} {(minutes ? "minute" : "second")}{(count == 1 ? "" : "s")}",
            $"{number} {russian}",
            $"{number} {(minutes ? "minuto" : "segundo")}{(count == 1 ? "" : "s")}"
        );
    }

    /// <summary>The Russian form of a noun for a count: one "минута", two to four "минуты", five "минут".</summary>
    public static string RussianCount(long count, string one, string few, string many) =>
        (count % 10, count % 100) switch
        {
            (1, not 11) => one,
            (>= 2 and <= 4, not (>= 12 and <= 14)) => few,
            _ => many,
        };
}
