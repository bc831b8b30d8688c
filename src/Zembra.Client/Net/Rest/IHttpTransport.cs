namespace Zembra.Client.Net.Rest;

/// <summary>Carries one HTTP exchange. Cookies, time-outs and logging are the caller's business.</summary>
public interface IHttpTransport
{
    /// <summary>Completes with the reply, whatever its status.</summary>
    /// <exception cref="HttpRequestException">No complete reply arrived, or it was larger than allowed.</exception>
    Task<HttpReply> SendAsync(HttpCall call, CancellationToken cancellation);
}

/// <summary>An HTTP request as it goes on the wire.</summary>
public sealed record HttpCall(HttpMethod Method, Uri Uri)
{
    /// <summary>Every header in order, "Content-Type" and "Cookie" among them.</summary>
    public IReadOnlyList<(string Name, string Value)> Headers { get; init; } = [];
    public byte[]? Body { get; init; }
    public int MaxReplyBytes { get; init; } = 8 * 1024 * 1024;

    /// <summary>Off for calls that carry a credential, which must not be handed on to another host.</summary>
    public bool FollowRedirects { get; init; }

    /// <summary>Hears how many bytes of the reply's body have arrived so far, while they arrive.</summary>
    public IProgress<long>? Received { get; init; }

    public string? Header(string name) =>
        Headers.FirstOrDefault(header => header.Name.Equals(name, StringComparison.OrdinalIgnoreCase)).Value;
}

/// <summary>A finished HTTP response.</summary>
public sealed record HttpReply(int StatusCode, byte[] Body)
{
    /// <summary>The value of each "Set-Cookie" header.</summary>
    public IReadOnlyList<string> SetCookies { get; init; } = [];
    public bool IsSuccess => StatusCode is >= 200 and < 300;

    public string ReadText() => System.Text.Encoding.UTF8.GetString(Body).TrimStart('\uFEFF');
}
