namespace Zembra.Engine;

/// <summary>Keeps one component's failure from stopping the others: it is logged and dropped.</summary>
public static class Guard
{
    public static void Run(Action work)
    {
        try
        {
            work();
        }
        catch (OperationCanceledException) { }
        catch (Exception failure)
        {
            Log.Exception(failure);
        }
    }

    /// <summary>Lets a task run on unobserved. Its failure is logged; its cancellation is its normal end.</summary>
    public static void Forget(this Task task) => _ = Observe(task);

    private static async Task Observe(Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException) { }
        catch (Exception failure)
        {
            Log.Exception(failure);
        }
    }
}
