/*
 * Turns a finished shot into timed batches of samples, followed by the shot itself unchanged. The
 * cue ball moves first if it has to, then the aim swings, then the power rises along the final
 * aim.
 */
using System.Numerics;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Pool;

namespace Zembra.LocalService.Matches.House;

/// <summary>Acts a chosen pool shot out: places the cue ball, turns the cue and draws it back.</summary>
internal static class PoolHouse
{
    public static HouseTurn Plan(PoolShot shot, Vector2 cueBallNow, Random random)
    {
        var strike = PoolStrike.Of(shot);
        var cueBall = FixedVec2.FromRaw(shot.cueBallX, shot.cueBallY).ToVector2();
        // The move and the aim share one swing, so the cue is held during the move just where its
        // turning starts.
        var swing = AimPreview.SwingTo(strike.AimDirection, random);
        List<HouseCast> casts = [];
        if (cueBall != cueBallNow)
            casts.Add(Batch("Move", progress => (swing(0), Vector2.Lerp(cueBallNow, cueBall, progress), 0)));
        casts.Add(Batch("Aim", progress => (swing(progress), cueBall, 0)));
        // The aim no longer changes here; at progress 0.5 a strike of power 0.8 shows 0.4.
        casts.Add(Batch("Aim", progress => (strike.AimDirection, cueBall, strike.Power * progress)));
        return new HouseTurn(casts, shot);

        // The lists are filled from the same samples, so one index means one instant in each, and
        // perciseAngles gets a zero per sample to match their length.
        HouseCast Batch(string type, Func<float, (Vector2 Aim, Vector2 CueBall, float Power)> sample)
        {
            var samples = AimPreview.Samples(sample);
            var cast = new PoolCast
            {
                castType = type,
                declaredPocket = shot.declaredPocket,
                spinX = strike.Spin.X,
                spinY = strike.Spin.Y,
                aimDirectionsX = samples.ConvertAll(each => each.Aim.X),
                aimDirectionsY = samples.ConvertAll(each => each.Aim.Y),
                cueBallPositionsX = samples.ConvertAll(each => each.CueBall.X),
                cueBallPositionsY = samples.ConvertAll(each => each.CueBall.Y),
                perciseAngles = samples.ConvertAll(_ => 0f),
                powers = samples.ConvertAll(each => each.Power),
            };
            return new HouseCast(cast, AimPreview.BatchSeconds);
        }
    }
}
