/*
 * Joins an app's listener to a backend connection through two lanes, one for each direction.
 * Emits, acknowledgements and pushes pass through Carry, which names each one as a LinkMessage for
 * the link, while the handshake, a refusal and a drop are put on the lanes directly. Work that
 * arrives is run as the service or as the app, according to the side it reaches. IsOpen starts
 * true, before the handshake has landed, and once false it stays so.
 */
using Zembra.Client.Net.Realtime;
using Zembra.LocalService;
using Zembra.LocalService.Sockets;

namespace Zembra.Testing.Link;

/// <summary>One socket connection of a link. Whatever is still travelling when it ends is lost with it.</summary>
internal sealed class LinkedSocket(InProcessLink link, TimeProvider clock, ISocketListener listener) : ISocketPeer
{
    private readonly Lane up = new(clock);
    private readonly Lane down = new(clock);
    private Connection? connection;

    public bool IsOpen { get; private set; } = true;

    public void Open(Backend backend, string? cookieHeader, string socketId) =>
        up.Send(
            link.Faults.Latency + link.StallLeft,
            WhileOpen(() =>
            {
                // Queued before the backend connects, so that pushes made while connecting line up
                // behind the news of the connection.
                down.Send(
                    link.Faults.Latency + link.StallLeft,
                    WhileOpen(() => link.AsApp(() => listener.Connected(socketId)))
                );
                connection = link.AsService(() => backend.Connect(this, cookieHeader));
            })
        );

    /// <summary>The service turned the handshake down: the answer travels back and the attempt ends.</summary>
    public void Refuse(string reason) =>
        up.Send(link.Faults.Latency, () => down.Send(link.Faults.Latency, () => Lose(reason)));

    public void Emit(string name, string? json, Action<string?>? onAcknowledged)
    {
        var answered = false;
        Action<string>? ack = onAcknowledged is null
            ? null
            : answer => Carry(down, Traffic.Ack, name, answer, () => Answer(answer));
        var standIn = ack is null ? null : link.Faults.StandInFor(new LinkMessage(Traffic.Emit, name, json ?? ""));
        Carry(up, Traffic.Emit, name, json, () => Arrive());

        void Arrive()
        {
            // Emits follow the handshake up the same lane, so the connection is set by the time
            // one arrives.
            if (standIn is null)
                link.AsService(() => connection!.Receive(name, json, ack));
            else
                ack!(standIn);
        }

        // Socket.IO forgets a callback once it has run, so a repeated acknowledgement reaches nobody.
        void Answer(string answer)
        {
            if (answered)
                return;
            answered = true;
            link.AsApp(() => onAcknowledged!(answer));
        }
    }

    public void Send(string name, string json, bool asksForAck) =>
        Carry(
            down,
            Traffic.Push,
            name,
            json,
            () => link.AsApp(() => listener.Received(name, json, asksForAck ? _ => { } : null))
        );

    /// <summary>
    /// The close waits behind what is already coming down, and emits that arrive before it still
    /// reach the service.
    /// </summary>
    public void Drop() => down.Send(link.Faults.Latency, () => Lose("transport close"));

    public void Lose(string reason)
    {
        // A loss can arrive after the socket has ended, and the listener must not hear of a second
        // close.
        if (!IsOpen)
            return;
        Close();
        link.AsApp(() => listener.Closed(reason));
    }

    /// <summary>
    /// Ends the socket without telling the listener. The connection is null while the handshake
    /// travels; clearing IsOpen then keeps that handshake from connecting later.
    /// </summary>
    public void Close()
    {
        IsOpen = false;
        link.AsService(() => connection?.Close());
    }

    private void Carry(Lane lane, Traffic kind, string name, string? json, Action arrive) =>
        link.Carry(lane, new LinkMessage(kind, name, json ?? ""), WhileOpen(arrive));

    /// <summary>
    /// Checks on arrival, not on sending, which is what loses the messages under way.
    /// </summary>
    private Action WhileOpen(Action work) =>
        () =>
        {
            if (IsOpen)
                work();
        };
}
