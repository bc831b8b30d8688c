/*
 * Builds the plate for a player at the table: a square dial stacks the blink, both time rings and
 * the picture, and Arranged sets it beside or above the name and score. The property initialisers
 * run before the constructor body, so the rings and labels already exist when it nests them. The
 * class's update loop then fills the rings and switches the blink through these same properties.
 */
namespace Zembra.Client.UI.InGame;

/// <summary>Where a player's name stands beside their picture.</summary>
public enum NameSide
{
    Right,
    Left,
    Below,
}

public sealed partial class PlayerIconVisualizerUI
{
    private const float Rim = 5;

    /// <param name="size">The diameter of the picture with its rings.</param>
    public PlayerIconVisualizerUI(NameSide side = NameSide.Right, float size = 72)
    {
        var radius = side == NameSide.Below ? Metrics.CardRadius : Box.Round;
        // The picture gives up 22 of the diameter to the rings: at the default 72 it is 50 across,
        // while the red ring's margin of 6 leaves that ring 60.
        playerProfileImage = new Avatar(size - 22);
        var dial = new Node
        {
            Square = size,
            Children = [imageBlink, greenTimerFill, redTimerFill, playerProfileImage],
        };
        turnImageIndicator = new Box(radius: radius)
        {
            Active = false,
            BorderColor = Palette.Money,
            BorderWidth = 2,
        };
        // The name goes in before anything else, so what a game adds to Details later follows it.
        Details.Add(playerNameText);
        playerProfileButton = Add(
            new Pressable
            {
                Color = Palette.Surface.Faded(0.94f),
                BorderColor = Palette.Outline,
                Radius = radius,
                Children = [Arranged(side, dial), turnImageIndicator],
            }
        );
    }

    /// <summary>The plate that all of it lies on.</summary>
    public Pressable playerProfileButton { get; }
    public Ring greenTimerFill { get; } = new(Palette.Money, 4.5f) { TrackColor = Palette.Quiet.Faded(0.2f) };
    public Ring redTimerFill { get; } = new(Palette.Danger, 3) { Margin = 6 };
    public P_Blink imageBlink { get; } =
        new()
        {
            Active = false,
            Margin = -3,
            blinkColor1 = Palette.Money.Faded(0.5f),
            blinkColor2 = Palette.Danger.Faded(0.7f),
        };
    public Node turnImageIndicator { get; }
    public Avatar playerProfileImage { get; }
    public Label playerNameText { get; } = Strong().OneLine().Fitted().With(label => label.MinScale = 0.75f);

    /// <summary>Shows from the first score on.</summary>
    public Label scoreText { get; } = Figure(size: 28).Hidden();

    /// <summary>The column that holds the name, for what a game shows under it.</summary>
    public Column Details { get; } = new(4);

    /// <summary>
    /// Besides building the layout, this changes the labels and Details themselves, so it fits one
    /// call per widget.
    /// </summary>
    private Node Arranged(NameSide side, Node dial)
    {
        if (side == NameSide.Below)
        {
            playerNameText.Align = scoreText.Align = TextAlign.Center;
            return new Column(6) { Padding = 10, Children = [dial, Details, scoreText] };
        }
        // Filling the row lets the name column take the spare width, which keeps the score at the
        // edge away from the dial.
        Details.Width = Length.Fill;
        if (side == NameSide.Right)
            return new Row(10) { Padding = new Insets(Rim, Rim, 22, Rim), Children = [dial, Details, scoreText] };
        // Mirrors the row above: the order is reversed and the wide inset of 22 moves to the left,
        // again opposite the dial.
        playerNameText.Align = TextAlign.Right;
        return new Row(10) { Padding = new Insets(22, Rim, Rim, Rim), Children = [scoreText, Details, dial] };
    }
}
