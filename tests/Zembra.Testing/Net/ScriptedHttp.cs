/*
 * Records each call and returns a task that stays unfinished until Answer, Cut or a cancellation
 * completes it. Calls and replies grow together, so a call's index in one finds its reply in the
 * other.
 */
using System.Text;
using Zembra.Client.Net.Rest;

namespace Zembra.Testing.Net;

/// <summary>A transport whose calls stay open until the test answers them, the oldest first unless it picks one.</summary>
public sealed class ScriptedHttp : IHttpTransport
{
    private readonly List<TaskCompletionSource<HttpReply>> replies = [];

    public List<HttpCall> Calls { get; } = [];

    /// <summary>
    /// A cancelled call counts as completed and is passed over. With no call open, First throws.
    /// </summary>
    private TaskCompletionSource<HttpReply> OldestOpen => replies.First(reply => !reply.Task.IsCompleted);

    public Task<HttpReply> SendAsync(HttpCall call, CancellationToken cancellation)
    {
        var reply = new TaskCompletionSource<HttpReply>();
        // The token may be cancelled after the answer, so this must be the Try form, which then
        // does nothing.
        cancellation.Register(() => reply.TrySetCanceled(cancellation));
        Calls.Add(call);
        replies.Add(reply);
        return reply.Task;
    }

    public void Answer(string body, int status = 200, string[]? cookies = null, int? call = null) =>
        Answer(Encoding.UTF8.GetBytes(body), status, cookies, call);

    /// <summary>
    /// Picking a call that has already completed throws, since SetResult accepts one outcome only.
    /// </summary>
    public void Answer(byte[] body, int status = 200, string[]? cookies = null, int? call = null) =>
        (call is { } index ? replies[index] : OldestOpen).SetResult(
            new HttpReply(status, body) { SetCookies = cookies ?? [] }
        );

    public void Cut() => OldestOpen.SetException(new HttpRequestException("The link was cut."));
}
