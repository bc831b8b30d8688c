/*
 * Answers a time-out, a leave request and the end of the match, handing the work to clocks, exit
 * and endAlert. Clocks and winner are touched only once a board exists, and a replay ignores the
 * match's end. A time-out's state goes through MatchStateProxy like a played move.
 */
using Zembra.Client.Core;
using Zembra.Client.Games.Shared;
using Zembra.Client.Records;
using Zembra.Client.UI.InGame;
using Zembra.Engine;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Backgammon;

// Time-outs, the end-of-match alert, leaving, sharing and the end of the match.
public sealed partial class BackgammonGameView
{
    private void OnServerTimeout(MatchRoot root)
    {
        connection.Heard();
        Log.Info("Timeout!");
        if (turn.Board is not null)
            clocks.Update(root, "timeout");
        MatchStateProxy(root);
    }

    private void StartEndAlert(MatchRoot match) =>
        (endAlert ??= new MatchEndAlert(warningConnectionToast, Lifetime)).Start(match);

    private void OnLeaveClicked() => exit.OfferLeave(quitDialog, turn.MySeat);

    public void LeaveGame() => exit.Leave(turn.MySeat, MatchReplayManager.Instance.IsPlaying, startedWith);

    public void BackToMenu() => exit.BackToMenu();

    private void OnMatchEnd(MatchRoot root)
    {
        if (isReplay)
            return;
        if (turn.Board is { } board)
        {
            if (sync.TakeFinalBoard(root))
                UpdateDiceUI();
            // Roll checks winner after its animation, so a throw still under way leaves the final
            // dice alone.
            board.winner = root.winner;
        }
        exit.EndMatch(root, clocks.Stop).Forget();
    }

    public void ShareMatch() =>
        MatchShare.Share(shareGameButton, screenGuard, gameName ?? "backgammon", matchId, ShowToast);
}
