using Zembra.Rules.FixedPoint;
using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>The shot controls' marks on the table: aim line and ghost ball, cue, pockets, groove, wheel, spin, hand.</summary>
public static class PoolOverlayPainter
{
    private static readonly SKColor Guide = SKColors.White;
    private static readonly SKColor Called = new(0xFF, 0xC2, 0x4B);
    private static readonly SKColor Ash = new(0xD9, 0xB9, 0x82);
    private static readonly SKColor Ebony = new(0x24, 0x17, 0x10);
    private static readonly SKColor Tip = new(0x3A, 0x6E, 0xD8);
    private static readonly SKColor SpinDot = new(0xD6, 0x2B, 0x2B);
    private static readonly SKColor Foul = new(0xFF, 0x6B, 0x7A);

    /// <summary>
    /// The line to the first contact with the ghost ball there; for a ball the object ball's and the cue ball's paths
    /// from it. A ball that may not be struck first gets a crossed ghost and no paths.
    /// </summary>
    public static void AimLine(SKCanvas canvas, PoolTableGeometry g, Vector2 cue, PoolAimPrediction p, bool mine)
    {
        byte alpha = mine ? (byte)230 : (byte)120;
        float radius = g.Length(PoolTableGeometry.BallRadius);
        using var line = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = MathF.Max(1.5f, radius * 0.16f),
            Color = Guide.WithAlpha(alpha),
            StrokeCap = SKStrokeCap.Round,
        };
        // Every mark casts a soft shadow down and to the right, so that it reads on the pale cloth as on the dark.
        using var shade = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = line.StrokeWidth,
            Color = SKColors.Black.WithAlpha((byte)(alpha / 2)),
            StrokeCap = SKStrokeCap.Round,
        };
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
            using var push = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = line.StrokeWidth,
                StrokeCap = SKStrokeCap.Round,
                Color = Called.WithAlpha(alpha),
            };
            // Drawn from the ball's rim, so that all of its length shows beside the ball.
            var away = Vector2.Normalize(p.TargetPath);
            Line(Edge(g, centre, away), Edge(g, centre + p.TargetPath, away), push);
        }
        if (p.CuePath != Vector2.Zero)
        {
            line.PathEffect = SKPathEffect.CreateDash([radius * 0.4f, radius * 0.35f], 0);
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
    public static void Cue(SKCanvas canvas, PoolTableGeometry g, Vector2 cue, Vector2 aim, float power, bool mine)
    {
        var d = aim.LengthSquared() < 1e-10f ? Vector2.UnitX : Vector2.Normalize(aim);
        float gap = PoolTableGeometry.BallRadius * 1.4f + 0.3f * Math.Clamp(power, 0, 1);
        var tip = cue - d * gap;
        var butt = tip - d * 1.45f;
        var side = new Vector2(-d.Y, d.X);
        float tipHalf = 0.0065f;
        float buttHalf = 0.016f;
        byte alpha = mine ? (byte)255 : (byte)150;
        // Each paint fades by its own shader: a layer to fade the whole stick at once costs a frame's budget.
        using var shadowFade = Fading(g, SKColors.Black.WithAlpha((byte)(alpha / 3)));
        using var shadow = new SKPaint
        {
            IsAntialias = true,
            Shader = shadowFade,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, g.Length(0.01f)),
        };
        using var stick = Taper(g, tip, butt, side, tipHalf, buttHalf, new Vector2(0.012f, -0.02f));
        canvas.DrawPath(stick, shadow);
        using var body = Taper(g, tip, butt, side, tipHalf, buttHalf, Vector2.Zero);
        var (a, b) = (g.ToView(tip), g.ToView(butt));
        using var grain = SKShader.CreateLinearGradient(
            a,
            b,
            [Tip, Ash, Ash, Ebony, Ebony],
            [0, 0.012f, 0.62f, 0.64f, 1],
            SKShaderTileMode.Clamp
        );
        using var edges = Fading(g, SKColors.Black);
        using var wood = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateCompose(grain, edges, SKBlendMode.DstIn),
        };
        wood.Color = wood.Color.WithAlpha(alpha);
        canvas.DrawPath(body, wood);
        using var shineFade = Fading(g, SKColors.White.WithAlpha((byte)(alpha / 3)));
        using var shine = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 1,
            Shader = shineFade,
        };
        canvas.DrawLine(g.ToView(tip + side * tipHalf * 0.4f), g.ToView(butt + side * buttHalf * 0.4f), shine);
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

    private static SKPath Taper(
        PoolTableGeometry g,
        Vector2 tip,
        Vector2 butt,
        Vector2 side,
        float tipHalf,
        float buttHalf,
        Vector2 shift
    )
    {
        using var path = new SKPathBuilder();
        path.MoveTo(g.ToView(tip + side * tipHalf + shift));
        path.LineTo(g.ToView(butt + side * buttHalf + shift));
        path.LineTo(g.ToView(butt - side * buttHalf + shift));
        path.LineTo(g.ToView(tip - side * tipHalf + shift));
        path.Close();
        return path.Detach();
    }

    /// <summary>
    /// Rings on the pockets for the call of the 8 ball, swelling with the pulse while offered; the called one filled in
    /// and still.
    /// </summary>
    public static void Pockets(SKCanvas canvas, PoolTableGeometry g, int called, bool offered, float pulse)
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
            using var ring = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = chosen ? 4 : 2.5f,
                Color = (chosen ? Called : Guide).WithAlpha(chosen ? (byte)255 : (byte)190),
            };
            canvas.DrawCircle(at, radius, ring);
            if (!chosen)
                continue;
            using var glow = new SKPaint { IsAntialias = true, Color = Called.WithAlpha(70) };
            canvas.DrawCircle(at, radius, glow);
        }
    }

    /// <summary>A ring round one of the player's own balls, its size in ball radii.</summary>
    public static void GuideRing(SKCanvas canvas, PoolTableGeometry g, Vector2 at, float size, float opacity)
    {
        if (opacity <= 0)
            return;
        float radius = g.Length(PoolTableGeometry.BallRadius * size);
        using var ring = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2.5f,
            Color = Guide.WithAlpha((byte)(235 * Math.Clamp(opacity, 0, 1))),
        };
        canvas.DrawCircle(g.ToView(at), radius, ring);
    }

    /// <summary>The groove left of the table: it fills from the top as the cue is drawn back. Its handle shows only
    /// while the groove can be used.</summary>
    public static void PowerGroove(SKCanvas canvas, PoolTableGeometry g, float power, bool usable)
    {
        if (!usable)
            return;
        float hy = PoolTableGeometry.Height / 2;
        var top = g.ToView(new(-1.62f, hy));
        var bottom = g.ToView(new(-1.62f, -hy));
        float half = g.Length(0.032f);
        float q = Math.Clamp(power, 0, 1);
        var filled = new SKRect(top.X - half, top.Y + 2, top.X + half, top.Y + 2 + (bottom.Y - top.Y - 4) * q);
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new(0, top.Y),
                new(0, bottom.Y),
                [new SKColor(0x2E, 0xD3, 0xA0), new SKColor(0xFF, 0xC2, 0x4B), new SKColor(0xFF, 0x6B, 0x7A)],
                SKShaderTileMode.Clamp
            ),
        };
        if (q > 0)
            canvas.DrawRoundRect(filled, half, half, fill);
        var knobAt = new SKPoint(top.X, filled.Bottom);
        using var knob = new SKPaint { IsAntialias = true, Color = Ash };
        canvas.DrawRoundRect(
            new SKRect(knobAt.X - half * 1.5f, knobAt.Y - 4, knobAt.X + half * 1.5f, knobAt.Y + 4),
            4,
            4,
            knob
        );
    }

    /// <summary>The ridged wheel right of the table; its ridges run with the fine angle.</summary>
    public static void FineWheel(SKCanvas canvas, PoolTableGeometry g, float angle, bool turning)
    {
        float hy = PoolTableGeometry.Height / 2;
        var top = g.ToView(new(1.62f, hy * 0.55f));
        var bottom = g.ToView(new(1.62f, -hy));
        float half = g.Length(0.036f);
        var wheel = new SKRect(top.X - half, top.Y + 2, top.X + half, bottom.Y - 2);
        using var body = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new(wheel.Left, 0),
                new(wheel.Right, 0),
                [new SKColor(0x5A, 0x36, 0x1E), Ash, new SKColor(0x5A, 0x36, 0x1E)],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawRoundRect(wheel, half, half, body);
        float spacing = g.Length(0.05f);
        float offset = (angle * g.Length(0.25f) / 4) % spacing;
        using var ridge = new SKPaint
        {
            IsAntialias = true,
            StrokeWidth = 1.5f,
            Color = new SKColor(0x2A, 0x18, 0x0C).WithAlpha(turning ? (byte)200 : (byte)140),
        };
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(wheel, half, half), antialias: true);
        for (float y = wheel.Top - spacing + offset; y < wheel.Bottom + spacing; y += spacing)
            canvas.DrawLine(wheel.Left, y, wheel.Right, y, ridge);
        canvas.Restore();
    }

    /// <summary>A cue ball seen head on, with a red dot where the cue will meet it.</summary>
    public static void SpinDisc(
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
        using var ring = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(60) };
        canvas.DrawCircle(at.X + r * 0.08f, at.Y + r * 0.1f, r * 1.04f, ring);
        balls.Paint(canvas, at, r, PoolBall.CueId, Quaternion.Identity);
        using var cross = new SKPaint
        {
            IsAntialias = true,
            StrokeWidth = 1,
            Color = SKColors.Black.WithAlpha(50),
        };
        canvas.DrawLine(at.X - r, at.Y, at.X + r, at.Y, cross);
        canvas.DrawLine(at.X, at.Y - r, at.X, at.Y + r, cross);
        using var dot = new SKPaint { IsAntialias = true, Color = SpinDot };
        canvas.DrawCircle(at.X + spin.X * r, at.Y - spin.Y * r, MathF.Max(3, r * 0.16f), dot);
    }

    /// <summary>The ball-in-hand marker: a ring around the cue ball with four arrows out of it.</summary>
    public static void Hand(SKCanvas canvas, PoolTableGeometry g, Vector2 cue, bool dragging)
    {
        var at = g.ToView(cue);
        float r = g.Length(PoolTableGeometry.BallRadius * (dragging ? 2.6f : 2.1f));
        using var ring = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2,
            Color = Guide.WithAlpha(200),
            PathEffect = SKPathEffect.CreateDash([6, 5], 0),
        };
        canvas.DrawCircle(at, r, ring);
        using var arrow = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
            Color = Guide.WithAlpha(220),
        };
        float tip = r + 9;
        float wing = 5;
        foreach (var (dx, dy) in (ReadOnlySpan<(float, float)>)[(1, 0), (-1, 0), (0, 1), (0, -1)])
        {
            var point = new SKPoint(at.X + dx * tip, at.Y + dy * tip);
            using var builder = new SKPathBuilder();
            builder.MoveTo(point.X - dx * wing - dy * wing, point.Y - dy * wing - dx * wing);
            builder.LineTo(point);
            builder.LineTo(point.X - dx * wing + dy * wing, point.Y - dy * wing + dx * wing);
            using var path = builder.Detach();
            canvas.DrawPath(path, arrow);
        }
    }
}
