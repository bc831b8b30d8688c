/*
 * Turns whichever shape the error member arrives in into one list of non-empty strings, so readers
 * of the envelope handle a single form.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Zembra.Protocol.Rest;

/// <summary>Reads an envelope's error member, which the service sends as a list, a single text or null.</summary>
internal sealed class ErrorKeysConverter : JsonConverter
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(List<string>);

    public override object ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        JsonSerializer serializer
    )
    {
        var error = JToken.Load(reader);
        // A lone token is wrapped as a list of one. The filters then drop non-strings and empty
        // texts: null gives an empty list, and ["a", "", 5] gives ["a"].
        IEnumerable<JToken> keys = error as JArray ?? [error];
        return keys.Where(key => key.Type == JTokenType.String)
            .Select(key => (string)key!)
            .Where(key => key.Length > 0)
            .ToList();
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException();
}
