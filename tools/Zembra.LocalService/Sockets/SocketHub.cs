using System.Text;
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Core;
using Zembra.Protocol.Realtime;

namespace Zembra.LocalService.Sockets;

/// <summary>The open sockets, and the handlers that their events go to.</summary>
public sealed class SocketHub(ServiceCore core)
{
    private readonly Dictionary<(string Name, string? Action), SocketRoute> routes = [];
    private readonly List<Connection> connections = [];
    private long opened;

    /// <summary>The open sockets of each user, so that finding them costs nothing however many others are open.</summary>
    private readonly Dictionary<string, List<Connection>> byUser = [];

    public event Action<Connection>? Connected;
    public event Action<Connection>? Disconnected;

    public IReadOnlyList<Connection> Connections => connections;

    public SocketRoute On(string name, Action<SocketEvent> handler) => On(name, null, handler);

    public SocketRoute On(string name, string? action, Action<SocketEvent> handler)
    {
        var route = new SocketRoute(handler);
        routes.Add((name, action), route);
        return route;
    }

    /// <summary>Opens a socket for a player inside this process, who needs no cookie.</summary>
    public Connection Connect(ISocketPeer peer, string userId) => Connect(peer, new Caller(userId, SessionId: ""));

    public IEnumerable<Connection> Of(string userId) => byUser.TryGetValue(userId, out var open) ? open : [];

    /// <summary>Sends to every socket of a user; to one who is offline, nothing.</summary>
    public void Push(string userId, string name, object? payload) => Push(Of(userId), name, payload);

    public void Push(IEnumerable<Connection> receivers, string name, object? payload) =>
        Push(receivers, name, payload, showing: null);

    /// <summary>
    /// Sends what only shows the present, such as the other player's aim, which a newer one showing the same may
    /// replace while it waits to go out to a receiver who reads slowly.
    /// </summary>
    /// <param name="showing">What it shows, such as one player's aim in one match.</param>
    public void PushPresent(IEnumerable<Connection> receivers, string name, object? payload, string showing) =>
        Push(receivers, name, payload, showing);

    private void Push(IEnumerable<Connection> receivers, string name, object? payload, string? showing)
    {
        string? json = null;
        foreach (var receiver in receivers.ToList())
            receiver.PushJson(name, json ??= Wire.Socket(payload), showing);
    }

    internal Connection Connect(ISocketPeer peer, Caller? caller) =>
        core.Run(() =>
        {
            var connection = new Connection(core, peer, caller, ++opened);
            connections.Add(connection);
            if (connection.UserId is { } userId)
            {
                if (!byUser.TryGetValue(userId, out var open))
                    byUser[userId] = open = [];
                open.Add(connection);
            }
            Connected?.Invoke(connection);
            return connection;
        });

    internal void Remove(Connection connection)
    {
        connections.Remove(connection);
        if (connection.UserId is { } userId && byUser.TryGetValue(userId, out var open))
        {
            open.Remove(connection);
            if (open.Count == 0)
                byUser.Remove(userId);
        }
        Disconnected?.Invoke(connection);
    }

    internal void Dispatch(Connection connection, string name, string? json, Action<string>? ack)
    {
        try
        {
            // The event's size is held to its bound before it is even read, then it is read and its lists bounded
            // and its pace counted before the lock, which is kept for the work on shared state.
            var bytes = json is null ? 0 : Encoding.UTF8.GetByteCount(json);
            RequireSize(routes.GetValueOrDefault((name, null)), bytes);
            var payload = Wire.Read<JObject>(json);
            var route = RouteOf(name, (payload["action"] as JValue)?.Value?.ToString());
            RequireSize(route, bytes);
            Admit(connection, route);
            Wire.RequireShortLists(payload, route?.MostEntries ?? Wire.MostEntries);
            if (connection.IsOpen)
                core.Run(() => Handle(route, Faulted(new SocketEvent(connection, payload, ack, name))));
        }
        catch (Refusal refusal)
        {
            Refuse(refusal);
        }
        catch (Exception failure)
        {
            core.Log.LogError(failure, "The socket event {Name} failed", name);
            Refuse(Refusal.Internal());
        }

        void Refuse(Refusal refusal) =>
            core.RunUnattended("A refusal", () => new SocketEvent(connection, [], ack).Refuse(refusal.Key));
    }

    /// <exception cref="Refusal">The event is larger than its route allows, in bytes.</exception>
    private void RequireSize(SocketRoute? route, int bytes)
    {
        if (route?.Largest is { } largest)
            Admission.RequireSize(bytes, largest(core.Settings.Limits));
    }

    /// <summary>
    /// Holds the event to its route's pace, before it costs the lock anything; an event that no route takes is held
    /// to a pace of its own, per socket.
    /// </summary>
    /// <exception cref="Refusal">Its sender sends it too often.</exception>
    private void Admit(Connection connection, SocketRoute? route)
    {
        var limits = core.Settings.Limits;
        if (route is null)
            core.Admission.Take(
                "unknown events",
                connection.PaceKey,
                limits.UnknownEventsPerSocket,
                Admission.TooOften
            );
        else if (route.Pace is var (bound, rate, key, perSocket))
            core.Admission.Take(
                bound,
                perSocket ? connection.PaceKey : connection.UserId ?? connection.PaceKey,
                rate(limits),
                key
            );
    }

    /// <summary>The event as a test asked it to misbehave: refused, unanswered, or answered late; null when refused.</summary>
    private SocketEvent? Faulted(SocketEvent received)
    {
        if (received.Answer is not { } ack || core.Faults.ForEvent(received.Name, received.Action) is not { } fault)
            return received;
        if (fault.Refusal is { } refusal)
        {
            received.Refuse(refusal.Key);
            return null;
        }
        if (fault.Hold == ServiceFaults.Never)
            return received.AnsweredBy(null);
        return received.AnsweredBy(json => core.After(fault.Hold, () => received.Connection.Deliver(() => ack(json))));
    }

    private SocketRoute? RouteOf(string name, string? action) =>
        routes.GetValueOrDefault((name, action)) ?? routes.GetValueOrDefault((name, null));

    private void Handle(SocketRoute? route, SocketEvent? received)
    {
        if (received is null)
            return;
        if (route is null)
            throw new Refusal("err_socket_unknownEvent", "There is no such event.");
        if (route.NeedsSession && received.Connection.Caller is null)
            throw new Refusal("err_socket_unauthorized", "Please sign in.");
        route.Handler(received);
    }
}
