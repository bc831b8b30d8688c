namespace Zembra.Client.Account.Money;

/// <summary>
/// The signed money requests of this run that have not been settled, by the kind of deal. They outlive the page that
/// signed them: the same deal started again on a new page sends the request kept here rather than a second one.
/// </summary>
public sealed class UnresolvedRequests
{
    private readonly Dictionary<string, object> kept = [];

    public SignedRequest<T>? Get<T>(string kind)
        where T : class => kept.GetValueOrDefault(kind) as SignedRequest<T>;

    /// <summary>Keeps the request under its kind, or with null forgets the one kept.</summary>
    public void Set<T>(string kind, SignedRequest<T>? request)
        where T : class
    {
        if (request is null)
            kept.Remove(kind);
        else
            kept[kind] = request;
    }
}
