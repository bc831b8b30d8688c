/*
 * Builds the cell of one finished match: four rows in a card, made from controls kept as
 * properties. Their initializers run before the constructor body, so it can place them straight
 * into the rows. setElement later writes a match into the same controls, and SetReplayParent
 * decides which buttons respond.
 */
namespace Zembra.Client.Lobby.Stats;

public sealed partial class ZUI_MatchHistoryElement
{
    public const float CellHeight = 200;

    public ZUI_MatchHistoryElement()
    {
        Height = CellHeight;
        Padding = new Insets(Bottom: 12);
        // Both chips share one node because setElement activates exactly one: Won when winnerId
        // equals userId, otherwise Lost.
        var outcome = new Node { Children = [WinState, LoseState] };
        var heading = new Row(12) { Children = [GameNameText.Filling(), outcome] };
        var opponent = new Row(8) { Children = [new Icon("swords", Palette.Quiet, 20), MatchWithText.Filling()] };
        var table = new Row(8) { Children = [new Icon("coins", Palette.Quiet, 20), TableText.Filling(), AmountText] };
        var actions = new Row(8)
        {
            Children = [DateAndTimeText.Filling(), deleteButton.Hidden(), shareButton, playButton],
        };
        Add(new Card(heading, opponent, table, actions) { Height = Length.Fill });
    }

    public Label GameNameText { get; } = Strong().OneLine();
    public Label MatchWithText { get; } = Body().OneLine();
    public Label TableText { get; } = Caption(color: Palette.Quiet).OneLine();
    /// <summary>
    /// The money colour is only a start; ShowAmount sets it again for each match.
    /// </summary>
    public Label AmountText { get; } = Figure(size: 15, color: Palette.Money).OneLine();
    public Label DateAndTimeText { get; } = Caption(color: Palette.Quiet).OneLine();
    public Chip WinState { get; } = new(Tr("Won"), Palette.Money);
    public Chip LoseState { get; } = new(Tr("Lost"), Palette.Danger);
    public IconButton playButton { get; } = new("play");
    public IconButton shareButton { get; } = new("share");
    public IconButton deleteButton { get; } = new("trash");
}
