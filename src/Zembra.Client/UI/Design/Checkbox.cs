namespace Zembra.Client.UI.Design;

/// <summary>A box to tick.</summary>
public class Checkbox : Pressable
{
    private readonly Icon tick = new("check", Ink.White, 20);
    private readonly Box box = new(radius: 8) { Square = 28, BorderWidth = 2 };

    /// <param name="onChanged">Called when the user flips it, not when <see cref="IsOn"/> is assigned.</param>
    public Checkbox(bool isOn = false, Action<bool>? onChanged = null)
    {
        (Square, PressedScale) = (Metrics.SmallestTarget, 0.92f);
        Children = [box, tick];
        Changed = onChanged;
        IsOn = isOn;
        OnClick = Flip;
    }

    public Action<bool>? Changed { get; set; }

    public bool IsOn
    {
        get => tick.Active;
        set =>
            (tick.Active, box.Color, box.BorderColor) = value
                ? (true, Palette.Accent, Ink.None)
                : (false, Ink.None, Palette.Quiet);
    }

    private void Flip()
    {
        IsOn = !IsOn;
        Changed?.Invoke(IsOn);
    }
}
