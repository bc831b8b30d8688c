using System.Diagnostics;
using System.Net;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using Nethereum.Signer;
using Newtonsoft.Json.Linq;
using Zembra.LocalService;
using Zembra.LocalService.Hosting;
using Zembra.Protocol.Signing;

namespace Zembra.Benchmarks.Service;

/// <summary>
/// Runs the local service on a real port and clock while one account, Mallory, sends what the bounds allow as hard
/// and as often as it can, and measures how long a plain request of another account, Bob, waits meanwhile. First the
/// largest requests: marking 500 padded notification ids seen from several connections at once, sign-ins of the
/// largest body without a cookie, and presence requests for twenty padded ids in the largest frame on several
/// sockets; then a deposit flood on top of 9,312 paid deposits of almost a billion each that the
/// service took in before it had bounds, with the swaps moved on every two seconds.
/// </summary>
public static class OneAccountBenchmark
{
    private const string Recipient = "0x1111111111111111111111111111111111111111";
    private const int Lanes = 6;
    private static readonly TimeSpan Length = TimeSpan.FromSeconds(12);
    private static readonly TimeSpan LargestWait = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan LargestWaitInFlood = TimeSpan.FromMilliseconds(100);

    public static bool Run() => Task.Run(RunAsync).GetAwaiter().GetResult();

    private static async Task<bool> RunAsync()
    {
        var folder = Directory.CreateTempSubdirectory("zembra-one-account-");
        try
        {
            var settings = new ServiceSettings
            {
                BaseUrl = "http://127.0.0.1:0/",
                DataFolder = folder.FullName,
                SwapStepTime = TimeSpan.FromSeconds(2),
            };
            await using var host = await ServiceHost.StartAsync(settings, TimeProvider.System);
            using var handler = new SocketsHttpHandler { UseCookies = false, MaxConnectionsPerServer = 64 };
            using var http = new HttpClient(handler) { BaseAddress = new Uri(host.Url) };
            var mallory = await SignUpAsync(http, host, "mallory");
            var bob = await SignUpAsync(http, host, "bob");

            var sockets = new List<ClientWebSocket>();
            for (var lane = 0; lane < Lanes; lane++)
                sockets.Add(await ConnectAsync(host, mallory.Cookie));
            var attack = LargestRequests(http, host, mallory)
                .Concat(sockets.Select(socket => ("presence asks of 20 ids", AskPresence(socket))));
            var largest = await MeasureAsync(http, bob.Cookie, attack);
            sockets.ForEach(socket => socket.Dispose());
            Console.WriteLine($"  largest requests: {largest}");

            Flood(host, mallory.Id);
            var bobs = await OpenDepositAsync(http, bob.Cookie, bob.Wallet);
            var flood = await MeasureAsync(http, bob.Cookie, Deposits(http, mallory));
            var status = await StatusAsync(http, bob.Cookie, bobs);
            Console.WriteLine($"  deposit flood: {flood}; Bob's own deposit: {status}");

            return largest.Max <= LargestWait && flood.Max <= LargestWaitInFlood && status == "finished";
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Bob's plain GETs, one after another, while the attack runs in the lanes it is given.</summary>
    private static async Task<Waits> MeasureAsync(
        HttpClient http,
        string bobsCookie,
        IEnumerable<(string Kind, Func<CancellationToken, Task> Send)> attack
    )
    {
        using var stop = new CancellationTokenSource();
        var lanes = attack
            .Select(lane => (lane.Kind, Count: Task.Run(() => LoopAsync(lane.Send, stop.Token))))
            .ToList();
        var waits = new List<TimeSpan>();
        var sent = new SortedDictionary<string, long>();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Length)
        {
            var one = Stopwatch.StartNew();
            using var reply = await SendAsync(http, HttpMethod.Get, "v1/api/app/finance/balance", bobsCookie, null);
            if (reply.StatusCode != HttpStatusCode.OK)
                throw new InvalidOperationException($"Bob's balance was answered {reply.StatusCode}.");
            waits.Add(one.Elapsed);
        }
        await stop.CancelAsync();
        foreach (var (kind, count) in lanes)
            sent[kind] = sent.GetValueOrDefault(kind) + await count;
        waits.Sort();
        var attacks = string.Join(", ", sent.Select(kind => $"{kind.Value} {kind.Key}"));
        return new Waits(waits.Count, waits[waits.Count / 2], waits[waits.Count * 99 / 100], waits[^1], attacks);
    }

    private static async Task<long> LoopAsync(Func<CancellationToken, Task> send, CancellationToken stop)
    {
        var count = 0L;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await send(stop);
                count++;
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { }
        }
        return count;
    }

    private static IEnumerable<(string, Func<CancellationToken, Task>)> LargestRequests(
        HttpClient http,
        ServiceHost host,
        Account mallory
    )
    {
        // Five hundred ids, the most a request may name, padded to nearly the largest body.
        var ids = new JArray(Enumerable.Range(0, 500).Select(n => $"{n:D6}-{new string('x', 110)}"));
        var seen = new JObject { ["notificationIds"] = ids }.ToString(Newtonsoft.Json.Formatting.None);
        var proof = LoginProof.Make(host.Backend.Core.Settings.LoginProofPrefix, 1);
        var signIn = new JObject
        {
            ["walletAddress"] = mallory.Wallet,
            ["hash"] = proof,
            ["walletSignature"] = "0x" + new string('1', 130),
            ["padding"] = new string(' ', 60 * 1024),
        }.ToString(Newtonsoft.Json.Formatting.None);
        for (var lane = 0; lane < Lanes; lane++)
        {
            yield return (
                "marks of 500 ids",
                stop => DropAsync(http, HttpMethod.Patch, "v1/api/app/notifications/visits", mallory.Cookie, seen, stop)
            );
            yield return (
                "sign-ins without a cookie",
                stop => DropAsync(http, HttpMethod.Post, "v1/api/app/auth", null, signIn, stop)
            );
        }
    }

    /// <summary>Opens a socket and its namespace, under the session of the cookie or, without one, under none.</summary>
    internal static async Task<ClientWebSocket> ConnectAsync(ServiceHost host, string? cookie)
    {
        var socket = new ClientWebSocket();
        if (cookie is not null)
            socket.Options.SetRequestHeader("Cookie", cookie);
        await socket.ConnectAsync(new Uri($"ws{host.Url[4..]}v1/socket/?EIO=4&transport=websocket"), default);
        await NextAsync(socket, default);
        await SendAsync(socket, "40", default);
        await NextAsync(socket, default);
        return socket;
    }

    /// <summary>Asks for the presence of twenty users, the most one request may name, in the largest frame.</summary>
    private static Func<CancellationToken, Task> AskPresence(ClientWebSocket socket)
    {
        var ids = new JArray(Enumerable.Range(0, 20).Select(n => $"{n:D4}-{new string('y', 3000)}"));
        var ask = 0;
        return async stop =>
        {
            var id = ++ask;
            var data = new JObject
            {
                ["action"] = "GET_AVAILABILITY",
                ["data"] = new JObject { ["userIds"] = ids },
            };
            await SendAsync(socket, $"42{id}[\"users\",{data.ToString(Newtonsoft.Json.Formatting.None)}]", stop);
            while (!(await NextAsync(socket, stop)).StartsWith($"43{id}[", StringComparison.Ordinal)) { }
        };
    }

    internal static Task SendAsync(ClientWebSocket socket, string frame, CancellationToken stop) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, stop);

    internal static async Task<string> NextAsync(ClientWebSocket socket, CancellationToken stop)
    {
        var buffer = new byte[64 * 1024];
        using var frame = new MemoryStream();
        WebSocketReceiveResult part;
        do
        {
            part = await socket.ReceiveAsync(buffer, stop);
            frame.Write(buffer, 0, part.Count);
        } while (!part.EndOfMessage);
        return Encoding.UTF8.GetString(frame.ToArray());
    }

    private static IEnumerable<(string, Func<CancellationToken, Task>)> Deposits(HttpClient http, Account mallory) =>
        Enumerable
            .Range(0, Lanes)
            .Select<int, (string, Func<CancellationToken, Task>)>(_ =>
                (
                    "deposits opened or refused",
                    async stop =>
                    {
                        using var reply = await SendAsync(
                            http,
                            HttpMethod.Post,
                            SwapRoute,
                            mallory.Cookie,
                            DepositBody(mallory.Wallet, "999999.999999"),
                            stop
                        );
                        var answer = JObject.Parse(await reply.Content.ReadAsStringAsync(stop));
                        if (answer["data"] is JObject { } data && data["id"] is { } id)
                            await DropAsync(
                                http,
                                HttpMethod.Post,
                                AcceptRoute,
                                mallory.Cookie,
                                new JObject { ["swapId"] = id }.ToString(),
                                stop
                            );
                    }
                )
            );

    private const string SwapRoute = "v1/api/app/finance/exchange/get-swap-space-exchange";
    private const string AcceptRoute = "v1/api/app/finance/swap-deposit-acceptation";

    private static string DepositBody(string wallet, string amount) =>
        $$"""
            {"fromCurrency":"usdt","toCurrency":"usdt","fromNetwork":"BEP20","toNetwork":"POLYGON","amount":{{amount}},
             "refundAddress":"{{Recipient}}","withdrawalAddress":"{{wallet}}","action":"DEPOSIT"}
            """;

    private static async Task<string> OpenDepositAsync(HttpClient http, string cookie, string wallet)
    {
        using var reply = await SendAsync(http, HttpMethod.Post, SwapRoute, cookie, DepositBody(wallet, "20"));
        var id = (string)JObject.Parse(await reply.Content.ReadAsStringAsync())["data"]!["id"]!;
        await DropAsync(http, HttpMethod.Post, AcceptRoute, cookie, new JObject { ["swapId"] = id }.ToString());
        return id;
    }

    private static async Task<string> StatusAsync(HttpClient http, string cookie, string swapId)
    {
        var body = new JObject { ["swapId"] = swapId }.ToString();
        using var reply = await SendAsync(
            http,
            HttpMethod.Post,
            "v1/api/app/finance/get-swap-status-from-swap-space",
            cookie,
            body
        );
        return JObject.Parse(await reply.Content.ReadAsStringAsync())["data"] is JObject data
            ? (string?)data["status"] ?? "unknown"
            : "unknown";
    }

    /// <summary>What the service took in before it had bounds.</summary>
    private static void Flood(ServiceHost host, string malloryId)
    {
        var core = host.Backend.Core;
        core.Run(() =>
        {
            for (var i = 0; i < 9312; i++)
                core.Db.Execute(
                    """
                    INSERT INTO swaps VALUES (?1, ?2, 'DEPOSIT', 'BEP20', 'POLYGON', ?3, ?3, 0, ?4, ?4, ?4, 'sending', ?5, 1)
                    """,
                    $"flood{i}",
                    malloryId,
                    999_999_999_999_999L,
                    Recipient,
                    core.Now
                );
        });
    }

    internal static async Task<Account> SignUpAsync(HttpClient http, ServiceHost host, string name)
    {
        var key = new EthECKey(SHA256.HashData(Encoding.UTF8.GetBytes(name)), isPrivate: true);
        var proof = LoginProof.Make(
            host.Backend.Core.Settings.LoginProofPrefix,
            TimeProvider.System.GetUtcNow().ToUnixTimeSeconds()
        );
        var body = new JObject
        {
            ["walletAddress"] = key.GetPublicAddress(),
            ["hash"] = proof,
            ["walletSignature"] = Signatures.Sign(proof, key),
            ["name"] = name,
            ["referralCode"] = "",
        }.ToString();
        using var reply = await SendAsync(http, HttpMethod.Post, "v1/api/app/auth/signup", null, body);
        var cookie = reply.Headers.GetValues("Set-Cookie").First().Split(';')[0];
        var id = host.Backend.Accounts.Sessions.KnownOwnerOf(cookie)!;
        return new Account(id, key.GetPublicAddress(), cookie);
    }

    internal static async Task DropAsync(
        HttpClient http,
        HttpMethod method,
        string path,
        string? cookie,
        string? body,
        CancellationToken stop = default
    )
    {
        using var reply = await SendAsync(http, method, path, cookie, body, stop);
        await reply.Content.ReadAsByteArrayAsync(stop);
    }

    internal static Task<HttpResponseMessage> SendAsync(
        HttpClient http,
        HttpMethod method,
        string path,
        string? cookie,
        string? body,
        CancellationToken stop = default
    )
    {
        var request = new HttpRequestMessage(method, path);
        if (cookie is not null)
            request.Headers.Add("Cookie", cookie);
        if (body is not null)
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        return http.SendAsync(request, stop);
    }

    internal sealed record Account(string Id, string Wallet, string Cookie);

    private sealed record Waits(int Count, TimeSpan Median, TimeSpan P99, TimeSpan Max, string Attacks)
    {
        public override string ToString() =>
            $"{Count} GETs of Bob's, median {Median.TotalMilliseconds:0.0} ms, 99th percentile "
            + $"{P99.TotalMilliseconds:0.0} ms, longest {Max.TotalMilliseconds:0.0} ms, beside Mallory's {Attacks}";
    }
}
