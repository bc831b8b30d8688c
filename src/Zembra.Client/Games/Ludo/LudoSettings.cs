namespace Zembra.Client.Games.Ludo;

/// <summary>The Ludo screen's timings and sizes, in seconds and degrees, one record for the whole screen.</summary>
public sealed record LudoSettings
{
    public static LudoSettings Default { get; } = new();

    public int frameRate { get; init; } = 60;
    public float rotateSuggestRingAroundZAxis { get; init; } = 180;
    public float durationRotateSuggestRing { get; init; } = 1;
    public float durationGrowSuggestRing { get; init; } = 0.3f;
    public float durationMoveFromBaseToStartPoint { get; init; } = 0.1f;
    public float awaitMoveFromBaseToStartPoint { get; init; } = 0.2f;
    public float durationBackTokenToBaseOnHit { get; init; } = 0.03f;
    public float awaitPremoveTokenToBaseOnHit { get; init; } = 0.03f;
    public float durationJumpToken { get; init; } = 0.2f;
    public float durationChangeSize { get; init; } = 0.1f;

    /// <summary>The time each hop of a move takes; the move guard allows a little more per hop.</summary>
    public float awaitPrejumpToken { get; init; } = 0.3f;
    public float diceCoverSpeedRotation { get; init; } = 2;
    public float diceCoverSpeedScale { get; init; } = 2;
    public float durationGrowRollButton { get; init; } = 0.3f;

    /// <summary>The size of each pawn when one to five share a point.</summary>
    public IReadOnlyList<float> childSizeFactor { get; init; } = [1, 0.78f, 0.68f, 0.6f, 0.55f];
}
