/*
 * Tracks whether a network is available and resolves host names on a worker, since the lookup
 * blocks. For a loopback server it stays reachable and watches nothing.
 */
using System.Net;
using System.Net.NetworkInformation;
using Zembra.Engine.Devices;

namespace Zembra.Desktop.Devices;

/// <summary>The desktop's network. A service on this machine is reachable even with every cable out.</summary>
internal sealed class SystemNetwork : INetwork, IDisposable
{
    /// <summary>
    /// Volatile because the change event can arrive on another thread than the one reading
    /// Reachability.
    /// </summary>
    private volatile bool isUp = true;

    public SystemNetwork(Uri server)
    {
        if (server.IsLoopback)
            return;
        isUp = NetworkInterface.GetIsNetworkAvailable();
        NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
    }

    public NetworkReachability Reachability => isUp ? NetworkReachability.LocalArea : NetworkReachability.NotReachable;

    public Task<IPAddress[]> LookUp(string host) => Frame.RunWorker(() => Dns.GetHostAddresses(host));

    /// <summary>
    /// The event is static and would keep this object alive. Removing a handler that was not added,
    /// as for a loopback server, does nothing.
    /// </summary>
    public void Dispose() => NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => isUp = e.IsAvailable;
}
