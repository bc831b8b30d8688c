using Zembra.Client.Games.Backgammon;
using Zembra.Client.Net.Realtime;
using Zembra.LocalService.Matches;
using Zembra.Protocol.Realtime;
using Zembra.Testing.Service;

namespace Zembra.Journeys.Games;

/// <summary>A backgammon window killed in the middle of a match and opened again, against an outside client.</summary>
public sealed class ReopenJourney : IDisposable
{
    private readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_window_opened_again_on_its_own_turn_shows_its_dice_and_the_other_board_is_told_of_them()
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        ada.AwaitPage("P_ChooseGame");
        world.Backend.Matches.NextOpening = new MatchOpening { StarterId = carl.Id };
        var match = world.Backend.Matches.Arrange(
            new MatchOrder(world.Service.Table("BACKGAMMON"), new(carl.Id), new(ada.UserId))
        );
        ada.Run(() => ZembraSocket.Instance.match.SendReadyRequest("", null, null, null));
        world.Service.Ready(carl);
        ada.Until(() => Stage.Current.Scene is BackgammonGameView { Initialized: true }, 30);
        world.Wait(3);
        carl.Play(match.SuggestTurn().Move);
        world.Until(() => match.OnTurn.UserId == ada.UserId && match.ShowTimeLeft <= TimeSpan.Zero, 20, "Ada's turn");

        ada.Kill();
        world.Wait(2);
        int RollsHeard() =>
            carl.Pushes(SocketEvents.MatchCast).Count(cast => (string?)cast["data"]?["castType"] == "Roll");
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
}
