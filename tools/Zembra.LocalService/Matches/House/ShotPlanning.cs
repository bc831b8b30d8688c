using System.Numerics;
using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches.House;

/// <summary>What the pool and soccer choosers share.</summary>
internal static class ShotPlanning
{
    /// <summary>A trial that runs longer than this has sent something off the table.</summary>
    public const int TrialSteps = 2500;

    /// <summary>The least record that a table can load, with the given seat to move.</summary>
    public static MatchRoot Record(PoolState state, int seat) =>
        new()
        {
            players = [new() { index = 1 }, new() { index = 2 }],
            nowPlaying = seat,
            state = state,
        };

    public static float Between(this Random random, float low, float high) =>
        float.Lerp(low, high, random.NextSingle());

    /// <summary>The direction as an unsteady hand gives it: off by up to so many degrees, mostly by much less.</summary>
    public static Vector2 Wobble(this Random random, Vector2 direction, float degrees) =>
        direction.Turned(degrees * (random.NextSingle() - random.NextSingle()));

    public static Vector2 Turned(this Vector2 direction, float degrees) =>
        Vector2.Transform(direction, Matrix3x2.CreateRotation(float.DegreesToRadians(degrees)));
}
