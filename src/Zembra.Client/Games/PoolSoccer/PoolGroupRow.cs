using Zembra.Rules.Matches;
using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>A player's group under their name: the balls still to pot, bright, and the potted ones faded.</summary>
public sealed class PoolGroupRow : Node
{
    private const float BallSize = 22;
    private const float Gap = 4;

    public PoolGroupRow()
    {
        Width = 7 * BallSize + 6 * Gap + 4;
        Height = BallSize + 4;
        IgnoresInput = true;
    }

    public ColorType Group
    {
        get;
        set => SetVisual(ref field, value);
    } = ColorType.Open;

    /// <summary>The ids of the balls of the group still on the table.</summary>
    public IReadOnlyList<int> Left
    {
        get;
        set
        {
            if (!field.SequenceEqual(value))
                SetVisual(ref field, value);
        }
    } = [];

    protected override void Draw(SKCanvas canvas)
    {
        if (Group is not (ColorType.Solids or ColorType.Stripes or ColorType.Black))
            return;
        int[] ids = Group switch
        {
            ColorType.Solids => [1, 2, 3, 4, 5, 6, 7],
            ColorType.Stripes => [9, 10, 11, 12, 13, 14, 15],
            _ => [PoolBall.EightId],
        };
        float r = BallSize / 2;
        for (int i = 0; i < ids.Length; i++)
        {
            var at = new SKPoint(2 + r + i * (BallSize + Gap), 2 + r);
            bool left = Left.Contains(ids[i]);
            PoolBallPainter.Paint(canvas, at, r, ids[i], Quaternion.Identity, left ? 1 : 0.25f);
        }
    }
}
