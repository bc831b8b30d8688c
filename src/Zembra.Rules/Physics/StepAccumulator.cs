using Zembra.Rules.FixedPoint;

namespace Zembra.Rules.Physics;

/// <summary>Turns frame time into whole simulation steps, so that a shot ends alike at any frame rate.</summary>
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

    public void Advance(ISimulation table, float deltaTime)
    {
        if (!table.onShot)
            return;

        timer += deltaTime * TimeScale;
        while (timer > Step)
        {
            timer -= Step;
            if (table.onShot)
                table.Update();
        }
    }
}
