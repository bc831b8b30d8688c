using Zembra.Engine.Tweening;
using Zembra.Rules.Matches;
using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// A player's group under their name: the balls still to pot, side by side. A ball that drops fades and shrinks
/// where it stood, and the row then closes up behind it.
/// </summary>
public sealed class PoolGroupRow : Node
{
    public const float FadeSeconds = 0.5f;
    private const float BallSize = 22;
    private const float Gap = 4;
    private const float Slots = 7;

    private readonly List<int> shown = [];
    private readonly Dictionary<int, float> fading = [];
    private readonly PoolBallPainter balls = new();

    public PoolGroupRow()
    {
        Width = Slots * BallSize + (Slots - 1) * Gap + 4;
        Height = BallSize + 4;
        IgnoresInput = true;
    }

    /// <summary>Keeps the balls against the right end, for the row under the far player.</summary>
    public bool FromRight { get; init; }

    public ColorType Group
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            Arrange();
        }
    } = ColorType.Open;

    /// <summary>The ids of the balls still on the table, of any group.</summary>
    public IReadOnlyList<int> Left
    {
        get;
        set
        {
            if (field.SequenceEqual(value))
                return;
            field = value;
            foreach (var id in shown.Where(id => !value.Contains(id)))
                fading.TryAdd(id, 0);
            // A ball back on the table (a state loaded over the shown one) lines the row up afresh.
            if (Remaining().Any(id => !shown.Contains(id) || fading.ContainsKey(id)))
                Arrange();
            Invalidate();
        }
    } = [];

    /// <summary>The balls in the row's slots, in slot order, including those still fading out.</summary>
    public IReadOnlyList<int> Shown => shown;

    /// <summary>Runs the fades on by a frame's time; the row closes up once a fade has ended.</summary>
    public void Step(float seconds)
    {
        if (fading.Count == 0)
            return;
        foreach (var id in fading.Keys.ToList())
            fading[id] += seconds;
        // A little past the fade itself, so that its last frame shows before the row closes up.
        foreach (var (id, _) in fading.Where(pair => pair.Value >= FadeSeconds * 1.1f).ToList())
        {
            fading.Remove(id);
            shown.Remove(id);
        }
        Invalidate();
    }

    protected override void OnUpdate() => Step(Frame.DeltaTime);

    private IEnumerable<int> Remaining() => GroupIds(Group).Where(Left.Contains);

    private void Arrange()
    {
        shown.Clear();
        fading.Clear();
        shown.AddRange(Remaining());
        Invalidate();
    }

    private static int[] GroupIds(ColorType group) =>
        group switch
        {
            ColorType.Solids => [1, 2, 3, 4, 5, 6, 7],
            ColorType.Stripes => [9, 10, 11, 12, 13, 14, 15],
            ColorType.Black => [PoolBall.EightId],
            _ => [],
        };

    protected override void OnDestroy() => balls.Dispose();

    protected override void Draw(SKCanvas canvas)
    {
        float r = BallSize / 2;
        for (int i = 0; i < shown.Count; i++)
        {
            int slot = FromRight ? (int)Slots - shown.Count + i : i;
            var at = new SKPoint(2 + r + slot * (BallSize + Gap), 2 + r);
            float k = fading.TryGetValue(shown[i], out var elapsed)
                ? Ease.OutSine(Math.Min(1, elapsed / FadeSeconds))
                : 0;
            if (k >= 1)
                continue;
            balls.Paint(canvas, at, r * (1 - 0.4f * k), shown[i], Quaternion.Identity, 1 - k);
        }
    }
}
