using Zembra.Rules.FixedPoint;

namespace Zembra.Rules.Physics;

/// <summary>
/// Turns frame time into whole simulation steps, so that a shot ends alike at any frame rate. What is left over stays
/// for the next frame and the next shot.
/// </summary>
public sealed class StepAccumulator
{
    private static readonly float Step = FixedQ32.FromDecimal4(0.01m).ToFloat();

    /// <summary>Seconds gathered and not yet simulated.</summary>
    public float timer { get; private set; }

    /// <summary>The playback speed. Anything not positive reads back as 1.</summary>
    public float TimeScale
    {
        get;
        set => field = value > 0 ? value : 1;
    } = 1;

    /// <summary>Steps a table in motion for one frame; answers how many steps it ran.</summary>
    public int Advance(ISimulation table, float deltaTime)
    {
        if (!table.onShot)
            return 0;

        timer += deltaTime * TimeScale;
        int steps = 0;
        while (timer > Step)
        {
            timer -= Step;
            // Once the shot has come to rest the frame's remaining steps are spent without stepping: a step at rest
            // would still ease touching pieces apart, which the referee's table never does.
            if (!table.onShot)
                continue;
            table.Update();
            steps++;
        }
        return steps;
    }
}
