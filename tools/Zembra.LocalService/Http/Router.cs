using Zembra.LocalService.Core;

namespace Zembra.LocalService.Http;

/// <summary>
/// Finds a request's route and wraps whatever comes of it in the envelope. A pattern is relative to the API version
/// unless it starts with "/".
/// </summary>
public sealed class Router(ServiceCore core)
{
    private readonly List<Route> routes = [];

    public Route Get(string pattern, Func<Call, object?> handler) => Map("GET", pattern, handler);

    public Route Post(string pattern, Func<Call, object?> handler) => Map("POST", pattern, handler);

    public Route Put(string pattern, Func<Call, object?> handler) => Map("PUT", pattern, handler);

    public Route Patch(string pattern, Func<Call, object?> handler) => Map("PATCH", pattern, handler);

    public Route Delete(string pattern, Func<Call, object?> handler) => Map("DELETE", pattern, handler);

    internal ServiceReply Answer(ServiceRequest request, Func<string?, Caller?> identify)
    {
        var fault = core.Faults.ForRequest(request.Method, request.Url.AbsolutePath);
        if (fault?.Refusal is { } refused)
            return ServiceReply.Failure(refused);
        var reply = Work(request, identify);
        return fault is null ? reply : reply with { Hold = fault.Hold };
    }

    // What the request alone tells is worked out before the lock, which is kept for the work on shared state.
    private ServiceReply Work(ServiceRequest request, Func<string?, Caller?> identify)
    {
        try
        {
            var call = Find(request);
            call?.Prepare();
            return core.Run(() => Dispatch(call, identify(request.Header("Cookie"))));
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

    /// <summary>The largest body that the request's route takes: a form with files, or else a text.</summary>
    internal int LargestBodyOf(ServiceRequest request) =>
        Find(request)?.TakesFiles == true ? Call.LargestForm : Wire.LargestText;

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

    private ServiceReply Dispatch(Call? call, Caller? caller)
    {
        if (call is null)
            throw Refusal.NotFound("That address");

        // The only 401 there is: on reading one the client erases the user's recovery phrase.
        if (call.NeedsSession && caller is null)
            throw new Refusal("err_auth_unauthorized", "Please sign in.", 401);

        call.Caller = caller;
        var result = call.Handle();
        return result as ServiceReply ?? ServiceReply.Success(result);
    }
}
