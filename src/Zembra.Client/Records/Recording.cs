using Zembra.Protocol.Realtime;
using Zembra.Protocol.Records;
using Zembra.Rules.Matches;

namespace Zembra.Client.Records;

/// <summary>
/// A record in the making. States are timed by the server's clock, casts by ours since the last state.
/// It keeps what changed the match, not the traffic: a state that leaves the course of the match where it was (whose
/// turn, the move or shot, the score, the status) is taken at most once a second, and casts at most five times a
/// second; the newest one held back in between is taken before whatever comes next, so the last word is never lost.
/// Past <see cref="MostFrames"/> frames or <see cref="MostPayload"/> characters of messages, only what the rules
/// make of an honest match is taken: a state with a higher move or shot number than the last one kept, and the
/// ending. Past <see cref="CeilingFrames"/> frames or <see cref="CeilingPayload"/> characters, only the ending.
/// </summary>
public sealed class Recording
{
    /// <summary>An honest match of any game has a few hundred frames at most.</summary>
    public const int MostFrames = 3000;

    /// <summary>In characters of message text, over all frames: about 3 MB, against a few kB for an honest match.</summary>
    public const long MostPayload = 3_000_000;

    /// <summary>Beyond these no move is taken either: nothing but a flood gets past the soft bound this far.</summary>
    public const int CeilingFrames = MostFrames + 500;

    /// <inheritdoc cref="CeilingFrames"/>
    public const long CeilingPayload = MostPayload + 500_000;

    /// <summary>
    /// In bytes: the most that a journal of a bounded record can hold, its ending included, with room for its framing
    /// (a payload is written once more escaped inside its frame).
    /// </summary>
    public const long LongestJournal = 2 * (CeilingPayload + Net.Realtime.SocketManager.LongestMessage) + 1_000_000;

    /// <summary>In characters: longer casts are not taken, as no honest screen sends one.</summary>
    public const int LongestCast = Net.Realtime.Match.LongestCast;

    private const long StillStateGapMs = 1000;
    private const long CastGapMs = 200;

    private long baselineUpdatedAt;
    private long lastElapsedMs;
    private int lastMoveNumber = -1;
    private long lastStep = -1;
    private string? lastFingerprint;
    private string? lastCourse;
    private long lastStateMs = long.MinValue / 2;
    private long lastCastMs = long.MinValue / 2;
    private long anchorElapsedMs;
    private float anchorRealtime = Realtime;
    private long payload;
    private bool boundReported;
    private HeldBack? heldState;
    private HeldBack? heldCast;
    private long arrivals;

    /// <param name="beginsLate">
    /// The journal of what came before is lost: the moves before the first one taken count as missed.
    /// </param>
    public Recording(MatchRoot first, bool beginsLate = false)
    {
        if (beginsLate)
            lastMoveNumber = 0;
        baselineUpdatedAt = ServerTimeOf(first);
        Header = new MatchRecordHeader
        {
            matchId = first.matchId,
            tournamentMatchId = first.tournamentMatchId,
            game = first.game,
            gameType = first.gameType,
            amount = first.amount,
            players = first.players,
            createdAt = first.createdAt ?? baselineUpdatedAt,
            recordedByUserId = MatchRecordService.LocalUserId(),
        };
    }

    private Recording(MatchRecordHeader header) => Header = header;

    public MatchRecordHeader Header { get; }
    public List<MatchRecordFrame> Frames { get; } = [];

    private static float Realtime => (float)Frame.RealTime;

    /// <summary>
    /// Carries on the recording that a journal holds, as if this app had taken its frames: a restart in the middle of a
    /// match neither begins the record afresh nor loses what came before it. Null when the journal has no state to
    /// time the rest by.
    /// </summary>
    public static Recording? Reopen(MatchRecordPart part)
    {
        var recording = new Recording(part.Header);
        foreach (var frame in part.Frames)
            recording.Retake(frame);
        return recording.lastCourse is null ? null : recording;
    }

    /// <returns>The frames taken, none when the state only repeats or is held back.</returns>
    public List<MatchRecordFrame> AppendIfChanged(MatchRoot root, bool isResync)
    {
        var fingerprint = $"{root.status}|{root.nowPlaying}|{root.whoPlayed}|{MatchRecordFormat.Write(root.state)}";
        if (fingerprint == (heldState?.Fingerprint ?? lastFingerprint))
            return [];
        var elapsed = Math.Max(lastElapsedMs, ServerTimeOf(root) - baselineUpdatedAt);
        var course = CourseOf(root);
        var still = course == lastCourse;
        var message = new HeldBack(
            fingerprint,
            ++arrivals,
            () => TakeState(root, isResync, fingerprint, course, elapsed)
        );
        if (
            root.status != MatchStatuses.Finished
            && (IsFull() ? !MovesOn(root) : still && elapsed - lastStateMs < StillStateGapMs)
        )
        {
            heldState = message;
            return [];
        }
        return TakeWithHeldBack(message);
    }

    /// <returns>The frames taken, none when the cast only repeats or is held back.</returns>
    public List<MatchRecordFrame> AppendIfChanged(CastRoot cast)
    {
        var fingerprint = MatchRecordFormat.Write(cast.data);
        if (fingerprint.Length > LongestCast || fingerprint == (heldCast?.Fingerprint ?? lastFingerprint))
            return [];
        var elapsed = Math.Max(lastElapsedMs, anchorElapsedMs + (long)((Realtime - anchorRealtime) * 1000));
        var message = new HeldBack(fingerprint, ++arrivals, () => TakeCast(cast, fingerprint, elapsed));
        if (elapsed - lastCastMs < CastGapMs || IsFull())
        {
            heldCast = message;
            return [];
        }
        return TakeWithHeldBack(message);
    }

    /// <returns>The frame held back until now, if any, which the journal must still get.</returns>
    public List<MatchRecordFrame> Close(string endCause, out MatchRecordFile record)
    {
        var last = TakeHeldBack();
        Header.endCause = endCause;
        Header.frameCount = Frames.Count;
        Header.finishedAt = baselineUpdatedAt + lastElapsedMs;
        record = new MatchRecordFile { header = Header, frames = Frames };
        return last;
    }

    /// <summary>What moves a match on, in every game; a state that differs only elsewhere leaves the match standing.</summary>
    private static string CourseOf(MatchRoot root) =>
        string.Join(
            '|',
            root.status,
            root.nowPlaying,
            root.whoPlayed,
            root.winner,
            root.state?.shotNumber,
            root.state?.p1Score,
            root.state?.p2Score,
            root.state?.backgammonState?.moveNumber,
            root.state?.currentLudoBoardState?.moveNumber,
            string.Join(',', root.players.Select(player => player.usedExtraTime))
        );

    /// <summary>The move or shot the match has come to, in whichever game; -1 when the state names none.</summary>
    private static long StepOf(MatchRoot? root) =>
        Math.Max(
            root?.state?.shotNumber ?? -1,
            Math.Max(
                root?.state?.backgammonState?.moveNumber ?? -1,
                root?.state?.currentLudoBoardState?.moveNumber ?? -1
            )
        );

    /// <summary>Once the record is full, only a later move, and only below the ceiling.</summary>
    private bool MovesOn(MatchRoot root) =>
        StepOf(root) > lastStep && Frames.Count < CeilingFrames && payload < CeilingPayload;

    private static long ServerTimeOf(MatchRoot root) =>
        root.updatedAt ?? root.turnStartedAt ?? root.createdAt ?? (long)(Realtime * 1000);

    private bool IsFull()
    {
        if (Frames.Count < MostFrames && payload < MostPayload)
            return false;
        if (!boundReported)
            MatchRecordLog.Warn(
                $"[MatchRecord]->[{Header.matchId} reached {Frames.Count} frames]->[only new moves and the ending are recorded from now on]"
            );
        boundReported = true;
        return true;
    }

    private List<MatchRecordFrame> TakeWithHeldBack(HeldBack message)
    {
        var taken = TakeHeldBack();
        taken.Add(message.Take());
        return taken;
    }

    /// <summary>The state and the cast held back, in the order they came, unless the record is full.</summary>
    private List<MatchRecordFrame> TakeHeldBack()
    {
        var held = new[] { heldState, heldCast }.OfType<HeldBack>().OrderBy(message => message.Arrival).ToList();
        (heldState, heldCast) = (null, null);
        return IsFull() ? [] : held.Select(message => message.Take()).ToList();
    }

    private MatchRecordFrame TakeState(MatchRoot root, bool isResync, string fingerprint, string course, long elapsed)
    {
        var frame = Append(MatchRecordFrameKind.State, root, elapsed, fingerprint);
        frame.moveNumber = root.state?.backgammonState?.moveNumber ?? -1;
        frame.status = root.status;
        frame.isResync = isResync;
        lastCourse = course;
        lastStep = Math.Max(lastStep, StepOf(root));
        lastStateMs = frame.elapsedMs;
        (anchorElapsedMs, anchorRealtime) = (frame.elapsedMs, Realtime);
        CountMissedMoves(frame.moveNumber);
        return frame;
    }

    private MatchRecordFrame TakeCast(CastRoot cast, string fingerprint, long elapsed)
    {
        var frame = Append(MatchRecordFrameKind.Cast, cast, elapsed, fingerprint);
        frame.moveNumber = cast.data!.ballIndex;
        frame.status = cast.data.castType;
        lastCastMs = frame.elapsedMs;
        return frame;
    }

    private MatchRecordFrame Append(MatchRecordFrameKind kind, object message, long elapsedMs, string fingerprint)
    {
        lastElapsedMs = Math.Max(lastElapsedMs, elapsedMs);
        lastFingerprint = fingerprint;
        var frame = new MatchRecordFrame
        {
            seq = Frames.Count,
            kind = kind,
            elapsedMs = lastElapsedMs,
            payload = MatchRecordFormat.Write(message),
        };
        payload += frame.payload.Length;
        Frames.Add(frame);
        return frame;
    }

    /// <summary>Takes a frame from a journal back, with what it tells of where the recording stood.</summary>
    private void Retake(MatchRecordFrame frame)
    {
        Frames.Add(frame);
        payload += frame.payload?.Length ?? 0;
        lastElapsedMs = Math.Max(lastElapsedMs, frame.elapsedMs);
        if (frame.payload is null)
            return;
        if (frame.kind == MatchRecordFrameKind.Cast)
        {
            lastFingerprint = MatchRecordFormat.Write(MatchRecordFormat.Read<CastRoot>(frame.payload)?.data);
            lastCastMs = frame.elapsedMs;
            return;
        }
        if (MatchRecordFormat.Read<MatchRoot>(frame.payload) is not { } root)
            return;
        if (lastCourse is null)
            baselineUpdatedAt = ServerTimeOf(root) - frame.elapsedMs;
        lastFingerprint = $"{root.status}|{root.nowPlaying}|{root.whoPlayed}|{MatchRecordFormat.Write(root.state)}";
        lastCourse = CourseOf(root);
        lastStep = Math.Max(lastStep, StepOf(root));
        lastStateMs = anchorElapsedMs = frame.elapsedMs;
        if (frame.moveNumber >= 0)
            lastMoveNumber = frame.moveNumber;
    }

    private void CountMissedMoves(int moveNumber)
    {
        if (moveNumber < 0)
            return;
        if (lastMoveNumber >= 0)
            Header.missedMoveCount += Math.Max(0, moveNumber - lastMoveNumber - 1);
        lastMoveNumber = moveNumber;
    }

    /// <summary>A message not taken yet, and how to take it.</summary>
    private sealed record HeldBack(string Fingerprint, long Arrival, Func<MatchRecordFrame> Take);
}
