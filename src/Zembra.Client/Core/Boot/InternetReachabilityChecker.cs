using System.Net.Sockets;
using Zembra.Engine.Devices;

namespace Zembra.Client.Core.Boot;

/// <summary>Finds out whether the network works by looking up a well-known host within a time limit.</summary>
public sealed class InternetReachabilityChecker
{
    /// <summary>Raised once at the end of every probe.</summary>
    public event Action<bool>? OnComplete;

    public static InternetReachabilityChecker Instance => AppScope.Current.Get<InternetReachabilityChecker>();

    /// <summary>The names of this build's environment; a build that names none asks for this machine.</summary>
    public IReadOnlyList<string> hostnameToResolve { get; } =
        AppConfigManager.Instance.Config.ReachabilityHosts is [_, ..] hosts ? hosts : ["localhost"];

    public int lookupTimeoutMs { get; init; } = 3000;
    public bool IsOnline { get; private set; }

    public async Task CheckInternetConnectivityAsync()
    {
        var host = hostnameToResolve[Frame.Random.Next(hostnameToResolve.Count)];
        Log.Info($"[Internet Reachability]->[<color=yellow> Check DNS: {host}</color>]");
        var lookup = Resolves(host);
        var first = await Task.WhenAny(lookup, Frame.DelayReal(lookupTimeoutMs / 1000.0));
        IsOnline = first == lookup && await lookup;
        OnComplete?.Invoke(IsOnline);
    }

    private static async Task<bool> Resolves(string host)
    {
        await Frame.Next();
        try
        {
            return (await Device.Network.LookUp(host)).Length > 0;
        }
        catch (Exception failure) when (failure is SocketException or ArgumentException)
        {
            return false;
        }
    }
}
