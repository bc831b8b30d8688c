using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zembra.Rules.Matches;

namespace Zembra.Rules.Tests.Vectors;

/// <summary>A shot and where it must end, to the last bit.</summary>
internal sealed record ShotVector(string Name, int Shooter, PoolState Before, PoolShot Shot, JObject After, int Steps);

/// <summary>Reads golden cases from the folder in ZEMBRA_VECTORS, or else from the copies beside the tests.</summary>
internal static class VectorFile
{
    public const string Pool = "pool-shots.json";
    public const string Soccer = "soccer-shots.json";

    private static string OwnFolder => Path.Combine(AppContext.BaseDirectory, "Vectors");

    public static List<T> Read<T>(string file) =>
        Read<T>(
            Environment.GetEnvironmentVariable("ZEMBRA_VECTORS") is { Length: > 0 } folder ? folder : OwnFolder,
            file
        );

    /// <summary>A case from the copies beside the tests, as the setting for a test of something else.</summary>
    public static ShotVector Scene(string file, string name) =>
        Read<ShotVector>(OwnFolder, file).Single(shot => shot.Name == name);

    private static List<T> Read<T>(string folder, string file) =>
        JsonConvert.DeserializeObject<List<T>>(File.ReadAllText(Path.Combine(folder, file)))!;
}
