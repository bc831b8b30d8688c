using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Zembra.LocalService.Core;

namespace Zembra.LocalService.Http;

/// <summary>One uploaded file of a multipart form. Its name and type are only what the sender claims.</summary>
public sealed record FormFile(string FileName, string MimeType, byte[] Bytes)
{
    private readonly ConcurrentDictionary<Delegate, (object? Value, ExceptionDispatchInfo? Refused)> judged = [];

    /// <summary>
    /// What a check of the content finds, such as the type of a picture once decoded. A check is worked out once, so
    /// that a route may work it out before the lock, and its handler meet the answer, or the refusal, inside it.
    /// </summary>
    public T Judged<T>(Func<byte[], T> judge)
    {
        var (value, refused) = judged.GetOrAdd(judge, _ => Judge(judge));
        refused?.Throw();
        return (T)value!;
    }

    private (object? Value, ExceptionDispatchInfo? Refused) Judge<T>(Func<byte[], T> judge)
    {
        try
        {
            return (judge(Bytes), null);
        }
        catch (Refusal refusal)
        {
            return (null, ExceptionDispatchInfo.Capture(refusal));
        }
    }
}
