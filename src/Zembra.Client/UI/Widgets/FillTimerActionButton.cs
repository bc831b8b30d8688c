/*
 * Setup fills the ring from zero and clicks the button when the sequence completes, so the timer
 * and a press by hand run the same action, which the caller gives to actionButton. SetToSending
 * turns the icon while work goes on and then shows the finishing one. ResetValues ends both tweens
 * and restores the resting look; it runs before each countdown and on disable, so a countdown does
 * not outlast the node's being enabled.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>A round button inside a ring that fills up and then presses the button itself.</summary>
public sealed class FillTimerActionButton : Node
{
    private const float PunchSize = 0.25f;
    private const float PunchSeconds = 0.35f;
    private const float SendingDegreesPerSecond = 259;

    private readonly string sendSprite;
    private Tween? sequence;
    private Tween? rotateTween;

    /// <param name="glyph">The icon at rest.</param>
    public FillTimerActionButton(string glyph, float size = 76)
    {
        (sendSprite, Square) = (glyph, size);
        sendImage = new Icon(glyph, Ink.White, MathF.Round(size * 0.42f));
        actionButton = new ActionButton
        {
            Square = size - 14,
            Padding = 0,
            Radius = Box.Round,
        };
        actionButton.Add(sendImage);
        Children = [actionButton, fillImage];
    }

    public ActionButton actionButton { get; }
    public Icon sendImage { get; }
    public Ring fillImage { get; } = new(Palette.Money, 4) { Amount = 0, TrackColor = Palette.Money.Faded(0.2f) };
    public string sendCircle { get; init; } = "refresh";
    public string sendSprite2 { get; init; } = "check";

    public void Setup(bool active, float duration)
    {
        if (!Active)
            return;
        // With active false the ring is hidden, the button is locked and no countdown starts.
        fillImage.Active = actionButton.Interactable = active;
        ResetValues();
        if (!active)
            return;
        // The punch is timed to end with the fill: for a duration of 3 it starts at 2.65, and for
        // one below 0.35 it starts at 0.
        sequence = this.Sequence()
            .Append(this.Animate(filled => fillImage.Amount = filled, duration, Ease.Linear))
            .Insert(
                Math.Max(0, duration - PunchSeconds),
                this.PunchScale(PunchSize, PunchSeconds, vibrato: 2, elasticity: 0)
            )
            .OnComplete(actionButton.InvokeOnClick);
    }

    public void SetToSending(bool sending)
    {
        sendImage.Glyph = sending ? sendCircle : sendSprite2;
        if (!sending)
            return;
        StopTurning();
        rotateTween = sendImage.RotateTo(SendingDegreesPerSecond, 1, Ease.Linear).SetLoops(-1);
    }

    public void ResetValues()
    {
        StopTurning();
        // Killed before the reset, or the fill would write Amount again; a punch cut short also
        // leaves a scale that must return to 1.
        sequence?.Kill();
        (sendImage.Glyph, fillImage.Amount, Scale) = (sendSprite, 0, 1);
    }

    protected override void OnDisable() => ResetValues();

    private void StopTurning()
    {
        rotateTween?.Kill();
        sendImage.Rotation = 0;
    }
}
