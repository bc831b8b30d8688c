using Zembra.LocalService.Core;

namespace Zembra.LocalService.Http;

/// <summary>One method and path pattern, such as "api/app/user/{id}", with the handler that answers it.</summary>
public sealed class Route(string method, string pattern, Func<Call, object?> handler)
{
    private readonly string[] segments = pattern.Split('/');

    internal Func<Call, object?> Handler => handler;
    internal bool NeedsSession { get; private set; } = true;
    internal bool TakesFiles { get; private set; }

    /// <summary>The most entries that any list in the request's JSON body may hold.</summary>
    internal int MostEntries { get; private set; } = Wire.MostEntries;

    /// <summary>Reads the JSON body into the record that the handler asks for, before the lock.</summary>
    internal (Type Type, Func<string, object> Read)? BodyReader { get; private set; }

    /// <summary>Work on the request alone, such as checking an uploaded file, that is done before the lock.</summary>
    internal Action<Call>? Prepare { get; private set; }

    public Route AllowAnyone()
    {
        NeedsSession = false;
        return this;
    }

    /// <summary>The turns that callers who are nobody yet wait in for this route, in place of those they share.</summary>
    internal string AnonymousTurns { get; private set; } = Core.Turns.Anonymous;

    /// <summary>Callers who are nobody yet wait for this route in turns of its own, as <paramref name="turns"/> names.</summary>
    public Route InTurnsOf(string turns)
    {
        AnonymousTurns = turns;
        return this;
    }

    /// <summary>The body is a <typeparamref name="T"/>, read before the lock so that the handler finds it ready.</summary>
    public Route Reads<T>()
        where T : class
    {
        BodyReader = (typeof(T), text => Wire.Read<T>(text));
        return this;
    }

    /// <summary>
    /// The body is a multipart form, which may be as large as its files are allowed to be. It is read before the
    /// lock, and so is whatever <paramref name="prepare"/> works out of it: a failure there is kept for the handler
    /// to meet, in its own order of checks.
    /// </summary>
    public Route TakesForm(Action<Call>? prepare = null)
    {
        TakesFiles = true;
        Prepare = prepare;
        return this;
    }

    /// <summary>
    /// Work on the request alone, such as checking a signature, done before the lock once the body has been read. A
    /// failure there is kept for the handler to meet, in its own order of checks: see <see cref="Call.Worked"/>.
    /// </summary>
    public Route Prepares(Action<Call> prepare)
    {
        Prepare = prepare;
        return this;
    }

    /// <summary>How often one user may call the route, as the table of limits says; null for as often as they like.</summary>
    internal (string Bound, Func<ServiceLimits, Rate> Rate)? Pace { get; private set; }

    /// <summary>
    /// Refuses the requests of one user that come faster than the rate that <paramref name="pace"/> picks, counted
    /// together with every route and socket event that names the same bound.
    /// </summary>
    public Route Paced(string bound, Func<ServiceLimits, Rate> pace)
    {
        Pace = (bound, pace);
        return this;
    }

    /// <summary>Bounds every list in the request, more tightly than the service's own bound.</summary>
    public Route Lists(int mostEntries)
    {
        MostEntries = Math.Min(mostEntries, Wire.MostEntries);
        return this;
    }

    /// <returns>The values of the pattern's placeholders, or null when the request is not for this route.</returns>
    internal Dictionary<string, string>? Match(string requestMethod, string[] path)
    {
        if (path.Length != segments.Length || !method.Equals(requestMethod, StringComparison.OrdinalIgnoreCase))
            return null;
        // The fixed segments are compared first, so that the many routes that are not the one cost no allocation.
        for (var i = 0; i < segments.Length; i++)
            if (!segments[i].StartsWith('{') && segments[i] != path[i])
                return null;
        var values = new Dictionary<string, string>();
        for (var i = 0; i < segments.Length; i++)
            if (segments[i].StartsWith('{'))
                values[segments[i][1..^1]] = path[i];
        return values;
    }
}
