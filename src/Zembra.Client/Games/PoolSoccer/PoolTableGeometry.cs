using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// Where the table sits in the view: table units (x along the length, y up, origin at the cloth's centre) to view
/// units and back. The view spans the power strip on the left, the table with its rails, the fine-aim wheel on the
/// right and the rack under the table.
/// </summary>
public sealed record PoolTableGeometry(SKSize Size)
{
    public const float SpanX = 3.5f;
    public const float SpanY = 1.86f;
    public const float Rail = 0.11f;
    public const float RackY = -0.83f;
    public const float StripX = 1.5f;

    public static readonly float Width = PoolConstants.TABLE_WIDTH.ToFloat();
    public static readonly float Height = PoolConstants.TABLE_HEIGHT.ToFloat();
    public static readonly float BallRadius = PoolConstants.BALL_RADIUS.ToFloat();
    public static readonly float PocketRadius = PoolConstants.POCKET_RADIUS.ToFloat();

    public float Scale { get; } = MathF.Max(1e-3f, MathF.Min(Size.Width / SpanX, Size.Height / SpanY));

    // The table sits a little above the middle so that the rack fits beneath it.
    private SKPoint Centre => new(Size.Width / 2, Size.Height / 2 - 0.08f * Scale);

    public SKPoint ToView(Vector2 table) => new(Centre.X + table.X * Scale, Centre.Y - table.Y * Scale);

    public Vector2 ToTable(SKPoint view) => new((view.X - Centre.X) / Scale, (Centre.Y - view.Y) / Scale);

    public float Length(float tableUnits) => tableUnits * Scale;

    /// <summary>The cloth, in view units.</summary>
    public SKRect Cloth => Rect(Width / 2, Height / 2);

    /// <summary>The cloth with its rails, in view units.</summary>
    public SKRect Frame => Rect(Width / 2 + Rail, Height / 2 + Rail);

    private SKRect Rect(float halfX, float halfY)
    {
        var (topLeft, bottomRight) = (ToView(new(-halfX, halfY)), ToView(new(halfX, -halfY)));
        return new(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y);
    }

    /// <summary>Strictly inside the cloth grown by a ball's diameter: where an aim drag may begin.</summary>
    public static bool InsideTable(Vector2 point) =>
        MathF.Abs(point.X) < (Width + 2 * BallRadius) / 2 && MathF.Abs(point.Y) < (Height + 2 * BallRadius) / 2;

    /// <summary>The rack's slot for the n-th ball to have rolled into it, in table units.</summary>
    public static Vector2 RackSlot(int order) => new(-0.62f + order * 2.1f * BallRadius, RackY);

    public static Vector2 RackEntry => new(0.78f, RackY);
}
