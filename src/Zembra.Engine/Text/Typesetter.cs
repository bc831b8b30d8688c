/*
 * Turns styled spans into laid-out lines: Append feeds each span to the shaping library as code
 * points, and BreakLines has them wrapped and freezes what comes back into glyph runs and cells.
 * Some code points go in disguised, such as even digits and pictures, so the offsets list is
 * needed to get from a shaped glyph back to the real text. An instance serves a single call of
 * Set, which appends the spans before it breaks lines.
 */
using System.Text;
using Topten.RichTextKit;

namespace Zembra.Engine.Text;

/// <summary>Shapes and wraps one text, and turns the result into immutable lines that draw without further work.</summary>
internal sealed class Typesetter
{
    // The shaping library keeps process-wide tables, and several apps may run on different threads.
    private static readonly Lock Shaping = new();

    private readonly TextStyle style;
    private readonly TextBlock block = new() { FontMapper = Fonts.System, Alignment = TextAlignment.Left };
    /// <summary>
    /// Leads from a shaped run's style back to its span, which is how Freeze learns the look and
    /// whether the run is a picture.
    /// </summary>
    private readonly Dictionary<IStyle, TextSpan> looks = [];
    private readonly StringBuilder text = new();

    /// <summary>For each code point handed to the shaper, where its character starts in <see cref="text"/>.</summary>
    private readonly List<int> offsets = [];

    private Typesetter(TextStyle style) => this.style = style;

    public static (string Text, TextLine[] Lines) Set(IEnumerable<TextSpan> spans, TextStyle style, float maxWidth)
    {
        lock (Shaping)
        {
            var setter = new Typesetter(style);
            foreach (var span in spans)
                setter.Append(span);
            return (setter.text.ToString(), setter.BreakLines(maxWidth));
        }
    }

    private void Append(TextSpan span)
    {
        var cuts = Graphemes.Boundaries(span.Text);
        var pending = new List<int>();
        var pendingEmoji = false;
        for (var i = 0; i + 1 < cuts.Length; i++)
        {
            var character = span.Text.AsSpan(cuts[i]..cuts[i + 1]);
            var emoji = Graphemes.IsEmoji(character);
            // Flush reads pendingEmoji, so it has to run before the flag changes. Letters and
            // emoji thus reach the shaper as separate runs, each with its own font.
            if (emoji != pendingEmoji)
                Flush();
            pendingEmoji = emoji;
            foreach (var rune in character.EnumerateRunes())
            {
                // The emoji font has no glyph for the selector, which would split the sequence between two fonts.
                if (rune.Value is '\r' or Graphemes.EmojiSelector && character.Length > 1)
                    continue;
                // A picture's code points are shaped as M only to reserve room; Freeze leaves
                // their glyphs out.
                pending.Add(span.Sprite is null ? StandIn(rune, emoji) : 'M');
                // The span joins text only after the loop, so text.Length is still where the span
                // begins. With two characters already in text, a leading e and its combining
                // accent both get offset 2.
                offsets.Add(text.Length + cuts[i]);
            }
        }
        Flush();
        text.Append(span.Text);

        void Flush()
        {
            if (pending.Count > 0)
                block.AddText(new Topten.RichTextKit.Utils.Slice<int>([.. pending]), StyleFor(span, pendingEmoji));
            pending.Clear();
        }
    }

    /// <summary>Even digits are all shaped as zeros, and get their own glyphs back afterwards.</summary>
    private int StandIn(Rune rune, bool emoji) =>
        rune.Value switch
        {
            >= '1' and <= '9' when style.EvenDigits && !emoji => '0',
            not '\n' when Rune.IsControl(rune) => ' ',
            _ => rune.Value,
        };

    private Style StyleFor(TextSpan span, bool emoji)
    {
        var result = new Style
        {
            FontFamily = emoji ? Fonts.EmojiFamily : "text",
            FontSize = style.Size,
            TextDirection = emoji ? TextDirection.LTR : TextDirection.Auto,
            FontWeight = span.Bold ? Math.Max(style.Weight, TextStyle.Bold) : style.Weight,
            FontItalic = span.Italic || style.Italic,
            LetterSpacing = span.Sprite is null ? style.LetterSpacing : style.Size * 0.2f,
        };
        looks[result] = span;
        return result;
    }

    private TextLine[] BreakLines(float maxWidth)
    {
        // A closing entry, so that Cells can look up offsets[next] at the end of the last run too.
        offsets.Add(text.Length);
        block.BaseDirection = TextDirection.Auto;
        // An infinite width means no wrapping, while zero or less is raised to 1.
        block.MaxWidth = float.IsFinite(maxWidth) ? Math.Max(maxWidth, 1) : null;
        var lines = block.Lines.Where(line => line.Length > 0).Select(Freeze).ToList();
        // Text that is empty or ends in a line break still gets a last, empty line: "a\n" gives a
        // second line that starts at 2.
        if (text.Length == 0 || text[^1] == '\n')
            lines.Add(new TextLine(text.Length, 0, [], []));
        return [.. lines];
    }

    private TextLine Freeze(Topten.RichTextKit.TextLine line)
    {
        // Only normal runs count towards the width, so trailing whitespace that the library sets
        // apart does not widen the line, though it still gets cells.
        var inked = line.Runs.Where(run => run.RunKind == FontRunKind.Normal).ToList();
        var left = inked.Count > 0 ? inked.Min(run => run.XCoord) : 0;
        var right = inked.Count > 0 ? inked.Max(run => run.XCoord + run.Width) : 0;
        // Cells are built from runs sorted by start, because runs placed from left to right are
        // not in reading order when the text mixes directions.
        return new TextLine(
            offsets[line.Start],
            right - left,
            [.. inked.Select(run => Freeze(run, left, line.YCoord + line.BaseLine))],
            [.. line.Runs.OrderBy(run => run.Start).SelectMany(run => Cells(run, left))]
        );
    }

    private GlyphRun Freeze(FontRun run, float left, float baseline)
    {
        var look = looks[run.Style];
        var emoji = run.Style.FontFamily == Fonts.EmojiFamily;
        var glyphs = look.Sprite is null ? Blob(run, new SKPoint(left, baseline), emoji) : null;
        return new GlyphRun(glyphs, look, run.XCoord - left, run.XCoord - left + run.Width);
    }

    private SKTextBlob? Blob(FontRun run, SKPoint origin, bool emoji)
    {
        using var font = new SKFont(run.Typeface, style.Size)
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.None,
            Subpixel = true,
        };
        using var builder = new SKTextBlobBuilder();
        var glyphs = run.Glyphs.ToArray();
        // Positions arrive relative to the whole block; taking off the line's left edge and
        // baseline lets each line be drawn on its own.
        var positions = Array.ConvertAll(run.GlyphPositions.ToArray(), position => position - origin);
        if (!emoji)
            RestoreGlyphs(run, font, glyphs, positions);
        builder.AddPositionedRun(glyphs, font, positions);
        return builder.Build();
    }

    private void RestoreGlyphs(FontRun run, SKFont font, ushort[] glyphs, SKPoint[] positions)
    {
        for (var i = 0; i < glyphs.Length; i++)
        {
            // A glyph's cluster is a code point index, which offsets turns into a place in the
            // real text. There the digit is still a 7, say, though the shaper was given a zero.
            var offset = offsets[run.Clusters[i]];
            if (style.EvenDigits && char.IsAsciiDigit(text[offset]))
                Swap(i, Fonts.System.EvenDigits(run.Typeface)[text[offset] - '0']);
            // Inter turns the letter in "0x1" into a multiplication sign, which misspells a wallet address.
            else if (text[offset] == 'x' && offset > 0 && char.IsAsciiDigit(text[offset - 1]))
                Swap(i, font.GetGlyph('x'));
        }

        void Swap(int index, ushort glyph)
        {
            // Centres the new glyph in the room of the old one, leaving its neighbours alone: a 6
            // wide glyph replacing a 10 wide one moves right by 2. The old glyph must be measured
            // before it is overwritten.
            positions[index].X += (font.MeasureText([glyphs[index]]) - font.MeasureText([glyph])) / 2;
            glyphs[index] = glyph;
        }
    }

    private IEnumerable<TextCell> Cells(FontRun run, float left)
    {
        for (int first = run.Start, next; first < run.End; first = next)
        {
            // Code points with the same offset belong to one character and share a cell.
            for (next = first + 1; next < run.End && offsets[next] == offsets[first]; )
                next++;
            // A character that continues in the next run has the same offset on both sides of the
            // boundary and gets its cell there. Line breaks get none.
            if (offsets[next] > offsets[first] && text[offsets[next] - 1] != '\n')
            {
                yield return new TextCell(
                    offsets[first],
                    offsets[next],
                    run.GetXCoordOfCodePointIndex(first) - left,
                    run.GetXCoordOfCodePointIndex(next) - left
                );
            }
        }
    }
}
