/*
 * Checks how frame time is split into whole simulation steps, using a table that only counts its
 * updates.
 */
using Zembra.Rules.Physics;

namespace Zembra.Rules.Tests.Physics;

public class StepAccumulatorTests
{
    [Theory]
    [InlineData(0.035f, 1f, 100, 3, 0.005f)]
    [InlineData(0.036f, 2f, 100, 7, 0.002f)]
    [InlineData(0.035f, -1f, 100, 3, 0.005f)]
    [InlineData(0.095f, 1f, 2, 2, 0.005f)]
    public void A_frame_runs_its_whole_steps_but_none_after_the_shot_has_ended(
        float frame,
        float speed,
        int shotLength,
        int steps,
        float kept
    )
    {
        var table = new CountingTable(shotLength);
        var accumulator = new StepAccumulator { TimeScale = speed };

        int ran = accumulator.Advance(table, frame);

        Assert.Equal((steps, steps), (table.Steps, ran));
        // The rows imply steps of 0.01: 0.036 at double speed is 0.072, seven steps and 0.002
        // left. When the shot ends after two steps, 0.095 keeps 0.005, not 0.075.
        Assert.Equal(kept, accumulator.timer, tolerance: 1e-6f);
    }

    private sealed class CountingTable(int shotLength) : ISimulation
    {
        public int Steps { get; private set; }
        public bool onShot => Steps < shotLength;

        public void Update() => Steps++;
    }
}
