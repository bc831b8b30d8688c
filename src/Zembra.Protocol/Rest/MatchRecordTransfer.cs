using Zembra.Protocol.Records;

namespace Zembra.Protocol.Rest;

/// <summary>A record file to upload.</summary>
public sealed class UploadMatchRecordRequest
{
    public string? matchId { get; set; }
    public byte[]? fileBytes { get; set; }

    /// <summary>The match id with ".zmr" when empty.</summary>
    public string? fileName { get; set; }

    /// <summary>The record's index row as JSON.</summary>
    public string? headerJson { get; set; }
}

/// <summary>The answer to an upload.</summary>
public sealed class UploadMatchRecordResponse : Reply<UpdateDataModel>;

/// <summary>The service's row for one record.</summary>
public sealed class GetMatchRecordResponse : Reply<MatchRecordIndexEntry>;

/// <summary>The user's records on the service.</summary>
public sealed class GetMatchRecordListResponse : Reply<MatchRecordListData>;

/// <summary>A page of record rows.</summary>
public sealed class MatchRecordListData : PagedList<MatchRecordIndexEntry>;

/// <summary>A page of the record list.</summary>
public sealed record GetMatchRecordListRequest(int page, int limit);
