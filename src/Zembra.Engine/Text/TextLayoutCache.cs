/*
 * Serves layouts for tagged text, setting each text without limits first and again only if that
 * exceeds the given width or line count. Both results are stored by Request in two dictionaries: a
 * hit in the old one is carried into the young one, and a full young one replaces the old. Build
 * does the work on a miss, and Shorten looks for a cut when there are too many lines.
 */
namespace Zembra.Engine.Text;

/// <summary>Keeps an app's recent layouts, in two generations: what was not asked for during a whole one is let go.</summary>
internal sealed class TextLayoutCache
{
    private const int GenerationSize = 2000;

    private Dictionary<Request, TextLayout> young = [];
    private Dictionary<Request, TextLayout> old = [];

    public TextLayout Get(string tagged, TextStyle style, float maxWidth, int maxLines)
    {
        // Most texts fit as they are, and then one layout serves every width.
        var natural = Get(new Request(tagged, style, float.PositiveInfinity, 0));
        // Rounding up lets nearby widths share an entry: 100.3 becomes 101, while 100.005 still
        // counts as 100.
        var width = MathF.Ceiling(maxWidth - 0.01f);
        return natural.Width <= width && (maxLines <= 0 || natural.LineCount <= maxLines)
            ? natural
            : Get(new Request(tagged, style, width, maxLines));
    }

    private static TextLayout Build(Request request)
    {
        var spans = Markup.Parse(request.Tagged);
        var whole = new TextLayout(spans, request.Style, request.MaxWidth);
        return request.MaxLines <= 0 || whole.LineCount <= request.MaxLines ? whole : Shorten(spans, whole, request);
    }

    /// <summary>Finds the longest beginning of the text that still leaves room for an ellipsis.</summary>
    private static TextLayout Shorten(List<TextSpan> spans, TextLayout whole, Request request)
    {
        // Cuts are sought up to the end of the first line past the limit: with 2 lines allowed, up
        // to Lines[3].Start.
        var overflow =
            request.MaxLines + 1 < whole.LineCount ? whole.Lines[request.MaxLines + 1].Start : whole.Text.Length;
        var cuts = Graphemes.Boundaries(whole.Text[..overflow]);
        TextLayout? best = null;
        // Bisection relies on a longer cut never taking fewer lines.
        for (int low = 1, high = cuts.Length - 1; low <= high; )
        {
            var middle = (low + high) / 2;
            var attempt = CutAt(cuts[middle]);
            if (attempt.LineCount <= request.MaxLines)
                (best, low) = (attempt, middle + 1);
            else
                high = middle - 1;
        }
        // When no cut fits, the ellipsis stands alone, and its line count is not checked.
        return best ?? CutAt(0);

        TextLayout CutAt(int length) =>
            new(
                WithEllipsis(spans, whole.Text.AsSpan(0, length).TrimEnd().Length),
                request.Style,
                request.MaxWidth,
                true
            );
    }

    private static IEnumerable<TextSpan> WithEllipsis(List<TextSpan> spans, int length)
    {
        foreach (var span in spans)
        {
            yield return span with
            {
                Text = span.Text[..Math.Min(length, span.Text.Length)],
            };
            length -= span.Text.Length;
            if (length > 0)
                continue;
            // With spans "Hello " and "world" and a length of 8, this comes after "wo" in the
            // second span's look. Without clearing the sprite, the ellipsis would inherit it.
            yield return span with
            {
                Text = "…",
                Sprite = null,
            };
            yield break;
        }
    }

    private TextLayout Get(Request request)
    {
        if (young.TryGetValue(request, out var layout))
            return layout;
        layout = old.GetValueOrDefault(request) ?? Build(request);
        // Swapping before the entry is added keeps each generation to at most 2000 layouts.
        if (young.Count >= GenerationSize)
            (old, young) = (young, []);
        return young[request] = layout;
    }

    private readonly record struct Request(string Tagged, TextStyle Style, float MaxWidth, int MaxLines);
}
