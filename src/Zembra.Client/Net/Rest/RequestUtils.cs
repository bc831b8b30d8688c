using System.Globalization;
using System.Text;
using Zembra.Engine.Devices;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest;

/// <summary>Builds request addresses and places a request record in the body, the query or the path.</summary>
public static class RequestUtils
{
    /// <exception cref="UriFormatException">The parts do not make a web address.</exception>
    public static Uri CreateUri(string address) =>
        WebAddress.TryParse($"{WebRequestConfig.Host}{WebRequestConfig.Version}/{address}", out var uri)
            ? uri
            : throw new UriFormatException("The service's base address is not a web address.");

    public static HttpCall ObjectToJson(object? data, HttpCall request, bool includeDefaultValue) =>
        data is null
            ? request
            : request with
            {
                Body = Encoding.UTF8.GetBytes(RestJson.WriteRequest(data, includeDefaultValue)),
            };

    public static HttpCall FieldsToQueryUrl(object? data, HttpCall request)
    {
        var query = string.Join('&', Fields(data).Select(field => $"{field.Name}={Uri.EscapeDataString(field.Text)}"));
        return query.Length == 0 ? request : request with { Uri = new Uri($"{request.Uri.AbsoluteUri}?{query}") };
    }

    public static HttpCall FieldsToParamUrl(object? data, HttpCall request)
    {
        var segments = string.Concat(Fields(data).Select(field => "/" + EncodeSegment(field.Text)));
        return request with { Uri = new Uri(request.Uri.AbsoluteUri + segments) };
    }

    /// <summary>Encodes a value so that it stays one segment of an address, whatever it holds.</summary>
    /// <exception cref="ArgumentException">It is "." or "..", which would lead to another address even encoded.</exception>
    public static string EncodeSegment(string? value) =>
        value is "." or ".."
            ? throw new ArgumentException($"\"{value}\" is not an id.")
            : Uri.EscapeDataString(value ?? "");

    /// <summary>A record's members as texts, in declaration order, without files and those that are empty or "0".</summary>
    internal static IEnumerable<(string Name, string Text)> Fields(object? data) =>
        from member in data?.GetType().GetProperties() ?? []
        where member.PropertyType != typeof(UploadFile)
        let text = Convert.ToString(member.GetValue(data), CultureInfo.InvariantCulture)
        where text is not (null or "" or "0")
        orderby member.MetadataToken
        select (member.Name, text);
}
