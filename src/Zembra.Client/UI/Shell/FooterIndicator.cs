/*
 * Moves itself to a target over 0.1 seconds, or at once when fast, and returns the tween so that
 * the caller can act when it ends.
 */
namespace Zembra.Client.UI.Shell;

/// <summary>The patch that slides behind the selected tab.</summary>
public sealed class FooterIndicator : Box
{
    private const float moveDuration = 0.1f;

    private Tween? move;

    public FooterIndicator()
        : base(Palette.AccentText.Faded(0.14f), Metrics.CardRadius) =>
        (Anchor, Height) = (Engine.UI.Anchor.Left, Length.Fill);

    public Tween Move(Vector2 target, bool fast)
    {
        // A slide still under way would pull towards its old target.
        move?.Kill();
        return move = this.MoveTo(target, fast ? 0 : moveDuration, Ease.Linear);
    }
}
