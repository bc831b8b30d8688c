/*
 * Asks for a tournament in two steps and draws the level that comes back. Ask requests the
 * details; their answer sets currentLevelIndex and leads to LoadCurrentTournamentLevel, whose
 * answer fills levelData and myGame and redraws the page. Answers arrive through the listeners
 * registered in OnStart, not through the tasks of the calls, so each handler checks that an answer
 * still fits tournamentId, and for levels also currentLevelIndex. A socket connection, a view
 * update or a retry starts again from the details, while stepping between levels repeats only the
 * second question.
 */
using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Tournaments;

/// <summary>
/// A running or finished tournament, level by level: the level's matches, the player's own match with its countdown
/// and join window, and on the last level the final with the places' prizes and winners. Every details answer
/// brings the page back to the tournament's current level. A levels answer for a level the player has since left
/// is dropped, so a level never shows another level's matches.
/// </summary>
[Template("ZembraPages/Tournament/P_TournamentPage")]
public sealed partial class P_TournamentPage : ZUI_PageController
{
    public const float LEVEL_CHANGE_COOLDOWN = 0.5f;
    /// <summary>
    /// Counted from the match's start: the player can join while the seconds remaining are between
    /// 0 and -120, and at -120 the window is closed.
    /// </summary>
    public const double JoinWindowSeconds = 120;
    private const int BlockedCode = 403;

    public TournamentDataModel? tournamentData { get; private set; }
    public GetATournametDataModel? tournamentDetailData { get; private set; }
    public TouranmentLevelsDataModel? tounamentLevelResponse { get; private set; }
    public TournamentLevel? levelData { get; private set; }
    public TournamentMatch? myGame { get; private set; }
    public TournamentSummary? summaryTournamentData { get; private set; }
    public TournamentSummaryForViewer? tournamentSummaryForViewer { get; private set; }
    public string tournamentId { get; private set; } = "";
    public string myUserId { get; private set; } = "";
    public int currentLevelIndex { get; private set; } = 1;
    public bool darkIsEnabled { get; private set; }
    public bool isCurrentLevelActive { get; private set; }
    public bool isTournamentFinished { get; private set; }
    /// <summary>
    /// The moment the join window closes, fixed on the first tick inside it and kept while
    /// timerToJoinStart is true. With 30.4 seconds gone, it is set 120 - 30 = 90 seconds ahead.
    /// </summary>
    public DateTimeOffset timerTojoin { get; private set; }
    public bool timerToJoinStart { get; private set; }
    public double nextAllowedLevelChangeTime { get; private set; }

    /// <summary>
    /// The number of the refresh loop allowed to run. MyGameViewUpdateInvoke raises it, and a loop
    /// holding an older number ends at its next check, so two never keep drawing side by side.
    /// </summary>
    private int refreshRun;
    private OverdueWatch? bracketDue;

    /// <summary>
    /// The details answer counts first, then the tournament the page was opened with; 1 stands in
    /// until either is known.
    /// </summary>
    private int LevelsCount => tournamentDetailData?.tournament.levelsCount ?? tournamentData?.levelsCount ?? 1;

    private static ZembraSocket Socket => ZembraSocket.Instance;

    protected override void OnStart()
    {
        myUserId = PlayerPrefsManager.Instance.Get(Pref.UserId, "");
        darkIsEnabled = ThemeManager.Instance.IsDarkModeEnabled;
        loading.Active = true;
        this.ListenWhileEnabled(() => Socket.OnConnect += OnConnect, () => Socket.OnConnect -= OnConnect);
        this.ListenWhileEnabled(
            () => Socket.updateView.OnUpdateRecived += UpdateView_OnUpdateRecived,
            () => Socket.updateView.OnUpdateRecived -= UpdateView_OnUpdateRecived
        );
        this.ListenWhileEnabled(ZembraAPI.getATournamentAPI, GetATournamentAPI_OnSuccess, OnLoadFailed);
        this.ListenWhileEnabled(ZembraAPI.getTournamentLevelsAPI, GetTournamentLevelsAPI_OnSuccess, OnLoadFailed);
        tournamentData = param as TournamentDataModel;
        tournamentDetailData = param2 as GetATournametDataModel;
        // A summary passed as param3 decides the id even when a tournament came along. Without one
        // as param, tournamentData stays null until the details answer, so its readers allow for
        // null.
        if (param3 is TournamentSummary played)
        {
            tournamentId = played.tournamentId;
            Log.Info(
                "---------------------Come From Tournament MatchEnd Screen------------------------- " + tournamentId
            );
        }
        else
            tournamentId = tournamentData?.id ?? "";
        // Comes last: the listeners must be in place and the id known. It asks even when details
        // were passed in, since only a details answer goes on to load a level.
        Ask();
    }

    public override void OnReturn() => playNow.OnClick = () => PlayGame(summaryTournamentData);

    public void OnConnect()
    {
        try
        {
            Ask();
        }
        catch (Exception error)
        {
            Log.Error("Failed to get A Tournament API On Connect: " + error.Message);
        }
    }

    /// <summary>
    /// The update's content is not looked at; any update makes the page ask for the details again.
    /// </summary>
    public void UpdateView_OnUpdateRecived(UpdateViewRoot update) => Ask();

    private void Ask()
    {
        if (tournamentId.Length > 0)
            ZembraAPI.getATournamentAPI.CallAsync(tournamentId).Forget();
    }

    /// <summary>
    /// A lost or refused answer must not leave the spinner up for ever, above all while the player's own match and its
    /// join window are not drawn yet: before the first level shows, the page says why and offers to ask again; after
    /// it, what is drawn stays and a toast says it could not be renewed.
    /// </summary>
    private void OnLoadFailed(string reason)
    {
        loading.Active = false;
        // Set by the first level drawn and not cleared afterwards, so null means there is nothing
        // on the page worth keeping.
        if (tounamentLevelResponse is null)
        {
            loadFailedReason.Text = TrOrLiteral(reason);
            loadFailed.Active = true;
        }
        else
            flowController.ShowToast(TrOrLiteral(reason)).Forget();
    }

    private void RetryLoading()
    {
        loadFailed.Active = false;
        loading.Active = true;
        Ask();
    }

    public void GetATournamentAPI_OnSuccess(GetATournamentResponse reply)
    {
        // The listener belongs to the API, not to one call, so the id is compared before anything
        // is stored.
        if (reply.data is not { } detail || detail.tournament.id != tournamentId)
            return;
        (tournamentDetailData, tournamentData) = (detail, detail.tournament);
        // The inner Max keeps the upper bound at 1 or more, as Math.Clamp throws when the bounds
        // cross. Level 5 of 3 becomes 3, and a count of 0 gives level 1.
        currentLevelIndex = Math.Clamp(detail.level.levelNumber, 1, Math.Max(1, detail.tournament.levelsCount));
        LoadCurrentTournamentLevel().Forget();
    }

    public Task LoadCurrentTournamentLevel()
    {
        // During the cool-down the buttons stay as LockLevelNavigation left them; applying here
        // would unlock them right after the step that called this. The lock applies the state
        // itself when its delay ends.
        if (Frame.RealTime >= nextAllowedLevelChangeTime)
            ApplyLevelNavigationInteractable();
        isCurrentLevelActive = tournamentDetailData?.level.levelNumber == currentLevelIndex;
        // Taken from the tournament's current level, not from the one shown, so looking back at an
        // earlier level does not change it.
        isTournamentFinished = tournamentDetailData?.level.status == "FINISHED";
        return ZembraAPI.getTournamentLevelsAPI.CallAsync(
            tournamentId,
            currentLevelIndex.ToString(CultureInfo.InvariantCulture)
        );
    }

    public void GetTournamentLevelsAPI_OnSuccess(TouranmentLevelsResponse reply)
    {
        // An answer for a level the player has moved away from, or for another tournament, is not drawn.
        if (
            reply.data is not { } answer
            || answer.tournament.id != tournamentId
            || answer.level.levelNumber != currentLevelIndex
        )
            return;
        var (level, levels) = (currentLevelIndex, LevelsCount);
        tounamentLevelResponse = answer;
        // Lets the next tick fix a new join deadline; otherwise the one of the match drawn before
        // would go on counting.
        timerToJoinStart = false;
        scroller.Items = [];
        var last = level == levels;
        scrollableListObject.Active = !last;
        finalArea.Active = finalLevelsParent.Active = tournamentResultParent.Active = last;
        levelData = answer.level;
        // An empty status stands for no match. A player without one on this level is shown
        // lastMatch instead, and if that is empty too, the match card is hidden below.
        myGame = answer.currentLevelMatch.status.Length > 0 ? answer.currentLevelMatch : answer.lastMatch;
        var header = Tr(
            "{0} {1} of {2}",
            Tr("Level"),
            level.ToString(CultureInfo.InvariantCulture),
            levels.ToString(CultureInfo.InvariantCulture)
        );
        levelDateText.Text = LocalTime(levelData.startsAt) is { } start
            ? LocalFormat.Date(start, LocalFormat.Shape.DateAndTime)
            : "";
        // The last level holds two matches; a player in the one for third place plays for the third place's prize.
        var thirdPlace = last && myGame is { status.Length: > 0, isFinal: false };
        // A missing third-place winner counts as 0, which shows the text for no reward.
        var reward = thirdPlace
            ? answer.winners.Find(winner => winner.rank == 3)?.prize ?? 0
            : levelData.guaranteedReward;
        guranteedRewardText.Text =
            reward > 0
                ? Tr("Guaranteed Reward") + $": {ZUI_TournamentDetailBtn.PriceOf(reward)} USDT"
                : Tr("Not Reward");
        ShowCover(answer.tournament);
        prizeText.Text = ZUI_TournamentDetailBtn.PriceOf(answer.tournament.prize);
        // FinalLevelView adds its cells to this column, so without clearing it each new answer
        // would add the matches again.
        finalLevelsParent.Children = [];
        // The order matters: a third-place match is also on the last level and must be tested
        // first. With 4 levels, level 3 is the semi-final and level 2 reads "Level 2 of 4".
        levelText.Text =
            thirdPlace ? Tr("Match for third place")
            : last ? Tr("Final")
            : level == levels - 1 ? Tr("Semifinal")
            : header;
        if (myGame.status.Length == 0)
        {
            myGameParent.Active = false;
            MyGameViewUpdateInvoke(false);
        }
        else
            RenderMyGame();
        if (last)
            FinalLevelView(answer.winners, levelData, levelData.status);
        else
        {
            foreach (var match in levelData.matches)
            {
                // Levels before the semi-final are named by their number of matches: with 4
                // levels, level 2 and its 4 matches give "1/4". The semi-final gets an empty text.
                match.level =
                    level <= levels - 2 ? "1/" + levelData.matches.Count.ToString(CultureInfo.InvariantCulture) : "";
                match.cellSize =
                    level == levels - 1
                        ? ZUI_TournamentQuarterFinal.TallCellHeight
                        : ZUI_TournamentQuarterFinal.CellHeight;
            }
            // Made before the list gets its items, because Bind reads it for each cell.
            tournamentSummaryForViewer = ViewerSummary();
            scroller.Items = [.. levelData.matches];
        }
        loading.Active = loadFailed.Active = false;
    }

    /// <summary>
    /// Prizes are filled in whatever the status; names and pictures wait until the level is
    /// finished.
    /// </summary>
    public void FinalLevelView(List<TournamentWinner> winners, TournamentLevel level, string status)
    {
        tournamentSummaryForViewer = ViewerSummary();
        // Other ranks are left out, which keeps the index within the three places. If a rank comes
        // twice, the later winner overwrites the earlier.
        foreach (var winner in winners.Where(winner => winner.rank is >= 1 and <= 3))
        {
            var place = places[winner.rank - 1];
            place.prize.Text = ZUI_TournamentDetailBtn.PriceOf(winner.prize) + " USDT";
            if (status == "FINISHED")
            {
                place.userName.Text = winner.user.name;
                place.profileImage.Show(winner.user.profileImage, winner.user.avatar);
            }
        }
        foreach (var match in level.matches)
        {
            var cell = new ZUI_TournamentQuarterFinal(tall: true, badge: true);
            finalLevelsParent.Add(cell);
            // Whoever watches one of the two knows which it is, whichever the player plays in.
            Bind(
                cell,
                match,
                tournamentSummaryForViewer is { } viewer ? viewer with { isFinalMatch = match.isFinal } : null
            );
            cell.SetCircleText(match.isFinal ? Tr("Final") : Tr("Third place"));
        }
    }

    private void Bind(ZUI_TournamentQuarterFinal cell, TournamentMatch match) =>
        Bind(cell, match, tournamentSummaryForViewer);

    private void Bind(ZUI_TournamentQuarterFinal cell, TournamentMatch match, TournamentSummaryForViewer? viewer) =>
        cell.SetElement(
            flowController,
            match,
            isTournamentFinished,
            myUserId,
            darkIsEnabled,
            isCurrentLevelActive,
            viewer
        );

    /// <summary>What a viewer of this level's matches is told; the player's own match names the level's role.</summary>
    private TournamentSummaryForViewer? ViewerSummary()
    {
        if (myGame is not { status.Length: > 0 } game)
        {
            Log.Info(" ------------ Error while getting tournament summary for viewer");
            // Without a match of the player's own there is nothing to build from, so the previous
            // summary is kept, or null if none was made yet.
            return tournamentSummaryForViewer;
        }
        return new TournamentSummaryForViewer
        {
            matchId = game.id,
            isFinalMatch = game.isFinal,
            tournamentId = tournamentId,
            tournamentTotalPrize = tournamentData?.tournamentPot ?? 0,
            currentLevel = currentLevelIndex,
            TotalLevel = LevelsCount,
        };
    }

    private void ShowCover(TournamentDataModel tournament)
    {
        // A cover that fails is only logged, so the rest of the level is still drawn.
        try
        {
            // Set first, as it is also passed to LoadImage. A picture is loaded only when exactly
            // one COVER image with a path exists; with none or two, this art stays.
            tournamentImage.Art = ZUI_TournamentDetailBtn.CoverArtOf(tournament);
            if (tournament.images.Where(image => image.type == "COVER").ToList() is [{ path.Length: > 0 } cover])
                tournamentImage.LoadImage(cover.path, tournamentImage.Art);
        }
        catch (Exception)
        {
            Log.Info("-----------------Tournament Table Cover Has Error------------------");
        }
    }

    private static string PictureOf(User? user) =>
        user is null
            ? ""
            : ZUI_TournamentQuarterFinal.SelectURLImageProfile(
                user.profileImage,
                user.avatar.ToString(CultureInfo.InvariantCulture)
            );

    /// <summary>
    /// Null for missing or unreadable text, which callers show as no time at all. Text with an
    /// offset is moved to the device's zone, so noon UTC becomes 14:00 at UTC+2; text without one
    /// is read as local already.
    /// </summary>
    private static DateTimeOffset? LocalTime(string? text) =>
        DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? TimeZoneInfo.ConvertTime(time, TimeZoneInfo.Local)
            : null;
}
