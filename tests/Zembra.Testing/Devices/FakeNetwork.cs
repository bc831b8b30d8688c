/*
 * Records each host looked up, then answers with the loopback address, a host-not-found error or
 * no answer at all, as the test has set.
 */
using System.Net;
using System.Net.Sockets;
using Zembra.Engine.Devices;

namespace Zembra.Testing.Devices;

/// <summary>A network whose lookups succeed while it is reachable, unless they are made to hang.</summary>
public sealed class FakeNetwork : INetwork
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.LocalArea;
    public bool LookupsHang { get; set; }
    public List<string> LookedUp { get; } = [];

    public Task<IPAddress[]> LookUp(string host)
    {
        LookedUp.Add(host);
        // Hanging wins over reachability: this task never completes, so a caller needs its own
        // timeout.
        if (LookupsHang)
            return new TaskCompletionSource<IPAddress[]>().Task;
        return Reachability == NetworkReachability.NotReachable
            ? Task.FromException<IPAddress[]>(new SocketException((int)SocketError.HostNotFound))
            : Task.FromResult<IPAddress[]>([IPAddress.Loopback]);
    }
}
