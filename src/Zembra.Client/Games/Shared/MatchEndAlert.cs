using Zembra.Client.Core;
using Zembra.Client.UI.InGame;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Shared;

/// <summary>Warns on the banner, the minutes a match names before its end, that the service will pick the winner.</summary>
public sealed class MatchEndAlert(GameConnectionWarningToast banner, CancellationToken lifetime)
{
    private const float ShownSeconds = 5;
    private CoolDownTimer? timer;

    public void Start(MatchRoot match)
    {
        Stop();
        timer = new CoolDownTimer(lifetime);
        timer.OnTimerEnd += () =>
            banner.Announce(Tr("2 min left. System picks winner."), ConnectionWarningIcon.Warning, ShownSeconds);
        timer.SetupTimer(match.finishedTime, -match.alertBeforeEndingInMinutes);
    }

    public void Stop() => timer?.StopTimer();
}
