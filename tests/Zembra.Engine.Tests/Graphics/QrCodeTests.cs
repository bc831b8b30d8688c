/*
 * Tests QR codes by a round trip: a picture of the code is shown in a headless app, the whole
 * screen is drawn to an image, and the reader must find the text in it.
 */
namespace Zembra.Engine.Tests.Graphics;

public class QrCodeTests
{
    [Theory]
    [InlineData("0x5a656d627261c0ffee0000000000000000000000")]
    [InlineData("Привет, ¿qué tal? 👍")]
    public void ACodeOnTheScreenReadsBackAsItsText(string text) =>
        HeadlessApp.Run(app =>
        {
            app.Show(new QrPicture(text) { Square = 300 });

            Assert.Equal(text, QrCode.Read(Screen(app)));
        });

    /// <summary>
    /// Reading the first code makes sure that it has been drawn, so a picture kept from that
    /// drawing would show up as the old text.
    /// </summary>
    [Fact]
    public void ACodeGivenAnotherTextShowsTheNewOne() =>
        HeadlessApp.Run(app =>
        {
            var code = app.Show(new QrPicture("first address") { Square = 300 });
            Assert.Equal("first address", QrCode.Read(Screen(app)));

            code.Text = "second address";

            Assert.Equal("second address", QrCode.Read(Screen(app)));
        });

    [Fact]
    public void APictureWithoutACodeReadsAsNone()
    {
        using var blank = SKSurface.Create(new SKImageInfo(200, 200));
        blank.Canvas.Clear(SKColors.White);
        using var picture = blank.Snapshot();

        Assert.Null(QrCode.Read(picture));
    }

    /// <summary>
    /// The snapshot stays valid after its surface is disposed.
    /// </summary>
    private static SKImage Screen(HeadlessApp app)
    {
        using var screen = SKSurface.Create(new SKImageInfo(524, 1134));
        app.App.Draw(screen.Canvas, new SKSizeI(524, 1134));
        return screen.Snapshot();
    }
}
