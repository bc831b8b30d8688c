using Zembra.Client.Account.Money;
using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.Client.Lobby.Entry;

/// <summary>
/// Takes the player from the lobby into a match: it opens the versus page in the right form, loads the game's scene when
/// the server starts the match, and starts watching somebody else's match. One lives in each life of the menu scene.
/// </summary>
public sealed class NavigateToGame : Node
{
    public const string MatchMakePage = "P_MatchMaking";
    public const string TournamentMatchMakePage = "P_TournamentMatchMake";

    private static readonly IReadOnlyDictionary<string, string> Scenes = new Dictionary<string, string>
    {
        ["backgammon"] = "BackgammonGameplayScene",
        ["ludo"] = "LudoGameplayScene",
        ["soccer"] = "TableSoccerGameplayScene",
        ["pool"] = "PoolGameplayScene",
    };

    public NavigateToGame()
    {
        var match = ZembraSocket.Instance.match;
        this.Listen(() => match.OnMatchStart += OnMatchStart, () => match.OnMatchStart -= OnMatchStart);
    }

    /// <summary>
    /// Takes the place once on stage rather than when made: a menu scene loaded over a menu scene is made while the
    /// old one still stands, and its navigator, left out then, would leave every page without one once the old went.
    /// </summary>
    protected override void OnCreate()
    {
        if (AppScope.Current.Find<NavigateToGame>() is not { IsDestroyed: false })
            AppScope.Current.Set(this);
    }

    /// <summary>The navigator of the menu scene that is showing.</summary>
    public static NavigateToGame? Instance =>
        AppScope.Current.Find<NavigateToGame>() is { IsDestroyed: false } live ? live : null;

    /// <summary>Set once a game scene begins to load; this navigator then loads no other.</summary>
    public bool SceneIsLoaded { get; private set; }

    /// <summary>The scene of a game as the server names it in lower case, or null for a game without one.</summary>
    public static string? SceneOf(string? gameName) => gameName is null ? null : Scenes.GetValueOrDefault(gameName);

    public Task NavigateToMatchMake(
        ZUI_PageController ctx,
        MatchRoot? matchRoot = null,
        ChatToMatchMakePageDto? chatData = null,
        TournamentSummary? tournamentData = null
    )
    {
        var cache = RdCache.Instance;
        cache.matchMakeFromChatInvite = false;
        cache.matchMakeFromTournament = false;
        foreach (
            var warning in Stage
                .Root.Descendants()
                .OfType<ZUI_WarningOverlay>()
                // What became of a payment stays until the user closes it.
                .Where(warning => warning.Active && !MoneyNews.Instance.Owns(warning))
                .ToList()
        )
            warning.Hide();
        if (chatData is not null)
        {
            cache.matchMakeFromChatInvite = true;
            ctx.flowController.StackUp(MatchMakePage, param: matchRoot, param2: chatData);
        }
        else if (tournamentData is not null)
        {
            cache.CurrentGameType = nameof(Constants.GameType.TOURNAMENT);
            cache.matchMakeFromTournament = true;
            cache.TournamentSummary = tournamentData;
            ctx.flowController.StackUp(TournamentMatchMakePage);
        }
        else
        {
            ctx.flowController.StackUp(MatchMakePage);
        }
        Log.Info("[NavigateToGame]-> [NavigateToMatchMake]");
        return Task.CompletedTask;
    }

    /// <summary>Closes the curtain and loads the game's scene, at most once. A game without a scene is refused first,
    /// so that the curtain never closes on nothing.</summary>
    /// <param name="watching">A match of others is watched: leaving it comes back to the page it was picked on.</param>
    public void LoadGameScene(string? gameName, bool watching = false)
    {
        if (SceneIsLoaded)
            return;
        if (SceneOf(gameName) is not { } scene || !Templates.Current.Exists(scene))
        {
            Log.Warning($"[NavigateToGame]-> [LoadGameScene] -> [No scene for the game \"{gameName}\"]");
            return;
        }
        SceneIsLoaded = true;
        // A match from a chat invitation, or one watched from a friend's row or a bracket, ends where it was started
        // rather than in the lobby of the last game chosen there.
        if (watching || RdCache.Instance.matchMakeFromChatInvite)
            RdFlowController.Current?.KeepWayBack(pastMatchMaking: true);
        SceneTransition.Instance.PlayInTransition(
            () =>
            {
                Log.Info($"[NavigateToGame]-> [OnMatchStart] -> [<color=green>PlayGame: {gameName}</color>]");
                Stage.LoadScene(scene);
            },
            nameof(NavigateToGame)
        );
    }

    /// <summary>True while a request to watch waits for the server's answer; another tap then sends nothing.</summary>
    public bool AskingToWatch { get; private set; }

    /// <summary>Starts watching once the server has answered; without an answer in time the user is told so.</summary>
    public void WatchMatch(string gameName, string matchId)
    {
        if (AskingToWatch)
            return;
        AskingToWatch = true;
        var preferences = PlayerPrefsManager.Instance;
        preferences.Set(Pref.ViewMatchId, matchId);
        preferences.Set(Pref.ViewMatchGameName, gameName);
        var socket = ZembraSocket.Instance;
        socket.match.LastStartedMatch = null;
        socket.updateView.SendPage(
            "match",
            matchId,
            _ =>
            {
                AskingToWatch = false;
                LoadGameScene(gameName, watching: true);
            },
            () =>
            {
                AskingToWatch = false;
                // Kept, the match would be watched the next time the lobby opens, long after the user gave up.
                preferences.DeleteKey(Pref.ViewMatchId);
                preferences.DeleteKey(Pref.ViewMatchGameName);
                if (!IsDestroyed)
                    RdFlowController
                        .ShowStaticToast(Tr("The game server did not answer. Check your connection and try again."))
                        .Forget();
            }
        );
    }

    private void OnMatchStart(MatchRoot match) => LoadGameScene(match.game?.ToLowerInvariant());
}
