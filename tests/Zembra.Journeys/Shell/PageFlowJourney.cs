/*
 * Pins down how the flow stacks, covers, restores and destroys pages, sub-pages, overlays and
 * loadings. Most steps go through Do, which hands the current flow to an action, and the result is
 * read from Stack, Flow.subPageStack or the pages found on stage. The named pages A, B, C, Sub and
 * Card are small ones to move about; A is the page each test starts on. Later tests cover what
 * hangs on a page's life, such as awaited tasks and API subscriptions, and the change of scene
 * that replaces the flow itself.
 */
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Feedback;
using Zembra.Client.UI.Flow;
using Zembra.Client.UI.Pages;
using Zembra.Client.UI.Shell;
using Zembra.Testing.Link;

namespace Zembra.Journeys.Shell;

public class PageFlowJourney : ShellJourney
{
    [Fact]
    public void PagesOpenOnceAreReportedAndReturn()
    {
        var (first, opened, changes) = ((Page)Flow.TopPage!, 0, new List<string>());
        Flow.OnChangePage += changes.Add;

        Do(flow => flow.StackUp("B", param: 1, socketParam: "t-7"));
        // B is already on top, so this opens nothing: its param stays 1 and "view" is sent once,
        // yet the callback still runs.
        Do(flow => flow.StackUp("B", () => opened++, param: 2));
        var second = Flow.TopPage!;
        Assert.Equal((1, 1, false), (opened, second.param, first.Active));
        Assert.Single(
            App.Link.Messages,
            message => message.Is(Traffic.Emit, "view", """{"page":"nik-B","data":{"id":"t-7"}}""")
        );

        Do(flow => flow.SubStackUp("Sub"));
        // Going back takes B together with the sub-page open on it, so subPageStack ends up empty.
        // The next Sub must then belong to A.
        Do(flow => flow.StackDown());
        Assert.Equal(["B", "A"], changes);
        Assert.Equal((1, true), (first.Returns, second.IsDestroyed));
        Assert.Empty(Flow.subPageStack);
        Assert.Same(first, App.Run(() => Flow.SubStackUp("Sub")).FindAncestor<Page>());

        // An unknown name throws, and must leave the stack as it was.
        Assert.Throws<KeyNotFoundException>(() => App.Run(() => Flow.StackUp("Missing")));
        Assert.Equal(["A"], Stack);
    }

    [Fact]
    public void AKeptWayOpensItsPagesAndTheTopPagesSubPagesOnceButNotTheLoadingNorAPassingPage()
    {
        Do(flow => flow.StackUp("B", param: 7));
        Do(flow =>
        {
            flow.SubStackUp("Sub", "first");
            flow.SubStackUp("Sub", "second");
            flow.ShowLoading();
        });
        Do(flow => flow.KeepWayBack(leaving: 1));
        // ReStack clears the pages, so whatever stands after TakeWayBack was rebuilt from the kept
        // way, including B's param of 7.
        Do(flow => flow.ReStack("C"));
        Assert.True(App.Run(() => Flow.TakeWayBack()));
        World.Wait(0.8);
        Assert.Equal(["A", "B"], Stack);
        Assert.Equal((7, "B"), (Flow.TopPage!.param, Flow.CurrentPage));
        Assert.Equal(["first"], Flow.subPageStack.Select(sub => sub.param));
        // Taking the way uses it up, so a second call finds nothing and returns false.
        Assert.False(App.Run(() => Flow.TakeWayBack()));

        // A result belongs to one pass through the app; a way through it is not kept.
        Do(flow => flow.StackUp(RdFlowController.ResultPage));
        Do(flow => flow.KeepWayBack());
        Assert.False(App.Run(() => Flow.TakeWayBack()));

        // A boot that leads to onboarding or the sign-in clears the session, and the way kept in it goes with it.
        Do(flow => flow.StackDown());
        Do(flow => flow.KeepWayBack());
        Do(flow => flow.ClearCache());
        Assert.False(App.Run(() => Flow.TakeWayBack()));
    }

    [Fact]
    public void AWayBackToABracketPastAWatchedMatchHasTheGamesLobbyUnderTheTournamentsPages()
    {
        Do(flow => flow.StackUp("Tournament/P_TournamentList"));
        Do(flow => flow.StackUp("Tournament/P_TournamentPage", param: 4));
        // With pastMatchMaking, P_ChooseTable is put beneath the first tournament page: A, list,
        // page comes back as A, lobby, list, page.
        Do(flow => flow.KeepWayBack(pastMatchMaking: true));
        Do(flow => flow.ReStack("C"));
        Assert.True(App.Run(() => Flow.TakeWayBack()));
        World.Wait(0.8);
        Assert.Equal(["A", "P_ChooseTable", "Tournament/P_TournamentList", "Tournament/P_TournamentPage"], Stack);
        Assert.Equal(4, Flow.TopPage!.param);

        // Where the lobby already stands under the bracket, the way is kept as it was.
        Do(flow => flow.KeepWayBack(pastMatchMaking: true));
        // Taken without a ReStack before it, the way has to replace the pages that stand, not pile
        // four more on top.
        Assert.True(App.Run(() => Flow.TakeWayBack()));
        World.Wait(0.8);
        Assert.Equal(["A", "P_ChooseTable", "Tournament/P_TournamentList", "Tournament/P_TournamentPage"], Stack);
    }

    [Fact]
    public void APageUncoveredWhileItFadesStays()
    {
        App.Run(() => Flow.StackUp("B"));
        // Short enough that A is still fading out when Escape uncovers it. The end of that old
        // fade must not then hide A or leave it cached and without input.
        World.Wait(0.1);
        App.Press(Key.Escape);
        World.Wait(1);

        Assert.Equal(["Page A"], App.Texts.Where(text => text.StartsWith("Page")));
        Assert.True(Flow.TopPage is { TakesInput: true, Cached: false });
    }

    [Fact]
    public void AnAwaitedPageClosesOnlyItselfAndIsNotPassedByBeingDestroyed()
    {
        var waiting = App.Run(() => Flow.WaitFor("B"));
        var awaited = (Page)Flow.TopPage!;
        // An awaited page is on top but does not count as the current page.
        Assert.Equal("A", Flow.CurrentPage);
        Do(flow => flow.StackUp("C"));
        // B lies beneath C by now, so completing it must take it out of the middle and leave C
        // alone.
        Do(_ => awaited.Done.SetResult());
        Assert.True(waiting.IsCompletedSuccessfully);
        Assert.Equal(["A", "C"], Stack);

        waiting = App.Run(() => Flow.WaitFor("B"));
        Do(flow => flow.ReStack("C"));
        // Being destroyed cancels the task, so a caller awaiting it does not carry on as though
        // the page had been passed.
        Assert.True(waiting.IsCanceled);
        Assert.Equal(["C"], Stack);
    }

    [Fact]
    public void AnOverlayReplacesThePlayerCardAndIsCoveredWithItsPage()
    {
        // The task stays pending while the card is open, so it is let go instead of awaited. The
        // second card replaces the first and does not stack on it.
        Do(flow => flow.WaitForOverlay("Card").Forget());
        Do(flow => flow.WaitForOverlay("Card", "second").Forget());
        Assert.Equal("second", Assert.Single(App.All<PlayerCard>()).param);
        Assert.Equal(["A", "Card"], Stack);

        Do(flow => flow.StackUp("B"));
        // App.All finds B alone: the card is hidden along with A, beneath it, and both return when
        // B goes.
        Assert.Equal(["B"], App.All<Page>().Select(page => page.Name));
        Do(flow => flow.StackDown());
        Assert.Equal(["A", "Card"], App.All<Page>().Select(page => page.Name));
    }

    [Fact]
    public void LoadingClosesItselfOnceAndGivesUpOnlyWithAText()
    {
        var sub = App.Run(() => Flow.SubStackUp("Sub"));
        var (covered, top) = App.Run(() => (Flow.ShowLoading("One"), Flow.ShowLoading("Two")));
        // Ended while another lies over it, a loading must remove itself and not the topmost
        // sub-page.
        Do(_ => covered.End());
        Assert.Equal([sub, top], Flow.subPageStack);
        // Ending twice must do nothing more; a careless pop here would take Sub away.
        Do(_ => Array.ForEach([top, top, covered], loading => loading.End()));
        Assert.Equal([sub], Flow.subPageStack);
        App.See("Sub");

        var silent = App.Run(() => Flow.ShowLoading());
        Do(flow => flow.ShowLoading("Waiting"));
        // The loading with a text is still there after 34 seconds and gone after 74, while the
        // silent one opened before it stays.
        World.Wait(34);
        Assert.True(App.Sees("Waiting"));
        World.Wait(40);
        Assert.Equal([sub, silent], Flow.subPageStack);
    }

    [Fact]
    public void TheSubpageBackgroundFollowsItsPagesSubPages()
    {
        var guard = App.Run(() => Flow.TopPage!.subPageCanvas.Add(new SubpageBackground())).imageGaurd;
        Do(flow => flow.SubStackUp("Sub"));
        Assert.True(guard.Active);
        Do(flow => flow.ClearSubStack());
        Assert.False(guard.Active);

        Do(flow => flow.SubStackUp("Sub"));
        // Covering the page ends its sub-page, so the guard must be down on return even though
        // nobody closed Sub.
        Do(flow => flow.StackUp("B"));
        Do(flow => flow.StackDown());
        Assert.False(guard.Active);
    }

    [Fact]
    public void SubscriptionsEndWithTheirPage()
    {
        var (always, whileShown) = (0, 0);
        // The first subscription lasts as long as its page, the second counts only while the page
        // is shown. Covering the page therefore gives (2, 1), and destroying it with ReStack stops
        // both at (3, 2).
        Do(flow => flow.TopPage!.Listen(ZembraAPI.getProfileAPI, _ => always++));
        Do(flow => flow.TopPage!.ListenWhileEnabled(ZembraAPI.getProfileAPI, _ => whileShown++));

        Assert.Equal((1, 1), HeardAfter(_ => { }));
        Assert.Equal((2, 1), HeardAfter(flow => flow.StackUp("B")));
        Assert.Equal((3, 2), HeardAfter(flow => flow.StackDown()));
        Assert.Equal((3, 2), HeardAfter(flow => flow.ReStack("C")));

        (int, int) HeardAfter(Action<Client.UI.Flow.RdFlowController> act)
        {
            Do(act);
            Do(_ => ZembraAPI.getProfileAPI.CallAsync().Forget());
            return (always, whileShown);
        }
    }

    [Fact]
    public void TheCurtainClosesBeforeASceneLoadsAndTheMenuComesBackNew()
    {
        var (curtain, oldFlow, game) = (App.Run(() => SceneTransition.Instance), Flow, new Scene());
        Assert.False(curtain.isTransitioning);

        App.Run(() => curtain.PlayInTransition(() => App.Stage.Show(game)));
        World.Wait(0.55);
        App.Screenshot("shell/curtain-closing");
        World.Wait(0.55);
        App.Screenshot("shell/curtain-closed");
        // After 1.1 seconds the old scene is still there, as the action passed in waits for the
        // curtain to close.
        Assert.IsType<MainMenu>(App.Stage.Scene);
        App.Until(() => App.Stage.Scene == game, seconds: 0.3);

        App.Run(() => curtain.PlayInTransition(() => App.Stage.LoadScene(MainMenu.SceneName)));
        World.Wait(2);
        Assert.Same(game, App.Stage.Scene);
        App.See("Page A");
        App.Until(() => !curtain.isTransitioning);
        // Flow now gives the new menu's flow, so oldFlow had to be kept from the start for this
        // comparison.
        Assert.NotSame(oldFlow, Flow);

        App.Link.ScriptFailure("GET api/app/auth", 403, "Blocked");
        Do(_ => ZembraAPI.getProfileAPI.CallAsync().Forget());
        // Two warnings here would mean that the old flow was still listening for failed replies.
        Assert.Single(App.All<ZUI_WarningOverlay>());
        App.Tap("Ok");
    }
}
