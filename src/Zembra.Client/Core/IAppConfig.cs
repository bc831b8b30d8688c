namespace Zembra.Client.Core;

/// <summary>What the app knows about its own build, and whether it has finished loading.</summary>
public interface IAppConfig
{
    string VersionApp { get; }
    VersionType VersionType { get; }
    ZembraBuildTarget BuildTarget { get; }
    bool IsAppLoaded { get; }

    void ApplyBaseSettings();

    void Initialize();

    void SetAppLoaded(bool loaded);
}
