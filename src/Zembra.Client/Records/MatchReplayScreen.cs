using Zembra.Protocol.Records;
using Zembra.Rules.Matches;

namespace Zembra.Client.Records;

/// <summary>
/// What every replayable game screen does around its own board when its scene opens for a replay: take the record,
/// build the opening board, play it through the manager and go back to the menu at its end.
/// </summary>
/// <param name="opening">What the screen calls its opening, "board" or "state", for the log.</param>
/// <param name="leaveDelaySeconds">How long the last frame stays on screen before the menu comes back.</param>
public sealed class MatchReplayScreen(IMatchReplayTarget screen, string opening, double leaveDelaySeconds)
{
    private MatchReplayManager? listening;

    /// <summary>Goes back to the menu scene through the curtain.</summary>
    public static void ReturnToMenu() =>
        SceneTransition.Instance.PlayInTransition(
            () => Stage.Current.LoadScene(MainMenu.SceneName),
            nameof(MatchReplayScreen)
        );

    /// <param name="build">Builds the board from the opening state, seen from the given player's side; false when the state lacks what the game needs.</param>
    /// <returns>False when the record could not be played; the menu is then on its way back.</returns>
    public Task<bool> StartAsync(Func<MatchRoot, int?, bool> build, Func<MatchRecordFile, int>? openingFrame = null) =>
        StartAsync((first, perspective) => Task.FromResult(build(first, perspective)), openingFrame);

    /// <param name="build">Builds the board from the opening state, seen from the given player's side, and completes
    /// once it stands; false when the state lacks what the game needs or the screen went meanwhile.</param>
    /// <param name="openingFrame">The frame to open with, for a game whose record begins before its play does; the
    /// first state when none is given or it names no state.</param>
    /// <returns>False when the record could not be played; the menu is then on its way back.</returns>
    public async Task<bool> StartAsync(
        Func<MatchRoot, int?, Task<bool>> build,
        Func<MatchRecordFile, int>? openingFrame = null
    )
    {
        var manager = MatchReplayManager.Instance;
        var record = await manager.ConsumePendingRecordAsync();
        if (manager.DescribeUnplayable(record) is { } reason)
            return GiveUp($"[MatchReplay]->[Cannot play this record]->[{reason}]");

        var matchId = record!.header!.matchId;
        var start = openingFrame?.Invoke(record) ?? 0;
        var first =
            start > 0 && record.frames.ElementAtOrDefault(start) is { kind: MatchRecordFrameKind.State } frame
                ? MatchReplayPlayer.DeserializePayload<MatchRoot>(frame)
                : null;
        if (first is null)
            (first, start) = (MatchReplayPlayer.FirstState(record), 0);
        if (first is not { players.Count: >= 2, state: not null })
            return GiveUp($"[MatchReplay]->[Record {matchId} has no opening {opening}]");

        screen.EnterReplayMode();
        var perspective = MatchReplayPerspective.Resolve(first, MatchRecordService.LocalUserId());
        if (!await build(first, perspective))
            return GiveUp($"[MatchReplay]->[Record {matchId} has no opening {opening}]");

        listening = manager;
        manager.OnReplayEnded += HandleReplayEnded;
        manager.AttachTarget(screen, record, start);
        MatchRecordLog.Info(
            $"[MatchReplay]->[<color=green>Playing {matchId}</color>]->[frames: {record.frames.Count}]->[missed moves: {record.header.missedMoveCount}]"
        );
        return true;
    }

    /// <summary>Called from the screen's own exit of replay mode, whenever the screen goes.</summary>
    public void Exit()
    {
        if (MatchReplayManager.Current is not { } manager)
            return;
        manager.OnReplayEnded -= HandleReplayEnded;
        manager.DetachTarget();
        listening = null;
    }

    private static bool GiveUp(string complaint)
    {
        MatchRecordLog.Error(complaint);
        ReturnToMenu();
        return false;
    }

    private void HandleReplayEnded() => LeaveAsync().Forget();

    private async Task LeaveAsync()
    {
        MatchRecordLog.Info("[MatchReplay]->[Reached the end of the record]");
        // The last shot or roll plays out before the last frame stays in view.
        var settling = Frame.Loop.RealTime;
        while (screen.IsBusy && Frame.Loop.RealTime - settling < MatchReplayPlayer.MaxSettleSeconds)
            await Frame.Next();
        if (leaveDelaySeconds > 0)
            await Frame.Delay(leaveDelaySeconds);
        if (listening is not null)
            ReturnToMenu();
    }
}
