using static BackgammonPlayer;
using static Zembra._GameModules.Backgammon.MoveValidationResult;

namespace Zembra._GameModules.Backgammon;

// Which moves and dice the turn player may use.
public sealed partial class BackgammonGameManager
{
    /// <summary>Diagnostic lines, for the owner to write to its log.</summary>
    public event Action<string>? OnDebug;

    /// <summary>The most dice that the current roll allows the player to use.</summary>
    public int turnMaxUsableDice { get; set; }
    public List<BackgammonMove> validMoves { get; private set; } = [];

    /// <summary>The checkers that can move, each listed once for every die it can use.</summary>
    public List<BackgammonPiece> validPieces { get; } = [];

    /// <summary>Sets the dice of a roll and everything that the turn's rules derive from them.</summary>
    public void StartTurn(int firstDie, int secondDie)
    {
        Dices = Dice.Roll(firstDie, secondDie);
        turnMaxUsableDice = GetMaxUsableDice(pieces, GetValidDices().Count);
        GetValidMovesNew();
    }

    public bool IsValidMove(BackgammonMove move, bool enableLog = false)
    {
        if (move.skippedIntermediateHit || move.usedDices.Any(die => die.Used))
            return false;

        // The later steps of a run of doubles name the checker at the run's start, and the second of two entries
        // names a checker that may have entered already. What moves is the top checker of the start point, so that is
        // the one to check, and a start point without one has nothing to move.
        var result = TopOwnPiece(pieces, move.startPoint) is { } mover
            ? IsValidMove(mover.Id, move.Pips)
            : Refused($"No piece on start point {move.startPoint}");
        if (!result.valid && enableLog)
            OnDebug?.Invoke($"[Error]:{result.error}");
        return result.valid;
    }

    public MoveValidationResult IsValidMove(int pieceId, int steps)
    {
        if (pieces.Find(candidate => candidate.Id == pieceId) is not { } piece)
            return Refused($"No piece found with id {pieceId}");
        if (GetTopPieceAtPosition(pieces, piece.position, piece.color) != piece)
            return Refused($"Piece {pieceId} is not on top of the stack");
        return IsValidMove(steps, piece.color, piece.position);
    }

    public MoveValidationResult IsValidMove(int steps, Color pieceColor, int fromPosition)
    {
        if (pieceColor != TurnColor)
            return Refused("Not your turn");
        if (Relative(fromPosition, pieceColor) == 25)
            return Refused("Piece is already in home");
        if (fromPosition != BarOf(pieceColor) && pieces.Exists(piece => piece.color == pieceColor && IsOnBar(piece)))
            return Refused("You have a piece in the bar");

        int target = pieceColor == Color.White ? fromPosition + steps : fromPosition - steps;
        if (Relative(target, pieceColor) >= 25)
        {
            return IsAllOfMyCheckersAtHome(pieces, pieceColor)
                ? Accepted
                : Refused($"Invalid exit, not all in home, target {target}");
        }
        bool blocked =
            pieces.Count(piece => piece.position == target) >= 2
            && GetTopPieceAtPosition(pieces, target)?.color != pieceColor;
        return blocked ? Refused($"Target position {target} is blocked by opponent") : Accepted;
    }

    /// <summary>The free dice that some checker can use. Rebuilds <see cref="validPieces"/>.</summary>
    public List<Dice> GetValidDices()
    {
        validPieces.Clear();
        List<Dice> usable = [];
        foreach (var die in Dices.Where(die => !die.Used))
        {
            // Validation accepts any bear-off once all are home, so the farthest checker needs no case of its own.
            var able = pieces.FindAll(piece => IsValidMove(piece.Id, die.Value).valid);
            if (able.Count > 0)
                usable.Add(die);
            validPieces.AddRange(able);
        }
        return usable;
    }

    public void GetValidMovesNew() => validMoves = GenerateMoves(pieces);

    /// <summary>The moves that a player may choose now: generated, valid, and wasting no die.</summary>
    public IEnumerable<BackgammonMove> GetUsableMoves() =>
        GenerateMoves(pieces).Where(move => IsValidMove(move) && IsUsingMaxTurnDice(move));

    public bool HasUsableMoveLeft() => GetUsableMoves().Any();

    public int GetMaxUsableDice(List<BackgammonPiece> checkers, int validDiceCount) => MaxUsableDiceRecursive(checkers);

    /// <summary>
    /// Whether the turn can still use as many dice as the roll allowed and, when only one of two dice can be used, plays
    /// the larger one if that one can be played. Bearing off the last checker wins whatever dice are left. Doubles need
    /// neither check: every die has the same value, and no order of steps can shut out a later one.
    /// </summary>
    public bool IsUsingMaxTurnDice(BackgammonMove chosenMove) =>
        Dices.Length > 2
        || BearsOffLastChecker(chosenMove)
        || Dices.Count(die => die.Used) + DiceUsableStartingWith(chosenMove, pieces) == turnMaxUsableDice
            && !PassesOverLargerDie(chosenMove);

    private bool BearsOffLastChecker(BackgammonMove move) =>
        Relative(move.endPoint, TurnColor) >= 25 && CountOn(turnPlayer.BearOffPoint, TurnColor) == CheckersPerSide - 1;

    // Where only one of two dice can be used, the smaller one may be played only when the larger one cannot.
    private bool PassesOverLargerDie(BackgammonMove move) =>
        turnMaxUsableDice == 1
        && move.usedDices is [var die]
        && Dices.MaxBy(other => other.Value) is { Used: false } larger
        && die.Value < larger.Value
        && GenerateMoves(pieces).Exists(other => other.usedDices is [var only] && only == larger && IsValidMove(other));

    private int MaxUsableDiceRecursive(List<BackgammonPiece> checkers)
    {
        int freeDice = Dices.Count(die => !die.Used);
        if (freeDice == 0)
            return 0;
        int most = 0;
        foreach (var move in GenerateMoves(checkers).Where(move => move.usedDices is [{ Used: false }]))
        {
            most = Math.Max(most, DiceUsableStartingWith(move, checkers));
            if (most >= freeDice)
                break;
        }
        return most;
    }

    private int DiceUsableStartingWith(BackgammonMove move, List<BackgammonPiece> checkers)
    {
        var clones = CloneCheckers(checkers);
        Simulate(move, clones);
        var taken = Array.FindAll(move.usedDices, die => !die.Used);
        MarkUsed(taken, true);
        int further = MaxUsableDiceRecursive(clones);
        MarkUsed(taken, false);
        return move.usedDices.Length + further;
    }

    private void Simulate(BackgammonMove move, List<BackgammonPiece> checkers)
    {
        if (TopOwnPiece(checkers, move.startPoint) is not { } piece)
            return;
        int target = Math.Clamp(move.endPoint, 0, 25);
        if (GetTopPieceAtPosition(checkers, target) is { } occupant && occupant.color != piece.color)
            (occupant.position, occupant.height) = (BarOf(occupant.color), 1);
        (piece.position, piece.height) = (target, HeightAbove(TopOwnPiece(checkers, target)));
    }

    private List<BackgammonMove> GenerateMoves(List<BackgammonPiece> checkers) =>
        RuleHandler.CalculateAvailableMoves(turnPlayer, Dices, checkers);

    private BackgammonPiece? TopOwnPiece(List<BackgammonPiece> checkers, int point) =>
        GetTopPieceAtPosition(checkers, point, turnPlayer.color);

    private static int HeightAbove(BackgammonPiece? top) => (top?.height ?? 0) + 1;

    private static void MarkUsed(Dice[] dice, bool used)
    {
        foreach (var die in dice)
            die.Used = used;
    }
}
