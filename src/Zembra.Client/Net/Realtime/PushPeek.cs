using System.Globalization;
using Newtonsoft.Json;

namespace Zembra.Client.Net.Realtime;

/// <summary>Reads a few text members of a push without building the whole of it, as the intake must keep pace.</summary>
internal static class PushPeek
{
    /// <summary>
    /// The text values of the named members, found at the top of the object or, for a path such as "data.castType",
    /// in the objects inside it; a member that is absent or not a text is null. Null when the push is not a JSON object.
    /// </summary>
    public static Dictionary<string, string?>? Texts(string? json, params string[] paths) =>
        Read(json, textsOnly: true, paths);

    /// <summary>As <see cref="Texts"/>, with numbers and flags too, written as the push writes them.</summary>
    public static Dictionary<string, string?>? Values(string? json, params string[] paths) =>
        Read(json, textsOnly: false, paths);

    private static Dictionary<string, string?>? Read(string? json, bool textsOnly, string[] paths)
    {
        if (string.IsNullOrEmpty(json))
            return null;
        var found = paths.ToDictionary(path => path, _ => (string?)null);
        using var reader = new JsonTextReader(new StringReader(json)) { MaxDepth = 64 };
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
            return null;
        ReadObject(reader, "", found, textsOnly);
        return found;
    }

    private static void ReadObject(
        JsonTextReader reader,
        string prefix,
        Dictionary<string, string?> found,
        bool textsOnly
    )
    {
        while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
        {
            var path = prefix + (string)reader.Value!;
            if (!reader.Read())
                return;
            if (IsWanted(reader.TokenType, textsOnly) && found.ContainsKey(path))
                found[path] = Convert.ToString(reader.Value, CultureInfo.InvariantCulture);
            else if (reader.TokenType == JsonToken.StartObject && WantsInside(found, path))
                ReadObject(reader, path + ".", found, textsOnly);
            else
                reader.Skip();
        }
    }

    private static bool IsWanted(JsonToken token, bool textsOnly) =>
        token == JsonToken.String || (!textsOnly && token is JsonToken.Integer or JsonToken.Float or JsonToken.Boolean);

    private static bool WantsInside(Dictionary<string, string?> found, string path) =>
        found.Keys.Any(wanted => wanted.StartsWith(path + ".", StringComparison.Ordinal));
}
