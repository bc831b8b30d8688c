using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Verify;

/// <summary>
/// Asks for a date of birth on three wheels. Leaving it, by either button, keeps the date in the verification cache
/// and announces it; a date that does not exist keeps the picker open with a word of why.
/// </summary>
public sealed class ZUI_DatePicker : Node
{
    private readonly Label problem = Caption(Tr("That date does not exist."), Palette.Danger).Hidden();

    public ZUI_DatePicker()
    {
        (Width, Height) = (Length.Fill, Length.Fill);
        days = new DatePickerScroller(this, DatePickerScrollType.Day);
        months = new DatePickerScroller(this, DatePickerScrollType.Month);
        years = new DatePickerScroller(this, DatePickerScrollType.Year);
        var band = new Box(Palette.Raised, 12)
        {
            Width = Length.Fill,
            Height = DatePickerScroller.CellHeight,
            Anchor = Zembra.Engine.UI.Anchor.Center,
            BorderColor = Palette.Accent,
        };
        var wheels = new Node
        {
            Width = Length.Fill,
            Height = DatePickerScroller.CellHeight * DatePickerScroller.VisibleRows,
            Children =
            [
                band,
                new Row(8)
                {
                    Width = Length.Fill,
                    Height = Length.Fill,
                    Children = [Wheel(days, 0.7f), Wheel(months, 1.6f), Wheel(years, 1)],
                },
            ],
        };
        confirmButton = new ZUI_ActionButton(Tr("Confirm"), Leave) { Shortcut = Key.Enter };
        Add(new Sheet(Tr("Date of Brith"), Leave, wheels, problem, confirmButton));
    }

    public string Day { get; private set; } = "";
    public string Month { get; private set; } = "";
    public string Year { get; private set; } = "";
    public DatePickerScroller days { get; }
    public DatePickerScroller months { get; }
    public DatePickerScroller years { get; }
    public ZUI_ActionButton confirmButton { get; }

    public event Action<string>? OnGetDate;

    /// <summary>The date of a day, a month's English name and a year, written as the service reads it; null when there is no such day.</summary>
    public static string? Compose(string day, string month, string year) =>
        DateTime.TryParseExact(
            $"{day} {month} {year}",
            "d MMMM yyyy",
            CultureInfo.InvariantCulture,
            DateTimeStyles.None,
            out var date
        )
            ? date.ToString("yyyy-MM-ddTHH:mm:ssK", CultureInfo.InvariantCulture)
            : null;

    public void Set(DatePickerScrollType type, string entry)
    {
        _ = type switch
        {
            DatePickerScrollType.Day => Day = entry,
            DatePickerScrollType.Month => Month = entry,
            _ => Year = entry,
        };
        problem.Active = false;
    }

    private static Node Wheel(DatePickerScroller wheel, float share) =>
        new Node
        {
            Width = Length.Weight(share),
            Height = Length.Fill,
            Children = [wheel],
        };

    private void Leave()
    {
        if (Compose(Day, Month, Year) is not { } text)
        {
            problem.Active = true;
            return;
        }
        RdCache.Instance.verifyCachData.dateOfBirth = text;
        OnGetDate?.Invoke(text);
        Log.Info(text);
        OnGetDate = null;
        Destroy();
    }
}
