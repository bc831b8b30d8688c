namespace Zembra.Client.Net.Rest;

/// <summary>How the build introduces itself to the service.</summary>
public sealed class ZembraRequestHeader
{
    public string appVersion { get; set; } = "1.0";
    public string platform { get; set; } = "android";
    public string versionType { get; set; } = "development";
}
