using Zembra.Engine.Devices;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Records;
using Zembra.Rules.Matches;

namespace Zembra.Client.Records;

/// <summary>Turns the match channel's messages into the frames of one open record, and saves it when the match ends.</summary>
public sealed class MatchRecorder(IMatchRecordStorage storage)
{
    public const string StatusPending = MatchStatuses.Pending;
    public const string StatusFinished = MatchStatuses.Finished;

    private Recording? open;
    private string? refusedMatchId;

    /// <summary>Journals that this app has touched: only one left by an app that ended is carried on.</summary>
    private readonly HashSet<string> journalled = [];

    /// <summary>Covers the time in which the finished record is still being written.</summary>
    private string? completedMatchId;

    public event Action<MatchRecordHeader>? OnSaved;

    /// <summary>A match that the user only watches was refused.</summary>
    public event Action<string>? OnForeignMatch;

    public MatchRecordHeader? CurrentHeader => open?.Header;
    public string? CurrentMatchId => CurrentHeader?.matchId;
    public bool IsRecording => open is not null;
    public int FrameCount => open?.Frames.Count ?? 0;

    public void Push(MatchRoot? root, bool isResync)
    {
        if (root is not { matchId: { Length: > 0 } matchId, status: not StatusPending })
            return;
        if (matchId != CurrentMatchId && !Begin(root, matchId))
            return;
        Journal(matchId, open!.AppendIfChanged(root, isResync));
        if (root.status == StatusFinished)
            Complete(root);
    }

    public void PushCast(CastRoot? cast)
    {
        if (open is not null && cast?.data is not null && cast.matchId == CurrentMatchId)
            Journal(cast.matchId, open.AppendIfChanged(cast));
    }

    public void Flush(string endCause)
    {
        if (open is null)
            return;
        var header = open.Header;
        Journal(header.matchId, open.Close(endCause, out var record));
        Reset();
        if (record.frames.Count > 0)
        {
            SaveAndAnnounceAsync(record, header).Forget();
            return;
        }
        storage.DiscardPart(header.matchId);
        MatchRecordLog.Info($"[MatchRecord]->[Nothing captured for {header.matchId}, dropped]");
    }

    public void Abort()
    {
        if (open is null)
            return;
        storage.DiscardPart(CurrentMatchId);
        MatchRecordLog.Info($"[MatchRecord]->[Aborted {CurrentMatchId}]");
        Reset();
    }

    private void Reset() => open = null;

    private bool Begin(MatchRoot root, string matchId)
    {
        // A late copy of the ending would otherwise replace the whole match by a record of one frame.
        if (matchId == completedMatchId || storage.HasCompleteRecord(matchId))
            return false;
        Flush(MatchRecordFormat.IncompleteEndCause);
        if (!IsOurs(root, matchId))
            return false;
        if (!PathSegment.IsSafe(matchId))
        {
            MatchRecordLog.Warn("[MatchRecord]->[The match id is not a file name]->[not recording]");
            return false;
        }
        if (journalled.Add(matchId) && Reopen(matchId) is { } carried)
        {
            open = carried;
            storage.RewritePart(open.Header, open.Frames);
            MatchRecordLog.Info(
                $"[MatchRecord]->[<color=cyan>Carrying on {matchId}</color>]->[{open.Frames.Count} frames from before]->[status: {root.status}]"
            );
            return true;
        }
        open = new Recording(root);
        storage.BeginPart(open.Header);
        MatchRecordLog.Info(
            $"[MatchRecord]->[<color=cyan>Begin {matchId}</color>]->[game: {root.game}]->[status: {root.status}]"
        );
        return true;
    }

    /// <summary>The recording that an app which ended in the middle of the match left in its journal.</summary>
    private Recording? Reopen(string matchId) =>
        storage.ReadPart(matchId) is { Frames.Count: > 0 } part ? Recording.Reopen(part) : null;

    private void Journal(string? matchId, List<MatchRecordFrame> frames)
    {
        foreach (var frame in frames)
            storage.AppendPartFrame(matchId, frame);
    }

    private bool IsOurs(MatchRoot root, string matchId)
    {
        var userId = MatchRecordService.LocalUserId();
        if (userId.Length == 0 || root.players.Count == 0 || MatchReplayPerspective.WasParticipant(root, userId))
            return true;
        if (matchId == refusedMatchId)
            return false;
        refusedMatchId = matchId;
        MatchRecordLog.Info($"[MatchRecord]->[Watching {matchId} as a spectator]->[not recording]");
        OnForeignMatch?.Invoke(matchId);
        return false;
    }

    private void Complete(MatchRoot root)
    {
        completedMatchId = root.matchId;
        open!.Header.winner = root.winner;
        Flush(root.endCause.ToString());
    }

    private async Task SaveAndAnnounceAsync(MatchRecordFile record, MatchRecordHeader header)
    {
        try
        {
            if (await storage.SaveAsync(record))
                OnSaved?.Invoke(header);
            else
                MatchRecordLog.Warn($"[MatchRecord]->[{header.matchId} was not saved]");
        }
        catch (Exception failure)
        {
            MatchRecordLog.Error($"[MatchRecord]->[Save of {header.matchId} failed]->[{failure}]");
        }
    }
}
