/*
 * The first caller for a key runs the work; callers arriving before it ends await its outcome.
 */
namespace Zembra.Client.Records;

/// <summary>Lets overlapping requests with one key share one run and its result.</summary>
internal sealed class SharedWork
{
    private readonly Dictionary<string, Task<bool>> running = [];

    public async Task<bool> RunOrJoin(string key, Func<Task<bool>> work)
    {
        if (running.TryGetValue(key, out var shared))
            return await shared;

        var outcome = new TaskCompletionSource<bool>();
        running[key] = outcome.Task;
        // Stays false if work throws: joiners then get false, while the starter gets the
        // exception.
        var succeeded = false;
        try
        {
            return succeeded = await work();
        }
        finally
        {
            // Comes before SetResult, which can resume joiners inline: a new call from them then
            // starts a fresh run.
            running.Remove(key);
            outcome.SetResult(succeeded);
        }
    }
}
