/*
 * Fills the page for a match whose opponent is already known and runs the countdown to join it.
 * OnStart calls SetViewForTournamentGame with the cached summary; it shows both players, sends the
 * matchmaking request and starts the timer from the summary's start time. CountDown then rewrites
 * timerText about once a second until the deadline in remaningTimeTojoin passes.
 * timerTournamentStarted keeps a second countdown from starting beside a running one.
 */
using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Events;
using Zembra.Events.MainMenu;

namespace Zembra.Client.Lobby.Entry;

// A tournament match: the bracket has already paired the two, so the page shows them and counts down to the start.
public sealed partial class P_VersusScreenController
{
    public void SetViewForTournamentGame(TournamentSummary? summary)
    {
        // The wait for a tournament opponent can last two minutes; the page's music keeps it company.
        EventQueue.Schedule<OnVersusPageEnable>();
        // MatchOnPending kills this tween and sets the picture's alpha back to 1, since the fade
        // can stop at any value.
        tournamentBoarderTweener = player2Image.FadeTo(0, 0.8f, Ease.InCubic).SetLoops(120, LoopType.Yoyo);
        Log.Info("-----------------------SetMatchMakeViewForTournamentGame----------------------");
        gameName.Text = Tr("{0} Tournament", Tr(RDUtils.GetCurrentInMenuSelectedGameName()));
        ShowGameIcon(gameIcon, RDUtils.GetCurrentInMenuSelectedGameEnum());
        roll.Active = false;
        player2Image.Active = true;
        betParentClient.Active = betParentOpponent.Active = unionRect.Active = freeModePrize.Active = false;
        // Without a summary there are no names or start time, so no request is sent and no
        // countdown starts.
        if (summary is null)
        {
            Log.Warning("[VersusScreenController]->[No tournament match to enter]");
            return;
        }
        player1Name.Text = summary.playerName;
        player1Image.Show(summary.playerAvatar, summary.playerAvatar);
        player2Name.Text = summary.opponentName;
        player2Image.Show(summary.OpponentAvatar, summary.OpponentAvatar);
        // The bracket has already paired the two: nobody is being looked for, only the start is awaited.
        (titleFinding.Alpha, titlePrepare.Alpha) = (0, 1);
        statusDescription.Text = Tr(
            "Your opponent is set. The match begins as soon as you are both here; the countdown is the time left to join."
        );
        levelTornamentText.Text = LevelText(summary.currentLevel, summary.TotalLevel, summary.isFinalMatch);
        SendMatchMakeRequest();
        SetTimerForTournamentView(summary.startAt);
        // Cancel stays hidden while the countdown runs: OnInMakingState leaves it alone for
        // tournaments, and CountDown shows it at zero.
        cancelButton.Active = false;
        EventQueue.Schedule<OnMatchmakingBegin>().BetLevelIndex = 1;
    }

    /// <summary>The tournament level as the page shows it.</summary>
    public static Phrase LevelText(int currentLevel, int totalLevel, bool isFinalMatch) =>
        currentLevel != totalLevel ? Tr("Level {0} of {1}", currentLevel, totalLevel)
        : isFinalMatch ? Tr("Final")
        : Tr("Third");

    private void SetTimerForTournamentView(string startAt)
    {
        if (timerTournamentStarted)
            return;
        // A time without an offset is read as UTC; one that cannot be parsed counts as now, which
        // gives the full 120 seconds.
        var started = DateTimeOffset.TryParse(
            startAt,
            CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal,
            out var at
        )
            ? at
            : Frame.UtcNow;
        var elapsed = Frame.UtcNow - started;
        // This equals the start time plus 120 seconds: a start 30 seconds ago leaves 90, shown as
        // 01:30, and one 60 seconds ahead leaves 180, shown as 03:00.
        remaningTimeTojoin = Frame.UtcNow + (TimeSpan.FromSeconds(JoinWindowSeconds) - elapsed);
        timerTournamentStarted = true;
        CountDown().Forget();
    }

    private async Task CountDown()
    {
        while (true)
        {
            var left = remaningTimeTojoin - Frame.UtcNow;
            // Whole parts are compared, so the last fraction of a second, such as 0.6, already
            // counts as over.
            if (left.Minutes <= 0 && left.Seconds <= 0)
            {
                timerText.Text = "00:00";
                cancelButton.Active = true;
                timerTournamentStarted = false;
                return;
            }
            // The colon is escaped because a custom TimeSpan format does not accept it as a bare
            // literal.
            timerText.Text = left.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
            await Delay(1);
        }
    }

    /// <summary>
    /// Runs on the ways out of the page, so that a later search is not taken for a tournament entry
    /// by GetReady, which reads both values. Outside a tournament it leaves the cache untouched.
    /// </summary>
    private static void ClearTournamentFlags()
    {
        if (!Cache.matchMakeFromTournament)
            return;
        Cache.matchMakeFromTournament = false;
        Cache.TournamentSummary = null;
    }
}
