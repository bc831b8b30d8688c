using Zembra.Client.Net.Realtime;
using Zembra.Client.UI.Pages;
using Zembra.Client.UI.Shell;

namespace Zembra.Journeys.Lobby;

/// <summary>A game's scene until the game screens exist: it names the game and goes back to the menu once the match ends.</summary>
public sealed class StandInGameScene : Scene
{
    public StandInGameScene(string title)
    {
        Add(new PageFrame(title));
        var match = ZembraSocket.Instance.match;
        this.Listen(() => match.OnMatchEnd += BackToMenu, () => match.OnMatchEnd -= BackToMenu);
    }

    private void BackToMenu(Zembra.Rules.Matches.MatchRoot _) => Stage.LoadScene(MainMenu.SceneName);
}
