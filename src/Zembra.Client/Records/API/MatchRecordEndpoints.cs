/*
 * Defines the REST calls for match records: uploading one, listing them, and reading the row of
 * one, the user's own or another user's. The classes give their verb and route to BaseAPI, which
 * does the sending; the upload and the row calls first check their input and answer through Reject
 * when an id or the file is missing. When a reply cannot be read, ReportUnreadable supplies the
 * error text, going through RecordErrors if there is a JSON failure to log.
 */
using Newtonsoft.Json;
using Zembra.Client.Net.Rest;
using Zembra.Client.Records;
using Zembra.Protocol.Rest;

namespace Zembra.MatchRecord.API;

/// <summary>Uploads a record file with its index row.</summary>
public sealed class UploadMatchRecord()
    : BaseAPI<UploadMatchRecordRequest, UploadMatchRecordResponse>(HttpMethod.Post, "api/app/game/match/{path}/record")
{
    /// <summary>
    /// Both path parameters are ignored; they are here because the overridden signature has them.
    /// The id that fills {path} comes from the model.
    /// </summary>
    public override Task<ApiResult<UploadMatchRecordResponse>> CallAsync(
        UploadMatchRecordRequest requestModel,
        string? path = null,
        string? path2 = null
    )
    {
        if (string.IsNullOrEmpty(requestModel.matchId))
            return Reject(RecordErrors.MatchIdMissing);
        // The pattern covers null as well as a length of zero. The log line below and the
        // null-forgiving operator in Send rely on it.
        if (requestModel.fileBytes is null or [])
            return Reject("Record file is empty");

        MatchRecordLog.Info($"[MatchRecord]->[Uploading {requestModel.matchId}]->[{requestModel.fileBytes.Length}B]");
        MatchRecordLog.Info($"[MatchRecord]->[Uploading {requestModel.matchId}]->[{requestModel.headerJson}]");
        return base.CallAsync(requestModel, requestModel.matchId);
    }

    /// <summary>
    /// The header JSON travels beside the file as the field "body". Without a file name the match
    /// id supplies one: "m1" is sent as "m1.zmr".
    /// </summary>
    protected override Task<RestOutcome> Send(WebRequestCore core, string address, UploadMatchRecordRequest request) =>
        core.Upload(
            address,
            Method,
            "file",
            request.fileBytes!,
            string.IsNullOrEmpty(request.fileName) ? $"{request.matchId}.zmr" : request.fileName,
            "application/octet-stream",
            new Dictionary<string, string?> { ["body"] = request.headerJson }
        );

    /// <summary>
    /// A null failure means there is no parser error to log, so the text is returned directly.
    /// </summary>
    protected override string ReportUnreadable(JsonException? failure) =>
        failure is null ? "Upload failed" : RecordErrors.Malformed("Upload reply", failure);
}

/// <summary>Lists the user's records on the service.</summary>
public sealed class GetMatchRecordList()
    : BaseAPI<GetMatchRecordListRequest, GetMatchRecordListResponse>(
        HttpMethod.Get,
        "api/app/game/match/records",
        DataWrapper.AsQueryParams
    )
{
    protected override bool UsesFullReader => true;

    protected override string ReportUnreadable(JsonException? failure) =>
        failure is null ? "Could not read the record list" : RecordErrors.Malformed("Record list", failure);
}

/// <summary>Reads the row of one record; the first path value is its match id.</summary>
public abstract class MatchRecordRowEndpoint(string route) : BaseAPI<GetMatchRecordResponse>(HttpMethod.Get, route)
{
    protected override bool UsesFullReader => true;

    /// <summary>
    /// Stops before the request, since an empty id would leave {path} in the route without a value.
    /// </summary>
    public override Task<ApiResult<GetMatchRecordResponse>> CallAsync(string? path = null, string? path2 = null) =>
        string.IsNullOrEmpty(path) ? Reject(RecordErrors.MatchIdMissing) : base.CallAsync(path, path2);

    protected override string ReportUnreadable(JsonException? failure) =>
        failure is null ? "Could not read the record" : RecordErrors.Malformed("Record entry", failure);
}

/// <summary>Reads the row of one of the user's own records.</summary>
public sealed class GetMatchRecord() : MatchRecordRowEndpoint("api/app/game/match/{path}/record");

/// <summary>Reads the row of another user's record; the second path value is that user's id.</summary>
public sealed class GetMatchRecordByUserID() : MatchRecordRowEndpoint("api/app/game/match/{path}/record/{path2}")
{
    /// <summary>
    /// Handles just the case of a match id without a user id. With "m1" and null the answer is
    /// "User id is missing"; with both null the base class answers "Match id is missing".
    /// </summary>
    public override Task<ApiResult<GetMatchRecordResponse>> CallAsync(string? path = null, string? path2 = null) =>
        !string.IsNullOrEmpty(path) && string.IsNullOrEmpty(path2)
            ? Reject("User id is missing")
            : base.CallAsync(path, path2);
}

file static class RecordErrors
{
    public const string MatchIdMissing = "Match id is missing";

    /// <summary>
    /// Splits the report in two: the log gets the subject and the parser's message, while the
    /// caller gets a short text without either.
    /// </summary>
    public static string Malformed(string subject, JsonException failure)
    {
        MatchRecordLog.Error($"[MatchRecord]->[{subject} could not be read]->[{failure.Message}]");
        return "Malformed response";
    }
}
