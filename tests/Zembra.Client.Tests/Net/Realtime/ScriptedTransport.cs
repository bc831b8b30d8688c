/*
 * Stands in for the socket's transport without opening a connection, and lets the test play the
 * server. Connect reacts at once as OnConnect says, whereas an emitted request stays unanswered
 * until the test calls the Answer kept in Sent. Pushes and closings go through Listener, which
 * belongs to the latest attempt.
 */
using Zembra.Client.Net.Realtime;
using Zembra.Engine;

namespace Zembra.Client.Tests.Net.Realtime;

/// <summary>A transport that notes what it is asked and leaves the server's part to the test.</summary>
internal sealed class ScriptedTransport : ISocketTransport
{
    public enum Reaction
    {
        Accept,
        Refuse,
        Ignore,
    }

    /// <summary>
    /// Starts as Accept, because that is the enum's first value.
    /// </summary>
    public Reaction OnConnect { get; set; }
    public List<Attempt> Attempts { get; } = [];
    public List<Emitted> Sent { get; } = [];
    /// <summary>
    /// Throws until Connect has been called once.
    /// </summary>
    public ISocketListener Listener => Attempts[^1].Listener;

    public void Connect(Uri address, string? cookieHeader, ISocketListener listener)
    {
        // Noted before the listener is called, so Listener already works inside its callbacks and
        // the first id is socket-1.
        Attempts.Add(new Attempt(Frame.RealTime, address, cookieHeader, listener));
        if (OnConnect == Reaction.Accept)
            listener.Connected($"socket-{Attempts.Count}");
        else if (OnConnect == Reaction.Refuse)
            listener.Closed("refused");
    }

    public void Emit(string eventName, string? json, Action<string?>? onAcknowledged) =>
        Sent.Add(new Emitted(Frame.RealTime, eventName, json, onAcknowledged));

    public void Close() { }

    public sealed record Attempt(double Time, Uri Address, string? Cookie, ISocketListener Listener);

    public sealed record Emitted(double Time, string Event, string? Json, Action<string?>? Answer);
}
