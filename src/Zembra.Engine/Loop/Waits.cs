namespace Zembra.Engine;

/// <summary>The delays and conditions that a loop's tasks are suspended on.</summary>
internal sealed class Waits
{
    /// <summary>Keeps a sum of frame lengths that is a rounding error short from costing a whole frame.</summary>
    private const double Tolerance = 1e-6;

    private readonly PriorityQueue<Wait, (double Due, long Order)> scaled = new();
    private readonly PriorityQueue<Wait, (double Due, long Order)> real = new();
    private readonly List<(Wait Wait, Func<bool> Condition)> conditions = [];
    private readonly List<Wait> due = [];
    private long order;

    public Task UntilTime(double time, bool realTime, CancellationToken token)
    {
        var wait = new Wait(token);
        (realTime ? real : scaled).Enqueue(wait, (time, order++));
        return wait.Task;
    }

    public Task Until(Func<bool> condition, CancellationToken token)
    {
        var wait = new Wait(token);
        conditions.Add((wait, condition));
        return wait.Task;
    }

    /// <summary>Resumes what is due. A wait begun by a resumed task is first looked at in the next frame.</summary>
    public void Resume(double time, double realTime)
    {
        var watched = conditions.Count;
        CollectDue(real, realTime);
        CollectDue(scaled, time);
        foreach (var wait in due)
            wait.Finish();
        due.Clear();

        for (var i = 0; i < watched; i++)
            conditions[i].Wait.FinishIf(conditions[i].Condition);
        conditions.RemoveAll(entry => entry.Wait.Task.IsCompleted);
    }

    private void CollectDue(PriorityQueue<Wait, (double Due, long Order)> queue, double now)
    {
        while (queue.TryPeek(out _, out var next) && next.Due <= now + Tolerance)
            due.Add(queue.Dequeue());
    }

    private sealed class Wait : TaskCompletionSource
    {
        private readonly CancellationTokenRegistration registration;

        public Wait(CancellationToken token) => registration = token.Register(() => TrySetCanceled(token));

        public void Finish()
        {
            registration.Dispose();
            TrySetResult();
        }

        public void FinishIf(Func<bool> condition)
        {
            try
            {
                if (!Task.IsCompleted && condition())
                    Finish();
            }
            catch (Exception failure)
            {
                registration.Dispose();
                TrySetException(failure);
            }
        }
    }
}
