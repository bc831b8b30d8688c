using Zembra.Client.Core;
using Zembra.Client.Net;
using Zembra.Engine.Devices;

namespace Zembra.Client;

/// <summary>Starts the client inside an app whose host has provided the device services.</summary>
public static class ZembraApp
{
    public static void Start()
    {
        Templates.Current.RegisterAll(typeof(ZembraApp).Assembly);
        SetUpStage(Stage.Current);

        ZembraAppManager.Instance.Start();
        NetworkManager.Start();

        Stage.Current.LoadScene(MainMenu.SceneName);
    }

    private static void SetUpStage(Stage stage)
    {
        stage.Background = Palette.Background;
        ThemeManager.Instance.OnThemeChanged += dark => stage.IsDark = dark;
        Device.ShareSheet.Copied += _ => RdFlowController.ShowStaticToast(Tr("Copied to clipboard"));
        AppConfigManager.Instance.DebugConsole = stage.Persistent.Add(new DebugConsole());
        SceneTransition.Start();
    }
}
