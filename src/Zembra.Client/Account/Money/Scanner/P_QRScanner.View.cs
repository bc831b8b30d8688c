namespace Zembra.Client.Account.Money.Scanner;

public sealed partial class P_QRScanner
{
    private readonly Picture preview = new() { Square = 320 };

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
                                    preview,
                                ],
                            },
                        ],
                    },
                ],
            }
        );
}
