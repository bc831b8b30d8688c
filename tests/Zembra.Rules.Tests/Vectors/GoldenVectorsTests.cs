/*
 * Replays recorded cases and demands the same results to the last bit, so that a match runs alike
 * on each device. Fixed-point cases go through Evaluate, while shots are loaded, played to rest
 * and handed to AssertEnd. VectorFile supplies the cases, from the folder in ZEMBRA_VECTORS if
 * that is set.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Matches;
using Zembra.Rules.Physics;
using Zembra.Rules.Pool;
using Zembra.Rules.Soccer;
using Zembra.Rules.Tests.Physics;

namespace Zembra.Rules.Tests.Vectors;

public class GoldenVectorsTests
{
    [Fact]
    public void Every_fixed_point_operation_rounds_as_on_other_devices()
    {
        var cases = VectorFile.Read<Operation>("fixed-point.json");

        Assert.NotEmpty(cases);
        Assert.All(
            cases,
            operation => Assert.Equal(operation.Result, Evaluate(operation.Op, new(operation.A), new(operation.B)).Raw)
        );
    }

    [Fact]
    public void Every_pool_shot_ends_as_on_other_devices() =>
        AllShots(
            VectorFile.Pool,
            vector =>
            {
                var table = Tables.LoadPool(vector.Before, vector.Shooter);
                table.Play(vector.Shot);
                // Arguments are evaluated from left to right, so RunToRest finishes the shot
                // before the state, the player and the winner are read. Keep this order.
                AssertEnd(vector, table.RunToRest(), table.ExportState(), table.turnPlayer.index, table.winner);
            }
        );

    [Fact]
    public void Every_soccer_shot_ends_as_on_other_devices() =>
        AllShots(
            VectorFile.Soccer,
            vector =>
            {
                var table = Tables.LoadSoccer(vector.Before, vector.Shooter);
                table.Play(vector.Shot);
                AssertEnd(vector, table.RunToRest(), table.ExportState(), table.turnPlayer.index, table.winner);
            }
        );

    [Fact]
    public void New_tables_stand_as_on_other_devices()
    {
        // The strict comparison also fails on members that only one side has.
        Assert.Equivalent(
            VectorFile.Scene(VectorFile.Pool, "opening-rack-1").Before,
            new PoolGameManager().ExportState(),
            strict: true
        );

        var lineUp = VectorFile.Scene(VectorFile.Soccer, "opening-line-up-1").Before;
        var soccer = new SoccerGameManager().ExportState();
        Assert.Equal(lineUp.ballPositionsX, soccer.ballPositionsX);
        Assert.Equal(lineUp.ballPositionsY, soccer.ballPositionsY);
    }

    private static void AllShots(string file, Action<ShotVector> check)
    {
        var vectors = VectorFile.Read<ShotVector>(file);
        // Assert.All passes on an empty list, so an empty file has to be caught here.
        Assert.NotEmpty(vectors);
        Assert.All(vectors, check);
    }

    private static void AssertEnd(ShotVector vector, int steps, PoolState state, int nowPlaying, int? winner)
    {
        var actual = JObject.FromObject(state);
        // These two values live outside the exported state, so they are added for the comparison.
        actual["nowPlaying"] = nowPlaying;
        actual["winner"] = winner;

        Assert.Equal(vector.Steps, steps);
        // Only keys named in After are compared. The key is part of both strings so that a failure
        // names it, and a missing key gives empty text, which differs from a recorded null.
        foreach (var (key, expected) in vector.After)
            Assert.Equal(
                $"{key}: {expected?.ToString(Formatting.None)}",
                $"{key}: {actual[key]?.ToString(Formatting.None)}"
            );
    }

    /// <summary>
    /// The operations with one operand ignore b.
    /// </summary>
    private static FixedQ32 Evaluate(string op, FixedQ32 a, FixedQ32 b) =>
        op switch
        {
            "mul" => a * b,
            "div" => a / b,
            "sqrt" => FixedMath.Sqrt(a),
            "fastSqrt" => FixedMath.FastSqrt(a),
            "rsqrt" => FixedMath.RSqrt(a),
            "sin" => FixedMath.Sin(a),
            "cos" => FixedMath.Cos(a),
            _ => throw new ArgumentException($"Unknown operation {op}."),
        };

    private sealed record Operation(string Op, long A, long B, long Result);
}
