using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Backgammon;

/// <summary>
/// The checker moves of the local player's turn that the server has not yet taken, in the order they were made: the
/// checker's id and the pips the move used (a move on two dice counts once, with their sum).
/// </summary>
public sealed class BackgammonTurnMoves
{
    private readonly List<int> pieces = [];
    private readonly List<int> steps = [];

    public IReadOnlyList<int> Pieces => pieces;
    public IReadOnlyList<int> Steps => steps;
    public int Count => pieces.Count;

    /// <summary>The moves have been handed to the server and not yet cleared.</summary>
    public bool Submitted { get; set; }

    public void Add(int pieceId, int pips)
    {
        pieces.Add(pieceId);
        steps.Add(pips);
    }

    public void RemoveLast()
    {
        if (pieces.Count == 0)
            return;
        pieces.RemoveAt(pieces.Count - 1);
        steps.RemoveAt(steps.Count - 1);
    }

    public void Clear()
    {
        pieces.Clear();
        steps.Clear();
        Submitted = false;
    }

    /// <summary>The turn as the server takes it; a blocked turn sends both lists empty.</summary>
    public PoolShot ToShot() => new() { moves = [.. pieces], dices = [.. steps] };
}
