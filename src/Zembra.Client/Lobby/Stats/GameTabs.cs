using Zembra.Client.Core;
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Lobby.Stats;

/// <summary>The game tabs that the history pages share: all games first, then each game by its catalogue key.</summary>
public sealed class GameTabs : ZUI_TabGroup
{
    /// <summary>The catalogue key of each tab; the first tab, all games, has none.</summary>
    public static readonly string[] Keys = ["", "LUDO", "SOCCER", "BACKGAMMON", "POOL"];

    public GameTabs()
        : base(Tr("All"), Tr("Ludo"), Tr("Table Soccer"), Tr("Backgammon"), Tr("8 Ball")) { }

    protected override void OnCreate()
    {
        base.OnCreate();
        Terms.LanguageChanged += ShareTheWidth;
        ShareTheWidth();
    }

    protected override void OnDestroy()
    {
        Terms.LanguageChanged -= ShareTheWidth;
        base.OnDestroy();
    }

    /// <summary>
    /// Gives each tab room after the length of its name, so that "Backgammon" is not shrunk to a caption beside "All".
    /// </summary>
    private void ShareTheWidth()
    {
        foreach (var tab in tabElements)
            tab.Width = Length.Weight(3 + tab.Label.PlainText.Length);
    }

    /// <summary>The game id of a tab: empty for all games, else the id of the catalogue game with the tab's key.</summary>
    public static string GetGameUID(int index) =>
        index <= 0 || index >= Keys.Length
            ? ""
            : ZembraGameCenter.Instance.ZembraGames.FirstOrDefault(game => game.key == Keys[index])?.id ?? "";

    /// <summary>Hides the tab of every game that the catalogue marks inactive; tabs of unknown games stay.</summary>
    public void SetActiveGame()
    {
        foreach (var game in ZembraGameCenter.Instance.ZembraGames)
        {
            var index = Array.IndexOf(Keys, game.key);
            if (index > 0)
                tabElements[index].Active = game.isActive;
        }
    }
}
