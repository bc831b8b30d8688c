/*
 * Tests that a write queue runs its pieces on a worker, one by one in the order given, while their
 * callers resume on the frame loop. Real time and real workers are used here, so the test has to
 * keep ticking the loop until the last task is done.
 */
using Zembra.Engine.Devices;

namespace Zembra.Engine.Tests.Devices;

public class WriteQueueTests
{
    [Fact]
    public async Task PiecesRunOneAtATimeInOrderOffTheLoopAndAFailureStaysWithItsPiece()
    {
        using var loop = new FrameLoop(TimeProvider.System, seed: 1);
        var (ran, running, overlapped) = (new List<int>(), 0, false);
        void Piece(int number)
        {
            // A count above 1 means that another piece is still between its increment and its
            // decrement.
            overlapped |= Interlocked.Increment(ref running) > 1;
            // Long enough that the later pieces are given while the worker is still busy.
            SpinWait.SpinUntil(() => false, TimeSpan.FromMilliseconds(2));
            lock (ran)
                ran.Add(number);
            Interlocked.Decrement(ref running);
        }

        var (pieces, failing, idle, onLoop) = loop.Invoke(() =>
        {
            var queue = new WriteQueue();
            var pieces = Enumerable.Range(0, 20).Select(number => queue.Run(() => Piece(number))).ToList();
            // Piece 20 is queued behind the failing one to show that the queue goes on after a
            // failure.
            var failing = queue.Run<int>(() => throw new IOException("disk full"));
            pieces.Add(queue.Run(() => Piece(20)));
            return (pieces, failing, queue.WhenIdle(), Resumes(queue));
        });
        // The piece behind onLoop is the last one queued, and its continuation needs a tick to
        // run.
        SpinWait.SpinUntil(() => Ticked(loop) && onLoop.IsCompleted, TimeSpan.FromSeconds(30));

        Assert.Equal(Enumerable.Range(0, 21), ran);
        Assert.False(overlapped);
        Assert.All(pieces, piece => Assert.True(piece.IsCompletedSuccessfully));
        // The task wraps what was thrown in an AggregateException.
        Assert.IsType<IOException>(failing.Exception?.InnerException);
        Assert.True(idle.IsCompletedSuccessfully);
        Assert.Equal((true, loop), await onLoop);
    }

    private static async Task<(bool, FrameLoop?)> Resumes(WriteQueue queue)
    {
        var read = await queue.Run(() => FrameLoop.CurrentOrNull is null);
        await queue.WhenIdle();
        return (read, FrameLoop.CurrentOrNull);
    }

    private static bool Ticked(FrameLoop loop)
    {
        loop.Tick();
        return true;
    }
}
