using Zembra._GameModules.Backgammon;
using Zembra.Client.Core.Effects;
using Zembra.Events.Backgammon;

namespace Zembra.Client.Games.Backgammon;

/// <summary>
/// One checker, ivory or ebony with a turned ring and a soft shadow. It flies to the place its checker has on the
/// board, or follows the finger while dragged, and tells the checker when it has arrived.
/// </summary>
public sealed class BackgammonPieceView : Node
{
    // A flight lasts a fixed time whatever its length, 1 / 3.14 s, and an undo's a little less; it rises in an arc.
    private const float FlightsPerSecond = 3.14f;
    private const float UndoSpeedUp = 1.25f;
    private const float ArrivedWithin = 0.5f;

    // A dragged checker closes on the finger at this rate per second, and leans into sideways movement.
    private const float DragFollowRate = 20;
    private const float MaxLeanDegrees = 15;
    private const float LeanRate = 10;
    private const float LeanPerUnit = 2.25f;
    private const float UprightDegreesPerSecond = 400;

    // The board point where the checker last set off from or was put, so that each move clacks once.
    private int soundedAt;

    // Where a checker taken back by an undo set off from, in the board's units; it leaves a trail until it lands.
    private Vector2? undoneFrom;

    private Vector2 flightStart;
    private Vector2 flightTarget;
    private float flightProgress;
    private bool wasDragging;

    // Kept from frame to frame, so that a board of checkers gives the collector nothing to finalise: the paints are
    // reused with a new colour or width, and what depends on the size or the height is remade only when that changes.
    private readonly SKPaint fill = new() { IsAntialias = true };
    private readonly SKPaint stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    private readonly SKPaint shadow = new() { IsAntialias = true };
    private readonly object restingKey;
    private readonly Action<SKCanvas> paintResting;
    private (float Radius, SKShader? Shader) face;
    private (float Radius, SKShader? Shader) slab;
    private (float Sigma, SKMaskFilter? Filter) blur;

    public BackgammonPieceView(BackgammonPiece piece)
    {
        Piece = piece;
        soundedAt = piece.position;
        (IgnoresInput, Width, Height, Anchor) = (true, 0, 0, Engine.UI.Anchor.TopLeft);
        bool white = piece.color == BackgammonPlayer.Color.White;
        restingKey = (typeof(BackgammonPieceView), white);
        paintResting = layer => PaintChecker(layer, Radius, 0, 0, white);
    }

    public BackgammonPiece Piece { get; }
    public bool Dragging { get; set; }

    /// <summary>Kept exactly on its target by an animation of its own, with neither lag nor lean.</summary>
    public bool Carried { get; init; }

    /// <summary>The point the checker heads for, or follows while dragged, in the board's units.</summary>
    public SKPoint MovingTarget { get; set; }
    public float Radius
    {
        get;
        set => SetVisual(ref field, value);
    }

    /// <summary>Drawn on its edge, as it lies in the tray.</summary>
    public bool Edgewise
    {
        get;
        set => SetVisual(ref field, value);
    }

    public bool Glowing
    {
        get;
        set => SetVisual(ref field, value);
    }

    /// <summary>The checker may be moved now; it wears a ring then, except while it is in the hand.</summary>
    public bool Movable
    {
        get;
        set => SetVisual(ref field, value);
    }

    public float TimeScale { get; set; } = 1;

    /// <summary>Once set, every move of the checker is heard; the board being laid out is not.</summary>
    public bool Initialized { get; set; }

    /// <summary>How high the checker is above the board, 0 at rest and 1 at the top of a flight's arc.</summary>
    public float Lift { get; private set; }

    /// <summary>The lean of a dragged checker, in degrees; negative leans left.</summary>
    public float Lean { get; private set; }

    /// <summary>Between setting off and landing.</summary>
    public bool Flying => flightProgress > 0;

    public SKPoint Centre => new(Position.X, Position.Y);

    public void Snap(SKPoint at)
    {
        Position = new(at.X, at.Y);
        (flightStart, flightTarget, flightProgress, Lift) = (Position, Position, 0, 0);
        soundedAt = Piece.position;
        Piece.Hit = false;
        Piece.UndoMove = false;
        Arrive();
        Invalidate();
    }

    protected override void OnUpdate()
    {
        if (Piece.Hit)
        {
            Piece.Hit = false;
            EventQueue.Schedule<OnBackgammonPiecesAttack>().position = ToStage(Vector2.Zero);
        }
        if (!Dragging && Piece.position != soundedAt)
        {
            soundedAt = Piece.position;
            if (Initialized)
                EventQueue.Schedule<OnBackgammonPieceMove>();
        }
        float before = Position.X;
        var target = new Vector2(MovingTarget.X, MovingTarget.Y);
        if (Dragging)
            FollowFinger(target);
        else
            Fly(target);
        LeanInto(Dragging && !Carried ? Position.X - before : 0, Dragging && !Carried);
        wasDragging = Dragging;
    }

    private void FollowFinger(Vector2 target)
    {
        float share = Carried ? 1 : Math.Clamp(Frame.DeltaTime * DragFollowRate, 0, 1);
        if (target != Position)
            Position += (target - Position) * share;
        Lift = 0;
    }

    private void Fly(Vector2 target)
    {
        // A checker let go sets off from where the finger left it.
        if (wasDragging)
            (flightStart, flightTarget, flightProgress) = (Position, target, 0);
        if (flightProgress == 0 && (target - Position).Length() <= ArrivedWithin)
        {
            if (Position != target)
                Position = target;
            Lift = 0;
            Arrive();
            return;
        }
        if ((target - flightTarget).LengthSquared() > 1e-6f || flightProgress == 0 && flightStart != Position)
            (flightStart, flightTarget, flightProgress) = (Position, target, 0);
        if (Piece.UndoMove)
            undoneFrom ??= Position;
        float rate = FlightsPerSecond * (Piece.UndoMove ? UndoSpeedUp : 1);
        flightProgress = Math.Min(1, flightProgress + Frame.DeltaTime * rate * TimeScale);
        float eased = flightProgress;
        Position = Vector2.Lerp(flightStart, flightTarget, eased);
        Lift = MathF.Sin(eased * MathF.PI);
        if (flightProgress >= 1)
        {
            (Position, Lift, flightStart, flightProgress) = (flightTarget, 0, flightTarget, 0);
            Arrive();
        }
        Invalidate();
    }

    // A dragged checker tips toward the way it moves; let go, it rights itself at once.
    private void LeanInto(float sideways, bool dragged)
    {
        float wanted = dragged ? Math.Clamp(sideways * LeanPerUnit, -MaxLeanDegrees, MaxLeanDegrees) : 0;
        float next = dragged
            ? float.Lerp(Lean, wanted, Math.Clamp(Frame.DeltaTime * LeanRate, 0, 1))
            : MoveTowards(Lean, 0, UprightDegreesPerSecond * Frame.DeltaTime);
        if (next != Lean)
        {
            Lean = MathF.Abs(next) < 0.01f ? 0 : next;
            Invalidate();
        }
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    private void Arrive()
    {
        if (Piece.Moving)
            Piece.Moving = false;
        if (Piece.UndoMove || undoneFrom is not null)
        {
            (Piece.UndoMove, undoneFrom) = (false, null);
            Invalidate();
        }
    }

    protected override float Bleed =>
        undoneFrom is { } from ? Math.Max(Radius * 1.6f, (from - Position).Length() + Radius) : Radius * 1.6f;

    protected override void Draw(SKCanvas canvas)
    {
        bool white = Piece.color == BackgammonPlayer.Color.White;
        // Held or in the air, the checker is nearer the eye: larger, its shadow further off and softer.
        float height = Dragging ? 1 : Lift;
        float r = Radius * (1 + 0.14f * height);
        if (Edgewise && height == 0)
        {
            var edge = SKRect.Create(-r, -r * 0.22f, 2 * r, r * 0.44f);
            fill.Shader = Gradient(ref slab, r, white, edge);
            canvas.DrawRoundRect(edge, 3, 3, fill);
            fill.Shader = null;
            return;
        }
        if (undoneFrom is { } from)
            DrawTrail(canvas, from - Position, r, white);
        // A checker at rest looks the same as every other of its colour: one picture per colour and size serves all.
        if (height == 0 && Lean == 0)
        {
            float reach = r * 1.3f + 8;
            canvas.DrawCached(restingKey, new SKRect(-reach, -reach, reach, reach), paintResting, keep: true);
        }
        else
            PaintChecker(canvas, r, height, Lean, white);
        if (Movable && !Dragging)
        {
            (stroke.StrokeWidth, stroke.Color) = (Math.Max(1.5f, r * 0.1f), new SKColor(0x2E, 0xD3, 0xA0, 210));
            canvas.DrawCircle(0, 0, r * 1.08f, stroke);
        }
        if (Glowing)
        {
            (stroke.StrokeWidth, stroke.Color) = (3, new SKColor(0xFF, 0xC2, 0x4B, 220));
            canvas.DrawCircle(0, 0, r + 2, stroke);
        }
    }

    protected override void OnDestroy()
    {
        (fill.Shader, shadow.MaskFilter) = (null, null);
        fill.Dispose();
        stroke.Dispose();
        shadow.Dispose();
        face.Shader?.Dispose();
        slab.Shader?.Dispose();
        blur.Filter?.Dispose();
    }

    private static (SKColor Face, SKColor Rim) Colours(bool white) =>
        white
            ? (new SKColor(0xF4, 0xEC, 0xDC), new SKColor(0xC9, 0xB8, 0x98))
            : (new SKColor(0x3A, 0x33, 0x30), new SKColor(0x14, 0x10, 0x0E));

    // The checker, its shadow and its rings, at a height above the board; a lean narrows what is drawn after it too.
    private void PaintChecker(SKCanvas canvas, float r, float height, float lean, bool white)
    {
        var (_, rim) = Colours(white);
        float sigma = 2.5f + 3.5f * height;
        if (blur.Filter is null || blur.Sigma != sigma)
        {
            blur.Filter?.Dispose();
            blur = (sigma, SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma));
        }
        (shadow.MaskFilter, shadow.Color) = (blur.Filter, SKColors.Black.WithAlpha((byte)(110 - 40 * height)));
        float lift = Radius * (0.12f + 0.23f * height);
        canvas.DrawCircle(lift, lift * 1.3f, r, shadow);
        if (lean != 0)
            DrawLeaningEdge(canvas, r, lean, rim);
        fill.Shader = Gradient(ref face, r, white, SKRect.Create(-r, -r, 2 * r, 2 * r));
        canvas.DrawCircle(0, 0, r, fill);
        fill.Shader = null;
        (stroke.StrokeWidth, stroke.Color) = (Math.Max(1, r * 0.09f), rim);
        canvas.DrawCircle(0, 0, r * 0.62f, stroke);
        stroke.Color = (white ? SKColors.White : new SKColor(0x6A, 0x60, 0x5A)).WithAlpha(120);
        stroke.StrokeWidth = Math.Max(1, r * 0.05f);
        canvas.DrawCircle(-r * 0.02f, -r * 0.04f, r * 0.62f, stroke);
    }

    // Tipped sideways, the checker shows a sliver of its edge on the side it leans to, and its face narrows.
    private void DrawLeaningEdge(SKCanvas canvas, float r, float lean, SKColor rim)
    {
        float tip = MathF.Sin(lean * MathF.PI / 180);
        fill.Color = rim;
        canvas.DrawOval(SKRect.Create(-r + tip * r * 0.5f, -r, 2 * r, 2 * r), fill);
        canvas.Scale(MathF.Cos(lean * MathF.PI / 180), 1);
    }

    // A fading band back along the way the checker came, as wide as the checker.
    private static void DrawTrail(SKCanvas canvas, Vector2 from, float r, bool white)
    {
        if (from.Length() < r)
            return;
        var tint = white ? new SKColor(0xF4, 0xEC, 0xDC) : new SKColor(0x3A, 0x33, 0x30);
        using var trail = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round,
            StrokeWidth = r * 1.6f,
            Shader = SKShader.CreateLinearGradient(
                new(from.X, from.Y),
                new(0, 0),
                [tint.WithAlpha(0), tint.WithAlpha(110)],
                SKShaderTileMode.Clamp
            ),
        };
        canvas.DrawLine(from.X, from.Y, 0, 0, trail);
    }

    // Light from the top left: a bright spot there, the rim darker toward the bottom right.
    // It depends only on the checker's size, so it is kept for that size and remade when the size changes.
    private static SKShader Gradient(ref (float Radius, SKShader? Shader) kept, float r, bool white, SKRect area)
    {
        if (kept.Shader is { } shader && kept.Radius == r)
            return shader;
        kept.Shader?.Dispose();
        var (face, rim) = Colours(white);
        kept = (
            r,
            SKShader.CreateRadialGradient(
                new(area.Left + area.Width * 0.35f, area.Top + area.Height * 0.3f),
                Math.Max(area.Width, area.Height) * 0.75f,
                [face, rim],
                SKShaderTileMode.Clamp
            )
        );
        return kept.Shader;
    }
}
