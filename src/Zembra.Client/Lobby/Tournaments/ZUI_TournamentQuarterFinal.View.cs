/*
 * Builds a bracket cell in one of two shapes chosen at construction: a header with the level, an
 * optional badge and a watch button, above two player slots and a winner slot. The short shape
 * sets the slots in a row, and the tall one stacks the players beside the winner. Slots are filled
 * through Show and emptied through Clear, which take their colours from the caller. The shape
 * cannot change later, so a cell can be reused only for matches of the same shape.
 */
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Tournaments;

public sealed partial class ZUI_TournamentQuarterFinal
{
    /// <summary>
    /// Both heights include the 8 of bottom padding between cells, so the visible boxes are 97 and
    /// 187 high.
    /// </summary>
    public const float CellHeight = 105;
    public const float TallCellHeight = 195;

    /// <summary>
    /// The light and dark inks of each pair are equal, so choosing one or the other makes no
    /// visible difference; only mine against other does.
    /// </summary>
    private readonly Ink myColorLight = Palette.Accent;
    private readonly Ink myColorDark = Palette.Accent;
    private readonly Ink otherColorLight = Palette.Raised;
    private readonly Ink otherColorDark = Palette.Raised;

    /// <param name="tall">The semi-final and final look: larger faces, and room for a badge.</param>
    /// <param name="badge">Whether the cell has a round badge, as the final's cells do.</param>
    public ZUI_TournamentQuarterFinal(bool tall = false, bool badge = false)
    {
        // The slots are created before the body because either layout places the same three
        // objects, all with one face size.
        var face = tall ? 44f : 28f;
        (player1, player2, winner) = (new PlayerSlot(face), new PlayerSlot(face), new PlayerSlot(face));
        Height = tall ? TallCellHeight : CellHeight;
        Padding = new Insets(Bottom: 8);
        // The badge does not depend on the tall shape. It is built hidden and has to be given a
        // text and made active to appear.
        if (badge)
        {
            circleText = Caption(color: Palette.OnColor).OneLine();
            circleBadge = new Box(Palette.Prize, 14)
            {
                Active = false,
                Padding = Insets.Symmetric(10, 4),
                Children = [circleText],
            };
        }
        // Without a badge the spread adds nothing to the row. The empty node fills the spare width
        // and pushes the watch button to the far end.
        var header = new Row(8)
        {
            Children =
            [
                levelText,
                .. circleBadge is null ? [] : new Node[] { circleBadge },
                new Node { Width = Length.Fill },
                watchButton,
            ],
        };
        // A short cell sets its players side by side; a tall one stacks them and names the winner's slot.
        Node body = tall
            ? new Row(12)
            {
                Children =
                [
                    new Column(12) { Width = Length.Fill, Children = [player1, player2] },
                    new Column(4) { Width = 150, Children = [Caption(Tr("Winner"), Palette.Quiet).OneLine(), winner] },
                ],
            }
            : new Row(8)
            {
                Children =
                [
                    player1.Filling(),
                    player2.Filling(),
                    new Row(4) { Width = 132, Children = [new Icon("trophy", Palette.Prize), winner.Filling()] },
                ],
            };
        Add(
            new Box(Palette.Surface, Metrics.ControlRadius)
            {
                BorderColor = Palette.Outline,
                Padding = new Insets(12, 0, 12, 8),
                Children = [new Column(0) { Children = [header, body] }],
            }
        );
    }

    /// <summary>
    /// Starts hidden. Calling SetActive on it shows it even when passed false, greyed; Hide is what
    /// takes it away again.
    /// </summary>
    public TournamentWatchButton watchButton { get; } = new() { Active = false };
    public Label levelText { get; } = Caption(color: Palette.Quiet).OneLine();
    /// <summary>
    /// Null, like the badge around it, unless the cell was built with one, so check before use.
    /// </summary>
    public Label? circleText { get; }
    public Box? circleBadge { get; }
    public PlayerSlot player1 { get; }
    public PlayerSlot player2 { get; }
    public PlayerSlot winner { get; }

    /// <summary>
    /// Each read gives a new sequence over the same three slots, for steps that apply to players
    /// and winner alike.
    /// </summary>
    private IEnumerable<PlayerSlot> Slots => [player1, player2, winner];

    /// <summary>A player's face and name on a coloured ground.</summary>
    public sealed class PlayerSlot : Box
    {
        public PlayerSlot(float face)
            : base(Palette.Raised, 12)
        {
            Avatar = new Avatar(face);
            Padding = Insets.Symmetric(8, 4);
            Children = [new Row(8) { Children = [Avatar, NameText] }];
        }

        public Avatar Avatar { get; }
        public Label NameText { get; } = Caption().OneLine().Fitted().Filling();

        /// <summary>
        /// Empties the name and the face together, so a reused cell does not keep its last player.
        /// The text colour is left alone, since Show sets it again.
        /// </summary>
        public void Clear(Ink ground)
        {
            Color = ground;
            NameText.Text = "";
            Avatar.Show("", "");
        }

        /// <summary>
        /// The player and its user are read without a null check, so an undecided place needs Clear
        /// instead. The ids are compared exactly, and on a match both the ground and the text
        /// colour change, which keeps the name readable on the accent.
        /// </summary>
        public void Show(MatchPlayer player, string myUserId, Ink mine, Ink other)
        {
            var me = player.userId == myUserId;
            NameText.Text = player.user.name;
            Avatar.Show(player.user.profileImage, player.user.avatar);
            Color = me ? mine : other;
            NameText.Color = me ? Ink.White : Palette.Text;
        }
    }
}
