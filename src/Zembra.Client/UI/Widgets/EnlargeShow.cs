/*
 * Keeps the panel at zero scale until OnStart, then springs it to full size while the shade fades
 * in over the same half second. Show can be called again to replay this from the beginning.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>Pops a panel up over a shade that spreads behind it.</summary>
public class EnlargeShow : Node
{
    private const float Seconds = 0.5f;

    private static readonly Ink UsualShade = new(
        Light: (SKColor)new SKColorF(0.12f, 0.11f, 0.17f, 0.7f),
        Dark: (SKColor)new SKColorF(0.34f, 0.31f, 0.48f, 0.7f)
    );

    private Tween? showing;

    public EnlargeShow(Node panel) => Children = [shadow, parent = panel];

    public Node parent { get; }
    public Box shadow { get; } = new() { ReceivesPointer = true };
    public Ink? shadowTargetColor { get; init; }

    public void Show()
    {
        // A running entrance would go on writing the scale and colour that are reset next.
        showing?.Kill();
        (parent.Scale, shadow.Color) = (0, Ink.None);
        showing = this.Sequence()
            .Append(parent.ScaleTo(1, Seconds, Ease.OutBack))
            .Join(shadow.ColorTo(shadowTargetColor ?? UsualShade, Seconds));
    }

    protected override void OnCreate() => parent.Scale = 0;

    protected override void OnStart() => Show();
}
