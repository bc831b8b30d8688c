namespace Zembra.Rules.Ludo;

/// <summary>The fixed numbers of the board: a ring of 52 points, then a private path to the end point.</summary>
public static class LudoGeometry
{
    public const int RingPoints = 52;
    public const int LastRingStep = 50;
    public const int EndStep = 56;
    public const int TokensPerPlayer = 4;
    public const int YellowStartPoint = 26;
    public const int RedStartPoint = 0;

    /// <summary>The <see cref="Tokendata.currentPoint"/> of a token in base.</summary>
    public const int BasePoint = -1000;

    /// <summary>The <see cref="Tokendata.currentPoint"/> of a token on its private path or at the end point.</summary>
    public const int PrivatePoint = -2000;

    private const long SafePointMask = 0x8004002001;

    public static bool IsSafePoint(int point) => point is >= 0 and < RingPoints && (SafePointMask >> point & 1) == 1;
}
