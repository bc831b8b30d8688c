using System.Globalization;

namespace Zembra.Client.Account.Verify;

public enum DatePickerScrollType
{
    Day,
    Month,
    Year,
}

/// <summary>
/// One wheel of the date picker. Drag it, turn the mouse wheel or fling it; it comes to rest with a row at its top,
/// and the entry two rows lower, on the selection band, is chosen. Its first entries follow its last, so the wheel
/// seems to go round and every entry can reach the band.
/// </summary>
public sealed class DatePickerScroller : Node
{
    public const float CellHeight = 40;
    public const int VisibleRows = 5;
    public const int BandRow = 2;

    public static readonly string[] MonthNames =
        "January,February,March,April,May,June,July,August,September,October,November,December".Split(',');

    private readonly ZUI_DatePicker picker;

    public DatePickerScroller(ZUI_DatePicker picker, DatePickerScrollType scrollType)
    {
        (this.picker, this.scrollType) = (picker, scrollType);
        data = DataFor(scrollType);
        (Width, Height) = (Length.Fill, CellHeight * VisibleRows);
        list = new RecyclingList<string>
        {
            Width = Length.Fill,
            Height = Length.Fill,
            Snaps = true,
            ShowsBar = false,
            SizeOf = _ => CellHeight,
        }.Cell(() => new DatePickerView(), (cell, text) => cell.setElement(Shown(text)));
        Add(list);
    }

    public DatePickerScrollType scrollType { get; }
    public IReadOnlyList<string> data { get; }
    public RecyclingList<string> list { get; }

    public static IReadOnlyList<string> DataFor(DatePickerScrollType type) =>
        type switch
        {
            DatePickerScrollType.Day => [.. Enumerable.Range(1, 31).Select(Text)],
            DatePickerScrollType.Month => [.. Enumerable.Repeat(MonthNames, 12).SelectMany(names => names)],
            _ => [.. Enumerable.Range(1900, 126).Select(Text)],
        };

    /// <summary>A month's name in the app's language, as a wheel shows it; other entries as they are.</summary>
    public static string Shown(string entry)
    {
        var month = Array.IndexOf(MonthNames, entry);
        if (month < 0)
            return entry;
        var name = new CultureInfo(Terms.Language).DateTimeFormat.MonthNames[month];
        return name.Length == 0 ? entry : char.ToUpper(name[0], CultureInfo.InvariantCulture) + name[1..];
    }

    /// <summary>The entry on the selection band when the row at the top is that of <paramref name="snapped"/>.</summary>
    public static int SelectedIndex(int snapped, int count) => (snapped + BandRow) % count;

    protected override void OnStart()
    {
        Terms.LanguageChanged += list.Rebind;
        list.Snapped += OnSnapped;
        list.Items = [.. data, .. data.Take(VisibleRows - 1)];
        if (scrollType == DatePickerScrollType.Year)
            list.ScrollToIndex(89);
        OnSnapped(list.NearestIndex);
    }

    protected override void OnDestroy() => Terms.LanguageChanged -= list.Rebind;

    private void OnSnapped(int snapped)
    {
        var index = snapped + BandRow;
        Log.Info($"dataIndex+2: {index} | lastIndex: {data.Count}");
        var entry = data[SelectedIndex(snapped, data.Count)];
        Log.Info(entry);
        picker.Set(scrollType, entry);
    }

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The base of a wheel's row.</summary>
public class DatePickerBaseView : Node
{
    public virtual void setElement(string text) { }
}

/// <summary>A wheel's row: its text in the middle.</summary>
public sealed class DatePickerView : DatePickerBaseView
{
    private readonly Label label = Body().Centered();

    public DatePickerView()
    {
        (Width, Height) = (Length.Fill, DatePickerScroller.CellHeight);
        label.Anchor = Zembra.Engine.UI.Anchor.Center;
        Add(label);
    }

    public override void setElement(string text) => label.Text = text;
}
