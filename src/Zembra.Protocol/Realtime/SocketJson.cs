using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Zembra.Protocol.Rest;

namespace Zembra.Protocol.Realtime;

/// <summary>
/// JSON as it travels on the socket: nulls are written, and enumerations go by name. A null in a list that is read, a
/// seat of a match say, is dropped there.
/// </summary>
public static class SocketJson
{
    // Dates stay the text they came as; the reader would otherwise rewrite them in the local zone.
    private static readonly JsonSerializerSettings Settings = new()
    {
        Converters = { new StringEnumConverter() },
        ContractResolver = new ListsWithoutNulls(),
        DateParseHandling = DateParseHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
    };

    /// <summary>
    /// Reads a made-up example of every socket record once, so that the first push or request of each kind does not
    /// hold up a frame while the library works out how it is read. Safe on any thread.
    /// </summary>
    public static void Prepare()
    {
        var records = typeof(SocketJson)
            .Assembly.GetTypes()
            .Where(type =>
                type.Namespace == typeof(SocketJson).Namespace
                && type is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false }
                && type.GetConstructor(Type.EmptyTypes) is not null
            );
        foreach (var record in records)
            JsonExamples.Exercise(record, Settings);
    }

    public static string Write(object? value, Formatting formatting = Formatting.None) =>
        JsonConvert.SerializeObject(value, formatting, Settings);

    /// <exception cref="JsonException">The text is missing, malformed or not a <typeparamref name="T"/>.</exception>
    public static T Read<T>(string? json)
        where T : class
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(json ?? "", Settings)
                ?? throw new JsonSerializationException($"Expected a {typeof(T).Name} but found nothing.");
        }
        catch (Exception e)
            when (e is InvalidCastException or OverflowException or FormatException or ArgumentException)
        {
            throw new JsonSerializationException($"The text is not a {typeof(T).Name}: {e.Message}", e);
        }
    }
}
