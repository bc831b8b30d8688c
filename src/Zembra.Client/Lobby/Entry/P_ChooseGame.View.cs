namespace Zembra.Client.Lobby.Entry;

public sealed partial class P_ChooseGame
{
    private readonly Label greeting = Title().Centered();
    private readonly FooterController footer = new();

    public P_ChooseGame()
    {
        NikName = "P_ChooseGame";
        var games = new Row(12)
        {
            Justify = 0.5f,
            Children =
            [
                .. new[] { "backgammon", "pool", "soccer", "ludo" }.Select(game => new Picture($"Games/{game}")
                {
                    Square = 96,
                    Radius = Metrics.CardRadius,
                }),
            ],
        };
        Add(
            new PageFrame("Zembra")
            {
                Content =
                [
                    new Picture("Spots/welcome") { Square = 220, Margin = new Insets(Top: 24) },
                    greeting,
                    Body(Tr("Backgammon, pool, table soccer and Ludo, one on one."), Palette.Quiet).Centered(),
                    games,
                ],
                Footer = [footer],
            }
        );
    }
}
