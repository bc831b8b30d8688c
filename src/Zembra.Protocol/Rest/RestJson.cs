using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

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

    /// <summary>
    /// Reads a made-up example of every reply of the service once with each reader, so that the first real answer of
    /// an endpoint does not hold up a frame while the library works out, and compiles, how its records are read.
    /// Safe on any thread.
    /// </summary>
    public static void Prepare()
    {
        var replies = typeof(IResponseModel)
            .Assembly.GetTypes()
            .Where(type =>
                type.IsSubclassOf(typeof(IResponseModel))
                && type is { IsAbstract: false, ContainsGenericParameters: false }
            );
        foreach (var reply in replies)
        {
            var example = JsonExamples.Of(reply, Contracts).ToString();
            foreach (var converter in (JsonConverter[])[new SimpleValueConverter(), new StringEnumConverter()])
                try
                {
                    _ = JsonConvert.DeserializeObject(example, reply, Settings(converter));
                }
                catch (Exception failure)
                    when (failure is JsonException or FormatException or InvalidCastException or ArgumentException) { }
        }
    }

    /// <summary>The full reader: enumerations from names or numbers, dates from ISO-8601, numbers strictly.</summary>
    public static T? Read<T>(string json) => Read<T>(json, new StringEnumConverter());

    /// <summary>The reader of most replies; see <see cref="SimpleValueConverter"/>.</summary>
    public static T? ReadSimple<T>(string json) => Read<T>(json, new SimpleValueConverter());

    /// <summary>
    /// The full reader, from a tree that <see cref="Read{T}(string)"/> has already made of a text, so that a part of
    /// a reply can be read without parsing all of it again. It refuses what the text reader refuses.
    /// </summary>
    public static T? ReadFrom<T>(JToken tree)
    {
        using var reader = new JTokenReader(tree);
        try
        {
            return JsonSerializer.Create(Settings(new StringEnumConverter())).Deserialize<T>(reader);
        }
        catch (Exception failure) when (failure is OverflowException or FormatException or InvalidCastException)
        {
            // The text reader refuses a number that does not fit its member as it meets it; a tree holds the number
            // already parsed, and only fails when converting it.
            throw new JsonSerializationException($"{reader.Path} holds a value that does not fit.", failure);
        }
    }

    private static T? Read<T>(string json, JsonConverter converter) =>
        JsonConvert.DeserializeObject<T>(json, Settings(converter));

    private static JsonSerializerSettings Settings(JsonConverter converter) =>
        new()
        {
            Converters = [converter, new FiniteFloatConverter()],
            ContractResolver = Contracts,
            NullValueHandling = NullValueHandling.Ignore,
            DateParseHandling = DateParseHandling.None,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        };
}
