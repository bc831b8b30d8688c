namespace Zembra.LocalService.Http;

/// <summary>One method and path pattern, such as "api/app/user/{id}", with the handler that answers it.</summary>
public sealed class Route(string method, string pattern, Func<Call, object?> handler)
{
    private readonly string[] segments = pattern.Split('/');

    internal Func<Call, object?> Handler => handler;
    internal bool NeedsSession { get; private set; } = true;

    public void AllowAnyone() => NeedsSession = false;

    /// <returns>The values of the pattern's placeholders, or null when the request is not for this route.</returns>
    internal Dictionary<string, string>? Match(string requestMethod, string[] path)
    {
        if (path.Length != segments.Length || !method.Equals(requestMethod, StringComparison.OrdinalIgnoreCase))
            return null;
        var values = new Dictionary<string, string>();
        foreach (var (expected, actual) in segments.Zip(path))
        {
            if (expected.StartsWith('{'))
                values[expected[1..^1]] = actual;
            else if (expected != actual)
                return null;
        }
        return values;
    }
}
