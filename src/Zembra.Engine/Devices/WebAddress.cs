using System.Diagnostics.CodeAnalysis;

namespace Zembra.Engine.Devices;

/// <summary>The one check that an address from outside passes before it is fetched or opened.</summary>
public static class WebAddress
{
    /// <summary>Accepts only absolute http and https addresses.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out Uri? address)
    {
        address = null;
        text = text?.Trim();
        if (text is null || text.Any(char.IsControl) || !Uri.TryCreate(text, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme is not ("http" or "https") || parsed.Host.Length == 0)
            return false;
        address = parsed;
        return true;
    }
}
