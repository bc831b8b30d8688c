using Zembra.Engine;
using Zembra.Engine.Devices;

namespace Zembra.Client.Core;

/// <summary>Switches the collection of analytics events on.</summary>
public sealed class ZembraAnalytics
{
    public static ZembraAnalytics Instance => AppScope.Current.Get<ZembraAnalytics>();

    public void Start() => Try(client => client.EnableCollection());

    /// <summary>Analytics are never worth disturbing the player for: a failure is only logged.</summary>
    internal static void Try(Action<IAnalytics> call)
    {
        try
        {
            call(Device.Analytics);
        }
        catch (Exception failure)
        {
            Log.Error($"[Analytics]->[<color=red>{failure.Message}</color>]");
        }
    }
}
