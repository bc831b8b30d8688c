using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Core;

/// <summary>
/// Misbehaviour on request, so that a client's failure paths can be proven against the real service. A route is
/// named as the client calls it, "POST api/app/finance/withdraw", and may end in "*" to take every path that begins
/// so; a socket event by its name and, where it has one, its action. A swallowed or delayed answer is still worked
/// out, as when a reply is lost on its way back; a refused one never reaches its handler. A request held before is
/// worked out only once its time is up, as over a slow link towards the service, whether or not the client still
/// waits for it.
/// </summary>
public sealed class ServiceFaults
{
    /// <summary>How long a swallowed answer is held: until the client gives up.</summary>
    public static readonly TimeSpan Never = Timeout.InfiniteTimeSpan;

    // Named so that no route or event can be mistaken for it.
    private const string Handshake = " handshake";

    private readonly Lock gate = new();
    private readonly List<Rule> rules = [];
    private readonly List<Rule> holdsBefore = [];
    private readonly Dictionary<string, BlockStatus> blockedChats = [];

    public void Swallow(string route, int times = 1) => Add(route, null, new Fault(Never, null), times);

    public void Delay(string route, TimeSpan by, int times = 1) => Add(route, null, new Fault(by, null), times);

    /// <summary>Keeps the request from the service for a while before it is worked out.</summary>
    public void HoldBefore(string route, TimeSpan by, int times = 1) => AddBefore(route, null, by, times);

    /// <summary>Answers the route with a failure envelope of this HTTP code and error key, without running it.</summary>
    public void Refuse(string route, int code, string key = "err_refused", int times = 1) =>
        Add(route, null, new Fault(TimeSpan.Zero, new Refusal(key, "Refused on request.", code)), times);

    /// <summary>The profile that every start asks for answers <paramref name="code"/>, such as 403 or 415.</summary>
    public void RefuseAtBoot(int code, int times = 1) => Refuse("GET api/app/auth", code, "err_auth_refused", times);

    public void SwallowEvent(string name, string? action = null, int times = 1) =>
        Add(name, action, new Fault(Never, null), times, isEvent: true);

    public void DelayEvent(string name, TimeSpan by, string? action = null, int times = 1) =>
        Add(name, action, new Fault(by, null), times, isEvent: true);

    /// <summary>Keeps the event from its handler for a while; it is then worked out and answered as ever.</summary>
    public void HoldEventBefore(string name, TimeSpan by, string? action = null, int times = 1) =>
        AddBefore(name, action, by, times, isEvent: true);

    /// <summary>Acknowledges the event with this error key, without running it.</summary>
    public void RefuseEvent(string name, string key, string? action = null, int times = 1) =>
        Add(name, action, new Fault(TimeSpan.Zero, new Refusal(key, "Refused on request.")), times, isEvent: true);

    /// <summary>The next socket handshakes are answered with this HTTP code, such as 401, 403 or 500, and no socket.</summary>
    public void RefuseHandshake(int code, int times = 1) =>
        Add(
            Handshake,
            null,
            new Fault(TimeSpan.Zero, new Refusal("err_socket_refused", "Refused on request.", code)),
            times
        );

    /// <summary>
    /// Holds back the next pushes of this event to anyone, by <paramref name="by"/> or, with <see cref="Never"/>, for
    /// good. A push's action is its "action", else its "status", else that of its "data", as the client reads them.
    /// </summary>
    public void HoldPush(string name, TimeSpan by, string? action = null, int times = 1) =>
        Add(name, action, new Fault(by, null), times, isEvent: true, isPush: true);

    /// <summary>Every conversation page that <paramref name="userId"/> reads says that a block stands.</summary>
    public void ReportChatBlocked(string userId, BlockStatus status)
    {
        lock (gate)
            blockedChats[userId] = status;
    }

    public BlockStatus? ReportedBlock(string userId)
    {
        lock (gate)
            return blockedChats.TryGetValue(userId, out var status) ? status : null;
    }

    /// <summary>Puts everything right again.</summary>
    public void Clear()
    {
        lock (gate)
        {
            rules.Clear();
            holdsBefore.Clear();
            blockedChats.Clear();
        }
    }

    /// <summary>How long a transport keeps this request from the service before handing it over; zero for no time.</summary>
    public TimeSpan HeldBefore(string method, string path) =>
        Take(holdsBefore, rule => !rule.IsEvent && Matches(rule.Name, $"{method} {Relative(path)}"))?.Hold
        ?? TimeSpan.Zero;

    /// <param name="actionOf">Reads the event's action, which is only needed while a hold is asked for the event.</param>
    internal TimeSpan HeldBeforeEvent(string name, Func<string?> actionOf)
    {
        lock (gate)
        {
            if (!holdsBefore.Exists(rule => rule.IsEvent && rule.Name == name))
                return TimeSpan.Zero;
        }
        var action = actionOf();
        return Take(
                holdsBefore,
                rule => rule.IsEvent && rule.Name == name && (rule.Action is null || rule.Action == action)
            )?.Hold
            ?? TimeSpan.Zero;
    }

    internal Fault? ForRequest(string method, string path) =>
        Take(rules, rule => !rule.IsEvent && Matches(rule.Name, $"{method} {Relative(path)}"));

    internal Fault? ForEvent(string name, string? action) =>
        Take(
            rules,
            rule => rule.IsEvent && !rule.IsPush && rule.Name == name && (rule.Action is null || rule.Action == action)
        );

    /// <summary>Takes the HTTP code that refuses the next socket handshake, if a test asked for one.</summary>
    public int? ForHandshake() => Take(rules, rule => rule.Name == Handshake)?.Refusal?.Code;

    /// <summary>How long to hold a push, when a test asked; the payload is read only then.</summary>
    internal TimeSpan? ForPush(string name, string json)
    {
        lock (gate)
            if (!rules.Exists(rule => rule.IsPush && rule.Name == name))
                return null;
        var action = PushAction(json);
        return Take(
            rules,
            rule => rule.IsPush && rule.Name == name && (rule.Action is null || rule.Action == action)
        )?.Hold;
    }

    private static string? PushAction(string json)
    {
        try
        {
            var payload = JObject.Parse(json);
            return (string?)(payload["action"] ?? payload["status"] ?? payload.SelectToken("data.status"));
        }
        catch (Exception failure) when (failure is JsonException or ArgumentException or InvalidCastException)
        {
            return null;
        }
    }

    private void Add(string name, string? action, Fault fault, int times, bool isEvent = false, bool isPush = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(times);
        lock (gate)
            rules.Add(new Rule(name, action, isEvent, fault) { TimesLeft = times, IsPush = isPush });
    }

    private void AddBefore(string name, string? action, TimeSpan by, int times, bool isEvent = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(times);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(by, TimeSpan.Zero);
        lock (gate)
            holdsBefore.Add(new Rule(name, action, isEvent, new Fault(by, null)) { TimesLeft = times });
    }

    private Fault? Take(List<Rule> from, Func<Rule, bool> which)
    {
        lock (gate)
        {
            if (from.Count == 0 || from.Find(rule => rule.TimesLeft > 0 && which(rule)) is not { } rule)
                return null;
            if (--rule.TimesLeft == 0)
                from.Remove(rule);
            return rule.Fault;
        }
    }

    private static string Relative(string path) => path.StartsWith("/v1/", StringComparison.Ordinal) ? path[4..] : path;

    private static bool Matches(string pattern, string route) =>
        pattern.EndsWith('*')
            ? route.StartsWith(pattern[..^1], StringComparison.Ordinal)
            : string.Equals(pattern, route, StringComparison.Ordinal);

    /// <summary>How an answer misbehaves: held back for a while (or for ever), or refused outright.</summary>
    internal sealed record Fault(TimeSpan Hold, Refusal? Refusal);

    private sealed record Rule(string Name, string? Action, bool IsEvent, Fault Fault)
    {
        public bool IsPush { get; init; }
        public int TimesLeft { get; set; }
    }
}
