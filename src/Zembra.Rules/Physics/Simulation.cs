namespace Zembra.Rules.Physics;

/// <summary>Plays shots out without a screen.</summary>
public static class Simulation
{
    /// <summary>Five minutes of table time, several times what the wildest legal shot takes.</summary>
    public const int StepLimit = 30_000;

    /// <summary>Steps until the shot ends and returns the count. <c>onShot</c> stays set if the limit came first.</summary>
    public static int RunToRest(this ISimulation table, int stepLimit = StepLimit)
    {
        var steps = 0;
        for (; table.onShot && steps < stepLimit; steps++)
            table.Update();
        return steps;
    }
}
