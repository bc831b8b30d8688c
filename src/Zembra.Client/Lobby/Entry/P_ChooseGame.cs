using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.Net.Realtime;
using Zembra.Events;

namespace Zembra.Client.Lobby.Entry;

/// <summary>The lobby's first page: one illustrated card per game that the service offers. A choice is stored and
/// leads to that game's home page.</summary>
[Template("ZembraPages/P_ChooseGame")]
public sealed partial class P_ChooseGame : ZUI_PageController
{
    public const string GameTypePage = "P_ChooseTable";
    private const float FadeSeconds = 0.5f;
    private const float FadeStep = 0.05f;

    private static readonly Dictionary<int, string> TabPages = new()
    {
        [FooterController.ProfileTab] = "P_AccountProfilePage",
        [FooterController.ChatTab] = "Chat/P_Conversations",
        [FooterController.FriendsTab] = "Friends/P_Friends",
    };

    private readonly List<ZembraGameController> games;
    private readonly IconButton logoutButton;
    private ZembraGameCenter zembraGameCenter = null!;

    public IReadOnlyList<ZembraGameController> Games => games;

    /// <summary>Greets the user by the name the device holds, again whenever a profile answer changes it.</summary>
    private void Greet() => greeting.Text = Tr("Welcome, {0}", PlayerPrefsManager.Instance.Get(Pref.UserName, ""));

    protected override void OnStart()
    {
        zembraGameCenter = ZembraGameCenter.Instance;
        ForgetLastGame();
        Greet();
        var cache = RdCache.Instance;
        this.Listen(() => cache.ProfileChanged += Greet, () => cache.ProfileChanged -= Greet);
        footer.OnChangeState += OpenTab;
        Disabled += ForgetLastGame;
        Destroyed += ForgetLastGame;
        SetActiveGame().Forget();
        var numbers = new[]
        {
            Constants.Game.Billiard,
            Constants.Game.Backgammon,
            Constants.Game.Soccer,
            Constants.Game.Ludo,
        };
        for (var i = 0; i < numbers.Length; i++)
        {
            var game = (int)numbers[i];
            games[i].button.OnClick = () =>
            {
                GoToGamePage(game);
                EventQueue.Schedule<OnChooseGame>().GameIndex = game;
            };
        }
    }

    public override void OnReturn() => footer.SetDefault();

    /// <summary>The service's id of the first catalogue game with this key, or empty.</summary>
    public string SetGameUUID(string key) =>
        zembraGameCenter.ZembraGames.FirstOrDefault(game => string.Equals(game.key, key, StringComparison.Ordinal))?.id
        ?? "";

    /// <summary>Stores the chosen game and makes its home page the only page. Before the catalogue arrives, or for a
    /// game that it does not list, nothing happens.</summary>
    public void GoToGamePage(int game)
    {
        if (zembraGameCenter.ZembraGames.Count == 0)
            return;
        var name = ((Constants.Game)game).ToString();
        var key = ZembraGameCenter.KeyOf((Constants.Game)game);
        var id = SetGameUUID(key);
        Log.Info($"[P_ChooseGame]->[<color=yellow> Game Name: {name} KEY: {key} UID: {id} </color>]");
        if (id == "")
            return;
        var preferences = PlayerPrefsManager.Instance;
        // Another game's types and tables would send the next search to the wrong table.
        if (preferences.Get(Pref.LastChoosedGameUid, "") != id)
            (RdCache.Instance.GameTypes, RdCache.Instance.GameTables) = (null, null);
        preferences.Set(Pref.LastChoosedGameUid, id);
        preferences.Set(Pref.LastChoosedGameKey, key);
        preferences.Set(Pref.LastChoosedGame, game);
        flowController.ReStack(GameTypePage);
    }

    private static void ForgetLastGame()
    {
        ZembraSocket.Instance.match.LastFinishedMatch = null;
        RdCache.Instance.GameTables = null;
    }

    private async Task SetActiveGame()
    {
        foreach (var entry in games)
            entry.button.Active = false;
        if (zembraGameCenter.ZembraGames.Count == 0)
        {
            Log.Info("[P_ChooseGame]->[<color=yellow> Game Center Need Update, Please Wait...</color>]");
            zembraGameCenter.InitilizeZembraeGameCenter(0).Forget();
        }
        await WaitUntil(() => zembraGameCenter.ZembraGames.Count > 0);
        foreach (var game in zembraGameCenter.ZembraGames)
        {
            if (games.FirstOrDefault(entry => entry.key == game.key) is { } entry)
                entry.button.Active = game.isActive;
        }
        await FadeInButtons();
    }

    private async Task FadeInButtons()
    {
        Node[] order = [games[0].button, games[1].button, games[2].button, moreGamesBtn, games[3].button];
        foreach (var node in order)
            node.Alpha = 0;
        await Delay(FadeStep);
        for (var i = 0; i < order.Length; i++)
        {
            _ = order[i].FadeTo(1, FadeSeconds);
            if (i < order.Length - 1)
                await Delay(FadeStep);
        }
    }

    private void OpenTab(int tab)
    {
        if (tab == FooterController.HomeTab)
            flowController.ReStack("P_ChooseGame");
        else if (TabPages.TryGetValue(tab, out var page))
            flowController.StackUp(page);
    }
}
