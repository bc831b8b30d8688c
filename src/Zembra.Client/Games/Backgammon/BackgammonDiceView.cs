using Zembra._GameModules.Backgammon;
using Zembra.Client.Core.Effects;
using Zembra.Client.Games.Shared;
using Zembra.Events.Backgammon;

namespace Zembra.Client.Games.Backgammon;

/// <summary>Where a throw lands: the near or far half of the field, or across the middle for the opening draw.</summary>
public enum DicePositions
{
    White = 0,
    Black = 1,
    InitialRoll = 2,
}

/// <summary>
/// The dice on the board: real cubes that tumble in from the thrower's side, turning over their faces, and settle on
/// the values drawn. A used die is shown dimmed; a double shows four.
/// </summary>
public sealed class BackgammonDiceView : Node
{
    // The second die leaves the hand a tenth of a second after the first; the throw takes two seconds in all, and a
    // double half a second more, so the players can read the dice before play goes on.
    private const float SecondDieAfter = 0.1f;
    private const float ThrowSeconds = 2;
    private const float TumbleSeconds = 1.3f;
    private const float FaceEvery = 0.08f;
    private const double DoubleHoldSeconds = 0.5;

    private static readonly SKColor[] FaceShades = [new(0xFF, 0xFC, 0xF4), new(0xE6, 0xDD, 0xCB)];

    private readonly List<Cube> cubes = [];

    // Kept from frame to frame: the paints take a new colour, the blur and the face's shading are remade only when
    // the bounce or the size that they depend on changes, which at rest is never.
    private readonly SKPaint paint = new() { IsAntialias = true };
    private readonly SKPaint shadow = new() { IsAntialias = true, Color = SKColors.Black.WithAlpha(100) };
    private (float Sigma, SKMaskFilter? Filter) blur;
    private (float Size, SKShader? Shader) shading;

    // Seconds since the throw began, scaled; negative while no throw runs.
    private float thrown = -1;

    public BackgammonDiceView() => IgnoresInput = true;

    public BackgammonGeometry? Geometry { get; set; }
    public float TimeScale { get; set; } = 1;

    /// <summary>A throw is under way: the dice are in the air or have not yet been given their moment.</summary>
    public bool Throwing => thrown >= 0 && thrown < ThrowSeconds;

    /// <summary>Where the dice lie, or will land, in the board's units.</summary>
    public IReadOnlyList<SKPoint> Resting => [.. cubes.Select(cube => cube.Rest)];

    public async Task RollDiceAsync(int first, int second, DicePositions position)
    {
        if (Geometry is not { } g)
            return;
        if (position is not (DicePositions.White or DicePositions.Black or DicePositions.InitialRoll))
            throw new ArgumentOutOfRangeException(nameof(position));
        float size = g.Radius * 1.9f;
        float y = g.Field.MidY;
        var (fromX, toX) = position switch
        {
            DicePositions.White => (g.Field.Right, g.Field.Left + g.Field.Width * 0.75f),
            DicePositions.Black => (g.Field.Left, g.Field.Left + g.Field.Width * 0.25f),
            _ => (g.Field.MidX, g.Field.MidX),
        };
        cubes.Clear();
        thrown = -1;
        Invalidate();
        await Frame.Next(Lifetime);
        // A state shown in that frame may have laid its dice out: the throw replaces them.
        cubes.Clear();
        if (position == DicePositions.InitialRoll)
        {
            cubes.Add(new(first, new(g.Field.Left + g.Field.Width * 0.25f, y), new(g.Field.Left, y), size, 0));
            cubes.Add(
                new(second, new(g.Field.Left + g.Field.Width * 0.75f, y), new(g.Field.Right, y), size, SecondDieAfter)
            );
        }
        else
        {
            cubes.Add(new(first, new(toX - size * 0.75f, y - size * 0.2f), new(fromX, y - size), size, 0));
            cubes.Add(
                new(second, new(toX + size * 0.75f, y + size * 0.2f), new(fromX, y + size), size, SecondDieAfter)
            );
        }
        var (one, two) = (cubes[0], cubes[1]);
        (thrown, Active) = (0, true);
        Invalidate();
        await WaitUntil(() => !Throwing);
        // The dice at rest may already have been laid out afresh, or hidden, by a state that came in meanwhile.
        if (first == second && !IsDestroyed)
        {
            // A double rings out from both dice and lets the moment sink in before play goes on.
            var rolled = EventQueue.Schedule<OnBackgammonDiceDouble>();
            (rolled.firstDicePosition, rolled.secondDicePosition) = (OnStage(one), OnStage(two));
            await Delay(DoubleHoldSeconds / TimeScale);
        }
    }

    private Vector2 OnStage(Cube cube) => ToStage(new(cube.Rest.X, cube.Rest.Y));

    /// <summary>Shows the turn's dice at rest, dimming those already used.</summary>
    public void Show(Dice[] dice, bool nearThrower)
    {
        if (Throwing || Geometry is not { } g)
            return;
        float size = g.Radius * (dice.Length > 2 ? 1.5f : 1.9f);
        float half = nearThrower ? 0.75f : 0.25f;
        float start = g.Field.Left + g.Field.Width * half - (dice.Length - 1) * size * 0.65f;
        cubes.Clear();
        for (int i = 0; i < dice.Length; i++)
        {
            // A face no die has would be drawn as some other number; it is left out instead.
            if (dice[i].Value is < 1 or > 6)
            {
                Log.Error($"Dice value {dice[i].Value} is not valid");
                continue;
            }
            var at = new SKPoint(start + i * size * 1.3f, g.Field.MidY);
            cubes.Add(new(dice[i].Value, at, at, size, 0) { Used = dice[i].Used });
        }
        Active = dice.Length > 0;
        Invalidate();
    }

    public void HideDices()
    {
        if (Throwing)
            return;
        cubes.Clear();
        Invalidate();
    }

    protected override void OnUpdate()
    {
        if (!Throwing)
            return;
        float dt = Frame.DeltaTime * TimeScale;
        thrown = Math.Min(ThrowSeconds, thrown + dt);
        foreach (var cube in cubes)
        {
            float rolling = thrown - cube.Delay;
            cube.NextFace -= dt;
            // Tumbling over, the die shows face after face and comes to lie on the one drawn.
            if (rolling >= TumbleSeconds * 0.8f)
                cube.Face = cube.Value;
            else if (rolling > 0 && cube.NextFace <= 0)
                (cube.NextFace, cube.Face) = (FaceEvery, 1 + Frame.Random.Next(6));
        }
        Invalidate();
    }

    protected override void Draw(SKCanvas canvas)
    {
        foreach (var cube in cubes)
        {
            float progress = thrown < 0 ? 1 : Math.Clamp((thrown - cube.Delay) / TumbleSeconds, 0, 1);
            if (thrown >= 0 && thrown < cube.Delay)
                continue;
            DrawCube(canvas, cube, 1 - (1 - progress) * (1 - progress) * (1 - progress));
        }
    }

    protected override void OnDestroy()
    {
        (paint.Shader, shadow.MaskFilter) = (null, null);
        paint.Dispose();
        shadow.Dispose();
        blur.Filter?.Dispose();
        shading.Shader?.Dispose();
    }

    private void DrawCube(SKCanvas canvas, Cube cube, float progress)
    {
        var at = new SKPoint(
            float.Lerp(cube.From.X, cube.Rest.X, progress),
            float.Lerp(cube.From.Y, cube.Rest.Y, progress)
        );
        float bounce = MathF.Abs(MathF.Sin(progress * MathF.PI * 2.5f)) * (1 - progress);
        float size = cube.Size * (1 + 0.35f * bounce);
        canvas.Save();
        canvas.Translate(at.X, at.Y);
        canvas.RotateDegrees((1 - progress) * 540 + cube.Value * 7 - 20);
        var face = SKRect.Create(-size / 2, -size / 2, size, size);
        float sigma = 3 + 6 * bounce;
        if (blur.Filter is null || blur.Sigma != sigma)
        {
            blur.Filter?.Dispose();
            blur = (sigma, SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma));
            shadow.MaskFilter = blur.Filter;
        }
        canvas.DrawRoundRect(
            Shift(face, size * 0.08f + bounce * 8, size * 0.12f + bounce * 10),
            size * 0.2f,
            size * 0.2f,
            shadow
        );
        paint.Color = new SKColor(0xC8, 0xBC, 0xA4);
        canvas.DrawRoundRect(Shift(face, size * 0.05f, size * 0.07f), size * 0.2f, size * 0.2f, paint);
        if (shading.Shader is null || shading.Size != size)
        {
            shading.Shader?.Dispose();
            shading = (
                size,
                SKShader.CreateLinearGradient(
                    new(face.Left, face.Top),
                    new(face.Right, face.Bottom),
                    FaceShades,
                    SKShaderTileMode.Clamp
                )
            );
        }
        (paint.Shader, paint.Color) = (shading.Shader, SKColors.Black);
        canvas.DrawRoundRect(face, size * 0.2f, size * 0.2f, paint);
        paint.Shader = null;
        paint.Color = cube.Face is 1 ? new SKColor(0xB0, 0x2A, 0x30) : new SKColor(0x22, 0x1C, 0x1A);
        foreach (var (x, y) in DiePips.Of(cube.Face))
            canvas.DrawCircle(x * size * 0.27f, y * size * 0.27f, size * 0.085f, paint);
        if (cube.Used)
        {
            paint.Color = new SKColor(0x10, 0x14, 0x24, 150);
            canvas.DrawRoundRect(face, size * 0.2f, size * 0.2f, paint);
        }
        canvas.Restore();
    }

    private static SKRect Shift(SKRect rect, float x, float y)
    {
        rect.Offset(x, y);
        return rect;
    }

    private sealed class Cube(int value, SKPoint rest, SKPoint from, float size, float delay)
    {
        public float Delay { get; } = delay;
        public float NextFace { get; set; }
        public int Value { get; } = value;
        public SKPoint Rest { get; } = rest;
        public SKPoint From { get; } = from;
        public float Size { get; } = size;
        public int Face { get; set; } = value;
        public bool Used { get; init; }
    }
}
