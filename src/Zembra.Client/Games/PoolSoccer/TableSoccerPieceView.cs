using Zembra.Client.Core.Effects;
using Zembra.Events.Soccer;
using Zembra.Rules.Soccer;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// One disc on the table: it follows its disc, glides to a new place between shots, wears its side's flag and
/// colour, shows a turning ring while its side may shoot, and plays the swish of a flick.
/// </summary>
public sealed class TableSoccerPieceView : Node
{
    private const float GlideRate = 5;
    private const float MarkerDegreesPerSecond = 25;
    private readonly TableSoccerDiscArt art;
    private readonly TableSoccerTurnMarker marker = new();
    private Vector2 rolledFrom;

    public TableSoccerPieceView(TableSoccerPiece disc)
    {
        (physicsData, ballId) = (disc, disc.Id);
        (IgnoresInput, Width, Height, Anchor) = (true, 0, 0, Engine.UI.Anchor.TopLeft);
        art = new TableSoccerDiscArt(disc.IsBall);
        Children = [marker, art];
        marker.Active = false;
        disc.OnShot += OnShot;
    }

    public TableSoccerPiece physicsData { get; }
    public int ballId { get; }
    public bool ball => physicsData.IsBall;
    public TableSoccerDiscArt Art => art;

    /// <summary>Where the disc stands in the view's units; the view glides there unless a shot is running.</summary>
    public SKPoint Target { get; private set; }

    public bool mask
    {
        get => art.Masked;
        set => art.Masked = value;
    }

    public void Unbind() => physicsData.OnShot -= OnShot;

    /// <summary>Sets where the disc should be drawn and how, once a frame.</summary>
    public void Follow(SKPoint target, float radius, bool jump, float timeScale)
    {
        Target = target;
        art.Radius = radius;
        marker.Radius = radius;
        var goal = new Vector2(target.X, target.Y);
        Position = jump
            ? goal
            : Position + (goal - Position) * Math.Clamp(Frame.DeltaTime * GlideRate * timeScale, 0, 1);
        if (ball)
            Roll(radius);
    }

    public void Snap()
    {
        Position = new(Target.X, Target.Y);
        rolledFrom = Position;
    }

    /// <summary>The flag, the side's colour and which turn ring, if any, to show.</summary>
    public void Dress(int country, SKColor tint, SKColor? turnRing)
    {
        art.Country = country;
        art.Tint = tint;
        marker.Active = turnRing is not null;
        if (turnRing is { } ring)
        {
            marker.Colour = ring;
            marker.Rotation += MarkerDegreesPerSecond * Frame.DeltaTime;
        }
    }

    protected override void OnDestroy() => Unbind();

    // The ball turns as it travels, one full turn for each circumference.
    private void Roll(float radius)
    {
        var travelled = Position - rolledFrom;
        rolledFrom = Position;
        if (radius <= 0 || travelled == Vector2.Zero)
            return;
        float sign = travelled.X + travelled.Y >= 0 ? 1 : -1;
        art.Rotation += sign * travelled.Length() / radius * 180 / MathF.PI;
    }

    private void OnShot(float speed) =>
        EventQueue.Schedule<OnSoccerSwipePiece>().Power = Math.Clamp(speed / TableSoccerAimMath.FullSpeed, 0, 1);
}

/// <summary>The dashed ring that turns under a disc whose side is to shoot.</summary>
public sealed class TableSoccerTurnMarker : Node
{
    public TableSoccerTurnMarker() =>
        (Cached, IgnoresInput, Width, Height, Anchor) = (true, true, 0, 0, Engine.UI.Anchor.TopLeft);

    public float Radius
    {
        get;
        set => SetVisual(ref field, value);
    }

    public SKColor Colour
    {
        get;
        set => SetVisual(ref field, value);
    }

    protected override float Bleed => Radius * 1.4f + 4;

    protected override void Draw(SKCanvas canvas)
    {
        float r = Radius * 1.22f;
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Color = Colour.WithAlpha(70),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(2, Radius * 0.15f)),
        };
        canvas.DrawCircle(0, 0, r, glow);
        using var dashes = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Math.Max(2, Radius * 0.11f),
            StrokeCap = SKStrokeCap.Round,
            Color = Colour,
            PathEffect = SKPathEffect.CreateDash([r * 0.5f, r * 0.35f], 0),
        };
        canvas.DrawCircle(0, 0, r, dashes);
    }
}
