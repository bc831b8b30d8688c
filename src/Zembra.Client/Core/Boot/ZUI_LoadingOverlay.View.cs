/*
 * Builds the boot page's node tree once, in the constructor, with the progress track and its
 * status label at the bottom. The flow code in the other half of the class then works on just two
 * of these nodes: it moves the bar through LoadingFill.Amount and writes the download status into
 * progrssbarStatus.
 */
namespace Zembra.Client.Core.Boot;

public sealed partial class ZUI_LoadingOverlay
{
    private readonly Label progrssbarStatus = Caption().Centered().Hidden();

    public ZUI_LoadingOverlay()
    {
        var track = new Box(Palette.Text.Faded(0.12f), Box.Round)
        {
            Width = 240,
            Height = 8,
            Children = [LoadingFill],
        };
        Children =
        [
            new ClubBackdrop(),
            new Column(20)
            {
                Padding = Insets.Symmetric(48, 0),
                Children =
                [
                    new Spacer(),
                    new Brand(),
                    Body(Tr("Four classic games. One club."), Palette.Quiet).Centered(),
                    new GameEmblems { Margin = new Insets(Top: 20) },
                    new Column(14)
                    {
                        Height = Length.Fill,
                        Justify = 0.35f,
                        Children = [track, new Node { Height = 24, Children = [progrssbarStatus] }],
                    },
                ],
            },
        ];
    }

    /// <summary>
    /// Amount is a fraction: 0 shows none of the gradient box and 1 all of it.
    /// </summary>
    public FillMask LoadingFill { get; } =
        new()
        {
            Amount = 0,
            Children =
            [
                new Box(Palette.Accent, Box.Round) { GradientTo = Palette.Money, GradientEnd = Engine.UI.Anchor.Right },
            ],
        };
}
