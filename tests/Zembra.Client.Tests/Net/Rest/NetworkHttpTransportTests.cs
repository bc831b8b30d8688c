/*
 * Runs the real HTTP transport against a listener on the loopback address, so that the bytes of
 * both directions can be checked. Exchange builds one GET call with a body and a limit of 16 reply
 * bytes, and sends it while ServeOnce takes the connection, reads the request and writes back the
 * raw response given by the test. The tests then examine the request text and the reply, or expect
 * the HttpRequestException in which a broken reply must end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zembra.Client.Net.Rest;

namespace Zembra.Client.Tests.Net.Rest;

public sealed class NetworkHttpTransportTests
{
    private const string Body = """{"page":1}""";

    [Fact]
    public async Task A_get_carries_its_body_and_headers_and_a_redirect_is_not_followed()
    {
        var (request, reply) = await Exchange(
            "302 Found\r\nLocation: http://127.0.0.1:1/\r\nSet-Cookie: a=1; Expires=Thu, 01 Jan 2099 00:00:00 GMT\r\nSet-Cookie: b=2\r\nContent-Length: 2\r\n\r\n{}"
        );

        Assert.StartsWith("GET /a%2Fb HTTP/1.1", request);
        Assert.Contains("\r\nContent-Type: application/json; charset=UTF-8\r\n", request);
        Assert.Contains("\r\nUser-Agent: Linux---Some OS---id)\r\n", request);
        Assert.Contains("\r\nCookie: sid=1\r\n", request);
        Assert.Equal((302, "{}"), (reply.StatusCode, reply.ReadText()));
        // The comma inside Expires must not split a cookie: two header lines give two entries.
        Assert.Equal(["a=1; Expires=Thu, 01 Jan 2099 00:00:00 GMT", "b=2"], reply.SetCookies);
    }

    /// <summary>
    /// In turn: 9 bytes are promised and 2 come; the promised length is over the limit of 16; no
    /// length is given and 25 bytes come; the last two are not in the encoding they claim.
    /// </summary>
    [Theory]
    [InlineData("200 OK\r\nContent-Length: 9\r\n\r\n{}")]
    [InlineData("200 OK\r\nContent-Length: 9999999999\r\n\r\n{}")]
    [InlineData("200 OK\r\n\r\nlonger than sixteen bytes")]
    [InlineData("200 OK\r\nContent-Encoding: gzip\r\n\r\nnot gzip")]
    [InlineData("200 OK\r\nContent-Encoding: br\r\n\r\nnot brotli")]
    public Task A_truncated_oversized_or_damaged_reply_is_a_failed_request(string response) =>
        Assert.ThrowsAsync<HttpRequestException>(() => Exchange(response));

    private static async Task<(string Request, HttpReply Reply)> Exchange(string response)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        using var transport = new NetworkHttpTransport();
        listener.Start();
        var call = new HttpCall(HttpMethod.Get, new Uri($"http://{listener.LocalEndpoint}/a%2Fb"))
        {
            Headers =
            [
                ("Content-Type", "application/json; charset=UTF-8"),
                ("User-Agent", "Linux---Some OS---id)"),
                ("Cookie", "sid=1"),
            ],
            Body = Encoding.UTF8.GetBytes(Body),
            MaxReplyBytes = 16,
        };

        // The server has to be started but not awaited before the call is sent, because it
        // finishes only once a client has connected and been answered.
        var serving = ServeOnce(listener, response);
        var reply = await transport.SendAsync(call, CancellationToken.None);
        return (await serving, reply);
    }

    private static async Task<string> ServeOnce(TcpListener listener, string response)
    {
        using var peer = await listener.AcceptSocketAsync();
        var buffer = new byte[4096];
        var request = "";
        // A request may arrive in several pieces, so reading goes on until the known body ends the
        // text, or until 0 bytes show that the client has closed.
        while (!request.EndsWith(Body) && await peer.ReceiveAsync(buffer) is > 0 and var length)
            request += Encoding.UTF8.GetString(buffer, 0, length);
        await peer.SendAsync(Encoding.UTF8.GetBytes($"HTTP/1.1 {response}"));
        return request;
    }
}
