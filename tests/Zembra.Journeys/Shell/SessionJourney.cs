/*
 * Covers how a session ends and what survives it: rejected requests, logging out, a lost
 * connection and the showing of match results. Server behaviour is set through App.Link, with
 * scripted failures or by going offline, and the effects are read from the page stack, stored
 * preferences, cookies and files. The result test feeds matches in through Finish, which plays the
 * part of the socket having received one.
 */
using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Net.Rest;
using Zembra.Client.Social.Referral;
using Zembra.Client.UI.Feedback;
using Zembra.Client.UI.Flow;
using Zembra.Rules.Matches;

namespace Zembra.Journeys.Shell;

public class SessionJourney : ShellJourney
{
    /// <summary>
    /// Read afresh on each use, so it can be compared before and after a logout; it is empty once
    /// no cookie is left for the server.
    /// </summary>
    private string Cookies => App.Run(() => CookieJar.Instance.HeaderFor(new Uri(World.Config.Server!)));

    [Fact]
    public void ABurstOfUnauthorisedRepliesResetsTheAppOnce()
    {
        var changes = new List<string>();
        Flow.OnChangePage += changes.Add;
        App.Link.ScriptFailure("GET api/app/auth", 401, "Signed out");

        // Three rejected calls must lead to one page change, not three.
        for (var i = 0; i < 3; i++)
            Do(_ => ZembraAPI.getProfileAPI.CallAsync().Forget());
        World.Wait(5);
        Assert.Equal(["P_AppLanguage"], changes);
        Assert.Equal(("", false), (App.UserId, App.Link.IsSocketOpen));

        // Whatever holds back repeats must let go after the reset: a later rejection has to reset
        // the app again.
        Do(_ => ZembraAPI.getProfileAPI.CallAsync().Forget());
        App.Until(() => changes.Count == 2, seconds: 1);
    }

    [Fact]
    public void LogoutOffersThePhraseAndWipesOnlyOnceConfirmed()
    {
        Do(flow => flow.Logout());
        App.Tap("Copy my 12 words");
        Assert.Equal(ServiceWorld.PhraseOf("ada"), App.Run(() => Engine.Devices.Device.Clipboard.Text));
        App.Look("shell/logout");
        // Copying the phrase and backing out is no confirmation, so the user must still be signed
        // in.
        App.Press(Key.Escape);
        World.Wait(1);
        Assert.Empty(App.All<ZUI_WarningOverlay>());
        Assert.NotEmpty(App.UserId);

        // Plants a cached file belonging to the player, to show that logging out removes files as
        // well as preferences and cookies.
        var referrals = (P_ReferralMyPlayer.CacheFile, CacheFolder: App.Run(() => P_ReferralMyPlayer.CacheFolder));
        App.Run(() =>
        {
            CacheRW.CreateDirectory(referrals.CacheFolder);
            CacheRW.SaveJson(referrals.CacheFile, new[] { "wren" }, referrals.CacheFolder);
        });
        Do(flow => flow.Logout());
        App.Tap("Logout");
        App.AwaitPage(RdFlowController.BootPage);
        Assert.Equal(("", "", ""), (App.UserId, App.Stored(Pref.RecoveryPhrase, ""), Cookies));
        Assert.False(App.Run(() => CacheRW.FileExist(referrals.CacheFile, referrals.CacheFolder)));
        Assert.Equal(1, App.Requests("DELETE api/app/auth"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedSignOutStillDropsTheSessionAndItsPages(bool offline)
    {
        Assert.NotEmpty(Cookies);
        Do(flow => flow.Logout());
        App.Tap("Logout");
        App.Link.ScriptFailure("DELETE api/app/auth", 500, "Broken");
        // When offline the sign-out request gets no reply at all, otherwise it gets the 500; both
        // must end on the language page.
        App.Link.Offline = offline;

        App.AwaitPage("P_AppLanguage");
        Assert.Equal(["P_AppLanguage"], Stack);
        // Starting again shows that the cookies are gone from storage too, not just from memory.
        App.Restart();
        Assert.Empty(Cookies);
    }

    [Fact]
    public void ALostConnectionShowsOneOverlayAndTheStripUntilItIsBack()
    {
        var (drops, strip) = (0, App.Find<SocketErrorToast>());
        Flow.OnInternetReachabilityChanged += () => drops++;

        App.Link.Offline = true;
        App.Until(() => strip.toastRise);
        App.Look("shell/socket-error");
        // One drop is reported and one overlay opened, however often the connection is retried
        // meanwhile.
        Assert.Equal((1, 1), (drops, Flow.overlayCanvas.Children.Count));

        App.Link.Offline = false;
        App.SeeNo("Connection problem");
        Assert.Empty(Flow.overlayCanvas.Children);
    }

    [Fact]
    public void AResultIsShownOnceAndOnlyToAPlayer()
    {
        Finish("watched", "someone else");
        Assert.Equal(["A"], Stack);

        Finish("m1", App.UserId);
        Assert.Equal(["A", "P_MatchEndScreen"], Stack);
        Do(flow => flow.StackDown());
        // The same match id a second time must open nothing, even though its page has been closed.
        Finish("m1", App.UserId);
        Assert.Equal(["A"], Stack);

        var (cache, summary) = (App.Run(() => RdCache.Instance), new TournamentSummary());
        (cache.matchMakeFromTournament, cache.TournamentSummary) = (true, summary);
        Finish("m2", App.UserId);
        // The end page receives the summary as param2, and showing it clears both cache values, so
        // a later ordinary match is not taken for a tournament one.
        Assert.Equal(("P_TournamentEndMatch", summary), (Flow.CurrentPage, Flow.TopPage!.param2));
        Assert.Equal((false, null), (cache.matchMakeFromTournament, cache.TournamentSummary));

        Do(flow => flow.ShowTournamentNextMatch(summary));
        // The end page is gone: the tournament's list and page stand in its place, with the
        // summary handed on as param3.
        Assert.Equal(["A", "Tournament/P_TournamentList", "Tournament/P_TournamentPage"], Stack);
        Assert.Same(summary, Assert.Single(App.All<Page>()).param3);
    }

    /// <summary>
    /// Places a finished match in the channel and asks the flow to show it. The slot must be
    /// emptied whether or not a page opens, or the match would be offered again.
    /// </summary>
    private void Finish(string matchId, string playerId) =>
        Do(flow =>
        {
            var channel = ZembraSocket.Instance.match;
            channel.LastFinishedMatch = new MatchRoot { matchId = matchId, players = [new Player { id = playerId }] };
            flow.ShowGameResultPage();
            Assert.Null(channel.LastFinishedMatch);
        });
}
