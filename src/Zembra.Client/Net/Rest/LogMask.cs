using System.Collections.Frozen;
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
        ]
    );

    /// <summary>The JSON as one line of bounded length, with the values of private members masked.</summary>
    public static string Apply(JToken json)
    {
        var text = Masked(json).ToString(Formatting.None);
        return text.Length > LongestText ? text[..LongestText] + "…" : text;
    }

    private static JToken Masked(JToken token) =>
        token switch
        {
            // A photo of an identity check: its address and storage key are as private as the photo.
            JObject photo when photo.ContainsKey("kycId") => Mask,
            JObject record => new JObject(
                record
                    .Properties()
                    .Select(member => new JProperty(member.Name, IsPrivate(member.Name) ? Mask : Masked(member.Value)))
            ),
            JArray list => new JArray(list.Select(Masked)),
            _ => token,
        };

    private static bool IsPrivate(string member) =>
        PrivateMembers.Contains(member)
        || member.Contains("signature", StringComparison.OrdinalIgnoreCase)
        || member.Contains("session", StringComparison.OrdinalIgnoreCase);
}
