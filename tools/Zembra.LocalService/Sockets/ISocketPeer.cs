namespace Zembra.LocalService.Sockets;

/// <summary>The far end of one socket, as a transport presents it. It is called under the lock and must not block.</summary>
public interface ISocketPeer
{
    void Send(string name, string json, bool asksForAck);

    /// <summary>Cuts the transport as a network failure would, so that the client connects again.</summary>
    void Drop();
}
