using System.Globalization;
using Newtonsoft.Json;
using Zembra.Chat.Models;
using Zembra.Rules.Matches;

namespace Zembra.Protocol.Realtime;

/// <summary>What the server's answers to requests have in common.</summary>
public abstract record SocketAcknowledgement
{
    [JsonProperty(Order = -3)]
    public bool ack { get; set; }

    [JsonProperty(Order = -2)]
    public string? error { get; set; }

    [JsonIgnore]
    public bool Succeeded => ack && string.IsNullOrEmpty(error);
}

/// <summary>The answer to a move, with the match as it stands afterwards.</summary>
public sealed record MatchPlayAcknowledgement : SocketAcknowledgement
{
    public MatchRoot? data { get; set; }
}

/// <summary>The answer to a recall. Its error may be any JSON value.</summary>
public sealed record MatchStateAcknowledgement
{
    public bool ack { get; set; }
    public object? error { get; set; }
    public MatchRoot? data { get; set; }
}

/// <summary>The answer to a formation.</summary>
public sealed record Acknowledgement : SocketAcknowledgement
{
    public AcknowledgementData? data { get; set; }
}

/// <summary>Names the action that was acknowledged.</summary>
public sealed record AcknowledgementData
{
    public string? action { get; set; }
}

/// <summary>The answer to a match request.</summary>
public sealed record MatchMakingAck : SocketAcknowledgement;

/// <summary>The answer to a chat message, with the message as it was stored.</summary>
public sealed record ACKMessageDataModel : SocketAcknowledgement
{
    public MessageDataModel? data { get; set; }
}

/// <summary>The answer to the request for unread counts.</summary>
public sealed record NotificationCounterACKModel : SocketAcknowledgement
{
    public NotificationCounterDataModel? data { get; set; }
}

/// <summary>How many notifications and conversations are unread.</summary>
public sealed record NotificationCounterDataModel
{
    public int notifications { get; set; }
    public int conversations { get; set; }
}

/// <summary>The answer to a presence request; the statuses themselves follow as pushes.</summary>
public sealed record callBackUserOnline : SocketAcknowledgement
{
    public Data? data { get; set; }

    /// <summary>Names the action that was acknowledged.</summary>
    public sealed record Data(string? action);
}

/// <summary>The server's date and time as ISO-8601 text.</summary>
public sealed record ZembraServerTime : SocketAcknowledgement
{
    public string? data { get; set; }

    /// <summary>Milliseconds since 1970, or 0, which no clock is set from, when the text is not a date.</summary>
    public long ToUnixTimeMilliseconds() =>
        DateTimeOffset.TryParse(data, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time)
            ? time.ToUnixTimeMilliseconds()
            : 0;
}
