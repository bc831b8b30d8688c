/*
 * Asks the replay manager for the next speed when pressed, and draws what the manager reports
 * back. The label and the line are set from its events, so a speed changed elsewhere shows here as
 * well.
 */
namespace Zembra.Client.Records;

/// <summary>Cycles the replay through its speeds. A line under the speed shows how much of the match has been played.</summary>
public sealed class MatchRecordSpeedButton : Button
{
    private const float TrackWidth = 60;
    private const float TrackHeight = 3;

    private readonly Box played = new(Palette.AccentText, Round) { Width = 0, Height = TrackHeight };

    public MatchRecordSpeedButton()
        : base("1x", kind: ButtonKind.Secondary)
    {
        Compact = true;
        Width = 104;
        Radius = Round;
        Glyph = "fast-forward";
        OnClick = ChangeSpeed;
        var track = new Box(Palette.Quiet.Faded(0.3f), Round)
        {
            Width = TrackWidth,
            Height = TrackHeight,
            Margin = Insets.Symmetric(0, 5),
        };
        Add(track.At(Engine.UI.Anchor.Bottom)).Add(played.At(Engine.UI.Anchor.Left));
    }

    private static MatchReplayManager Replay => MatchReplayManager.Instance;

    public void ChangeSpeed() => Replay.CycleSpeed();

    protected override void OnCreate()
    {
        // Each subscription is paired with its removal, as the manager is reached through a shared
        // instance and its events would otherwise hold on to this button.
        this.Listen(() => Replay.OnSpeedChanged += ShowSpeed, () => Replay.OnSpeedChanged -= ShowSpeed);
        this.Listen(() => Replay.OnFrameChanged += ShowProgress, () => Replay.OnFrameChanged -= ShowProgress);
    }

    private void ShowSpeed(MatchReplaySpeed speed) => Text = Replay.SpeedLabel;

    /// <summary>
    /// The width is a share of the track: a progress of 0.5 gives 30 of 60.
    /// </summary>
    private void ShowProgress(int frameIndex) => played.Width = TrackWidth * Replay.Progress;
}
