using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Games.Shared;
using Zembra.Client.Records;
using Zembra.Client.UI.InGame;
using Zembra.Engine;
using Zembra.Events.Billiards;
using Zembra.Rules.Matches;
using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

// The groups under the names, the stake, the end-of-match alert, leaving and sharing.
public sealed partial class PoolGameView
{
    private void OnDecided()
    {
        if (gameManager is not { } table)
            return;
        ArrangeBallInUI();
        // The group announced is the near player's: the local player's, or for a viewer the first player's.
        var near = table.players.FirstOrDefault(player => player.index == perspectiveIndex) ?? table.players[0];
        EventQueue.Schedule<OnBilliardsNotice>().isSolid = near.colorType == ColorType.Solids;
        if (myServerIndex is null or -1)
            return;
        ShowGlowInFirstTurnAfterDecided = true;
        PlayerPrefsManager.Instance.Set("FirstMatch", 1);
    }

    /// <summary>Each player's group, and which of its balls are still to pot.</summary>
    private void ArrangeBallInUI()
    {
        if (gameManager is not { } table)
            return;
        var onTable = table.allBalls.Where(ball => !ball.IsPocketed).Select(ball => ball.Id).ToList();
        foreach (var (player, row) in new[] { (table.players[0], firstBalls), (table.players[1], secondBalls) })
        {
            row.Group = player.colorType;
            row.Left = onTable;
        }
    }

    private void StartEndAlert(MatchRoot match) =>
        (endAlert ??= new MatchEndAlert(warningConnectionToast, Lifetime)).Start(match);

    private void OnLeaveClicked() => exit.OfferLeave(quitDialog, myServerIndex);

    public void LeaveGame() => exit.Leave(myServerIndex, MatchReplayManager.Instance.IsPlaying, startedWith);

    public void BackToMenu() => exit.BackToMenu();

    public void ShareMatch() => MatchShare.Share(shareGameButton, screenGuard, gameName ?? "pool", matchId, ShowToast);

    /// <summary>The stake badge; a tournament whose summary is not cached leaves it blank rather than failing.</summary>
    public void SetNameAndIconScoreboard(string? gameType, float matchAmount)
    {
        StakeBadge
            .ForMatch(gameType, matchAmount, viewer: myServerIndex == -1)
            .ShowOn(gameAmount, gameTypeIcon, freeTableText);
    }

    // A recorded turn's clock shows the time it had left when the state was sent, and counts at the playback speed.
    private void ApplyReplayClocks(MatchRoot root) =>
        MatchReplayTimers.Apply(root, firstWidget, secondWidget, physics.TimeScale);
}
