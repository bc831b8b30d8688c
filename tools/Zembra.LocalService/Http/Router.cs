using Zembra.LocalService.Core;

namespace Zembra.LocalService.Http;

/// <summary>
/// Finds a request's route and wraps whatever comes of it in the envelope. A pattern is relative to the API version
/// unless it starts with "/".
/// </summary>
public sealed class Router(ServiceCore core)
{
    private readonly List<Route> routes = [];
    private readonly SemaphoreSlim heavy = new(Environment.ProcessorCount, Environment.ProcessorCount);

    public Route Get(string pattern, Func<Call, object?> handler) => Map("GET", pattern, handler);

    public Route Post(string pattern, Func<Call, object?> handler) => Map("POST", pattern, handler);

    public Route Put(string pattern, Func<Call, object?> handler) => Map("PUT", pattern, handler);

    public Route Patch(string pattern, Func<Call, object?> handler) => Map("PATCH", pattern, handler);

    public Route Delete(string pattern, Func<Call, object?> handler) => Map("DELETE", pattern, handler);

    /// <summary>Answers a request inside this process, where nothing waits for the lock but the lock itself.</summary>
    internal ServiceReply Answer(ServiceRequest request, Callers callers) =>
        AnswerAsync(request, callers, door: null).GetAwaiter().GetResult();

    /// <param name="door">What a transport's unit waits in, without a thread, before it takes the lock.</param>
    internal async Task<ServiceReply> AnswerAsync(
        ServiceRequest request,
        Callers callers,
        Func<Task<IDisposable>>? door
    )
    {
        var fault = core.Faults.ForRequest(request.Method, request.Url.AbsolutePath);
        if (fault?.Refusal is { } refused)
            return ServiceReply.Failure(refused);
        var reply = await WorkAsync(request, callers, door);
        return fault is null ? reply : reply with { Hold = fault.Hold };
    }

    // What the request alone tells is worked out before the lock, which is kept for the work on shared state, and only
    // once the caller is known to be someone where the route needs a session: a stranger's cookie costs no decoding.
    private async Task<ServiceReply> WorkAsync(ServiceRequest request, Callers callers, Func<Task<IDisposable>>? door)
    {
        try
        {
            var call = Find(request) ?? throw Refusal.NotFound("That address");
            var cookie = request.Header("Cookie");
            var owner = call.NeedsSession ? await OwnerOfAsync(cookie, callers, door) : null;
            if (call.NeedsSession && owner is null)
                throw Unauthorized();
            if (call.Pace is var (bound, rate) && owner is not null)
                core.Admission.Take(bound, owner, rate(core.Settings.Limits), Admission.TooOften);
            if (call.TakesFiles)
            {
                // Pictures and archives are decoded a few at a time across the service, however many users send them.
                await heavy.WaitAsync();
                try
                {
                    call.Prepare();
                }
                finally
                {
                    heavy.Release();
                }
            }
            else
                call.Prepare();
            using (door is null ? null : await door())
                return core.Run(() => Dispatch(call, callers.Identify(cookie)));
        }
        catch (Refusal refusal)
        {
            return ServiceReply.Failure(refusal);
        }
        catch (Exception failure)
        {
            core.Log.LogError(failure, "{Method} {Path} failed", request.Method, request.Url.AbsolutePath);
            return ServiceReply.Failure(Refusal.Internal());
        }
    }

    /// <summary>
    /// The user whom a cookie names: without the lock when its token has been seen lately, else from the sessions,
    /// which learn it for next time.
    /// </summary>
    internal async Task<string?> OwnerOfAsync(string? cookie, Callers callers, Func<Task<IDisposable>>? door)
    {
        if (callers.KnownOwnerOf(cookie) is { } known)
            return known;
        if (string.IsNullOrEmpty(cookie))
            return null;
        using (door is null ? null : await door())
            return core.Run(() => callers.Identify(cookie)?.UserId);
    }

    /// <summary>
    /// What a transport needs to know of a request before it reads the body: the largest body that its route takes, a
    /// form with files or else a text, and whether the route is private. An address that no route takes is bounded
    /// as a text and answered like a public one.
    /// </summary>
    internal (int LargestBody, bool NeedsSession, string AnonymousTurns) BoundsOf(ServiceRequest request) =>
        Find(request) is { } call
            ? (call.TakesFiles ? Call.LargestForm : Wire.LargestText, call.NeedsSession, call.AnonymousTurns)
            : (Wire.LargestText, false, Turns.Anonymous);

    private Route Map(string method, string pattern, Func<Call, object?> handler)
    {
        var route = new Route(method, pattern.StartsWith('/') ? pattern : "/v1/" + pattern, handler);
        routes.Add(route);
        return route;
    }

    /// <summary>The request as its route reads it, or null when no route takes it.</summary>
    private Call? Find(ServiceRequest request)
    {
        var path = request.Url.AbsolutePath.Split('/').Select(Uri.UnescapeDataString).ToArray();
        var (route, values) = routes
            .Select(route => (route, values: route.Match(request.Method, path)))
            .Where(match => match.values is not null)
            .OrderBy(match => match.values!.Count)
            .FirstOrDefault();
        return values is null ? null : new Call(request, values, route);
    }

    // A 401 signs the user out, keeping their recovery phrase for the next sign-in: it is sent here, and by the host
    // for a private route whose cookie names nobody, before the body is read.
    private static Refusal Unauthorized() => new("err_auth_unauthorized", "Please sign in.", 401);

    private ServiceReply Dispatch(Call call, Caller? caller)
    {
        if (call.NeedsSession && caller is null)
            throw Unauthorized();

        call.Caller = caller;
        var result = call.Handle();
        return result as ServiceReply ?? ServiceReply.Success(result);
    }
}

/// <summary>How a request's caller is found: from its cookie in the sessions, or without the lock when seen lately.</summary>
internal sealed record Callers(Func<string?, Caller?> Identify, Func<string?, string?> KnownOwnerOf);
