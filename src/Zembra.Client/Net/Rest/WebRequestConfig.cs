using Zembra.Engine;

namespace Zembra.Client.Net.Rest;

/// <summary>The settings that every REST request of the app reads. Time-outs are seconds.</summary>
public static class WebRequestConfig
{
    /// <summary>The service's base address, ending in "/".</summary>
    public static string Host => Current.Host;
    public static string Version => Current.Version;
    public static int RequestTimeout => Current.RequestTimeout;
    public static int UploadTimeout => Current.UploadTimeout;
    public static ZembraRequestHeader? Headers => Current.Headers;

    private static Settings Current => AppScope.Current.Find<Settings>() ?? new Settings("", "", 0, 0, null);

    public static void Config(
        string host,
        string version,
        int requestTimeout,
        int uploadTimeout,
        ZembraRequestHeader? headers
    ) => AppScope.Current.Set(new Settings(host, version, requestTimeout, uploadTimeout, headers));

    private sealed record Settings(
        string Host,
        string Version,
        int RequestTimeout,
        int UploadTimeout,
        ZembraRequestHeader? Headers
    );
}
