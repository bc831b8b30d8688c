/*
 * Turns the local player's touches into a shot and carries aim samples both ways. A finger down
 * picks a disc, moves update aimDirection, and the release strikes the shot on the local table and
 * sends it; OnACKMove then settles the referee's answer. InputCast gathers the local aim into
 * batches, while OnServerCast stores the opponent's batch for ShowCast to play back frame by
 * frame. Both directions share aimDirection and castTimer, and aimDirection stays in table units
 * whichever way round the table is seen.
 */
using Newtonsoft.Json.Linq;
using Zembra.Client.Net.Realtime;
using Zembra.Client.UI.InGame;
using Zembra.Protocol.Realtime;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Soccer;

namespace Zembra.Client.Games.PoolSoccer;

// The local player's flick: pick an own disc, pull back with the arrow, let go; then the shot's answer, and the
// aim's live samples both ways.
public sealed partial class TableSoccerGameView
{
    /// <summary>
    /// Half the side of the square around a disc's centre that picks it, as seen on screen; a touch
    /// exactly 0.5 away misses.
    /// </summary>
    private const float PickReach = 0.5f;
    private const float SampleSeconds = 0.05f;
    private const int SamplesPerBatch = 11;
    private const double RateLimitPause = 3;
    private const double RecallPause = 1;
    private const string RateLimited = "err_socket_match_rateLimitExceeded";

    public bool isAiming { get; private set; }
    public TableSoccerPiece? toShootPiece { get; private set; }
    /// <summary>
    /// Kept as seen on screen, not turned into table units, because OnFingerMove compares it with
    /// later touches in that same orientation.
    /// </summary>
    public Vector2 touchStartPosition { get; private set; }

    /// <summary>The pull in table units, or while the opponent's aim plays back the aim shown.</summary>
    public Vector2 aimDirection { get; private set; }

    /// <summary>The pull that shows a full arrow.</summary>
    public float aimMaxDragMagnitude { get; set; } = SoccerFlick.FullPull;

    /// <summary>
    /// Gates the opponent's arrow: a stored batch sets it, and the local player's next shot clears
    /// it, so an old aim stays hidden until a new batch comes.
    /// </summary>
    public bool receivedCastThisTurn { get; private set; }
    public PoolShot? lastSentShot { get; private set; }
    public PoolCast? toSendCast { get; private set; }
    /// <summary>
    /// Used up during playback: ShowCast removes samples from the front of its lists, so the batch
    /// shrinks to empty.
    /// </summary>
    public CastRoot? lastOpponentCast { get; private set; }
    public int pieceIndexTargetCast { get; private set; }
    private float castTimer;
    /// <summary>
    /// Progress towards the front sample of the opponent's batch; it restarts at 0 each time a
    /// sample is dropped.
    /// </summary>
    private float tt;

    /// <summary>Raised with the id of the disc just picked, or whose aim is played back.</summary>
    public event Action<int>? OnSelectPiece;

    public AimPowerIndicator aimIndicator => tableView.aimIndicator;

    private void AttachFingers()
    {
        tableView.FingerDown += OnFindgerDown;
        tableView.FingerMove += OnFingerMove;
        tableView.FingerUp += OnFingerUp;
        OnSelectPiece += tableView.Select;
    }

    private void DetachFingers()
    {
        tableView.FingerDown -= OnFindgerDown;
        tableView.FingerMove -= OnFingerMove;
        tableView.FingerUp -= OnFingerUp;
        OnSelectPiece -= tableView.Select;
    }

    // Once the match has ended a flick would move this table past the referee's last one.
    private bool MayTouch =>
        myServerIndex is { } seat
        && seat != -1
        && gameManager is { onShot: false }
        && gameIsStartedOnServer
        && !EndMatchCalled;

    /// <summary>A finger down on one of the player's own discs starts a flick.</summary>
    public void OnFindgerDown(Vector2 touch)
    {
        // MayTouch has to come first: it proves gameManager is not null, which the turn check
        // after it relies on.
        if (!MayTouch || inputLock || isAiming || gameManager!.turnPlayer.index != myServerIndex)
            return;
        // The fixed order decides overlaps: if own discs 3 and 5 are both within reach, disc 3 is
        // picked on every device.
        foreach (var view in tableView.ballViews.Values.OrderBy(view => view.ballId))
        {
            if (view.ball)
                continue;
            var seen = Seen(TableSoccerTableView.Float(view.physicsData));
            if (MathF.Abs(seen.X - touch.X) >= PickReach || MathF.Abs(seen.Y - touch.Y) >= PickReach)
                continue;
            // Moves on rather than giving up, so an opponent's disc with a lower id does not block
            // an own disc beside it.
            if (view.physicsData.ownerIndex != myServerIndex)
                continue;
            toShootPiece = view.physicsData;
            OnSelectPiece?.Invoke(view.ballId);
            (isAiming, aimDirection, touchStartPosition) = (true, Vector2.Zero, touch);
            return;
        }
    }

    public void OnFingerMove(Vector2 touch)
    {
        if (!MayTouch || !isAiming)
            return;
        var pull = TableSoccerAimMath.Pull(touchStartPosition, touch);
        // The pull is measured as seen, so an inverse seat negates it: a pull of (1, 0) is stored
        // as (-1, 0).
        aimDirection = IsInverse() ? -pull : pull;
        if (toShootPiece is { } disc)
            UpdateInteractionIndicator(TableSoccerTableView.Float(disc), aimDirection, cast: false);
    }

    public void OnFingerUp(Vector2 touch)
    {
        if (!MayTouch || !isAiming)
            return;
        // Takes the release point as the final aim, even if no move event reported it. This must
        // precede clearing isAiming, which would make OnFingerMove return early, and hiding the
        // arrow, which it may show again.
        OnFingerMove(touch);
        isAiming = false;
        HideAimIndicator();
        StrikeShot();
        // Cleared only after StrikeShot has read it; without a picked disc InputCast also stops
        // sampling.
        toShootPiece = null;
    }

    private Vector2 Seen(Vector2 table) => IsInverse() ? -table : table;

    /// <summary>Turns the pull into a shot, strikes it on this table at once and sends it.</summary>
    public void StrikeShot()
    {
        if (gameManager is not { } table || toShootPiece is not { } disc)
        {
            Log.Warning("[SoccerGameView]->[StrikeShot]->[No piece is selected, ignoring the shot]");
            return;
        }
        var pull = aimDirection;
        if (!TableSoccerAimMath.IsShot(disc, pull))
            return;
        var shot = SoccerFlick.ToShot(table, disc, pull);
        receivedCastThisTurn = false;
        // One move may be in flight at a time. The check stands before the table is struck, so a
        // dropped shot leaves the local engine where it was.
        if (Match.SendMovePending)
        {
            Log.Info(
                $"<color=red> Why Send Move Again? Move Pending Is True! Ignore This Move Data-> \r\n {SocketJson.Write(shot)}</color>"
            );
            aimDirection = Vector2.Zero;
            return;
        }
        lastSentShot = shot;
        // Strikes with the raw fixed-point values of the message, not the float pull, so the local
        // engine plays exactly the direction that is sent.
        table.StrikeShot(disc.Id, FixedVec2.FromRaw(shot.shotDirectionX, shot.shotDirectionY));
        Match.SendMoveWithTimeout(shot, answer => OnACKMove(answer).Forget(), OnSendMoveTimedOutCallback);
        aimDirection = Vector2.Zero;
    }

    /// <summary>Shows the arrow for a disc at a table position and a pull, both in table units; hides it when there is nothing to show.</summary>
    public void UpdateInteractionIndicator(Vector2 piecePosition, Vector2 movement, bool cast)
    {
        if (
            gameManager is not { } table
            || table.onShot
            || movement.Length() < TableSoccerAimMath.ShortestShown
            || (cast && !receivedCastThisTurn)
        )
        {
            HideAimIndicator();
            return;
        }
        // Position and pull turn together, since the table is seen rotated by half a turn: (2, 1)
        // pulled by (0, 1) is drawn at (-2, -1) with (0, -1).
        if (IsInverse())
            (movement, piecePosition) = (-movement, -piecePosition);
        float power = TableSoccerAimMath.Power(movement, aimMaxDragMagnitude);
        aimIndicator.ShowAim(tableView.Geometry.ToView(piecePosition), movement, power);
    }

    public void HideAimIndicator() => aimIndicator.HideAim();

    private void OnSendMoveTimedOutCallback() => connection.Lagging();

    /// <summary>
    /// Settles the answer to a sent shot. A clean acceptance ends it, a rate limit sends the same
    /// shot again, and any other error asks for the state, because this table has already played a
    /// shot the referee did not take.
    /// </summary>
    private async Task OnACKMove(JObject answer)
    {
        bool accepted = Match.CheckAck(answer, out var error, out _);
        connection.Answered();
        if (accepted && string.IsNullOrEmpty(error))
            return;
        if (string.Equals(error, RateLimited, StringComparison.OrdinalIgnoreCase))
        {
            Log.Info(
                "[SoccerGameView]->[Send Move]->[<color=red> Error :  Rate Limit Exceeded....   Try To Send After 3 Second </color>]"
            );
            await Delay(RateLimitPause);
            // Read after the pause, so the newest shot is the one sent, and only if no other move
            // is pending. The same handler gets the answer, so another rate limit waits and tries
            // again.
            if (lastSentShot is { } again && !Match.SendMovePending)
                Match.SendMoveWithTimeout(again, next => OnACKMove(next).Forget(), OnSendMoveTimedOutCallback);
            return;
        }
        Log.Info($"[SoccerGameView]->[Send Move Error]->[<color=red> {error} </color>]");
        await Delay(RecallPause);
        GetState();
    }

    /// <summary>Samples the local aim twenty times a second and sends it in batches of eleven.</summary>
    public void InputCast()
    {
        if (gameManager is not { } table)
            return;
        if (table.onShot)
        {
            pieceIndexTargetCast = 0;
            return;
        }
        if (table.turnPlayer.index != myServerIndex || toShootPiece is not { } disc || aimDirection.Length() <= 0.1f)
            return;
        castTimer += Frame.DeltaTime;
        if (castTimer <= SampleSeconds)
            return;
        // Subtracting keeps the remainder, and each call takes one sample at most: 0.12 seconds
        // gives a sample now and leaves 0.07, enough for another on the next call.
        castTimer -= SampleSeconds;
        if (toSendCast is not { } batch)
        {
            toSendCast = new PoolCast
            {
                ballIndex = disc.Id,
                aimDirectionsX = [aimDirection.X],
                aimDirectionsY = [aimDirection.Y],
            };
            return;
        }
        batch.aimDirectionsX!.Add(aimDirection.X);
        batch.aimDirectionsY!.Add(aimDirection.Y);
        batch.ballIndex = disc.Id;
        // The sample that opened the batch counts too, so ten additions fill it, after about 0.55
        // seconds of aiming.
        if (batch.aimDirectionsX.Count < SamplesPerBatch)
            return;
        Match.SendBroadcast(
            new CastRoot
            {
                matchId = matchId,
                userId = userId,
                data = batch,
            },
            null
        );
        toSendCast = null;
    }

    private void OnServerCast(CastRoot cast)
    {
        if (gameManager is not { } table || isReplay)
            return;
        // Counts as a sign of life from the connection even when the batch itself is dropped
        // below.
        connection.Heard();
        if (table.onShot || cast.userId == userId || !IsPlayable(cast, table))
            return;
        // Refuses a batch only on the local player's own turn, when it would overwrite the aim
        // being pulled; someone without a seat accepts it from either side.
        if (myServerIndex is null || myServerIndex != table.turnPlayer.index)
            (lastOpponentCast, receivedCastThisTurn) = (cast, true);
    }

    /// <summary>A batch of aim samples that names a disc and carries one y for every x; anything else is dropped.</summary>
    public static bool IsPlayable(CastRoot cast, SoccerGameManager table) =>
        cast.data is { aimDirectionsX: { Count: > 0 } xs, aimDirectionsY: { } ys, ballIndex: var disc }
        && xs.Count == ys.Count
        && disc >= 0
        && disc < table.pieces.Length;

    /// <summary>Plays the opponent's aim back, each sample approached over the time it took.</summary>
    public void ShowCast()
    {
        if (lastOpponentCast?.data is not { aimDirectionsX: { Count: > 0 } xs, aimDirectionsY: { } ys } batch)
            return;
        if (gameManager is not { } table || table.onShot)
        {
            lastOpponentCast = null;
            return;
        }
        castTimer = 0;
        pieceIndexTargetCast = batch.ballIndex;
        aimDirection = TableSoccerAimMath.Toward(aimDirection, new Vector2(xs[0], ys[0]), tt);
        OnSelectPiece?.Invoke(pieceIndexTargetCast);
        UpdateInteractionIndicator(
            TableSoccerTableView.Float(table.pieces[pieceIndexTargetCast]),
            aimDirection,
            cast: true
        );
        // Tested before tt advances, so a sample is approached with a full tt once before it goes.
        // With frames of 0.02 seconds tt runs 0, 0.4, 0.8, 1.2, and the fourth call drops the
        // sample.
        if (tt >= 1)
        {
            xs.RemoveAt(0);
            ys.RemoveAt(0);
            tt = 0;
        }
        // The factor 20 is one over SampleSeconds, so playback keeps the pace of the sampling;
        // change the two together.
        tt += Frame.DeltaTime * 20 * _replayTimeScale;
    }
}
