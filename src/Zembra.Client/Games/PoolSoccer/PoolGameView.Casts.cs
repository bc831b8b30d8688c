/*
 * Records the local aim, cue ball place, angle and power into batches, and plays received batches
 * back through the same controls and table. SampleCast paces InputCast, which fills castData and
 * broadcasts it when full. Incoming casts pass OnServerCast's filters, then SetDataForCast checks
 * them and stores them in lastOpponentCast; ShowCast eases the view towards the first sample left
 * and removes it once reached. Both directions share castTimer, which playback holds at zero.
 */
using Zembra.Client.Records;
using Zembra.Engine;
using Zembra.Protocol.Realtime;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.PoolSoccer;

// The live aim previews: the shooter samples its cue every twentieth of a second and sends them eleven at a time;
// the other screens play them back at the same pace. They carry no authority; the server's state always wins.
public sealed partial class PoolGameView
{
    private const float SamplePeriod = 0.05f;
    private const int BatchSize = 11;

    private PoolCast? castData;
    private float castTimer;
    private CastRoot? lastOpponentCast;
    /// <summary>
    /// Progress towards the first sample left, from 0 to 1; it can run past 1 and is clamped on
    /// use.
    /// </summary>
    private float tt;
    private bool castMoving;

    // The previewed spin slides to each batch's over a tenth of a second rather than jumping.
    private const float SpinSlideSeconds = 0.1f;
    private (Vector2 From, Vector2 To, float Elapsed) castSpin = (Vector2.Zero, Vector2.Zero, SpinSlideSeconds);

    private void SampleCast(float seconds)
    {
        castTimer += seconds;
        // At most one sample per call, with the remainder carried: 0.12 s from zero takes one
        // sample and leaves 0.07 s, so the next call samples again.
        if (castTimer <= SamplePeriod)
            return;
        castTimer -= SamplePeriod;
        InputCast();
    }

    /// <summary>
    /// The call that opens a batch also fixes its type, spin and declared pocket; the later ones
    /// add to the lists alone.
    /// </summary>
    private void InputCast()
    {
        if (gameManager is not { } table)
            return;
        var aim = controls.aimDirection;
        var cue = table.cueBall.Position.ToVector2();
        if (castData is null)
        {
            // Normalising a zero vector gives NaN, and one such sample would make the receiver
            // drop the whole batch.
            var unit = aim.LengthSquared() < 1e-10f ? Vector2.UnitX : Vector2.Normalize(aim);
            castData = new PoolCast
            {
                castType = controls.isPlacingCueBall ? PoolCastCheck.Move : PoolCastCheck.Aim,
                spinX = controls.spin.X,
                spinY = controls.spin.Y,
                declaredPocket = table.declaredPocket,
                aimDirectionsX = [unit.X],
                aimDirectionsY = [unit.Y],
                cueBallPositionsX = [cue.X],
                cueBallPositionsY = [cue.Y],
                perciseAngles = [controls.perciseAngle],
                powers = [controls.power],
            };
            return;
        }
        castData.aimDirectionsX!.Add(aim.X);
        castData.aimDirectionsY!.Add(aim.Y);
        castData.cueBallPositionsX!.Add(cue.X);
        castData.cueBallPositionsY!.Add(cue.Y);
        castData.perciseAngles!.Add(controls.perciseAngle);
        castData.powers!.Add(controls.power);
        if (castData.aimDirectionsX.Count < BatchSize)
            return;
        Match.SendBroadcast(
            new CastRoot
            {
                matchId = matchId,
                userId = userId,
                data = castData,
            },
            null
        );
        castData = null;
    }

    private void OnServerCast(CastRoot cast)
    {
        if (gameManager is not { } table || isReplay)
            return;
        // Comes before the filters, so a cast that is then ignored still counts as heard.
        connection.Heard();
        if (table.onShot || localEnded)
            return;
        if (myServerIndex is not -1 && cast.userId == userId)
            return;
        // On this player's own turn the controls are theirs, and a late preview must not move
        // them.
        if (myServerIndex is { } seat && seat != -1 && seat == table.turnPlayer.index)
            return;
        SetDataForCast(cast);
    }

    /// <summary>Makes a preview the one being played; a broken one is dropped whole.</summary>
    public bool SetDataForCast(CastRoot cast)
    {
        if (PoolCastCheck.Fault(cast.data) is { } fault)
        {
            Log.Warning($"[Pool]->[Preview dropped: {fault}]");
            return false;
        }
        var data = cast.data!;
        // The slide starts from the spin shown now, so a batch arriving mid-slide causes no jump.
        castSpin = (controls.spin, new(data.spinX, data.spinY), 0);
        // Replaces whatever was left of the previous batch. Playback removes samples from this
        // very object, so a cast plays once.
        lastOpponentCast = cast;
        if (gameManager is { } table)
            table.declaredPocket = data.declaredPocket;
        return true;
    }

    private void ShowCast(float seconds)
    {
        if (gameManager is not { } table || lastOpponentCast?.data is not { } data)
            return;
        if (data.aimDirectionsX is not { Count: > 0 })
            return;
        if (table.onShot)
        {
            lastOpponentCast = null;
            (controls.power, controls.perciseAngle, castMoving) = (0, 0, false);
            return;
        }
        castTimer = 0;
        float t = Math.Clamp(tt, 0, 1);
        var sample = new Vector2(data.aimDirectionsX[0], data.aimDirectionsY![0]);
        controls.aimDirection += (sample - controls.aimDirection) * t;
        var cue = table.cueBall.Position.ToVector2();
        var towards = new Vector2(data.cueBallPositionsX![0], data.cueBallPositionsY![0]);
        var placed = cue + (towards - cue) * t;
        // A ball left where it lies keeps its exact place: floats carry fewer bits than the table.
        if (placed != cue)
            table.cueBall.Position = FixedVec2.FromFloats(placed.X, placed.Y).To3D();
        castMoving = data.castType == PoolCastCheck.Move;
        controls.perciseAngle = Lerp(data.perciseAngles, controls.perciseAngle, t);
        controls.power = Lerp(data.powers, controls.power, t);
        SlideSpin(seconds);
        // Here t was 1, so the view has landed on the sample before it goes.
        if (tt >= 1)
        {
            data.aimDirectionsX.RemoveAt(0);
            data.aimDirectionsY.RemoveAt(0);
            data.cueBallPositionsX.RemoveAt(0);
            data.cueBallPositionsY.RemoveAt(0);
            Consume(data.perciseAngles);
            Consume(data.powers);
            tt = 0;
        }
        // Twenty a second matches SamplePeriod, so change them together. At 60 calls a second each
        // adds a third, and a sample lasts three calls.
        tt += seconds * 20 * (isReplay ? physics.TimeScale : 1);
        tableView.Redraw();
    }

    private void SlideSpin(float seconds)
    {
        if (castSpin.Elapsed >= SpinSlideSeconds)
            return;
        castSpin.Elapsed = MathF.Min(SpinSlideSeconds, castSpin.Elapsed + seconds * (isReplay ? physics.TimeScale : 1));
        controls.SetSpin(Vector2.Lerp(castSpin.From, castSpin.To, castSpin.Elapsed / SpinSlideSeconds));
    }

    /// <summary>
    /// The fault check lets angles and powers be missing or shorter than the aim samples; the
    /// current value then holds.
    /// </summary>
    private static float Lerp(List<float>? samples, float current, float t) =>
        samples is { Count: > 0 } ? current + (samples[0] - current) * t : current;

    private static void Consume(List<float>? samples)
    {
        if (samples is { Count: > 0 })
            samples.RemoveAt(0);
    }
}
