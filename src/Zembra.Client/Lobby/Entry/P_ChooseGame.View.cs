namespace Zembra.Client.Lobby.Entry;

public sealed partial class P_ChooseGame
{
    private readonly Label greeting = Title().Centered();
    private readonly FooterController footer = new();

    public P_ChooseGame()
    {
        NikName = "P_ChooseGame";
        var games = new Grid(2, 12)
        {
            Children =
            [
                .. new[] { "backgammon", "pool", "soccer", "ludo" }.Select(game => new Picture($"Games/{game}")
                {
                    Fit = PictureFit.Cover,
                    Width = Length.Fill,
                    Height = 128,
                    Radius = Metrics.CardRadius,
                }),
            ],
        };
        Add(
            new PageFrame("Zembra")
            {
                Content =
                [
                    new Picture("Spots/welcome") { Square = 200, Margin = new Insets(Top: 8) },
                    greeting,
                    Body(Tr("Backgammon, pool, table soccer and Ludo, one on one."), Palette.Quiet).Centered(),
                    games,
                ],
                Footer = [footer],
            }
        );
    }
}
