/*
 * Holds the packaging values in a record whose properties can be set only at creation, each with a
 * default, so a caller names just the ones that differ and makes a changed copy with a "with"
 * expression.
 */
namespace Zembra.Client.Core;

public enum ZembraPackageName
{
    /// <summary>
    /// Zero, and therefore the value of packageName when nobody sets it.
    /// </summary>
    Test = 0,
    Stage = 1,
    Main = 2,
}

/// <summary>The values that packaging for a store needs. The running app reads none of them.</summary>
public sealed record BuildSettings
{
    public string productName { get; init; } = "Zembra";
    public string version { get; init; } = "1.28";

    /// <summary>Must grow with each upload to the store.</summary>
    public int androidBundleVersionCode { get; init; } = 1;
    public string iosBuildNumber { get; init; } = "1";
    /// <summary>
    /// This flag and buildAppBundle are false unless set, whereas iosAutomaticSigning starts as
    /// true.
    /// </summary>
    public bool exportProject { get; init; }
    public bool buildAppBundle { get; init; }
    public string windowLogo { get; init; } = "";
    public ZembraPackageName packageName { get; init; }
    public string packageNameTest { get; init; } = "com.zembrallc.test";
    public string packageNameStage { get; init; } = "com.zembrallc.stage";
    public string packageNameMain { get; init; } = "com.zembrallc.main";
    public string iosPackageNameTest { get; init; } = "";
    public string iosPackageNameStage { get; init; } = "com.ZemBra.IOS";
    public string iosPackageNameMain { get; init; } = "com.ZemBra.IOS.Production";
    public string iosTeamID { get; init; } = "";
    public bool iosAutomaticSigning { get; init; } = true;
}
