/*
 * Paints the Ludo board back to front, from the cell size and viewing side held in
 * LudoBoardGeometry. Draw lays the frame in board units, then scales and turns the canvas so that
 * track, yards and middle are drawn on a fixed 15 by 15 grid. The grid helpers therefore know
 * nothing of the viewing side; only the turn in Draw changes with it. The frame has to come first,
 * because it also lays the cream field that shows through the translucent cells.
 */
using Zembra.Rules.Ludo;

namespace Zembra.Client.Games.Ludo;

/// <summary>
/// The lacquered board: a coral frame, the cream track with starred safe points, each side's yard and coloured home
/// path, and the triangles of the middle, lit from the top left. It is drawn once per size and kept as a picture.
/// </summary>
public sealed class LudoBoardArt : Node
{
    public static readonly SKColor YellowLacquer = new(0xF2, 0xB1, 0x2E);
    public static readonly SKColor RedLacquer = new(0xE8, 0x45, 0x3C);
    private static readonly SKColor Frame = new(0xC8, 0x4B, 0x3E);
    private static readonly SKColor FrameDark = new(0x7A, 0x25, 0x22);
    private static readonly SKColor Track = new(0xFB, 0xF4, 0xE6);
    private static readonly SKColor Line = new(0xC9, 0xB8, 0x9C);
    private static readonly SKColor Neutral = new(0x3E, 0x6E, 0x8C);
    private static readonly SKColor NeutralLight = new(0x5E, 0x92, 0xA8);
    private static readonly SKColor Star = new(0xB8, 0x8A, 0x3A);

    public LudoBoardArt() => (Cached, PaintsAhead) = (true, true);

    public LudoBoardGeometry? Geometry
    {
        get;
        set => SetVisual(ref field, value);
    }

    /// <summary>
    /// The frame reaches 10 units past the board and its shadow is moved 6 further down, which
    /// makes 16 at the bottom edge before the blur. Changing either distance in DrawFrame affects
    /// this number.
    /// </summary>
    protected override float Bleed => 16;

    protected override void Draw(SKCanvas canvas)
    {
        // Without a geometry there is no size to draw at, so the picture stays empty.
        if (Geometry is not { } g)
            return;
        var whole = SKRect.Create(g.Side, g.Side);
        DrawFrame(canvas, whole);
        canvas.Save();
        // Scaling before the translation lets the shifts below be given in cells instead of board
        // units.
        canvas.Scale(g.Cell);
        // Both turns must match LudoBoardGeometry.Place, or tokens would stand off their cells.
        // Here grid (x, y) lands on (15 - y, x), so the centre of Yellow's yard, (12, 12), comes
        // to (3, 12) at the bottom left. The other branch gives (y, 15 - x), which brings Red's
        // (3, 3) to the same spot.
        if (g.FromPlayerOne)
        {
            canvas.Translate(LudoBoardGeometry.Cells, 0);
            canvas.RotateDegrees(90);
        }
        else
        {
            canvas.Translate(0, LudoBoardGeometry.Cells);
            canvas.RotateDegrees(-90);
        }
        DrawTrack(canvas);
        DrawYards(canvas);
        DrawMiddle(canvas);
        canvas.Restore();
    }

    private static void DrawFrame(SKCanvas canvas, SKRect whole)
    {
        var outer = SKRect.Inflate(whole, 10, 10);
        using var shadow = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.Black.WithAlpha(90),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7),
        };
        canvas.DrawRoundRect(Offset(outer, 4, 6), 18, 18, shadow);
        using var lacquer = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new(outer.Left, outer.Top),
                new(outer.Right, outer.Bottom),
                [Frame, FrameDark],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawRoundRect(outer, 18, 18, lacquer);
        using var gloss = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2,
            Color = SKColors.White.WithAlpha(70),
        };
        // Moved in by 2 with the corner radius cut from 18 to 16, so the highlight's corners stay
        // concentric with the frame's.
        canvas.DrawRoundRect(SKRect.Inflate(outer, -2, -2), 16, 16, gloss);
        using var field = new SKPaint { IsAntialias = true, Color = Track };
        // Covers the lacquer over the whole board area, leaving only the 10-unit border visible as
        // frame.
        canvas.DrawRoundRect(whole, 6, 6, field);
    }

    // Grid units from here on, before the board is turned.
    private static void DrawTrack(SKCanvas canvas)
    {
        using var line = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 0.04f,
            Color = Line,
        };
        // One paint is recoloured for each cell, so its colour must be set before every fill.
        using var fill = new SKPaint { IsAntialias = true };
        for (int point = 0; point < LudoGeometry.RingPoints; point++)
        {
            var (column, row) = LudoBoardGeometry.CellOf(point);
            var cell = SKRect.Create(column, row, 1, 1);
            fill.Color = point switch
            {
                LudoGeometry.RedStartPoint => RedLacquer,
                LudoGeometry.YellowStartPoint => YellowLacquer,
                _ => Track,
            };
            canvas.DrawRect(cell, fill);
            canvas.DrawRect(cell, line);
            // White marks the stars on points 0 and 26, cells (1, 6) and (13, 8), by literal
            // number, while the fill above goes by the named start points. If a start point moves,
            // both places need changing.
            if (LudoGeometry.IsSafePoint(point))
                DrawStar(canvas, column + 0.5f, row + 0.5f, point is 0 or 26 ? SKColors.White : Star);
        }
        // Index 0 of each arm is a ring cell, already drawn above, and the middle begins at 6,
        // which leaves cells 1 to 5. At 1, Red's cell is (1, 7) and Yellow's, counted from the far
        // edge, is (13, 7). The two arms without a player get a faint tint over the cream.
        for (int along = 1; along <= 5; along++)
        {
            DrawHomeCell(canvas, SKRect.Create(along, 7, 1, 1), RedLacquer, line);
            DrawHomeCell(canvas, SKRect.Create(LudoBoardGeometry.Cells - 1 - along, 7, 1, 1), YellowLacquer, line);
            DrawHomeCell(canvas, SKRect.Create(7, along, 1, 1), NeutralLight.WithAlpha(90), line);
            DrawHomeCell(
                canvas,
                SKRect.Create(7, LudoBoardGeometry.Cells - 1 - along, 1, 1),
                NeutralLight.WithAlpha(90),
                line
            );
        }
    }

    /// <summary>
    /// The line paint belongs to the caller and is reused for the next cell, so only the fill is
    /// disposed here.
    /// </summary>
    private static void DrawHomeCell(SKCanvas canvas, SKRect cell, SKColor color, SKPaint line)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = color };
        canvas.DrawRect(cell, fill);
        canvas.DrawRect(cell, line);
    }

    private static void DrawYards(SKCanvas canvas)
    {
        DrawYard(canvas, 0, 0, RedLacquer, true);
        DrawYard(canvas, 9, 9, YellowLacquer, true);
        DrawYard(canvas, 9, 0, Neutral, false);
        DrawYard(canvas, 0, 9, Neutral, false);
    }

    /// <summary>
    /// Coordinates give the yard's top left cell. An unused yard gets a tinted well with one large
    /// star and returns before the token sockets are drawn.
    /// </summary>
    private static void DrawYard(SKCanvas canvas, float x, float y, SKColor color, bool used)
    {
        var yard = SKRect.Create(x, y, 6, 6);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new(yard.Left, yard.Top),
                new(yard.Right, yard.Bottom),
                [Lighten(color, 0.18f), Darken(color, 0.12f)],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawRect(yard, paint);
        var inner = SKRect.Inflate(yard, -0.8f, -0.8f);
        using var well = new SKPaint { IsAntialias = true, Color = used ? Track : Lighten(color, 0.3f) };
        canvas.DrawRoundRect(inner, 0.5f, 0.5f, well);
        using var rim = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 0.08f,
            Color = Darken(color, 0.25f),
        };
        canvas.DrawRoundRect(inner, 0.5f, 0.5f, rim);
        if (!used)
        {
            DrawStar(canvas, x + 3, y + 3, Lighten(color, 0.12f), 1.2f);
            return;
        }
        using var socket = new SKPaint { IsAntialias = true, Color = Darken(color, 0.05f).WithAlpha(70) };
        // Remainder picks the column and whole division the row: slot 3 lies at (x + 4, y + 4).
        // These centres must cover the same spots as LudoBoardGeometry.BaseSlot, where the tokens
        // rest.
        for (int slot = 0; slot < 4; slot++)
            canvas.DrawCircle(x + 2 + slot % 2 * 2, y + 2 + slot / 2 * 2, 0.55f, socket);
    }

    /// <summary>
    /// Four triangles fill the 3 by 3 square from 6 to 9 and meet at its centre; Red's and Yellow's
    /// lie where their home paths end.
    /// </summary>
    private static void DrawMiddle(SKCanvas canvas)
    {
        var centre = new SKPoint(7.5f, 7.5f);
        DrawTriangle(canvas, new(6, 6), new(6, 9), centre, RedLacquer);
        DrawTriangle(canvas, new(9, 6), new(9, 9), centre, YellowLacquer);
        DrawTriangle(canvas, new(6, 6), new(9, 6), centre, Neutral);
        DrawTriangle(canvas, new(6, 9), new(9, 9), centre, Neutral);
    }

    /// <summary>
    /// The shading runs from corner a, lightest, to c, darkest, so the order of the points decides
    /// where the light falls.
    /// </summary>
    private static void DrawTriangle(SKCanvas canvas, SKPoint a, SKPoint b, SKPoint c, SKColor color)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(a.X, a.Y);
        builder.LineTo(b.X, b.Y);
        builder.LineTo(c.X, c.Y);
        builder.Close();
        using var path = builder.Detach();
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                a,
                c,
                [Lighten(color, 0.15f), Darken(color, 0.1f)],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawPath(path, paint);
    }

    private static void DrawStar(SKCanvas canvas, float x, float y, SKColor color, float size = 0.34f)
    {
        using var path = StarPath(x, y, size, size * 0.45f);
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        canvas.DrawPath(path, paint);
    }

    /// <summary>A five-pointed star about (<paramref name="x"/>, <paramref name="y"/>), one point up.</summary>
    public static SKPath StarPath(float x, float y, float outer, float inner)
    {
        using var builder = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners lie 36 degrees apart, alternating between outer and inner radius.
            // Starting at -90 degrees puts the first at (x, y - outer), which is up because y
            // grows downwards.
            double angle = -Math.PI / 2 + i * Math.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            float px = x + r * (float)Math.Cos(angle);
            float py = y + r * (float)Math.Sin(angle);
            if (i == 0)
                builder.MoveTo(px, py);
            else
                builder.LineTo(px, py);
        }
        builder.Close();
        // The caller owns the returned path and has to dispose it, as DrawStar does.
        return builder.Detach();
    }

    private static SKRect Offset(SKRect rect, float x, float y) =>
        SKRect.Create(rect.Left + x, rect.Top + y, rect.Width, rect.Height);

    private static SKColor Lighten(SKColor color, float share) =>
        new(Mix(color.Red, 255, share), Mix(color.Green, 255, share), Mix(color.Blue, 255, share), color.Alpha);

    private static SKColor Darken(SKColor color, float share) =>
        new(Mix(color.Red, 0, share), Mix(color.Green, 0, share), Mix(color.Blue, 0, share), color.Alpha);

    /// <summary>
    /// The share must lie between 0 and 1 to keep the result within a byte. The cast drops the
    /// fraction: from 62 to 255 at 0.3 gives 119.9, stored as 119.
    /// </summary>
    private static byte Mix(byte from, byte to, float share) => (byte)(from + (to - from) * share);
}
