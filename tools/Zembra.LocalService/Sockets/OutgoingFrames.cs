namespace Zembra.LocalService.Sockets;

/// <summary>
/// The frames waiting to go out on one socket, in order. A frame that only shows the present, such as the other
/// player's aim, names what it shows; a newer one of the same name takes the place of the one still waiting, so that a
/// receiver who reads slowly gets the newest rather than falling further behind. Every other frame, match records
/// among them, goes out whole and in order, and nothing folds across one of them.
/// </summary>
/// <param name="mostBytes">How many bytes may wait; past it the receiver has stopped reading and the queue ends.</param>
public sealed class OutgoingFrames(int mostBytes)
{
    private readonly Lock gate = new();
    private readonly Queue<Entry> waiting = new();
    private readonly Dictionary<string, Entry> present = [];
    private readonly SemaphoreSlim ready = new(0);
    private long bytes;
    private long lastFixed;
    private long count;
    private bool ended;

    /// <summary>How many bytes wait, or are being sent.</summary>
    public long Bytes
    {
        get
        {
            lock (gate)
                return bytes;
        }
    }

    /// <summary>Queues a frame, or folds it into the waiting one it replaces.</summary>
    /// <param name="showing">What a frame that only shows the present shows; null for one that must go whole.</param>
    /// <returns>
    /// False when this frame put the receiver too far behind: the queue has ended, and the socket is to be cut off. A
    /// frame for a queue that has ended already is dropped.
    /// </returns>
    public bool Add(byte[] frame, string? showing = null)
    {
        lock (gate)
        {
            if (ended)
                return true;
            ++count;
            if (showing is not null && present.TryGetValue(showing, out var older) && older.Number > lastFixed)
            {
                bytes += frame.Length - older.Frame.Length;
                older.Frame = frame;
            }
            else
            {
                var entry = new Entry(count, frame);
                if (showing is null)
                    lastFixed = count;
                else
                    present[showing] = entry;
                entry.Showing = showing;
                waiting.Enqueue(entry);
                bytes += frame.Length;
                ready.Release();
            }
            if (bytes <= mostBytes)
                return true;
            ended = true;
            ready.Release();
            return false;
        }
    }

    /// <summary>The next frame to send, or null once the queue has ended and nothing is left.</summary>
    public async Task<byte[]?> NextAsync(CancellationToken token)
    {
        while (true)
        {
            await ready.WaitAsync(token);
            lock (gate)
            {
                if (waiting.TryDequeue(out var entry))
                {
                    if (entry.Showing is { } showing && present.GetValueOrDefault(showing) == entry)
                        present.Remove(showing);
                    return entry.Frame;
                }
                if (ended)
                {
                    ready.Release();
                    return null;
                }
            }
        }
    }

    /// <summary>A frame that <see cref="NextAsync"/> gave has gone out, and no longer counts against the bound.</summary>
    public void Sent(byte[] frame)
    {
        lock (gate)
            bytes -= frame.Length;
    }

    /// <summary>Ends the queue: what waits is still given, then nothing.</summary>
    public void End()
    {
        lock (gate)
        {
            if (ended)
                return;
            ended = true;
            ready.Release();
        }
    }

    private sealed class Entry(long number, byte[] frame)
    {
        public long Number => number;
        public byte[] Frame { get; set; } = frame;
        public string? Showing { get; set; }
    }
}
