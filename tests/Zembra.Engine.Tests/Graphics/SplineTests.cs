/*
 * Tests a curve through given points, which is asked for positions by share of its length.
 */
namespace Zembra.Engine.Tests.Graphics;

public class SplineTests
{
    /// <summary>
    /// Half of 300 is 150, although the middle point lies at 100.
    /// </summary>
    [Fact]
    public void AShareOfTheWayIsThatShareOfTheLengthHoweverThePointsAreSpaced()
    {
        var spline = new Spline([new(0, 0), new(100, 0), new(300, 0)]);

        Assert.Equal(300, spline.Length, 2);
        Assert.Equal(150, spline.At(0.5f).X, 1);
        Assert.Equal(30, spline.At(0.1f).X, 1);
    }

    /// <summary>
    /// Each chord is 100 * sqrt(2), about 141.4, so the length must lie between 282.8 and 311.1.
    /// Shares below 0 or above 1 stop at the ends.
    /// </summary>
    [Fact]
    public void ACurvePassesThroughItsPointsAndIsNoShorterThanTheirChords()
    {
        var spline = new Spline([new(0, 0), new(100, 100), new(200, 0)]);
        var chords = 2 * MathF.Sqrt(2) * 100;

        Assert.InRange(spline.Length, chords, chords * 1.1f);
        Assert.Equal(new Vector2(100, 100), Vector2.Round(spline.At(0.5f)));
        Assert.Equal(new Vector2(0, 0), spline.At(-1));
        Assert.Equal(new Vector2(200, 0), Vector2.Round(spline.At(2)));
    }

    [Fact]
    public void ASinglePointIsAPathOfNoLengthAndNoPointIsNone()
    {
        var spline = new Spline([new(5, 7)]);

        Assert.Equal((0, new Vector2(5, 7)), (spline.Length, spline.At(0.7f)));
        Assert.Throws<ArgumentException>(() => new Spline([]));
    }
}
