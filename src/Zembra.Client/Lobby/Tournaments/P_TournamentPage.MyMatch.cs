using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Lobby.Entry;
using Zembra.Client.Net.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Tournaments;

// The player's own match on the shown level: who plays whom, the countdown to its start, the join window, and playing it.
public sealed partial class P_TournamentPage
{
    public void RenderMyGame()
    {
        var game = myGame!;
        myGameParent.Active = true;
        var me = game.matchPlayers.FirstOrDefault(player => player.userId == myUserId);
        var opponent = game.matchPlayers.FirstOrDefault(player => player.userId != myUserId);
        var winnerId = game.matchPlayers.Where(player => player.isWinner).ToList() is [var won] ? won.userId : null;
        ShowTimeToJoin(true, false, 0);
        FillCountdown(game);
        myPlayerName.Text = me?.user.name ?? "";
        opponentPlayerName.Text = opponent?.user.name ?? "";
        myPlayerAvatar.Show(me?.user.profileImage, me?.user.avatar ?? 0);
        opponentPlayerAvatar.Show(opponent?.user.profileImage, opponent?.user.avatar ?? 0);
        var finished = game.status == "FINISHED";
        youLost.Active = finished && winnerId != myUserId;
        youWon.Active =
            currentLevelIndex == LevelsCount && finished && winnerId == myUserId && !myGameTimerObject.Active;
        playNow.Active = !finished;
        ExplainOutcome(game);
        MyGameViewUpdateInvoke(true);
        // A winner goes on to the next level, and so does a semi-final's loser, to the match for third place.
        var goesOn =
            finished
            && currentLevelIndex < LevelsCount
            && (winnerId == myUserId || currentLevelIndex == LevelsCount - 1);
        WatchTheBracket(game, goesOn);
        summaryTournamentData = new TournamentSummary
        {
            matchId = game.id,
            tournamentId = tournamentId,
            playerName = me?.user.name ?? "",
            playerAvatar = PictureOf(me?.user),
            opponentName = opponent?.user.name ?? "",
            OpponentAvatar = PictureOf(opponent?.user),
            currentLevel = currentLevelIndex,
            TotalLevel = LevelsCount,
            tournamentTotalPrize = tournamentData?.tournamentPot ?? 0,
            isFinalMatch = game.isFinal,
            startAt = game.startsAt,
        };
    }

    private void ExplainOutcome(TournamentMatch game)
    {
        var outcome = OutcomeOf(game, myUserId, currentLevelIndex, LevelsCount, tournamentData);
        myGameOutcome.Text = outcome ?? Phrase.Empty;
        myGameOutcome.Active = outcome is not null;
    }

    /// <summary>
    /// How the player's decided match ended when it was not played, who did not come and who won it; and, for a
    /// semi-final's loser, that the match for third place is still theirs to play, and when. None for a match still
    /// to be played, or won and played.
    /// </summary>
    public static Phrase? OutcomeOf(
        TournamentMatch game,
        string myUserId,
        int level,
        int levels,
        TournamentDataModel? tournament
    )
    {
        if (game.status != "FINISHED")
            return null;
        var opponent = game.matchPlayers.FirstOrDefault(player => player.userId != myUserId)?.user.name ?? "";
        var winnerId = game.matchPlayers.Where(player => player.isWinner).ToList() is [var won] ? won.userId : null;
        var mine = winnerId == myUserId;
        Phrase? how = game.endCause switch
        {
            NoShow when mine => Tr("{0} did not join in time, so you won the match.", opponent),
            NoShow => Tr("You did not join in time, so {0} won the match.", opponent),
            NobodyCame when winnerId is null && game.isFinal => Tr(
                "Neither of you joined the final in time, so nobody won it and neither first nor second prize is paid."
            ),
            NobodyCame when winnerId is null => Tr(
                "Neither of you joined in time, so nobody won this match and its prize is not paid."
            ),
            NobodyCame when mine => Tr("Neither of you joined in time; as the first seat, you went on."),
            NobodyCame => Tr("Neither of you joined in time; {0}, the first seat, went on.", opponent),
            // Not a bare null: that would turn into an empty phrase, through the one made from a text.
            _ => (Phrase?)null,
        };
        Phrase? next = !mine && level == levels - 1 ? ThirdPlaceAhead(tournament, levels) : (Phrase?)null;
        return (how, next) switch
        {
            ({ } first, { } second) => Tr("{0} {1}", first, second),
            _ => how ?? next,
        };
    }

    /// <summary>That a semi-final's loser still plays, for third place, at the start of the last level.</summary>
    public static Phrase ThirdPlaceAhead(TournamentDataModel? tournament, int levels) =>
        tournament?.levels.Find(level => level.levelNumber == levels) is { } last && LocalTime(last.startsAt) is { } at
            ? Tr("You still play for third place, at {0}.", LocalFormat.Date(at, LocalFormat.Shape.Time))
            : Tr("You still play for third place, on the last level.");

    public const string NoShow = "NO_SHOW";
    public const string NobodyCame = "NOBODY_CAME";

    private const double BracketAskEvery = 30;

    /// <summary>
    /// By the end of its join window the service has played the player's match or settled it, and drawn the next
    /// level's where the player goes on; the bracket change that says so comes as a push, and one lost on the way is
    /// asked for. The next level waits on the other matches of this one, which may take as long as a match does, so
    /// after the first question it is asked at a slower pace; its own join window is long enough for that.
    /// </summary>
    private void WatchTheBracket(TournamentMatch game, bool goesOn)
    {
        var unsettled = game.status != "FINISHED" || goesOn;
        if (unsettled && LocalTime(game.startsAt) is { } start)
            (bracketDue ??= new OverdueWatch("the bracket", Ask, Lifetime, BracketAskEvery)).Expect(
                (start - Frame.LocalNow).TotalSeconds + JoinWindowSeconds
            );
        else
            bracketDue?.Over();
    }

    public void MyGameViewUpdateInvoke(bool on)
    {
        var run = ++refreshRun;
        if (on)
            Refresh(run).Forget();
    }

    private async Task Refresh(int run)
    {
        while (run == refreshRun && !IsDestroyed)
        {
            MyGameViewUpdate();
            await Delay(1);
        }
    }

    public void MyGameViewUpdate()
    {
        if (myGame is not { } game)
            return;
        if (game.status.Length > 0 && game.status != "FINISHED")
        {
            var remaining = FillCountdown(game);
            playNow.Active = !myGameTimerObject.Active;
            if (remaining <= 0 && remaining > -JoinWindowSeconds)
            {
                playNow.Active = true;
                ShowTimeToJoin(true, true, remaining);
                myGameTimerObject.Active = false;
            }
            else if (remaining <= -JoinWindowSeconds)
            {
                playNow.Active = myGameTimerObject.Active = false;
                ShowTimeToJoin(false, false, 0);
            }
        }
        else if (game.status == "FINISHED")
        {
            myGameTimerObject.Active = false;
            ShowTimeToJoin(false, false, 0);
            playNow.Active = false;
        }
        if (levelData?.status == "FINISHED")
            ShowTimeToJoin(false, false, 0);
    }

    /// <returns>The seconds until the match starts, negative once it has.</returns>
    private double FillCountdown(TournamentMatch game)
    {
        if (game.status.Length == 0 || game.status == "FINISHED" || LocalTime(game.startsAt) is not { } start)
        {
            // A decided match has no countdown, so its marker can show at once.
            myGameTimerObject.Active = false;
            return double.NegativeInfinity;
        }
        var remaining = start - Frame.LocalNow;
        youWon.Active = youLost.Active = false;
        myGameTimerObject.Active = true;
        myGameTimerText.Text = string.Format(
            CultureInfo.InvariantCulture,
            "{0:D2}:{1:D2}:{2:D2}",
            (int)remaining.TotalHours,
            remaining.Minutes,
            remaining.Seconds
        );
        return remaining.TotalSeconds;
    }

    public void ShowTimeToJoin(bool show, bool isTimer, double remainigSecond)
    {
        timeLeftToJoinObject.Active = show;
        if (isTimer && !timerToJoinStart)
        {
            timerTojoin = Frame.LocalNow.AddSeconds(JoinWindowSeconds - Math.Abs(Math.Truncate(remainigSecond)));
            timerToJoinStart = true;
        }
        if (isTimer)
        {
            myGameTopicLeftJoin.Text = Tr("Time left to join the game:");
            var left = timerTojoin - Frame.LocalNow;
            myGameTimeLeftJoin.Text = (left < TimeSpan.Zero ? TimeSpan.Zero : left).ToString(
                @"mm\:ss",
                CultureInfo.InvariantCulture
            );
            return;
        }
        myGameTopicLeftJoin.Text = Tr("Your game time:");
        myGameTimeLeftJoin.Text = LocalTime(levelData?.startsAt) is { } start
            ? LocalFormat.Date(start, LocalFormat.Shape.DateAndTime)
            : "";
    }

    public void PlayGame(TournamentSummary? summary)
    {
        if (summary is null)
            return;
        if (RdCache.Instance.SocketRequestBlocked)
        {
            flowController.ShowUserAccessBlockError(BlockedCode);
            return;
        }
        Log.Info(
            "Begin Tournament By Summary Data : TournametID: "
                + summary.tournamentId
                + string.Format(
                    CultureInfo.InvariantCulture,
                    ",tournamentTotalPrize : {0} ",
                    summary.tournamentTotalPrize
                )
                + ",Playername :"
                + summary.playerName
                + ", Opponentname : "
                + summary.opponentName
        );
        NavigateToGame.Instance?.NavigateToMatchMake(this, tournamentData: summary).Forget();
    }
}
