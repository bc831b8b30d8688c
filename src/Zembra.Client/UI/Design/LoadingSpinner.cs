namespace Zembra.Client.UI.Design;

/// <summary>An arc that turns once a second while it is enabled.</summary>
public class LoadingSpinner : Ring
{
    public LoadingSpinner(float size = 40, Ink? color = null)
        : base(color ?? Palette.AccentText, Math.Max(2, size / 10))
    {
        Square = size;
        Amount = 0.3f;
        TrackColor = Color.Faded(0.18f);
    }

    protected override void OnEnable() =>
        this.RotateTo(Rotation % 360 + 360, 1, Ease.Linear).SetLoops(-1).KillOnDisable();
}
