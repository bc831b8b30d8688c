using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Zembra.Protocol;

/// <summary>
/// Made-up texts of records, read once ahead so that the JSON library has worked out, and compiled, how each record is
/// read before the first real one arrives in a frame.
/// </summary>
public static class JsonExamples
{
    /// <summary>Reads an example of the type and writes back what was read, so that both ways are ready. Safe on any
    /// thread.</summary>
    public static void Exercise(Type type, JsonSerializerSettings settings)
    {
        try
        {
            var example = Of(
                type,
                settings.ContractResolver ?? JsonSerializer.CreateDefault(settings).ContractResolver
            );
            _ = JsonConvert.SerializeObject(
                JsonConvert.DeserializeObject(example.ToString(), type, settings),
                settings
            );
        }
        catch (Exception failure) when (IsRefusal(failure)) { }
    }

    /// <summary>Every member of a record, with one item in every list; a record inside itself is left null.</summary>
    public static JToken Of(Type type, IContractResolver contracts) => Of(type, contracts, []);

    /// <summary>What reading an example may throw: a member whose converter wants a particular value, say.</summary>
    public static bool IsRefusal(Exception failure) =>
        failure is JsonException or FormatException or InvalidCastException or ArgumentException or OverflowException;

    private static JToken Of(Type type, IContractResolver contracts, HashSet<Type> within)
    {
        if (!within.Add(type))
            return JValue.CreateNull();
        try
        {
            return contracts.ResolveContract(type) switch
            {
                JsonObjectContract record => new JObject(
                    record
                        .Properties.Where(member => member is { Writable: true, PropertyType: not null })
                        .DistinctBy(member => member.PropertyName)
                        .Select(member => new JProperty(
                            member.PropertyName!,
                            Of(member.PropertyType!, contracts, within)
                        ))
                ),
                JsonArrayContract list => list.CollectionItemType is { } item
                    ? new JArray(Of(item, contracts, within))
                    : new JArray(),
                JsonDictionaryContract => new JObject(),
                _ => Plain(Nullable.GetUnderlyingType(type) ?? type),
            };
        }
        finally
        {
            within.Remove(type);
        }
    }

    private static JToken Plain(Type type) =>
        type == typeof(string) ? ""
        : type == typeof(bool) ? false
        : type.IsEnum || type.IsPrimitive || type == typeof(decimal) ? 0
        : JValue.CreateNull();
}
