using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest;

/// <summary>A reply whose body is a JSON object, with its envelope already read.</summary>
public sealed class RestResponse(string text, Header envelope, bool hasData)
{
    public string Text => text;
    public Header Envelope => envelope;

    /// <summary>Whether the reply had a payload at all, which its record cannot tell: a missing one reads as empty.</summary>
    public bool HasData => hasData;
}
