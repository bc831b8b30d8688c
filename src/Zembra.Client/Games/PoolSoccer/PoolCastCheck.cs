using Zembra.Rules.Matches;

namespace Zembra.Client.Games.PoolSoccer;

/// <summary>Tells a playable aim preview from a broken one, which is dropped whole rather than played in part.</summary>
public static class PoolCastCheck
{
    public const string Aim = "Aim";
    public const string Move = "Move";
    public const int PocketCount = 6;

    /// <summary>Null when the batch can be played, else what is wrong with it.</summary>
    public static string? Fault(PoolCast? data)
    {
        if (data is null)
            return "no batch";
        if (data.declaredPocket is < -1 or >= PocketCount)
            return $"pocket {data.declaredPocket}";
        if (
            data.aimDirectionsX is not { Count: > 0 } aimX
            || data.aimDirectionsY is not { } aimY
            || data.cueBallPositionsX is not { } cueX
            || data.cueBallPositionsY is not { } cueY
        )
            return "missing samples";
        if (aimY.Count != aimX.Count || cueX.Count != aimX.Count || cueY.Count != aimX.Count)
            return "uneven samples";
        bool finite = new[] { aimX, aimY, cueX, cueY, data.perciseAngles ?? [], data.powers ?? [] }
            .SelectMany(list => list)
            .All(float.IsFinite);
        return finite && float.IsFinite(data.spinX) && float.IsFinite(data.spinY) ? null : "a sample is not a number";
    }
}
