using Zembra.Engine;

namespace Zembra.Client.Core;

/// <summary>Starts the services that every page relies on, once in an app's life.</summary>
public sealed class ZembraAppManager
{
    private bool started;

    public static ZembraAppManager Instance => AppScope.Current.Get<ZembraAppManager>();

    public void Start()
    {
        if (started)
            return;
        started = true;
        AppConfigManager.Instance.Initialize();
        ThemeManager.Instance.DetectAndApplyTheme();
        ZembraAnalytics.Instance.Start();
        DeviceLocalNotification.Instance.Start();
        ZembraPushNotification.Instance.Start();
    }
}
