/*
 * Answers two events of the versus page, each with one tween sequence over nodes that the page
 * hands in. Both handlers go through Restart, which ends the sequence before and leaves a fresh
 * one in the shared pairSequence field, so the later move starts from where the earlier was
 * heading. AnimateText stands apart: it tweens the status label directly and leaves that field
 * alone.
 */
namespace Zembra.Client.Lobby.Entry;

/// <summary>
/// The versus page's moves between its moments: when the opponent is found the card settles and the searching words
/// roll over into the found ones while the lower section makes room; once the stakes are in the pot the big versus
/// disc spins away and fades out, leaving a small versus mark inside the progress ring.
/// </summary>
public sealed class MatchmakingAnimation : Node
{
    /// <summary>
    /// A scale, not a length: the title that goes out shrinks to 0.65 while it fades, and the one
    /// that comes in goes to 1.
    /// </summary>
    private const float RollOutHeight = 0.65f;

    /// <summary>
    /// Used twice on purpose: the top section moves down by it and the bottom section grows by it,
    /// in the same two seconds.
    /// </summary>
    private const float Settle = 20;

    private readonly Node _topSection;
    private readonly Node _botSection;
    private readonly Node _titleFinding;
    private readonly Node _titlePrepare;
    private readonly Box _bigVersus;
    private readonly Node _shmolVersus;
    private readonly Node _progressbar;
    private readonly Label _statusDescription;
    private Sequence? pairSequence;

    public MatchmakingAnimation(
        P_VersusScreenController page,
        Node topSection,
        Node botSection,
        Node titleFinding,
        Node titlePrepare,
        Box bigVersus,
        Node shmolVersus,
        Node progressbar,
        Label statusDescription
    )
    {
        (_topSection, _botSection, _titleFinding, _titlePrepare, _statusDescription) = (
            topSection,
            botSection,
            titleFinding,
            titlePrepare,
            statusDescription
        );
        (_bigVersus, _shmolVersus, _progressbar) = (bigVersus, shmolVersus, progressbar);
        (_titlePrepare.Alpha, _shmolVersus.Alpha, _progressbar.Alpha) = (0, 0, 0);
        this.Listen(
            () => page.OnMatchmakingPair += GameFoundAnimation,
            () => page.OnMatchmakingPair -= GameFoundAnimation
        );
        this.Listen(() => page.OnBetAnimEnd += GamePrepareAnimaiton, () => page.OnBetAnimEnd -= GamePrepareAnimaiton);
        Disabled += () => pairSequence?.Kill();
    }

    public void GameFoundAnimation()
    {
        Restart();
        // Targets are relative to where the sections stand now, so Restart has to come first: a
        // top section resting at 100 goes to 120.
        pairSequence!
            .Append(_topSection.MoveTo(_topSection.Position + new Vector2(0, Settle), 2, Ease.OutSine))
            .Join(
                _botSection.To(
                    () => _botSection.Size.Y,
                    height => _botSection.Height = height,
                    _botSection.Size.Y + Settle,
                    2,
                    Ease.OutSine
                )
            )
            .Join(TextRollSwtichTween(_titleFinding, appear: false))
            .Join(TextRollSwtichTween(_titlePrepare, appear: true));
    }

    public void GamePrepareAnimaiton()
    {
        Restart();
        // The disc shrinks and turns in 0.45 seconds, while its colour, the small mark and the
        // ring take the full second.
        pairSequence!
            .Append(_bigVersus.ScaleTo(0, 0.45f, Ease.OutSine))
            .Join(_bigVersus.RotateTo(7, 0.45f, Ease.OutSine))
            .Join(_bigVersus.ColorTo(Ink.Black.Faded(0), 1, Ease.OutSine))
            .Join(_shmolVersus.FadeTo(1, 1, Ease.OutSine))
            .Join(_progressbar.FadeTo(1, 1, Ease.OutSine));
    }

    /// <summary>Shows a new status line, sliding it up into place.</summary>
    public void AnimateText(Phrase text)
    {
        // Completing the running slide puts the label back at rest. Otherwise a quick second call
        // would take a position part way for the resting one, and the line would end too low.
        _statusDescription.KillTweens(complete: true);
        _statusDescription.Text = text;
        _statusDescription.Alpha = 0;
        var resting = _statusDescription.Position;
        _statusDescription.Position = resting + new Vector2(0, 30);
        _ = _statusDescription.MoveTo(resting, 0.35f, Ease.OutCubic);
        _ = _statusDescription.FadeTo(1, 0.35f);
    }

    private static Tween TextRollSwtichTween(Node node, bool appear) =>
        node.Sequence()
            .Append(node.ScaleTo(appear ? 1 : RollOutHeight, 0.75f, Ease.OutExpo))
            .Join(node.FadeTo(appear ? 1 : 0, 0.75f, Ease.OutExpo));

    private void Restart()
    {
        // Completed before it is killed, so that the nodes reach their end values and the next
        // targets are not measured from halfway.
        pairSequence?.Complete();
        pairSequence?.Kill();
        pairSequence = this.Sequence();
    }
}
