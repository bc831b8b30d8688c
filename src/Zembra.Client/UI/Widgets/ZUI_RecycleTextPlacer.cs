/*
 * Picks the text of the stored language, wraps it into lines of a limited number of characters and
 * shows them through a recycling list. The list's items are only line numbers; SetCell looks the
 * line up in rulesList, which OnCreate therefore fills before it sets the items. Scrolling and
 * resizing both end in OnUpdateScroll, which moves a handle of fixed height along a bar of its
 * own.
 */
using Zembra.Client.Core;

namespace Zembra.Client.UI.Widgets;

/// <summary>A long text in the stored language, shown line by line in a recycling list.</summary>
public class ZUI_RecycleTextPlacer : Node
{
    private const float LineHeight = 24;

    private readonly Box scrollBarHandle = new(Palette.Quiet, Box.Round)
    {
        Width = Length.Fill,
        Height = 56,
        Anchor = Engine.UI.Anchor.Bottom,
    };
    private readonly Box scrollBar = new(Palette.Raised, Box.Round) { Width = 4, Height = Length.Fill };

    public ZUI_RecycleTextPlacer()
    {
        scrollRect.Cell(() => new ZUI_LongTextPiece(), SetCell);
        scrollRect.Scrolled += OnUpdateScroll;
        scrollBar.Add(scrollBarHandle);
        Add(new Row(8) { Children = [scrollRect, scrollBar] });
    }

    public RecyclingList<int> scrollRect { get; } =
        new()
        {
            Width = Length.Fill,
            Height = Length.Fill,
            SizeOf = _ => LineHeight,
            ShowsBar = false,
        };
    public required string textFileEN { get; init; }
    public required string textFileRU { get; init; }
    public required string textFileSP { get; init; }

    /// <summary>The most characters in a line.</summary>
    public int widthEn { get; init; } = 64;
    public int widthRu { get; init; } = 50;
    public int widthSp { get; init; } = 56;
    public string rules { get; private set; } = "";
    public List<string> rulesList { get; } = [];

    /// <summary>
    /// Wraps each line by itself, so breaks already in the text stay; the last Trim takes blank
    /// lines off the two ends only.
    /// </summary>
    public static string WrapText(string input, int lineLimit) =>
        string.Join('\n', input.Split('\n').SelectMany(line => WrapLine(line, lineLimit))).Trim();

    public int GetItemCount() => rulesList.Count;

    public void SetCell(ZUI_LongTextPiece cell, int index)
    {
        // Wrapping can cut a bold passage in two. Its tail, such as "end</b>", has lost its
        // opening tag and gets it back here as "<b>end</b>".
        var line = rulesList[index];
        cell.ConfigureCell(line.Contains("</b>") && !line.Contains("<b>") ? "<b>" + line : line, index);
    }

    public void OnUpdateScroll()
    {
        // The share of lines down to the last cell; Math.Max keeps the divisor from being zero
        // without lines. The handle is anchored at the bottom, so a share of 1 gives offset 0, and
        // a share of 0.5 with a 256 high bar gives -0.5 * (256 - 56) = -100.
        var reached = (scrollRect.Cells.LastOrDefault().Index + 1f) / Math.Max(1, GetItemCount());
        scrollBarHandle.Position = new Vector2(0, (reached - 1) * (scrollBar.Size.Y - scrollBarHandle.Size.Y));
    }

    protected override void OnCreate()
    {
        (rules, var limit) = PlayerPrefsManager.Instance.Get(Pref.Language, "EN") switch
        {
            "RU" => (textFileRU, widthRu),
            "ES" => (textFileSP, widthSp),
            _ => (textFileEN, widthEn),
        };
        rulesList.AddRange(WrapText(rules, limit).Split('\n'));
        scrollRect.Items = [.. Enumerable.Range(0, GetItemCount())];
    }

    protected override void OnResized() => OnUpdateScroll();

    private static IEnumerable<string> WrapLine(string line, int limit)
    {
        var current = "";
        foreach (var word in line.Split(' '))
        {
            // The 1 is the space added after each word. With a limit of 10, "abcd " takes "efgh"
            // (5 + 4 + 1 = 10), but "efghi" makes 11 and starts a new line. Words are not split.
            if (current.Length + word.Length + 1 > limit)
            {
                yield return current.Trim();
                current = "";
            }
            current += word + ' ';
        }
        yield return current.Trim();
    }
}
