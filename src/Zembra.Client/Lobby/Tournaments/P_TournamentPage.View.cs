/*
 * Builds the page's node tree once, in the constructor, and exposes the nodes that the rest of the
 * class fills and switches. Data is not read here: answers to the page's questions later set texts
 * and children, and choose what shows through Active. Parts that depend on an answer start hidden,
 * such as the player's match card, the final area and the failure card. Nodes with an initializer
 * exist before the constructor body runs; the others are assigned in it, each before the container
 * that holds it.
 */
using Zembra.Client.UI.Widgets;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Tournaments;

public sealed partial class P_TournamentPage
{
    /// <summary>
    /// Indexed by rank minus one, so the order 1, 2, 3 must stay: FinalLevelView puts the winner of
    /// rank 3 into places[2].
    /// </summary>
    private readonly PlaceUIController[] places = [new(1), new(2), new(3)];

    public P_TournamentPage()
    {
        NikName = nameof(P_TournamentPage);
        timeLeftToJoinObject.Children = [myGameTopicLeftJoin, myGameTimeLeftJoin];
        prizeRow.Children = [prizeText, Caption("USDT", Palette.Prize)];
        previousLevelButton = new IconButton("chevron-left", PreviousLevel);
        nextLevelButton = new IconButton("chevron-right", NextLevel);
        // The summary is read at the click, not here, where it is still null; each RenderMyGame
        // replaces it, so the button plays the match drawn last.
        playNow = new ZUI_ActionButton(Tr("Play now"), () => PlayGame(summaryTournamentData)) { Active = false };
        // A match's cellSize decides both its height in the list and which cell draws it: a size
        // other than CellHeight takes the tall cell, as on the semi-final level.
        // GetTournamentLevelsAPI_OnSuccess therefore sets cellSize before it hands the matches
        // over.
        scroller = new RecyclingList<TournamentMatch>
        {
            Height = Length.Fill,
            SizeOf = match => match.cellSize > 0 ? match.cellSize : ZUI_TournamentQuarterFinal.CellHeight,
        }
            .Cell(
                () => new ZUI_TournamentQuarterFinal(tall: true),
                Bind,
                match => match.cellSize != ZUI_TournamentQuarterFinal.CellHeight
            )
            .Cell(() => new ZUI_TournamentQuarterFinal(), Bind);
        var summary = new Card(
            new Row(16)
            {
                Children =
                [
                    tournamentImage,
                    new Column(4)
                    {
                        Width = Length.Fill,
                        Children =
                        [
                            Caption(Tr("Prize"), Palette.Quiet),
                            prizeRow,
                            new Row(8) { Children = [new Icon("calendar", Palette.Quiet, 18), levelDateText] },
                            new Row(8)
                            {
                                Children = [new Icon("gift", Palette.Quiet, 18), guranteedRewardText.Filling()],
                            },
                        ],
                    },
                ],
            }
        );
        var navigation = new Row(8) { Children = [previousLevelButton, levelText, nextLevelButton] };
        myGameParent = new Card(
            new Row(12)
            {
                Children =
                [
                    new Column(6) { Width = Length.Fill, Children = [myPlayerAvatar, myPlayerName] },
                    new Column(4)
                    {
                        Width = 120,
                        Children = [Caption(Tr("vs"), Palette.Quiet).Centered(), myGameTimerObject, youWon, youLost],
                    },
                    new Column(6) { Width = Length.Fill, Children = [opponentPlayerAvatar, opponentPlayerName] },
                ],
            },
            myGameOutcome,
            timeLeftToJoinObject,
            playNow
        )
        {
            Active = false,
        };
        foreach (var avatar in new[] { myPlayerAvatar, opponentPlayerAvatar })
            avatar.Anchor = Engine.UI.Anchor.Center;
        // This node and finalArea both fill the height left in the column, so only one may be
        // active at a time; a levels answer shows this one before the last level and finalArea on
        // it.
        scrollableListObject = new Node { Height = Length.Fill, Children = [scroller] };
        tournamentResultParent = new Card(Heading(Tr("Prizes")), new Row(12) { Children = [.. places] })
        {
            Active = false,
        };
        // Hidden by itself as well as through finalArea, like the prizes card: showing the last
        // level takes switching on all three, which GetTournamentLevelsAPI_OnSuccess does in one
        // assignment.
        finalLevelsParent = new Column(8) { Active = false };
        finalArea = new ScrollView(new Column(16) { Children = [finalLevelsParent, tournamentResultParent] })
        {
            Height = Length.Fill,
            Active = false,
        };
        loadFailed = new Card(
            Heading(Tr("The tournament could not be loaded")).Centered(),
            loadFailedReason,
            new ZUI_ActionButton(Tr("Try Again"), RetryLoading)
        )
        {
            Anchor = Engine.UI.Anchor.Center,
            Active = false,
        };
        // The id is still empty while the constructor runs; the lambda reads it when the player
        // goes back, and so hands over the one OnStart settled on.
        var frame = new PageFrame(Tr("Tournament"), () => flowController.StackDown(socketParam: tournamentId));
        frame.Body.Children =
        [
            new Column(12)
            {
                Height = Length.Fill,
                Padding = PageFrame.ContentInsets,
                Children = [summary, navigation, myGameParent, scrollableListObject, finalArea],
            },
            loading,
            loadFailed,
        ];
        Add(frame);
    }

    public LoadingSpinner loading { get; } = new() { Anchor = Engine.UI.Anchor.Center };
    public Label loadFailedReason { get; } = Body(color: Palette.Quiet).Centered();
    public Card loadFailed { get; }
    public IconButton previousLevelButton { get; }
    public IconButton nextLevelButton { get; }
    public RecyclingList<TournamentMatch> scroller { get; }
    public Node scrollableListObject { get; }
    public Column finalLevelsParent { get; }
    public ScrollView finalArea { get; }
    public Card tournamentResultParent { get; }
    public Label levelText { get; } = Heading().Centered().Fitted().Filling();
    public Label levelDateText { get; } = Figure(size: 15, color: Palette.Quiet);
    public Label guranteedRewardText { get; } = Caption().OneLine().Fitted();
    public Label prizeText { get; } = Figure(size: 22, color: Palette.Prize);
    public Picture tournamentImage { get; } =
        new("Games/pool")
        {
            Square = 96,
            Radius = 14,
            Fit = PictureFit.Cover,
        };
    public Card myGameParent { get; }
    public Label myPlayerName { get; } = Strong().Centered().Fitted();
    public Label opponentPlayerName { get; } = Strong().Centered().Fitted();
    public Avatar myPlayerAvatar { get; } = new(56);
    public Avatar opponentPlayerAvatar { get; } = new(56);
    public Label myGameTimerText { get; } = Figure(size: 22).Centered();
    /// <summary>
    /// The same node as the label, so switching it hides the time itself. Its Active also serves as
    /// state: while the countdown shows, MyGameViewUpdate keeps playNow hidden and RenderMyGame
    /// keeps youWon hidden.
    /// </summary>
    public Node myGameTimerObject => myGameTimerText;
    public Label myGameTopicLeftJoin { get; } = Caption(color: Palette.Quiet).Fitted().Filling();
    public Label myGameTimeLeftJoin { get; } = Figure(size: 15);
    public Row timeLeftToJoinObject { get; } = new(8);
    public Label youWon { get; } = Hidden(Strong(Tr("You won"), Palette.Money).Centered());
    public Label youLost { get; } = Hidden(Strong(Tr("You lost"), Palette.Danger).Centered());

    /// <summary>How the player's match ended when it was not played, and what is still to come.</summary>
    public Label myGameOutcome { get; } = Hidden(Body(color: Palette.Quiet).Centered());
    public ZUI_ActionButton playNow { get; }
    public IReadOnlyList<PlaceUIController> Places => places;

    private readonly Row prizeRow = new(6);

    /// <summary>
    /// Returns the label it was given, so a property can be built and hidden in one initializer; it
    /// is static because initializers cannot call instance methods.
    /// </summary>
    private static Label Hidden(Label label)
    {
        label.Active = false;
        return label;
    }
}
