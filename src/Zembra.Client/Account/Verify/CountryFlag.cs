/*
 * Turns a recipe string into a small flag picture with rounded corners. Draw hands Paint to the
 * canvas's cached drawing; Paint stores the node's size in w and h, splits the recipe into layers
 * and passes each to Layer, which picks a case by shape name. The cases work in shares of w and h
 * and end in a few helpers that fill or stroke rectangles, circles, lines and polygons. Layers are
 * painted in recipe order, later ones over earlier ones, so backgrounds come first. The helpers
 * rely on w and h, so they must run inside Paint.
 */
using System.Globalization;

namespace Zembra.Client.Account.Verify;

/// <summary>
/// A country's flag, painted from a short recipe: layers separated by ";", each a shape and its colours, such as
/// "v:002654,w,ED2939" for three upright stripes or "disc:BC002D,0.3,0.5,0.5" for a disc of that radius (a share of
/// the height) at that place (shares of width and height). Emblems too fine for a list row are drawn as a plain
/// crest in their colour.
/// </summary>
public sealed class CountryFlag : Node
{
    /// <summary>
    /// Width over height. Taeguk divides by it to turn a share of the height into a share of the
    /// width, so its picture fits together only on a node of this proportion.
    /// </summary>
    public const float Ratio = 1.5f;

    /// <summary>Every shape a recipe may name.</summary>
    public static readonly IReadOnlySet<string> Shapes = new HashSet<string>([
        "h",
        "v",
        "disc",
        "ring",
        "star",
        "crescent",
        "sun",
        "tri",
        "tri0",
        "tri2",
        "vtri",
        "x",
        "x2",
        "plus",
        "cornerplus",
        "cantonplus",
        "sal",
        "quarters",
        "canton",
        "hoist",
        "vband",
        "vband2",
        "vband3",
        "diag",
        "diag3",
        "sash",
        "rhomb",
        "wedge",
        "stars",
        "zig",
        "frame",
        "frameless",
        "uk",
        "ukfull",
        "taeguk",
        "trapezoid",
        "pall",
        "pennant",
        "fan",
        "peak",
        "diamonds",
        "rays",
        "starfield",
        "hexagram",
        "pentagram",
        "eagle",
        "shield",
        "leaf",
        "trident",
        "crown",
        "lion",
        "bird",
        "keys",
        "script",
        "soyombo",
        "temple",
        "emblem",
        "hat",
        "island",
        "arc",
        "cross",
    ]);

    /// <summary>
    /// Keys are case-sensitive. A word not found here is passed on as hex digits, and SKColor.Parse
    /// throws if it is not valid hex. One-letter keys cannot clash with hex colours, which need at
    /// least three digits.
    /// </summary>
    private static readonly Dictionary<string, string> Named = new()
    {
        ["w"] = "FFFFFF",
        ["k"] = "000000",
        ["r"] = "D52B1E",
        ["g"] = "009A44",
        ["y"] = "FCD116",
        ["b"] = "0038A8",
        ["n"] = "00247D",
        ["s"] = "75AADB",
    };

    /// <summary>
    /// Must not be null: Draw reads its length. Empty means no flag, and then not even the outline
    /// is drawn.
    /// </summary>
    private string recipe = "";
    /// <summary>
    /// Size of the flag being painted, set at the start of Paint and read by the shape helpers.
    /// </summary>
    private float w;
    private float h;

    public CountryFlag() => (Width, Height) = (36, 24);

    public string Recipe
    {
        get => recipe;
        // Nothing is checked here. A bad colour word is accepted and throws only once Layer paints
        // it.
        set
        {
            recipe = value;
            Invalidate();
        }
    }

    /// <summary>The colour of a recipe's colour word: a short name or six hex digits.</summary>
    public static SKColor ColorOf(string word) => SKColor.Parse("#" + Named.GetValueOrDefault(word, word));

    protected override void Draw(SKCanvas canvas)
    {
        if (recipe.Length == 0)
            return;
        // The key pairs the type with the recipe, so equal recipes give equal keys. If Paint comes
        // to depend on anything besides the recipe and the bounds, that has to join the key.
        canvas.DrawCached((typeof(CountryFlag), recipe), LocalBounds, Paint);
    }

    private void Paint(SKCanvas canvas)
    {
        (w, h) = (Size.X, Size.Y);
        using var corner = new SKRoundRect(LocalBounds, 3, 3);
        canvas.Save();
        // Trims the layers to the rounded outline. Several shapes count on it, since their
        // stripes, rays and square line ends run past the flag's edge.
        canvas.ClipRoundRect(corner, antialias: true);
        foreach (var layer in recipe.Split(';'))
        {
            // Splits at the first colon: "disc:BC002D,0.3" gives "disc" and "BC002D,0.3", while
            // "uk" has no colon and gives an empty rest. Spaces are not trimmed, so they would
            // become part of the name or the argument.
            var (shape, rest) = layer.IndexOf(':') is var at and >= 0 ? (layer[..at], layer[(at + 1)..]) : (layer, "");
            // Splitting an empty string gives one empty word, not none, so that case is handled
            // apart. Otherwise "h:" would try to paint one stripe in an empty colour.
            var args = rest.Length == 0 ? [] : rest.Split(',');
            Layer(canvas, shape, args);
        }
        // Lifts the clip before the outline is drawn. The outline is centred on the edge, so the
        // clip would cut off its outer half.
        canvas.Restore();
        // A thin translucent black line (alpha 40 of 255) that gives even a white flag a visible
        // edge.
        using var edge = new SKPaint
        {
            Color = new SKColor(0, 0, 0, 40),
            IsStroke = true,
            StrokeWidth = 1,
            IsAntialias = true,
        };
        canvas.DrawRoundRect(corner, edge);
    }

    /// <summary>
    /// Paints one layer. Arguments are read by position, colours through C and numbers through F. A
    /// shape that calls C needs at least one argument; only "h", "v", "fan", "uk" and "ukfull" get
    /// by with none.
    /// </summary>
    private void Layer(SKCanvas canvas, string shape, string[] a)
    {
        // An index past the end falls back to the last argument, so "x2:r" paints both crosses in
        // the same red. With no arguments the index becomes -1 and the lookup throws.
        SKColor C(int i) => ColorOf(a[Math.Min(i, a.Length - 1)]);
        // A missing or unreadable number gives the default, so "disc:r,,0.3" keeps the radius 0.2
        // and moves only the centre. The invariant culture makes "0.3" read alike on every system
        // language.
        float F(int i, float otherwise) =>
            i < a.Length && float.TryParse(a[i], CultureInfo.InvariantCulture, out var v) ? v : otherwise;
        switch (shape)
        {
            // Equal stripes from the top. At height 24 three colours start at 0, 8 and 16, each
            // 8.5 tall: the extra half unit hides seams, as the next stripe covers it and the clip
            // trims the last.
            case "h":
                for (var i = 0; i < a.Length; i++)
                    Rect(canvas, C(i), 0, h * i / a.Length, w, h / a.Length + 0.5f);
                break;
            case "v":
                for (var i = 0; i < a.Length; i++)
                    Rect(canvas, C(i), w * i / a.Length, 0, w / a.Length + 0.5f, h);
                break;
            case "disc" or "sun":
                Circle(canvas, C(0), F(1, 0.2f), F(2, 0.5f), F(3, 0.5f));
                // Rays start at the disc's centre in the same colour and reach 1.6 times its
                // radius, so only their outer part shows. The default radius 0.2 gives rays to
                // 0.32 of the height.
                if (shape == "sun")
                    Rays(canvas, C(0), F(1, 0.2f) * 1.6f, F(2, 0.5f), F(3, 0.5f), 12);
                break;
            case "ring":
                Circle(canvas, C(0), F(1, 0.2f), F(2, 0.5f), F(3, 0.5f), stroke: h * 0.04f);
                break;
            case "star":
                Star(canvas, C(0), F(1, 0.15f), F(2, 0.5f), F(3, 0.5f));
                break;
            case "pentagram":
                Star(canvas, C(0), 0.3f, 0.5f, 0.5f, stroke: h * 0.04f);
                break;
            case "crescent":
                Crescent(canvas, C(0), F(1, 0.2f), F(2, 0.5f), F(3, 0.5f));
                break;
            case "tri":
                Poly(canvas, C(0), (0, 0), (w * 0.45f, h / 2), (0, h));
                break;
            // Slightly smaller than "tri" on all sides, so laid over it in a second colour it
            // leaves a rim.
            case "tri2":
                Poly(canvas, C(0), (0, h * 0.06f), (w * 0.4f, h / 2), (0, h * 0.94f));
                break;
            case "tri0":
                Poly(canvas, C(0), (0, h * 0.2f), (w * 0.25f, h / 2), (0, h * 0.8f));
                break;
            // Fills the two lower corners and leaves the middle alone, so the layer beneath shows
            // as a triangle hanging from the top edge with its point at the bottom.
            case "vtri":
                Poly(canvas, C(0), (0, 0), (w / 2, h), (0, h));
                Poly(canvas, C(0), (w, 0), (w / 2, h), (w, h));
                break;
            case "x":
                NordicCross(canvas, C(0), h * 0.2f);
                break;
            // The wide cross must come first; the narrow one then leaves a border of 0.07 of the
            // height on each side.
            case "x2":
                NordicCross(canvas, C(0), h * 0.26f);
                NordicCross(canvas, C(1), h * 0.12f);
                break;
            // Both bars are measured in heights, not widths, so the arms stay equal on a flag that
            // is wider than tall.
            case "plus":
                Rect(canvas, C(0), w / 2 - h * 0.1f, h * 0.2f, h * 0.2f, h * 0.6f);
                Rect(canvas, C(0), w / 2 - h * 0.3f, h * 0.4f, h * 0.6f, h * 0.2f);
                break;
            case "cornerplus":
                foreach (var (x, y) in new[] { (0.2f, 0.22f), (0.8f, 0.22f), (0.2f, 0.78f), (0.8f, 0.78f) })
                {
                    Rect(canvas, C(0), w * x - h * 0.03f, h * y - h * 0.1f, h * 0.06f, h * 0.2f);
                    Rect(canvas, C(0), w * x - h * 0.1f, h * y - h * 0.03f, h * 0.2f, h * 0.06f);
                }
                break;
            case "cantonplus":
                Rect(canvas, C(0), w * 0.15f, 0, h * 0.1f, h * 0.5f);
                Rect(canvas, C(0), 0, h * 0.2f, w * 0.37f, h * 0.1f);
                break;
            case "sal":
                Band(canvas, C(0), (0, 0), (w, h), h * 0.16f);
                Band(canvas, C(0), (0, h), (w, 0), h * 0.16f);
                break;
            // Order is top left, top right, bottom left, bottom right. Two colours give a
            // chequered pattern: the bottom left repeats the second and the bottom right the
            // first.
            case "quarters":
                Rect(canvas, C(0), 0, 0, w / 2, h / 2);
                Rect(canvas, C(1), w / 2, 0, w / 2, h / 2);
                Rect(canvas, a.Length > 2 ? C(2) : C(1), 0, h / 2, w / 2, h / 2);
                Rect(canvas, a.Length > 3 ? C(3) : C(0), w / 2, h / 2, w / 2, h / 2);
                break;
            case "canton":
                Rect(canvas, C(0), 0, 0, w * F(1, 0.4f), h * F(2, 0.5f));
                break;
            case "hoist":
                Rect(canvas, C(0), 0, 0, w * F(1, 0.25f), h);
                break;
            // The width share also sets the start, which keeps the band centred: 0.2 starts at 0.4
            // of the width and ends at 0.6.
            case "vband":
                Rect(canvas, C(0), w * (0.5f - F(1, 0.2f) / 2), 0, w * F(1, 0.2f), h);
                break;
            case "vband2":
                Rect(canvas, C(0), w * 0.06f, h * 0.1f, w * F(1, 0.14f), h * 0.8f);
                break;
            case "vband3":
                for (var i = 0; i < 3; i++)
                    Rect(canvas, C(i), w * (0.7f + 0.1f * i), h * 0.4f, w * 0.1f, h * 0.6f);
                break;
            case "diag":
                Poly(canvas, C(0), (0, 0), (w, 0), (0, h));
                Poly(canvas, C(1), (w, 0), (w, h), (0, h));
                break;
            // Neighbouring pieces share their slanting edges, from 0.6 of the top to the lower
            // left corner and from the upper right corner to 0.4 of the bottom. Move both pieces
            // together or a gap opens.
            case "diag3":
                Poly(canvas, C(0), (0, 0), (w * 0.6f, 0), (0, h));
                Poly(canvas, C(1), (w * 0.6f, 0), (w, 0), (w * 0.4f, h), (0, h));
                Poly(canvas, C(2), (w, 0), (w, h), (w * 0.4f, h));
                break;
            case "sash":
                Band(canvas, C(0), (0, h), (w, 0), h * 0.34f);
                // The narrower band is drawn only if a second colour is given, and leaves 0.07 of
                // the height of the first on each side.
                if (a.Length > 1)
                    Band(canvas, C(1), (0, h), (w, 0), h * 0.2f);
                break;
            case "rhomb":
                Poly(canvas, C(0), (w * 0.08f, h / 2), (w / 2, h * 0.1f), (w * 0.92f, h / 2), (w / 2, h * 0.9f));
                break;
            case "wedge":
                Poly(canvas, C(0), (w * 0.3f, 0), (w * 0.72f, 0), (w * 0.72f, h));
                break;
            // Seven stars stepping from (0.22, 0.05) down to (0.64, 0.89), just to the left of the
            // slanting edge that "wedge" draws.
            case "stars":
                for (var i = 0; i < 7; i++)
                    Star(canvas, C(0), 0.05f, 0.22f + 0.07f * i, 0.05f + 0.14f * i);
                break;
            case "zig":
                Zigzag(canvas, C(0));
                break;
            case "frame":
                Rect(canvas, C(0), 0, 0, w, h, stroke: h * 0.12f);
                break;
            case "frameless":
                Rect(canvas, C(0), w * 0.22f, h * 0.25f, w * 0.56f, h * 0.5f);
                break;
            case "uk":
                UnionFlag(canvas, new SKRect(0, 0, w / 2, h / 2));
                break;
            case "ukfull":
                UnionFlag(canvas, new SKRect(0, 0, w, h));
                break;
            case "taeguk":
                Taeguk(canvas, C(0), C(1));
                break;
            case "trapezoid":
                Poly(canvas, C(0), (0, 0), (w * 0.25f, h / 3), (w * 0.25f, h * 2 / 3), (0, h));
                break;
            // Colours are the arms, their rims and the triangle, but they are painted in reverse.
            // The rims lie on the triangle's edges, and the thinner arms on top leave 0.02 of the
            // height of rim on each side.
            case "pall":
                Poly(canvas, C(2), (0, h * 0.1f), (w * 0.35f, h / 2), (0, h * 0.9f));
                Band(canvas, C(1), (0, 0), (w * 0.4f, h / 2), h * 0.08f);
                Band(canvas, C(1), (0, h), (w * 0.4f, h / 2), h * 0.08f);
                Band(canvas, C(0), (0, 0), (w * 0.42f, h / 2), h * 0.04f);
                Band(canvas, C(0), (0, h), (w * 0.42f, h / 2), h * 0.04f);
                Rect(canvas, C(0), w * 0.42f, h * 0.4f, w * 0.58f, h * 0.2f);
                break;
            case "pennant":
                // Wipes earlier layers within the clip, so the area around the pennant is
                // see-through. In a recipe this shape therefore has to come before whatever should
                // stay visible.
                canvas.Clear(SKColors.Transparent);
                Poly(
                    canvas,
                    C(1),
                    (w * 0.1f, 0),
                    (w * 0.85f, h * 0.48f),
                    (w * 0.4f, h * 0.48f),
                    (w * 0.8f, h),
                    (w * 0.1f, h)
                );
                Poly(
                    canvas,
                    C(0),
                    (w * 0.16f, h * 0.08f),
                    (w * 0.7f, h * 0.44f),
                    (w * 0.3f, h * 0.44f),
                    (w * 0.68f, h * 0.94f),
                    (w * 0.16f, h * 0.94f)
                );
                Circle(canvas, SKColors.White, 0.07f, 0.3f, 0.3f);
                Circle(canvas, SKColors.White, 0.08f, 0.3f, 0.74f);
                break;
            // Triangles spreading from the lower left corner, one per colour. At 36 by 24 the way
            // along the top and down the side is 60 long, so five colours take 12 each and the
            // third ends exactly at the upper right corner.
            case "fan":
                for (var i = 0; i < a.Length; i++)
                {
                    var from = (float)i / a.Length;
                    var to = (float)(i + 1) / a.Length;
                    Poly(canvas, C(i), (0, h), Edge(from), Edge(to));
                }
                break;
            // Painted from back to front: the outer triangle, a narrower one that leaves it as a
            // rim, then a low one across the foot of both.
            case "peak":
                Poly(canvas, C(0), (w * 0.28f, h * 0.9f), (w / 2, h * 0.1f), (w * 0.72f, h * 0.9f));
                Poly(canvas, C(1), (w * 0.33f, h * 0.9f), (w / 2, h * 0.22f), (w * 0.67f, h * 0.9f));
                Poly(canvas, C(2), (w * 0.28f, h * 0.9f), (w / 2, h * 0.55f), (w * 0.72f, h * 0.9f));
                break;
            // Each pair is the lowest point of a diamond, not its centre; the shape rises 0.2 of
            // the height from there.
            case "diamonds":
                foreach (var (x, y) in new[] { (0.4f, 0.5f), (0.6f, 0.5f), (0.5f, 0.7f) })
                    Poly(
                        canvas,
                        C(0),
                        (w * x - h * 0.07f, h * y - h * 0.1f),
                        (w * x, h * y - h * 0.2f),
                        (w * x + h * 0.07f, h * y - h * 0.1f),
                        (w * x, h * y)
                    );
                break;
            case "rays":
                Rays(canvas, C(0), 0.9f, 0.5f, 0.5f, 8);
                break;
            // Thirty stars between 0.04 and 0.365 of the width and 0.06 and 0.46 of the height,
            // which fits inside a "canton" of default size.
            case "starfield":
                for (var row = 0; row < 5; row++)
                for (var col = 0; col < 6; col++)
                    Star(canvas, C(0), 0.025f, (0.04f + col * 0.065f), (0.06f + row * 0.1f));
                break;
            // Two outlined triangles, one pointing up and one down, around the same centre. 0.87
            // and one half approximate the sine and cosine of 60 degrees, which makes them
            // equal-sided.
            case "hexagram":
                var (cx, cy, r) = (w / 2, h / 2, h * 0.18f);
                Poly(
                    canvas,
                    C(0),
                    h * 0.035f,
                    (cx, cy - r),
                    (cx + r * 0.87f, cy + r / 2),
                    (cx - r * 0.87f, cy + r / 2)
                );
                Poly(
                    canvas,
                    C(0),
                    h * 0.035f,
                    (cx, cy + r),
                    (cx + r * 0.87f, cy - r / 2),
                    (cx - r * 0.87f, cy - r / 2)
                );
                break;
            case "script":
                Rect(canvas, C(0), w * 0.25f, h * 0.36f, w * 0.5f, h * 0.1f);
                Rect(canvas, C(0), w * 0.28f, h * 0.62f, w * 0.44f, h * 0.04f);
                break;
            case "cross":
                Rect(canvas, C(0), w * 0.1f, h * 0.08f, h * 0.06f, h * 0.2f);
                Rect(canvas, C(0), w * 0.1f - h * 0.07f, h * 0.15f, h * 0.2f, h * 0.06f);
                break;
            // Draws a crest for each name without a case above, whether or not Shapes lists it.
            // Thus "eagle" and "lion" look alike, and a new shape needs its own case here as well
            // as its entry in the set.
            default:
                Crest(canvas, C(0));
                break;
        }
    }

    /// <summary>A point along the top edge and then down the fly, by its share of that way.</summary>
    private (float, float) Edge(float share)
    {
        // At 36 by 24, share 0.5 is 30 along and gives (30, 0), while 0.8 is 48 along, 12 past the
        // corner, and gives (36, 12).
        var along = share * (w + h);
        return along <= w ? (along, 0) : (w, along - w);
    }

    private void Rect(SKCanvas canvas, SKColor color, float x, float y, float width, float height, float stroke = 0)
    {
        using var paint = Paint(color, stroke);
        // A stroke straddles its path, so the rectangle is drawn in by half the stroke on each
        // side to keep the border within the given bounds. With stroke 0 nothing shifts.
        canvas.DrawRect(x + stroke / 2, y + stroke / 2, width - stroke, height - stroke, paint);
    }

    private void Circle(SKCanvas canvas, SKColor color, float radius, float x, float y, float stroke = 0)
    {
        using var paint = Paint(color, stroke);
        // The centre is in shares of width and height, but the radius is a share of the height
        // alone. A stroked ring extends half its stroke beyond that radius.
        canvas.DrawCircle(w * x, h * y, h * radius, paint);
    }

    /// <summary>
    /// Cuts a circle out of the clip and then draws the full disc, so the layer beneath shows
    /// through the bite. The bite is shifted right by 0.3 of the radius and has 0.82 of its size,
    /// reaching 1.12: the crescent opens to the right and is 0.48 of the radius thick at the left.
    /// </summary>
    private void Crescent(SKCanvas canvas, SKColor color, float radius, float x, float y)
    {
        canvas.Save();
        using var bite = new SKPathBuilder();
        var (cx, cy, r) = (w * x + h * radius * 0.3f, h * y, h * radius * 0.82f);
        bite.MoveTo(cx + r, cy);
        // Builds the circle from 36 short lines, ten degrees each.
        for (var step = 1; step <= 36; step++)
        {
            var turn = step * MathF.Tau / 36;
            bite.LineTo(cx + r * MathF.Cos(turn), cy + r * MathF.Sin(turn));
        }
        bite.Close();
        using var path = bite.Detach();
        canvas.ClipPath(path, SKClipOperation.Difference, antialias: true);
        Circle(canvas, color, radius, x, y);
        // Without this the bite would stay cut out of the layers that follow.
        canvas.Restore();
    }

    private void Star(SKCanvas canvas, SKColor color, float radius, float x, float y, float stroke = 0)
    {
        var (cx, cy, r) = (w * x, h * y, h * radius);
        var points = new (float, float)[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at the top, since y grows downwards, and turns 36 degrees a step. Even points
            // are the tips, odd ones the inner corners at 0.4 of the radius.
            var turn = -MathF.PI / 2 + i * MathF.PI / 5;
            var reach = i % 2 == 0 ? r : r * 0.4f;
            points[i] = (cx + reach * MathF.Cos(turn), cy + reach * MathF.Sin(turn));
        }
        // An outlined star is drawn as five crossing lines. The indices become 0, 4, 8, 2, 6,
        // which are tips only, each skipping one neighbour. The new array is filled before it is
        // assigned, so the lambda still reads the ten old points.
        if (stroke > 0)
            points = [.. Enumerable.Range(0, 5).Select(i => points[i * 4 % 10])];
        Poly(canvas, color, stroke, points);
    }

    private void Rays(SKCanvas canvas, SKColor color, float reach, float x, float y, int count)
    {
        var (cx, cy) = (w * x, h * y);
        for (var i = 0; i < count; i++)
        {
            var turn = i * MathF.Tau / count;
            // Half the angle of a ray. With 12 rays the step is 30 degrees and this is 7.5, so
            // rays and gaps are each 15 degrees wide.
            var spread = MathF.PI / count / 2;
            Poly(
                canvas,
                color,
                (cx, cy),
                (cx + h * reach * MathF.Cos(turn - spread), cy + h * reach * MathF.Sin(turn - spread)),
                (cx + h * reach * MathF.Cos(turn + spread), cy + h * reach * MathF.Sin(turn + spread))
            );
        }
    }

    /// <summary>
    /// The upright stands at 0.36 of the width, left of the middle, while the bar is centred in
    /// height. Thickness is in canvas units, not a share.
    /// </summary>
    private void NordicCross(SKCanvas canvas, SKColor color, float thickness)
    {
        Rect(canvas, color, w * 0.36f - thickness / 2, 0, thickness, h);
        Rect(canvas, color, 0, h / 2 - thickness / 2, w, thickness);
    }

    private void Zigzag(SKCanvas canvas, SKColor color)
    {
        using var outline = new SKPathBuilder();
        outline.MoveTo(0, 0);
        const int teeth = 5;
        for (var i = 0; i < teeth; i++)
        {
            // Multiplying by h first keeps the division in floating point; i / teeth alone would
            // be zero for each tooth. At height 24 the first tip is at 2.4 and the next notch at
            // 4.8.
            outline.LineTo(w * 0.25f, h * i / teeth);
            outline.LineTo(w * 0.36f, h * (i + 0.5f) / teeth);
        }
        outline.LineTo(w * 0.25f, h);
        outline.LineTo(0, h);
        outline.Close();
        using var path = outline.Detach();
        using var paint = Paint(color, 0);
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// Paints a disc in the lower colour, covers its upper half with the other, then adds two
    /// half-size circles that bend the straight border into an S. They must come last, and the clip
    /// must be lifted first, because both cross the middle line.
    /// </summary>
    private void Taeguk(SKCanvas canvas, SKColor top, SKColor bottom)
    {
        Circle(canvas, bottom, 0.25f, 0.5f, 0.5f);
        canvas.Save();
        canvas.ClipRect(new SKRect(0, 0, w, h / 2));
        Circle(canvas, top, 0.25f, 0.5f, 0.5f);
        canvas.Restore();
        Circle(canvas, top, 0.125f, 0.5f - 0.125f / Ratio, 0.5f);
        Circle(canvas, bottom, 0.125f, 0.5f + 0.125f / Ratio, 0.5f);
        // Three bars in each of the four corners, the same in each, 0.06 of the height apart and
        // 0.035 thick.
        foreach (var (x, y) in new[] { (0.2f, 0.22f), (0.8f, 0.22f), (0.2f, 0.78f), (0.8f, 0.78f) })
            for (var bar = 0; bar < 3; bar++)
                Rect(canvas, SKColors.Black, w * x - h * 0.08f, h * (y - 0.08f + bar * 0.06f), h * 0.16f, h * 0.035f);
    }

    private void UnionFlag(SKCanvas canvas, SKRect area)
    {
        canvas.Save();
        // The diagonal bands have square ends that stick out past the corners. Without this clip
        // they would spill from the quarter-size version onto the rest of the flag.
        canvas.ClipRect(area);
        using var blue = Paint(new SKColor(0x01, 0x21, 0x69), 0);
        canvas.DrawRect(area, blue);
        var (l, t, r, b) = (area.Left, area.Top, area.Right, area.Bottom);
        // All thicknesses are tenths of the area's height, so the same code serves the quarter and
        // the full flag.
        var unit = area.Height / 10;
        Band(canvas, SKColors.White, (l, t), (r, b), unit * 2);
        Band(canvas, SKColors.White, (l, b), (r, t), unit * 2);
        Band(canvas, new SKColor(0xC8, 0x10, 0x2E), (l, t), (r, b), unit * 0.7f);
        Band(canvas, new SKColor(0xC8, 0x10, 0x2E), (l, b), (r, t), unit * 0.7f);
        // The upright cross goes over the diagonals, white before red. 3.4 units of white under 2
        // of red leave a rim of 0.7 on each side.
        Rect(canvas, SKColors.White, area.MidX - unit * 1.7f, t, unit * 3.4f, area.Height);
        Rect(canvas, SKColors.White, l, area.MidY - unit * 1.7f, area.Width, unit * 3.4f);
        Rect(canvas, new SKColor(0xC8, 0x10, 0x2E), area.MidX - unit, t, unit * 2, area.Height);
        Rect(canvas, new SKColor(0xC8, 0x10, 0x2E), l, area.MidY - unit, area.Width, unit * 2);
        canvas.Restore();
    }

    /// <summary>A small shield in the middle, standing for a coat of arms or emblem.</summary>
    private void Crest(SKCanvas canvas, SKColor color)
    {
        var (cx, cy, s) = (w / 2, h / 2, h * 0.2f);
        Poly(
            canvas,
            color,
            (cx - s, cy - s),
            (cx + s, cy - s),
            (cx + s, cy + s * 0.3f),
            (cx, cy + s * 1.2f),
            (cx - s, cy + s * 0.3f)
        );
    }

    private void Band(SKCanvas canvas, SKColor color, (float X, float Y) from, (float X, float Y) to, float thickness)
    {
        using var paint = Paint(color, thickness);
        // Extends the line by half its thickness at both ends, so a band that runs from corner to
        // corner fills the corners.
        paint.StrokeCap = SKStrokeCap.Square;
        canvas.DrawLine(from.X, from.Y, to.X, to.Y, paint);
    }

    private static void Poly(SKCanvas canvas, SKColor color, params (float X, float Y)[] points) =>
        Poly(canvas, color, 0, points);

    /// <summary>
    /// Needs at least one point. The outline is closed here, so callers do not repeat the first
    /// point.
    /// </summary>
    private static void Poly(SKCanvas canvas, SKColor color, float stroke, params (float X, float Y)[] points)
    {
        using var outline = new SKPathBuilder();
        outline.MoveTo(points[0].X, points[0].Y);
        foreach (var (x, y) in points.Skip(1))
            outline.LineTo(x, y);
        outline.Close();
        using var path = outline.Detach();
        using var paint = Paint(color, stroke);
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// Zero stroke means a filled shape; more means an outline of that width. The caller owns the
    /// paint and disposes of it.
    /// </summary>
    private static SKPaint Paint(SKColor color, float stroke) =>
        new()
        {
            Color = color,
            IsAntialias = true,
            IsStroke = stroke > 0,
            StrokeWidth = stroke,
        };
}
