namespace Zembra._GameModules.Backgammon;

/// <summary>One move of one checker. It holds the turn's own dice, so using a die spoils every move that shares it.</summary>
public sealed class BackgammonMove(
    BackgammonPiece piece,
    int startPoint,
    int endPoint,
    Dice[] usedDices,
    bool isAutoMove = false
) : IEquatable<BackgammonMove>
{
    public BackgammonMove(BackgammonPiece piece, int startPoint, int endPoint, Dice die, bool isAutoMove = false)
        : this(piece, startPoint, endPoint, [die], isAutoMove) { }

    public BackgammonPiece piece { get; set; } = piece;
    public Dice[] usedDices { get; } = usedDices;
    public int startPoint { get; } = startPoint;
    public int endPoint { get; } = endPoint;

    /// <summary>The screen may play this move without asking.</summary>
    public bool isAutoMove { get; set; } = isAutoMove;

    /// <summary>A combined move that would jump over a lone opposing checker; it is listed but never valid.</summary>
    public bool skippedIntermediateHit { get; init; }

    /// <summary>The sum of the dice, which is how a move travels to the server.</summary>
    public int Pips => usedDices.Sum(die => die.Value);

    private IEnumerable<int> Values => usedDices.Select(die => die.Value);

    public bool Equals(BackgammonMove? other) =>
        other is not null
        && (piece.Id, startPoint, endPoint) == (other.piece.Id, other.startPoint, other.endPoint)
        && Values.Order().SequenceEqual(other.Values.Order());

    public override bool Equals(object? obj) => Equals(obj as BackgammonMove);

    public override int GetHashCode() => HashCode.Combine(startPoint, endPoint, usedDices.Length);

    public override string ToString() => $"{string.Join("-", Values)}: {startPoint}/{endPoint} ({piece.Id})";
}
