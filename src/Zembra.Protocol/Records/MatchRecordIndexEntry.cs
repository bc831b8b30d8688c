namespace Zembra.Protocol.Records;

/// <summary>One record's row, in the local index and on the service alike.</summary>
public sealed record MatchRecordIndexEntry
{
    public MatchRecordHeader? header { get; set; }
    public string? fileName { get; set; }

    /// <summary>Where the service keeps the file. Like the owner, it is set only in rows from the service.</summary>
    public string? fileUrl { get; set; }
    public string? userId { get; set; }
    public long sizeBytes { get; set; }
    public long savedAtUtcMs { get; set; }
    public MatchRecordUploadState uploadState { get; set; } = MatchRecordUploadState.Pending;
    public int uploadAttempts { get; set; }
    public long nextRetryAtUtcMs { get; set; }
}

/// <summary>How far a record is on its way to the service.</summary>
public enum MatchRecordUploadState
{
    None,
    Pending,
    Uploaded,
    Failed,
}
