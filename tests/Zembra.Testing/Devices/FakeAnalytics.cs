/*
 * Turns each event into one line of text that a test can compare, or throws Failure, when set,
 * before anything is recorded.
 */
using Zembra.Engine.Devices;

namespace Zembra.Testing.Devices;

/// <summary>Remembers events as lines such as "win table=free fee=0".</summary>
public sealed class FakeAnalytics : IAnalytics
{
    public List<string> Events { get; } = [];
    public bool IsCollecting { get; private set; }
    public Exception? Failure { get; set; }

    public void EnableCollection() => IsCollecting = true;

    public void LogEvent(string name, params (string Name, object Value)[] parameters)
    {
        if (Failure is not null)
            throw Failure;
        // Numbers keep at most six decimals and use the invariant culture.
        Events.Add(
            name + string.Concat(parameters.Select(p => FormattableString.Invariant($" {p.Name}={p.Value:0.######}")))
        );
    }
}
