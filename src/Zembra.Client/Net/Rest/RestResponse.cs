using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest;

/// <summary>A reply whose body is a JSON object, with its envelope already read.</summary>
public sealed class RestResponse(string text, Header envelope, bool hasData, int statusCode = 200, long sentAs = 0)
{
    public string Text => text;
    public Header Envelope => envelope;
    public int StatusCode => statusCode;

    /// <summary>Where the request stood in the app's count as it left (<see cref="AnswerOrder"/>).</summary>
    public long SentAs => sentAs;

    /// <summary>
    /// Whether the HTTP status or the envelope says that the service, or a gateway on the way, failed or gave up
    /// waiting: it may have carried the request out, wholly or in part, without the app hearing.
    /// </summary>
    public bool IsServerFailure => IsServerCode(statusCode) || IsServerCode(envelope.code);

    private static bool IsServerCode(int code) => code is >= 500 and < 600;

    /// <summary>Whether the reply had a payload at all, which its record cannot tell: a missing one reads as empty.</summary>
    public bool HasData => hasData;
}
