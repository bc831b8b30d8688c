namespace Zembra.Client.Records;

/// <summary>How fast a replay runs; the value is the factor.</summary>
public enum MatchReplaySpeed
{
    X1 = 1,
    X2 = 2,
    X4 = 4,
}

/// <summary>The pacing of one speed. A recorded gap is cut to the longest one first and then divided.</summary>
public readonly record struct MatchReplaySpeedProfile(
    float Multiplier,
    float MaxGapSeconds,
    float AnimationScale,
    bool Snap
)
{
    public static MatchReplaySpeedProfile For(MatchReplaySpeed speed) =>
        speed switch
        {
            MatchReplaySpeed.X2 => new(2, 0.75f, 2, Snap: false),
            MatchReplaySpeed.X4 => new(4, 0.4f, 4, Snap: false),
            _ => new(1, 1.5f, 1, Snap: false),
        };
}
