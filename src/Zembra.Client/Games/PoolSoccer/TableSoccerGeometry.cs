using Zembra.Rules.Soccer;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// Where the table lies in its view: table units (y up, the centre at the origin, already turned for the side seen
/// from) to the view's units and back.
/// </summary>
public sealed record TableSoccerGeometry(SKSize Size)
{
    /// <summary>Half the drawn table with its stadium edge, in table units.</summary>
    public const float HalfWidth = 5.75f;
    public const float HalfHeight = 9.75f;

    public static float WallX => TableSoccerConstants.xLine1.ToFloat();
    public static float WallY => TableSoccerConstants.yLine1.ToFloat();
    public static float GoalHalfWidth => TableSoccerConstants.xLine3.ToFloat();
    public static float GoalDepth => TableSoccerConstants.safeGuard2.y.ToFloat();

    public float Unit { get; } = Math.Min(Size.Width / (2 * HalfWidth), Size.Height / (2 * HalfHeight));
    public SKPoint Centre { get; } = new(Size.Width / 2, Size.Height / 2);

    public SKPoint ToView(Vector2 table) => new(Centre.X + table.X * Unit, Centre.Y - table.Y * Unit);

    public Vector2 ToTable(SKPoint view) => new((view.X - Centre.X) / Unit, (Centre.Y - view.Y) / Unit);

    public SKRect Rect(float left, float bottom, float right, float top)
    {
        var a = ToView(new(left, top));
        var b = ToView(new(right, bottom));
        return new SKRect(a.X, a.Y, b.X, b.Y);
    }
}
