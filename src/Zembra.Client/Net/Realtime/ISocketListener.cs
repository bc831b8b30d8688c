namespace Zembra.Client.Net.Realtime;

/// <summary>Hears what happens to one connection of an <see cref="ISocketTransport"/>.</summary>
public interface ISocketListener
{
    void Connected(string socketId);

    /// <summary>The attempt failed, or the open connection was lost.</summary>
    void Closed(string reason);

    /// <param name="json">The event's first argument, if it has one.</param>
    /// <param name="acknowledge">Answers with one JSON argument; null when the server asked for no answer.</param>
    void Received(string eventName, string? json, Action<string>? acknowledge);
}
