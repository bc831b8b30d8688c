using Zembra.Rules.FixedPoint;
using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>The shot controls' marks on the table: aim line and ghost ball, cue, pockets, groove, wheel, spin, hand.</summary>
/// <remarks>
/// These marks are painted every frame while a player aims, and every Skia object made in a frame is one more for the
/// collector to finalise; so the painter keeps its paints, paths and the shaders that depend only on the table's size
/// (or on little more), and makes them again only when that changes. It is for one thread at a time: each view that
/// paints the marks owns one and disposes it with itself.
/// </remarks>
public sealed class PoolOverlayPainter : IDisposable
{
    private static readonly SKColor Guide = SKColors.White;
    private static readonly SKColor Called = new(0xFF, 0xC2, 0x4B);
    private static readonly SKColor Ash = new(0xD9, 0xB9, 0x82);
    private static readonly SKColor Ebony = new(0x24, 0x17, 0x10);
    private static readonly SKColor Tip = new(0x3A, 0x6E, 0xD8);
    private static readonly SKColor SpinDot = new(0xD6, 0x2B, 0x2B);
    private static readonly SKColor Foul = new(0xFF, 0x6B, 0x7A);

    private readonly SKPaint line = new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeCap = SKStrokeCap.Round,
    };
    private readonly SKPaint shade = new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeCap = SKStrokeCap.Round,
    };
    private readonly SKPaint push = new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeCap = SKStrokeCap.Round,
    };
    private readonly SKPaint shadow = new() { IsAntialias = true };
    private readonly SKPaint wood = new() { IsAntialias = true };
    private readonly SKPaint shine = new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = 1,
    };
    private readonly SKPaint ring = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    private readonly SKPaint fill = new() { IsAntialias = true };
    private readonly SKPaint groove = new() { IsAntialias = true };
    private readonly SKPaint wheelBody = new() { IsAntialias = true };
    private readonly SKPaint ridge = new() { IsAntialias = true, StrokeWidth = 1.5f };
    private readonly SKPaint cross = new()
    {
        IsAntialias = true,
        StrokeWidth = 1,
        Color = SKColors.Black.WithAlpha(50),
    };
    private readonly SKPaint handRing = new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = 2,
        Color = Guide.WithAlpha(200),
    };
    private readonly SKPaint arrow = new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = 2,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
        Color = Guide.WithAlpha(220),
    };
    private readonly SKPathEffect handDash = SKPathEffect.CreateDash([6, 5], 0);
    private readonly SKPath outline = Outline();
    private readonly SKPath stick = new();
    private readonly SKPath body = new();
    private readonly SKPath[] arrows = ArrowHeads();

    // What depends on the table's size alone, made again when it changes.
    private PoolTableGeometry? laidOut;
    private SKPathEffect? cuePathDash;
    private SKMaskFilter? blur;
    private SKShader? edges;
    private SKShader? grooveShader;
    private SKShader? wheelShader;
    private SKRoundRect? wheelClip;

    // What depends on the size and the cue's strength, and on where the cue lies.
    private byte faded;
    private SKShader? shadowFade;
    private SKShader? shineFade;
    private (SKPoint Tip, SKPoint Butt)? grained;
    private SKShader? woodShader;

    public void Dispose()
    {
        DropSized();
        foreach (
            var paint in (ReadOnlySpan<SKPaint>)
                [line, shade, push, shadow, wood, shine, ring, fill, groove, wheelBody, ridge, cross, handRing, arrow]
        )
            paint.Dispose();
        handDash.Dispose();
        outline.Dispose();
        stick.Dispose();
        body.Dispose();
        foreach (var head in arrows)
            head.Dispose();
    }

    private void LayOut(PoolTableGeometry g)
    {
        if (g.Equals(laidOut))
            return;
        DropSized();
        laidOut = g;
        float radius = g.Length(PoolTableGeometry.BallRadius);
        cuePathDash = SKPathEffect.CreateDash([radius * 0.4f, radius * 0.35f], 0);
        blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, g.Length(0.01f));
        edges = Fading(g, SKColors.Black);
        float hy = PoolTableGeometry.Height / 2;
        var (grooveTop, grooveBottom) = (g.ToView(new(-1.62f, hy)), g.ToView(new(-1.62f, -hy)));
        grooveShader = SKShader.CreateLinearGradient(
            new(0, grooveTop.Y),
            new(0, grooveBottom.Y),
            [new SKColor(0x2E, 0xD3, 0xA0), new SKColor(0xFF, 0xC2, 0x4B), new SKColor(0xFF, 0x6B, 0x7A)],
            SKShaderTileMode.Clamp
        );
        var wheel = WheelArea(g);
        float half = g.Length(WheelHalf);
        wheelShader = SKShader.CreateLinearGradient(
            new(wheel.Left, 0),
            new(wheel.Right, 0),
            [new SKColor(0x5A, 0x36, 0x1E), Ash, new SKColor(0x5A, 0x36, 0x1E)],
            SKShaderTileMode.Clamp
        );
        wheelClip = new SKRoundRect(wheel, half, half);
    }

    private void DropSized()
    {
        // A paint holds its own reference to what it was given, so these may go before the paints do.
        foreach (
            var held in (ReadOnlySpan<IDisposable?>)
                [cuePathDash, blur, edges, grooveShader, wheelShader, wheelClip, shadowFade, shineFade, woodShader]
        )
            held?.Dispose();
        (cuePathDash, blur, edges, grooveShader, wheelShader, wheelClip) = (null, null, null, null, null, null);
        (shadowFade, shineFade, woodShader, grained, faded, laidOut) = (null, null, null, null, 0, null);
    }

    /// <summary>
    /// The line to the first contact with the ghost ball there; for a ball the object ball's and the cue ball's paths
    /// from it. A ball that may not be struck first gets a crossed ghost and no paths.
    /// </summary>
    public void AimLine(SKCanvas canvas, PoolTableGeometry g, Vector2 cue, PoolAimPrediction p, bool mine)
    {
        LayOut(g);
        byte alpha = mine ? (byte)230 : (byte)120;
        float radius = g.Length(PoolTableGeometry.BallRadius);
        var (line, shade) = (this.line, this.shade);
        line.StrokeWidth = MathF.Max(1.5f, radius * 0.16f);
        line.Color = Guide.WithAlpha(alpha);
        line.PathEffect = null;
        // Every mark casts a soft shadow down and to the right, so that it reads on the pale cloth as on the dark.
        shade.StrokeWidth = line.StrokeWidth;
        shade.Color = SKColors.Black.WithAlpha((byte)(alpha / 2));
        float drop = line.StrokeWidth * 0.7f;
        void Line(SKPoint a, SKPoint b, SKPaint paint)
        {
            shade.PathEffect = paint.PathEffect;
            canvas.DrawLine(a.X + drop, a.Y + drop, b.X + drop, b.Y + drop, shade);
            canvas.DrawLine(a, b, paint);
        }
        void Ring(SKPoint centre, SKPaint paint)
        {
            canvas.DrawCircle(centre.X + drop, centre.Y + drop, radius, shade);
            canvas.DrawCircle(centre, radius, paint);
        }
        var ghost = g.ToView(p.Ghost);
        var toward = Vector2.Normalize(p.Ghost - cue + new Vector2(1e-6f, 0));
        Line(g.ToView(cue + toward * PoolTableGeometry.BallRadius), Edge(g, p.Ghost, -toward), line);
        if (p.FalseHit)
        {
            line.Color = Foul.WithAlpha(alpha);
            Ring(ghost, line);
            float arm = radius * 0.55f;
            Line(new(ghost.X - arm, ghost.Y - arm), new(ghost.X + arm, ghost.Y + arm), line);
            Line(new(ghost.X - arm, ghost.Y + arm), new(ghost.X + arm, ghost.Y - arm), line);
            return;
        }
        Ring(ghost, line);
        if (p.Target is not { } target)
            return;
        var centre = target.Position.ToVector2();
        if (p.TargetPath != Vector2.Zero)
        {
            push.StrokeWidth = line.StrokeWidth;
            push.Color = Called.WithAlpha(alpha);
            // Drawn from the ball's rim, so that all of its length shows beside the ball.
            var away = Vector2.Normalize(p.TargetPath);
            Line(Edge(g, centre, away), Edge(g, centre + p.TargetPath, away), push);
        }
        if (p.CuePath != Vector2.Zero)
        {
            line.PathEffect = cuePathDash;
            Line(ghost, g.ToView(p.Ghost + p.CuePath), line);
        }
    }

    private static SKPoint Edge(PoolTableGeometry g, Vector2 centre, Vector2 toward) =>
        g.ToView(centre + toward * PoolTableGeometry.BallRadius);

    /// <summary>How far from the middle the cue may reach: it fades out before the groove and the wheel.</summary>
    public const float CueReach = 1.55f;

    private const float CueFade = 0.09f;

    /// <summary>
    /// A tapered cue behind the ball along the aim, drawn back as the power grows. Near a short rail it would lie
    /// across the power groove or the fine-aim wheel, so it fades out in the gap between the rails and those.
    /// </summary>
    public void Cue(SKCanvas canvas, PoolTableGeometry g, Vector2 cue, Vector2 aim, float power, bool mine)
    {
        LayOut(g);
        var d = aim.LengthSquared() < 1e-10f ? Vector2.UnitX : Vector2.Normalize(aim);
        float gap = PoolTableGeometry.BallRadius * 1.4f + 0.3f * Math.Clamp(power, 0, 1);
        var tip = cue - d * gap;
        var butt = tip - d * CueLength;
        var side = new Vector2(-d.Y, d.X);
        byte alpha = mine ? (byte)255 : (byte)150;
        // Each paint fades by its own shader: a layer to fade the whole stick at once costs a frame's budget.
        if (faded != alpha || shadowFade is null || shineFade is null)
        {
            shadowFade?.Dispose();
            shineFade?.Dispose();
            faded = alpha;
            shadowFade = Fading(g, SKColors.Black.WithAlpha((byte)(alpha / 3)));
            shineFade = Fading(g, SKColors.White.WithAlpha((byte)(alpha / 3)));
        }
        shadow.Shader = shadowFade;
        shadow.MaskFilter = blur;
        Taper(stick, g, tip + new Vector2(0.012f, -0.02f), d, side);
        canvas.DrawPath(stick, shadow);
        Taper(body, g, tip, d, side);
        var (a, b) = (g.ToView(tip), g.ToView(butt));
        // The grain runs along the stick, so it is made again only when the cue moves.
        if (grained != (a, b) || woodShader is null)
        {
            woodShader?.Dispose();
            grained = (a, b);
            using var grain = SKShader.CreateLinearGradient(
                a,
                b,
                [Tip, Ash, Ash, Ebony, Ebony],
                [0, 0.012f, 0.62f, 0.64f, 1],
                SKShaderTileMode.Clamp
            );
            woodShader = SKShader.CreateCompose(grain, edges, SKBlendMode.DstIn);
        }
        wood.Shader = woodShader;
        wood.Color = SKColors.Black.WithAlpha(alpha);
        canvas.DrawPath(body, wood);
        shine.Shader = shineFade;
        canvas.DrawLine(g.ToView(tip + side * TipHalf * 0.4f), g.ToView(butt + side * ButtHalf * 0.4f), shine);
    }

    // A colour that fades to nothing toward the cue's reach: at either end before the groove and the wheel, and at
    // either side just past the long rails, so that the butt never lies over the players' names.
    private static SKShader Fading(PoolTableGeometry g, SKColor colour)
    {
        var (left, right) = (g.ToView(new(-CueReach, 0)), g.ToView(new(CueReach, 0)));
        float fade = CueFade / (2 * CueReach);
        using var across = SKShader.CreateLinearGradient(
            left,
            right,
            [colour.WithAlpha(0), colour, colour, colour.WithAlpha(0)],
            [0, fade, 1 - fade, 1],
            SKShaderTileMode.Clamp
        );
        var (top, bottom) = (g.ToView(new(0, CueReachAcross)), g.ToView(new(0, -CueReachAcross)));
        float edge = CueFade / (2 * CueReachAcross);
        using var along = SKShader.CreateLinearGradient(
            top,
            bottom,
            [SKColors.Transparent, SKColors.Black, SKColors.Black, SKColors.Transparent],
            [0, edge, 1 - edge, 1],
            SKShaderTileMode.Clamp
        );
        return SKShader.CreateCompose(across, along, SKBlendMode.DstIn);
    }

    private static readonly float CueReachAcross = PoolTableGeometry.Height / 2 + PoolTableGeometry.Rail + CueFade;

    private const float CueLength = 1.45f;
    private const float TipHalf = 0.0065f;
    private const float ButtHalf = 0.016f;

    // The cue's outline along its own length from the tip, and across it, in the table's units.
    private static SKPath Outline()
    {
        using var path = new SKPathBuilder();
        path.MoveTo(0, TipHalf);
        path.LineTo(CueLength, ButtHalf);
        path.LineTo(CueLength, -ButtHalf);
        path.LineTo(0, -TipHalf);
        path.Close();
        return path.Detach();
    }

    /// <summary>Lays the cue's outline into <paramref name="path"/> with its tip there, pointing along the aim.</summary>
    private void Taper(SKPath path, PoolTableGeometry g, Vector2 tip, Vector2 d, Vector2 side)
    {
        var origin = g.ToView(tip);
        var (along, across) = (g.ToView(tip - d) - origin, g.ToView(tip + side) - origin);
        var place = new SKMatrix(along.X, across.X, origin.X, along.Y, across.Y, origin.Y, 0, 0, 1);
        outline.Transform(place, path);
    }

    /// <summary>
    /// Rings on the pockets for the call of the 8 ball, swelling with the pulse while offered; the called one filled in
    /// and still.
    /// </summary>
    public void Pockets(SKCanvas canvas, PoolTableGeometry g, int called, bool offered, float pulse)
    {
        float still = g.Length(PoolTableGeometry.PocketRadius * 1.25f);
        float swollen = still * (1 + 0.25f * pulse);
        var pockets = PoolTable.pocketPositions;
        for (int i = 0; i < pockets.Length; i++)
        {
            bool chosen = i == called;
            if (!offered && !chosen)
                continue;
            var at = g.ToView(pockets[i].ToVector2());
            float radius = chosen ? still : swollen;
            ring.StrokeWidth = chosen ? 4 : 2.5f;
            ring.Color = (chosen ? Called : Guide).WithAlpha(chosen ? (byte)255 : (byte)190);
            canvas.DrawCircle(at, radius, ring);
            if (!chosen)
                continue;
            fill.Color = Called.WithAlpha(70);
            canvas.DrawCircle(at, radius, fill);
        }
    }

    /// <summary>A ring round one of the player's own balls, its size in ball radii.</summary>
    public void GuideRing(SKCanvas canvas, PoolTableGeometry g, Vector2 at, float size, float opacity)
    {
        if (opacity <= 0)
            return;
        float radius = g.Length(PoolTableGeometry.BallRadius * size);
        ring.StrokeWidth = 2.5f;
        ring.Color = Guide.WithAlpha((byte)(235 * Math.Clamp(opacity, 0, 1)));
        canvas.DrawCircle(g.ToView(at), radius, ring);
    }

    /// <summary>The groove left of the table: it fills from the top as the cue is drawn back. Its handle shows only
    /// while the groove can be used.</summary>
    public void PowerGroove(SKCanvas canvas, PoolTableGeometry g, float power, bool usable)
    {
        if (!usable)
            return;
        LayOut(g);
        float hy = PoolTableGeometry.Height / 2;
        var top = g.ToView(new(-1.62f, hy));
        var bottom = g.ToView(new(-1.62f, -hy));
        float half = g.Length(0.032f);
        float q = Math.Clamp(power, 0, 1);
        var filled = new SKRect(top.X - half, top.Y + 2, top.X + half, top.Y + 2 + (bottom.Y - top.Y - 4) * q);
        groove.Shader = grooveShader;
        if (q > 0)
            canvas.DrawRoundRect(filled, half, half, groove);
        var knobAt = new SKPoint(top.X, filled.Bottom);
        var knob = fill;
        knob.Color = Ash;
        canvas.DrawRoundRect(
            new SKRect(knobAt.X - half * 1.5f, knobAt.Y - 4, knobAt.X + half * 1.5f, knobAt.Y + 4),
            4,
            4,
            knob
        );
    }

    /// <summary>The ridged wheel right of the table; its ridges run with the fine angle.</summary>
    public void FineWheel(SKCanvas canvas, PoolTableGeometry g, float angle, bool turning)
    {
        LayOut(g);
        float half = g.Length(WheelHalf);
        var wheel = WheelArea(g);
        wheelBody.Shader = wheelShader;
        canvas.DrawRoundRect(wheel, half, half, wheelBody);
        float spacing = g.Length(0.05f);
        float offset = (angle * g.Length(0.25f) / 4) % spacing;
        ridge.Color = new SKColor(0x2A, 0x18, 0x0C).WithAlpha(turning ? (byte)200 : (byte)140);
        canvas.Save();
        canvas.ClipRoundRect(wheelClip, antialias: true);
        for (float y = wheel.Top - spacing + offset; y < wheel.Bottom + spacing; y += spacing)
            canvas.DrawLine(wheel.Left, y, wheel.Right, y, ridge);
        canvas.Restore();
    }

    private const float WheelHalf = 0.036f;

    private static SKRect WheelArea(PoolTableGeometry g)
    {
        float hy = PoolTableGeometry.Height / 2;
        var top = g.ToView(new(1.62f, hy * 0.55f));
        var bottom = g.ToView(new(1.62f, -hy));
        float half = g.Length(WheelHalf);
        return new SKRect(top.X - half, top.Y + 2, top.X + half, bottom.Y - 2);
    }

    /// <summary>A cue ball seen head on, with a red dot where the cue will meet it.</summary>
    public void SpinDisc(
        SKCanvas canvas,
        PoolTableGeometry g,
        PoolBallPainter balls,
        Vector2 centre,
        float radius,
        Vector2 spin
    )
    {
        var at = g.ToView(centre);
        float r = g.Length(radius);
        fill.Color = SKColors.Black.WithAlpha(60);
        canvas.DrawCircle(at.X + r * 0.08f, at.Y + r * 0.1f, r * 1.04f, fill);
        balls.Paint(canvas, at, r, PoolBall.CueId, Quaternion.Identity);
        canvas.DrawLine(at.X - r, at.Y, at.X + r, at.Y, cross);
        canvas.DrawLine(at.X, at.Y - r, at.X, at.Y + r, cross);
        fill.Color = SpinDot;
        canvas.DrawCircle(at.X + spin.X * r, at.Y - spin.Y * r, MathF.Max(3, r * 0.16f), fill);
    }

    /// <summary>The ball-in-hand marker: a ring around the cue ball with four arrows out of it.</summary>
    public void Hand(SKCanvas canvas, PoolTableGeometry g, Vector2 cue, bool dragging)
    {
        var at = g.ToView(cue);
        float r = g.Length(PoolTableGeometry.BallRadius * (dragging ? 2.6f : 2.1f));
        handRing.PathEffect = handDash;
        canvas.DrawCircle(at, r, handRing);
        float tip = r + 9;
        for (int i = 0; i < arrows.Length; i++)
        {
            var (dx, dy) = ArrowWay(i);
            canvas.Save();
            canvas.Translate(at.X + dx * tip, at.Y + dy * tip);
            canvas.DrawPath(arrows[i], arrow);
            canvas.Restore();
        }
    }

    // Right, left, down and up.
    private static (float X, float Y) ArrowWay(int i) => i < 2 ? (1 - 2 * i, 0) : (0, 5 - 2 * i);

    // The four arrowheads, each with its point at the origin.
    private static SKPath[] ArrowHeads()
    {
        const float wing = 5;
        var heads = new SKPath[4];
        for (int i = 0; i < heads.Length; i++)
        {
            var (dx, dy) = ArrowWay(i);
            using var builder = new SKPathBuilder();
            builder.MoveTo(-dx * wing - dy * wing, -dy * wing - dx * wing);
            builder.LineTo(0, 0);
            builder.LineTo(-dx * wing + dy * wing, -dy * wing + dx * wing);
            heads[i] = builder.Detach();
        }
        return heads;
    }
}
