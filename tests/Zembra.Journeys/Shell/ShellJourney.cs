using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Flow;
using Zembra.Client.UI.Pages;

namespace Zembra.Journeys.Shell;

/// <summary>A signed-in app whose pages are all stand-ins, standing on the page "A".</summary>
public abstract class ShellJourney : IDisposable
{
    /// <param name="realPages">Pages that open as themselves rather than as stand-ins.</param>
    protected ShellJourney(params string[] realPages)
    {
        string[] pages =
        [
            "A",
            "B",
            "C",
            "P_AppLanguage",
            "P_MatchEndScreen",
            "P_TournamentEndMatch",
            "Tournament/P_TournamentList",
            "Tournament/P_TournamentPage",
        ];
        // Except only takes names away, so a real page that is not in this list needs no entry and
        // changes nothing here.
        foreach (var name in pages.Except(realPages))
            World.StandIn($"ZembraPages/{name}", () => new Page(name));
        World.StandIn($"ZembraPages/{RdFlowController.BootPage}", () => new BootPage());
        World.StandIn("ZembraPages/Sub", () => new ZUI_SubPageController { Children = [new PageFrame("Sub")] });
        World.StandIn("ZUI/Card", () => new PlayerCard());
        App = World.Player("ada");
    }

    protected ServiceWorld World { get; } = new();
    protected TestApp App { get; }
    protected RdFlowController Flow => App.Flow;
    protected IEnumerable<string> Stack => Flow.pageStack.Select(page => page.Name);

    public void Dispose() => World.Dispose();

    /// <summary>Acts on the navigator and lets the transitions finish.</summary>
    protected void Do(Action<RdFlowController> act)
    {
        // The wait comes after the action, so a test that reads Stack next sees the settled order
        // and not a transition half done.
        App.Run(() => act(Flow));
        World.Wait(0.8);
    }

    protected class Page : ZUI_PageController, IConversationPage
    {
        public Page(string name)
        {
            NikName = $"nik-{name}";
            Add(new PageFrame($"Page {name}", Close));
        }

        /// <summary>
        /// Whoever awaits the page through WaitFor stays pending until a test completes this
        /// source.
        /// </summary>
        public TaskCompletionSource Done { get; } = new();
        public int Returns { get; private set; }
        public string? ConversationId => param as string;

        public override void OnReturn() => Returns++;

        public override Task WaitFor() => Done.Task;
    }

    protected sealed class PlayerCard() : Page("Card"), IPlayerCard;

    private sealed class BootPage : ZUI_PageController
    {
        protected override void OnStart() => Boot().Forget();

        private async Task Boot()
        {
            // With no phrase stored the boot page stays on top and the app is not marked as
            // loaded.
            if (PlayerPrefsManager.Instance.Get(Pref.RecoveryPhrase, "") == "")
                return;
            await ZembraAPI.getProfileAPI.CallAsync();
            flowController.ReStack("A");
            AppConfigManager.Instance.SetAppLoaded(true);
        }
    }
}
