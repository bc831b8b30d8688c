using Zembra.Client.UI.InGame;
using Zembra.Rules.Matches;

namespace Zembra.Client.Records;

/// <summary>Sets the two player widgets of a replay from a recorded state; they then count down on their own.</summary>
public static class MatchReplayTimers
{
    public const float DefaultTurnDuration = 30;
    public const float GreenBarSeconds = 30;

    /// <summary>A state without a turn shows the second player on turn.</summary>
    public static void Apply(
        MatchRoot? root,
        PlayerIconVisualizerUI? firstPlayerIcon,
        PlayerIconVisualizerUI? secondPlayerIcon,
        float timeScale
    )
    {
        if (root is not { players: [var first, var second, ..] })
            return;
        var firstOnTurn = root.nowPlaying is { } turn && turn == first.index;
        ApplyOne(root, firstPlayerIcon, first, firstOnTurn, timeScale);
        ApplyOne(root, secondPlayerIcon, second, !firstOnTurn, timeScale);
    }

    public static void SetTimeScale(
        PlayerIconVisualizerUI? firstPlayerIcon,
        PlayerIconVisualizerUI? secondPlayerIcon,
        float timeScale
    )
    {
        var scale = timeScale > 0 ? timeScale : 1;
        firstPlayerIcon?.timeScale = scale;
        secondPlayerIcon?.timeScale = scale;
    }

    /// <summary>The green seconds that the turn had left when the state was sent.</summary>
    public static float GreenSecondsOf(MatchRoot root, bool onTurn)
    {
        if (!onTurn)
            return GreenBarSeconds;
        var duration = root.turnDuration > 0 ? root.turnDuration : DefaultTurnDuration;
        if (root is not { turnStartedAt: { } started, updatedAt: { } updated })
            return duration;
        return Math.Clamp(duration - (updated - started) / 1000f, 0, duration);
    }

    private static void ApplyOne(
        MatchRoot root,
        PlayerIconVisualizerUI? icon,
        Player player,
        bool onTurn,
        float timeScale
    )
    {
        if (icon is null)
            return;
        icon.SetTurnImageIndicator(onTurn);
        icon.SetReplayTurnTime(
            GreenSecondsOf(root, onTurn),
            root.extraTime - player.usedExtraTime,
            root.extraTime,
            timeScale
        );
        icon.run = onTurn;
    }
}
