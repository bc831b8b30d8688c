/*
 * Referees backgammon from one match record, the only state that changes between turns. Play
 * rebuilds a board from it, starts the turn with the dice already drawn, replays the sent steps
 * and, if all are legal, replaces the record with one holding the new position, the next player
 * and the next two dice. A refused turn leaves the record as it was.
 */
using Zembra._GameModules.Backgammon;
using Zembra.LocalService.Matches.House;
using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches.Games;

/// <summary>Backgammon. A move is a whole turn: checker ids, each with the pips of one die or of several.</summary>
internal sealed class BackgammonGame : RefereedGame
{
    private static readonly TimeSpan ShowTime = TimeSpan.FromSeconds(0.5);

    private readonly GameSetup setup;
    private MatchRoot record;

    public BackgammonGame(GameSetup setup)
    {
        this.setup = setup;
        record = setup.Open(StateOf(new BackgammonGameManager(), setup.Dice.DrawLots()));
    }

    public override PoolState State => record.state!;
    public override int Turn => record.nowPlaying!.Value;
    public override int? Winner => record.winner;
    public override TimeSpan OpeningTime => TimeSpan.FromSeconds(7);

    private BackgammonState Position => State.backgammonState!;

    public override Ruling? Play(PoolShot move)
    {
        if (BoardAfter(move) is not { } board)
            return null;
        // The mover stays on turn when the game has just ended; otherwise 3 - Turn swaps the
        // seats, 1 to 2 and 2 to 1.
        var next = board.isFinished ? Turn : 3 - Turn;
        record = setup.Record(StateOf(board, Position.lotteryDices), next) with { winner = board.winner };
        return new Ruling(ShowTime);
    }

    public override Action Keep()
    {
        // Play replaces the record, so holding the old one is enough. Dice drawn since then do not
        // return to the cup here.
        var kept = record;
        return () => record = kept;
    }

    // A turn carries no number, and the same checkers may well move the same pips twice running.
    public override bool IsCopy(PoolShot move, PoolShot last, bool mayBeNew) =>
        StepsOf(move).SequenceEqual(StepsOf(last)) && !(mayBeNew && BoardAfter(move) is not null);

    /// <summary>The pips that a side has travelled.</summary>
    public override int StandingOf(int seat) =>
        Load().pieces.Where(piece => (int)piece.color == seat - 1).Sum(piece => piece.RelativePosition);

    public override HouseTurn PlanHouseTurn(Random random) => BackgammonHouse.Plan(Rolled());

    /// <summary>Plays a turn on a board of its own; null if a step is illegal or a usable die is left over.</summary>
    private BackgammonGameManager? BoardAfter(PoolShot turn)
    {
        // Zip stops at the shorter list, so unequal lengths would silently drop steps. Two empty
        // or missing lists pass as a turn without steps, accepted only if the roll leaves no
        // usable move.
        if ((turn.moves?.Length ?? 0) != (turn.dices?.Length ?? 0))
            return null;
        var board = Rolled();
        foreach (var (checkerId, pips) in StepsOf(turn))
        {
            var move = board.validMoves.Find(candidate =>
                candidate.piece.Id == checkerId
                && candidate.piece.position == candidate.startPoint
                && candidate.Pips == pips
                && board.IsValidMove(candidate)
                && board.IsUsingMaxTurnDice(candidate)
            );
            if (move is null)
                return null;
            board.MovePieceAtOnce(move);
            // The next step is looked up among the valid moves, so they are worked out again from
            // where the checkers now stand.
            board.GetValidMovesNew();
        }
        return board.isFinished || !board.HasUsableMoveLeft() ? board : null;
    }

    private BackgammonGameManager Rolled()
    {
        var board = Load();
        board.StartTurn(Position.toRollDices![0], Position.toRollDices[1]);
        return board;
    }

    private BackgammonGameManager Load()
    {
        var board = new BackgammonGameManager();
        board.LoadMatchState(record);
        return board;
    }

    /// <summary>
    /// Each call takes two dice from the cup for the coming turn, so Play calls it only once a turn
    /// is accepted.
    /// </summary>
    private PoolState StateOf(BackgammonGameManager board, int[]? lots) =>
        new()
        {
            backgammonState = board.ExportState() with
            {
                toRollDices = [setup.Dice.Roll(), setup.Dice.Roll()],
                lotteryDices = lots,
            },
        };

    private static IEnumerable<(int CheckerId, int Pips)> StepsOf(PoolShot turn) =>
        (turn.moves ?? []).Zip(turn.dices ?? []);
}
