/*
 * Draws one goal from the table's geometry and jolts the whole node when it is hit. Draw turns
 * table units into view units through Geometry and paints nothing while that is null; Shake moves
 * only Position, which Draw doesn't read. Position rests at zero and belongs to the shake, so a
 * place set from outside is lost at the next hit.
 */
namespace Zembra.Client.Games.PoolSoccer;

/// <summary>One goal: white posts and a net in its box at one end of the table. Kept as a picture; a hit shakes it.</summary>
public sealed class TableSoccerGoalArt : Node
{
    private Tween? shake;

    /// <param name="top">The goal at the top of the view, else the one at the bottom.</param>
    public TableSoccerGoalArt(bool top) => (Top, Cached, PaintsAhead, IgnoresInput) = (top, true, true, true);

    public bool Top { get; }

    public TableSoccerGeometry? Geometry
    {
        get;
        set => SetVisual(ref field, value);
    }

    /// <summary>A short fading shake, as when the ball or a disc hits the frame.</summary>
    public void Shake(float strength)
    {
        // The earlier tween goes first, or two would write Position in the same frames.
        shake?.Kill();
        Position = Vector2.Zero;
        // Strength is in table units: 0.1 at a Unit of 40 reaches 4 view units. Without a geometry
        // it counts as view units.
        float reach = strength * (Geometry?.Unit ?? 1);
        var random = Frame.Random;
        // No swing is numbered -1, so the first tick picks a direction.
        int lastSwing = -1;
        var offset = Vector2.Zero;
        shake = this.Animate(
                t =>
                {
                    // Five jolts, each in a new direction, dying away.
                    int swing = (int)(t * 5);
                    // The direction holds for a fifth of the run: t = 0.39 is swing 1, t = 0.41
                    // swing 2. At t = 1 a sixth is picked, but the fade is zero by then.
                    if (swing != lastSwing)
                    {
                        lastSwing = swing;
                        float angle = (float)(random.NextDouble() * Math.Tau);
                        offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                    }
                    Position = offset * reach * (1 - t);
                },
                0.4f,
                Ease.Linear
            )
            .OnComplete(() => Position = Vector2.Zero);
    }

    protected override void Draw(SKCanvas canvas)
    {
        if (Geometry is not { } g)
            return;
        float end = Top ? 1 : -1;
        float halfWidth = TableSoccerGeometry.GoalHalfWidth;
        float mouth = end * TableSoccerGeometry.WallY;
        // GoalDepth is measured from the table's centre, not from the goal line.
        float back = end * TableSoccerGeometry.GoalDepth;
        // At the bottom end both values are negative and the back is the lower, so they are sorted
        // for Rect.
        var box = g.Rect(-halfWidth, Math.Min(mouth, back), halfWidth, Math.Max(mouth, back));
        using var shade = new SKPaint { IsAntialias = true, Color = new SKColor(0x0B, 0x2A, 0x16, 200) };
        canvas.DrawRect(box, shade);
        using var net = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 1,
            Color = SKColors.White.WithAlpha(120),
        };
        float mesh = Math.Max(5, g.Unit * 0.22f);
        canvas.Save();
        canvas.ClipRect(box);
        // Each line runs one box height sideways, so starting that far outside fills the corners;
        // the clip cuts the overhang.
        for (float x = box.Left - box.Height; x < box.Right + box.Height; x += mesh)
        {
            canvas.DrawLine(x, box.Top, x + box.Height, box.Bottom, net);
            canvas.DrawLine(x + box.Height, box.Top, x, box.Bottom, net);
        }
        canvas.Restore();
        using var post = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Math.Max(3, g.Unit * 0.14f),
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
            Color = new SKColor(0xF7, 0xF9, 0xFC),
        };
        // The path stays open between its ends, leaving the goal mouth without a bar.
        using var frame = new SKPathBuilder();
        var a = g.ToView(new(-halfWidth, mouth));
        var b = g.ToView(new(-halfWidth, back));
        var c = g.ToView(new(halfWidth, back));
        var d = g.ToView(new(halfWidth, mouth));
        frame.MoveTo(a);
        frame.LineTo(b);
        frame.LineTo(c);
        frame.LineTo(d);
        using var path = frame.Detach();
        using var postShadow = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = post.StrokeWidth,
            Color = SKColors.Black.WithAlpha(90),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2),
        };
        canvas.Save();
        canvas.Translate(2, 3);
        canvas.DrawPath(path, postShadow);
        canvas.Restore();
        canvas.DrawPath(path, post);
    }
}
