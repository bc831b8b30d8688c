using Zembra.Client.Core;
using Zembra.Engine.Devices;

namespace Zembra.Client.Net.Rest;

/// <summary>The headers that tell the service which build, device and user a request comes from.</summary>
internal static class RequestHeaders
{
    /// <summary>The name of the system, as the service tells devices apart.</summary>
    public static string PlatformName =>
        OperatingSystem.IsMacOS() ? "Apple Mac"
        : OperatingSystem.IsWindows() ? "Microsoft Windows"
        : OperatingSystem.IsIOS() ? "iPhone"
        : OperatingSystem.IsAndroid() ? "Android"
        : OperatingSystem.IsLinux() ? "Linux"
        : Environment.OSVersion.Platform.ToString();

    public static IEnumerable<(string Name, string Value)> For(Uri uri)
    {
        if (WebRequestConfig.Headers is { } build)
        {
            var isStage = build.versionType.Equals("stage", StringComparison.OrdinalIgnoreCase);
            yield return ("x-app-version", build.appVersion);
            yield return ("x-platform", build.platform);
            yield return ("x-version-type", isStage ? "development" : build.versionType);
            yield return ("x-app-fcm", RdCache.Instance.FMCToken);
            yield return ("User-Agent", UserAgent());
        }

        if (CookieJar.Instance.HeaderFor(uri) is { Length: > 0 } cookies)
            yield return ("Cookie", cookies);
    }

    // A header takes ASCII only, and a system may describe itself in any script.
    private static string UserAgent() =>
        string.Concat(
            $"{PlatformName}---{Device.Info.OperatingSystem}---{Device.Info.UniqueId})".Where(c =>
                c is >= ' ' and <= '~'
            )
        );
}
