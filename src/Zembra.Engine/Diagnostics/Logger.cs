namespace Zembra.Engine;

/// <summary>Hands one app's log lines to its sinks and remembers the latest ones.</summary>
public sealed class Logger
{
    private const int Remembered = 300;

    private readonly Queue<LogEntry> recent = new();

    public event Action<LogEntry>? Written;

    public IReadOnlyCollection<LogEntry> Recent => recent;

    internal void Write(LogEntry entry)
    {
        if (recent.Count == Remembered)
            recent.Dequeue();
        recent.Enqueue(entry);
        Written?.Invoke(entry);
    }
}
