using Zembra.Rules.Matches;
using static BackgammonPlayer;

namespace Zembra._GameModules.Backgammon;

/// <summary>The backgammon board: checkers, players and dice, loaded from and exported to the wire's arrays.</summary>
public sealed partial class BackgammonGameManager
{
    public const int CheckersPerSide = 15;
    private const int CheckerCount = 2 * CheckersPerSide;
    private const int FirstHomePoint = 19;

    public BackgammonGameManager()
    {
        for (int id = 0; id < CheckersPerSide; id++)
        {
            pieces.Add(new(id, StartPoints[id], StartHeights[id], Color.White) { Moving = true });
            pieces.Add(
                new(id + CheckersPerSide, 25 - StartPoints[id], StartHeights[id], Color.Black) { Moving = true }
            );
        }
        players = [new("Player1", 0, Color.White), new("Player2", 1, Color.Black)];
        turnPlayer = players[0];
    }

    /// <summary>Raised when a loaded state sets the player to move; true for White.</summary>
    public event Action<bool>? OnTurnChange;

    public List<BackgammonPiece> pieces { get; } = [];

    /// <summary>White, then Black.</summary>
    public BackgammonPlayer[] players { get; private set; }
    public BackgammonPlayer turnPlayer { get; set; }
    public Dice[] Dices { get; set; } = [];
    public int moveNumber { get; set; }
    public bool isFinished { get; set; }
    public int? winner { get; set; }

    public Color TurnColor => turnPlayer == players[0] ? Color.White : Color.Black;

    private static ReadOnlySpan<int> StartPoints => [1, 1, 12, 12, 12, 12, 12, 17, 17, 17, 19, 19, 19, 19, 19];
    private static ReadOnlySpan<int> StartHeights => [1, 2, 1, 2, 3, 4, 5, 1, 2, 3, 1, 2, 3, 4, 5];

    private IEnumerable<BackgammonPiece> PiecesById => pieces.OrderBy(piece => piece.Id);

    /// <summary>Takes over the server's board, players and turn. The first player of the match plays White.</summary>
    /// <exception cref="InvalidDataException">The record is unusable; the board is left as it was.</exception>
    public void LoadMatchState(MatchRoot matchRoot)
    {
        if (matchRoot.state?.backgammonState is not { } state)
            return;
        if (matchRoot.players is not [{ } first, { } second, ..])
            throw new InvalidDataException("A backgammon match needs two players.");
        BackgammonPlayer[] seated =
        [
            new(first.profile?.name, first.index, Color.White),
            new(second.profile?.name, second.index, Color.Black),
        ];
        var mover =
            Array.Find(seated, player => player.index == matchRoot.nowPlaying)
            ?? throw new InvalidDataException($"No player has the turn '{matchRoot.nowPlaying}'.");
        int[] positions = LowBits(state.positions);
        int[] heights = LowBits(state.heights);
        RequireWholeBoard(positions, heights);

        moveNumber = state.moveNumber;
        players = seated;
        foreach (var piece in pieces)
            (piece.position, piece.height) = (positions[piece.Id], heights[piece.Id]);
        turnPlayer = mover;
        OnTurnChange?.Invoke(mover == players[0]);
        ForgetTurn();
    }

    /// <summary>Takes over a board that the other client broadcast, flagging the checkers that changed point.</summary>
    /// <exception cref="InvalidDataException">The arrays are unusable; the board is left as it was.</exception>
    public void ForceReArrangePieces(int[]? positions, int[]? heights, int inputMoveNumber, Dice[]? inputDices)
    {
        RequireWholeBoard(positions ??= [], heights ??= []);
        moveNumber = inputMoveNumber;
        Dices = inputDices ?? [];
        foreach (var piece in pieces)
        {
            piece.height = heights[piece.Id];
            if (piece.position != positions[piece.Id])
                Place(piece, positions[piece.Id], piece.height);
        }
    }

    /// <summary>The board as the server sends it, without the dice, which are the server's to draw.</summary>
    public BackgammonState ExportState() =>
        new()
        {
            moveNumber = moveNumber,
            positions = [.. GetPositions()],
            heights = [.. GetHeights()],
        };

    public int[] GetPositions() => [.. PiecesById.Select(piece => piece.position)];

    public int[] GetHeights() => [.. PiecesById.Select(piece => piece.height)];

    /// <summary>The highest checker on a point, of one colour if given. The earlier in the list wins a tie.</summary>
    public static BackgammonPiece? GetTopPieceAtPosition(
        List<BackgammonPiece> checkers,
        int position,
        Color? color = null
    )
    {
        BackgammonPiece? top = null;
        foreach (var checker in checkers)
        {
            bool matches = checker.position == position && (color is null || checker.color == color);
            if (matches && (top is null || checker.height > top.height))
                top = checker;
        }
        return top;
    }

    public static List<BackgammonPiece> CloneCheckers(List<BackgammonPiece> checkers) =>
        checkers.ConvertAll(checker => new BackgammonPiece(
            checker.Id,
            checker.position,
            checker.height,
            checker.color
        ));

    public static bool IsAllOfMyCheckersAtHome(List<BackgammonPiece> checkers, Color color) =>
        checkers.TrueForAll(checker => checker.color != color || checker.RelativePosition >= FirstHomePoint);

    public static bool IsAnyOppCheckerInMyHome(List<BackgammonPiece> checkers, Color color) =>
        checkers.Exists(checker => checker.color != color && checker.RelativePosition < 7);

    public static bool IsOnBar(BackgammonPiece piece) => piece.position == BarOf(piece.color);

    private static int[] LowBits(long[]? values) => Array.ConvertAll(values ?? [], value => unchecked((int)value));

    private static void RequireWholeBoard(int[] positions, int[] heights)
    {
        if (positions.Length < CheckerCount || heights.Length < CheckerCount)
            throw new InvalidDataException($"A backgammon board needs {CheckerCount} positions and heights.");
        if (positions.Take(CheckerCount).Any(point => point is < 0 or > 25))
            throw new InvalidDataException("A checker stands outside the board.");
    }

    private static void Place(BackgammonPiece piece, int position, int height)
    {
        piece.position = position;
        piece.height = height;
        piece.Moving = true;
    }
}
