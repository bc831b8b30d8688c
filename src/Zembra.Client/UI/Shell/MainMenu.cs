using Zembra.Client.Core;
using Zembra.Client.Core.Promotions;

namespace Zembra.Client.UI.Shell;

/// <summary>The scene of everything between matches. Each load brings a new navigator that starts at the boot page.</summary>
[Template(SceneName)]
public sealed class MainMenu : Scene
{
    public const string SceneName = "MainMenu";

    public MainMenu()
    {
        var overlayCanvas = new Node();
        var version = new VersionLabel();
        AppConfigManager.Instance.VersionText = version.Text;
        Body.Footer = version.Text;
        var callMark = new TournamentCallMark();
        Body.Header = callMark;
        flowController = new RdFlowController(Body.Pages, overlayCanvas);
        Children =
        [
            flowController,
            new Lobby.Entry.NavigateToGame(),
            new InAppMessageController(flowController),
            Body,
            callMark,
            version,
            overlayCanvas,
            new SocketErrorToast(flowController),
        ];
    }

    public RdFlowController flowController { get; }
    public BodyCanvasController Body { get; } = new();
}
