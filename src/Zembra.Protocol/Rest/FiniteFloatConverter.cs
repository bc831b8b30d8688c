/*
 * Parses the token's text under the invariant culture, so "1.5" reads alike in any locale, and
 * throws unless the result is a finite float.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Zembra.Protocol.Rest;

/// <summary>Reads an amount from a number or a text, and refuses what would be stored as NaN or infinity.</summary>
internal sealed class FiniteFloatConverter : JsonConverter<float>
{
    public override bool CanWrite => false;

    public override float ReadJson(
        JsonReader reader,
        Type objectType,
        float existingValue,
        bool hasExistingValue,
        JsonSerializer serializer
    )
    {
        // An object or array yields null here and is refused below; a JSON null yields an empty
        // text and so reads as 0.
        var text = (JToken.Load(reader) as JValue)?.ToString(CultureInfo.InvariantCulture);
        if (text is "")
            return 0;
        // Parsing alone is not enough: "NaN" parses, and 1e39 overflows float to infinity.
        return
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var amount)
            && float.IsFinite(amount)
            ? amount
            : throw new JsonSerializationException($"{reader.Path} is not an amount.");
    }

    public override void WriteJson(JsonWriter writer, float value, JsonSerializer serializer) =>
        throw new NotSupportedException();
}
