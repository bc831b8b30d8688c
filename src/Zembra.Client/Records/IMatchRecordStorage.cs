using Zembra.Protocol.Records;

namespace Zembra.Client.Records;

/// <summary>One folder of records. A match id that is not a safe file name counts as no match at all.</summary>
public interface IMatchRecordStorage
{
    string RootPath { get; }

    /// <summary>Starts the match's journal afresh.</summary>
    void BeginPart(MatchRecordHeader? header);
    void AppendPartFrame(string? matchId, MatchRecordFrame? frame);
    void DiscardPart(string? matchId);

    bool HasPart(string? matchId);

    /// <summary>
    /// The journal that a recording of the match left on the disk, up to its first broken line, read off the loop; no
    /// part when there is none or nothing of it can be carried on, and a problem when something of it could not be.
    /// </summary>
    Task<JournalReading> ReadPartAsync(string? matchId);

    /// <summary>The match ids of journals not written for the given time.</summary>
    Task<List<string>> LeftPartsAsync(TimeSpan untouchedFor);

    /// <summary>Writes the match's journal afresh with these frames, which drops a line broken by an ended app.</summary>
    void RewritePart(MatchRecordHeader header, IReadOnlyList<MatchRecordFrame> frames);

    /// <summary>Replaces the stored record, unless that one is complete and this one is not.</summary>
    /// <returns>False when the record could not be written; true when the match's record is on the disk.</returns>
    Task<bool> SaveAsync(MatchRecordFile? record);
    Task<MatchRecordFile?> LoadAsync(string? matchId);
    Task<byte[]?> ReadBytesAsync(string? matchId);
    bool HasRecord(string? matchId);
    bool HasCompleteRecord(string? matchId);
    string? PathFor(string? matchId);
    Task<bool> SetUploadedAsync(string? matchId, bool uploaded);
    void NoteUploadFailure(string? matchId, long retryDelayMs);

    /// <summary>The index, newest save first.</summary>
    IReadOnlyList<MatchRecordIndexEntry> List();
    Task DeleteAsync(string? matchId);
    void InvalidateIndex();

    /// <summary>Completes when every write begun so far has finished.</summary>
    Task WhenIdle();
}
