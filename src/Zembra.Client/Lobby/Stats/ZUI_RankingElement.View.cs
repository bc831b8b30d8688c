/*
 * Builds a ranking row once: place, avatar, name over winnings, own-user mark and info button
 * inside one bordered box. The constructor only arranges these controls. Each setElement call
 * first resets them through SetDefualtView, then fills them, and Style picks between number and
 * medal.
 */
namespace Zembra.Client.Lobby.Stats;

public sealed partial class ZUI_RankingElement
{
    private readonly Box backgorundImage = new(Palette.Surface, Metrics.CardRadius) { BorderColor = Palette.Outline };
    private readonly Label playerRank = Figure(size: 18).Centered();
    /// <summary>
    /// Style replaces this art for the podium: position 2 gives look 3, and 3 minus OrdinarySlot
    /// loads medal-2.
    /// </summary>
    private readonly Picture medal = new("Spots/medal-1") { Square = 40, Active = false };
    private readonly Icon unrankedIcon = new("minus", Palette.Quiet) { Active = false };
    private readonly Avatar playerAvatar = new(48);
    private readonly Label playerName = Strong().OneLine().Filling();
    private readonly Label playerEarning = Figure(size: 15, color: Palette.Money).OneLine();
    /// <summary>
    /// Also holds state: isYou reads this icon's Active flag.
    /// </summary>
    private readonly Icon youIcon = new("user-check", Palette.Accent) { Active = false };
    private readonly IconButton infoButton = new("info");

    public ZUI_RankingElement()
    {
        Height = CellHeight;
        Padding = new Insets(Bottom: 8);
        // Number, medal and dash share this square, so the binding code must leave only one of
        // them showing.
        var place = new Node
        {
            Width = 44,
            Height = 44,
            Children = [playerRank.Filling(), medal, unrankedIcon],
        };
        foreach (var mark in new Node[] { medal, unrankedIcon })
            mark.Anchor = Engine.UI.Anchor.Center;
        var texts = new Column(2) { Width = Length.Fill, Children = [playerName, playerEarning] };
        backgorundImage.Padding = Insets.Symmetric(12, 8);
        backgorundImage.Add(
            new Row(12) { Height = Length.Fill, Children = [place, playerAvatar, texts, youIcon, infoButton] }
        );
        Add(backgorundImage);
    }

    public Label NameLabel => playerName;
    public Label EarningLabel => playerEarning;
}
