/*
 * Records a match between Ada and Carl at backgammon, pool or table soccer, then plays Ada's
 * record on the real game screen and inspects that screen as each frame is shown. A test calls
 * Record first, which leaves the finished record on Ada's device and registers the real screen,
 * and then Replay, which opens it. The look callback runs inside the app and mostly collects what
 * it saw in lists, and the asserts follow when the menu is back. World, Ada and Carl are shared by
 * the helpers and set up anew for each test.
 */
using Zembra.Client.Games.Backgammon;
using Zembra.Client.Games.PoolSoccer;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Records;
using Zembra.Client.UI.Shell;
using Zembra.Engine.UI;
using Zembra.LocalService;
using Zembra.LocalService.Matches;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;
using Zembra.Testing.Service;

namespace Zembra.Journeys.Records;

/// <summary>
/// A player's own recorded match, played back on the real game screens: the player's own turns play out as the
/// opponent's do, move by move, not only as the boards that follow them.
/// </summary>
public sealed class OwnReplayJourney : IDisposable
{
    /// <summary>
    /// Enough turns for both players to move. Replay also derives its least number of frames from
    /// it.
    /// </summary>
    private const int Turns = 4;

    private readonly ServiceWorld world = new(settings: new ServiceSettings { HousePlayers = false });
    private readonly TestApp ada;
    private readonly ServiceUser carl;

    public OwnReplayJourney()
    {
        ada = world.Player("ada");
        carl = world.Service.SignUp("carl");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Every_checker_move_of_both_players_flies_in_a_backgammon_replay_of_ones_own_match()
    {
        var match = Record("BACKGAMMON", BackgammonGameView.SceneName, () => new BackgammonGameView());
        var seen = new List<(string? Sender, bool Followed, bool Flying)>();
        Replay<BackgammonGameView>(
            match,
            (screen, frame) =>
            {
                // State frames and casts of other types fail this pattern and are passed over,
                // leaving the checker moves.
                if (MatchReplayPlayer.DeserializePayload<CastRoot>(frame) is not { data.castType: "ForceMove" } cast)
                    return;
                var board = screen.gameManager!;
                // The game's own positions must already match the cast while the drawn checker is
                // still travelling. The two together tell a move that plays out from a board that
                // is merely replaced.
                bool followed = board.GetPositions().SequenceEqual(cast.data.positions!);
                // Just taken over, the moved checker is still on its way to its new place.
                bool flying = screen.boardView.Views.Exists(view =>
                    view.Centre != screen.boardView.PlaceOf(view.Piece)
                );
                seen.Add((cast.userId, followed, flying));
            }
        );

        // Assert.All passes on an empty list, so these two checks make sure that moves of both
        // players were seen at all.
        Assert.Contains(seen, cast => cast.Sender == ada.UserId);
        Assert.Contains(seen, cast => cast.Sender == carl.Id);
        Assert.All(seen, cast => Assert.True(cast.Followed && cast.Flying, $"a move of {cast.Sender} did not play"));
    }

    [Fact]
    public void Every_shot_of_both_players_is_simulated_in_a_pool_replay_of_ones_own_match()
    {
        var match = Record("POOL", PoolGameView.SceneName, () => new PoolGameView());
        var shots = new List<(int? Shooter, bool Simulated)>();
        // Holds who was on turn and the shot number from the state frame before. A state that
        // follows a shot may already name the next player, so the shooter has to come from the
        // earlier one.
        var (onTurn, shot) = ((int?)null, 0);
        Replay<PoolGameView>(
            match,
            (screen, frame) =>
            {
                if (MatchReplayPlayer.DeserializePayload<MatchRoot>(frame) is not { state: { } state } root)
                    return;
                // A shot counts when the number rises by exactly one: from 0 with seat 1 on turn
                // to 1, the shot is credited to seat 1. A closing frame that repeats the number
                // adds nothing.
                if (state.lastPerformedMove is not null && state.shotNumber == shot + 1)
                    shots.Add((onTurn, screen.gameManager!.onShot));
                (onTurn, shot) = (root.nowPlaying, state.shotNumber);
            },
            casts: false
        );

        // Both seats must have shot, which also fails if no shot was found.
        Assert.Equal([1, 2], shots.Select(shot => shot.Shooter).Distinct().Order());
        Assert.All(shots, shot => Assert.True(shot.Simulated, $"a shot of seat {shot.Shooter} was not simulated"));
    }

    [Fact]
    public void Every_aim_and_flick_of_both_players_plays_in_a_soccer_replay_of_ones_own_match()
    {
        var match = Record("SOCCER", TableSoccerGameView.SceneName, () => new TableSoccerGameView());
        var shots = new List<(int? Shooter, bool Simulated)>();
        var aims = new List<(string? Sender, bool Shown)>();
        var (onTurn, shot) = ((int?)null, 0);
        Replay<TableSoccerGameView>(
            match,
            (screen, frame) =>
            {
                if (frame.kind == MatchRecordFrameKind.Cast)
                {
                    var cast = MatchReplayPlayer.DeserializePayload<CastRoot>(frame)!;
                    // The screen keeps the last cast it showed in lastOpponentCast. In a replay
                    // Ada's own aims must arrive there too, so the sender is compared for both
                    // players.
                    aims.Add((cast.userId, screen.lastOpponentCast?.userId == cast.userId));
                    return;
                }
                if (MatchReplayPlayer.DeserializePayload<MatchRoot>(frame) is not { state: { } state } root)
                    return;
                // Here IsBusy stands for a running flick, again credited to whoever was on turn in
                // the frame before.
                if (state.lastPerformedMove is not null && state.shotNumber == shot + 1)
                    shots.Add((onTurn, screen.IsBusy));
                (onTurn, shot) = (root.nowPlaying, state.shotNumber);
            }
        );

        Assert.Equal([1, 2], shots.Select(shot => shot.Shooter).Distinct().Order());
        Assert.All(shots, shot => Assert.True(shot.Simulated, $"a flick of seat {shot.Shooter} was not simulated"));
        Assert.Contains(aims, aim => aim.Sender == ada.UserId);
        Assert.Contains(aims, aim => aim.Sender == carl.Id);
        Assert.All(aims, aim => Assert.True(aim.Shown, $"an aim of {aim.Sender} was not shown"));
    }

    [Fact]
    public void A_soccer_replay_opens_in_the_line_ups_that_were_played_and_stays_a_moment_on_the_last_goal()
    {
        var match = Record("SOCCER", TableSoccerGameView.SceneName, () => new TableSoccerGameView(), lineUps: true);
        var seen = new List<(string? Status, string? Formation, bool Held)>();
        var (lastState, ended) = ((PoolState?)null, (double?)null);
        Replay<TableSoccerGameView>(
            match,
            (screen, frame) =>
            {
                if (MatchReplayPlayer.DeserializePayload<MatchRoot>(frame) is not { state: { } state } root)
                    return;
                // Taken from the live table after the frame was applied, so it shows where the
                // discs really are, not what the record says.
                var table = screen.gameManager!.ExportState();
                // A flick starts from where the discs stood, so they do not jump when the recorded state follows.
                var held = lastState is null || state.lastPerformedMove is null || Same(table, lastState);
                // Held is true without a comparison for the first state and for states that follow
                // no move, since no flick starts there.
                seen.Add((root.status, table.p1AttackFormation, held));
                lastState = state;
                // If no finished frame ever came, ended stays null, the difference is null and the
                // comparison with 2.5 is false, so the settled check fails instead of passing
                // unnoticed.
                if (root.status == MatchStatuses.Finished)
                    ended = ada.World.Clock.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0;
            },
            settled: () =>
                Assert.True(
                    ada.World.Clock.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0 - ended >= 2.5,
                    "the menu came back at once after the last frame"
                )
        );

        // The first look is at the table as built, before any frame has played; then the match from its kick-off.
        Assert.All(seen, frame => Assert.Equal("f1212", frame.Formation));
        // Entry 0 is the table as built, so entry 1 is the first played frame. It must be the
        // kick-off, with the choosing of line-ups left out.
        Assert.Equal(MatchStatuses.Started, seen[1].Status);
        Assert.DoesNotContain(
            seen.Skip(1),
            frame => frame.Status is MatchStatuses.SetFormation or MatchStatuses.Formation
        );
        Assert.All(seen, frame => Assert.True(frame.Held, "a flick started from other places than the record's"));

        // Compares the positions exactly and in order, with no tolerance, so even a small shift or
        // a swapped disc counts as a jump.
        static bool Same(PoolState table, PoolState record) =>
            table.ballPositionsX!.SequenceEqual(record.ballPositionsX!)
            && table.ballPositionsY!.SequenceEqual(record.ballPositionsY!);
    }

    [Fact]
    public void A_soccer_replay_that_ended_on_a_time_out_says_at_its_end_whose_time_ran_out()
    {
        // With no turns played, the player on turn runs out of time and the match ends by itself.
        var match = Record("SOCCER", TableSoccerGameView.SceneName, () => new TableSoccerGameView(), turns: 0);
        var ended = match.Recall();
        Assert.Equal(MatchEndingCauseEnum.TURN_TIMEOUT, ended.endCause);
        // The one who ran out of time is the loser, so the player whose index is not the winner's
        // gives the name expected on screen.
        var late = ended.players.Find(player => player.index != ended.winner)!.profile!.name;
        var (before, after) = (false, false);
        Replay<TableSoccerGameView>(
            match,
            (screen, frame) =>
            {
                // A frame without a match status, such as a cast, also counts as before the end.
                // The |= keeps a single early sighting to the last assert.
                if (MatchReplayPlayer.DeserializePayload<MatchRoot>(frame)?.status != MatchStatuses.Finished)
                    before |= ada.Sees("ran out of time");
            },
            casts: false,
            settled: () =>
            {
                // Looked at when the way back to the menu begins, while the replay screen is still
                // up.
                after = ada.Sees("This match has ended") && ada.Sees($"{late} ran out of time.");
                ada.Screenshot("games/soccer-replay-timed-out");
            },
            frames: 1
        );

        Assert.False(before, "the reason showed before the match had ended");
        Assert.True(after, "the end of the replay did not say whose time ran out");
    }

    /// <summary>
    /// Ada, recording as her game screen would, plays a few turns against Carl with the casts a person sends, each
    /// player in turn, until Carl leaves, or with no turn at all until the one on turn runs out of time; her record of
    /// the match is then on her device. Her game screen stays out of the way while she plays, and comes back for the
    /// replay.
    /// </summary>
    private LiveMatch Record(string game, string scene, Func<Node> screen, bool lineUps = false, int turns = Turns)
    {
        ada.Run(() => Templates.Current.Register(scene, () => new Scene()));
        // Armed before either player is ready, so that the record starts with the opening state.
        ada.Run(() => MatchRecordManager.Instance.StartRecording());
        world.Backend.Matches.NextOpening = new MatchOpening { StarterId = ada.UserId };
        var match = world.Backend.Matches.Arrange(
            new MatchOrder(world.Service.Table(game), new(ada.UserId), new(carl.Id))
        );
        ada.Run(() => ZembraSocket.Instance.match.SendReadyRequest("", null, null, null));
        world.Service.Ready(carl);
        if (lineUps)
        {
            // Both choose other line-ups than those that the choice starts from.
            world.Wait(3);
            carl.Request(
                SocketActions.Format,
                new Formation
                {
                    playerIndex = 2,
                    attackFormation = "f132",
                    defenseFormation = "f141",
                    countryCode = 3,
                }
            );
            // Ada sits in seat 1 and starts, so f1212 is the attacking line-up the replay test
            // expects to find on the table.
            var mine = new Formation
            {
                playerIndex = 1,
                attackFormation = "f1212",
                defenseFormation = "f141",
                countryCode = 4,
            };
            ada.Run(() => ZembraSocket.Instance.match.SendFormation(mine, null));
        }
        world.Until(() => match.Phase == MatchPhase.Playing, 60, "the first turn");
        // Stops early if the match ends before the planned turns are played.
        for (int turn = 0; turn < turns && !match.IsOver; turn++)
        {
            // The next turn is planned only after the show of the last one has run out, with half
            // a second to spare.
            world.Wait(match.ShowTimeLeft.TotalSeconds + 0.5);
            var plan = match.SuggestTurn();
            // Read before the move is sent, since the wait at the end of the turn looks for a
            // change from this value.
            var before = match.Recall().updatedAt;
            // Decides the route of the whole turn: Ada's casts and move go through her app's
            // socket, Carl's straight to the service.
            bool hers = match.OnTurn.UserId == ada.UserId;
            foreach (var step in plan.Casts)
            {
                if (hers)
                    ada.Run(() =>
                        ZembraSocket.Instance.match.SendBroadcast(Envelope(match, ada.UserId, step.Cast), null)
                    );
                else
                    carl.Cast(match, step.Cast);
                // The casts are spaced as the plan says, so the record gets them over time, before
                // the move they lead up to.
                world.Wait(step.Seconds);
            }
            if (hers)
                ada.Run(() => ZembraSocket.Instance.match.SendMoveWithTimeout(plan.Move, null));
            else
                carl.Play(plan.Move);
            // A pocketed ball keeps the turn at pool, so the move shows as a newer record rather than a new mover.
            world.Until(() => match.Recall().updatedAt != before, 20, "the move");
        }
        world.Wait(match.ShowTimeLeft.TotalSeconds + 0.5);
        // With no turns Carl stays, because his leaving would end the match before the time-out
        // could.
        if (turns > 0)
            carl.Request(SocketActions.Leave);
        // After a leave the record comes quickly. Without turns the wait has to cover the whole
        // time-out, hence 150 seconds instead of 30.
        ada.Until(() => MatchRecordService.Instance.Storage.HasRecord(match.Id), turns > 0 ? 30 : 150, "Ada's record");
        // Swapped in only once the record is stored, and before the replay, which opens the scene
        // by this same name.
        ada.Run(() => Templates.Current.Register(scene, screen));
        return match;
    }

    /// <summary>Plays Ada's record on the real screen, looking at the screen after every frame, to its end.</summary>
    /// <param name="settled">Looks once more when the record has ended, just before the menu comes back.</param>
    /// <param name="frames">How many frames at least the record shows.</param>
    private void Replay<TScreen>(
        LiveMatch match,
        Action<TScreen, MatchRecordFrame> look,
        bool casts = true,
        Action? settled = null,
        int frames = Turns + 1
    )
        where TScreen : Scene, IMatchReplayTarget
    {
        int looked = 0;
        ada.Run(() =>
        {
            var manager = MatchReplayManager.Instance;
            // Subscribed before PlayRecordAsync is called, so that the first frame is not missed.
            manager.OnFrameChanged += index =>
            {
                // Changes that arrive while another scene is on stage, or with no current frame,
                // are neither looked at nor counted.
                if (Stage.Current.Scene is TScreen screen && manager.CurrentFrame is { } frame)
                {
                    look(screen, frame);
                    looked++;
                }
            };
            manager.PlayRecordAsync(match.Id).Forget();
        });
        ada.Until(
            () => Stage.Current.Scene is TScreen && MatchReplayManager.Instance.HasActiveReplay,
            30,
            "the replay"
        );
        if (settled is not null)
        {
            // The count must be above zero because a replay with nothing loaded might not be able
            // to step forward either, and would pass for finished.
            ada.Until(
                () =>
                    ada.Run(() => MatchReplayManager.Instance is { FrameCount: > 0 } replay && !replay.CanStepForward),
                300,
                "the last frame"
            );
            // The start of the transition is the last moment at which the replay screen can still
            // be inspected, so settled runs here and not after the menu wait.
            ada.Until(() => ada.Run(() => SceneTransition.Instance.isTransitioning), 300, "the way back to the menu");
            settled();
        }
        ada.Until(() => Stage.Current.Scene is MainMenu, 300, "the end of the replay");
        // By default at least five looks are needed, one for the opening and one for each of the
        // four turns, so a look that was never called cannot let a test pass.
        Assert.True(looked >= frames, $"only {looked} frames were shown");
        // More than eight looks are needed when casts matter. The states alone give about one for
        // each turn and the opening, so the rest has to come from casts.
        if (casts)
            Assert.True(looked > 2 * Turns, "the record holds too few casts");
    }

    /// <summary>
    /// Wraps a cast with its match and sender, as the socket's broadcast expects. The sender's id
    /// is what the replay tests later tell the players apart by.
    /// </summary>
    private static CastRoot Envelope(LiveMatch match, string userId, PoolCast cast) =>
        new()
        {
            matchId = match.Id,
            userId = userId,
            data = cast,
        };
}
