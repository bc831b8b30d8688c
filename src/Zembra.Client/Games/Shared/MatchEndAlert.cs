using Zembra.Client.Core;
using Zembra.Client.UI.InGame;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Shared;

/// <summary>
/// Warns on the banner, the minutes a match names before its end, that the service will pick the winner. A player
/// who comes in after that moment is warned at once, as long as the end still lies ahead; each match warns once.
/// </summary>
public sealed class MatchEndAlert(GameConnectionWarningToast banner, CancellationToken lifetime)
{
    private const float ShownSeconds = 5;
    private CoolDownTimer? timer;
    private string? warnedMatch;

    public void Start(MatchRoot match)
    {
        Stop();
        if (ZembraTimeUtils.ToLocal(match.finishedTime) is not { } finish || finish <= Frame.UtcNow)
            return;
        if (finish - TimeSpan.FromMinutes(match.alertBeforeEndingInMinutes) <= Frame.UtcNow)
        {
            Warn(match.matchId);
            return;
        }
        timer = new CoolDownTimer(lifetime);
        timer.OnTimerEnd += () => Warn(match.matchId);
        timer.SetupTimer(match.finishedTime, -match.alertBeforeEndingInMinutes);
    }

    public void Stop() => timer?.StopTimer();

    private void Warn(string? matchId)
    {
        if (matchId is not null && matchId == warnedMatch)
            return;
        warnedMatch = matchId;
        banner.Announce(Tr("2 min left. System picks winner."), ConnectionWarningIcon.Warning, ShownSeconds);
    }
}
