using System.Diagnostics;
using System.Net;
using System.Net.WebSockets;
using Zembra.LocalService;
using Zembra.LocalService.Hosting;
using static Zembra.Benchmarks.Service.OneAccountBenchmark;

namespace Zembra.Benchmarks.Service;

/// <summary>
/// Runs the local service on a real port and clock and measures what one honest user, Bob, waits for while a crowd
/// uses it: 200 accounts asking for their balance and profile in a loop, one request after another each, and 2,000
/// sockets opened for one more account and kept open. Then Bob's user search once 2,000 accounts share the service,
/// and his notifications page and unread counts after 4,000 messages from four strangers. Each figure is printed
/// beside the same one taken while Bob was alone.
/// </summary>
public static class CrowdBenchmark
{
    private const int Crowd = 200;
    private const int CrowdSockets = 2000;
    private const int Searched = 2000;
    private const int Strangers = 4;
    private const int Messages = 4000;
    private const int Asks = 20;
    private static readonly TimeSpan Length = TimeSpan.FromSeconds(12);
    private static readonly TimeSpan Alone = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan LargestMedian = TimeSpan.FromMilliseconds(150);
    private static readonly TimeSpan LargestWait = TimeSpan.FromSeconds(1);

    public static bool Run() => Task.Run(RunAsync).GetAwaiter().GetResult();

    private static async Task<bool> RunAsync()
    {
        var folder = Directory.CreateTempSubdirectory("zembra-crowd-");
        try
        {
            var settings = new ServiceSettings { BaseUrl = "http://127.0.0.1:0/", DataFolder = folder.FullName };
            await using var host = await ServiceHost.StartAsync(settings, TimeProvider.System);
            // Bob has his own connections, so that he never waits behind the crowd's in this process's own pool.
            using var bobsHandler = new SocketsHttpHandler { UseCookies = false };
            using var bobsHttp = new HttpClient(bobsHandler) { BaseAddress = new Uri(host.Url) };
            using var crowdHandler = new SocketsHttpHandler { UseCookies = false, MaxConnectionsPerServer = 1024 };
            using var crowdHttp = new HttpClient(crowdHandler) { BaseAddress = new Uri(host.Url) };
            var bob = await SignUpAsync(bobsHttp, host, "bob");

            var alone = await BobsWaitsAsync(bobsHttp, bob, Alone, CancellationToken.None);
            var searchAlone = await TimedAsync(() => SearchAsync(bobsHttp, bob));
            var pageAlone = await TimedAsync(() => NotificationsAsync(bobsHttp, bob));
            var countsAlone = await CountsAsync(host, bob);

            var crowd = await SignUpManyAsync(crowdHttp, host, "crowd", Crowd);
            var owner = await SignUpAsync(crowdHttp, host, "sockets");
            var (sockets, refused) = await OpenSocketsAsync(host, owner.Cookie);
            using var stop = new CancellationTokenSource();
            var askers = crowd
                .Select(account => Task.Run(() => AskInLoopAsync(crowdHttp, account, stop.Token)))
                .ToList();
            var listeners = sockets.Select(socket => Task.Run(() => ListenAsync(socket, stop.Token))).ToList();
            var crowded = await BobsWaitsAsync(bobsHttp, bob, Length, CancellationToken.None);
            await stop.CancelAsync();
            var asked = (await Task.WhenAll(askers)).Aggregate(
                (0L, 0L),
                (sum, one) => (sum.Item1 + one.Ok, sum.Item2 + one.Refused)
            );
            await Task.WhenAll(listeners);
            sockets.ForEach(socket => socket.Dispose());

            Console.WriteLine($"  Bob alone: {alone}");
            Console.WriteLine(
                $"  Bob in the crowd: {crowded}; the crowd's {asked.Item1} answered requests and {asked.Item2} refused "
                    + $"ones, {sockets.Count} of its {CrowdSockets} sockets opened and {refused} refused"
            );

            await SignUpManyAsync(crowdHttp, host, "many", Searched - Crowd);
            var searchMany = await TimedAsync(() => SearchAsync(bobsHttp, bob));
            Console.WriteLine($"  search among 3 accounts: {searchAlone}; among {Searched + 3}: {searchMany}");

            var flood = Stopwatch.StartNew();
            var strangers = await SignUpManyAsync(crowdHttp, host, "stranger", Strangers);
            var stored = await Task.WhenAll(strangers.Select(stranger => MessageAsync(crowdHttp, stranger, bob)));
            flood.Stop();
            var pageFlooded = await TimedAsync(() => NotificationsAsync(bobsHttp, bob));
            var countsFlooded = await CountsAsync(host, bob);
            Console.WriteLine(
                $"  {stored.Sum()} of {Messages} strangers' messages taken in {flood.Elapsed.TotalSeconds:0.0} s; "
                    + $"notifications page before: {pageAlone}, after: {pageFlooded}; unread counts before: "
                    + $"{countsAlone}, after: {countsFlooded}"
            );
            return crowded.Median <= LargestMedian && crowded.Max <= LargestWait;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Bob's balance GETs, one after another, for a while.</summary>
    private static async Task<Waits> BobsWaitsAsync(
        HttpClient http,
        Account bob,
        TimeSpan length,
        CancellationToken stop
    )
    {
        var waits = new List<TimeSpan>();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < length)
        {
            var one = Stopwatch.StartNew();
            using var reply = await SendAsync(
                http,
                HttpMethod.Get,
                "v1/api/app/finance/balance",
                bob.Cookie,
                null,
                stop
            );
            await reply.Content.ReadAsByteArrayAsync(stop);
            if (reply.StatusCode != HttpStatusCode.OK)
                throw new InvalidOperationException($"Bob's balance was answered {reply.StatusCode}.");
            waits.Add(one.Elapsed);
        }
        return Waits.Of(waits);
    }

    private static async Task<Waits> TimedAsync(Func<Task> ask)
    {
        var waits = new List<TimeSpan>();
        for (var n = 0; n < Asks; n++)
        {
            var one = Stopwatch.StartNew();
            await ask();
            waits.Add(one.Elapsed);
        }
        return Waits.Of(waits);
    }

    private static Task SearchAsync(HttpClient http, Account bob) =>
        OkAsync(http, "v1/api/app/user?searchText=a&page=1&limit=20", bob);

    private static Task NotificationsAsync(HttpClient http, Account bob) =>
        OkAsync(http, "v1/api/app/notifications?page=1&limit=20", bob);

    private static async Task OkAsync(HttpClient http, string path, Account bob)
    {
        using var reply = await SendAsync(http, HttpMethod.Get, path, bob.Cookie, null);
        await reply.Content.ReadAsByteArrayAsync();
        if (reply.StatusCode != HttpStatusCode.OK)
            throw new InvalidOperationException($"{path} was answered {reply.StatusCode}.");
    }

    /// <summary>Asks the counts of unread notifications and conversations on a socket of Bob's, as the app does.</summary>
    private static async Task<Waits> CountsAsync(ServiceHost host, Account bob)
    {
        using var socket = await ConnectAsync(host, bob.Cookie);
        var asks = 0;
        return await TimedAsync(async () =>
        {
            var id = ++asks;
            await SendAsync(socket, $"42{id}[\"new_notifications\",{{}}]", default);
            while (!(await NextAsync(socket, default)).StartsWith($"43{id}[", StringComparison.Ordinal)) { }
        });
    }

    private static async Task<List<Account>> SignUpManyAsync(HttpClient http, ServiceHost host, string name, int count)
    {
        var accounts = new Account[count];
        await Parallel.ForEachAsync(
            Enumerable.Range(0, count),
            new ParallelOptions { MaxDegreeOfParallelism = 8 },
            async (n, _) => accounts[n] = await SignUpAsync(http, host, $"{name}{n:D4}")
        );
        return [.. accounts];
    }

    private static async Task<(List<ClientWebSocket> Open, int Refused)> OpenSocketsAsync(
        ServiceHost host,
        string cookie
    )
    {
        var open = new List<ClientWebSocket>();
        var refused = 0;
        for (var n = 0; n < CrowdSockets; n++)
        {
            try
            {
                open.Add(await ConnectAsync(host, cookie));
            }
            catch (WebSocketException)
            {
                refused++;
            }
        }
        return (open, refused);
    }

    private static async Task<(long Ok, long Refused)> AskInLoopAsync(
        HttpClient http,
        Account account,
        CancellationToken stop
    )
    {
        string[] paths = ["v1/api/app/finance/balance", "v1/api/app/auth"];
        var (ok, refused) = (0L, 0L);
        try
        {
            for (var n = 0; !stop.IsCancellationRequested; n++)
            {
                using var reply = await SendAsync(http, HttpMethod.Get, paths[n % 2], account.Cookie, null, stop);
                await reply.Content.ReadAsByteArrayAsync(stop);
                if (reply.IsSuccessStatusCode)
                    ok++;
                else
                    refused++;
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested) { }
        return (ok, refused);
    }

    /// <summary>Reads what a socket of the crowd is sent, the stats above all, and answers its pings.</summary>
    private static async Task ListenAsync(ClientWebSocket socket, CancellationToken stop)
    {
        try
        {
            while (!stop.IsCancellationRequested)
                if (await NextAsync(socket, stop) == "2")
                    await SendAsync(socket, "3", stop);
        }
        catch (Exception failure) when (failure is OperationCanceledException or WebSocketException) { }
    }

    /// <summary>Sends Bob messages by REST, as the app does, and counts those that were stored.</summary>
    private static async Task<int> MessageAsync(HttpClient http, Account stranger, Account bob)
    {
        var stored = 0;
        for (var n = 0; n < Messages / Strangers; n++)
        {
            using var form = new MultipartFormDataContent
            {
                { new StringContent(bob.Id), "otherProfileId" },
                { new StringContent($"Hello number {n}, have a look at this."), "body" },
                { new StringContent($"{stranger.Id}-{n}"), "bubbleId" },
            };
            using var request = new HttpRequestMessage(HttpMethod.Post, "v1/api/app/messaging") { Content = form };
            request.Headers.Add("Cookie", stranger.Cookie);
            using var reply = await http.SendAsync(request);
            await reply.Content.ReadAsByteArrayAsync();
            if (reply.IsSuccessStatusCode)
                stored++;
        }
        return stored;
    }

    private sealed record Waits(int Count, TimeSpan Median, TimeSpan P99, TimeSpan Max)
    {
        public static Waits Of(List<TimeSpan> waits)
        {
            waits.Sort();
            return new Waits(waits.Count, waits[waits.Count / 2], waits[waits.Count * 99 / 100], waits[^1]);
        }

        public override string ToString() =>
            $"{Count} asks, median {Median.TotalMilliseconds:0.0} ms, 99th percentile "
            + $"{P99.TotalMilliseconds:0.0} ms, longest {Max.TotalMilliseconds:0.0} ms";
    }
}
