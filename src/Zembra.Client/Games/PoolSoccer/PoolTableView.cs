using Zembra.Rules.FixedPoint;
using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>
/// The table as drawn: the kept picture of the table, then the balls, the pocket markers, the aim line with its ghost
/// ball, the cue, the power groove, the fine-aim wheel and the spin disc. It follows the table every frame, draws
/// again only when something moved, and passes the finger on in table units.
/// </summary>
public sealed class PoolTableView : Node
{
    private readonly Layer layer;
    private SKSize laidOut;

    public PoolTableView()
    {
        // The table comes in under the scene's curtain; its first painting then falls in the frame after the
        // match's set-up rather than in the same one.
        (ReceivesPointer, SkipsFrameOfStart) = (true, true);
        layer = new Layer(this)
        {
            IgnoresInput = true,
            Width = Length.Fill,
            Height = Length.Fill,
        };
        Children = [Art, layer];
    }

    public PoolTableArt Art { get; } =
        new()
        {
            Width = Length.Fill,
            Height = Length.Fill,
            IgnoresInput = true,
        };
    public PoolTableGeometry Geometry { get; private set; } = new(new(1, 1));
    public PoolGameManager? Table { get; private set; }
    public PoolShotControls? Controls { get; set; }
    public Dictionary<int, PoolBallView> ballViews { get; } = [];

    /// <summary>The cue and aim line are shown (the table is still and somebody is lining up).</summary>
    public bool CueShown { get; set; }

    /// <summary>The groove's fill and handle: only while the local player may draw the cue back.</summary>
    public bool PowerShown { get; set; }

    /// <summary>Full colours on the local player's turn, faded on the opponent's.</summary>
    public bool MyColours { get; set; }

    /// <summary>The ball-in-hand marker, and whether its hand shows (the opponent moving the ball, or ours to move).</summary>
    public bool HandShown { get; set; }

    /// <summary>Every pocket is offered for the call of the 8 ball.</summary>
    public bool PocketsOffered { get; set; }

    /// <summary>The balls ringed as a guide to the player's own group.</summary>
    public IReadOnlyList<int> GuideBalls
    {
        get;
        set
        {
            if (field.SequenceEqual(value))
                return;
            if (field.Count == 0)
                guideClock = 0;
            field = value;
            layer.Invalidate();
        }
    } = [];

    /// <summary>How far the pulse of the offered pockets has swollen, 0 to 1 and back.</summary>
    public float Pulse { get; private set; }

    private float pulseClock;
    private float guideClock;

    // The guide ring closes in from wide to just round the ball over two seconds, brightest half way, then rests for
    // three before it starts again.
    private const float GuideWidest = 3.2f;
    private const float GuideNarrowest = 1.15f;
    private const float GuideFade = 0.8f;

    /// <summary>The guide ring's radius in ball radii and its opacity, so many seconds after it was shown.</summary>
    public static (float Radius, float Opacity) GuideRingAt(float seconds)
    {
        float t = seconds % 5;
        if (t >= 2)
            return (GuideNarrowest, 0);
        float size = GuideWidest + (GuideNarrowest - GuideWidest) * t / 2;
        float k = Math.Clamp((size - GuideNarrowest) / (GuideWidest - GuideNarrowest), 0, 1);
        return (size, MathF.Pow(MathF.Max(0, MathF.Sin(MathF.PI * k)), GuideFade));
    }

    public float TimeScale
    {
        get;
        set
        {
            field = value;
            foreach (var view in ballViews.Values)
                view.TimeScale = value;
        }
    } = 1;

    /// <summary>
    /// Paints a racked table's balls and every mark off screen once, so that the first match's first frame does not
    /// wait for the ball's typeface and glyphs, the painters' shaders and the aim's own set-up. Safe on any thread.
    /// </summary>
    public static void Prepare()
    {
        var table = new PoolGameManager();
        var g = new PoolTableGeometry(new(1050, 560));
        using var surface = SKSurface.Create(new SKImageInfo((int)g.Size.Width, (int)g.Size.Height));
        var canvas = surface.Canvas;
        float radius = g.Length(PoolTableGeometry.BallRadius);
        var turn = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);
        using var balls = new PoolBallPainter();
        using var overlay = new PoolOverlayPainter();
        foreach (var ball in table.allBalls)
            balls.Paint(canvas, g.ToView(ball.Position.ToVector2()), radius, ball.Id, turn, 0.8f);
        var cue = table.cueBall.Position.ToVector2();
        var aim = Vector2.UnitX;
        var prediction = PoolAimPrediction.Predict(table.allBalls, table.cueBall, aim);
        overlay.AimLine(canvas, g, cue, prediction, mine: true);
        overlay.AimLine(canvas, g, cue, prediction with { FalseHit = true }, mine: false);
        overlay.Cue(canvas, g, cue, aim, 0.5f, mine: true);
        overlay.Pockets(canvas, g, called: 0, offered: true, pulse: 0.5f);
        overlay.GuideRing(canvas, g, cue, GuideWidest, 0.5f);
        overlay.Hand(canvas, g, cue, dragging: false);
        overlay.PowerGroove(canvas, g, 0.5f, usable: true);
        overlay.FineWheel(canvas, g, 0.1f, turning: true);
        overlay.SpinDisc(
            canvas,
            g,
            balls,
            PoolShotControls.SpinSmallCentre,
            PoolShotControls.SpinSmallRadius,
            Vector2.Zero
        );
        canvas.Flush();
    }

    public bool BallsMoving => ballViews.Values.Any(view => view.Moving);

    /// <summary>A potted ball is still running along the rack.</summary>
    public bool Racking => ballViews.Values.Any(view => view.Moving && view.InRack is not null);

    public event Action<Vector2>? FingerDown;
    public event Action<Vector2>? FingerMove;
    public event Action<Vector2>? FingerUp;

    /// <summary>Makes one view per ball of a newly built table and puts each in its place at once.</summary>
    public void Show(PoolGameManager table)
    {
        Table = table;
        ballViews.Clear();
        foreach (var ball in table.allBalls)
            ballViews[ball.Id] = new PoolBallView(ball) { TimeScale = TimeScale };
        Snap();
    }

    /// <summary>Puts every ball where the table has it, without animation.</summary>
    public void Snap()
    {
        foreach (var view in ballViews.Values)
            view.Snap();
        layer.Invalidate();
    }

    public void Redraw() => layer.Invalidate();

    protected override void OnUpdate()
    {
        var size = new SKSize(Size.X, Size.Y);
        if (size != laidOut)
        {
            laidOut = size;
            Art.Geometry = Geometry = new PoolTableGeometry(size);
            layer.Invalidate();
        }
        bool moved = false;
        if (GuideBalls.Count > 0)
        {
            guideClock += Frame.DeltaTime;
            moved = true;
        }
        if (PocketsOffered)
        {
            pulseClock += Frame.DeltaTime;
            Pulse = PulseAt(pulseClock);
            moved = true;
        }
        else
            (pulseClock, Pulse) = (0, 0);
        foreach (var view in ballViews.Values)
        {
            view.Update(Frame.DeltaTime);
            moved |= view.Moving;
        }
        if (moved)
            layer.Invalidate();
    }

    /// <summary>An eased swell over half a second, then back, again and again.</summary>
    public static float PulseAt(float seconds)
    {
        const float half = 0.5f;
        float t = seconds / half % 2;
        float x = t <= 1 ? t : 2 - t;
        return MathF.Sin(x * MathF.PI / 2);
    }

    protected override void OnPointerDown(PointerEvent e) => FingerDown?.Invoke(TablePoint(e));

    protected override void OnPointerMove(PointerEvent e) => FingerMove?.Invoke(TablePoint(e));

    protected override void OnPointerUp(PointerEvent e) => FingerUp?.Invoke(TablePoint(e));

    private Vector2 TablePoint(PointerEvent e)
    {
        var local = ToLocal(e.Position);
        return Geometry.ToTable(new(local.X, local.Y));
    }

    private sealed class Layer(PoolTableView view) : Node
    {
        private readonly PoolBallPainter balls = new();
        private readonly PoolOverlayPainter overlay = new();

        protected override void OnDestroy()
        {
            balls.Dispose();
            overlay.Dispose();
        }

        protected override void Draw(SKCanvas canvas)
        {
            if (view.Table is not { } table)
                return;
            var g = view.Geometry;
            var controls = view.Controls;
            if (view.PocketsOffered || table.declaredPocket != PoolGameManager.NoPocket)
                overlay.Pockets(canvas, g, table.declaredPocket, view.PocketsOffered, view.Pulse);
            DrawBalls(canvas, g);
            var (guideRadius, guideOpacity) = GuideRingAt(view.guideClock);
            foreach (var id in view.GuideBalls)
                if (view.ballViews.TryGetValue(id, out var guided) && !guided.Ball.IsPocketed)
                    overlay.GuideRing(canvas, g, guided.Ball.Position.ToVector2(), guideRadius, guideOpacity);
            if (controls is null)
                return;
            var cue = table.cueBall.Position.ToVector2();
            if (view.HandShown)
                overlay.Hand(canvas, g, cue, controls.isPlacingCueBall);
            if (view.CueShown && !table.cueBall.IsPocketed)
            {
                var aim = controls.ShownAim;
                var prediction = PoolAimPrediction.Predict(table, aim);
                overlay.AimLine(canvas, g, cue, prediction, view.MyColours);
                overlay.Cue(canvas, g, cue, aim, controls.power, view.MyColours);
            }
            overlay.PowerGroove(canvas, g, view.PowerShown ? controls.power : 0, view.PowerShown);
            overlay.FineWheel(canvas, g, controls.perciseAngle, controls.isPercising);
            overlay.SpinDisc(canvas, g, balls, controls.SpinCentre, controls.SpinRadius, controls.spin);
        }

        private void DrawBalls(SKCanvas canvas, PoolTableGeometry g)
        {
            float radius = g.Length(PoolTableGeometry.BallRadius);
            // The rack first, so that a ball rolling off the table passes over those already in it.
            foreach (var ballView in view.ballViews.Values)
                if (ballView.InRack is { } slot)
                    balls.Paint(canvas, g.ToView(slot), radius, ballView.Ball.Id, ballView.Turn);
            foreach (var ballView in view.ballViews.Values)
            {
                var ball = ballView.Ball;
                if (ballView.InRack is not null || ball.IsPocketed && ballView.Sunk >= 1)
                    continue;
                float sink = 1 - ballView.Sunk;
                balls.Paint(
                    canvas,
                    g.ToView(ball.Position.ToVector2()),
                    radius * (0.55f + 0.45f * sink),
                    ball.Id,
                    ballView.Turn,
                    0.35f + 0.65f * sink
                );
            }
        }
    }
}
