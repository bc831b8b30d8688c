/*
 * Kills a client window in the middle of a backgammon match, starts it again and compares what it
 * shows with the match record the service holds. Each test fixes the opening player first, then
 * arranges the match, sends the ready requests, plays to a known point and calls Kill and Start on
 * Ada's window. The expected dice are read from match.Recall() after the reopen, so a screen is
 * judged against the service and not against another screen.
 */
using Zembra.Client.Games.Backgammon;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Records;
using Zembra.LocalService.Matches;
using Zembra.Protocol.Realtime;
using Zembra.Testing.Journeys;
using Zembra.Testing.Service;
using Zembra.Testing.Soak;

namespace Zembra.Journeys.Games;

/// <summary>A backgammon window killed in the middle of a match and opened again.</summary>
public sealed class ReopenJourney : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own world
    /// and no match or account carries over.
    /// </summary>
    private readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_window_opened_again_on_its_own_turn_shows_its_dice_and_the_other_board_is_told_of_them()
    {
        var ada = world.Player("ada");
        // Carl is only an account signed up on the service, without a window, so his ready and his
        // move are made by direct calls further down.
        var carl = world.Service.SignUp("carl");
        ada.AwaitPage("P_ChooseGame");
        // Has to be set before Arrange, which creates the match. With Carl opening, Ada's first
        // turn comes only after his move.
        world.Backend.Matches.NextOpening = new MatchOpening { StarterId = carl.Id };
        var match = world.Backend.Matches.Arrange(
            new MatchOrder(world.Service.Table("BACKGAMMON"), new(carl.Id), new(ada.UserId))
        );
        ada.Run(() => ZembraSocket.Instance.match.SendReadyRequest("", null, null, null));
        world.Service.Ready(carl);
        ada.Until(() => Stage.Current.Scene is BackgammonGameView { Initialized: true }, 30);
        world.Wait(3);
        carl.Play(match.SuggestTurn().Move);
        // The kill waits until the turn is Ada's and the show time has run out.
        world.Until(() => match.OnTurn.UserId == ada.UserId && match.ShowTimeLeft <= TimeSpan.Zero, 20, "Ada's turn");

        ada.Kill();
        world.Wait(2);
        int RollsHeard() =>
            carl.Pushes(SocketEvents.MatchCast).Count(cast => (string?)cast["data"]?["castType"] == "Roll");
        // Counted while Ada's window is dead, so a later rise belongs to the reopened one. If Carl
        // had heard 1 roll by now, he must end on 2; 3 would mean the dice were announced twice.
        var rollsBefore = RollsHeard();
        ada.Start();
        var screen = ada.Find<BackgammonGameView>(seconds: 40);
        ada.Until(() => screen.Initialized && screen.gameManager!.Dices.Length == 2, 30);
        world.Wait(2);

        var dice = match.Recall().state!.backgammonState!.toRollDices!;
        Assert.Equal(dice, ada.Run(() => screen.gameManager!.Dices.Select(die => die.Value).ToArray()));
        Assert.Equal(rollsBefore + 1, RollsHeard());
        ada.Inspect("games/backgammon-reopened-on-own-turn");
    }

    /// <summary>
    /// Two windows at one board; Ada's is killed once the dice of a turn are out, on her turn or on Bea's, and opened
    /// again. Both boards then show that turn's dice, and Ada's recording carries on without anyone arming it again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_window_is_opened_again_both_boards_show_the_dice_of_the_turn_and_the_recording_carries_on(
        bool onAdasTurn
    )
    {
        var (ada, bea) = (world.Player("ada"), world.Player("bea"));
        ada.AwaitPage("P_ChooseGame");
        bea.AwaitPage("P_ChooseGame");
        world.Backend.Matches.NextOpening = new MatchOpening { StarterId = onAdasTurn ? ada.UserId : bea.UserId };
        var match = world.Backend.Matches.Arrange(
            new MatchOrder(world.Service.Table("BACKGAMMON"), new(ada.UserId), new(bea.UserId))
        );
        foreach (var app in new[] { ada, bea })
            app.Run(() => ZembraSocket.Instance.match.SendReadyRequest("", null, null, null));
        foreach (var app in new[] { ada, bea })
            app.Until(() => Stage.Current.Scene is BackgammonGameView { Initialized: true }, 30);
        var onTurn = onAdasTurn ? ada : bea;
        // Polls every half second for up to 40 tries, about 20 seconds of waiting, and taps only
        // when the driver's next step is a press. The Until that follows fails the test if the
        // tries ran out without dice.
        for (var tries = 0; tries < 40 && onTurn.Run(() => Screen(onTurn).gameManager!.Dices.Length) < 2; tries++)
        {
            if (BackgammonDriver.NextStep(onTurn) is BackgammonDriver.Step.Press roll)
                onTurn.TapAt(roll.At);
            world.Wait(0.5);
        }
        onTurn.Until(() => Screen(onTurn).gameManager!.Dices.Length >= 2, 20, "the dice of the turn");
        world.Wait(2);
        // At least one frame must exist before the kill, or there would be no recording to carry
        // on.
        ada.Until(() => MatchRecordService.Instance.Recorder.FrameCount >= 1, 10, "the recording");

        ada.Kill();
        world.Wait(2);
        ada.Start();
        ada.Until(() => Stage.Current.Scene is BackgammonGameView { Initialized: true }, 40);
        ada.Until(() => Screen(ada).gameManager!.Dices.Length >= 2, 20, "Ada's dice after the reopen");
        world.Wait(2);

        var dice = match.Recall().state!.backgammonState!.toRollDices!;
        foreach (var app in new[] { ada, bea })
            // A double is shown as four dice.
            Assert.Equal(
                dice,
                app.Run(() => Screen(app).gameManager!.Dices.Take(2).Select(die => die.Value).ToArray())
            );
        Assert.True(ada.Run(() => MatchRecordManager.Instance.IsRecording));
        // IsRecording alone would also hold for a fresh recording; the log line with this match's
        // id shows that the old one was continued.
        Assert.Contains(ada.Log, line => line.PlainText.Contains($"Carrying on {match.Id}"));
    }

    /// <summary>
    /// The cast throws while another scene is up, so call this only once the game view is known to
    /// be the current scene.
    /// </summary>
    private static BackgammonGameView Screen(TestApp app) => app.Run(() => (BackgammonGameView)Stage.Current.Scene!);
}
