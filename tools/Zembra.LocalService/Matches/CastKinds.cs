using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches;

/// <summary>
/// The live casts that each game's screens send: pool aims and cue-ball moves, table-soccer aims at a disc, the
/// backgammon roll and board, the Ludo roll and token. Anything else, or any list longer than a batch needs, is
/// nothing an honest screen sends and reaches nobody.
/// </summary>
internal static class CastKinds
{
    public static bool Fits(string gameKey, PoolCast cast, int mostSamples)
    {
        int?[] lengths =
        [
            cast.aimDirectionsX?.Count,
            cast.aimDirectionsY?.Count,
            cast.cueBallPositionsX?.Count,
            cast.cueBallPositionsY?.Count,
            cast.perciseAngles?.Count,
            cast.powers?.Count,
            cast.positions?.Length,
            cast.heights?.Length,
            cast.dices?.Length,
        ];
        if (lengths.Any(length => length > mostSamples))
            return false;
        var boardless = cast is { positions: null, heights: null, dices: null, ludoCastData: null };
        return gameKey switch
        {
            "POOL" => cast.castType is "Aim" or "Move" && boardless,
            "SOCCER" => string.IsNullOrEmpty(cast.castType) && boardless,
            "BACKGAMMON" => cast is { castType: "Roll" or "ForceMove", ludoCastData: null, aimDirectionsX: null },
            "LUDO" => cast.ludoCastData?.castType is "Roll" or "Move" && cast.aimDirectionsX is null,
            _ => false,
        };
    }
}
