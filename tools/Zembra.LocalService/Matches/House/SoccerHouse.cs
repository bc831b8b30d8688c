/*
 * Draws a random line-up, and turns a chosen flick into two batches of sampled pulls, followed by
 * the flick itself.
 */
using System.Numerics;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;
using Zembra.Rules.Soccer;

namespace Zembra.LocalService.Matches.House;

/// <summary>Picks a table-soccer line-up, and acts a chosen flick out: pulls back, then settles the aim.</summary>
internal static class SoccerHouse
{
    /// <summary>Flag 0 is left to the person who chooses nothing.</summary>
    private const int FirstFlag = 1;
    /// <summary>
    /// Inclusive, so PickFormation adds one for Next, which excludes its upper bound.
    /// </summary>
    private const int LastFlag = 10;

    public static Formation PickFormation(Random random)
    {
        // GetItems may draw the same key twice, so attack and defence can match.
        var keys = random.GetItems([.. SoccerTable.formations.Keys.Order()], 2);
        return new Formation
        {
            attackFormation = keys[0],
            defenseFormation = keys[1],
            countryCode = random.Next(FirstFlag, LastFlag + 1),
        };
    }

    public static HouseTurn Plan(PoolShot shot, Random random)
    {
        // Both batches use this swing: the first grows the pull from zero to swing(0), where the
        // second takes over.
        var swing = AimPreview.SwingTo(SoccerFlick.PullOf(shot), random);
        return new HouseTurn([Batch(shot, progress => swing(0) * progress), Batch(shot, swing)], shot);
    }

    private static HouseCast Batch(PoolShot shot, Func<float, Vector2> pull)
    {
        // A flick carries its piece's index in cueBallX, hence the cast to int below.
        var samples = AimPreview.Samples(pull);
        var cast = new PoolCast
        {
            ballIndex = (int)shot.cueBallX,
            aimDirectionsX = samples.ConvertAll(sample => sample.X),
            aimDirectionsY = samples.ConvertAll(sample => sample.Y),
        };
        return new HouseCast(cast, AimPreview.BatchSeconds);
    }
}
