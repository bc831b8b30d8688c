/*
 * Builds the scanner page once, in the constructor, and draws the finder corners over the camera's
 * picture. A camera icon, the preview and the drawing share one box in that order, so each later
 * one covers those before it. OnUpdate then only swaps the preview's image, and the icon shows
 * again whenever that image is null.
 */
namespace Zembra.Client.Account.Money.Scanner;

public sealed partial class P_QRScanner
{
    /// <summary>
    /// The longest side of the finder square. It only guides the user: OnUpdate hands the whole
    /// frame to QrCode.Read, uncropped.
    /// </summary>
    private const float FinderSide = 280;

    /// <summary>
    /// Kept as a field because OnUpdate puts each new frame in it and StopFeed empties it; both
    /// dispose the image they take out.
    /// </summary>
    private readonly Picture preview = new() { Fit = PictureFit.Cover, Radius = Metrics.CardRadius };

    public P_QRScanner() =>
        Add(
            new Box(Palette.Background)
            {
                Children =
                [
                    new PageFrame(Tr("Scan a QR code"), Close)
                    {
                        Content =
                        [
                            new Column(16)
                            {
                                Children =
                                [
                                    Body(Tr("Hold the code in front of the camera."), Palette.Quiet).Centered(),
                                    // Until the first frame comes, a camera on the pale frame says what will show here.
                                    new Box(Palette.Raised, Metrics.CardRadius)
                                    {
                                        Width = Length.Fill,
                                        Height = 440,
                                        Children =
                                        [
                                            new Icon("camera", Palette.Quiet, 48).At(Zembra.Engine.UI.Anchor.Center),
                                            preview,
                                            new Drawing(Viewfinder),
                                        ],
                                    },
                                ],
                            },
                        ],
                    },
                ],
            }
        );

    /// <summary>Four white corners that show where to hold the code, over the camera's picture.</summary>
    private static void Viewfinder(SKCanvas canvas, SKRect area)
    {
        // Leaves at least 24 free on each side. At the box's height of 440 the width decides: 400
        // wide gives the full 280, 300 wide gives 252.
        var side = Math.Min(FinderSide, Math.Min(area.Width, area.Height) - 48);
        var square = SKRect.Create(area.MidX - side / 2, area.MidY - side / 2, side, side);
        const float Arm = 44;
        const float Bend = 18;
        using var paint = new SKPaint
        {
            Color = SKColors.White,
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = 5,
            StrokeCap = SKStrokeCap.Round,
        };
        using var glow = new SKPaint
        {
            Color = new SKColor(0, 0, 0, 70),
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = 9,
            StrokeCap = SKStrokeCap.Round,
        };
        // Each entry is a corner and the directions that lead inward from it. As y grows downward,
        // the top right corner goes left (-1) and down (1).
        foreach (
            var (x, y, dx, dy) in new[]
            {
                (square.Left, square.Top, 1f, 1f),
                (square.Right, square.Top, -1f, 1f),
                (square.Left, square.Bottom, 1f, -1f),
                (square.Right, square.Bottom, -1f, -1f),
            }
        )
        {
            using var builder = new SKPathBuilder();
            // The stroke runs along the upright arm from 44 to 18 away from the corner, bends with
            // the corner itself as control point, and leaves along the level arm from 18 to 44.
            builder.MoveTo(x, y + dy * Arm);
            builder.LineTo(x, y + dy * Bend);
            builder.QuadTo(x, y, x + dx * Bend, y);
            builder.LineTo(x + dx * Arm, y);
            using var corner = builder.Detach();
            // The glow has to go first: at 9 wide under a white line of 5 it leaves a dark rim of
            // 2 on each side, which keeps the corners visible on a bright picture.
            canvas.DrawPath(corner, glow);
            canvas.DrawPath(corner, paint);
        }
    }
}
