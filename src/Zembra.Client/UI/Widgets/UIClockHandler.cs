/*
 * Counts totalTime down by the frame time and writes it as eight characters, one to a label.
 * OnUpdate compares them with those of the previous frame and rolls only the slots that differ.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>A countdown in hours, minutes and seconds whose digits roll as they change. It rests at zero.</summary>
public class UIClockHandler : Row
{
    private const float HalfRoll = 0.5f;
    private const float Lift = 0.3f;
    /// <summary>
    /// Equals 99:59:59, the most that two-digit hours can show; a longer time displays as this
    /// until it drops below.
    /// </summary>
    private const int Longest = 100 * 3600 - 1;

    /// <summary>
    /// Differs from any digit, so the first update rolls all six, while the colons match and stay
    /// still.
    /// </summary>
    private string digits = "--:--:--";

    public UIClockHandler(float size = 34)
    {
        Justify = 0.5f;
        digitTexts = [.. "00:00:00".Select(slot => Figure($"{slot}", size))];
        Children = digitTexts;
    }

    public IReadOnlyList<Label> digitTexts { get; }

    /// <summary>The seconds left.</summary>
    public double totalTime { get; set; } = 8423;

    protected override void OnUpdate()
    {
        totalTime = Math.Max(0, totalTime - Frame.DeltaTime);
        var seconds = (int)Math.Min(totalTime, Longest);
        // The starting 8423 gives 02:20:23.
        var shown = $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}";
        foreach (var (slot, digit) in shown.Index())
            if (digit != digits[slot])
                RollTo(digitTexts[slot], digit);
        digits = shown;
    }

    private static void RollTo(Label label, char digit)
    {
        // Completing an unfinished roll puts its digit and pose in place before the next begins.
        label.KillTweens(complete: true);
        label
            .Sequence()
            .Append(label.Animate(t => Pose(t, -Lift), HalfRoll, Ease.Linear))
            .AppendCallback(() => label.Text = $"{digit}")
            .Append(label.Animate(t => Pose(1 - t, Lift), HalfRoll, Ease.Linear));

        void Pose(float away, float lift) =>
            (label.Position, label.Alpha) = (new Vector2(0, lift * away * away * label.Size.Y), 1 - away);
    }
}
