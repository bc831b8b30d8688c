/*
 * Holds the list of flags and paints them from simple shapes, without image files. A code is
 * looked up with Of or cleaned with Checked, and the resulting flag goes to Draw, which picks the
 * shapes by pattern and takes their colours by position. Draw scales everything to the rectangle
 * it gets, so the same flag serves a small card and the round face of a disc. It sets no clip of
 * its own, and bands can spill half a unit over the edge, so the caller must clip first.
 */
namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// The flags a side may carry, drawn in code: bands, a disc or a cross. A country code is an index into this list;
/// one outside it falls back to the first flag.
/// </summary>
public static class SoccerFlags
{
    /// <summary>
    /// Decides how Draw reads the colours. Bands take one colour per stripe, in any number; Disc
    /// needs three, for field, lozenge and disc; Cross needs two, for field and bars. A shorter
    /// array fails with an index error when the flag is drawn.
    /// </summary>
    public enum Pattern
    {
        Horizontal,
        Vertical,
        Disc,
        Cross,
    }

    public sealed record Flag(string Name, Pattern Pattern, SKColor[] Colours);

    /// <summary>
    /// The position in this list is the country code, so inserting, removing or reordering entries
    /// changes which flag an existing code shows. A new flag added at the end leaves the others'
    /// codes alone.
    /// </summary>
    public static IReadOnlyList<Flag> All { get; } =
    [
        new("Brazil", Pattern.Disc, [new(0x1E, 0x9E, 0x4A), new(0xFF, 0xD2, 0x3C), new(0x1F, 0x3C, 0x9A)]),
        new("Argentina", Pattern.Horizontal, [new(0x74, 0xAC, 0xDF), SKColors.White, new(0x74, 0xAC, 0xDF)]),
        new("Germany", Pattern.Horizontal, [new(0x22, 0x22, 0x22), new(0xDD, 0x1F, 0x26), new(0xFF, 0xCE, 0x00)]),
        new("France", Pattern.Vertical, [new(0x1F, 0x3C, 0x9A), SKColors.White, new(0xE1, 0x2A, 0x36)]),
        new("Italy", Pattern.Vertical, [new(0x0F, 0x8C, 0x45), SKColors.White, new(0xD7, 0x26, 0x33)]),
        new("Spain", Pattern.Horizontal, [new(0xC6, 0x0B, 0x1E), new(0xFF, 0xC4, 0x00), new(0xC6, 0x0B, 0x1E)]),
        new("Netherlands", Pattern.Horizontal, [new(0xAE, 0x1C, 0x28), SKColors.White, new(0x21, 0x46, 0x8B)]),
        new("Japan", Pattern.Disc, [SKColors.White, new(0xBC, 0x00, 0x2D), new(0xBC, 0x00, 0x2D)]),
        new("Sweden", Pattern.Cross, [new(0x00, 0x6A, 0xA7), new(0xFE, 0xCC, 0x00)]),
        new("Nigeria", Pattern.Vertical, [new(0x00, 0x87, 0x51), SKColors.White, new(0x00, 0x87, 0x51)]),
        new("Mexico", Pattern.Vertical, [new(0x00, 0x68, 0x47), SKColors.White, new(0xCE, 0x11, 0x26)]),
        new("Denmark", Pattern.Cross, [new(0xC8, 0x10, 0x2E), SKColors.White]),
    ];

    /// <summary>The flag for a code, or the first one for a code that names none.</summary>
    public static Flag Of(int code) => code >= 0 && code < All.Count ? All[code] : All[0];

    /// <summary>A code that names a flag, else 0.</summary>
    public static int Checked(int code) => code >= 0 && code < All.Count ? code : 0;

    /// <summary>Paints a flag into a rectangle; callers clip it to a disc or a rounded card.</summary>
    public static void Draw(SKCanvas canvas, SKRect area, Flag flag)
    {
        using var paint = new SKPaint { IsAntialias = true };
        switch (flag.Pattern)
        {
            case Pattern.Horizontal:
                Bands(canvas, area, flag.Colours, vertical: false, paint);
                break;
            case Pattern.Vertical:
                Bands(canvas, area, flag.Colours, vertical: true, paint);
                break;
            case Pattern.Disc:
                paint.Color = flag.Colours[0];
                canvas.DrawRect(area, paint);
                // Equal second and third colours mean a plain disc without a lozenge. Japan
                // repeats its red for this reason, while Brazil's yellow and blue differ and get
                // the lozenge.
                if (flag.Colours[1] != flag.Colours[2])
                {
                    // A lozenge around the disc.
                    paint.Color = flag.Colours[1];
                    using var lozenge = new SKPathBuilder();
                    lozenge.MoveTo(area.MidX, area.Top + area.Height * 0.12f);
                    lozenge.LineTo(area.Right - area.Width * 0.08f, area.MidY);
                    lozenge.LineTo(area.MidX, area.Bottom - area.Height * 0.12f);
                    lozenge.LineTo(area.Left + area.Width * 0.08f, area.MidY);
                    lozenge.Close();
                    // Detach hands the finished path over as a separate object, so it is disposed
                    // in addition to the builder.
                    using var path = lozenge.Detach();
                    canvas.DrawPath(path, paint);
                }
                paint.Color = flag.Colours[2];
                canvas.DrawCircle(area.MidX, area.MidY, Math.Min(area.Width, area.Height) * 0.26f, paint);
                break;
            case Pattern.Cross:
                paint.Color = flag.Colours[0];
                canvas.DrawRect(area, paint);
                paint.Color = flag.Colours[1];
                // Both bars take their thickness from the height, so they match whatever the
                // width. On a 56 by 38 card they are 7.6 thick.
                float bar = area.Height * 0.2f;
                // The upright's centre lies left of the middle, 20.2 across on a card 56 wide, and
                // half the bar is taken off below to centre it there.
                float at = area.Left + area.Width * 0.36f;
                canvas.DrawRect(SKRect.Create(at - bar / 2, area.Top, bar, area.Height), paint);
                canvas.DrawRect(SKRect.Create(area.Left, area.MidY - bar / 2, area.Width, bar), paint);
                break;
        }
    }

    private static void Bands(SKCanvas canvas, SKRect area, SKColor[] colours, bool vertical, SKPaint paint)
    {
        // A float division, so bands stay equal when the size does not divide evenly: three bands
        // in a height of 38 are about 12.67 each.
        float share = (vertical ? area.Width : area.Height) / colours.Length;
        for (int band = 0; band < colours.Length; band++)
        {
            paint.Color = colours[band];
            // The extra half unit slides under the next band, which is painted later and covers
            // it. Without it, antialiased edges could let the background show as a thin line
            // between bands. The last band overshoots the area, which the caller's clip cuts off.
            var rect = vertical
                ? SKRect.Create(area.Left + band * share, area.Top, share + 0.5f, area.Height)
                : SKRect.Create(area.Left, area.Top + band * share, area.Width, share + 0.5f);
            canvas.DrawRect(rect, paint);
        }
    }
}
