using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Lobby.Tournaments;
using Zembra.Client.UI.Widgets;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Social.Notifications;

/// <summary>What every notification shows: an icon, a title, a time and a text.</summary>
public abstract class NotificationCell : EnhanceScrollCellViewZembra
{
    private const string DateMark = "%date%";
    private const string TimeOfDay = "HH:mm";

    private static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("en-US");
    private static readonly Ink Background = Palette.Surface;

    private readonly IconTile icon = new("bell", size: 48) { Anchor = Engine.UI.Anchor.Top };
    private readonly Label dateText = Caption();
    private readonly Row titleRow;

    protected NotificationCell()
    {
        titleRow = new Row(8) { Children = [Title, dateText] };
        Content = new Column(4) { Width = Length.Fill, Children = [titleRow, Description] };
        Swipe = Add(
            new NotificationSwipe
            {
                Color = Background,
                BorderColor = Palette.Outline,
                Padding = 16,
                Children = [new Row(14) { Children = [icon, Content] }],
            }
        );
    }

    public Label Title { get; } = Strong().Fitted().Filling();
    public Label Description { get; } = Caption().With(label => label.MaxLines = 3);
    public NotificationSwipe Swipe { get; }

    /// <summary>The type of the notification that the cell shows; empty until it shows one.</summary>
    public string TYPE { get; protected set; } = "";

    /// <summary>The notification that a page row shows.</summary>
    public Notification? info { get; protected set; }

    /// <summary>The column beside the icon, for what a kind of notification adds.</summary>
    protected Column Content { get; }

    /// <summary>The tournament match that the notification calls the player to, which a tap follows.</summary>
    public TournamentCall? Call { get; private set; }

    /// <summary>Fades away after a delay in real time.</summary>
    public void Disappear(float delay, float duration, Easing ease) =>
        this.After(delay, () => Swipe.Disappear(duration, ease)).InRealTime();

    protected void ShowBanner(NotificationRoot notif, bool forceNoButtons)
    {
        Swipe.Shadow = Metrics.Floating;
        ShowIcon(notif.data?.iconId ?? 0);
        ShowTime(forceNoButtons ? null : notif.sendAt);
        notif.description = WithDate(notif.description, notif.data?.date);
        (Title.Text, Description.Text) = Worded(notif.type, notif.title, notif.description, notif.data);
        Follows(notif.type, notif.data, banner: true);
    }

    /// <summary>Fills the cell as a row of the notification page: it cannot be swiped away, and a notification that
    /// has been seen is shown fainter unless it still waits for an answer.</summary>
    protected void ShowRow(Notification notif, bool forceNoButtons, bool dimWhenVisited)
    {
        info = notif;
        TYPE = notif.type;
        Swipe.CanSwipe = false;
        Swipe.Shadow = null;
        Description.MaxLines = 0;
        Swipe.Color = !forceNoButtons && notif.isVisited && dimWhenVisited ? Background.Faded(0.3f) : Background;
        ShowIcon(notif.data?.iconId ?? 0);
        ShowTime(forceNoButtons ? null : notif.sendAt);
        notif.description = WithDate(notif.description, notif.data?.date) ?? "";
        (Title.Text, Description.Text) = Worded(notif.type, notif.title, notif.description, notif.data);
        Follows(notif.type, notif.data, banner: false);
    }

    private bool isBanner;

    /// <summary>A call to a tournament match leads to it when tapped; a banner then makes way for the page.</summary>
    private void Follows(string? type, AdditionalData? data, bool banner)
    {
        Swipe.Tapped -= FollowCall;
        (Call, isBanner) = (TournamentCall.Of(type, data), banner);
        if (Call is not null)
            Swipe.Tapped += FollowCall;
    }

    private void FollowCall()
    {
        if (Call is not { } call)
            return;
        // Over the player's own match the call cannot be followed; its banner stays for the time it was given.
        var watching = PlayerPrefsManager.Instance.Get(Pref.ViewMatchId, "").Length > 0;
        if (RdFlowController.Current is null && !watching)
            return;
        if (isBanner)
            Swipe.Disappear(0.2f, Ease.Linear);
        call.Follow();
    }

    /// <summary>
    /// Makes a call's banner stay until it is answered: it counts down to the end of the join window, and goes once
    /// the call is followed, closed with its button or a sideways flick, or the window has passed.
    /// </summary>
    public void Lasts(TournamentCall call)
    {
        if (Countdown is not null)
            return;
        var keeper = TournamentCallKeeper.Instance;
        Countdown = Figure(size: 18, color: Palette.Prize).OneLine();
        CloseButton = new IconButton("close", keeper.Close);
        titleRow.Children = [Title, Countdown, CloseButton];
        Swipe.SwipedAway += keeper.Close;
        IsLasting = true;
        this.Listen(() => keeper.Changed += Check, () => keeper.Changed -= Check);
        TickCountdown();

        void Check()
        {
            if (!IsLasting || keeper.Waiting?.MatchId == call.MatchId && !keeper.Closed)
                return;
            IsLasting = false;
            if (!Swipe.IsDestroyed)
                Swipe.Disappear(0.3f, Ease.Linear);
        }

        void TickCountdown()
        {
            Check();
            if (!IsLasting)
                return;
            var left = call.Left;
            Countdown.Text = CountdownText(left);
            this.After(UntilNextTick(left), TickCountdown).InRealTime();
        }
    }

    /// <summary>True while a call's banner stays on screen for its call.</summary>
    public bool IsLasting { get; private set; }

    /// <summary>The time left to join, on a call's lasting banner; null on any other cell.</summary>
    public Label? Countdown { get; private set; }

    /// <summary>Closes a call's lasting banner.</summary>
    public IconButton? CloseButton { get; private set; }

    /// <summary>
    /// How long a countdown waits before it turns: until the shown second ends, so that the figure turns with the
    /// clock, and never past the end of the window, where it goes.
    /// </summary>
    public static float UntilNextTick(TimeSpan left)
    {
        var seconds = Math.Max(0, left.TotalSeconds);
        var untilNextSecond = seconds - Math.Floor(seconds);
        return (float)Math.Min(untilNextSecond > 0.01 ? untilNextSecond : 1, seconds) + 0.001f;
    }

    /// <summary>Minutes and seconds left, rounded up, so that "00:00" shows only when the window has passed.</summary>
    public static string CountdownText(TimeSpan left)
    {
        var seconds = (int)Math.Ceiling(Math.Max(0, left.TotalSeconds));
        return $"{seconds / 60:00}:{seconds % 60:00}";
    }

    /// <summary>
    /// The title and text of a notification in the player's language: a friend request, an invitation and a
    /// tournament's call in the client's own words around the sender's name, any other by the terms the client has
    /// for the service's texts.
    /// </summary>
    public static (Phrase Title, Phrase Description) Worded(
        string? type,
        string? title,
        string? description,
        AdditionalData? data
    ) =>
        (type, data?.sender?.name) switch
        {
            (NotificationTypes.NewFriendRequest, { Length: > 0 } name) => (
                Tr("Friend request"),
                Tr("{0} wants to be your friend.", name)
            ),
            (NotificationTypes.MatchRequest, { Length: > 0 } name) => (
                Tr("Friendly Game Invitation"),
                Tr("You have a new game invitation from <b>{0}</b>", name)
            ),
            (NotificationTypes.TournamentMatch, { Length: > 0 } name)
                when CallWindow(data) is var (deadline, minutes) => (
                Tr("Your tournament match has begun"),
                CallText(
                    name,
                    data?.data?.level ?? 0,
                    data?.data?.round,
                    minutes.ToString(CultureInfo.InvariantCulture),
                    deadline.ToString(TimeOfDay, Culture)
                )
            ),
            _ => (TrOrLiteral(title), TrOrLiteral(description)),
        };

    /// <summary>A call names the final or the match for third place, else its match's level where the service sends one.</summary>
    private static Phrase CallText(string tournament, int level, string? round, string minutes, string deadline) =>
        round == TournamentRounds.Final
            ? Tr(
                "{0}, the final: join your match within {1} min, by {2}, or it is lost.",
                tournament,
                minutes,
                deadline
            )
        : round == TournamentRounds.ThirdPlace
            ? Tr(
                "{0}, the match for third place: join your match within {1} min, by {2}, or it is lost.",
                tournament,
                minutes,
                deadline
            )
        : level > 0
            ? Tr(
                "{0}, level {1}: join your match within {2} min, by {3}, or it is lost.",
                tournament,
                level.ToString(CultureInfo.InvariantCulture),
                minutes,
                deadline
            )
        : Tr("{0}: join your match within {1} min, by {2}, or it is lost.", tournament, minutes, deadline);

    /// <summary>Until when a called match waits, and for how many minutes from its start, rounded up.</summary>
    private static (DateTimeOffset Deadline, int Minutes)? CallWindow(AdditionalData? data) =>
        (LocalTime(data?.date), LocalTime(data?.data?.createdAt)) is ({ } deadline, { } start) && deadline >= start
            ? (deadline, (int)Math.Ceiling((deadline - start).TotalMinutes))
            : null;

    protected void ShowIcon(int iconId) => (icon.Icon.Glyph, icon.Tone) = NotificationIcons.Of(iconId);

    protected void ShowTime(string? sendAt)
    {
        dateText.Text = LocalTime(sendAt)?.ToString(TimeOfDay, Culture);
        dateText.Active = !dateText.Text.IsEmpty;
    }

    /// <summary>Puts the time that a notification refers to into its text, with the day if that is a day or more ahead.</summary>
    protected static string? WithDate(string? description, string? date)
    {
        if (LocalTime(date) is not { } time)
            return description;
        var format = time - Frame.UtcNow < TimeSpan.FromDays(1) ? TimeOfDay : "g";
        return description?.Replace(DateMark, time.ToString(format, Culture));
    }

    private static DateTimeOffset? LocalTime(string? isoTime) =>
        string.IsNullOrEmpty(isoTime) ? null : ZembraTimeUtils.ToLocal(isoTime);
}
