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

    /// <summary>A journal not written for this long belongs to a match that is over: no restart can carry it on.</summary>
    public static readonly TimeSpan LeftJournalAge = TimeSpan.FromHours(2);

    /// <summary>Messages that may wait while the journal of the match is read; reading takes a moment.</summary>
    private const int MostBuffered = 512;

    private Recording? open;
    private Reopening? reopening;
    private string? refusedMatchId;

    /// <summary>Journals that this app has touched: only one left by an app that ended is carried on.</summary>
    private readonly HashSet<string> journalled = [];

    /// <summary>Covers the time in which the finished record is still being written.</summary>
    private string? completedMatchId;

    public event Action<MatchRecordHeader>? OnSaved;

    /// <summary>A match that the user only watches was refused.</summary>
    public event Action<string>? OnForeignMatch;

    public MatchRecordHeader? CurrentHeader => open?.Header;
    public string? CurrentMatchId => CurrentHeader?.matchId ?? reopening?.MatchId;
    public bool IsRecording => open is not null || reopening is not null;
    public int FrameCount => open?.Frames.Count ?? 0;

    public void Push(MatchRoot? root, bool isResync)
    {
        if (root is not { matchId: { Length: > 0 } matchId, status: not StatusPending })
            return;
        if (matchId != CurrentMatchId && !Begin(root, matchId))
            return;
        if (reopening is not null)
        {
            reopening.Hold(() => Push(root, isResync));
            return;
        }
        Journal(matchId, open!.AppendIfChanged(root, isResync));
        if (root.status == StatusFinished)
            Complete(root);
    }

    public void PushCast(CastRoot? cast)
    {
        if (cast?.data is null || cast.matchId != CurrentMatchId)
            return;
        if (reopening is not null)
            reopening.Hold(() => PushCast(cast));
        else if (open is not null)
            Journal(cast.matchId, open.AppendIfChanged(cast));
    }

    /// <summary>
    /// Saves, as incomplete records, the journals of matches that ended while no app was there to finish them: the
    /// player's part of the match is kept and uploaded rather than left on the disk for ever.
    /// </summary>
    public async Task SaveLeftJournalsAsync()
    {
        foreach (var matchId in await storage.LeftPartsAsync(LeftJournalAge))
        {
            if (matchId == CurrentMatchId || !journalled.Add(matchId))
                continue;
            var reading = await storage.ReadPartAsync(matchId);
            if (reading.Part is not { Frames.Count: > 0 } part || Recording.Reopen(part) is not { } left)
            {
                MatchRecordLog.Warn(
                    $"[MatchRecord]->[The journal of {matchId} holds no match]->[{reading.Problem ?? "no state"}]->[deleted]"
                );
                storage.DiscardPart(matchId);
                continue;
            }
            left.Close(MatchRecordFormat.IncompleteEndCause, out var record);
            MatchRecordLog.Info($"[MatchRecord]->[Saving the journal left by an ended app]->[{matchId}]");
            await SaveAndAnnounceAsync(record, record.header!);
        }
    }

    public void Flush(string endCause)
    {
        if (reopening is not null)
        {
            reopening.FlushAs = endCause;
            return;
        }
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
        if (reopening is { } stopped)
        {
            reopening = null;
            storage.DiscardPart(stopped.MatchId);
            MatchRecordLog.Info($"[MatchRecord]->[Aborted {stopped.MatchId}]");
            return;
        }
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
        if (journalled.Add(matchId) && storage.HasPart(matchId))
        {
            reopening = new Reopening(matchId);
            ReopenAsync(reopening, root).Forget();
            return true;
        }
        BeginAfresh(root, beginsLate: false);
        return true;
    }

    private void BeginAfresh(MatchRoot root, bool beginsLate)
    {
        open = new Recording(root, beginsLate);
        storage.BeginPart(open.Header);
        MatchRecordLog.Info(
            $"[MatchRecord]->[<color=cyan>Begin {root.matchId}</color>]->[game: {root.game}]->[status: {root.status}]"
        );
    }

    /// <summary>
    /// Carries on the recording that an app which ended in the middle of the match left in its journal, read off the
    /// loop; what arrives meanwhile waits. A journal of which nothing can be carried on is said so, and the record
    /// begun afresh counts the moves it lacks as missed.
    /// </summary>
    private async Task ReopenAsync(Reopening reopened, MatchRoot first)
    {
        var reading = await storage.ReadPartAsync(reopened.MatchId);
        if (reopening != reopened)
            return;
        reopening = null;
        if (reading.Part is { Frames.Count: > 0 } part && Recording.Reopen(part) is { } carried)
        {
            open = carried;
            storage.RewritePart(open.Header, open.Frames);
            if (reading.Problem is { } problem)
                MatchRecordLog.Warn($"[MatchRecord]->[The journal of {reopened.MatchId} is damaged]->[{problem}]");
            MatchRecordLog.Info(
                $"[MatchRecord]->[<color=cyan>Carrying on {reopened.MatchId}</color>]->[{open.Frames.Count} frames from before]->[status: {first.status}]"
            );
        }
        else
        {
            // A journal of its header alone lost nothing: the app ended before the first frame.
            var lost = reading.Problem is not null || reading.Part?.Frames.Count > 0;
            if (lost)
                MatchRecordLog.Warn(
                    $"[MatchRecord]->[The journal of {reopened.MatchId} cannot be carried on]->[{reading.Problem ?? "it holds no state"}]->[the moves before now count as missed]"
                );
            BeginAfresh(first, beginsLate: lost);
        }
        reopened.Held.ForEach(take => take());
        if (reopened.FlushAs is { } endCause)
            Flush(endCause);
    }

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

    /// <summary>A journal being read, and what came for its match meanwhile.</summary>
    private sealed class Reopening(string matchId)
    {
        public string MatchId => matchId;
        public List<Action> Held { get; } = [];

        /// <summary>Set when the recording was stopped before the journal had been read.</summary>
        public string? FlushAs { get; set; }

        private bool overflowed;

        public void Hold(Action take)
        {
            if (Held.Count < MostBuffered)
                Held.Add(take);
            else if (!overflowed)
            {
                overflowed = true;
                MatchRecordLog.Warn($"[MatchRecord]->[Too much came while the journal of {MatchId} was read]");
            }
        }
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
