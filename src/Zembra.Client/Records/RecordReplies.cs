using Zembra.Client.Net.Rest;

namespace Zembra.Client.Records;

/// <summary>Words for the log about a record request that failed.</summary>
internal static class RecordReplies
{
    public static string Reason<T>(this ApiResult<T> result)
        where T : class => string.IsNullOrEmpty(result.Message) ? "no response" : result.Message;
}
