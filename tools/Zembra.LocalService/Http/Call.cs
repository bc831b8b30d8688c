using System.Text;
using Microsoft.AspNetCore.WebUtilities;
using Zembra.LocalService.Core;

namespace Zembra.LocalService.Http;

/// <summary>A request as a route's handler reads it.</summary>
public sealed class Call(ServiceRequest request, IReadOnlyDictionary<string, string> routeValues, Caller? caller)
{
    private const int DefaultPageSize = 50;

    private MultipartForm? form;

    public Caller? Caller => caller;
    public string UserId => caller?.UserId ?? throw new InvalidOperationException("This route allows anyone.");

    private MultipartForm Form => form ??= MultipartForm.Parse(request.Header("Content-Type"), request.Body);

    public string Route(string name) => routeValues[name];

    public string? Header(string name) => request.Header(name);

    public string? Query(string name) =>
        QueryHelpers.ParseQuery(request.Url.Query).TryGetValue(name, out var values) ? values[0] : null;

    /// <summary>True or false in any letter case; null when the query does not say.</summary>
    public bool? QueryFlag(string name) => bool.TryParse(Query(name), out var flag) ? flag : null;

    public T Body<T>()
        where T : class => Wire.Read<T>(Encoding.UTF8.GetString(request.Body));

    public string? Field(string name) => Form.Fields.GetValueOrDefault(name);

    public FormFile? File(string name) => Form.Files.GetValueOrDefault(name);

    /// <summary>
    /// The part of a list that "page" and "limit" ask for: in the query, or in a JSON body, which some clients send
    /// even with a GET.
    /// </summary>
    public Page<T> Page<T>(IEnumerable<T> rows)
    {
        var all = rows.ToList();
        var paging = PagingInBody();
        var page = PositiveQuery("page") ?? Positive(paging?.page) ?? 1;
        var limit = PositiveQuery("limit") ?? Positive(paging?.limit) ?? DefaultPageSize;
        var skipped = (int)Math.Min((page - 1L) * limit, all.Count);
        return new Page<T>(page, limit, all.Count, [.. all.Skip(skipped).Take(limit)]);
    }

    private int? PositiveQuery(string name) => int.TryParse(Query(name), out var number) && number > 0 ? number : null;

    private static int? Positive(int? number) => number > 0 ? number : null;

    // Paging is the only thing a list's body carries, so a body that says something else is read as saying nothing.
    private Paging? PagingInBody()
    {
        if (request.Body is not [(byte)'{', ..])
            return null;
        try
        {
            return Body<Paging>();
        }
        catch (Refusal)
        {
            return null;
        }
    }

    private sealed record Paging(int? page, int? limit);
}
