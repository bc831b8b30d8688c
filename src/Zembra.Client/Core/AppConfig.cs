using Newtonsoft.Json;
using Zembra.Engine;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Core;

public enum VersionType
{
    Development = 0,
    Production = 1,
    Stage = 2,
}

public enum ZembraBuildTarget
{
    Android = 0,
    IOS = 1,
}

/// <summary>The settings of one build, read from config/app.json.</summary>
public sealed record AppConfig
{
    public string developServer { get; init; } = "";
    public string stageServer { get; init; } = "";
    public string productionServer { get; init; } = "";
    public VersionType versionType { get; init; }
    public ZembraBuildTarget buildTarget { get; init; }
    public string? versionApp { get; init; } = "1.28";
    public bool useDebugConsoleInProduction { get; init; }
    public Orientation screenOrientation { get; init; }
    public int framerate { get; init; } = 60;
    public BuildSettings buildSettings { get; init; } = new();

    /// <summary>"0x" and the 56 hex digits with which the service expects every sign-in proof to start.</summary>
    public string loginProofPrefix { get; init; } = "";

    public string usdtContractAddress { get; init; } = "";

    /// <summary>The deployment's own contracts, which a production build never takes from the service.</summary>
    public ContractsModel productionContracts { get; init; } = new();

    /// <summary>
    /// Names whose lookup shows that the internet can be reached. They must be names: a numeric address "resolves"
    /// without any network.
    /// </summary>
    public IReadOnlyList<string> reachabilityHosts { get; init; } = [];

    /// <summary>The same for a development build, whose service runs on this machine and needs no internet.</summary>
    public IReadOnlyList<string> developReachabilityHosts { get; init; } = ["localhost"];

    /// <summary>The base URL of downloadable content, ending in "/". When empty, it is "content/" on the server.</summary>
    public string contentServer { get; init; } = "";

    /// <summary>The web address that shared links start with, ending in "/deep/". When empty, it is on the server.</summary>
    public string deepLinkRoot { get; init; } = "";

    /// <summary>The base URL of the outside exchange's status API, ending in "/". When empty, it is the server.</summary>
    public string exchangeServer { get; init; } = "";

    /// <summary>Sent verbatim as the "Authorization" header of the exchange's status API; never shown or logged.</summary>
    public string exchangeApiKey { get; init; } = "";

    /// <summary>The web domain, without a scheme, that referral links start with.</summary>
    public string webDomain { get; init; } = "";

    public string SelectedPackageName => GetPackageNameString(buildSettings.packageName);
    public string SelectedAndroidPackageName =>
        GetPackageNameString(buildSettings.packageName, ZembraBuildTarget.Android);
    public string SelectedIOSPackageName => GetPackageNameString(buildSettings.packageName, ZembraBuildTarget.IOS);

    /// <summary>The names that this build's environment looks up to see whether it is online.</summary>
    public IReadOnlyList<string> ReachabilityHosts =>
        versionType == VersionType.Development ? developReachabilityHosts : reachabilityHosts;

    /// <summary>The base URL of this build's environment.</summary>
    public string? Server =>
        versionType switch
        {
            VersionType.Development => developServer,
            VersionType.Production => productionServer,
            VersionType.Stage => stageServer,
            _ => null,
        };

    public static AppConfig Load() => JsonConvert.DeserializeObject<AppConfig>(Assets.ReadText("config/app.json"))!;

    /// <summary>The same build talking to another service.</summary>
    public AppConfig WithServer(string baseUrl)
    {
        var server = baseUrl.TrimEnd('/') + "/";
        return this with { developServer = server, stageServer = server, productionServer = server };
    }

    public string GetPackageNameString(ZembraPackageName kind) => GetPackageNameString(kind, buildTarget);

    public string GetPackageNameString(ZembraPackageName kind, ZembraBuildTarget platform) =>
        (platform, kind) switch
        {
            (ZembraBuildTarget.IOS, ZembraPackageName.Main) => buildSettings.iosPackageNameMain,
            (ZembraBuildTarget.IOS, ZembraPackageName.Stage) => buildSettings.iosPackageNameStage,
            (ZembraBuildTarget.IOS, _) => buildSettings.iosPackageNameTest,
            (_, ZembraPackageName.Main) => buildSettings.packageNameMain,
            (_, ZembraPackageName.Stage) => buildSettings.packageNameStage,
            _ => buildSettings.packageNameTest,
        };
}
