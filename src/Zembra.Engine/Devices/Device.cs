namespace Zembra.Engine.Devices;

/// <summary>The device services that the host has registered for the running app.</summary>
public static class Device
{
    public static DataFolder Data => Get<DataFolder>();
    public static ProtectedStore Secrets => Get<ProtectedStore>();
    public static IClipboard Clipboard => Get<IClipboard>();
    public static IPicturePicker Pictures => Get<IPicturePicker>();
    public static ICamera Camera => Get<ICamera>();
    public static ShareSheet ShareSheet => Get<ShareSheet>();
    public static IBiometrics Biometrics => Get<IBiometrics>();
    public static IDeviceInfo Info => Get<IDeviceInfo>();
    public static INetwork Network => Get<INetwork>();
    public static DeepLinkReceiver DeepLinks => Get<DeepLinkReceiver>();
    public static IPushMessaging Push => Get<IPushMessaging>();
    public static ILocalNotifications Notifications => Get<ILocalNotifications>();
    public static IAnalytics Analytics => Get<IAnalytics>();

    /// <summary>Shows a web page in the user's browser. Any address other than http or https is refused.</summary>
    public static bool OpenUrl(string? address)
    {
        if (WebAddress.TryParse(address, out var uri))
            return Get<IBrowser>().Open(uri);
        Log.Error("[Device]->[<color=red>Refused to open an address that is not http or https</color>]");
        return false;
    }

    private static T Get<T>()
        where T : class => AppScope.Current.Get<T>();
}
