using Zembra.Client.Account.Profile;
using Zembra.Client.Core;
using Zembra.Client.Lobby.Entry;
using Zembra.Client.Lobby.Stats;
using Zembra.Client.Lobby.Tournaments;
using Zembra.Client.UI.Shell;
using Zembra.LocalService;

namespace Zembra.Journeys.Shell;

/// <summary>
/// The menu is built again when the theme changes. A player who changes it both ways and then the language can still
/// reach every kind of match and a replay, and comes back from the settings and from the replay where they were.
/// </summary>
public sealed class SettingsChangeJourney : IDisposable
{
    private const string Game = "BackgammonGameplayScene";

    private readonly ServiceWorld world = new(
        settings: new ServiceSettings
        {
            TournamentHouseFill = TimeSpan.FromSeconds(5),
            TournamentLead = TimeSpan.FromSeconds(60),
            TournamentLevelInterval = TimeSpan.FromMinutes(10),
        }
    );

    public void Dispose() => world.Dispose();

    [Fact]
    public void After_the_theme_changes_both_ways_and_the_language_changes_every_kind_of_match_and_a_replay_start()
    {
        var ada = world.Player("ada");
        ada.AwaitPage("P_ChooseGame");
        ada.Tap("Profile");
        ada.AwaitPage("P_AccountProfilePage");
        ada.Tap("Settings");
        foreach (var _ in new[] { 1, 2 })
            ChangeTheme(ada);
        ada.TapIcon("back");
        ada.Tap("Language");
        ada.Tap("Español");
        ada.Until(() => ada.Run(() => Terms.Language) == "es", 10, "Spanish");
        ada.TapIcon("back");
        ada.Tap(T(ada, "Settings"));
        ChangeTheme(ada);
        Assert.Equal("es", ada.Run(() => Terms.Language));

        // The pages of the shell open, each once, and the lobby's bell and ranking too.
        ada.Press(Key.Escape);
        world.Wait(0.6);
        ada.Press(Key.Escape);
        ada.AwaitPage("P_ChooseGame");
        foreach (var (tab, page) in new[] { ("Chat", "Chat/P_Conversations"), ("Friends", "Friends/P_Friends") })
        {
            ada.Tap(T(ada, tab));
            ada.AwaitPage(page);
            world.Wait(0.6);
            ada.Press(Key.Escape);
            ada.AwaitPage("P_ChooseGame");
        }
        OpenGame(ada);
        ada.TapIcon("bell");
        ada.AwaitPage("Notification/P_Notification");
        world.Wait(0.6);
        ada.Press(Key.Escape);
        ada.AwaitPage("P_ChooseTable");
        ada.TapIcon("ranking");
        ada.AwaitPage("Ranking/P_Ranking");
        world.Wait(0.6);
        ada.Press(Key.Escape);
        ada.AwaitPage("P_ChooseTable");

        // A free table.
        OpenGame(ada);
        ada.Tap(T(ada, "Free table"));
        ada.AwaitPage("P_MatchMaking");
        PlayAndLeave(ada);

        // A staked table, from a menu built again after the match and then after another change of both.
        ChangeThemeAndLanguage(ada, "Русский", "ru");
        OpenGame(ada);
        ada.Tap(T(ada, "Stake tables"));
        ada.AwaitPage("P_ChooseCity");
        ada.Tap(T(ada, "Play for {0}", "1"));
        ada.AwaitPage("P_MatchMaking");
        PlayAndLeave(ada);

        // A tournament's match.
        var game = world.Backend.Catalogue.Games.First(game => game.key == "BACKGAMMON");
        var id = world.Backend.Core.Run(() => world.Backend.Tournaments.OpenOf(game.id));
        OpenGame(ada);
        ada.Tap(T(ada, "Tournaments"));
        ada.Tap(NameOf(id, ada));
        ada.AwaitPage(ZUI_TournamentDetailBtn.DetailsPage);
        ada.Tap(T(ada, "I accept the tournament's rules"));
        ada.Tap(T(ada, "Participation"));
        ada.Tap(T(ada, "Participate"));
        world.Wait(6);
        ChangeThemeAndLanguage(ada, "English", "en");
        OpenGame(ada);
        ada.Tap(T(ada, "Tournaments"));
        // Once it is under way, the tournament of the list opens on its bracket, named now in English.
        ada.Tap(NameOf(id, ada));
        ada.AwaitPage(ZUI_TournamentDetailBtn.BracketPage);
        var mine = world.Backend.Core.Run(() =>
            world.Backend.Tournaments.Bracket.MatchesOf(id).Single(match => match.Level == 1 && match.Has(ada.UserId))
        );
        world.Wait(Math.Max(0, (mine.StartsAt - world.Clock.GetUtcNow()).TotalSeconds) + 1);
        ada.Tap(T(ada, "Play now"));
        ada.AwaitPage("P_TournamentMatchMake");
        ada.Until(() => ada.Stage.Scene?.Name == Game, 30, "the tournament's game");
        var live = world.Backend.Core.Run(() => world.Backend.Matches.Find(mine.Id))!;
        live.Concede(live.Seats.First(seat => seat.UserId != ada.UserId).UserId);
        ada.Until(() => ada.Stage.Scene is MainMenu, 30, "the menu");

        // A replay of the first match, from the match history and back to it.
        ada.AwaitPage("P_TournamentEndMatch", 30);
        ChangeThemeAndLanguage(ada, "Español", "es");
        ada.Press(Key.Escape);
        world.Wait(0.6);
        ada.Tap(T(ada, "Match history"));
        ada.Tap(ada.Find<P_MatchHistory>().historyButton);
        var row = ada.Find<ZUI_MatchHistoryElement>(row => row.playButton.Interactable, 30);
        ada.Tap(row.playButton);
        ada.Until(() => ada.Stage.Scene?.Name == Game, 30, "the replay");
        ada.Until(() => ada.Stage.Scene is MainMenu, 300, "the end of the replay");
        ada.AwaitPage("P_AccountProfilePage", 30);
        ada.Find<P_MatchList>();

        // Left by its button, a replay comes back to the history as well.
        row = ada.Find<ZUI_MatchHistoryElement>(row => row.playButton.Interactable, 30);
        ada.Tap(row.playButton);
        ada.Until(() => ada.Stage.Scene?.Name == Game, 30, "the replay");
        ada.World.Wait(3);
        ada.TapIcon("logout", seconds: 30);
        ada.Until(() => ada.Stage.Scene is MainMenu, 30, "the menu");
        ada.AwaitPage("P_AccountProfilePage", 30);
        ada.Find<P_MatchList>();
    }

    /// <summary>The tournament's name as the service gives it to this player now, in the player's language.</summary>
    private string NameOf(string tournamentId, TestApp app) =>
        world.Backend.Core.Run(() => world.Backend.Tournaments.Heading(tournamentId, app.UserId))!.Value.Name;

    /// <summary>
    /// From wherever the player is in the menu, the other theme and then another language; the settings are left open.
    /// </summary>
    private static void ChangeThemeAndLanguage(TestApp app, string language, string code)
    {
        app.Until(() => app.Stage.Scene is MainMenu && app.Flow.CurrentPage != RdFlowControllerBoot, 30, "the menu");
        app.Run(() => app.Flow.ReStack("P_ChooseGame"));
        app.AwaitPage("P_ChooseGame");
        app.World.Wait(1);
        app.Tap(T(app, "Profile"));
        app.AwaitPage("P_AccountProfilePage");
        app.Tap(T(app, "Settings"));
        ChangeTheme(app);
        app.TapIcon("back");
        app.Tap(T(app, "Language"));
        app.Tap(language);
        app.Until(() => app.Run(() => Terms.Language) == code, 10, language);
        app.TapIcon("back");
        app.Tap(T(app, "Settings"));
        app.Find<P_Account>();
    }

    /// <summary>From the settings, the other theme; the menu is built again in it and the settings are back.</summary>
    internal static void ChangeTheme(TestApp app)
    {
        var dark = !app.Run(() => app.Stage.IsDark);
        app.Tap(T(app, "Theme"));
        app.Find<P_AccountThemePage>();
        app.World.Wait(0.6);
        app.Tap(T(app, dark ? "Dark" : "Light"));
        app.Tap(T(app, "Confirm"));
        app.Until(() => app.Run(() => app.Stage.IsDark) == dark, 10, "the new theme");
        app.AwaitPage("P_AccountProfilePage");
        app.Find<P_Account>();
        app.See(T(app, "Passcode"));
        Assert.Empty(app.All<P_AccountThemePage>());
        Assert.True(
            app.Run(() => NavigateToGame.Instance is { } live && live.FindAncestor<MainMenu>() == app.Stage.Scene),
            "the lobby's way into a match belongs to the menu on stage"
        );
    }

    /// <summary>The backgammon page of the lobby, from wherever the player is in the menu.</summary>
    private static void OpenGame(TestApp app)
    {
        app.Until(() => app.Stage.Scene is MainMenu && app.Flow.CurrentPage != RdFlowControllerBoot, 30, "the lobby");
        if (app.Run(() => app.Flow.CurrentPage) != "P_ChooseGame")
            app.Run(() => app.Flow.ReStack("P_ChooseGame"));
        app.AwaitPage("P_ChooseGame");
        app.World.Wait(1);
        app.Tap(T(app, "Backgammon"));
        app.AwaitPage("P_ChooseTable");
        app.Until(() => app.Run(() => RdCache.Instance.GameTypes is { Count: > 0 }), 10, "the game types");
    }

    /// <summary>Waits for the game's screen against a house player, leaves it and goes past the result.</summary>
    private static void PlayAndLeave(TestApp app)
    {
        app.Until(() => app.Stage.Scene?.Name == Game, 30, "the game's screen");
        app.World.Wait(9);
        app.TapIcon("logout", seconds: 30);
        app.Tap(T(app, "Leave"));
        app.AwaitPage("P_MatchEndScreen", 30);
    }

    private const string RdFlowControllerBoot = Zembra.Client.UI.Flow.RdFlowController.BootPage;

    private static string T(TestApp app, string term, params object?[] args) =>
        app.Run(() => Terms.Tr(term, args).ToString());
}
