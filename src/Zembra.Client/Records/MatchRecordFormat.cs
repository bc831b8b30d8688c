using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Zembra.Protocol;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Records;
using Zembra.Protocol.Rest;
using Zembra.Rules.Matches;

namespace Zembra.Client.Records;

/// <summary>The names and the JSON of record files. Other devices read them, so none of this may change.</summary>
public static class MatchRecordFormat
{
    public const int Version = MatchRecordHeader.CurrentVersion;
    public const string CastTypeRoll = "Roll";
    public const string CastTypeForceMove = "ForceMove";
    public const string FolderName = "MatchRecords";
    public const string SharedFolderName = "SharedMatchRecords";
    public const string IndexFileName = "index.json";
    public const string RecordExtension = ".zmr";
    public const string PartExtension = ".part";
    public const string IncompleteEndCause = MatchRecordHeader.IncompleteEndCause;

    public static JsonSerializerSettings JsonSettings { get; } =
        new()
        {
            NullValueHandling = NullValueHandling.Ignore,
            DateParseHandling = DateParseHandling.None,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
            ContractResolver = new NumberedEnums(),
        };

    public static string Write(object? value) => JsonConvert.SerializeObject(value, JsonSettings);

    public static T? Read<T>(string json)
        where T : class => JsonConvert.DeserializeObject<T>(json, JsonSettings);

    /// <summary>
    /// Reads and writes an example of everything that goes into a record, its index and its journal, so that the first
    /// state of the first match does not hold up a frame while the library works out how each is written. Safe on any
    /// thread.
    /// </summary>
    public static void Prepare()
    {
        foreach (
            var type in (Type[])
                [
                    typeof(MatchRecordFile),
                    typeof(List<MatchRecordIndexEntry?>),
                    typeof(List<MatchRecordIndexEntry>),
                    typeof(MatchRoot),
                    typeof(CastRoot),
                ]
        )
            JsonExamples.Exercise(type, JsonSettings);
    }

    /// <summary>Overrules the members that travel by name on the socket. A record may come from anyone, so a null in
    /// one of its lists is dropped as on the socket.</summary>
    private sealed class NumberedEnums : ListsWithoutNulls
    {
        protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization serialization)
        {
            var property = base.CreateProperty(member, serialization);
            if (property.PropertyType is { IsEnum: true })
                property.Converter = null;
            return property;
        }
    }
}
