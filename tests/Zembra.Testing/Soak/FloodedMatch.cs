using Zembra.Client.Games.PoolSoccer;
using Zembra.Client.Net.Realtime;
using Zembra.LocalService;
using Zembra.LocalService.Matches;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;
using Zembra.Testing.Journeys;
using Zembra.Testing.Service;

namespace Zembra.Testing.Soak;

/// <summary>
/// Ada at the table-soccer screen, in a refereed match against Carl, an outside client that floods her with all that a
/// match lets it send. The service holds his formation changes to its pace and shows her a few of them a turn; the
/// oversized casts go to her link as a relaying service would deliver them.
/// </summary>
public sealed class FloodedMatch : IDisposable
{
    private FloodedMatch(ServiceWorld world, TestApp ada, ServiceUser carl, LiveMatch match)
    {
        (World, Ada, Carl, Match) = (world, ada, carl, match);
        Screen = ada.Run(() => (TableSoccerGameView)Stage.Current.Scene!);
    }

    public ServiceWorld World { get; }
    public TestApp Ada { get; }
    public ServiceUser Carl { get; }
    public LiveMatch Match { get; }
    public TableSoccerGameView Screen { get; }

    /// <summary>The formation that the last record of a flood carries.</summary>
    public string LastFlooded { get; private set; } = "";

    public bool AdasTurn => Match.OnTurn.UserId == Ada.UserId;

    /// <summary>Plays the match up to Ada's first turn, with her screen open on it.</summary>
    public static FloodedMatch Start()
    {
        var world = new ServiceWorld(settings: new ServiceSettings { HousePlayers = false });
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        ada.AwaitPage("P_ChooseGame");
        world.Backend.Matches.NextOpening = new MatchOpening { StarterId = ada.UserId };
        var match = world.Backend.Matches.Arrange(
            new MatchOrder(world.Service.Table("SOCCER"), new(ada.UserId), new(carl.Id))
        );
        ada.Run(() => ZembraSocket.Instance.match.SendReadyRequest("", null, null, null));
        world.Service.Ready(carl);
        ada.Until(() => Stage.Current.Scene is TableSoccerGameView { Initialized: true }, 30);
        world.Until(() => match.Phase == MatchPhase.Playing, 60, "the kick-off");
        ada.Until(() => Stage.Current.Scene is TableSoccerGameView { gameIsStartedOnServer: true }, 30);
        world.Wait(1);
        return new FloodedMatch(world, ada, carl, match);
    }

    /// <summary>
    /// Carl changes his formation <paramref name="records"/> times during Ada's turn, a few hundred times a frame, and
    /// <paramref name="casts"/> casts of about <paramref name="castLength"/> characters arrive among them.
    /// </summary>
    public void Flood(int records, int casts, int castLength, int perFrame = 500)
    {
        var castEvery = casts == 0 ? int.MaxValue : Math.Max(1, records / casts);
        var padding = string.Join(',', Enumerable.Repeat("0.123456", castLength / 9));
        var cast =
            $$$"""{"matchId":"{{{Match.Id}}}","userId":"{{{Carl.Id}}}","data":{"castType":"","ballIndex":7,"aimDirectionsX":[{{{padding}}}],"aimDirectionsY":[{{{padding}}}]}}""";
        for (var sent = 0; sent < records; sent++)
        {
            LastFlooded = Formations[sent % Formations.Length];
            Carl.Request(
                SocketActions.Format,
                new Formation
                {
                    playerIndex = 2,
                    attackFormation = LastFlooded,
                    defenseFormation = "f132",
                    countryCode = 3,
                }
            );
            if (sent % castEvery == 0)
                World.LinkOf(Ada).Inject(SocketEvents.MatchCast, cast);
            if (sent % perFrame != perFrame - 1)
                continue;
            World.Step();
            // What the harness keeps of the traffic is not the app's to keep.
            World.LinkOf(Ada).Messages.Clear();
            Carl.Received.Clear();
        }
    }

    /// <summary>
    /// Ada flicks at the goal; answers how long after the release the service took her shot, on the world's clock and
    /// on the wall's, or null when it did not within the time given.
    /// </summary>
    public (TimeSpan OnClock, TimeSpan Real)? Flick(double withinSeconds = 20)
    {
        var before = Match.Recall().state!.shotNumber;
        var (disc, target) = Ada.Run(() => SoccerDriver.Attack(Screen.gameManager!, Match.OnTurn.Index));
        var (from, to) = Ada.Run(() => SoccerDriver.Flick(Screen, disc, target, pull: 1.6f));
        Ada.Drag(from, to, frames: 24);
        var (released, wall) = (World.Clock.GetUtcNow(), System.Diagnostics.Stopwatch.StartNew());
        var deadline = released.AddSeconds(withinSeconds);
        while (Match.Recall().state!.shotNumber == before && World.Clock.GetUtcNow() < deadline)
            World.Step();
        return Match.Recall().state!.shotNumber == before ? null : (World.Clock.GetUtcNow() - released, wall.Elapsed);
    }

    /// <summary>Carl plays his turn, so that the next is Ada's again.</summary>
    public void CarlPlays()
    {
        World.Until(() => !AdasTurn && Match.ShowTimeLeft <= TimeSpan.Zero, 20, "Carl's turn");
        Carl.Play(Match.SuggestTurn().Move);
        World.Until(() => AdasTurn && Match.ShowTimeLeft <= TimeSpan.Zero, 20, "Ada's turn");
        World.Wait(1);
    }

    public void Dispose() => World.Dispose();

    private static readonly string[] Formations = ["f141", "f1212", "f132", "f123"];
}
