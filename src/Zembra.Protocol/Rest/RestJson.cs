using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Zembra.Protocol.Rest;

/// <summary>
/// How REST records are written and read. Both readers throw <see cref="JsonException"/> for a text that does not fit,
/// and leave a member that is absent or null as its record declares it: empty, or null where its type allows that.
/// </summary>
public static class RestJson
{
    private static readonly ListsWithoutNulls Contracts = new();

    /// <summary>Writes a request body: indented, without nulls and, unless asked, without zeros and false.</summary>
    public static string WriteRequest(object request, bool includeDefaultValue = false) =>
        JsonConvert.SerializeObject(
            request,
            new JsonSerializerSettings
            {
                Formatting = Formatting.Indented,
                NullValueHandling = NullValueHandling.Ignore,
                DefaultValueHandling = includeDefaultValue ? DefaultValueHandling.Include : DefaultValueHandling.Ignore,
            }
        );

    /// <summary>Writes a reply the way a service does: every member, enumerations as numbers.</summary>
    public static string WriteReply(object reply) => JsonConvert.SerializeObject(reply);

    /// <summary>The full reader: enumerations from names or numbers, dates from ISO-8601, numbers strictly.</summary>
    public static T? Read<T>(string json) => Read<T>(json, new StringEnumConverter());

    /// <summary>The reader of most replies; see <see cref="SimpleValueConverter"/>.</summary>
    public static T? ReadSimple<T>(string json) => Read<T>(json, new SimpleValueConverter());

    private static T? Read<T>(string json, JsonConverter converter) =>
        JsonConvert.DeserializeObject<T>(
            json,
            new JsonSerializerSettings
            {
                Converters = [converter, new FiniteFloatConverter()],
                ContractResolver = Contracts,
                NullValueHandling = NullValueHandling.Ignore,
                DateParseHandling = DateParseHandling.None,
                MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
            }
        );
}
