namespace Zembra.Client.UI.Widgets;

/// <summary>A window on a strip that runs upwards without end until it is stopped.</summary>
public class Roll : Node
{
    private const float Braking = 2;

    private readonly float startYPosition;
    private bool stop;

    /// <param name="startYPosition">How far above the middle the strip starts, a negative number. It runs to the opposite.</param>
    public Roll(Node strip, float startYPosition)
    {
        ClipsChildren = true;
        target = Add(strip.At(Engine.UI.Anchor.Center));
        currentYPosition = this.startYPosition = startYPosition;
    }

    public Node target { get; }

    /// <summary>Units a second.</summary>
    public float speed { get; set; } = 500;

    /// <summary>Counts upwards.</summary>
    public float currentYPosition
    {
        get => -target.Position.Y;
        private set => target.Position = new Vector2(0, -value);
    }

    /// <summary>A round window through which the avatars pass.</summary>
    public static Roll OfAvatars(float size)
    {
        const int faces = 12;

        var strip = new Column { Width = size, Height = size * (faces + 1) };
        for (var index = 0; index <= faces; index++)
            strip.Add(new Picture($"Avatars/{index % faces + 1}") { Square = size });
        return new RoundRoll(strip, -size * faces / 2) { Square = size };
    }

    /// <summary>Slows to a halt and fades out.</summary>
    public void Stop() => stop = true;

    protected override void OnUpdate()
    {
        if (stop)
        {
            var kept = target.Alpha < 0.002f ? 0 : 1 - Math.Min(1, Braking * Frame.DeltaTime);
            (speed, target.Alpha) = (speed * kept, target.Alpha * kept);
        }
        currentYPosition += Frame.DeltaTime * speed;
        if (currentYPosition >= -startYPosition)
            currentYPosition = startYPosition;
    }

    private sealed class RoundRoll(Node strip, float start) : Roll(strip, start)
    {
        protected override void Clip(SKCanvas canvas)
        {
            using var circle = new SKRoundRect(LocalBounds, Size.X / 2);
            canvas.ClipRoundRect(circle, antialias: true);
        }
    }
}
