using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Zembra.Protocol.Rest;

/// <summary>
/// The leniency of the simple reader: a fraction in a whole-number member is cut, enumerations come from numbers only,
/// and dates and untyped members are skipped, so that a member nobody reads cannot spoil a reply.
/// </summary>
internal sealed class SimpleValueConverter : JsonConverter
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) =>
        objectType == typeof(int)
        || objectType == typeof(DateTime)
        || objectType == typeof(object)
        || objectType.IsEnum;

    public override object? ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        JsonSerializer serializer
    )
    {
        var token = JToken.Load(reader);
        if (objectType == typeof(int))
            return WholeNumber(token);
        if (objectType.IsEnum)
            return Enum.ToObject(objectType, token.Type == JTokenType.Integer ? WholeNumber(token) : 0);
        return objectType == typeof(DateTime) ? default(DateTime) : null;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException();

    private static int WholeNumber(JToken token)
    {
        if (token is not JValue value)
            throw new JsonSerializationException($"Expected a number but found {token.Type}.");
        var text = value.ToString(CultureInfo.InvariantCulture);
        return double.TryParse(text, CultureInfo.InvariantCulture, out var number)
            ? double.ConvertToInteger<int>(number)
            : 0;
    }
}
