using Zembra.Client.Net.Realtime;
using Zembra.Client.Records;
using Zembra.Client.UI.InGame;
using Zembra.Engine;
using Zembra.Engine.UI;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Shared;

/// <summary>
/// The ways out of a game screen, the same in every game: the curtain back to the menu, a player's or a viewer's
/// leave, and the match's end, which leaves its record for the result page.
/// </summary>
public sealed class MatchExit(Node screen, Match match)
{
    private const double EndPause = 1.4;
    private const double FreeWait = 12;

    /// <summary>Set once the screen has headed for the menu, so that a second way out does nothing.</summary>
    public bool Leaving { get; private set; }

    /// <summary>Set once the match's end has begun to show; the result page follows it.</summary>
    public bool Ending { get; private set; }

    public void BackToMenu(string reason = "Leave Button Clicked!")
    {
        if (SceneTransition.Instance.isTransitioning || screen.IsDestroyed)
            return;
        Leaving = true;
        SceneTransition.Instance.PlayInTransition(
            () =>
            {
                Log.Info($"---> Back to Menu [{reason}]");
                Stage.Current.LoadScene(MainMenu.SceneName);
            },
            "MatchExit"
        );
    }

    /// <summary>
    /// The leave button: a seated player is asked to confirm; a viewer is asked whether to leave the table, and a
    /// replay goes straight back to the menu.
    /// </summary>
    public void OfferLeave(QuitGamePopUp dialog, int? mySeat)
    {
        if (mySeat is null or -1)
        {
            if (MatchReplayManager.Instance.HasActiveReplay)
            {
                Log.Info("---> Replay Back to Menu  [Leave Button Clicked!]");
                BackToMenu();
                return;
            }
            dialog.Set(Tr("Do you want leave the game table ?!"), Phrase.Empty);
        }
        dialog.Show(true);
    }

    /// <summary>
    /// A player's confirmed leave. The record is taken now, before the answer: a "FINISHED" that overtakes the
    /// answer clears the started match, and its own result is kept when it names this match. Any answer lets the player
    /// go; none in time keeps them at the table and says so. Only one leave is out at a time.
    /// </summary>
    /// <param name="held">The record the screen began with, for when the channel no longer holds the match.</param>
    public void Leave(int? mySeat, bool replayPlaying, MatchRoot? held = null)
    {
        var started = match.LastStartedMatch ?? held;
        if (started is { players.Count: > 0 } && mySeat is not (null or -1))
        {
            if (replayPlaying)
            {
                Log.Info("---> Replay Back to Menu  [Leave Button Clicked!]");
                BackToMenu();
                return;
            }
            if (AskingToLeave)
                return;
            Log.Info("---> Back to Menu [Leave Button Clicked!]");
            AskingToLeave = true;
            match.SendLeaveRequest(
                _ =>
                {
                    AskingToLeave = false;
                    if (match.LastFinishedMatch?.matchId != started.matchId)
                    {
                        started.winner = started.players.Find(player => player.index != mySeat)?.index;
                        started.endCause = MatchEndingCauseEnum.LEAVED;
                        match.LastFinishedMatch = started;
                    }
                    BackToMenu();
                },
                () =>
                {
                    AskingToLeave = false;
                    Tell(Tr("The game server did not answer. Check your connection and try again."));
                }
            );
            return;
        }
        Log.Info("---> Viewer Back to Menu  [Leave Button Clicked!]");
        // A viewer has nothing at stake: the report that they left is a courtesy, and no answer keeps nobody here.
        ZembraSocket.Instance.updateView.SendPage(
            "home",
            "",
            _ => BackToMenu(),
            () => BackToMenu("No answer to leaving")
        );
    }

    /// <summary>True from a player's leave until the server has answered it or the wait is over.</summary>
    public bool AskingToLeave { get; private set; }

    private void Tell(Phrase notice)
    {
        if (!screen.IsDestroyed)
            RdFlowController.ShowStaticToast(notice).Forget();
    }

    /// <summary>
    /// Hands the record to the menu's result page, then shows the ended board a moment. The record is filed first, so
    /// that a way out taken during the pause still finds the result.
    /// </summary>
    public async Task EndMatch(MatchRoot root, Action stopClocks)
    {
        Ending = true;
        match.LastFinishedMatch = root;
        stopClocks();
        await screen.Delay(EndPause);
        BackToMenu("Called End Match !");
    }

    /// <summary>
    /// A viewer who came to a match that has already ended: the match is left, as a player leaves it, and its answer,
    /// or none in a while, opens the menu.
    /// </summary>
    public void LeaveEndedWatch()
    {
        var settled = false;
        match.SendLeaveRequest(_ => Settle());
        GiveUp().Forget();

        void Settle()
        {
            if (settled)
                return;
            settled = true;
            BackToMenu();
        }

        async Task GiveUp()
        {
            await screen.Delay(FreeWait);
            if (!settled)
                Log.Warning("[MatchExit]->[No answer to the viewer's leave]");
            Settle();
        }
    }

    /// <summary>
    /// The player state said FREE. A viewer is never in a match, so the word means nothing to one; a screen that has
    /// no match yet goes back at once; a player's match is asked for first (see <see cref="Freed(string, Action{MatchRoot})"/>).
    /// </summary>
    /// <param name="watching">The screen shows somebody else's match, or a record.</param>
    /// <param name="seated">The screen has its match and knows the player's seat in it.</param>
    public void Freed(bool watching, bool seated, string? matchId, Action<MatchRoot> end)
    {
        if (watching)
        {
            Log.Info("[MatchExit]->[Free state ignored while watching]");
            return;
        }
        if (seated)
            Freed(matchId, end);
        else if (!Leaving && !Ending)
            BackToMenu("State Free Back To Menu");
    }

    /// <summary>
    /// A player told that they are in no match any more. The match's last move and its end can both have been lost on
    /// the way, and the menu would then show no result: the match is asked for, and a finished one ends through
    /// <paramref name="end"/> as its push would have. Any other answer, or none in a while, leaves at once.
    /// </summary>
    public void Freed(string? matchId, Action<MatchRoot> end)
    {
        if (Leaving || Ending || screen.IsDestroyed)
            return;
        var settled = false;
        match.RequestMatchStateWithTimeout(
            answer =>
            {
                if (settled)
                    return;
                settled = true;
                if (answer.status == MatchStatuses.Finished && answer.matchId == matchId)
                    end(answer);
                else
                    BackToMenu("State Free Back To Menu");
            },
            refused: _ =>
            {
                if (settled)
                    return;
                settled = true;
                BackToMenu("State Free Back To Menu");
            }
        );
        GiveUp().Forget();

        async Task GiveUp()
        {
            await screen.Delay(FreeWait);
            if (settled)
                return;
            settled = true;
            Log.Warning("[MatchExit]->[No answer about the match after the free state]");
            BackToMenu("State Free Back To Menu");
        }
    }
}
