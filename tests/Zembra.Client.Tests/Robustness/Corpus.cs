using Newtonsoft.Json;

namespace Zembra.Client.Tests.Robustness;

/// <summary>
/// Real traffic and files, kept as they were: replies and pushes that the local service sent to apps on their way
/// through sign-up, the four games, tournaments, chat and money, and records that those apps saved.
/// </summary>
internal static class Corpus
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Robustness", "Corpus");

    public static IReadOnlyList<Reply> Replies { get; } = Read<Reply>("replies.json");

    public static IReadOnlyList<Push> Pushes { get; } = Read<Push>("pushes.json");

    /// <summary>The service's answers to the app's socket requests, by the event that asked.</summary>
    public static IReadOnlyList<Push> Acknowledgements { get; } = Read<Push>("acknowledgements.json");

    /// <summary>One record of each game, from first state to last move.</summary>
    public static IReadOnlyList<string> RecordFiles { get; } = ["backgammon", "ludo", "pool", "soccer"];

    public static byte[] Record(string game) => File.ReadAllBytes(Path.Combine(Folder, game + ".zmr"));

    /// <summary>A folder's list of records as an app wrote it.</summary>
    public static string RecordIndex => File.ReadAllText(Path.Combine(Folder, "index.json"));

    private static List<T> Read<T>(string name) =>
        JsonConvert.DeserializeObject<List<T>>(File.ReadAllText(Path.Combine(Folder, name)))!;

    /// <param name="route">A method and a path below the API version, such as "GET api/app/auth".</param>
    public sealed record Reply(string route, string body);

    public sealed record Push(string @event, string json);
}
