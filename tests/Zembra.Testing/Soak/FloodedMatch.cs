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

    /// <summary>When the service took Ada's flick made during the last flood, on the world's clock and the wall's.</summary>
    public (TimeSpan OnClock, TimeSpan Real)? FlickTaken { get; private set; }

    /// <summary>When, on the world's clock, the service took the flick made during the last flood.</summary>
    public DateTimeOffset? FlickTakenAt { get; private set; }

    /// <summary>
    /// Carl changes his formation <paramref name="records"/> times during Ada's turn, a few hundred times a frame, and
    /// <paramref name="casts"/> casts of about <paramref name="castLength"/> characters arrive among them, with casts of
    /// an honest size and copies of the match's played state, each followed by a stale one of the shot before. With
    /// <paramref name="flickMidway"/>, Ada flicks when half the flood has come, and <see cref="FlickTaken"/> tells when
    /// the service took it while the rest came.
    /// </summary>
    public void Flood(int records, int casts, int castLength, int perFrame = 500, bool flickMidway = false)
    {
        var castEvery = casts == 0 ? int.MaxValue : Math.Max(1, records / casts);
        var padding = string.Join(',', Enumerable.Repeat("0.123456", castLength / 9));
        var cast =
            $$$"""{"matchId":"{{{Match.Id}}}","userId":"{{{Carl.Id}}}","data":{"castType":"","ballIndex":7,"aimDirectionsX":[{{{padding}}}],"aimDirectionsY":[{{{padding}}}]}}""";
        (FlickTaken, FlickTakenAt) = (null, null);
        Flicking? flick = null;
        // The records come as a backend that relays every change would send them, straight down Ada's link: the
        // local service bounds what one seat makes it send, and the window must hold without that.
        var present = Match.Recall();
        for (var sent = 0; sent < records; sent++)
        {
            LastFlooded = Formations[sent % Formations.Length];
            (present.status, present.eventId) = (MatchStatuses.Formation, $"flood-formation-{sent}");
            present.state!.p2AttackFormation = LastFlooded;
            World.LinkOf(Ada).Inject(SocketEvents.Match, SocketJson.Write(present));
            if (sent % castEvery == 0)
                World.LinkOf(Ada).Inject(SocketEvents.MatchCast, cast);
            if (sent % HonestCastEvery == 0)
                World.LinkOf(Ada).Inject(SocketEvents.MatchCast, HonestCast(sent));
            if (sent % PlayedEvery == 0)
                InjectPlayedWithAStaleOne(sent);
            if (flickMidway && sent == records / 2)
                flick = BeginFlick();
            if (sent % perFrame != perFrame - 1)
                continue;
            World.Step();
            present = Match.Recall();
            if (flick is not null && FlickTaken is null && Match.Recall().state!.shotNumber != flick.ShotBefore)
                (FlickTaken, FlickTakenAt) = (flick.Taken(World.Clock.GetUtcNow()), World.Clock.GetUtcNow());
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
        var flick = BeginFlick();
        var deadline = flick.Released.AddSeconds(withinSeconds);
        while (Match.Recall().state!.shotNumber == flick.ShotBefore && World.Clock.GetUtcNow() < deadline)
            World.Step();
        return Match.Recall().state!.shotNumber == flick.ShotBefore ? null : flick.Taken(World.Clock.GetUtcNow());
    }

    private Flicking BeginFlick()
    {
        var before = Match.Recall().state!.shotNumber;
        var (disc, target) = Ada.Run(() => SoccerDriver.Attack(Screen.gameManager!, Match.OnTurn.Index));
        var (from, to) = Ada.Run(() => SoccerDriver.Flick(Screen, disc, target, pull: 1.6f));
        Ada.Drag(from, to, frames: 24);
        return new Flicking(before, World.Clock.GetUtcNow(), System.Diagnostics.Stopwatch.StartNew());
    }

    private sealed record Flicking(int ShotBefore, DateTimeOffset Released, System.Diagnostics.Stopwatch Wall)
    {
        public (TimeSpan, TimeSpan) Taken(DateTimeOffset now) => (now - Released, Wall.Elapsed);
    }

    private const int HonestCastEvery = 50;
    private const int PlayedEvery = 250;

    /// <summary>An aim of a dozen samples, as the other seat's screen sends while it drags.</summary>
    private string HonestCast(int sample)
    {
        var samples = string.Join(',', Enumerable.Range(0, 12).Select(index => $"0.{(sample + index) % 1000:000}"));
        return $$$"""{"matchId":"{{{Match.Id}}}","userId":"{{{Carl.Id}}}","data":{"castType":"","ballIndex":{{{8 + sample % 3}}},"aimDirectionsX":[{{{samples}}}],"aimDirectionsY":[{{{samples}}}]}}""";
    }

    /// <summary>The match as it stands, pushed again, then a copy from a shot before it that comes late.</summary>
    private void InjectPlayedWithAStaleOne(int sent)
    {
        var now = Match.Recall();
        (now.status, now.eventId) = (MatchStatuses.Played, $"flood-played-{sent}");
        World.LinkOf(Ada).Inject(SocketEvents.Match, SocketJson.Write(now));
        var stale = Match.Recall();
        (stale.status, stale.eventId) = (MatchStatuses.Played, $"flood-stale-{sent}");
        stale.state!.shotNumber -= 1;
        stale.updatedAt -= 1;
        World.LinkOf(Ada).Inject(SocketEvents.Match, SocketJson.Write(stale));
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
