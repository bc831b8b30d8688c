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
    private const float FlightSpeed = 14;
    private const float UndoSpeedUp = 1.25f;
    private const float ArrivedWithin = 0.6f;

    // The board point where the checker last set off from or was put, so that each move clacks once.
    private int soundedAt;

    // Where a checker taken back by an undo set off from, in the board's units; it leaves a trail until it lands.
    private Vector2? undoneFrom;

    public BackgammonPieceView(BackgammonPiece piece)
    {
        Piece = piece;
        soundedAt = piece.position;
        (IgnoresInput, Width, Height, Anchor) = (true, 0, 0, Engine.UI.Anchor.TopLeft);
    }

    public BackgammonPiece Piece { get; }
    public bool Dragging { get; set; }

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

    public SKPoint Centre => new(Position.X, Position.Y);

    public void Snap(SKPoint at)
    {
        Position = new(at.X, at.Y);
        soundedAt = Piece.position;
        Piece.Hit = false;
        Piece.UndoMove = false;
        Arrive();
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
        var target = new Vector2(MovingTarget.X, MovingTarget.Y);
        var gap = target - Position;
        if (gap.Length() <= ArrivedWithin)
        {
            if (Position != target)
                Position = target;
            if (!Dragging)
                Arrive();
            return;
        }
        if (Piece.UndoMove)
            undoneFrom ??= Position;
        float speed = FlightSpeed * (Piece.UndoMove ? UndoSpeedUp : 1);
        float share = Dragging ? 1 : 1 - MathF.Exp(-speed * TimeScale * Frame.DeltaTime);
        Position += gap * share;
    }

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
        var (face, rim) = white
            ? (new SKColor(0xF4, 0xEC, 0xDC), new SKColor(0xC9, 0xB8, 0x98))
            : (new SKColor(0x3A, 0x33, 0x30), new SKColor(0x14, 0x10, 0x0E));
        float r = Radius;
        using var shadow = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.Black.WithAlpha(Dragging ? (byte)70 : (byte)110),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Dragging ? 6 : 2.5f),
        };
        float lift = Dragging ? r * 0.35f : r * 0.12f;
        if (Edgewise)
        {
            var slab = SKRect.Create(-r, -r * 0.22f, 2 * r, r * 0.44f);
            canvas.DrawRoundRect(slab, 3, 3, Fill(face, rim, slab));
            return;
        }
        if (undoneFrom is { } from)
            DrawTrail(canvas, from - Position, r, white);
        canvas.DrawCircle(lift, lift * 1.3f, r, shadow);
        using var body = Fill(face, rim, SKRect.Create(-r, -r, 2 * r, 2 * r));
        canvas.DrawCircle(0, 0, r, body);
        using var ring = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Math.Max(1, r * 0.09f),
            Color = rim,
        };
        canvas.DrawCircle(0, 0, r * 0.62f, ring);
        ring.Color = (white ? SKColors.White : new SKColor(0x6A, 0x60, 0x5A)).WithAlpha(120);
        ring.StrokeWidth = Math.Max(1, r * 0.05f);
        canvas.DrawCircle(-r * 0.02f, -r * 0.04f, r * 0.62f, ring);
        if (Movable && !Dragging)
        {
            using var marker = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = Math.Max(1.5f, r * 0.1f),
                Color = new SKColor(0x2E, 0xD3, 0xA0, 210),
            };
            canvas.DrawCircle(0, 0, r * 1.08f, marker);
        }
        if (Glowing)
        {
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 3,
                Color = new SKColor(0xFF, 0xC2, 0x4B, 220),
            };
            canvas.DrawCircle(0, 0, r + 2, glow);
        }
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
    private static SKPaint Fill(SKColor face, SKColor rim, SKRect area) =>
        new()
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(
                new(area.Left + area.Width * 0.35f, area.Top + area.Height * 0.3f),
                Math.Max(area.Width, area.Height) * 0.75f,
                [face, rim],
                SKShaderTileMode.Clamp
            ),
        };
}
