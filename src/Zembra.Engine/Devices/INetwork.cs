using System.Net;

namespace Zembra.Engine.Devices;

public enum NetworkReachability
{
    NotReachable,
    Carrier,
    LocalArea,
}

/// <summary>The state of the device's network and its name service.</summary>
public interface INetwork
{
    /// <summary>Cheap enough to read in every frame.</summary>
    NetworkReachability Reachability { get; }

    /// <summary>Looks a host up off the loop. Fails with a socket exception when the name service does.</summary>
    Task<IPAddress[]> LookUp(string host);
}
