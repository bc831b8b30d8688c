/*
 * Measures how one player's service holds up while the opponent in the same match sends frames as
 * fast as possible. A match is arranged directly in the host's backend, both sockets are connected
 * and kept read in the background, and two floods follow, first of formations and then of casts.
 * During each flood Bob's HTTP requests and his socket's round trips are timed side by side, and
 * his listener counts the records and casts that reach him. The figures come back as one record
 * per flood, which Report prints and checks against the limits.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.WebSockets;
using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Hosting;
using Zembra.LocalService.Matches;
using static Zembra.Benchmarks.Service.OneAccountBenchmark;

namespace Zembra.Benchmarks.Service;

// Bob at a table-soccer table with Mallory, who floods him first with formations and then, on her turn, with casts as
// large as a frame takes and as small as an aim, all as fast as her socket sends them.
public static partial class CrowdBenchmark
{
    /// <summary>
    /// The same length bounds the flood and Bob's timed requests, and the limits on records and
    /// casts are worked out from it.
    /// </summary>
    private static readonly TimeSpan FloodLength = TimeSpan.FromSeconds(5);

    /// <summary>What Bob waited for and was sent while Mallory flooded one kind of event.</summary>
    private sealed record Flooded(
        string What,
        long Sent,
        Waits Requests,
        Waits Socket,
        int Records,
        int Casts,
        bool Open
    );

    private static async Task<List<Flooded>> MatchFloodAsync(
        ServiceHost host,
        HttpClient bobsHttp,
        Account bob,
        Account mallory
    )
    {
        var matches = host.Backend.Matches;
        // The opening has to be set before the match is arranged, so that Mallory starts and her
        // casts fall on her own turn.
        matches.NextOpening = new MatchOpening { StarterId = mallory.Id };
        var venue = Venue.Of(host.Backend.Catalogue, "SOCCER", GameTypes.Free, 0);
        var match = matches.Arrange(new MatchOrder(venue, new(mallory.Id), new(bob.Id)));
        using var bobsSocket = await ConnectAsync(host, bob.Cookie);
        using var hers = await ConnectAsync(host, mallory.Cookie);
        using var stop = new CancellationTokenSource();
        var bobs = new Listener(bobsSocket);
        var listening = Task.Run(() => bobs.ListenAsync(stop.Token));
        // Mallory's socket is read too, so that what the service sends her does not pile up unread
        // while she floods.
        var draining = Task.Run(() => ListenAsync(hers, stop.Token));
        foreach (var seat in match.Seats)
            matches.Ready(match, seat);

        // The number after 42 is the frame's acknowledgement id. It also goes into the request id,
        // and the country code cycles through 0 to 4, so successive frames differ.
        var formations = await FloodAsync(
            "formations",
            bobsHttp,
            bob,
            bobs,
            n =>
                $$$"""42{{{n}}}["match",{"action":"FORMAT","requestId":"f{{{n}}}","data":{"playerIndex":1,"attackFormation":"f123","defenseFormation":"f141","countryCode":{{{n % 5}}}}}]""",
            hers,
            // Bob chooses his own once, and the match begins on Mallory's turn.
            () =>
                SendAsync(
                    bobsSocket,
                    """42["match",{"action":"FORMAT","data":{"playerIndex":2,"attackFormation":"f132","defenseFormation":"f132","countryCode":1}}]""",
                    default
                )
        );
        // Eleven numbers rising by 0.001, from -0.70710677 to -0.69710677, written so that they
        // parse back exactly.
        var aim = string.Join(',', Enumerable.Range(0, 11).Select(n => $"{-0.70710677 + n / 1000.0:R}"));
        var large = new string('7', 60 * 1024);
        // Numbering starts at 1, so the odd frames carry the 61,440-character cast type and the
        // even ones the short aim, beginning with a large one.
        var casts = await FloodAsync(
            "casts",
            bobsHttp,
            bob,
            bobs,
            n =>
                n % 2 == 0
                    ? $$$"""42{{{n}}}["match_cast",{"matchId":"{{{match.Id}}}","userId":"{{{mallory.Id}}}","data":{"ballIndex":3,"aimDirectionsX":[{{{aim}}}],"aimDirectionsY":[{{{aim}}}]}}]"""
                    : $$$"""42{{{n}}}["match_cast",{"matchId":"{{{match.Id}}}","userId":"{{{mallory.Id}}}","data":{"ballIndex":3,"castType":"{{{large}}}"}}]""",
            hers,
            () => Task.CompletedTask
        );
        // Mallory leaves, so that Bob is free for what follows.
        await SendAsync(hers, """42["match",{"action":"LEAVE"}]""", default);
        // The leave request is only sent by now, not yet handled, so the match is polled until it
        // is over. The listeners are stopped after that, since both sockets should be read until
        // the end.
        while (!match.IsOver)
            await Task.Delay(TimeSpan.FromMilliseconds(20), TimeProvider.System);
        await stop.CancelAsync();
        // Both readers must have ended before the method returns and disposes their sockets.
        await Task.WhenAll(listening, draining);
        return [formations, casts];
    }

    /// <summary>
    /// Floods one kind of frame for the set time while Bob's waits are taken. The sender, Bob's
    /// requests and his time asks run at once and end by the same length of time, and all three are
    /// awaited before the result is put together.
    /// </summary>
    private static async Task<Flooded> FloodAsync(
        string what,
        HttpClient bobsHttp,
        Account bob,
        Listener bobs,
        Func<long, string> frame,
        ClientWebSocket hers,
        Func<Task> atStart
    )
    {
        // The listener's counters run on from one flood to the next, so the values at the start
        // are kept and subtracted at the end.
        var (records, casts) = (bobs.Records, bobs.Casts);
        using var done = new CancellationTokenSource(FloodLength);
        var sent = 0L;
        var flooding = Task.Run(async () =>
        {
            try
            {
                // A send that is called off would abort the socket, so each one is let finish.
                while (!done.IsCancellationRequested)
                    await SendAsync(hers, frame(++sent), default);
            }
            catch (WebSocketException) { }
        });
        // Runs once the flood has been launched, so Bob's own formation has to get through it.
        await atStart();
        var asking = Task.Run(() => bobs.AskTimesAsync(done.Token));
        var requests = await BobsWaitsAsync(bobsHttp, bob, FloodLength, CancellationToken.None);
        var socket = await asking;
        // Only after the sender has ended is its count final, and a frame still on its way out is
        // let finish first.
        await flooding;
        return new Flooded(what, sent, requests, socket, bobs.Records - records, bobs.Casts - casts, bobs.IsOpen);
    }

    /// <summary>
    /// Prints the figures of one flood and passes each limit to Check with the list of misses, so
    /// that one miss does not hide the next.
    /// </summary>
    private static void Report(Flooded flood, List<string> missed)
    {
        Console.WriteLine(
            $"  Bob in a match while Mallory sent {flood.Sent} {flood.What} in {FloodLength.TotalSeconds:0} s: "
                + $"his requests {flood.Requests}; his socket's round trips {flood.Socket}; "
                + $"{flood.Records} match records and {flood.Casts} casts reached him; "
                + $"his socket {(flood.Open ? "stayed open" : "was cut off")}"
        );
        Check(missed, $"Bob's median during the {flood.What}", flood.Requests.Median <= LargestMedian);
        Check(missed, $"Bob's longest wait during the {flood.What}", flood.Requests.Max <= LargestWait);
        Check(missed, $"Bob's socket's median during the {flood.What}", flood.Socket.Median <= LargestMedian);
        Check(missed, $"Bob's socket's longest wait during the {flood.What}", flood.Socket.Max <= LargestWait);
        Check(missed, $"Bob's socket through the {flood.What}", flood.Open);
        // A formation a second, a kick-off and the start; thirty casts a second and the burst saved before.
        Check(missed, $"the records of the {flood.What}", flood.Records <= FloodLength.TotalSeconds + 4);
        // For the five-second flood this allows 180 casts, and the line above allows 9 records.
        Check(missed, $"the casts of the {flood.What}", flood.Casts <= 30 * (FloodLength.TotalSeconds + 1));
    }

    /// <summary>Bob's socket: counts what reaches him, answers pings, and times his own asks for the time.</summary>
    private sealed class Listener(ClientWebSocket socket)
    {
        /// <summary>
        /// Asks on their way, by acknowledgement id. An entry is added by the asking task and
        /// removed by the listening one, hence the concurrent collection.
        /// </summary>
        private readonly ConcurrentDictionary<long, Stopwatch> asked = new();
        private readonly ConcurrentBag<TimeSpan> answered = [];
        private int records;
        private int casts;
        private long lastAsk;

        /// <summary>
        /// The counters are raised on the listening task and read from another, so both ends use
        /// atomic or volatile access.
        /// </summary>
        public int Records => Volatile.Read(ref records);
        public int Casts => Volatile.Read(ref casts);
        public bool IsOpen => socket.State == WebSocketState.Open;

        /// <summary>
        /// Reads until it is cancelled or the socket fails, and either one ends it quietly, so a
        /// cut connection shows up through IsOpen instead of an exception.
        /// </summary>
        public async Task ListenAsync(CancellationToken stop)
        {
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    var frame = await NextAsync(socket, stop);
                    // A bare 2 is a ping, which has to be answered with 3 or the connection would
                    // be taken for dead. Of the rest, casts and match records are told apart by
                    // the closing quote after the event name, and 43 marks an acknowledgement.
                    if (frame == "2")
                        await SendAsync(socket, "3", stop);
                    else if (frame.StartsWith("42", StringComparison.Ordinal) && frame.Contains("\"match_cast\""))
                        Interlocked.Increment(ref casts);
                    else if (frame.Contains("[\"match\",", StringComparison.Ordinal))
                        Interlocked.Increment(ref records);
                    else if (frame.StartsWith("43", StringComparison.Ordinal) && Answered(frame) is { } wait)
                        answered.Add(wait);
                }
            }
            catch (Exception failure) when (failure is OperationCanceledException or WebSocketException) { }
        }

        /// <summary>Asks the time every 50 ms until the flood ends, and returns how long each answer took.</summary>
        public async Task<Waits> AskTimesAsync(CancellationToken done)
        {
            // Drops the answer times of an earlier flood, so that they do not count in this one.
            answered.Clear();
            using var tick = new PeriodicTimer(TimeSpan.FromMilliseconds(50));
            try
            {
                while (await tick.WaitForNextTickAsync(done))
                {
                    // The ids go up across floods, beginning at 1000001, so none is used twice on
                    // this listener.
                    var id = Interlocked.Increment(ref lastAsk) + 1_000_000;
                    // The watch is stored before the frame is sent, or a quick answer could arrive
                    // with no entry to match.
                    asked[id] = Stopwatch.StartNew();
                    await SendAsync(socket, $"42{id}[\"time\"]", done);
                }
            }
            catch (OperationCanceledException) { }
            // An ask still unanswered counts as long as it has waited.
            return Waits.Of([.. answered, .. asked.Values.Select(watch => watch.Elapsed)]);
        }

        /// <summary>
        /// Reads the id that follows 43 and takes its watch out, so an answer counts once:
        /// 431000001[...] gives 1000001. A frame with no digits there, or with an id that was not
        /// asked, gives null.
        /// </summary>
        private TimeSpan? Answered(string frame)
        {
            var digits = new string([.. frame[2..].TakeWhile(char.IsAsciiDigit)]);
            return long.TryParse(digits, out var id) && asked.TryRemove(id, out var watch) ? watch.Elapsed : null;
        }
    }
}
