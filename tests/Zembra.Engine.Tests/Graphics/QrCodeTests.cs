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
            using var screen = SKSurface.Create(new SKImageInfo(524, 1134));
            app.App.Draw(screen.Canvas, new SKSizeI(524, 1134));
            using var picture = screen.Snapshot();

            Assert.Equal(text, QrCode.Read(picture));
        });

    [Fact]
    public void APictureWithoutACodeReadsAsNone()
    {
        using var blank = SKSurface.Create(new SKImageInfo(200, 200));
        blank.Canvas.Clear(SKColors.White);
        using var picture = blank.Snapshot();

        Assert.Null(QrCode.Read(picture));
    }
}
