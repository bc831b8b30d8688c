namespace Zembra.Engine.Devices;

/// <summary>
/// Runs file work off the loop, one piece at a time and in the order in which it was given, so that the loop never
/// waits for the disk and a later piece never overtakes an earlier one. One worker takes the pieces while there are
/// any, also those given while it runs. Each piece's task completes on the loop, in the same order, with the piece's
/// failure if it threw. Give pieces from the loop; they run where there is no scope and must not touch the app.
/// </summary>
public sealed class WriteQueue
{
    private readonly Lock gate = new();
    private readonly Queue<Piece> waiting = new();
    private bool isTaking;

    /// <summary>On the loop: pieces given whose task has not completed yet.</summary>
    private int unfinished;
    private TaskCompletionSource? idle;

    public Task Run(Action work) =>
        Run(() =>
        {
            work();
            return true;
        });

    public Task<T> Run<T>(Func<T> work)
    {
        var piece = new Piece<T>(work, this);
        unfinished++;
        bool start;
        lock (gate)
        {
            waiting.Enqueue(piece);
            start = !isTaking;
            isTaking = true;
        }
        if (start)
            _ = Frame.RunWorker(TakeAll(Frame.Loop));
        return piece.Task;
    }

    /// <summary>Completes on the loop once every piece given so far has run, and at once when none is left.</summary>
    public Task WhenIdle() => unfinished == 0 ? Task.CompletedTask : (idle ??= new()).Task;

    private Action TakeAll(FrameLoop loop) =>
        () =>
        {
            while (true)
            {
                Piece piece;
                lock (gate)
                {
                    if (!waiting.TryDequeue(out piece!))
                    {
                        isTaking = false;
                        return;
                    }
                }
                piece.Run();
                loop.Post(piece.Complete);
            }
        };

    private void Finished()
    {
        if (--unfinished > 0 || idle is null)
            return;
        var waiter = idle;
        idle = null;
        waiter.SetResult();
    }

    private abstract class Piece
    {
        /// <summary>On the worker: never throws, keeps the outcome for <see cref="Complete"/>.</summary>
        public abstract void Run();

        /// <summary>On the loop.</summary>
        public abstract void Complete();
    }

    private sealed class Piece<T>(Func<T> work, WriteQueue queue) : Piece
    {
        private readonly TaskCompletionSource<T> outcome = new();
        private T? result;
        private Exception? failure;

        public Task<T> Task => outcome.Task;

        public override void Run()
        {
            try
            {
                result = work();
            }
            catch (Exception thrown)
            {
                failure = thrown;
            }
        }

        public override void Complete()
        {
            if (failure is null)
                outcome.SetResult(result!);
            else
                outcome.SetException(failure);
            queue.Finished();
        }
    }
}
