using System.Web;

namespace Zembra.Engine.Devices;

/// <summary>A link that opened the app, with its decoded query parameters.</summary>
public sealed record DeepLink(Uri Address, IReadOnlyDictionary<string, string> Query)
{
    public static DeepLink? Parse(string text)
    {
        if (!WebAddress.TryParse(text, out var address))
            return null;
        var query = HttpUtility.ParseQueryString(address.Query);
        return new(address, query.AllKeys.OfType<string>().ToDictionary(key => key, key => query.GetValues(key)![0]));
    }
}
