using Zembra._GameModules.Backgammon;
using Zembra.Engine;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Backgammon;

/// <summary>
/// The live broadcasts between the two boards: the mover's roll and its whole board after each checker move. Only
/// the player who has the turn is followed, and a board is taken over only when every array is whole and in range.
/// </summary>
public sealed class BackgammonCasts(BackgammonTurnState turn)
{
    public const string Roll = "Roll";
    public const string ForceMove = "ForceMove";
    private const int Checkers = 2 * BackgammonGameManager.CheckersPerSide;

    /// <summary>The ids of the two seated players, White first, from the match record the screen started with.</summary>
    public string?[] PlayerIds { get; set; } = [];

    public string? UserId { get; set; }
    public string? MatchId { get; set; }

    public event Action? Rolled;
    public event Action? BoardTaken;

    public CastRoot RollCast() => Envelope(new() { castType = Roll });

    public CastRoot BoardCast(BackgammonGameManager board) =>
        Envelope(
            new()
            {
                castType = ForceMove,
                positions = board.GetPositions(),
                heights = board.GetHeights(),
                ballIndex = board.moveNumber,
                dices = [.. board.Dices.Select(die => new Dice { Value = die.Value, Used = die.Used })],
            }
        );

    /// <summary>A live cast, followed when it comes from the other player while that player has the turn; true when followed.</summary>
    public bool Receive(CastRoot? cast)
    {
        if (cast?.data is null || turn.Board is not { } board)
            return false;
        if (cast.userId is null || cast.userId == UserId || !IsMover(board, cast.userId))
            return false;
        return Follow(cast);
    }

    /// <summary>
    /// A cast from a record, whoever sent it: in a replay of one's own match half of them are one's own. True when
    /// followed.
    /// </summary>
    public bool Follow(CastRoot? cast)
    {
        if (cast?.data is not { } data || turn.Board is not { } board)
            return false;
        switch (data.castType)
        {
            case Roll:
                Rolled?.Invoke();
                return true;
            case ForceMove when IsWholeBoard(data):
                board.ForceReArrangePieces(data.positions, data.heights, data.ballIndex, data.dices);
                BoardTaken?.Invoke();
                return true;
            case ForceMove:
                Log.Warning("[Backgammon]->[ForceMove cast refused: its board is incomplete or out of range]");
                return false;
            default:
                return false;
        }
    }

    private bool IsMover(BackgammonGameManager board, string userId)
    {
        int seat = Array.FindIndex(board.players, player => player.index == board.turnPlayer.index);
        return seat >= 0 && seat < PlayerIds.Length && PlayerIds[seat] == userId;
    }

    private static bool IsWholeBoard(PoolCast data) =>
        data.positions is { Length: Checkers } positions
        && data.heights is { Length: Checkers } heights
        && positions.All(point => point is >= 0 and <= 25)
        && heights.All(height => height is >= 1 and <= BackgammonGameManager.CheckersPerSide)
        && data.dices is { Length: <= 4 } dices
        && dices.All(die => die is { Value: >= 1 and <= 6 })
        && data.ballIndex >= 0;

    private CastRoot Envelope(PoolCast data) =>
        new()
        {
            matchId = MatchId,
            userId = UserId,
            data = data,
        };
}
