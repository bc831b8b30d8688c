/*
 * Builds the realtime channels around one SocketManager and joins them to it. InitSocket registers
 * intake rules and handlers by event name, and until it has run no push reaches a channel. A push
 * then goes through Route to its channel, or through a private handler where the push needs more
 * than its text passed on. Channels that take the manager in their constructor also send through
 * it. Connection events of the manager are raised again here, so listeners need not know the
 * manager.
 */
using Zembra.Client.Net.Rest;
using Zembra.Engine;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Realtime;

/// <summary>The app's one live connection to the service, with a channel for each kind of traffic on it.</summary>
public sealed class ZembraSocket : IDisposable
{
    private const string Path = "v1/socket/";

    /// <summary>What every "match" push is answered with, also one that a newer push made stale before it was handled.</summary>
    private static readonly string MatchAnswer = SocketJson.Write("Ok");

    public ZembraSocket(string serverUrl)
    {
        var address = new Uri(serverUrl + Path);
        // A transport registered in the current scope wins over the Socket.IO one.
        var transport = AppScope.Current.Find<ISocketTransport>() ?? new SocketIOTransport();
        // The cookie header is passed as a function, so a call of it reads the cookies held at
        // that moment; a string built here would stay as it was at construction.
        manager = new SocketManager(address, transport, () => CookieJar.Instance.HeaderFor(address));
        matchmaking = new Matchmaking(manager);
        match = new Match(manager);
        // Must come after match is built, because State hands a running match on to that same
        // object.
        state = new State(manager, match);
        conversation = new ConversationSocket(manager);
        notificationCounter = new NotificationCounter(manager);
        usersOnline = new UsersOnlineSocket(manager);
        updateView = new UpdateViewSocket(manager);
    }

    /// <summary>
    /// Adding and removing each look up Instance at that moment, so a listener belongs to the
    /// socket that was current when it was added and must be removed while that one still is.
    /// </summary>
    public static event Action<int>? OnAccessBlockedError
    {
        add => Instance.AccessWasBlocked += value;
        remove => Instance.AccessWasBlocked -= value;
    }

    /// <summary>Raised on the first connection and on every reconnection.</summary>
    public event Action? OnConnect;
    public event Action? OnDisconnect;
    public event Action? OnError;

    /// <summary>An attempt whose handshake the server answered with this HTTP code, and no socket.</summary>
    public event Action<int>? OnRefused;
    public event Action? OnReconnecting;
    public event Action? OnReconnect;

    private event Action<int>? AccessWasBlocked;

    /// <summary>
    /// A socket registered in the current scope comes first; the network manager's own is the
    /// fallback.
    /// </summary>
    public static ZembraSocket Instance => AppScope.Current.Find<ZembraSocket>() ?? NetworkManager.instance.Socket;

    public SocketManager manager { get; }
    public Matchmaking matchmaking { get; }
    public State state { get; }
    public Match match { get; }
    public ConversationSocket conversation { get; }
    public NotificationSocket notification { get; } = new();
    public NotificationCounter notificationCounter { get; }
    public CryptoSocket crypto { get; } = new();
    public UsersOnlineSocket usersOnline { get; }
    public Stats stats { get; } = new();
    public UpdateViewSocket updateView { get; }
    public UpdateUserAccessSocket updateUserAccess { get; } = new();

    public string socketID => manager.SocketId;

    /// <summary>Starts handing events to the channels. Whatever arrived earlier was dropped.</summary>
    public void InitSocket()
    {
        // Old handlers go first, because the lines below only add: without this, a second call
        // would have listeners told twice of one event.
        manager.RemoveHandlers();
        manager.Connected += () => Report($"<color=yellow>Connected : {socketID}</color>", OnConnect);
        manager.Disconnected += () => Report("Disconnect", OnDisconnect);
        manager.Failed += ReportError;
        manager.Refused += status => OnRefused?.Invoke(status);
        manager.Reconnected += () => Report("reconnect", OnReconnect);
        manager.Reconnecting += () => Report("reconnecting", OnReconnecting);

        manager.Intake(SocketEvents.Match, Match.IntakeOfRecord, PushLane.Matches, answerWhenFolded: MatchAnswer);
        manager.Intake(SocketEvents.MatchCast, Match.IntakeOfCast, PushLane.Casts);
        // What the player is doing, or a search for an opponent, is never dropped: only a newer one of it replaces it.
        manager.Intake(
            SocketEvents.State,
            json => KeptWhenCrowded(SocketEvents.State, json, "data.status"),
            PushLane.Matches
        );
        manager.Intake(
            SocketEvents.Making,
            json => KeptWhenCrowded(SocketEvents.Making, json, "status"),
            PushLane.Matches
        );
        // These two have no intake rule of their own; when pushes are lost, the channel's
        // ReadAgain is called to make up for them.
        manager.Intake(SocketEvents.ConversationMessage, null, PushLane.AskAgain, onLost: conversation.ReadAgain);
        manager.Intake(SocketEvents.Notifications, null, PushLane.AskAgain, onLost: notification.ReadAgain);
        // The signal carries nothing: one waiting says all that many would.
        manager.Intake(SocketEvents.NewNotifications, _ => PushIntake.Fold(SocketEvents.NewNotifications));
        manager.On(SocketEvents.Errors, HandleServerError);
        // Registered without Route, which passes on only the text: this handler also needs the
        // push's Acknowledge.
        manager.On(SocketEvents.Match, HandleMatch);
        manager.On(SocketEvents.UpdateUserAccess, HandleUserAccess);
        Route(SocketEvents.State, state.HandleResponse);
        Route(SocketEvents.Making, matchmaking.HandleResponse);
        Route(SocketEvents.ConversationMessage, conversation.HandleResponse);
        Route(SocketEvents.Notifications, notification.HandleResponse);
        Route(SocketEvents.Crypto, crypto.HandleResponse);
        Route(SocketEvents.MatchCast, match.HandleCast);
        Route(SocketEvents.Users, usersOnline.HandleResponse);
        Route(SocketEvents.Stats, stats.HandleResponse);
        Route(SocketEvents.ViewUpdate, updateView.HandleResponse);
        Route(SocketEvents.NewNotifications, notificationCounter.HandleResponse);
    }

    /// <summary>
    /// Pushes of one event with the same status get the same key: event "E" with status "X" gives
    /// "E|X", and a status "Y" gives a different one. When Texts returns null, the key is just
    /// "E|".
    /// </summary>
    private static PushIntake KeptWhenCrowded(string eventName, string? json, string statusPath) =>
        new() { CrowdedKey = $"{eventName}|{PushPeek.Texts(json, statusPath)?[statusPath]}" };

    /// <summary>Closes the connection until the network manager opens it again; emits are dropped meanwhile.</summary>
    public void Disconnect() => manager.Close();

    public void GetServerTime(Action<ZembraServerTime>? callback) =>
        manager.Request<ZembraServerTime>(
            SocketEvents.Time,
            null,
            time =>
            {
                // An answer that carries an error is dropped, so a caller must not count on the
                // callback being run.
                if (string.IsNullOrEmpty(time.error))
                    callback?.Invoke(time);
            }
        );

    public void Dispose() => manager.Dispose();

    private static void Report(string step, Action? listeners)
    {
        Log.Info($"[Socket]->[{step}]");
        listeners?.Invoke();
    }

    private void ReportError(string reason)
    {
        Log.Error($"[Socket]->[Error Called!] {reason}");
        OnError?.Invoke();
    }

    /// <summary>
    /// The handler gets the text alone, which may be null; a means to answer that came with the
    /// push is left unused.
    /// </summary>
    private void Route(string eventName, Action<string?> handle) => manager.On(eventName, push => handle(push.Json));

    private void HandleServerError(SocketPush push)
    {
        if (push.Json is null)
            return;
        var failure = SocketJson.Read<ZembraSocketException>(push.Json);
        // Other error codes end here without a log line or an event.
        if (failure.code != ReplyCode.AccessBlocked)
            return;
        Log.Warning($"[Socket]->[<color=yellow>Socket Access Blocked :{SocketJson.Write(failure)}</color>]");
        AccessWasBlocked?.Invoke(ReplyCode.AccessBlocked);
    }

    private void HandleMatch(SocketPush push)
    {
        // The answer leaves before the match is handled, so a slow or failing handler cannot hold
        // it back. It says that the push arrived, not that it was understood.
        if (push.Acknowledge is null)
            Log.Warning("<color=red>Send Event Ack To Server Fail!!!! </color>");
        else
            push.Acknowledge(MatchAnswer);
        Log.Info($"Match:[{push.Json?.Length ?? 0} characters]");
        match.HandleResponse(push.Json);
    }

    private void HandleUserAccess(SocketPush push)
    {
        Log.Info("<color=yellow>[Socket]->[Update Access User]</color>");
        // A push without a body becomes null, which Handler ignores, so the user's access stays as
        // it was.
        updateUserAccess.Handler(push.Json is null ? null : SocketJson.Read<ActionExcludeDataModel>(push.Json));
    }
}
