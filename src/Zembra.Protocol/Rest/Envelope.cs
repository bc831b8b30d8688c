using Newtonsoft.Json;

namespace Zembra.Protocol.Rest;

/// <summary>The envelope of every REST reply. Its code decides the outcome, never the HTTP status.</summary>
public abstract class IResponseModel
{
    public int code { get; set; }
    public string status { get; set; } = "";
    public string message { get; set; } = "";

    /// <summary>Error keys such as "err_auth_userNotFound". A single text arrives as a list of one.</summary>
    [JsonConverter(typeof(ErrorKeysConverter))]
    public List<string> error { get; set; } = [];
}

/// <summary>The envelope alone.</summary>
public class Header : IResponseModel;

/// <summary>The envelope with its payload.</summary>
public abstract class Reply<TData> : Header
    where TData : new()
{
    [JsonProperty(Order = 1)]
    public TData data { get; set; } = new();
}

/// <summary>The envelope codes that mean the same on every endpoint.</summary>
public static class ReplyCode
{
    public const int Success = 200;
    public const int Unauthorized = 401;
    public const int AccessBlocked = 403;
}
