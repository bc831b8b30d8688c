using Newtonsoft.Json.Linq;
using Zembra.LocalService.Core;
using Zembra.Protocol.Realtime;

namespace Zembra.LocalService.Sockets;

/// <summary>One open socket, which belongs to whoever was signed in when it was opened.</summary>
public sealed class Connection
{
    private readonly ServiceCore core;
    private readonly ISocketPeer peer;

    internal Connection(ServiceCore core, ISocketPeer peer, Caller? caller, long number)
    {
        this.core = core;
        this.peer = peer;
        Caller = caller;
        PaceKey = $"socket {number}";
    }

    /// <summary>What this socket's own pace is counted under: it names no user, and no other socket.</summary>
    internal string PaceKey { get; }

    public Caller? Caller { get; }
    public string? UserId => Caller?.UserId;
    public bool IsOpen { get; private set; } = true;

    /// <summary>Handles one event from the client. <paramref name="ack"/> receives the acknowledgement's JSON.</summary>
    public void Receive(string name, string? json, Action<string>? ack = null)
    {
        var held = core.Faults.HeldBeforeEvent(name, () => ActionOf(json));
        if (held > TimeSpan.Zero)
            core.Later(held, () => core.Sockets.Dispatch(this, name, json, ack));
        else
            core.Sockets.Dispatch(this, name, json, ack);
    }

    /// <summary>The action an event names, read only to find a fault asked for it; the handler reads it again.</summary>
    private static string? ActionOf(string? json)
    {
        try
        {
            return Wire.Read<JObject>(json)?["action"] is JValue { Type: JTokenType.String } action
                ? (string?)action
                : null;
        }
        catch (Refusal)
        {
            return null;
        }
    }

    public void Push(string name, object? payload) => PushJson(name, Wire.Socket(payload));

    /// <summary>Reports that the transport has ended.</summary>
    public void Close() =>
        core.RunUnattended(
            "Closing a socket",
            () =>
            {
                if (!IsOpen)
                    return;
                IsOpen = false;
                core.Sockets.Remove(this);
            }
        );

    /// <summary>Ends the transport from this side; a client that is still running comes back with its present cookie.</summary>
    public void Drop() =>
        core.OnCommit(() =>
        {
            peer.Drop();
            Close();
        });

    // The client acknowledges every "match" push, and logs a failure when it was not asked to. A push that a test
    // holds back goes later, or never.
    internal void PushJson(string name, string json, string? showing = null)
    {
        void Send()
        {
            if (showing is null)
                peer.Send(name, json, asksForAck: name == SocketEvents.Match);
            else
                peer.SendPresent(name, json, showing);
        }
        switch (core.Faults.ForPush(name, json))
        {
            case null:
                Deliver(Send);
                break;
            case { } hold when hold == ServiceFaults.Never:
                break;
            case { } hold:
                core.After(hold, () => Deliver(Send));
                break;
        }
    }

    internal void Deliver(Action send) =>
        core.OnCommit(() =>
        {
            if (IsOpen)
                send();
        });
}
