/*
 * Gives endpoints their CallAsync in two shapes, without a request record and with one. CallAsync
 * hands Send to ExchangeAsync, which builds the address, runs Send and turns its outcome into an
 * ApiResult. A subclass can therefore override Send to change how a request leaves, while events
 * and results stay with Endpoint.
 */
using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest;

/// <summary>An endpoint that sends no request record.</summary>
public abstract class BaseAPI<TResponse>(HttpMethod method, string route) : Endpoint<TResponse>(route)
    where TResponse : Header
{
    public virtual Task<ApiResult<TResponse>> CallAsync(string? path = null, string? path2 = null) =>
        ExchangeAsync(path, path2, Send);

    protected virtual Task<RestOutcome> Send(WebRequestCore core, string address) => core.SendRequest(address, method);
}

/// <summary>An endpoint that sends a request record.</summary>
public abstract class BaseAPI<TRequest, TResponse>(
    HttpMethod method,
    string route,
    DataWrapper placement = DataWrapper.AsJson,
    bool includeDefaultValue = false
) : Endpoint<TResponse>(route)
    where TResponse : Header
{
    protected HttpMethod Method => method;

    /// <summary>
    /// The lambda carries requestModel along, since ExchangeAsync supplies only the core and the
    /// address.
    /// </summary>
    public virtual Task<ApiResult<TResponse>> CallAsync(
        TRequest requestModel,
        string? path = null,
        string? path2 = null
    ) => ExchangeAsync(path, path2, (core, address) => Send(core, address, requestModel));

    protected virtual Task<RestOutcome> Send(WebRequestCore core, string address, TRequest request) =>
        core.SendRequest(address, method, request, placement, includeDefaultValue);
}
