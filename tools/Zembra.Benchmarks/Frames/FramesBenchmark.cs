namespace Zembra.Benchmarks.Frames;

/// <summary>What a frame costs on each kind of screen, drawn in memory without a GPU.</summary>
public static class FramesBenchmark
{
    public static IReadOnlyDictionary<string, Func<bool>> Screens { get; } =
        new Dictionary<string, Func<bool>>
        {
            ["list"] = ListFrames.Run,
            ["pages"] = PageTransitionFrames.Run,
            ["every-page"] = EveryPageFrames.Run,
            ["backgammon"] = BackgammonFrames.Run,
            ["soccer"] = SoccerFrames.Run,
            ["pool"] = PoolFrames.Run,
            ["ludo"] = LudoFrames.Run,
        };

    public static bool Run() => Screens.Values.Aggregate(true, (allMet, screen) => screen() && allMet);
}
