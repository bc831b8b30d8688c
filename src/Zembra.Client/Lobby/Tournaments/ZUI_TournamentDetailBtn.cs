/*
 * Binds a tournament to the card and keeps its overlay moving. Set passes the model to SetElement,
 * which first puts everything back to the open look, then chooses the page a tap opens, and last
 * applies at most one of the waiting, scheduled and finished states from the status, the joined
 * flag and the player counts. OnUpdate reads the same stored tournament each frame to pulse the
 * overlay while players are missing. A tap goes through Open to the flow controller. PriceOf and
 * CoverArtOf hold no state, and the schedule's level cards use PriceOf too.
 */
using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.UI.Flow;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Tournaments;

/// <summary>
/// A tournament's card: open to join, waiting for players, under way with the player in it, or over. Each binding
/// sets the look, the cover, the border, the overlay and the tap action afresh, since the list reuses its rows.
/// </summary>
public sealed partial class ZUI_TournamentDetailBtn : TournamentDetailView
{
    public const string DetailsPage = "Tournament/P_TournamentDetails";
    public const string BracketPage = "Tournament/P_TournamentPage";

    public TournamentDataModel? tournamentData { get; private set; }
    public bool innerButton { get; private set; }
    /// <summary>
    /// May be set from outside; otherwise a binding looks for it among the ancestors. While it is
    /// null, a tap opens nothing.
    /// </summary>
    public RdFlowController? flowController { get; set; }

    public override void Set(TournamentDetailViewDataModel model)
    {
        base.Set(model);
        SetElement(model.tournament, model.innerButton);
    }

    public void SetElement(TournamentDataModel tournament, bool inner)
    {
        (tournamentData, innerButton) = (tournament, inner);
        // Only a missing controller is looked up, so a row bound before it has a FlowPanel above
        // it tries again at its next binding.
        flowController ??= FindAncestor<FlowPanel>()?.flowController;
        // The game's own picture goes in first, so a reused row does not keep the previous
        // tournament's cover while the new one loads.
        Background_.Art = CoverArtOf(tournament);
        // The pattern asks for exactly one COVER image with a non-empty path; with none, or with
        // two, the game's picture stays.
        if (tournament.images.Where(image => image.type == "COVER").ToList() is [{ path.Length: > 0 } cover])
            Background_.LoadImage(cover.path, CoverArtOf(tournament));
        border.BorderColor = Palette.Outline;
        var start = Start(tournament.startsAt);
        // This has to run before the returns below, because inner cards and tournaments open to
        // join keep the look it sets.
        SetInitialState(tournament.name, tournament.game.name, PriceOf(tournament.prize), start.date, start.time);
        // Without this, a reused row whose tournament has no page would still open the previous
        // one's.
        button.OnClick = null;
        if (inner)
            return;
        if (PageFor(tournament) is { } page)
            button.OnClick = () => Open(page);
        if (IsOpen(tournament) && !tournament.isJoined)
            return;
        // Only joined tournaments get here while open. With 5 of 8 players the card waits; with 8
        // of 8 and the status still OPEN no branch applies, and the initial look stays.
        if (IsOpen(tournament) && tournament.joinedPlayersCount < tournament.playersCount)
            SetWaitingState(tournament);
        else if (
            tournament.status == "PLAYING"
            && tournament.isJoined
            && tournament.joinedPlayersCount == tournament.playersCount
        )
            SetScheduledState(tournament);
        else if (IsOver(tournament))
            SetFinishedState(tournament);
    }

    /// <summary>
    /// A tournament's amounts as every tournament page writes them: as the balance and the money pages write money,
    /// cut to cents so that no page shows more than is paid, with both decimals; nothing for none.
    /// </summary>
    public static string PriceOf(float amount) =>
        MoneyText.Cut(amount) is var cut && cut == 0 ? "" : MoneyText.Fixed(cut);

    /// <summary>
    /// The price comes already formatted, and an empty one leaves the label blank instead of
    /// showing the currency alone.
    /// </summary>
    public void SetInitialState(string name, string type, string price, Phrase date, string time)
    {
        ShowLook(Available);
        TournamentName.Text = name;
        // The game's name comes from the catalogue in English; ours is the one in the player's language.
        TournamentType.Text = TrOrLiteral(type);
        PriceText.Text = price.Length == 0 ? "" : Tr("{0} USDT", price);
        StartDateText.Text = date;
        TimeText.Text = time;
        overlayBackground.Active = false;
    }

    public void SetWaitingState(TournamentDataModel tournament)
    {
        ShowLook(Waiting);
        ShowOverlay(
            Tr("Joined players {0} / {1}", Count(tournament.joinedPlayersCount), Count(tournament.playersCount)),
            waitingColor
        );
        border.BorderColor = joinedBorderColor;
    }

    public void SetScheduledState(TournamentDataModel tournament)
    {
        ShowLook(Scheduled);
        ShowOverlay(Tr("See your matches"), participatedColor);
        border.BorderColor = joinedBorderColor;
    }

    public void SetFinishedState(TournamentDataModel tournament)
    {
        ShowLook(Finished);
        overlayBackground.Active = false;
        border.BorderColor = notJoinableBorderColor;
        TopicOnTournamentFinished.Text = tournament.name;
    }

    /// <summary>
    /// Sine swings between -1 and 1, so the alpha runs from 0 to 1 and back in about 3.1 seconds.
    /// Once the places are filled it is set to 1, so the overlay does not stay half faded.
    /// </summary>
    protected override void OnUpdate()
    {
        if (innerButton || tournamentData is not { isJoined: true } tournament)
            return;
        if (IsOpen(tournament) && tournament.joinedPlayersCount < tournament.playersCount)
            overlayBackground.Alpha = 0.5f + 0.5f * MathF.Sin(2 * (float)Frame.Time);
        else
            overlayBackground.Alpha = 1;
    }

    private static bool IsOpen(TournamentDataModel tournament) => tournament.status == "OPEN";

    private static bool IsOver(TournamentDataModel tournament) => tournament.status is "FINISHED" or "FINISH_PENDING";

    /// <summary>
    /// A tournament that is open but already joined has no page, and neither has an unknown status.
    /// One being played leads to the bracket whether or not the player joined it.
    /// </summary>
    private static string? PageFor(TournamentDataModel tournament) =>
        (IsOpen(tournament) && !tournament.isJoined) || IsOver(tournament) ? DetailsPage
        : tournament.status == "PLAYING" ? BracketPage
        : null;

    /// <summary>
    /// The tournament is read at the tap, not captured at binding. The page receives the whole
    /// model, the socket only its id.
    /// </summary>
    private void Open(string page)
    {
        if (tournamentData is { } tournament)
            flowController?.StackUp(page, param: tournament, socketParam: tournament.id);
    }

    /// <summary>
    /// Exactly one look is left active. The finished look has its own label for the name, so the
    /// header is hidden to avoid showing the name twice.
    /// </summary>
    private void ShowLook(Node look)
    {
        foreach (var group in new[] { Available, Scheduled, Waiting, Finished })
            group.Active = group == look;
        header.Active = look != Finished;
    }

    private void ShowOverlay(Phrase text, Ink color)
    {
        overlayBackground.Active = true;
        overlayBackground.Color = color;
        overlayBackground.Alpha = 1;
        overlayText.Text = text;
    }

    private static string Count(int count) => count.ToString(CultureInfo.InvariantCulture);

    /// <summary>The picture of the tournament's game, shown until and unless its own cover arrives.</summary>
    public static string CoverArtOf(TournamentDataModel tournament) =>
        $"Games/{tournament.game.key.ToLowerInvariant() switch
        {
            "backgammon" => "backgammon",
            "soccer" => "soccer",
            "ludo" => "ludo",
            _ => "pool",
        }}";

    /// <summary>
    /// Unreadable text gives two blanks. A time is converted to the device's zone: 18:30 at offset
    /// +00:00 shows as 20:30 two hours ahead. Text without an offset is taken as local time
    /// already.
    /// </summary>
    private static (Phrase date, string time) Start(string startsAt)
    {
        if (!DateTimeOffset.TryParse(startsAt, CultureInfo.InvariantCulture, DateTimeStyles.None, out var start))
            return ("", "");
        var local = TimeZoneInfo.ConvertTime(start, TimeZoneInfo.Local);
        return (LocalFormat.Date(local), local.ToString("HH:mm", CultureInfo.InvariantCulture));
    }
}
