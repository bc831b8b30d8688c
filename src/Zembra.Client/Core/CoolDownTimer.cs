using Zembra.Engine;

namespace Zembra.Client.Core;

/// <summary>Counts down to a moment, such as the warning before a match ends. It stops with the given lifetime.</summary>
public sealed class CoolDownTimer(CancellationToken lifetime = default) : SecondsCountdown
{
    public string TimerValue { get; private set; } = "";

    protected override CancellationToken Lifetime => lifetime;

    /// <summary>
    /// Counts down to some minutes after a service time. A moment that has already passed starts nothing and raises
    /// nothing, so that a match watched again afterwards does not warn of an end that lies behind it.
    /// </summary>
    public void SetupTimer(string? targetIsoTime, float minutesToAdd)
    {
        if (ZembraTimeUtils.ToLocal(targetIsoTime) is not { } target)
            return;
        remaining = target - Frame.UtcNow + TimeSpan.FromMinutes(minutesToAdd);
        if (remaining > TimeSpan.Zero)
            StartTimer();
    }

    protected override void Display(TimeSpan span) => TimerValue = Format(span);
}
