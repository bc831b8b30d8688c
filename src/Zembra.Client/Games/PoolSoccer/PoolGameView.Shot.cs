/*
 * Turns the local player's touches into a shot and settles that shot with the server. Finger
 * events pass the input lock and reach the shot controls, whose own events lead to CallPocket and
 * StrikeShot. A strike is played on the local table before the server has answered; the answer
 * comes to MoveAckCallBack, and most refusals end in a state request whose result the sync code
 * loads over the local table. RefreshMarks derives the cue, hand, pocket rings and hint from the
 * table and the turn, and runs every frame as well as after single events.
 */
using Newtonsoft.Json.Linq;
using Zembra.Client.Core;
using Zembra.Client.UI.InGame;
using Zembra.Engine;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;
using Zembra.Rules.Pool;

namespace Zembra.Client.Games.PoolSoccer;

// The local player's touches, the strike and its journey to the server and back.
public sealed partial class PoolGameView
{
    private int trySendMoveInRateLimit;
    /// <summary>
    /// The text last written to hintText. RefreshMarks compares against this and not the label, so
    /// a hint written elsewhere would stay until the computed hint next changes.
    /// </summary>
    private Phrase shownHint = Phrase.Empty;

    private void OnFingerDown(Vector2 at)
    {
        if (quitDialog.Active || CheckForInputLock())
            return;
        controls.Down(at);
        tableView.Redraw();
    }

    private void OnFingerMove(Vector2 at)
    {
        if (CheckForInputLock())
            return;
        controls.Move(at);
        tableView.Redraw();
    }

    /// <summary>
    /// A lift during a lock is not passed on; OnUpdate cancels the open gesture while the lock
    /// lasts, so it cannot end in a strike.
    /// </summary>
    private void OnFingerUp(Vector2 at)
    {
        if (CheckForInputLock())
            return;
        controls.Up();
        RefreshMarks();
        tableView.Redraw();
    }

    /// <summary>
    /// The call is stored on the table and not sent from here. RefreshMarks then asks ShouldDeclare
    /// again, which decides between the pocket rings and the cue.
    /// </summary>
    private void CallPocket(int pocket)
    {
        if (gameManager is not { } table)
            return;
        table.declaredPocket = pocket;
        Log.Info($"[Pool]->[Pocket called: {pocket}]");
        ShowToast(Tr("Pocket the 8 ball")).Forget();
        RefreshMarks();
    }

    /// <summary>Builds the shot, strikes the local table at once and sends the shot; never two unanswered at a time.</summary>
    public void StrikeShot(float power)
    {
        if (gameManager is not { } table)
            return;
        // Built once, then both played and sent, so anything drawn from Frame.Random is the same
        // in the local shot and the server's copy.
        var shot = PoolPhysicController.BuildShot(
            table,
            power,
            ForceMultiplier,
            controls.aimDirection,
            controls.spin,
            spinMultiplier,
            Frame.Random
        );
        string json = SocketJson.Write(shot);
        // This check must come before anything below: a strike refused here leaves the table, the
        // preview and moveToPerform as they were.
        if (Match.SendMovePending)
        {
            Log.Info(
                $"<color=red> Why Send Move Again? Move Pending Is True! Ignore This Move Data-> \r\n {json}</color>"
            );
            return;
        }
        // Kept so that a rate-limited send can repeat exactly this shot.
        moveToPerform = shot;
        Log.Info($"<color=yellow> Move Data -> {json} </color>");
        castData = null;
        // Cleared before Play, so that if this very shot settles the groups, OnDecided can switch
        // the rings on again.
        ShowGlowInFirstTurnAfterDecided = false;
        table.Play(shot);
        tableView.CueShown = false;
        tableView.Redraw();
        Match.SendMoveWithTimeout(shot, answer => MoveAckCallBack(answer).Forget(), SendMoveTimedOutCallback);
    }

    /// <summary>
    /// A late answer only marks the link as lagging; the shot already played locally is not taken
    /// back.
    /// </summary>
    private void SendMoveTimedOutCallback() => connection.Lagging();

    private async Task MoveAckCallBack(JObject ack)
    {
        bool accepted = Match.CheckAck(ack, out var error, out _);
        // Any answer, a refusal included, shows that the link works.
        connection.Answered();
        if (accepted)
            return;
        // Codes are compared in lower case, so new labels must be written that way. A refusal
        // without a code falls to the default branch.
        switch (error?.ToLowerInvariant())
        {
            case "err_socket_match_ratelimitexceeded":
                await OnRateLimitSendMove();
                break;
            case "err_socket_match_userisnotonmatch":
                ShowToast(Tr("You are not on match")).Forget();
                Log.Info(
                    "[PoolGameViewr]->[Send Move Ack]->[<color=red> Error : userIsNotOnMatch.....       End Game Received </color>]"
                );
                await Delay(1);
                await GetStateAsync();
                break;
            case "err_game_match_moveisnotvalid":
                await Delay(1);
                ShowToast(Tr("Move is not valid")).Forget();
                Log.Info(
                    "[PoolGameView]->[Send Move Ack]->[<color=red> Error : -------------------  err_game_match_moveIsNotValid </color>]"
                );
                // The refused shot has already been played here. If the server answers with shot 7
                // while this table is at 8, the sync takes its default branch and loads the
                // server's table.
                await GetStateAsync();
                break;
            case "err_socket_match_duplicate":
                // Only logged: the local shot stands and no state is requested.
                Log.Info($"[PoolGameView]->[Send Move Ack]->[<color=yellow> {error} </color>]");
                break;
            default:
                ShowToast(Tr("Unkonwn Error")).Forget();
                Log.Info($"[PoolGameView]->[Send Move Ack]->[<color=red> {error} </color>]");
                await Delay(1);
                await GetStateAsync();
                break;
        }
    }

    private async Task OnRateLimitSendMove()
    {
        ShowToast(Tr("Rate Limit")).Forget();
        Log.Info(
            "[PoolGameView]->[Send Move]->[<color=red> Error :  Rate Limit Exceeded....   Try To Send Move  After 1.5 Second Or Get State</color>]"
        );
        await Delay(1.5);
        // With the count at 0 the same shot is sent again, without a second Play because the table
        // already has it. If that is limited too, the count is 1 and the server's state is
        // requested instead.
        if (trySendMoveInRateLimit == 0 && moveToPerform is { } shot)
            Match.SendMoveWithTimeout(shot, answer => MoveAckCallBack(answer).Forget());
        else
            await GetStateAsync();
        trySendMoveInRateLimit++;
    }

    /// <summary>The cue, the aim line, the hand and the pocket rings as the table and the turn now stand.</summary>
    private void RefreshMarks()
    {
        if (gameManager is not { } table)
            return;
        bool still = !table.onShot && !localEnded && table.state != PoolGameManager.GameOver;
        // A viewer is shown the call that the player at the table has to make, previewed or not.
        bool previewing = !myTurn && (lastOpponentCast is not null || myServerIndex is null or -1);
        bool mustDeclare = table.ShouldDeclare();
        // Whoever is at the table may be moving the cue ball: the player's own drag on their turn,
        // otherwise the movement seen in the opponent's preview.
        bool moving = myTurn ? controls.isPlacingCueBall : castMoving;
        var marks = (
            // Between strokes the cue rests at the cue ball for everyone: faded on the opponent's turn, and then turned
            // by their previews as they arrive.
            Cue: still && !mustDeclare && !moving,
            Hand: still && table.ballInHand && (myTurn || castMoving),
            Pockets: still && mustDeclare && (myTurn || previewing)
        );
        // The order is the priority. With the ball in hand and nobody dragging it, both Hand and
        // Cue are true, and the hint speaks of the hand.
        var hint =
            myTurn && marks.Pockets ? Tr("Call a pocket for the 8 ball")
            : myTurn && marks.Hand ? Tr("Ball in hand: drag the cue ball")
            : myTurn && marks.Cue ? Tr("Drag down on the left to strike")
            : Phrase.Empty;
        if (hint != shownHint)
            (hintText.Text, shownHint) = (hint, hint);
        tableView.GuideBalls =
            still && myTurn && ShowGlowInFirstTurnAfterDecided && firstMatchOfPlayer ? GuideBalls(table) : [];
        bool power = myTurn && marks.Cue;
        // Called every frame, so a redraw is asked for only when a mark differs from what the
        // table view already shows.
        if (
            marks.Cue == tableView.CueShown
            && marks.Hand == tableView.HandShown
            && marks.Pockets == tableView.PocketsOffered
            && power == tableView.PowerShown
        )
            return;
        (tableView.CueShown, tableView.HandShown, tableView.PocketsOffered) = marks;
        tableView.PowerShown = power;
        tableView.Redraw();
    }

    private int[] GuideBalls(PoolGameManager table)
    {
        // A viewer's index of -1 matches no player, which gives no rings.
        if (table.players.FirstOrDefault(player => player.index == myServerIndex) is not { } me)
            return [];
        return
        [
            .. table
                .allBalls.Where(ball => ball.colorType == me.colorType && !ball.IsPocketed && ball != table.cueBall)
                .Select(ball => ball.Id),
        ];
    }

    public async Task ShowToast(Phrase text)
    {
        // There is one toast box, so a text waits for the one before it: two calls in a row show
        // about 2.5 seconds apart.
        await WaitUntil(() => !toastObject.Active);
        toastText.Text = text;
        toastObject.Active = true;
        await Delay(2.5);
        toastObject.Active = false;
    }
}
