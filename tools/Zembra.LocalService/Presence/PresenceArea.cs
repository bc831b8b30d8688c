using Zembra.LocalService.Accounts;
using Zembra.LocalService.Core;
using Zembra.LocalService.Sockets;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Presence;

/// <summary>Who is online, what they look at and what they are doing: "time", "view", "state" and "stats".</summary>
public sealed class PresenceArea
{
    private readonly ServiceCore core;
    private readonly AccountsArea accounts;
    private readonly Dictionary<Connection, PageView> views = [];

    public PresenceArea(ServiceCore core, AccountsArea accounts)
    {
        this.core = core;
        this.accounts = accounts;
        core.Db.Execute("CREATE TABLE IF NOT EXISTS last_seen (user_id TEXT PRIMARY KEY, at INTEGER NOT NULL)");

        core.Sockets.On(SocketEvents.Time, received => received.Accept(core.NowText))
            .AllowAnyone()
            .PacedPerSocket("time", limits => limits.TimeAsksPerSocket);
        core.Sockets.On(SocketEvents.View, NoteView)
            .AllowAnyone()
            .PacedPerSocket("views", limits => limits.ViewsPerSocket);
        core.Sockets.On(SocketEvents.State, SocketActions.Get, AnswerState)
            .AllowAnyone()
            .PacedPerSocket("states", limits => limits.StatesPerSocket);
        core.Sockets.Connected += Arrived;
        core.Sockets.Disconnected += Left;
        core.Every(core.Settings.StatsInterval, () => PushStats(core.Sockets.Connections));
        accounts.Describing += profile => profile.isOnline = IsOnline(profile.id);
    }

    /// <summary>A user's first socket has opened (true) or their last one has closed (false).</summary>
    public event Action<string, bool>? Changed;

    public event Action<Connection, PageView>? ViewChanged;

    /// <summary>Answers what a user is doing. Whoever runs the matches sets it.</summary>
    public Func<string, StateData> StateOf { get; set; } = _ => new StateData { status = PlayerStatus.Free };

    /// <summary>Counts the players at each table. Whoever runs the matches sets it.</summary>
    public Func<IEnumerable<StatsModel>> TableCounts { get; set; } = () => [];

    /// <summary>The ids of the users who have a socket open, house players aside.</summary>
    public List<string> OnlinePeople =>
        [
            .. core
                .Sockets.Connections.Select(socket => socket.UserId)
                .OfType<string>()
                .Distinct()
                .Where(id => !IsHouse(id)),
        ];

    public bool IsOnline(string userId) => core.Sockets.Of(userId).Any() || IsHouse(userId);

    /// <summary>The presence record of a user; its time of change is what pages show as last seen.</summary>
    public UserAvailability AvailabilityOf(Account account)
    {
        var changed = core.Db.Scalar<long?>("SELECT at FROM last_seen WHERE user_id = ?1", account.Id);
        return new UserAvailability
        {
            id = account.Id,
            userId = account.Id,
            isOnline = IsOnline(account.Id),
            createdAt = Wire.Iso(account.CreatedAt),
            updatedAt = Wire.Iso(changed is { } at ? DateTimeOffset.FromUnixTimeMilliseconds(at) : account.CreatedAt),
        };
    }

    public PageView? ViewOf(Connection connection) => views.GetValueOrDefault(connection);

    /// <summary>The sockets that show a page; with an id, only those that show that match or tournament.</summary>
    public List<Connection> Viewers(string page, string? id = null) =>
        [
            .. core.Sockets.Connections.Where(socket =>
                ViewOf(socket) is { } view && view.Page == page && (id is null || view.Id == id)
            ),
        ];

    /// <summary>Tells a user's sockets what the user is doing now.</summary>
    public void PushState(string userId)
    {
        foreach (var connection in core.Sockets.Of(userId).ToList())
            connection.Push(SocketEvents.State, State(connection, tag: null));
    }

    private bool IsHouse(string userId) => accounts.Find(userId)?.IsHouse == true;

    private void AnswerState(SocketEvent received) => received.Ack(State(received.Connection, received.Tag));

    private StateRoot State(Connection connection, string? tag) =>
        new()
        {
            @event = SocketEvents.State,
            tag = tag,
            code = ReplyCode.Success,
            status = "OK",
            data = connection.Caller is { } caller
                ? StateOf(caller.UserId) with
                {
                    userId = caller.UserId,
                    sessionId = caller.SessionId,
                }
                : new StateData { status = PlayerStatus.Free },
        };

    private void NoteView(SocketEvent received)
    {
        var report = received.As<PageEnvelope>();
        var view = new PageView(report.page ?? "default", report.data?.id?.ToString());
        views[received.Connection] = view;
        received.Ack(new UpdateViewRoot());
        ViewChanged?.Invoke(received.Connection, view);

        // A page's cards say "Loading..." until the first count arrives.
        PushStats([received.Connection]);
    }

    private void PushStats(IReadOnlyList<Connection> receivers)
    {
        if (receivers.Count > 0)
            core.Sockets.Push(receivers, SocketEvents.Stats, new StatsRoot { ack = true, data = [.. TableCounts()] });
    }

    private void Arrived(Connection connection)
    {
        if (connection.UserId is { } userId && core.Sockets.Of(userId).Count() == 1)
            NoteChange(userId, online: true);
    }

    private void Left(Connection connection)
    {
        views.Remove(connection);
        if (connection.UserId is { } userId && !core.Sockets.Of(userId).Any())
            NoteChange(userId, online: false);
    }

    private void NoteChange(string userId, bool online)
    {
        core.Db.Execute("INSERT OR REPLACE INTO last_seen VALUES (?1, ?2)", userId, core.Now);
        Changed?.Invoke(userId, online);
    }
}
