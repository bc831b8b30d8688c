using Zembra._GameModules.Backgammon;
using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches;

/// <summary>
/// The live casts that each game's screens send, each with only the members its kind carries: pool aims and cue-ball
/// moves (six sample lists of one length), table-soccer aims at a disc (two), the backgammon roll (nothing) and board
/// (a board of checkers and its dice), the Ludo roll (nothing) and token (one token). Anything else, or any list longer
/// than a batch or a board needs, is nothing an honest screen sends and reaches nobody.
/// </summary>
internal static class CastKinds
{
    public const string Roll = "Roll";

    /// <summary>Checkers on a backgammon board, which is what its positions and heights list.</summary>
    private const int Checkers = 2 * BackgammonGameManager.CheckersPerSide;

    /// <summary>The dice of a backgammon turn: four for a double.</summary>
    private const int MostDice = 4;

    /// <summary>
    /// The kind of a cast that this game's screens send, such as "Aim" or "Roll", which a receiver who reads slowly
    /// keeps the newest of; null for a cast that no screen of the game would send.
    /// </summary>
    /// <param name="mostSamples">How many samples one batch of an aim may hold.</param>
    public static string? KindOf(string gameKey, PoolCast cast, int mostSamples) =>
        gameKey switch
        {
            "POOL" when cast.castType is "Aim" or "Move" && IsAimBatch(cast, mostSamples, withCueBall: true) =>
                cast.castType,
            "SOCCER" when string.IsNullOrEmpty(cast.castType) && IsAimBatch(cast, mostSamples, withCueBall: false) =>
                "Aim",
            "BACKGAMMON" when cast.castType == Roll && IsBare(cast) => Roll,
            "BACKGAMMON" when cast.castType == "ForceMove" && IsBoard(cast) => "ForceMove",
            "LUDO" when cast.castType is null && IsBare(cast with { ludoCastData = null }) => cast.ludoCastData switch
            {
                { castType: Roll, token: null } => Roll,
                { castType: "Move", token: not null } => "Move",
                _ => null,
            },
            _ => null,
        };

    /// <summary>True for a roll, which each screen sends once for each roll of the dice.</summary>
    public static bool IsRoll(string? kind) => kind == Roll;

    // Entry i of every list is the same moment, so all of a batch's lists have one length.
    private static bool IsAimBatch(PoolCast cast, int mostSamples, bool withCueBall)
    {
        if (cast is not { aimDirectionsX: { } x, aimDirectionsY: { } y } || x.Count is 0 || x.Count > mostSamples)
            return false;
        if (cast.ludoCastData is not null || cast.positions is not null || cast.heights is not null)
            return false;
        if (cast.dices is not null || y.Count != x.Count)
            return false;
        List<float>?[] rest = [cast.cueBallPositionsX, cast.cueBallPositionsY, cast.perciseAngles, cast.powers];
        return withCueBall ? rest.All(list => list?.Count == x.Count) : rest.All(list => list is null);
    }

    private static bool IsBoard(PoolCast cast) =>
        cast is { positions.Length: <= Checkers, heights.Length: <= Checkers, dices.Length: <= MostDice }
        && IsBare(cast with { castType = null, positions = null, heights = null, dices = null });

    private static bool IsBare(PoolCast cast) =>
        cast
            is {
                ludoCastData: null,
                aimDirectionsX: null,
                aimDirectionsY: null,
                cueBallPositionsX: null,
                cueBallPositionsY: null,
                perciseAngles: null,
                powers: null,
                positions: null,
                heights: null,
                dices: null,
            };
}
