using System.Text.Json;
using System.Threading.Channels;
using SocketIOClient;
using SocketIOClient.Transport;
using Zembra.Engine;

namespace Zembra.Client.Net.Realtime;

/// <summary>The real connection: Socket.IO over a WebSocket. It runs off the loop and touches no app state.</summary>
public sealed class SocketIOTransport : ISocketTransport, IDisposable
{
    private Connection? connection;

    public void Connect(Uri address, string? cookieHeader, ISocketListener listener)
    {
        Close();
        connection = new Connection(address, cookieHeader, listener, Frame.Loop);
        _ = Task.Run(connection.Run);
    }

    public void Emit(string eventName, string? json, Action<string?>? onAcknowledged) =>
        connection?.Emit(eventName, json, onAcknowledged);

    public void Close()
    {
        connection?.End("closed by the client");
        connection = null;
    }

    public void Dispose() => Close();

    private sealed class Connection
    {
        /// <summary>
        /// Answers to pushes folded away as they arrived that may wait to be sent; a flood of pushes cannot queue more.
        /// </summary>
        private const int MostWaitingAnswers = 1024;

        /// <summary>
        /// The thread that is taking a push in, 0 when none: an answer given on it then is to a push that a newer one
        /// made stale. Pushes are taken in one at a time, under the gate.
        /// </summary>
        private int arrivingOn;

        // The app's own emits go first: a flood's answers must not hold back a move.
        private readonly Channel<Func<Task>> outbox = Channel.CreateUnbounded<Func<Task>>();

        // Answers to pushes, in the order given. Those to pushes that were handled, which the service waits for, such
        // as the one to a match's ending, are as many as the pushes that the intake keeps and are never dropped; those
        // to pushes folded away as they arrived are, past a bound.
        private readonly Channel<Func<Task>> answers = Channel.CreateUnbounded<Func<Task>>();
        private int foldedWaiting;
        private readonly object gate = new();
        private readonly ISocketListener listener;
        private readonly FrameLoop loop;
        private readonly SocketIO client;
        private int droppedAnswers;

        public Connection(Uri address, string? cookieHeader, ISocketListener listener, FrameLoop loop)
        {
            this.listener = listener;
            this.loop = loop;

            // The library takes the address's path for a namespace, and appends a slash to the path it is given.
            client = new SocketIO(
                address.GetLeftPart(UriPartial.Authority),
                new SocketIOOptions
                {
                    Path = address.AbsolutePath.TrimEnd('/'),
                    Transport = TransportProtocol.WebSocket,
                    Reconnection = false,
                    ExtraHeaders = string.IsNullOrEmpty(cookieHeader) ? [] : new() { ["Cookie"] = cookieHeader },
                }
            );
            var openWebSocket = client.ClientWebSocketProvider;
            client.ClientWebSocketProvider = () =>
                new GuardedWebSocket(
                    openWebSocket(),
                    gate,
                    onSilence: () => End("ping timeout"),
                    onMalformed: (reason, count) =>
                        loop.Post(() => Log.Error($"[Socket]->[Dropped {count} Malformed Packet(s)]->[{reason}]"))
                );
            client.OnConnected += (_, _) => listener.Connected(client.Id);
            client.OnDisconnected += (_, reason) => End(reason);
            client.OnError += (_, reason) => End(reason);
            client.OnAny(Receive);
        }

        /// <summary>Connects, then sends one packet at a time, which keeps them in order.</summary>
        public async Task Run()
        {
            try
            {
                await await Task.WhenAny(client.ConnectAsync(), outbox.Reader.Completion);
                await SendAll();
                if (client.Connected)
                    await client.DisconnectAsync();
            }
            catch (Exception failure)
            {
                End(failure.GetBaseException().Message);
            }
            finally
            {
                client.Dispose();
            }
        }

        public void Emit(string eventName, string? json, Action<string?>? onAcknowledged) =>
            outbox.Writer.TryWrite(() =>
                onAcknowledged is null
                    ? client.EmitAsync(eventName, Arguments(json))
                    : client.EmitAsync(eventName, answer => onAcknowledged(FirstArgument(answer)), Arguments(json))
            );

        public void End(string reason)
        {
            if (!outbox.Writer.TryComplete())
                return;
            answers.Writer.TryComplete();
            listener.Closed(reason);
        }

        private async Task SendAll()
        {
            while (true)
            {
                if (outbox.Reader.TryRead(out var send))
                    await Start(send);
                else if (outbox.Reader.Completion.IsCompleted)
                    return;
                else if (answers.Reader.TryRead(out var answer))
                {
                    ReportDroppedAnswers();
                    await Start(answer);
                }
                else
                    await Task.WhenAny(
                        outbox.Reader.WaitToReadAsync().AsTask(),
                        answers.Reader.WaitToReadAsync().AsTask()
                    );
            }
        }

        private void ReportDroppedAnswers()
        {
            var dropped = Interlocked.Exchange(ref droppedAnswers, 0);
            if (dropped > 0)
                loop.Post(() => Log.Warning($"[Socket]->[Dropped {dropped} Answer(s) To Pushes]->[too many waiting]"));
        }

        private void Answer(SocketIOResponse response, string json, bool folded)
        {
            if (!folded)
            {
                answers.Writer.TryWrite(() => response.CallbackAsync(Arguments(json)));
                return;
            }
            if (Interlocked.Increment(ref foldedWaiting) > MostWaitingAnswers)
            {
                Interlocked.Decrement(ref foldedWaiting);
                Interlocked.Increment(ref droppedAnswers);
                return;
            }
            answers.Writer.TryWrite(() =>
            {
                Interlocked.Decrement(ref foldedWaiting);
                return response.CallbackAsync(Arguments(json));
            });
        }

        private static object[] Arguments(string? json) => json is null ? [] : [JsonElement.Parse(json)];

        private static string? FirstArgument(SocketIOResponse response) =>
            response.Count == 0 ? null : response.GetValue().GetRawText();

        /// <summary>The library's table of awaited answers breaks if a send and an answer reach it together.</summary>
        private Task Start(Func<Task> send)
        {
            lock (gate)
                return send();
        }

        // The library cannot tell "no answer wanted" from answer number 0; a server ignores one it did not ask for.
        private void Receive(string eventName, SocketIOResponse response)
        {
            Volatile.Write(ref arrivingOn, Environment.CurrentManagedThreadId);
            try
            {
                listener.Received(
                    eventName,
                    FirstArgument(response),
                    json => Answer(response, json, Volatile.Read(ref arrivingOn) == Environment.CurrentManagedThreadId)
                );
            }
            finally
            {
                Volatile.Write(ref arrivingOn, 0);
            }
        }
    }
}
