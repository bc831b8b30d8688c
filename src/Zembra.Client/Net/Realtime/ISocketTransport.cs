namespace Zembra.Client.Net.Realtime;

/// <summary>
/// One Socket.IO connection at a time, carrying JSON text. It never queues, times out or reconnects: all of that
/// happens above it, on the frame clock. It may call back on any thread, also before the call that caused it returns.
/// </summary>
public interface ISocketTransport
{
    /// <summary>Starts a connection whose Socket.IO path is the path of <paramref name="address"/>.</summary>
    void Connect(Uri address, string? cookieHeader, ISocketListener listener);

    /// <summary>Sends an event with one argument, or with none when <paramref name="json"/> is null.</summary>
    /// <param name="onAcknowledged">Receives the answer's first argument. When null, no answer is asked for.</param>
    void Emit(string eventName, string? json, Action<string?>? onAcknowledged);

    /// <summary>Ends the connection or the attempt, if there is one.</summary>
    void Close();
}
