namespace Zembra.Client.Lobby.Entry;

/// <summary>An illustrated card of the lobby: a picture over a title and a line beneath, tappable as a whole.</summary>
public sealed class LobbyCard : Pressable
{
    /// <param name="pictureHeight">A fixed height for the picture, or none to show the art whole at the card's width,
    /// as wide cards would otherwise cut the top and bottom off.</param>
    public LobbyCard(string art, Phrase title, Action? onClick = null, float? pictureHeight = 132)
        : base(onClick)
    {
        Color = Palette.Surface;
        BorderColor = Palette.Outline;
        Radius = Metrics.CardRadius;
        Shadow = Metrics.Floating with { Blur = 14, Drop = 4 };
        ClipsChildren = true;
        Width = Length.Fill;
        Picture = new Picture(art) { Fit = PictureFit.Cover, Width = Length.Fill };
        if (pictureHeight is { } height)
            Picture.Height = height;
        TitleLabel = Strong(title).Fitted();
        Line = Caption();
        Content = Add(
            new Column
            {
                Children =
                [
                    Picture,
                    new Column(2) { Padding = new Insets(16, 12, 16, 14), Children = [TitleLabel, Line] },
                ],
            }
        );
    }

    public Column Content { get; }
    public Picture Picture { get; }
    public Label TitleLabel { get; }

    /// <summary>The line under the title: the online count, a price or a hint.</summary>
    public Label Line { get; }
}
