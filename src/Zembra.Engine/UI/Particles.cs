/*
 * Draws short bursts of moving shapes around the middle of a node. Play rolls every random choice
 * once, through Launch, and stores the results as immutable particles; after that only the elapsed
 * time changes. OnUpdate advances that time and asks for a repaint, and Draw works out each
 * particle's place, size and opacity from its age. An empty particle array is the idle state,
 * which stops the updates and takes the bleed back to zero.
 */
namespace Zembra.Engine.UI;

/// <summary>A burst of particles from the middle of the node. Each one's place follows from its age alone.</summary>
public sealed class Particles(params ParticleStyle[] styles) : Node
{
    private Particle[] particles = [];
    private float elapsed;
    private float reach;

    /// <summary>Multiplies every particle's own colour.</summary>
    public SKColor StartColor { get; set; } = SKColors.White;

    /// <summary>Whether the burst goes off by itself in the node's first frame.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>
    /// The upper bound for the whole burst, as Launch never exceeds a style's emission or lifetime.
    /// At least one style is required, because Max throws on an empty sequence.
    /// </summary>
    public float Duration { get; } = styles.Max(style => style.Emission + style.Lifetime);
    public bool IsPlaying => particles.Length > 0;

    // How far from the middle this burst's particles get, so that it makes the pictures of its parents only as large
    // as it needs; a quiet one paints nothing.
    protected override float Bleed => IsPlaying ? reach : 0;

    /// <summary>
    /// Starts the burst from zero and replaces one that is still running. DefaultIfEmpty keeps Max
    /// from throwing when every style has a Count of zero.
    /// </summary>
    public void Play()
    {
        elapsed = 0;
        particles = [.. styles.SelectMany(style => Enumerable.Range(0, style.Count).Select(_ => Launch(style)))];
        reach = particles.Select(Reach).DefaultIfEmpty().Max();
    }

    /// <summary>
    /// Samples the path at 13 evenly spaced ages, from birth to the end of life, and keeps the
    /// largest distance on either axis.
    /// </summary>
    private static float Reach(Particle particle)
    {
        const int Samples = 12;
        float far = 0;
        for (int sample = 0; sample <= Samples; sample++)
        {
            var at = particle.PositionAt(particle.Lifetime * sample / Samples);
            far = Math.Max(far, Math.Max(Math.Abs(at.X), Math.Abs(at.Y)));
        }
        // Room for the shape itself, the sway of confetti and a wave's ring.
        return far + 2 * particle.Size + 4;
    }

    protected override void OnStart()
    {
        if (PlayOnAwake)
            Play();
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying)
            return;
        elapsed += Frame.DeltaTime;
        if (elapsed >= Duration)
            particles = [];
        // Also runs in the frame that empties the array, so that the last shapes are wiped from
        // the picture.
        Invalidate();
    }

    protected override void Draw(SKCanvas canvas)
    {
        using var paint = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round };
        foreach (var particle in particles)
        {
            var age = elapsed - particle.Birth;
            var spent = age / particle.Lifetime;
            // Below zero the particle is not born yet; from one on its life is over.
            if (spent is < 0 or >= 1)
                continue;
            // Full opacity until 60% of the life is spent, then a linear fade: at 80% it is 2.5 *
            // 0.2 = 0.5.
            paint.Color = Tinted(particle.Color, opacity: Math.Min(1, 2.5f * (1 - spent)));
            canvas.Save();
            canvas.Translate(Size / 2 + particle.PositionAt(age));
            DrawShape(canvas, particle, age, spent, paint);
            canvas.Restore();
        }
    }

    private static Particle Launch(ParticleStyle style)
    {
        // Angle zero gives (0, -1), which is up because y grows downwards; 90 degrees gives (1,
        // 0), to the right.
        var angle = float.DegreesToRadians(style.Direction + style.Spread * Between(-0.5f, 0.5f));
        // A wave keeps its style's exact size and lifetime, while other shapes get a random share
        // of both.
        var exact = style.Shape == ParticleShape.Wave;
        return new Particle(
            style,
            style.Colors[Frame.Random.Next(style.Colors.Count)],
            style.Origin + style.Area * new Vector2(Between(-0.5f, 0.5f), Between(-0.5f, 0.5f)),
            new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * style.Speed * Between(0.35f, 1),
            Size: style.Size * (exact ? 1 : Between(0.55f, 1)),
            Birth: Between(0, style.Emission),
            Lifetime: style.Lifetime * (exact ? 1 : Between(0.65f, 1)),
            Spin: Between(-1, 1)
        );
    }

    private static float Between(float low, float high) => float.Lerp(low, high, Frame.Random.NextSingle());

    private static void DrawShape(SKCanvas canvas, Particle particle, float age, float spent, SKPaint paint)
    {
        var (size, left) = (particle.Size, 1 - spent);
        paint.IsStroke = particle.Style.Shape is ParticleShape.Wave or ParticleShape.Spark;
        switch (particle.Style.Shape)
        {
            // The square root makes the area, not the radius, shrink evenly: with a quarter of the
            // life left the radius is half.
            case ParticleShape.Dot:
                canvas.DrawCircle(0, 0, size / 2 * MathF.Sqrt(left), paint);
                break;
            // The canvas already sits at the particle, so the streak runs from there back to where
            // it was 0.05 seconds ago, or to its start if it is younger.
            case ParticleShape.Spark:
                paint.StrokeWidth = size * left;
                canvas.DrawLine(
                    default,
                    particle.PositionAt(Math.Max(0, age - 0.05f)) - particle.PositionAt(age),
                    paint
                );
                break;
            case ParticleShape.Star:
                canvas.RotateRadians(particle.Spin * (1 + 2 * age));
                // Grows from nothing to full size at a quarter of its life, then shrinks back to
                // nothing.
                DrawStar(canvas, size / 2 * MathF.Sin(MathF.PI * MathF.Sqrt(spent)), paint);
                break;
            case ParticleShape.Confetti:
                // The sway comes before the rotation so that it stays horizontal; the cosine then
                // squashes and flips the slip, with Spin shifting the phase between pieces.
                canvas.Translate(size * MathF.Sin(5 * age * particle.Spin), 0);
                canvas.RotateRadians(particle.Spin * (3 + 5 * age));
                canvas.Scale(1, MathF.Cos(9 * age + 20 * particle.Spin));
                canvas.DrawRect(-size / 2, -size / 3, size, 2 * size / 3, paint);
                break;
            case ParticleShape.Wave:
                paint.StrokeWidth = size / 24 * left;
                canvas.DrawCircle(0, 0, size / 2 * Ease.OutCubic(spent), paint);
                break;
        }
    }

    private static void DrawStar(SKCanvas canvas, float radius, SKPaint paint)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(0, -radius);
        // Each side bends through the centre, which gives four points with hollow sides.
        foreach (var tip in (SKPoint[])[new(radius, 0), new(0, radius), new(-radius, 0), new(0, -radius)])
            builder.QuadTo(default, tip);
        using var star = builder.Detach();
        canvas.DrawPath(star, paint);
    }

    private SKColor Tinted(SKColorF color, float opacity)
    {
        SKColorF tint = StartColor;
        return (SKColor)
            new SKColorF(
                color.Red * tint.Red,
                color.Green * tint.Green,
                color.Blue * tint.Blue,
                color.Alpha * tint.Alpha * opacity
            );
    }

    private readonly record struct Particle(
        ParticleStyle Style,
        SKColor Color,
        Vector2 Start,
        Vector2 Velocity,
        float Size,
        float Birth,
        float Lifetime,
        float Spin
    )
    {
        /// <summary>
        /// Solves motion under gravity and linear drag directly, so any age can be asked for in any
        /// order. Speed tends to gravity / drag: 200 / 4 settles at 50 units per second. The floor
        /// on drag avoids a division by zero.
        /// </summary>
        public Vector2 PositionAt(float age)
        {
            var drag = Math.Max(Style.Drag, 0.01f);
            var falling = new Vector2(0, Style.Gravity / drag);
            return Start + falling * age + (Velocity - falling) * (1 - MathF.Exp(-drag * age)) / drag;
        }
    }
}
