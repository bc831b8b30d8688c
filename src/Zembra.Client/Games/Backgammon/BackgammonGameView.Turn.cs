/*
 * Carries a turn from the throw to the answered submission. Roll throws the dice the state brought
 * and plays the forced moves; manual moves arrive through AfterManualMove, and SubmitMove sends
 * what turn.Moves has gathered. OnACKMove then clears those moves, sends them again or asks for
 * the state. The steps share the turn object, and a newer state may replace its board during an
 * await, so Roll compares the board again before it goes on. The sync object drives the same steps
 * through IBackgammonSyncHost.
 */
using Newtonsoft.Json.Linq;
using Zembra._GameModules.Backgammon;
using Zembra.Client.Core.Effects;
using Zembra.Client.UI.InGame;
using Zembra.Engine;
using Zembra.Events.Backgammon;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Backgammon;

// One turn: the dice, the forced moves, the buttons, the submission and its answer, undo and the live casts.
public sealed partial class BackgammonGameView
{
    private const float RollFillSeconds = 10;
    private const float SubmitFillSeconds = 5;
    private const double OpeningHoldSeconds = 0.6;
    private const double ToastSeconds = 3.5;

    /// <summary>
    /// Stays at 1 until a replay sets a speed, and SetAnimationSpeedScale turns zero or less into
    /// 1, so dividing a delay by it works.
    /// </summary>
    public float replayTimeScale { get; private set; } = 1;

    /// <summary>
    /// Roll runs up to its first await before this returns, so a caller already finds AlreadyRolled
    /// set if the throw was accepted.
    /// </summary>
    public void RollDice() => Roll().Forget();

    void IBackgammonSyncHost.Roll() => RollDice();

    /// <summary>
    /// Goes through the seat check and broadcasts the throw, whereas the host's Roll only throws on
    /// this screen.
    /// </summary>
    void IBackgammonSyncHost.PressRoll() => RollButtonPressed();

    void IBackgammonSyncHost.StopSendingLook() => submitActionButton.SetToSending(false);

    /// <summary>
    /// Needs a loaded board. Dice and moves are worked out before the event because its handler
    /// UpdateButtons asks the board whether a usable move is left.
    /// </summary>
    void IBackgammonSyncHost.RefreshMoves()
    {
        turn.Board!.GetValidDices();
        turn.Board.GetValidMovesNew();
        OnDicesChange?.Invoke();
    }

    void IBackgammonSyncHost.RefreshButtonsAndDice()
    {
        UpdateButtons();
        UpdateDiceUI();
    }

    void IBackgammonSyncHost.EndMatch(MatchRoot state)
    {
        // The finished state is stored before OnMatchEnd starts the leaving.
        Match.LastFinishedMatch = state;
        OnMatchEnd(state);
    }

    void IBackgammonSyncHost.Abandon() => BackToMenu();

    private async Task Roll()
    {
        if (turn.ToRoll is not { Length: >= 2 } dice || turn.Board is not { } board)
        {
            Log.Warning("[Backgammon]->[Roll skipped: state carries no dice]");
            return;
        }
        if (turn.AlreadyRolled)
            return;
        (turn.AlreadyRolled, turn.Rolling) = (true, true);
        // Numbers this throw. If another starts during the animation, turn.Rolls moves on and the
        // older one stops after its await.
        var roll = ++turn.Rolls;
        (rollButton.Active, submitActionButton.Active) = (false, false);
        // Seat and side are read before the awaits, so they describe the player whose throw this
        // is even if the turn passes meanwhile.
        int seat = board.turnPlayer.index;
        bool nearSide = TurnPlayerIsNear(board);
        if (board.moveNumber == 0 && !turn.OpeningShown)
            await OpeningDraw(board, nearSide);
        EventQueue.Schedule<OnBackgammonDicesDrop>();
        // Kept to tell by reference, after the animation, whether a newer state has put other dice
        // on the board.
        var diceBefore = board.Dices;
        await boardView.Dice.RollDiceAsync(dice[0], dice[1], nearSide ? DicePositions.White : DicePositions.Black);
        // A match that ended while the dice rolled keeps its final board, and a turn that a newer state took over
        // keeps the dice of its own roll.
        if (IsDestroyed || turn.Board != board || board.winner is not null || roll != turn.Rolls)
            return;
        // A state that arrived while the dice rolled, with moves already played on them, keeps its dice.
        if (board.Dices == diceBefore || !board.Dices.Any(die => die.Used))
            board.Dices = Dice.Roll(dice[0], dice[1]);
        turn.Rolling = false;
        UpdateDiceUI();
        // The opponent's throw ends here, and so does a viewer's, whose seat is -1: the moves
        // below belong to the local player.
        if (turn.MySeat != seat)
        {
            AnnounceIfOpponentIsBlocked(board);
            return;
        }
        var valid = board.GetValidDices();
        OnDicesChange?.Invoke();
        // With no die to play, the turn is submitted without a press, one second after the notice.
        if (valid.Count == 0)
        {
            ShowToast(Tr("Blocked!")).Forget();
            EventQueue.Schedule<OnBackgammonBlockedMove>().isClient = true;
            await Delay(1);
            SubmitMove();
        }
        board.turnMaxUsableDice = board.GetMaxUsableDice(board.pieces, valid.Count);
        // Refills validMoves, which the next line hands to the forced moves.
        board.GetValidMovesNew();
        await DoAutoMoves(board, board.validMoves);
        if (IsDestroyed || turn.Board != board)
            return;
        // Forced moves have used up dice, so moves and dice are worked out afresh before the
        // buttons are refreshed.
        board.GetValidMovesNew();
        valid = board.GetValidDices();
        OnDicesChange?.Invoke();
        if (valid.Count == 0)
            input.ClearHighlights();
    }

    // A player watches the opponent's dice too, and is told when they leave the opponent stuck; a viewer is not.
    private void AnnounceIfOpponentIsBlocked(BackgammonGameManager board)
    {
        if (turn.MySeat is not (null or -1) && board.GetValidDices().Count == 0)
            EventQueue.Schedule<OnBackgammonBlockedMove>().isClient = false;
    }

    // The side seen from is the local player's, or for a viewer Black's, or the replay's chosen seat.
    private bool TurnPlayerIsNear(BackgammonGameManager board) => board.turnPlayer.color == boardView.Near;

    private async Task OpeningDraw(BackgammonGameManager board, bool nearSide)
    {
        // Set before the dice are checked and before the animation, so neither a missing draw nor
        // a second throw brings the opening back.
        turn.OpeningShown = true;
        if (turn.OpeningDraw is not { Length: >= 2 } draw)
        {
            Log.Warning("[Backgammon]->[Opening draw skipped: state carried no lotteryDices]");
            return;
        }
        int high = Math.Max(draw[0], draw[1]);
        int low = Math.Min(draw[0], draw[1]);
        Log.Info($"[Backgammon]->[Opening draw]->[turnPlayer:{high} other:{low}]->[turnPlayerOnNearSide:{nearSide}]");
        EventQueue.Schedule<OnBackgammonDicesDrop>();
        // The higher die goes to the player to move. A draw of 3 and 5 shows 3 left and 5 right
        // when that player is near, and 5 left and 3 right otherwise.
        var (left, right) = nearSide ? (low, high) : (high, low);
        await boardView.Dice.RollDiceAsync(left, right, DicePositions.InitialRoll);
        // At replay speed 2 the 0.6 second hold lasts 0.3 seconds.
        await Delay(OpeningHoldSeconds / replayTimeScale);
    }

    private async Task DoAutoMoves(BackgammonGameManager board, List<BackgammonMove> moves)
    {
        // Alive lets the run notice a closed screen, a replaced board or a decided match between
        // its pauses of 0.25 seconds.
        var auto = new BackgammonAutoMoves(board, turn.Moves, move => input.Apply(board, move), () => Delay(0.25))
        {
            Alive = () => !IsDestroyed && turn.Board == board && board.winner is null,
        };
        // Unlike AfterManualMove, this handler neither raises OnDicesChange nor sends a cast; Roll
        // raises the event once the run is over.
        auto.Played += move =>
        {
            Log.Info($"<color=yellow>AutoMove: {move}</color>");
            UpdateDiceUI();
            CheckForWinState().Forget();
        };
        await auto.Run(moves);
    }

    private void AfterManualMove(BackgammonMove move)
    {
        OnDicesChange?.Invoke();
        SendCast();
        CheckForWinState().Forget();
    }

    public void UpdateButtons()
    {
        if (turn.Board is not { } board || turn.MySeat is null or -1)
            return;
        bool mine = turn.MyTurn;
        // With auto roll on, the button stays hidden and the throw starts at once. It sets
        // AlreadyRolled before its first await, so the submit button below is judged by the new
        // value.
        if (mine && !turn.AlreadyRolled)
        {
            boardView.Dice.HideDices();
            rollButton.Active = !autoRollToggle.IsOn;
            rollButton.Setup(true, RollFillSeconds);
            if (autoRollToggle.IsOn)
                RollButtonPressed();
        }
        else
        {
            rollButton.Setup(false, RollFillSeconds);
            rollButton.Active = false;
        }
        undoButton.Active = mine && turn.Moves.Count > 0;
        // The button shows once the dice are thrown, but Setup gets true only when no usable move
        // is left, the dice have settled and no submission awaits its answer.
        submitActionButton.Active = mine && !rollButton.Active && turn.AlreadyRolled;
        bool ready = !board.HasUsableMoveLeft() && !turn.Rolling && board.pieces.Exists(piece => !piece.Moving);
        submitActionButton.Setup(ready && !Match.SendMovePending, SubmitFillSeconds);
    }

    public void RollButtonPressed()
    {
        if (
            turn.Board is not { } board
            || turn.MySeat is not { } seat
            || (seat != board.turnPlayer.index && seat != -1)
        )
            return;
        // A repeated press stops here, before a second cast could go out.
        if (turn.AlreadyRolled)
        {
            Log.Info("Dices already rolled");
            return;
        }
        RollDice();
        Match.SendBroadcast(casts.RollCast(), null);
    }

    public void UpdateDiceUI()
    {
        if (turn.Board is not { } board)
            return;
        // Until the player to move has thrown, the last turn's dice leave the board rather than move to their half.
        if (!turn.Rolling && turn.AlreadyRolled)
            boardView.Dice.Show(board.Dices, TurnPlayerIsNear(board));
        else if (!turn.Rolling)
            boardView.Dice.HideDices();
        // SeatWidgets swaps the two fields to suit the seats, so player1Icon belongs to players[0]
        // whichever side is near.
        player1Icon.SetScore(BackgammonPips.Count(board, board.players[0].color));
        player2Icon.SetScore(BackgammonPips.Count(board, board.players[1].color));
    }

    public void SendCast()
    {
        if (turn.Board is { } board)
            Match.SendBroadcast(casts.BoardCast(board), null);
    }

    public void SubmitMove()
    {
        var shot = turn.Moves.ToShot();
        string json = SocketJson.Write(shot);
        // The button, a blocked throw, a won game and a retry can all lead here, so a call made
        // while an earlier one is unanswered is dropped.
        if (Match.SendMovePending)
        {
            Log.Info(
                $"<color=red> Why Send Move Again? Move Pending Is True! Ignore This Move Data-> \n {json}</color>"
            );
            return;
        }
        boardView.Dice.HideDices();
        submitActionButton.Setup(false, 0);
        submitActionButton.SetToSending(true);
        undoButton.Active = false;
        turn.Moves.Submitted = true;
        Log.Info($"<color=yellow> Move Data -> {json} </color>");
        // An answer goes to OnACKMove; silence only marks the connection as lagging and leaves
        // turn.Moves as it is.
        Match.SendMoveWithTimeout(shot, answer => OnACKMove(answer).Forget(), OnSendMoveTimedOutCallback);
    }

    private void OnSendMoveTimedOutCallback() => connection.Lagging();

    private async Task OnACKMove(JObject ack)
    {
        bool accepted = Match.CheckAck(ack, out var error, out _);
        connection.Answered();
        if (accepted)
        {
            submitActionButton.SetToSending(false);
            ClearPendingMove();
            // A state passed over during the sending is not kept, so a fresh one is requested.
            if (turn.StateIgnoredWhileSending)
            {
                turn.StateIgnoredWhileSending = false;
                await GetGameStateAsync("state was ignored while the move was in flight");
            }
            return;
        }
        // The error is lowered first, so the labels must be lower case to match; a missing error
        // falls to the default.
        switch (error?.ToLowerInvariant())
        {
            case "err_socket_match_ratelimitexceeded":
                Log.Info(
                    "[BackgammonGameView]->[Send Move]->[<color=red> Error :  Rate Limit Exceeded....   Try To Send After 3 Second </color>]"
                );
                await Delay(3);
                // The moves were not cleared, so the shot is built again from the same list.
                SubmitMove();
                break;
            case "err_game_match_moveisnotvalid":
                ShowToast(Tr("Move is not valid")).Forget();
                await Delay(1);
                Log.Info(
                    "[BackgammonGameView]->[Send Move]->[<color=red> Error : -------------------  err_game_match_moveIsNotValid </color>]"
                );
                // The refused moves are dropped before the server's state is requested.
                ClearPendingMove();
                await GetGameStateAsync("Send Move Error : err_game_match_moveIsNotValid");
                break;
            case "err_socket_match_userisnotonmatch":
                Log.Info(
                    "[BackgammonGameView]->[Send Move]->[<color=red> Error : userIsNotOnMatch.....       End Game Received </color>]"
                );
                await Delay(1);
                await GetGameStateAsync("Send Move Error : User is not Match");
                break;
            case "err_socket_match_notyourturn":
                Log.Info(
                    "[BackgammonGameView]->[Send Move]->[<color=red> Error : notYourTurn -> already applied, syncing </color>]"
                );
                ClearPendingMove();
                submitActionButton.SetToSending(false);
                await GetGameStateAsync("Send Move Error : notYourTurn");
                break;
            default:
                ShowToast(Tr("Error In Sending Move")).Forget();
                Log.Info($"[BackgammonGameView]->[Send Move Error]->[<color=red> {error} </color>]");
                await Delay(1);
                await GetGameStateAsync("Send Move Error : " + error);
                break;
        }
    }

    public void ClearPendingMove() => turn.Moves.Clear();

    public void InvokeUndoMove() => UndoMove().Forget();

    public async Task UndoMove()
    {
        if (!turn.MyTurn || turn.Moves.Count == 0 || turn.Board is not { } board)
            return;
        if (turn.BoardBusy)
        {
            Log.Info("Board is busy (move or undo in progress), ignoring this undo");
            return;
        }
        undoButton.Interactable = false;
        // While this is set, touches and further undos are refused and MatchStateProxy holds back
        // new states. The finally releases it even if the undo fails.
        turn.BoardBusy = true;
        try
        {
            await board.UndoMove();
        }
        finally
        {
            turn.BoardBusy = false;
        }
        if (IsDestroyed)
            return;
        // Removed only after the board has taken the move back, and before the event, because
        // UpdateButtons shows undo by this count.
        turn.Moves.RemoveLast();
        undoButton.Interactable = true;
        OnDicesChange?.Invoke();
        SendCast();
    }

    private void OnServerCast(CastRoot cast)
    {
        // Any cast shows that the link is alive, so it is noted before a replay drops the cast.
        connection.Heard();
        if (isReplay)
            return;
        casts.Receive(cast);
    }

    private async Task CheckForWinState()
    {
        if (turn.Board is not { isFinished: true })
            return;
        Log.Info("Game Over , Playing End Animation and Submitting Move");
        PlayEndAnimation();
        // Gives the end animation a second before SubmitMove hides the dice and sends the winning
        // moves.
        await Delay(1);
        SubmitMove();
        EventQueue.Schedule<OnBackgammonGameover>();
    }

    private void PlayEndAnimation()
    {
        // Prefers the checker in hand, then the last view whose piece is at 0 or 25; with neither,
        // nothing plays.
        var last = input.MovingPiece ?? boardView.Views.LastOrDefault(view => view.Piece.position is 0 or 25);
        if (last is not null)
            PlayEndAnimation(last);
    }

    private void PlayEndAnimation(BackgammonPieceView last) => boardView.EndFlight.Play(last).Forget();

    /// <summary>
    /// Handed to replayEnd beside PlayEndAnimation; the view passed in plays no part, as the flight
    /// is cancelled as a whole.
    /// </summary>
    private void CancelEndAnimation(BackgammonPieceView last) => boardView.EndFlight.Cancel();

    public async Task ShowToast(Phrase text)
    {
        // A toast requested while another is up waits for it, up to 3.5 seconds, instead of
        // overwriting its text.
        await WaitUntil(() => !toastObject.Active);
        toastText.Text = text;
        toastObject.Active = true;
        await Delay(ToastSeconds);
        toastObject.Active = false;
    }
}
