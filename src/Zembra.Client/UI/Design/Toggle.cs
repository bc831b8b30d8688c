namespace Zembra.Client.UI.Design;

/// <summary>An on-off switch.</summary>
public class Toggle : Pressable
{
    private const float Travel = 12;

    private readonly Box track = new(radius: Round) { Width = 56, Height = 32 };
    private readonly Box knob = new(Ink.White, Round) { Square = 26 };
    private Tween? slide;

    /// <param name="onChanged">Called when the user flips it, not when <see cref="IsOn"/> is assigned.</param>
    public Toggle(bool isOn = false, Action<bool>? onChanged = null)
    {
        (Width, Height, Radius, PressedScale) = (68, Metrics.SmallestTarget, Round, 1);
        Children = [track, knob];
        Changed = onChanged;
        IsOn = isOn;
        OnClick = Flip;
    }

    public Action<bool>? Changed { get; set; }

    public bool IsOn
    {
        get;
        set
        {
            field = value;
            slide?.Kill();
            var target = value ? 1 : 0;
            if (IsEnabled)
                slide = this.To(() => (knob.Position.X / Travel + 1) / 2, ShowAt, target, 0.16f);
            else
                ShowAt(target);
        }
    }

    private void Flip()
    {
        IsOn = !IsOn;
        Changed?.Invoke(IsOn);
    }

    private void ShowAt(float on)
    {
        knob.Position = new Vector2(float.Lerp(-Travel, Travel, on), 0);
        track.Color = Ink.Lerp(Palette.Quiet.Faded(0.45f), Palette.Accent, on);
    }
}
