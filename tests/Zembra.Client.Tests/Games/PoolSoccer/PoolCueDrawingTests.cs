/*
 * Checks what the pool overlay painter leaves on a bitmap, by reading its pixels back. One test
 * samples the cue's alpha at chosen places along the table. The other compares all the bytes
 * painted by a used painter with those of a new one, which guards whatever the painter keeps
 * between calls.
 */
using SkiaSharp;
using Zembra.Client.Games.PoolSoccer;

namespace Zembra.Client.Tests.Games.PoolSoccer;

public sealed class PoolCueDrawingTests
{
    /// <summary>
    /// This is the size of the bitmaps too, so a point from ToView can be used directly as a pixel
    /// position.
    /// </summary>
    private static readonly PoolTableGeometry Geometry = new(new SKSize(1134, 524));

    /// <summary>The alpha the cue leaves along the row through the cue ball, at a few places along the table.</summary>
    private static Dictionary<float, byte> CueAlong(Vector2 ball, Vector2 aim)
    {
        using var bitmap = new SKBitmap(1134, 524, SKColorType.Rgba8888, SKAlphaType.Premul);
        // The canvas is disposed before any pixel is read, so all drawing has ended by then.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var overlay = new PoolOverlayPainter();
            overlay.Cue(canvas, Geometry, ball, aim, power: 0.5f, mine: true);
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

    /// <summary>
    /// The painter keeps what it made for one table size, cue strength and aim: after other sizes and aims it must paint
    /// the marks exactly as a new one does.
    /// </summary>
    [Fact]
    public void A_painter_kept_across_frames_paints_as_a_new_one()
    {
        var small = new PoolTableGeometry(new SKSize(700, 340));
        var (ball, aim) = (new Vector2(-0.3f, 0.1f), new Vector2(0.8f, 0.3f));
        using var kept = new PoolOverlayPainter();
        // The first call changes the table size, the second only the aim and owner for the size
        // compared later. Something kept too long from either would show up as differing bytes.
        Paint(kept, small, new(0.4f, -0.2f), new(-1, 0.2f), mine: true);
        Paint(kept, Geometry, ball, new(0, 1), mine: true);
        var again = Paint(kept, Geometry, ball, aim, mine: false);
        using var fresh = new PoolOverlayPainter();
        Assert.Equal(Paint(fresh, Geometry, ball, aim, mine: false), again);
    }

    private static byte[] Paint(PoolOverlayPainter overlay, PoolTableGeometry g, Vector2 ball, Vector2 aim, bool mine)
    {
        using var bitmap = new SKBitmap(1134, 524, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            overlay.Cue(canvas, g, ball, aim, power: 0.5f, mine);
            overlay.AimLine(
                canvas,
                g,
                ball,
                new PoolAimPrediction(ball + aim * 0.3f, null, Vector2.Zero, aim * 0.2f, false, false),
                mine
            );
            overlay.PowerGroove(canvas, g, 0.6f, usable: true);
            overlay.FineWheel(canvas, g, 0.2f, turning: mine);
        }
        return bitmap.Bytes;
    }
}
