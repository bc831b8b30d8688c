/*
 * Pins the rounding and limits of the fixed-point conversions, and the generator's handling of
 * empty ranges.
 */
using Shared.Mathematics;
using Zembra.Rules.FixedPoint;

namespace Zembra.Rules.Tests.FixedPoint;

public class FixedPointTests
{
    [Fact]
    public void Conversions_truncate_toward_zero_and_floats_saturate()
    {
        // The exact product is about -2719573291.83, so rounding down or to nearest would end in
        // 292.
        Assert.Equal(-2719573291, FixedQ32.FromDecimal4(-0.6332m).Raw);
        Assert.Equal(FixedQ32.FromDecimal4(0.0001m), FixedQ32.FromDecimal4(0.00019m));
        Assert.Equal(0, FixedQ32.FromFloat(-1e-10f).Raw);
        Assert.Equal(long.MaxValue, FixedQ32.FromFloat(3e9f).Raw);
        Assert.Equal(long.MinValue, FixedQ32.FromFloat(-3e9f).Raw);
    }

    [Fact]
    public void An_empty_range_is_refused_without_using_up_a_draw()
    {
        var random = new SimpleRandom(1234);

        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(3, 3));
        // The seed's first value must still come after the refused call.
        Assert.Equal(46812, random.Next());
    }
}
