/*
 * Draws a switch as a knob over a track and animates both whenever its state is assigned. A tap
 * goes through Flip, which assigns IsOn and then reports to Changed, so the callback already sees
 * the new state.
 */
namespace Zembra.Client.UI.Design;

/// <summary>An on-off switch.</summary>
public class Toggle : Pressable
{
    /// <summary>
    /// At 9.75 the 26-wide knob reaches 22.75 from the centre of the 51.5-wide track, leaving 3 at
    /// the end, the same as above and below.
    /// </summary>
    private const float Travel = 9.75f;

    private Tween? slide;

    /// <param name="onChanged">Called when the user flips it, not when <see cref="IsOn"/> is assigned.</param>
    public Toggle(bool isOn = false, Action<bool>? onChanged = null)
    {
        (Width, Height, Radius, PressedScale) = (64, Metrics.SmallestTarget, Round, 1);
        Children = [Track, Knob];
        Changed = onChanged;
        IsOn = isOn;
        OnClick = Flip;
    }

    public Action<bool>? Changed { get; set; }
    public Box Track { get; } = new(radius: Round) { Width = 32 + 2 * Travel, Height = 32 };
    public Box Knob { get; } = new(Ink.White, Round) { Square = 26 };

    public bool IsOn
    {
        get;
        set
        {
            field = value;
            slide?.Kill();
            slide = this.Sequence()
                .Append(Slide(value))
                .Join(Track.ColorTo(value ? Palette.Accent : Palette.Quiet.Faded(0.45f), 0.16f));
            // While disabled, the switch jumps straight to its final look instead of animating.
            if (!IsEnabled)
                FinishSliding();
        }
    }

    public void FinishSliding() => slide?.Complete();

    protected virtual Tween Slide(bool on) => Knob.MoveTo(new Vector2(on ? Travel : -Travel, 0), 0.16f);

    private void Flip()
    {
        IsOn = !IsOn;
        Changed?.Invoke(IsOn);
    }
}
