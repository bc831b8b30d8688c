using Zembra.Engine;
using Zembra.Engine.UI;

namespace Zembra.Client.Core;

/// <summary>Exposes the build's configuration and announces that the app has loaded.</summary>
public sealed class AppConfigManager : IAppConfig
{
    /// <summary>Raised each time the boot page has opened the first page.</summary>
    public event Action? OnAppLoaded;

    /// <summary>An account has signed in once the app had loaded, whose own start is then over.</summary>
    public event Action? OnSignedIn;

    public static AppConfigManager Instance => AppScope.Current.Get<AppConfigManager>();

    /// <summary>The record that the host registered, or else the one shipped with the build.</summary>
    public AppConfig Config { get; } = AppScope.Current.Find<AppConfig>() ?? AppConfig.Load();

    public string VersionApp => Config.versionApp ?? "1.0";
    public VersionType VersionType => Config.versionType;
    public ZembraBuildTarget BuildTarget => Config.buildTarget;
    public bool IsAppLoaded { get; private set; }
    public string GetVersionString => $"Zembra_{VersionType}_{VersionApp}";

    public Label? VersionText { get; set; }
    public Node? DebugConsole { get; set; }

    private bool ShowsDebugAids => VersionType != VersionType.Production || Config.useDebugConsoleInProduction;

    public void Initialize()
    {
        if (DebugConsole is null)
            Log.Error("you need to assign app config manager in inspector");
    }

    public void UpdateVersionDisplay()
    {
        VersionText?.Text = ShowsDebugAids ? GetVersionString : "";
        VersionText?.Active = ShowsDebugAids;
    }

    public void UpdateDebugConsoleVisibility() => DebugConsole?.Active = ShowsDebugAids;

    public void ApplyBaseSettings()
    {
        Frame.Loop.TargetFrameRate = Config.framerate;
        Stage.Current.Orientation = Config.screenOrientation;
    }

    public string? ChooseURL() => Config.Server;

    public void SignedIn()
    {
        if (!IsAppLoaded)
            return;
        foreach (var listener in Delegate.EnumerateInvocationList(OnSignedIn))
            Guard.Run(listener);
    }

    public void SetAppLoaded(bool loaded)
    {
        IsAppLoaded = loaded;
        if (!loaded)
            return;
        foreach (var listener in Delegate.EnumerateInvocationList(OnAppLoaded))
            Guard.Run(listener);
    }
}
