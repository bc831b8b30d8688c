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
        // A tournament's call that waits, or its mark once closed, stands above every page and dialog rather than over them.
        var callBar = new Column
        {
            Anchor = Engine.UI.Anchor.Top,
            Width = Length.Fill,
            Children = [new TournamentCallMark()],
        };
        Body.Header = callBar;
        Body.Overlay = overlayCanvas;
        flowController = new RdFlowController(Body.Pages, overlayCanvas) { callLayer = callBar };
        Children =
        [
            flowController,
            new Lobby.Entry.NavigateToGame(),
            new InAppMessageController(flowController),
            Body,
            version,
            overlayCanvas,
            callBar,
            new SocketErrorToast(flowController),
        ];
    }

    public RdFlowController flowController { get; }
    public BodyCanvasController Body { get; } = new();
}
