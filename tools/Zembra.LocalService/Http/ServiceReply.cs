using System.Text;
using Microsoft.AspNetCore.WebUtilities;
using Zembra.LocalService.Core;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Http;

/// <summary>An HTTP reply as any transport sends it back. A route returns one to answer without the envelope.</summary>
public sealed record ServiceReply(int Status, string ContentType, byte[] Body)
{
    public string? SetCookie { get; init; }

    /// <summary>How long the transport waits before it sends the reply; <see cref="ServiceFaults.Never"/>, never.</summary>
    public TimeSpan Hold { get; init; }

    public string Text => Encoding.UTF8.GetString(Body);

    public static ServiceReply Json(object value, int status = 200) =>
        new(status, "application/json; charset=utf-8", Encoding.UTF8.GetBytes(RestJson.WriteReply(value)));

    public static ServiceReply Success(object? data) => Envelope(200, "Done.", null, data);

    public static ServiceReply Failure(Refusal refusal) => Envelope(refusal.Code, refusal.Message, [refusal.Key], null);

    private static ServiceReply Envelope(int code, string message, string[]? error, object? data)
    {
        var status = ReasonPhrases.GetReasonPhrase(code);
        return Json(
            new
            {
                code,
                status,
                message,
                error,
                data,
            },
            code
        );
    }
}
