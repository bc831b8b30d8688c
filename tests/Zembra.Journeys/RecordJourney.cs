/*
 * Runs recorded backgammon matches through the client app and a service in the same process, then
 * checks the record file on the device, its upload and its replay. The tests begin with Start,
 * which arms the recorder before the match begins, directly or through Play, which adds turns and
 * ends the match by having Carl leave. Code that touches the app goes through Run on a TestApp,
 * and Until waits for a result to show. The world owns the clock, so waits and retry times are
 * measured on it. ReplayTable takes the place of the game screen and notes what the replay hands
 * it, for the test to compare with the file.
 */
using System.IO.Compression;
using Newtonsoft.Json.Linq;
using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Client.Records;
using Zembra.Client.UI.Flow;
using Zembra.Client.UI.Shell;
using Zembra.Engine.Devices;
using Zembra.LocalService.Matches;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Records;
using Zembra.Rules.Matches;
using Zembra.Testing.Service;

namespace Zembra.Journeys;

/// <summary>A refereed match is recorded by a player, uploaded, shared, and replayed by someone else at every speed.</summary>
public sealed class RecordJourney : IDisposable
{
    private readonly ServiceWorld world = new();

    /// <summary>
    /// The replay opens its scene by this name, and the Replay helper waits for a ReplayTable on
    /// the stage, so this must be set before any player starts a replay.
    /// </summary>
    public RecordJourney() => world.StandIn("BackgammonGameplayScene", () => new ReplayTable());

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_recorded_match_is_uploaded_on_schedule_shared_replayed_at_three_speeds_and_gone_after_sign_out()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        var carl = world.Service.SignUp("carl");
        var match = Play(ada, carl);
        var matchId = match.Id;

        var upload = $"POST api/app/game/match/{matchId}/record";
        var row = UploadedOnSchedule(ada, matchId, upload);
        // Carl leaves at the end of Play, so the match closes as LEAVED and Ada, in seat 1, is the
        // winner.
        Assert.Equal(("LEAVED", 1), (row.header!.endCause, row.header.winner));

        // The link names the record's owner as well as the match. Bob's copy is therefore kept in
        // a folder under Ada's id, which the path below relies on.
        var link = ada.Run(() => DeepLinkManager.ShareLinkMatchRecord(ada.UserId, matchId));
        bob.Run(() => Device.DeepLinks.Deliver(link));
        var slow = Replay(bob, taps: 0);
        var record = ReadGzip(
            bob.Devices.Data.PathOf(MatchRecordFormat.SharedFolderName, ada.UserId, matchId + ".zmr")
        );
        Assert.Equal(
            (matchId, "LEAVED"),
            ((string?)record["header"]!["matchId"], (string?)record["header"]!["endCause"])
        );
        // The first frame is skipped because the replay passes it to the callback in OnCreate as
        // the opening, and that callback adds nothing to Shown. For a cast frame the status holds
        // the cast type, so "Roll" appears among the statuses just as ApplyCast notes it.
        var statuses = record["frames"]!.Skip(1).Select(frame => (string)frame["status"]!).ToList();
        Assert.Equal(statuses, slow.Shown);
        Assert.Contains("Roll", statuses);
        // Bob sees the match from seat 1, the side of the player who recorded it, and an untouched
        // replay begins at normal speed.
        Assert.Equal((1, 1f), (slow.Perspective, slow.Scales[0]));

        bob.Run(() => MatchReplayManager.Instance.PlaySharedRecordAsync(matchId, ada.UserId).Forget());
        var fast = Replay(bob, taps: 1);
        bob.Run(() => MatchReplayManager.Instance.PlaySharedRecordAsync(matchId, ada.UserId).Forget());
        var fastest = Replay(bob, taps: 2);
        // Three replays cost one download: the link fetched the file, and the two later calls
        // played the copy already on Bob's device.
        Assert.Equal(1, bob.Requests($"GET api/app/game/match/{matchId}/record/{ada.UserId}"));
        Assert.Equal(statuses, fast.Shown);
        Assert.Equal(statuses, fastest.Shown);
        // The last scale counts, since the table notes each change on the way: two taps pass
        // through 2 before they reach 4.
        Assert.Equal((2f, 4f), (fast.Scales[^1], fastest.Scales[^1]));
        Assert.True(
            slow.Seconds > fast.Seconds && fast.Seconds > fastest.Seconds,
            $"{slow.Seconds} {fast.Seconds} {fastest.Seconds}"
        );

        // Signing out removes the folder that account filled: for Bob the records shared with him,
        // for Ada her own.
        SignOut(bob);
        Assert.False(Directory.Exists(bob.Devices.Data.PathOf(MatchRecordFormat.SharedFolderName)));
        SignOut(ada);
        Assert.False(Directory.Exists(ada.Devices.Data.PathOf(MatchRecordFormat.FolderName)));
    }

    [Fact]
    public void Closing_the_app_in_the_middle_of_a_match_saves_it_as_incomplete_before_the_app_ends()
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        var matchId = Start(ada, carl).Id;
        world.Wait(1);

        // Quit lets the app close in order, unlike Kill in the next test. The record must end up
        // as a finished .zmr file marked incomplete, with no .part file left beside it.
        ada.Quit();
        ada.Start();

        var record = ReadGzip(ada.Devices.Data.PathOf(MatchRecordFormat.FolderName, matchId + ".zmr"));
        Assert.Equal(MatchRecordFormat.IncompleteEndCause, (string?)record["header"]!["endCause"]);
        Assert.False(File.Exists(ada.Devices.Data.PathOf(MatchRecordFormat.FolderName, matchId + ".part")));
    }

    [Fact]
    public void A_window_killed_in_the_middle_of_a_match_and_opened_again_uploads_one_record_with_every_move()
    {
        var ada = world.Player("ada");
        var carl = world.Service.SignUp("carl");
        var match = Start(ada, carl);
        var served = new List<int>();
        // Reads the move number from the backend's own state, not from Ada's app, so the record is
        // compared with what the service held at four moments: the opening, Ada's move, Carl's
        // move and Ada's second move.
        void Served() => served.Add(world.Backend.Core.Run(() => match.Recall().state!.backgammonState!.moveNumber));
        Served();
        world.Wait(2);
        ada.Run(() => ZembraSocket.Instance.match.SendMoveWithTimeout(match.SuggestTurn().Move, null));
        // The opening and the state after her move make two frames. Waiting for both ensures that
        // there is something recorded before the app is killed.
        ada.Until(() => MatchRecordService.Instance.Recorder.FrameCount >= 2);
        world.Wait(3);
        Served();

        ada.Kill();
        // Carl moves while Ada's app is down, so this move can reach her record only after she has
        // come back to the match.
        carl.Play(match.SuggestTurn().Move);
        world.Wait(3);
        Served();
        ada.Start();
        // The app must have rejoined the match before recording is armed again. No game screen
        // does it here, so the test calls StartRecording itself.
        ada.Until(() => ZembraSocket.Instance.match.LastStartedMatch != null);
        ada.Run(() => MatchRecordManager.Instance.StartRecording());
        ada.Until(() => MatchRecordService.Instance.Recorder.IsRecording);
        world.Wait(2);
        ada.Run(() => ZembraSocket.Instance.match.SendMoveWithTimeout(match.SuggestTurn().Move, null));
        world.Wait(3);
        Served();
        carl.Request(SocketActions.Leave);

        var upload = $"POST api/app/game/match/{match.Id}/record";
        ada.Until(() =>
            MatchRecordService.Instance.FindEntry(match.Id)?.uploadState == MatchRecordUploadState.Uploaded
        );
        var record = ReadGzip(ada.Devices.Data.PathOf(MatchRecordFormat.FolderName, match.Id + ".zmr"));
        // More than one frame can carry the same move number, so repeats are dropped before the
        // comparison with the served numbers.
        var moves = record["frames"]!
            .Where(frame => (int)frame["kind"]! == 0)
            .Select(frame => (int)frame["moveNumber"]!)
            .Distinct();
        Assert.Equal(served, moves);
        Assert.Equal("LEAVED", (string?)record["header"]!["endCause"]);
        // The sequence must run 0, 1, 2 and so on across the restart. A gap or a repeat would show
        // that the second session did not continue the first one's file.
        Assert.Equal(
            Enumerable.Range(0, record["frames"]!.Count()),
            record["frames"]!.Select(frame => (int)frame["seq"]!)
        );
        Assert.Equal(1, ada.Requests(upload));
        Assert.NotNull(world.Backend.Records.Find(match.Id, ada.UserId));
    }

    /// <summary>Arms Ada's recording, as a game screen does, and starts a backgammon match in which she moves first.</summary>
    private LiveMatch Start(TestApp ada, ServiceUser carl)
    {
        // Recording is armed before either player is ready, so the recorder is waiting when the
        // first state arrives. The opening is likewise set before Arrange, because it applies to
        // the next match arranged.
        ada.Run(() => MatchRecordManager.Instance.StartRecording());
        var backend = world.Backend;
        backend.Matches.NextOpening = new MatchOpening { StarterId = ada.UserId };
        var match = backend.Matches.Arrange(
            new MatchOrder(world.Service.Table("BACKGAMMON"), new(ada.UserId), new(carl.Id))
        );
        ada.Run(() => ZembraSocket.Instance.match.SendReadyRequest("", null, null, null));
        world.Service.Ready(carl);
        // Callers send moves straight after this, and a move sent before the recorder runs could
        // be missing from the record.
        ada.Until(() => MatchRecordService.Instance.Recorder.IsRecording);
        return match;
    }

    /// <summary>Ada plays a backgammon turn and a roll against Carl, who answers and then leaves.</summary>
    private LiveMatch Play(TestApp ada, ServiceUser carl)
    {
        var match = Start(ada, carl);
        world.Wait(2);
        var roll = new PoolCast { castType = MatchRecordFormat.CastTypeRoll };
        var move = match.SuggestTurn().Move;
        // Both messages go out in one Run, the roll first, so that the record holds the cast ahead
        // of the move it belongs to.
        ada.Run(() =>
        {
            var channel = ZembraSocket.Instance.match;
            channel.SendBroadcast(
                new CastRoot
                {
                    matchId = match.Id,
                    userId = ada.UserId,
                    data = roll,
                },
                null
            );
            channel.SendMoveWithTimeout(move, null);
        });
        // Three frames are expected by now: the opening, the roll and the state after the move.
        ada.Until(() => MatchRecordService.Instance.Recorder.FrameCount >= 3);

        world.Wait(3);
        carl.Cast(match, roll);
        carl.Play(match.SuggestTurn().Move);
        world.Wait(2);
        // The failures must be set up before Carl leaves, because the end of the match sets off
        // the first upload by itself.
        ada.Link.ScriptFailure($"POST api/app/game/match/{match.Id}/record", 503, "Busy", times: 2);
        carl.Request(SocketActions.Leave);
        ada.Until(() => MatchRecordService.Instance.Storage.HasRecord(match.Id));
        return match;
    }

    /// <summary>The first two uploads fail; each later try waits for its retry time, which grows.</summary>
    private MatchRecordIndexEntry UploadedOnSchedule(TestApp ada, string matchId, string upload)
    {
        MatchRecordIndexEntry Row() => ada.Run(() => MatchRecordService.Instance.FindEntry(matchId))!;
        // With force off, an entry whose retry time has not come is left alone, which is what the
        // schedule check depends on.
        void Drain() => ada.Run(() => MatchRecordManager.Instance.UploadPendingAsync(force: false).Forget());
        long Now() => world.Clock.GetUtcNow().ToUnixTimeMilliseconds();

        ada.Until(() => MatchRecordService.Instance.FindEntry(matchId)?.uploadState == MatchRecordUploadState.Failed);
        // The first failure puts the next try 30 seconds ahead. The range allows for up to a
        // second passing between the failure and this check.
        Assert.InRange(Row().nextRetryAtUtcMs - Now(), 29_000, 30_000);

        world.Wait(10);
        Drain();
        world.Wait(1);
        // Only about 10 of the 30 seconds have passed, so the drain sent nothing and the count is
        // still the one failed try.
        Assert.Equal((1, 1), (ada.Requests(upload), Row().uploadAttempts));

        // Together with the 11 seconds already waited this makes 31, just past the retry time, so
        // this drain sends the second try.
        world.Wait(20);
        Drain();
        ada.Until(() => MatchRecordService.Instance.FindEntry(matchId)?.uploadAttempts == 2);
        Assert.InRange(Row().nextRetryAtUtcMs - Now(), 119_000, 120_000);

        world.Wait(120);
        Drain();
        ada.Until(() => MatchRecordService.Instance.FindEntry(matchId)?.uploadState == MatchRecordUploadState.Uploaded);
        // Two scripted failures and one success make three requests.
        Assert.Equal(3, ada.Requests(upload));
        Assert.True(Row().header!.isUploaded);
        Assert.NotNull(world.Backend.Records.Find(matchId, ada.UserId));
        return Row();
    }

    /// <summary>Waits for the replay scene, taps its speed button, and waits until the menu is back.</summary>
    private (List<string> Shown, int? Perspective, List<float> Scales, double Seconds) Replay(TestApp viewer, int taps)
    {
        // Waiting for IsPlaying, not just for the scene, keeps loading and download time out of
        // the measured seconds.
        viewer.Until(() => Stage.Current.Scene is ReplayTable { IsPlaying: true });
        var started = world.Clock.GetUtcNow();
        // The button is found by its label, which is the speed in force: the first tap looks for
        // "1x" and the second for "2x", leaving the replay at 4x.
        for (var tap = 0; tap < taps; tap++)
            viewer.Tap($"{1 << tap}x");
        // The table is taken while it is still on stage, because the menu will have replaced it by
        // the time its lists are read.
        var table = viewer.Run(() => (ReplayTable)Stage.Current.Scene!);
        viewer.Until(() => Stage.Current.Scene is MainMenu, seconds: 60);
        return (table.Shown, table.Perspective, table.Scales, (world.Clock.GetUtcNow() - started).TotalSeconds);
    }

    private static void SignOut(TestApp app)
    {
        app.Until(() => RdFlowController.Current?.CurrentPage is "P_ChooseGame" or "P_ChooseTable");
        // Logout only opens the question; the tap on "Logout" confirms it, and the boot page shows
        // that it went through.
        app.Run(() => RdFlowController.Current!.Logout());
        app.Tap("Logout");
        app.AwaitPage(RdFlowController.BootPage);
    }

    private static JObject ReadGzip(string path)
    {
        // A record is gzipped JSON. Disposing the gzip stream also closes the file under it, so
        // the app can delete or replace the record afterwards.
        using var gzip = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        return JObject.Parse(new StreamReader(gzip).ReadToEnd());
    }

    /// <summary>A backgammon table that only notes what the replay shows it; a roll keeps it busy as dice would.</summary>
    private sealed class ReplayTable : Scene, IMatchReplayTarget
    {
        private const double RollSeconds = 1.2;

        private readonly MatchReplayScreen replay;
        private readonly Button leave = new("Leave");
        private double busyUntil;
        private float scale = 1;

        public ReplayTable()
        {
            replay = new MatchReplayScreen(this, "board", leaveDelaySeconds: 1);
            Children =
            [
                new Column(16) { Children = [leave, new MatchRecordSpeedButton()] }.At(Zembra.Engine.UI.Anchor.Center),
            ];
        }

        public List<string> Shown { get; } = [];
        public List<float> Scales { get; } = [];
        public int? Perspective { get; private set; }
        public bool IsPlaying => MatchReplayManager.Current?.IsPlaying == true;
        /// <summary>
        /// The replay asks this before it moves on, so a roll holds back the next frame until
        /// busyUntil has passed.
        /// </summary>
        public bool IsBusy => Frame.Time < busyUntil;

        public void EnterReplayMode()
        {
            // This scene only watches, so a recording still armed is dropped before the replay
            // begins.
            MatchRecordManager.Current?.AbortRecording();
            MatchReplayUiGate.Apply(leave);
        }

        public void ApplyState(MatchRoot root, bool instant) => Shown.Add(root.status!);

        public void ApplyCast(CastRoot cast, bool instant)
        {
            Shown.Add(cast.data!.castType!);
            // The hold shrinks with the speed: 1.2 seconds at 1x, 0.6 at 2x and 0.3 at 4x. An
            // instant cast holds nothing up.
            if (!instant && cast.data.castType == MatchRecordFormat.CastTypeRoll)
                busyUntil = Frame.Time + RollSeconds / scale;
        }

        public void SetAnimationSpeedScale(float value) => Scales.Add(scale = value);

        public void ExitReplayMode() => replay.Exit();

        protected override void OnCreate() =>
            replay
                .StartAsync(
                    (opening, side) =>
                    {
                        // Keeps the side for the test to check, and accepts the record only if its
                        // opening carries a backgammon state.
                        Perspective = side;
                        return opening.state?.backgammonState is not null;
                    }
                )
                .Forget();

        protected override void OnDestroy() => ExitReplayMode();
    }
}
