using System.Runtime.CompilerServices;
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
    /// Reads and writes a made-up example of every socket record once, and writes every envelope around each record
    /// and each of <paramref name="payloads"/>, so that neither the first push or answer of a kind nor the first
    /// emission holds up a frame while the library works out how that record travels. Safe on any thread.
    /// </summary>
    /// <param name="payloads">What else travels in an envelope, from outside this library.</param>
    public static void Prepare(params IEnumerable<Type> payloads)
    {
        var types = typeof(SocketJson)
            .Assembly.GetTypes()
            .Where(type =>
                type.Namespace == typeof(SocketJson).Namespace
                && type is { IsClass: true, IsAbstract: false, IsNested: false }
            )
            .ToList();
        var records = types.Where(type => !type.ContainsGenericParameters).ToList();
        var examples = records.Concat(payloads).Select(Example).OfType<object>().ToList();
        foreach (var example in examples)
            TryWrite(example);
        var envelopes = types.Where(type => type.IsGenericTypeDefinition && type.GetGenericArguments().Length == 1);
        foreach (var envelope in envelopes)
        foreach (var data in examples)
            TryWrite(Envelope(envelope.MakeGenericType(data.GetType()), data));
    }

    /// <summary>A record read from its made-up text, or left blank where that text is refused.</summary>
    private static object? Example(Type record)
    {
        try
        {
            return JsonConvert.DeserializeObject(
                JsonExamples.Of(record, Settings.ContractResolver!).ToString(),
                record,
                Settings
            );
        }
        catch (Exception failure) when (JsonExamples.IsRefusal(failure))
        {
            return RuntimeHelpers.GetUninitializedObject(record);
        }
    }

    /// <summary>An envelope of that data, every other member of it an empty text.</summary>
    private static object? Envelope(Type envelope, object data)
    {
        var make = envelope.GetConstructors().FirstOrDefault();
        var members = make
            ?.GetParameters()
            .Select(member =>
                member.ParameterType == typeof(string) ? ""
                : member.ParameterType.IsInstanceOfType(data) ? data
                : null
            )
            .ToArray();
        return make?.Invoke(members);
    }

    private static void TryWrite(object? example)
    {
        try
        {
            _ = Write(example);
        }
        catch (Exception failure) when (JsonExamples.IsRefusal(failure)) { }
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
