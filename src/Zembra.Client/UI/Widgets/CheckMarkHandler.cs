/*
 * Widens the base toggle's track to 142 units, which is twice the reach of 55 plus 32, and slides
 * the knob's centre between -55 and 55.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>A long switch whose knob glides from end to end.</summary>
public class CheckMarkHandler : Toggle
{
    private const float Reach = 55;

    public CheckMarkHandler(bool isOn = false, Action<bool>? onChanged = null)
        : base(isOn, onChanged) => (Width, Track.Width) = (2 * Reach + 44, 2 * Reach + 32);

    public Node circle => Knob;

    public Tween SetCircleAnimation(bool on) => circle.MoveTo(new Vector2(on ? Reach : -Reach, 0), 0.5f, Ease.OutCubic);

    protected override Tween Slide(bool on) => SetCircleAnimation(on);
}
