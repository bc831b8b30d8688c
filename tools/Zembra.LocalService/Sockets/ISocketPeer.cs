namespace Zembra.LocalService.Sockets;

/// <summary>The far end of one socket, as a transport presents it. It is called under the lock and must not block.</summary>
public interface ISocketPeer
{
    void Send(string name, string json, bool asksForAck);

    /// <summary>
    /// Sends a push that only shows the present, such as the other player's aim: while an older one that shows the same
    /// thing still waits to go out, this one may take its place.
    /// </summary>
    /// <param name="showing">What it shows, such as one player's aim in one match.</param>
    void SendPresent(string name, string json, string showing) => Send(name, json, asksForAck: false);

    /// <summary>Cuts the transport as a network failure would, so that the client connects again.</summary>
    void Drop();
}
