using Zembra.Client.Core;
using Zembra.Client.Lobby.Entry;
using Zembra.Client.UI.Design;

namespace Zembra.UI.Chat;

public sealed partial class ZUI_ChatBoxGameInvitation
{
    private readonly Box background;
    private readonly Column active;
    private readonly Button cancelBtn;
    private readonly Picture GameImage = P_VersusScreenController.GameIcon();
    private readonly Icon anyGame = new("gamepad", size: 22);
    private readonly Row GameName_Timer;
    private readonly Label GameTypeText = Strong().Filling();
    private readonly Label TimerText = Figure(size: 15, color: Palette.Quiet).Hidden();
    private readonly Row PreparingTheGame;
    private readonly Label PreparingText = Typography.Caption(color: Palette.Quiet).Filling();
    private readonly Row TableTypeAndBet;
    private readonly Label TableTypeText = Typography.Caption(color: Palette.Quiet);
    private readonly Label BetAmountText = Figure(size: 15, color: Palette.Money);
    private readonly Label InvitationDescription = Body(Tr("Your friend invites you to a friendly match."));
    private readonly Label InvitationDescriptionFriend = Body(Tr("You invited your friend to a friendly match."));
    private readonly Row CountDownAccepted;
    private readonly Label InvitationAcceptedDescText = Typography.Caption(color: Palette.Quiet).Filling();
    private readonly Label CountDownText = Figure(size: 15);
    private readonly Row YouWon;
    private readonly Row YouLost;
    private readonly Row AcceptRejectButtons;
    private readonly Button AcceptButton;
    private readonly Button RejectButton;
    private readonly Row ResponseStatus;
    private readonly Label StatusText = Typography.Caption(color: Palette.Quiet).Filling();
    private readonly Node SpaceOnly = new() { Height = 8 };
    private readonly Label Caption = Body();
    private readonly Label TimeSentText = Typography.Caption(color: Palette.Quiet);
    private readonly Box AcceptPrograssbar = new(Palette.Accent, Box.Round) { Height = 6 };
    private readonly Node AcceptPrograssbarSpare = new();
    private readonly Row AcceptPrograssbarRow;
    private readonly Label AcceptPrograssbarText = Figure(size: 15);
    private readonly Row side = new();
    private readonly BubbleCountdown countdown;
    private readonly BubbleCountdown expiry;

    public ZUI_ChatBoxGameInvitation()
    {
        AcceptButton = new Button(Tr("Accept")) { Compact = true }.Filling();
        RejectButton = new Button(Tr("Refuse"), kind: ButtonKind.Secondary) { Compact = true }.Filling();
        cancelBtn = new Button(Tr("Cancel"), kind: ButtonKind.Secondary) { Compact = true };
        countdown = new BubbleCountdown(this, ShowTimeLeft);
        expiry = new BubbleCountdown(this, left => TimerText.Text = SecondsCountdown.Format(left));
        GameName_Timer = new Row(10) { Children = [GameImage, anyGame, GameTypeText, TimerText] };
        TableTypeAndBet = new Row(8) { Children = [TableTypeText.Filling(), BetAmountText] };
        active = new Column(4) { Children = [InvitationDescription, InvitationDescriptionFriend] };
        PreparingTheGame = Line("hourglass", PreparingText).Hidden();
        ResponseStatus = Line("info", StatusText).Hidden();
        CountDownAccepted = new Row(8) { Children = [InvitationAcceptedDescText, CountDownText] }.Hidden();
        YouWon = Line("trophy", Strong(Tr("You won"), Palette.Money), Palette.Money).Hidden();
        YouLost = Line("flag", Strong(Tr("You lost"), Palette.Quiet)).Hidden();
        AcceptRejectButtons = new Row(8) { Children = [AcceptButton, RejectButton] };
        // The bar drains from full to empty over the cool-down; the spare part fills the rest of its track.
        AcceptPrograssbarRow = new Row(8)
        {
            Active = false,
            Children =
            [
                new Row { Width = Length.Fill, Children = [AcceptPrograssbar, AcceptPrograssbarSpare] },
                AcceptPrograssbarText,
            ],
        };
        Add(side);
        background = side.Add(
            new Box(Palette.Surface, 20)
            {
                Width = 340,
                Padding = 14,
                Children =
                [
                    new Column(8)
                    {
                        Children =
                        [
                            GameName_Timer,
                            TableTypeAndBet,
                            active,
                            Caption,
                            PreparingTheGame,
                            ResponseStatus,
                            CountDownAccepted,
                            YouWon,
                            YouLost,
                            AcceptPrograssbarRow,
                            AcceptRejectButtons,
                            cancelBtn,
                            SpaceOnly,
                            new Row { Justify = 1, Children = [TimeSentText] },
                        ],
                    },
                ],
            }
        );
    }

    public Label Status => StatusText;
    public Label Preparing => PreparingText;
    public Row PreparingLine => PreparingTheGame;
    public Row ClosedLine => ResponseStatus;
    public Label Timer => TimerText;
    public Button Accepting => AcceptButton;
    public Button Rejecting => RejectButton;
    public Button Cancelling => cancelBtn;
    public Label Note => Caption;
    public Label AcceptedDescription => InvitationAcceptedDescText;
    public Label TimeLeft => CountDownText;
    public Row TableLine => TableTypeAndBet;
    public Label TableType => TableTypeText;
    public Label Stake => BetAmountText;
    public Node Won => YouWon;
    public Node Lost => YouLost;
    public Label CoolDownSeconds => AcceptPrograssbarText;
    public Ink Background => background.Color;

    private static Row Line(string glyph, Label text, Ink? color = null) =>
        new(8) { Children = [new Icon(glyph, color ?? Palette.Quiet, size: 18), text] };

    /// <summary>
    /// The invited friend's bubble stands out from the page; the inviter's own is a faint shade, as the chat's
    /// readers know it from the rest of their messages.
    /// </summary>
    private void ColourBackground()
    {
        background.Color = receiver
            ? new Ink(Light: new SKColor(255, 255, 255, 255), Dark: new SKColor(15, 15, 18, 179))
            : new Ink(Light: new SKColor(0, 0, 0, 31), Dark: new SKColor(255, 255, 255, 31));
        (background.BorderColor, background.BorderWidth) = receiver ? (Palette.Outline, 1f) : (Ink.None, 0f);
        // On the inviter's grey shade the quiet colour of the light theme would be too faint to read.
        var quiet = receiver ? Palette.Quiet : new Ink(Palette.Text.Light, Palette.Quiet.Dark);
        foreach (
            var label in new[]
            {
                TimerText,
                PreparingText,
                StatusText,
                TableTypeText,
                InvitationAcceptedDescText,
                TimeSentText,
            }
        )
            label.Color = quiet;
        foreach (var line in new[] { PreparingTheGame, ResponseStatus })
            ((Icon)line.Children[0]).Tint = quiet;
    }
}
