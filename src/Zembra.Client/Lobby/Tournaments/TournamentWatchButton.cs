/*
 * Shows a labelled circle that pulses through two tweens, one for its scale and one for its alpha.
 * SetActive switches between a pulsing, pressable state and a grey, still one, and Hide removes
 * the button altogether. Every path stops the running tweens first, so at most one pair drives the
 * circle.
 */
namespace Zembra.Client.Lobby.Tournaments;

/// <summary>The watch button of a running match: a red circle that pulses while there is something to watch.</summary>
public sealed class TournamentWatchButton : Pressable
{
    private const int Pulses = 1000;

    public TournamentWatchButton()
    {
        MinWidth = MinHeight = Metrics.SmallestTarget;
        Add(
            new Row(6)
            {
                Padding = Insets.Symmetric(10, 0),
                Children =
                [
                    new Node
                    {
                        Width = 16,
                        Height = 16,
                        Children = [circle_red],
                    },
                    playText,
                ],
            }
        );
    }

    public Box circle_red { get; } = new(Palette.Danger, 8) { Width = 16, Height = 16 };
    public Label playText { get; } = Caption(Tr("Watch")).OneLine();
    public float fadeduration { get; init; } = 0.5f;
    public Easing fadeEase { get; init; } = Ease.Linear;
    public float scaleduration { get; init; } = 0.5f;
    public Easing scaleEase { get; init; } = Ease.Linear;
    public Tween? tween_Alpha { get; private set; }
    public Tween? tween_Scale { get; private set; }

    public void SetActive(bool active, Action? action = null)
    {
        // Both states leave the button visible; an inactive one is only greyed and not pressable.
        Active = true;
        OnClick = null;
        Stop();
        if (!active)
        {
            playText.Color = Palette.Quiet;
            circle_red.Active = false;
            Interactable = false;
            return;
        }
        circle_red.Active = true;
        Interactable = true;
        // Scale and alpha return to full before the new tweens start, since an earlier pulse may
        // have been stopped part-way.
        circle_red.Scale = 1;
        OnClick = action;
        circle_red.Alpha = 1;
        playText.Color = Palette.Text;
        // The pulse is long but finite: 1000 loops of the default 0.5 seconds come to 500 seconds.
        tween_Scale = circle_red.ScaleTo(0.1f, scaleduration, scaleEase).SetLoops(Pulses, LoopType.Yoyo);
        tween_Alpha = circle_red.FadeTo(0.3f, fadeduration, fadeEase).SetLoops(Pulses, LoopType.Yoyo);
    }

    public void Hide()
    {
        // This has to come before Active is cleared, because SetActive turns Active on even when
        // passed false.
        SetActive(false);
        Active = false;
        OnClick = null;
    }

    /// <summary>
    /// Disabling drops the action along with the tweens, so a button enabled again needs a new
    /// SetActive before it pulses or responds.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        OnClick = null;
        Stop();
    }

    private void Stop()
    {
        tween_Alpha?.Kill();
        tween_Scale?.Kill();
        (tween_Alpha, tween_Scale) = (null, null);
    }
}
