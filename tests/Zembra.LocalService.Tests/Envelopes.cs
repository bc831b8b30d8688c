using Newtonsoft.Json.Linq;

namespace Zembra.LocalService.Tests;

/// <summary>Assertions on the envelope of a REST reply.</summary>
internal static class Envelopes
{
    /// <summary>The payload of a reply that must have succeeded.</summary>
    public static JToken Data(this JObject reply)
    {
        Assert.True((int)reply["code"]! == 200, reply.ToString());
        return reply["data"]!;
    }

    public static void AssertRefused(this JObject reply, int code, string key)
    {
        Assert.Equal((code, key), ((int)reply["code"]!, (string?)reply["error"]!.SingleOrDefault()));
        Assert.NotEmpty((string)reply["message"]!);
    }
}
