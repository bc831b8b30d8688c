using SkiaSharp;
using Zembra.Client.Games.PoolSoccer;

namespace Zembra.Client.Tests.Games.PoolSoccer;

public sealed class PoolCueDrawingTests
{
    private static readonly PoolTableGeometry Geometry = new(new SKSize(1134, 524));

    /// <summary>The alpha the cue leaves along the row through the cue ball, at a few places along the table.</summary>
    private static Dictionary<float, byte> CueAlong(Vector2 ball, Vector2 aim)
    {
        using var bitmap = new SKBitmap(1134, 524, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            PoolOverlayPainter.Cue(canvas, Geometry, ball, aim, power: 0.5f, mine: true);
        }
        return new[] { -1.62f, 1.62f, -1.3f, 1.3f }.ToDictionary(
            x => x,
            x =>
            {
                var at = Geometry.ToView(new(x, ball.Y));
                return bitmap.GetPixel((int)at.X, (int)at.Y).Alpha;
            }
        );
    }

    [Theory]
    [InlineData(-1.0f, 1f, -1.62f, -1.3f)]
    [InlineData(1.0f, -1f, 1.62f, 1.3f)]
    public void A_cue_near_a_short_rail_never_lies_over_the_groove_or_the_wheel(
        float x,
        float aimX,
        float control,
        float behindBall
    )
    {
        var alpha = CueAlong(new(x, 0.2f), new(aimX, 0));
        Assert.Equal(0, alpha[control]);
        Assert.True(alpha[behindBall] > 200, $"the cue should show behind the ball, alpha {alpha[behindBall]}");
    }
}
