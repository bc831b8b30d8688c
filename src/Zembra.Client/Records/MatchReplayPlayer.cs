/*
 * Steps through the frames of one loaded record, in a timed loop or on request, and passes each
 * decoded state or cast to the target screen. Load must succeed first, as playing, stepping and
 * seeking do nothing without a record. Play starts RunAsync, which has PlayNextAsync wait for the
 * screen to settle and for the rest of the recorded gap before each frame. The loop, steps and
 * seeks all go through ApplyFrame and share FrameIndex; a step cancels the loop, while a seek
 * leaves it running from the new index.
 */
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Records;
using Zembra.Rules.Matches;

namespace Zembra.Client.Records;

/// <summary>Hands a record's frames to a game screen at the recorded pace, letting each animation finish first.</summary>
public sealed class MatchReplayPlayer
{
    public const float MaxSettleSeconds = 15;

    private MatchRecordFile? record;
    private IMatchReplayTarget? target;
    private CancellationTokenSource? loop;

    public event Action<int>? OnFrameApplied;
    public event Action? OnReplayEnd;

    public bool IsPlaying { get; private set; }
    public int FrameIndex { get; private set; } = -1;

    /// <summary>The frame the replay opened on; playing, stepping and seeking go no earlier.</summary>
    public int FirstFrame { get; private set; }
    public int FrameCount => record?.frames.Count ?? 0;
    public MatchRecordHeader? Header => record?.header;
    public MatchReplaySpeedProfile Profile => MatchReplaySpeedProfile.For(Speed);
    public float NormalizedTime => FrameCount < 2 ? 0 : Math.Clamp((float)FrameIndex / LastIndex, 0, 1);

    /// <summary>
    /// Animations change pace at once, but a step of the loop already under way keeps the gap and
    /// settle cap it began with.
    /// </summary>
    public MatchReplaySpeed Speed
    {
        get;
        set
        {
            field = value;
            target?.SetAnimationSpeedScale(Profile.AnimationScale);
        }
    } = MatchReplaySpeed.X1;

    private int LastIndex => FrameCount - 1;

    /// <summary>The state from which a screen builds its opening board.</summary>
    public static MatchRoot? FirstState(MatchRecordFile? record) =>
        DeserializePayload<MatchRoot>(record?.frames.Find(IsState));

    public static T? DeserializePayload<T>(MatchRecordFrame? frame)
        where T : class
    {
        if (string.IsNullOrEmpty(frame?.payload))
            return null;
        try
        {
            return MatchRecordFormat.Read<T>(frame.payload);
        }
        catch (Exception failure)
        {
            MatchRecordLog.Error($"[MatchReplay]->[Frame {frame.seq} unreadable]->[{failure.Message}]");
            return null;
        }
    }

    /// <summary>Applies no frame: the screen already shows <see cref="FirstState"/>.</summary>
    public void Load(MatchRecordFile? file, IMatchReplayTarget? replayTarget)
    {
        Stop();
        (record, target, FrameIndex, FirstFrame) = (null, replayTarget, -1, 0);
        if (file is not { IsPlayable: true } || target is null)
        {
            MatchRecordLog.Error("[MatchReplay]->[Load rejected: record is not playable]");
            return;
        }
        (record, FrameIndex) = (file, 0);
        target.SetAnimationSpeedScale(Profile.AnimationScale);
        OnFrameApplied?.Invoke(0);
    }

    /// <summary>On the last frame it starts the record over.</summary>
    public void Play()
    {
        if (record is null || IsPlaying)
            return;
        if (FrameIndex >= LastIndex)
        {
            // Set first, for an opening frame that cannot be read would leave the index at the end.
            FrameIndex = FirstFrame;
            SeekToFrame(FirstFrame);
        }
        // Both are set before RunAsync, which runs synchronously up to its first pending wait: a
        // record with a single frame reaches its end, and raises OnReplayEnd, inside this call.
        IsPlaying = true;
        loop = new CancellationTokenSource();
        RunAsync(loop.Token).Forget();
    }

    public void Pause()
    {
        IsPlaying = false;
        CancelLoop();
    }

    public void Stop() => Pause();

    public void StepForward() => Step(1);

    public void StepBack() => Step(-1);

    /// <summary>
    /// Opens the replay on <paramref name="index"/>, a record's later start such as a table soccer match's kick-off
    /// after the line-up choice: the frames before it are not shown again.
    /// </summary>
    public void StartAt(int index)
    {
        if (record is null || index <= 0)
            return;
        FirstFrame = Math.Clamp(index, 0, LastIndex);
        SeekToFrame(FirstFrame);
    }

    /// <summary>A running playback goes on from the new position.</summary>
    public void SeekToFrame(int index)
    {
        if (record is null)
            return;
        index = Math.Clamp(index, FirstFrame, LastIndex);
        // A cast is shown over the latest state before it, so that state goes first: with states
        // at 0 and 4 and casts at 5 and 6, seeking 6 applies 4, then 6, and raises OnFrameApplied
        // for both.
        if (FrameAt(index) is { kind: MatchRecordFrameKind.Cast })
            ApplyFrame(LastStateIndexBefore(index), instant: true);
        ApplyFrame(index, instant: true);
    }

    public void SeekNormalized(float t) => SeekToFrame((int)MathF.Round(Math.Clamp(t, 0, 1) * LastIndex));

    public MatchRecordFrame? FrameAt(int index) => record?.frames.ElementAtOrDefault(index);

    private static bool IsState(MatchRecordFrame? frame) => frame is { kind: MatchRecordFrameKind.State };

    /// <summary>
    /// FindLastIndex would throw for a start of -1, hence the case for 0; a result of -1 makes
    /// ApplyFrame return false without effect.
    /// </summary>
    private int LastStateIndexBefore(int index) => index == 0 ? -1 : record!.frames.FindLastIndex(index - 1, IsState);

    private void CancelLoop()
    {
        using var cancelled = loop;
        // Cleared before Cancel, which may run callbacks at once: one that calls Pause or Play
        // then finds no old source here.
        loop = null;
        cancelled?.Cancel();
    }

    private void Step(int direction)
    {
        Pause();
        var index = FrameIndex + direction;
        // Passes over unreadable frames in the same direction; when none can be applied within the
        // bounds, FrameIndex stays where it was.
        while (index >= FirstFrame && index <= LastIndex && !ApplyFrame(index, instant: false))
            index += direction;
    }

    private async Task RunAsync(CancellationToken token)
    {
        // Cancellation is not caught below: Pause has already cleared IsPlaying, and a Stop here
        // could end a loop started since.
        try
        {
            // Ends as soon as the last frame is applied, without settling, so OnReplayEnd can come
            // while the screen is still busy.
            while (FrameIndex < LastIndex)
                await PlayNextAsync(token);
            Stop();
            OnReplayEnd?.Invoke();
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            Stop();
            MatchRecordLog.Error($"[MatchReplay]->[Playback loop failed]->[{failure}]");
        }
    }

    private async Task PlayNextAsync(CancellationToken token)
    {
        var (from, profile) = (FrameIndex, Profile);
        // Settling counts towards the gap: 5000 ms recorded at X2 is cut to 0.75 s and halved to
        // 0.375 s, so 0.2 s of animation leaves 0.175 s to wait.
        var remaining = WaitBetween(from, from + 1) - await SettleAsync(profile, token);
        if (remaining > 0)
            await Frame.Delay(remaining, token);
        token.ThrowIfCancellationRequested();

        // A seek during the waits moved the index, so the next round goes on from there; otherwise
        // an unreadable frame is stepped over, or the loop would try it forever.
        var soughtMeanwhile = FrameIndex != from;
        if (!soughtMeanwhile && !ApplyFrame(from + 1, profile.Snap))
            FrameIndex = from + 1;
        // The target or a handler may have paused during ApplyFrame; on the last frame the loop
        // would otherwise finish normally and raise OnReplayEnd.
        token.ThrowIfCancellationRequested();
    }

    private float WaitBetween(int fromIndex, int toIndex) =>
        FrameAt(fromIndex) is { } from && FrameAt(toIndex) is { } to
            ? Math.Clamp((to.elapsedMs - from.elapsedMs) / 1000f, 0, Profile.MaxGapSeconds) / Profile.Multiplier
            : 0;

    /// <returns>The seconds spent waiting for the screen.</returns>
    private async Task<double> SettleAsync(MatchReplaySpeedProfile profile, CancellationToken token)
    {
        var screen = target!;
        var start = Frame.RealTime;
        var deadline = start + MaxSettleSeconds / profile.Multiplier;
        await Frame.WaitUntil(() => !screen.IsBusy || Frame.RealTime >= deadline, token);
        if (screen.IsBusy)
            MatchRecordLog.Warn("[MatchReplay]->[Target stayed busy past the settle cap, moving on]");
        return Frame.RealTime - start;
    }

    /// <returns>False, with nothing changed, when the frame is missing or cannot be read.</returns>
    private bool ApplyFrame(int index, bool instant)
    {
        if (FrameAt(index) is not { } frame)
            return false;
        object? message =
            frame.kind == MatchRecordFrameKind.Cast
                ? DeserializePayload<CastRoot>(frame)
                : DeserializePayload<MatchRoot>(frame);
        if (message is null)
            return false;

        // Moved only after decoding succeeded, and before the calls below, so the target and
        // handlers read the new index.
        FrameIndex = index;
        if (MatchRecordLog.Verbose)
            MatchRecordLog.Trace(
                $"[MatchReplay]->[{index + 1}/{FrameCount} {Describe(frame)}{(instant ? "->[snap]" : "")}"
            );
        if (message is CastRoot cast)
            target!.ApplyCast(cast, instant);
        else
            target!.ApplyState((MatchRoot)message, instant);
        OnFrameApplied?.Invoke(index);
        return true;
    }

    private static string Describe(MatchRecordFrame frame) =>
        frame.kind == MatchRecordFrameKind.Cast
            ? $"cast {frame.seq}]->[{frame.status}]->[move {frame.moveNumber}]"
            : $"<color=cyan>state {frame.seq}</color>]->[{frame.status}]->[move {frame.moveNumber}]->[{frame.elapsedMs} ms]"
                + (frame.isResync ? "->[resync]" : "");
}
