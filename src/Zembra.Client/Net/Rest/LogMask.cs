using System.Collections.Frozen;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Zembra.Client.Net.Rest;

/// <summary>Keeps signatures, sign-in records and identity data out of the log.</summary>
public static class LogMask
{
    private const string Mask = "***";
    private const int LongestText = 16 * 1024;

    private static readonly FrozenSet<string> PrivateMembers = FrozenSet.Create(
        StringComparer.OrdinalIgnoreCase,
        [
            "rawTransaction",
            "r",
            "s",
            "accessToken",
            "refreshToken",
            "email",
            "fullName",
            "firstName",
            "surname",
            "dateOfBirth",
            "country",
            // What users write to each other, in a chat message or a notification of one.
            "body",
            // A message's notification carries its text as the description.
            "description",
        ]
    );

    /// <summary>The JSON as one line of bounded length, with the values of private members masked.</summary>
    public static string Apply(JToken json)
    {
        // Written straight from the tree, and only as far as the line goes: a long reply is neither copied nor
        // written out in full just to be cut.
        var line = new StringBuilder();
        using var writer = new JsonTextWriter(new StringWriter(line, CultureInfo.InvariantCulture))
        {
            AutoCompleteOnClose = false,
        };
        Write(writer, json, line);
        writer.Flush();
        return line.Length > LongestText ? line.ToString(0, LongestText) + "…" : line.ToString();
    }

    /// <summary>Writes the token masked, and answers false once the line is long enough, leaving the rest.</summary>
    private static bool Write(JsonWriter writer, JToken token, StringBuilder line)
    {
        switch (token)
        {
            // A photo of an identity check: its address and storage key are as private as the photo.
            case JObject photo when photo.ContainsKey("kycId"):
                writer.WriteValue(Mask);
                break;
            case JObject record:
                writer.WriteStartObject();
                foreach (var member in record.Properties())
                {
                    writer.WritePropertyName(member.Name);
                    if (IsPrivate(member.Name))
                        writer.WriteValue(Mask);
                    else if (!Write(writer, member.Value, line))
                        return false;
                }
                writer.WriteEndObject();
                break;
            case JArray list:
                writer.WriteStartArray();
                foreach (var item in list)
                {
                    if (!Write(writer, item, line))
                        return false;
                }
                writer.WriteEndArray();
                break;
            default:
                token.WriteTo(writer);
                break;
        }
        return line.Length <= LongestText;
    }

    private static bool IsPrivate(string member) =>
        PrivateMembers.Contains(member)
        || member.Contains("signature", StringComparison.OrdinalIgnoreCase)
        || member.Contains("session", StringComparison.OrdinalIgnoreCase);
}
