using Zembra.Client.Lobby.Entry;
using Zembra.Client.Lobby.Tournaments;

namespace Zembra.Client.UI.Flow;

public sealed partial class RdFlowController
{
    private const string LoadingSubPage = "P_LoadingSubpage";

    /// <summary>Pages that belong to one pass through the app and make no sense opened a second time.</summary>
    private static readonly HashSet<string> PassingPages =
    [
        BootPage,
        NavigateToGame.MatchMakePage,
        NavigateToGame.TournamentMatchMakePage,
        ResultPage,
        TournamentResultPage,
    ];

    /// <summary>
    /// Keeps the pages that are open, and the sub-pages of the top one but the last <paramref name="leaving"/>, so that
    /// the menu built again after a scene of its own or a replay opens them again in place of the lobby.
    /// </summary>
    /// <param name="pastMatchMaking">Leaves out the pages of the matchmaking that led to the match, so that its end
    /// comes back to the page it was started from, a chat or a friend's row, rather than keeping nothing.</param>
    public void KeepWayBack(int leaving = 0, bool pastMatchMaking = false)
    {
        AppScope.Current.Remove<WayBack>();
        var full = pages.Where(page => page.Parent != overlayCanvas).ToList();
        if (pastMatchMaking)
            full = full.TakeWhile(page => !PassingPages.Contains(page.Name)).ToList();
        if (full.Count == 0 || full.Exists(page => PassingPages.Contains(page.Name)))
            return;
        var top = full[^1];
        var subs = subPages
            .Where(sub => sub.pageController == top && sub.OpenedAs is not ("" or LoadingSubPage))
            .Select(sub => new WayBack.Stop(sub.OpenedAs, sub.param, null, null))
            .ToList();
        subs.RemoveRange(Math.Max(0, subs.Count - leaving), Math.Min(leaving, subs.Count));
        var stops = full.Select(page => new WayBack.Stop(page.Name, page.param, page.param2, page.param3)).ToList();
        if (pastMatchMaking)
            PutGamePageUnderBracket(stops);
        AppScope.Current.Set(new WayBack(stops, subs));
    }

    /// <summary>
    /// A bracket that a watched match comes back to has its game's page beneath its tournament's pages, so that
    /// going back from it ends in that game's lobby, where the player's own tournament match is searched from.
    /// </summary>
    private static void PutGamePageUnderBracket(List<WayBack.Stop> stops)
    {
        var bracket = stops.FindIndex(stop => stop.Name == ZUI_TournamentDetailBtn.BracketPage);
        if (bracket < 0 || stops.Take(bracket).Any(stop => stop.Name == P_ChooseGame.GameTypePage))
            return;
        var tournament = stops.FindIndex(stop => stop.Name.StartsWith(TournamentPages, StringComparison.Ordinal));
        stops.Insert(tournament, new WayBack.Stop(P_ChooseGame.GameTypePage, null, null, null));
    }

    private const string TournamentPages = "Tournament/";

    /// <summary>Opens the pages kept by <see cref="KeepWayBack"/>, once. False when none were kept.</summary>
    public bool TakeWayBack()
    {
        if (AppScope.Current.Find<WayBack>() is not { } way)
            return false;
        AppScope.Current.Remove<WayBack>();
        ReStack(way.Pages[0].Name, param: way.Pages[0].Param);
        foreach (var page in way.Pages.Skip(1))
            StackUp(page.Name, param: page.Param, param2: page.Param2, param3: page.Param3);
        foreach (var sub in way.SubPages)
            SubStackUp(sub.Name, sub.Param);
        return true;
    }

    /// <summary>
    /// Forgets a kept way whose boot led elsewhere, to the sign-in or onboarding: the pages of the session it was kept
    /// in would otherwise open after the next match, in place of the lobby and the result.
    /// </summary>
    private static void DropWayBack() => AppScope.Current.Remove<WayBack>();

    /// <summary>Where the player stood in the menu before it was left for a moment.</summary>
    private sealed record WayBack(IReadOnlyList<WayBack.Stop> Pages, IReadOnlyList<WayBack.Stop> SubPages)
    {
        public sealed record Stop(string Name, object? Param, object? Param2, object? Param3);
    }
}
