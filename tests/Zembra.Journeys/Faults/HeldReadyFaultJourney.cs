using Newtonsoft.Json;
using Zembra.Client.Core;
using Zembra.Journeys.Games;
using Zembra.LocalService;
using Zembra.LocalService.Matches;
using Zembra.Rules.Matches;
using Zembra.Testing.Link;

namespace Zembra.Journeys.Faults;

/// <summary>
/// A READY held on its way past the service's ready window: the match is called off before it starts, and both
/// players are told so on the result page, with who did not get ready and that no stake was taken.
/// </summary>
public sealed class HeldReadyFaultJourney : IDisposable
{
    private const string ResultPage = "P_MatchEndScreen";
    private const string NotStarted = "The match did not start";
    private const string NoStake = "No stake was taken.";

    private readonly ServiceWorld world;
    private readonly TestApp ada;
    private readonly TestApp bob;

    public HeldReadyFaultJourney()
    {
        world = new(seed: 7, new ServiceSettings { HousePlayers = false });
        ada = world.Player("ada");
        bob = world.Player("bob");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_ready_held_past_the_ready_window_tells_both_players_the_match_did_not_start_and_took_no_stake()
    {
        // The first READY to reach the service waits 40 s before it is worked out, twice the ready window.
        world.Backend.Faults.HoldEventBefore("match", TimeSpan.FromSeconds(40), "READY");
        Pair();

        foreach (var app in new[] { ada, bob })
        {
            app.AwaitPage(ResultPage, 40);
            app.See(NotStarted);
            app.See(NoStake);
            Assert.Equal(
                ["P_ChooseTable", ResultPage],
                app.Run(() => app.Flow.pageStack.Select(page => page.NikName).ToList())
            );
        }
        // The one whose READY the service took names the other; the other learns that theirs came too late.
        bool Readied(TestApp app) =>
            app.Link.Messages.Any(message => message.Is(Traffic.Ack, "match") && message.Text.Contains("\"ack\":true"));
        var (readied, held) = Readied(ada) ? (ada, bob) : (bob, ada);
        readied.See($"{held.Name} did not get ready in time.");
        held.See("You were ready, but the game server did not hear it in time.");
        Assert.False(held.Sees("did not get ready in time"));
        held.Inspect("lobby/result-never-started");
        readied.Tap("Back to the lobby");
        readied.AwaitPage("P_ChooseTable");

        foreach (var app in new[] { ada, bob })
            app.Until(() => app.Stored(Pref.LatestSmartWalletBalance, 0f) == 100f, 10, "the untouched balance");
    }

    [Fact]
    public void A_ready_taken_whose_answer_was_lost_is_told_from_the_services_word_that_the_other_did_not_get_ready()
    {
        static bool Ready(LinkMessage message) => message.Is(Traffic.Emit, "match", "\"READY\"");
        // Bob's READY never reaches the service, and the answer to Ada's, which it takes, never reaches her.
        bob.Link.Faults.Drop(Ready, times: 5);
        ada.Link.Faults.Drop(message => message.Is(Traffic.Ack, "match"), times: 5);
        Pair();
        world.Until(() => ada.Link.Messages.Any(Ready), 30, "Ada's READY");
        var match = world.Backend.Matches.Of(ada.UserId)!;
        world.Until(() => match.SeatOf(ada.UserId)!.IsReady, 10, "Ada's READY taken");

        // The service's record of the pending match says she is ready, as a service that pushes it again would.
        var record = match.Recall();
        ada.Link.Inject("match", JsonConvert.SerializeObject(record with { status = MatchStatuses.Pending }));
        ada.AwaitPage(ResultPage, 40);
        ada.See(NotStarted);
        ada.See($"{bob.Name} did not get ready in time.");
        Assert.False(ada.Sees("You were ready"));
        bob.AwaitPage(ResultPage, 40);
        bob.See(NotStarted);
    }

    [Fact]
    public void A_player_gone_after_readying_loses_as_not_come_once_the_warm_up_is_over_and_the_other_is_told_so()
    {
        static bool Ready(LinkMessage message) => message.Is(Traffic.Emit, "match", "\"READY\"");
        world.Backend.Matches.NextOpening = new MatchOpening { StarterId = bob.UserId };
        // Ada's READY comes late, so that the match begins after Bob, ready, has closed his app.
        ada.Link.Faults.Delay(Ready, TimeSpan.FromSeconds(6));
        Pair();
        world.Until(() => world.Backend.Matches.Of(bob.UserId)?.SeatOf(bob.UserId)!.IsReady == true, 30, "Bob ready");
        var match = world.Backend.Matches.Of(ada.UserId)!;
        bob.Link.Offline = true;
        world.Until(() => match.StartedAt is not null, 20, "the start");
        var startedAt = world.Clock.GetUtcNow();

        ada.AwaitPage(ResultPage, 60);
        Assert.Equal(
            (match.SeatOf(ada.UserId), MatchEndingCauseEnum.WARMUP_TIMEOUT),
            (match.Winner, match.Recall().endCause)
        );
        // Told once the warm-up is over, well before Bob's turn would have run out.
        Assert.InRange((world.Clock.GetUtcNow() - startedAt).TotalSeconds, 30, 60);
        ada.See($"{bob.Name} did not come to the match.");
        ada.Inspect("lobby/result-not-come");
    }

    private void Pair()
    {
        StakeTables.Meet(ada, bob, "Backgammon");
    }
}
