using Zembra.Engine.Text;

namespace Zembra.Client.Core;

/// <summary>A countdown that writes into a label and ends with it.</summary>
public sealed class CountdownTimer(Label? displayText) : SecondsCountdown
{
    /// <summary>Whether the label disappears at the end instead of showing "00:00".</summary>
    public bool hideAfterEnd { get; private set; }

    protected override CancellationToken Lifetime => displayText?.Lifetime ?? default;

    /// <summary>Counts down to a service time. One that has passed, or cannot be read, ends the timer at once.</summary>
    public void SetupTimer(string? targetIsoTime, bool hideAfterEnd) =>
        Setup(-ZembraTimeUtils.GetTimeDifferenceWithNow(targetIsoTime), hideAfterEnd);

    public void SetupTimer(double seconds, bool hideAfterEnd) =>
        Setup(TimeSpan.FromSeconds(Math.Abs(seconds)), hideAfterEnd);

    public override void StartTimer()
    {
        displayText?.Active = true;
        base.StartTimer();
    }

    protected override void Display(TimeSpan span)
    {
        if (span <= TimeSpan.Zero && hideAfterEnd)
            displayText?.Active = false;
        else
            displayText?.Text = Format(span);
    }

    private void Setup(TimeSpan span, bool hide)
    {
        (remaining, hideAfterEnd) = (span, hide);
        if (span <= TimeSpan.Zero)
            StopTimer();
        StartTimer();
    }
}
