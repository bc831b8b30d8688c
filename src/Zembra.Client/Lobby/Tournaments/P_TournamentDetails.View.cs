/*
 * Builds the tournament page: a frame with the detail card, a prize or winners panel, the schedule
 * and the rules link, above a footer for accepting and joining. The constructor fills in no
 * tournament data; LoadTournament and the reply handlers write it into these controls later.
 * ChooseView then sets what the join button says and does.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Lobby.Tournaments;

public sealed partial class P_TournamentDetails
{
    /// <summary>
    /// Grows but never shrinks: RecalculateLevels reuses cells by index and deactivates the
    /// surplus, so going from 5 levels to 3 leaves two inactive cells here.
    /// </summary>
    private readonly List<ZUI_TournamentLevel> levelCells = [];
    /// <summary>
    /// RecalculateLevels shows this only while the tournament has no levels.
    /// </summary>
    private readonly Label scheduleEmpty = Caption(Tr("The schedule is set once every seat is taken."), Palette.Quiet);

    public P_TournamentDetails()
    {
        NikName = nameof(P_TournamentDetails);
        joinButton = new ZUI_ActionButton(Tr("Participation"));
        // Stays disabled until a reply picks a view, since no click handler is set before then.
        joinButton.SetEnabled(false);
        acceptToggle = new ZUI_HorizontalCheckbox(Tr("I accept the tournament's rules"));
        rulesButton = ListRow.Link("info", Tr("Rules"), OpenRules);
        var prizes = new Row(12)
        {
            Children =
            [
                PrizeColumn(1, Tr("1st place"), firstPrize),
                PrizeColumn(2, Tr("2nd place"), secondPrize),
                PrizeColumn(3, Tr("3rd place"), thirdPrize),
            ],
        };
        // ShowPanels keeps exactly one of this panel and finishedPanel active, by whether the
        // status is FINISHED; the winners start hidden to match.
        notFinishedPanel = new Card(
            Fact(Tr("Entry fee"), input),
            Fact(Tr("Participants"), participants),
            new Divider(),
            prizes
        );
        finishedPanel = new Card(
            Heading(Tr("Winners")),
            new Row(12) { Children = [firstPlaceUI, secondPlaceUI, thirdPlaceUI] }
        )
        {
            Active = false,
        };
        // The controls without initializers must be assigned above this point, because the lists
        // copy their current references. The back action reads flowController only when it runs,
        // not during construction.
        var frame = new PageFrame(Tr("Tournament"), () => flowController.StackDown())
        {
            Content =
            [
                detailButton,
                notFinishedPanel,
                finishedPanel,
                Heading(Tr("Schedule")),
                scroller,
                scheduleEmpty,
                rulesButton,
            ],
            Footer = [acceptToggle, joinButton],
        };
        backButton = frame.BackButton;
        Add(frame);
        Add(rulesDialog);
    }

    public IconButton backButton { get; }
    public ZUI_TournamentDetailBtn detailButton { get; } = new();
    public Grid scroller { get; } = new(2, 12);
    public Card notFinishedPanel { get; }
    public Card finishedPanel { get; }
    public Label input { get; } = Figure(size: 18, color: Palette.Money);
    public Label participants { get; } = Figure(size: 18);
    /// <summary>
    /// PrizeTextOf maps ranks 1 to 3 onto these labels, so each must stay in the column with the
    /// same rank.
    /// </summary>
    public Label firstPrize { get; } = Figure(size: 18, color: Palette.Prize).Centered().Fitted();
    public Label secondPrize { get; } = Figure(size: 18, color: Palette.Prize).Centered().Fitted();
    public Label thirdPrize { get; } = Figure(size: 18, color: Palette.Prize).Centered().Fitted();
    public PlaceUIController firstPlaceUI { get; } = new(1);
    public PlaceUIController secondPlaceUI { get; } = new(2);
    public PlaceUIController thirdPlaceUI { get; } = new(3);
    public ZUI_HorizontalCheckbox acceptToggle { get; }
    public ZUI_ActionButton joinButton { get; }
    public ListRow rulesButton { get; }
    public P_TournamentRules rulesDialog { get; } = new();

    /// <summary>The level cells shown now.</summary>
    public IEnumerable<ZUI_TournamentLevel> LevelCells => levelCells.Where(cell => cell.Active);

    private static Row Fact(Phrase name, Label value) =>
        new(12) { Children = [Body(name, Palette.Quiet).Filling(), value] };

    /// <summary>
    /// The rank selects only the medal art; the caption and prize label are passed separately and
    /// must agree with it.
    /// </summary>
    private static Column PrizeColumn(int rank, Phrase place, Label prize) =>
        new(6)
        {
            Width = Length.Fill,
            Children =
            [
                new Picture($"Spots/medal-{rank}") { Square = 40, Anchor = Engine.UI.Anchor.Center },
                Caption(place, Palette.Quiet).Centered().Fitted(),
                prize,
            ],
        };
}
