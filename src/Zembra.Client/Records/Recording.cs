using Zembra.Protocol.Realtime;
using Zembra.Protocol.Records;
using Zembra.Rules.Matches;

namespace Zembra.Client.Records;

/// <summary>A record in the making. States are timed by the server's clock, casts by ours since the last state.</summary>
internal sealed class Recording
{
    private readonly long baselineUpdatedAt;
    private long lastElapsedMs;
    private int lastMoveNumber = -1;
    private string? lastFingerprint;
    private long anchorElapsedMs;
    private float anchorRealtime = Realtime;

    public Recording(MatchRoot first)
    {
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

    public MatchRecordHeader Header { get; }
    public List<MatchRecordFrame> Frames { get; } = [];

    private static float Realtime => (float)Frame.RealTime;

    /// <returns>The new frame, or null when the state only repeats the frame before it.</returns>
    public MatchRecordFrame? AppendIfChanged(MatchRoot root, bool isResync)
    {
        if (Repeats($"{root.status}|{root.nowPlaying}|{root.whoPlayed}|{MatchRecordFormat.Write(root.state)}"))
            return null;
        var frame = Append(MatchRecordFrameKind.State, root, ServerTimeOf(root) - baselineUpdatedAt);
        frame.moveNumber = root.state?.backgammonState?.moveNumber ?? -1;
        frame.status = root.status;
        frame.isResync = isResync;
        (anchorElapsedMs, anchorRealtime) = (frame.elapsedMs, Realtime);
        CountMissedMoves(frame.moveNumber);
        return frame;
    }

    /// <returns>The new frame, or null when the cast only repeats the frame before it.</returns>
    public MatchRecordFrame? AppendIfChanged(CastRoot cast)
    {
        if (Repeats(MatchRecordFormat.Write(cast.data)))
            return null;
        var frame = Append(
            MatchRecordFrameKind.Cast,
            cast,
            anchorElapsedMs + (long)((Realtime - anchorRealtime) * 1000)
        );
        frame.moveNumber = cast.data!.ballIndex;
        frame.status = cast.data.castType;
        return frame;
    }

    public MatchRecordFile Close(string endCause)
    {
        Header.endCause = endCause;
        Header.frameCount = Frames.Count;
        Header.finishedAt = baselineUpdatedAt + lastElapsedMs;
        return new MatchRecordFile { header = Header, frames = Frames };
    }

    private static long ServerTimeOf(MatchRoot root) =>
        root.updatedAt ?? root.turnStartedAt ?? root.createdAt ?? (long)(Realtime * 1000);

    private bool Repeats(string fingerprint)
    {
        var repeats = fingerprint == lastFingerprint;
        lastFingerprint = fingerprint;
        return repeats;
    }

    private MatchRecordFrame Append(MatchRecordFrameKind kind, object message, long elapsedMs)
    {
        lastElapsedMs = Math.Max(lastElapsedMs, elapsedMs);
        Frames.Add(
            new()
            {
                seq = Frames.Count,
                kind = kind,
                elapsedMs = lastElapsedMs,
                payload = MatchRecordFormat.Write(message),
            }
        );
        return Frames[^1];
    }

    private void CountMissedMoves(int moveNumber)
    {
        if (moveNumber < 0)
            return;
        if (lastMoveNumber >= 0)
            Header.missedMoveCount += Math.Max(0, moveNumber - lastMoveNumber - 1);
        lastMoveNumber = moveNumber;
    }
}
