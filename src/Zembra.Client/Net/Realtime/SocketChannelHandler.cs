using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zembra.Client.Net.Rest;
using Zembra.Engine;
using Zembra.Protocol.Realtime;

namespace Zembra.Client.Net.Realtime;

/// <summary>One kind of traffic on the socket: it turns pushes into events and calls into requests.</summary>
public abstract class SocketChannelHandler
{
    /// <summary>Receives the JSON text of one push.</summary>
    public virtual void HandleResponse(string? response) { }

    /// <summary>Pairs a request with its answer in the log. It is not unique.</summary>
    protected static string NewTag() => Frame.LocalNow.Millisecond.ToString(CultureInfo.InvariantCulture);

    /// <summary>Logs a failure in the channel's own words. Only a malformed message is not a fault of ours.</summary>
    protected static void Contain(Action handle, Func<string, string> describeFailure)
    {
        try
        {
            handle();
        }
        catch (Exception failure)
        {
            Log.Error(describeFailure(failure.Message));
            if (failure is not JsonException)
                Log.Exception(failure);
        }
    }

    /// <summary>The error key of an answer that did not accept its request; a free-form answer may lack either part.</summary>
    public static string? RefusalOf(JObject answer)
    {
        var error = answer["error"] is JValue { Value: { } value }
            ? Convert.ToString(value, CultureInfo.InvariantCulture)
            : null;
        if (!string.IsNullOrEmpty(error))
            return error;
        return answer["ack"] is JValue { Type: JTokenType.Boolean } ack && ack.Value<bool>() ? null : "";
    }

    /// <summary>For logging a message that names the user's session.</summary>
    protected static string Masked(string? json)
    {
        try
        {
            return LogMask.Apply(SocketJson.Read<JToken>(json));
        }
        catch (JsonException)
        {
            return $"{json?.Length ?? 0} characters that are not JSON";
        }
    }
}
