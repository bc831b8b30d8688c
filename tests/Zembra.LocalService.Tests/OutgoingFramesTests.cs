/*
 * Checks the queue that holds outgoing frames for one receiver under a bound in bytes. Frames
 * added with the same showing key may replace one another while they wait, and frames without a
 * key are records that must all arrive. One test paces a slow reader against a fast sender, and
 * the other adds a few frames by hand and then overfills the queue.
 */
using System.Text;
using Zembra.LocalService.Sockets;

namespace Zembra.LocalService.Tests;

/// <summary>The frames that wait for a receiver who reads slowly.</summary>
public sealed class OutgoingFramesTests
{
    [Fact]
    public async Task A_receiver_reading_200_kB_a_second_behind_400_casts_gets_the_newest_and_every_record_in_order()
    {
        const int bound = 64 * 1024;
        // 400 casts of about 1,008 bytes are about 400,000 in all, and the reader takes half, so
        // without folding the backlog would pass the bound of 65,536.
        var frames = new OutgoingFrames(bound);
        var cast = new string('a', 1000);
        List<string> read = [];
        var budget = 0.0;

        // A cast every 2.5 ms, twice what the receiver reads, and a record every hundredth one.
        for (var n = 0; n < 400; n++)
        {
            Assert.True(frames.Add(Bytes($"cast {n} {cast}"), showing: "aim of ada"));
            if (n % 100 == 99)
                Assert.True(frames.Add(Bytes($"record {n / 100}")));
            // Each step grants 200,000 * 0.0025 = 500 bytes. A cast overdraws that and the debt
            // carries over, so one goes out about every second step.
            for (budget += 200_000 * 0.0025; budget > 0 && frames.Bytes > 0; )
            {
                var next = (await frames.NextAsync(CancellationToken.None))!;
                budget -= next.Length;
                frames.Sent(next);
                read.Add(Encoding.UTF8.GetString(next));
            }
        }
        // After End the queue still hands out what waits, then null, which ends the loop.
        frames.End();
        while (await frames.NextAsync(CancellationToken.None) is { } rest)
            read.Add(Encoding.UTF8.GetString(rest));

        var casts = read.Where(frame => frame.StartsWith("cast", StringComparison.Ordinal)).ToList();
        Assert.InRange(casts.Count, 100, 300);
        Assert.StartsWith("cast 399 ", casts[^1]);
        Assert.Equal(["record 0", "record 1", "record 2", "record 3"], read.Where(frame => frame.StartsWith("record")));
        // No cast overtakes a record that was queued before it.
        var sentAt = read.ConvertAll(frame =>
            frame[0] == 'r' ? 100 * int.Parse(frame[7..]) + 99.5 : int.Parse(frame.Split(' ')[1])
        );
        // Record 0 becomes 99.5, which sorts between casts 99 and 100.
        Assert.Equal(sentAt.Order(), sentAt);
    }

    [Fact]
    public async Task Only_frames_that_show_the_same_thing_fold_and_a_receiver_that_stopped_reading_is_cut_off()
    {
        var frames = new OutgoingFrames(mostBytes: 100);
        Assert.True(frames.Add(Bytes("aim a 1"), "a"));
        Assert.True(frames.Add(Bytes("aim b 1"), "b"));
        Assert.True(frames.Add(Bytes("aim a 2"), "a"));
        Assert.True(frames.Add(Bytes("record")));
        Assert.True(frames.Add(Bytes("aim a 3"), "a"));
        Assert.True(frames.Add(Bytes("aim a 4"), "a"));

        List<string> read = [];
        for (var n = 0; n < 4; n++)
            read.Add(Encoding.UTF8.GetString((await frames.NextAsync(CancellationToken.None))!));
        // The second frame for a takes the place of the first, ahead of b. The third may not fold
        // across the record, but the fourth replaces it.
        Assert.Equal(["aim a 2", "aim b 1", "record", "aim a 4"], read);

        // Records never fold, so a receiver that reads none of them is at last cut off.
        var added = Enumerable.Range(0, 20).Select(_ => frames.Add(Bytes("record of ten"))).ToList();
        // Twenty records of 13 bytes make 260, well past the bound of 100.
        Assert.Contains(false, added);
        Assert.True(frames.Add(Bytes("after the end")));
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);
}
