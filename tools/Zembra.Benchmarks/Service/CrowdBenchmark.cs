using System.Diagnostics;
using System.Net;
using System.Net.WebSockets;
using Zembra.LocalService;
using Zembra.LocalService.Hosting;
using static Zembra.Benchmarks.Service.OneAccountBenchmark;

namespace Zembra.Benchmarks.Service;

/// <summary>
/// Runs the local service on a real port and clock and measures what one honest user, Bob, waits for while a crowd
/// uses it: 200 accounts asking for their balance and profile in a loop, one request after another each, with 2,000
/// sockets open between them, as many as each may hold, and as many sockets without a session as one address may
/// hold, all listening. Then Bob's user search once 2,000 accounts share the service, and his notifications page and
/// unread counts after thousands of strangers have written to him once each. Each figure is printed beside the same
/// one taken while Bob was alone, and the run fails when one misses its bound or the crowd could not be opened whole.
/// Between them, Bob plays a match against one of the crowd who floods him with formations and casts.
/// </summary>
public static partial class CrowdBenchmark
{
    private const int Crowd = 200;
    private static readonly int SocketsPerUser = new ServiceLimits().SocketsPerUser;
    private static readonly int CrowdSockets = Crowd * SocketsPerUser;
    private const int Searched = 2000;
    private const int Strangers = 4000;
    private const int Asks = 20;
    private static readonly TimeSpan Length = TimeSpan.FromSeconds(12);
    private static readonly TimeSpan Alone = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan SigningUpStrangers = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan LargestMedian = TimeSpan.FromMilliseconds(150);
    private static readonly TimeSpan LargestWait = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan LargestPageMedian = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan LargestPageWait = TimeSpan.FromMilliseconds(250);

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
            var missed = new List<string>();

            var alone = await BobsWaitsAsync(bobsHttp, bob, Alone, CancellationToken.None);
            var searchAlone = await TimedAsync(() => SearchAsync(bobsHttp, bob));
            var pageAlone = await TimedAsync(() => NotificationsAsync(bobsHttp, bob));
            var countsAlone = await CountsAsync(host, bob);

            var crowd = await SignUpManyAsync(crowdHttp, host, "crowd", Crowd);
            var sockets = await OpenSocketsAsync(crowd.Select(account => (string?)account.Cookie), host);
            var anonymousAllowed = settings.Limits.MostAnonymousSocketsPerAddress;
            var anonymous = await OpenSocketsAsync(Enumerable.Repeat<string?>(null, anonymousAllowed), host);
            using var stop = new CancellationTokenSource();
            var askers = crowd
                .Select(account => Task.Run(() => AskInLoopAsync(crowdHttp, account, stop.Token)))
                .ToList();
            var listeners = sockets
                .Open.Concat(anonymous.Open)
                .Select(socket => Task.Run(() => ListenAsync(socket, stop.Token)))
                .ToList();
            var crowded = await BobsWaitsAsync(bobsHttp, bob, Length, CancellationToken.None);
            await stop.CancelAsync();
            var asked = (await Task.WhenAll(askers)).Aggregate(
                (0L, 0L),
                (sum, one) => (sum.Item1 + one.Ok, sum.Item2 + one.Refused)
            );
            await Task.WhenAll(listeners);
            sockets.Open.Concat(anonymous.Open).ToList().ForEach(socket => socket.Dispose());

            Console.WriteLine($"  Bob alone: {alone}");
            Console.WriteLine(
                $"  Bob in the crowd: {crowded}; the crowd's {asked.Item1} answered requests and {asked.Item2} refused "
                    + $"ones; {sockets.Open.Count} of its {CrowdSockets} sockets opened ({sockets.Refused} refused) "
                    + $"and {anonymous.Open.Count} of {anonymousAllowed} without a session from one address "
                    + $"({anonymous.Refused} refused), all listening"
            );
            Check(missed, "the crowd's sockets", sockets.Open.Count == CrowdSockets);
            Check(missed, "the sockets without a session", anonymous.Open.Count == anonymousAllowed);
            Check(missed, "Bob's median in the crowd", crowded.Median <= LargestMedian);
            Check(missed, "Bob's longest wait in the crowd", crowded.Max <= LargestWait);

            foreach (var matchFlood in await MatchFloodAsync(host, bobsHttp, bob, crowd[0]))
                Report(matchFlood, missed);

            await SignUpManyAsync(crowdHttp, host, "many", Searched - Crowd);
            var searchMany = await TimedAsync(() => SearchAsync(bobsHttp, bob));
            Console.WriteLine($"  search before the crowd: {searchAlone}; with {Searched} accounts more: {searchMany}");
            Check(missed, "the search among many", Within(searchMany));

            var signingUp = Stopwatch.StartNew();
            var strangers = await SignUpManyAsync(crowdHttp, host, "stranger", Strangers, SigningUpStrangers);
            signingUp.Stop();
            var flood = Stopwatch.StartNew();
            var taken = 0;
            await Parallel.ForEachAsync(
                strangers,
                new ParallelOptions { MaxDegreeOfParallelism = 16 },
                async (stranger, _) =>
                {
                    if (await MessageAsync(crowdHttp, stranger, bob))
                        Interlocked.Increment(ref taken);
                }
            );
            flood.Stop();
            var pageFlooded = await TimedAsync(() => NotificationsAsync(bobsHttp, bob));
            var countsFlooded = await CountsAsync(host, bob);
            Console.WriteLine(
                $"  {strangers.Count} strangers signed up in {signingUp.Elapsed.TotalSeconds:0.0} s wrote to Bob once "
                    + $"each in {flood.Elapsed.TotalSeconds:0.0} s: {taken} messages taken, "
                    + $"{strangers.Count - taken} refused"
            );
            Console.WriteLine($"  notifications page before: {pageAlone}; after: {pageFlooded}");
            Console.WriteLine($"  unread counts before: {countsAlone}; after: {countsFlooded}");
            Check(missed, "the notifications page after the flood", Within(pageFlooded));
            Check(missed, "the unread counts after the flood", Within(countsFlooded));

            if (missed.Count > 0)
                Console.WriteLine($"  missed: {string.Join(", ", missed)}");
            return missed.Count == 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static bool Within(Waits waits) => waits.Median <= LargestPageMedian && waits.Max <= LargestPageWait;

    private static void Check(List<string> missed, string what, bool met)
    {
        if (!met)
            missed.Add(what);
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

    /// <summary>Signs up as many of the accounts as the time allows, all of them without one.</summary>
    private static async Task<List<Account>> SignUpManyAsync(
        HttpClient http,
        ServiceHost host,
        string name,
        int count,
        TimeSpan? time = null
    )
    {
        var accounts = new Account?[count];
        using var enough = new CancellationTokenSource(time ?? Timeout.InfiniteTimeSpan);
        try
        {
            await Parallel.ForEachAsync(
                Enumerable.Range(0, count),
                new ParallelOptions { MaxDegreeOfParallelism = 8, CancellationToken = enough.Token },
                async (n, _) => accounts[n] = await SignUpAsync(http, host, $"{name}{n:D4}")
            );
        }
        catch (OperationCanceledException) when (enough.IsCancellationRequested) { }
        return [.. accounts.OfType<Account>()];
    }

    /// <summary>Opens as many sockets under each cookie as one user may hold, or one socket for each null.</summary>
    private static async Task<(List<ClientWebSocket> Open, int Refused)> OpenSocketsAsync(
        IEnumerable<string?> cookies,
        ServiceHost host
    )
    {
        var open = new List<ClientWebSocket>();
        var refused = 0;
        await Parallel.ForEachAsync(
            cookies,
            new ParallelOptions { MaxDegreeOfParallelism = 16 },
            async (cookie, _) =>
            {
                for (var n = 0; n < (cookie is null ? 1 : SocketsPerUser); n++)
                {
                    try
                    {
                        var socket = await ConnectAsync(host, cookie);
                        lock (open)
                            open.Add(socket);
                    }
                    catch (WebSocketException)
                    {
                        Interlocked.Increment(ref refused);
                    }
                }
            }
        );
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

    /// <summary>Sends Bob one message by REST, as the app does: true when it was stored, false when it was refused.</summary>
    private static async Task<bool> MessageAsync(HttpClient http, Account stranger, Account bob)
    {
        using var form = new MultipartFormDataContent
        {
            { new StringContent(bob.Id), "otherProfileId" },
            { new StringContent("Hello, have a look at this."), "body" },
            { new StringContent(stranger.Id), "bubbleId" },
        };
        using var request = new HttpRequestMessage(HttpMethod.Post, "v1/api/app/messaging") { Content = form };
        request.Headers.Add("Cookie", stranger.Cookie);
        using var reply = await http.SendAsync(request);
        await reply.Content.ReadAsByteArrayAsync();
        return reply.StatusCode switch
        {
            HttpStatusCode.OK => true,
            HttpStatusCode.TooManyRequests => false,
            var status => throw new InvalidOperationException($"A stranger's message was answered {status}."),
        };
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
