/*
 * Binding starts in SetElement, which fills the cell from a TournamentMatch and ends by passing
 * the match's status and id to SetActiveWatchMatch. That method decides the watch button alone, so
 * it can be called again without redrawing the players. Pressing the button runs watchAction,
 * which caches the tournament summary and then navigates to the match. SetCircleText stands apart
 * from this path.
 */
using Zembra.Client.Core;
using Zembra.Client.Lobby.Entry;
using Zembra.Client.UI.Flow;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Tournaments;

/// <summary>
/// A match of a tournament level: its two players, the winner once it is decided, and a watch button while it is
/// played on the tournament's current level. Each binding clears what the last match left, since cells are reused.
/// </summary>
public sealed partial class ZUI_TournamentQuarterFinal : Node
{
    public string statusLevel { get; private set; } = "";
    public RdFlowController? rdFlowController { get; private set; }

    public void SetElement(
        RdFlowController flow,
        TournamentMatch match,
        bool isTournamentFinished,
        string myUserId,
        bool darkMode,
        bool currentLevelIsActive,
        TournamentSummaryForViewer? summary
    )
    {
        statusLevel = match.status;
        rdFlowController = flow;
        if (!string.IsNullOrEmpty(match.level))
            levelText.Text = match.level;
        levelText.Active = !string.IsNullOrEmpty(levelText.Text.ToString());
        var (mine, other) = darkMode ? (myColorDark, otherColorDark) : (myColorLight, otherColorLight);
        // Clearing comes first because each fill below is conditional: with one player in the
        // list, only player1.Show runs.
        foreach (var slot in Slots)
            slot.Clear(other);
        watchButton.Hide();
        if (match.matchPlayers.Count > 0)
            player1.Show(match.matchPlayers[0], myUserId, mine, other);
        if (match.matchPlayers.Count > 1)
            player2.Show(match.matchPlayers[1], myUserId, mine, other);
        // The list pattern needs exactly one flagged player; with none or two, no winner is shown.
        if (match.status == "FINISHED" && match.matchPlayers.Where(player => player.isWinner).ToList() is [var won])
            winner.Show(won, myUserId, mine, other);
        SetActiveWatchMatch(match.status, match.id, currentLevelIsActive, isTournamentFinished, summary);
    }

    public void SetActiveWatchMatch(
        string status,
        string matchId,
        bool LevelIsActive,
        bool tournamentIsFinished,
        TournamentSummaryForViewer? summary
    )
    {
        // These two conditions outrank the status: even a PLAYING match gets no button here.
        if (!LevelIsActive || tournamentIsFinished)
        {
            watchButton.Hide();
            return;
        }
        // Switched off first, so that any status but PLAYING leaves it off.
        watchButton.SetActive(false);
        if (status == "PLAYING")
            watchButton.SetActive(true, () => watchAction(matchId, summary));
    }

    public void watchAction(string matchId, TournamentSummaryForViewer? summary)
    {
        var game = PlayerPrefsManager.Instance.Get(Pref.LastChoosedGameKey, "").ToLowerInvariant();
        // Written before navigating, so the summary is already cached when the match opens; null
        // replaces an earlier one.
        RdCache.Instance.tournamentSummaryForViewer = summary;
        Log.Info(" tournamentSummaryForViewer RD Cache Saved " + System.Text.Json.JsonSerializer.Serialize(summary));
        NavigateToGame.Instance?.WatchMatch(game, matchId);
    }

    public void SetCircleText(Phrase text)
    {
        if (circleText is null)
            return;
        circleText.Text = text;
        // Relies on the badge existing whenever the text does.
        circleBadge!.Active = true;
    }

    public static string SelectURLImageProfile(string? path, string avatar) =>
        string.IsNullOrEmpty(path) ? avatar : path;
}
