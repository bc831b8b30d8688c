using Zembra.Client.Lobby.Tournaments;

namespace Zembra.Client.UI.Shell;

/// <summary>
/// A strip at the top of the menu, over every page, that shows while a tournament match waits for the player whose
/// call they closed: it counts down to the end of the join window and, tapped, leads to the match as the call does.
/// </summary>
public sealed class TournamentCallMark : Pressable
{
    public const float StripHeight = 52;

    private readonly Label countdown = Figure(size: 18).OneLine();

    public TournamentCallMark()
    {
        (Width, Height, Color, BorderColor, Radius, PressedScale) = (
            Length.Fill,
            StripHeight,
            Palette.Surface,
            Palette.Outline,
            0,
            1
        );
        Padding = Insets.Symmetric(Metrics.PageMargin, 0);
        Active = false;
        Add(
            new Row(12)
            {
                Anchor = Engine.UI.Anchor.Left,
                Width = Length.Fill,
                Children =
                [
                    new Icon("trophy", Palette.Prize, 22),
                    Strong(Tr("Your tournament match is waiting")).OneLine().Fitted().Filling(),
                    countdown,
                    new Icon("chevron-right", Palette.Quiet, 20),
                ],
            }
        );
        OnClick = () => TournamentCallKeeper.Instance.Waiting?.Follow();
        // Heard while hidden too: the strip shows itself when a closed call leaves the match waiting.
        var keeper = TournamentCallKeeper.Instance;
        this.Listen(() => keeper.Changed += Refresh, () => keeper.Changed -= Refresh);
        Refresh();
    }

    /// <summary>The time left, as the strip shows it.</summary>
    public Label Countdown => countdown;

    private void Refresh()
    {
        var keeper = TournamentCallKeeper.Instance;
        var shows = keeper is { Waiting: not null, Closed: true };
        if (Active != shows)
            Active = shows;
        if (!shows)
            return;
        var left = keeper.Waiting!.Left;
        countdown.Text = Social.Notifications.NotificationCell.CountdownText(left);
        ticking?.Kill();
        ticking = this.After(Social.Notifications.NotificationCell.UntilNextTick(left), Refresh).InRealTime();
    }

    private Tween? ticking;
}
