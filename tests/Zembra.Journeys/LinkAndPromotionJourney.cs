/*
 * Runs deep links and queued promotions through whole app instances in a shared test world. The
 * link tests build links with DeepLinkManager, deliver them through Device.DeepLinks and then let
 * world time pass, because a link is followed some time after its delivery. NoteLinks swaps the
 * two follow actions for ones that write to a list, so a test can read what was followed. The
 * promotion test fills the message queue before it opens the table page that shows the offers.
 */
using Zembra.Client.Core;
using Zembra.Client.Core.Promotions;
using Zembra.Client.UI.Pages;
using Zembra.Engine.Devices;

namespace Zembra.Journeys;

public sealed class LinkAndPromotionJourney : IDisposable
{
    private readonly ServiceWorld world = new();
    /// <summary>
    /// Filled by the actions NoteLinks installs, in the order the links are followed, for example
    /// "watch backgammon m-1". An app not passed to NoteLinks adds nothing here.
    /// </summary>
    private readonly List<string> followed = [];

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_shared_link_is_followed_whether_it_starts_the_app_or_finds_it_running()
    {
        var ada = world.Player("ada");
        var shared = 0;
        var watch = ada.Run(() => DeepLinkManager.ShareLinkGame("Backgammon", "m-1", () => shared++));
        // Each share runs its callback once and puts its link on the clipboard, so after this
        // second one the clipboard holds the record link and shared is 2.
        var record = ada.Run(() => DeepLinkManager.ShareLinkMatchRecord("u-1", "m-2", () => shared++));
        Assert.EndsWith("/deep/?env=d&gameName=backgammon&matchId=m-1&path=watch", watch);
        Assert.Equal((record, 2), (ada.Devices.Clipboard.Text, shared));

        // Delivering inside the setup callback covers a link that starts the app. NoteLinks must
        // still run before the link is followed, or the app's own watch action would take it and
        // the list would stay empty.
        var bob = world.Player("bob", _ => Device.DeepLinks.Deliver(watch));
        NoteLinks(bob);
        world.Wait(2.5);
        Assert.Equal(["watch backgammon m-1"], followed);

        bob.Run(() => Device.DeepLinks.Deliver(record));
        bob.See("Preparing to watch the game.", seconds: 0.5);
        world.Wait(2.6);
        Assert.Equal(["watch backgammon m-1", "record m-2 u-1"], followed);
    }

    [Fact]
    public void A_watch_link_starts_watching_that_match_in_its_game()
    {
        var ada = world.Player("ada");
        var watch = ada.Run(() => DeepLinkManager.ShareLinkGame("Backgammon", "m-1"));

        ada.Run(() => Device.DeepLinks.Deliver(watch));
        world.Wait(2.6);

        // The actions are not replaced in this test, so the stored values come from the app's own
        // watch path. The name shared as "Backgammon" arrives in lower case.
        Assert.Equal(("m-1", "backgammon"), (ada.Stored(Pref.ViewMatchId, ""), ada.Stored(Pref.ViewMatchGameName, "")));
        ada.Until(() => ada.Log.Any(entry => entry.Text.Contains("PlayGame: backgammon")));
    }

    [Fact]
    public void Links_with_missing_or_unsafe_values_are_dropped()
    {
        var ada = world.Player("ada");
        NoteLinks(ada);
        // In order: no path, an unknown path, no match id, a name that is not a game, a match id
        // of dots, and a user id that unescapes to a relative path.
        string[] queries =
        [
            "matchId=m-1",
            "path=other",
            "path=watch&gameName=pool",
            "path=watch&gameName=MainMenu&matchId=m-1",
            "path=watch&gameName=pool&matchId=..",
            "path=record&matchId=m-1&userId=..%2F..%2Fsecrets",
        ];

        foreach (var query in queries)
        {
            ada.Run(() => Device.DeepLinks.Deliver($"https://example.org/deep/?{query}"));
            world.Wait(2.6);
        }

        Assert.Empty(followed);
        // Six links are dropped but five log this error, so one of them is turned away without it.
        Assert.Equal(5, ada.Log.Count(entry => entry.Text.Contains("DeepLink Parse Has Error")));
    }

    [Fact]
    public void Promotions_follow_one_another_on_the_table_page_and_lead_to_the_deposit()
    {
        world.StandIn("ZembraPages/P_ChooseTable", () => new StandInPage("Tables"));
        var ada = world.Player("ada");
        var queue = ada.Find<InAppMessageController>().data;
        foreach (var (type, title) in new[] { ("card", "First offer"), ("", "Second offer"), ("", "Third offer") })
            queue.Enqueue(
                new()
                {
                    type = type,
                    title = title,
                    message = "Top up today.",
                    buttonText = "Top up",
                }
            );

        ada.Run(() => ada.Flow.StackUp("P_ChooseTable"));
        ada.See("First offer");
        ada.Inspect("boot/promotion");
        ada.TapIcon("close");
        ada.See("Second offer");
        ada.Tap("Top up");
        world.Wait(2);

        // The real profile page takes the shortcut: a player who has not yet kept his recovery words sees them first.
        Assert.Equal("P_AccountProfilePage", ada.Run(() => ada.Flow.TopPage?.Name));
        Assert.Equal("ZembraPages/P_AccountSecurityPhrase", ada.Run(() => ada.Flow.TopSubPage?.Name));
        // Closing the first offer and following the second each used up one entry, so the third is
        // still waiting.
        Assert.Single(queue);
    }

    private void NoteLinks(TestApp app) =>
        app.Run(() =>
        {
            DeepLinkManager.instance.WatchMatch = (game, match) => followed.Add($"watch {game} {match}");
            DeepLinkManager.instance.PlayRecord = (match, user) => followed.Add($"record {match} {user}");
        });
}
