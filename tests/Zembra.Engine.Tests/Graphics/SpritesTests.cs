/*
 * Tests the cache behind DrawCached by counting how often the paint callback runs. A second
 * drawing with the same key and size should not call it, as long as the picture is still kept.
 */
namespace Zembra.Engine.Tests.Graphics;

public class SpritesTests
{
    private static readonly SKRect Screen = SKRect.Create(524, 1134);

    [Fact]
    public void AKeptPictureIsPaintedOnceHoweverManyOthersAreDrawnAfterIt() =>
        HeadlessApp.Run(_ =>
        {
            using var surface = SKSurface.Create(new SKImageInfo(524, 1134));
            var painted = 0;
            surface.Canvas.DrawCached("backdrop", Screen, _ => painted++, keep: true);
            // Far more than the cache's budget, so that every picture not kept is dropped in turn.
            for (var other = 0; other < 40; other++)
                surface.Canvas.DrawCached(other, Screen, _ => { });
            surface.Canvas.DrawCached("backdrop", Screen, _ => painted++, keep: true);

            Assert.Equal(1, painted);
        });

    /// <summary>
    /// The third size equals the first, but the second has taken its place by then, so it is
    /// painted again; keeping both sizes would give 2. The square surface has room for either
    /// shape.
    /// </summary>
    [Fact]
    public void AKeptPictureOfANewSizeTakesThePlaceOfTheOldOne() =>
        HeadlessApp.Run(_ =>
        {
            using var surface = SKSurface.Create(new SKImageInfo(1134, 1134));
            var painted = 0;
            SKRect[] sizes = [Screen, SKRect.Create(1134, 524), Screen];
            foreach (var size in sizes)
                surface.Canvas.DrawCached("backdrop", size, _ => painted++, keep: true);

            Assert.Equal(3, painted);
        });
}
