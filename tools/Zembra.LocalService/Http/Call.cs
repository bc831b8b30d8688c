using System.Runtime.ExceptionServices;
using System.Text;
using Microsoft.AspNetCore.WebUtilities;
using Zembra.LocalService.Core;

namespace Zembra.LocalService.Http;

/// <summary>
/// A request as a route's handler reads it. What can be worked out of the request alone, its body and its files, is
/// worked out before the lock by <see cref="Prepare"/>; a failure found there is kept until the handler meets it.
/// </summary>
public sealed class Call(ServiceRequest request, IReadOnlyDictionary<string, string> routeValues, Route route)
{
    private const int DefaultPageSize = 50;

    /// <summary>The longest page of any list: the app's longest, that of a referrer's players.</summary>
    internal const int LargestPageSize = 500;

    /// <summary>The largest multipart form, which may carry a few pictures at their largest.</summary>
    internal const int LargestForm = 16 * 1024 * 1024;

    private MultipartForm? form;
    private ExceptionDispatchInfo? formFailure;
    private (Type Type, object? Value, ExceptionDispatchInfo? Failure)? body;
    private readonly Dictionary<string, (object? Value, ExceptionDispatchInfo? Failure)> worked = [];

    public Caller? Caller { get; internal set; }
    public string UserId => Caller?.UserId ?? throw new InvalidOperationException("This route allows anyone.");

    private MultipartForm Form
    {
        get
        {
            formFailure?.Throw();
            try
            {
                return form ??= MultipartForm.Parse(request.Header("Content-Type"), request.Body);
            }
            catch (Refusal refusal)
            {
                formFailure = ExceptionDispatchInfo.Capture(refusal);
                throw;
            }
        }
    }

    internal bool NeedsSession => route.NeedsSession;

    internal bool TakesFiles => route.TakesFiles;

    internal string AnonymousTurns => route.AnonymousTurns;

    /// <summary>How often one user may call the route, and the name of the bound it counts against.</summary>
    internal (string Bound, Func<ServiceLimits, Rate> Rate)? Pace => route.Pace;

    public string Route(string name) => routeValues[name];

    internal object? Handle() => route.Handler(this);

    public string? Header(string name) => request.Header(name);

    public string? Query(string name) =>
        QueryHelpers.ParseQuery(request.Url.Query).TryGetValue(name, out var values) ? values[0] : null;

    /// <summary>True or false in any letter case; null when the query does not say.</summary>
    public bool? QueryFlag(string name) => bool.TryParse(Query(name), out var flag) ? flag : null;

    public T Body<T>()
        where T : class
    {
        if (body is not { } read || read.Type != typeof(T))
            return Wire.Read<T>(Encoding.UTF8.GetString(request.Body));
        read.Failure?.Throw();
        return (T)read.Value!;
    }

    public string? Field(string name) => Form.Fields.GetValueOrDefault(name);

    public FormFile? File(string name) => Form.Files.GetValueOrDefault(name);

    /// <summary>
    /// The work on the request alone, before the lock: its size and its lists are bounded, its JSON body is read,
    /// and its form and files are checked as the route asks. A private route's request is prepared only once its
    /// cookie is known to name someone.
    /// </summary>
    /// <exception cref="Refusal">The request is larger than one account may send.</exception>
    internal void Prepare()
    {
        if (request.Body.Length > (route.TakesFiles ? LargestForm : Wire.LargestText))
            throw Refusal.TooLarge("The request is too large.");
        if (!route.TakesFiles && request.Body.Length > 0)
            ReadJson();
        try
        {
            route.Prepare?.Invoke(this);
        }
        catch (Refusal) { }
    }

    /// <summary>
    /// Work on the request alone, done once: the route's preparation does it before the lock, and the handler
    /// finds the answer, or meets the refusal, inside it.
    /// </summary>
    public T Worked<T>(string what, Func<T> work)
    {
        if (!worked.TryGetValue(what, out var done))
        {
            try
            {
                done = (work(), null);
            }
            catch (Refusal refusal)
            {
                done = (null, ExceptionDispatchInfo.Capture(refusal));
            }
            worked[what] = done;
        }
        done.Failure?.Throw();
        return (T)done.Value!;
    }

    private void ReadJson()
    {
        var text = Encoding.UTF8.GetString(request.Body);
        Wire.RequireShortLists(Wire.Parse(text), route.MostEntries);
        if (route.BodyReader is not { } reader)
            return;
        var (type, read) = reader;
        try
        {
            body = (type, read(text), null);
        }
        catch (Refusal refusal)
        {
            body = (type, null, ExceptionDispatchInfo.Capture(refusal));
        }
    }

    /// <summary>
    /// The part of a list that "page" and "limit" ask for: in the query, or in a JSON body, which some clients send
    /// even with a GET. A longer page than the longest is cut to it.
    /// </summary>
    public Page<T> Page<T>(IEnumerable<T> rows)
    {
        var all = rows.ToList();
        return Page(all.Count, (skip, take) => all.Skip(skip).Take(take));
    }

    /// <summary>The same for a list that is read in part, from its count and the rows after a number skipped.</summary>
    public Page<T> Page<T>(int count, Func<int, int, IEnumerable<T>> rows)
    {
        var paging = PagingInBody();
        var page = PositiveQuery("page") ?? Positive(paging?.page) ?? 1;
        var limit = Math.Min(PositiveQuery("limit") ?? Positive(paging?.limit) ?? DefaultPageSize, LargestPageSize);
        var skipped = (int)Math.Min((page - 1L) * limit, count);
        return new Page<T>(page, limit, count, [.. rows(skipped, limit)]);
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
