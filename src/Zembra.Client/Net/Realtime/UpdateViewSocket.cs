using Newtonsoft.Json;
using Zembra.Engine;
using Zembra.Protocol.Realtime;

namespace Zembra.Client.Net.Realtime;

/// <summary>Tells the server what is on screen, and hears when that should be reloaded.</summary>
public sealed class UpdateViewSocket(SocketManager manager) : SocketChannelHandler
{
    public event Action<UpdateViewRoot>? OnUpdateRecived;

    public override void HandleResponse(string? response)
    {
        var update = SocketJson.Read<UpdateViewRoot>(response);
        Log.Info("<color=yellow>[Socket UpdateView]->[HandleResponse]</color>");
        OnUpdateRecived?.Invoke(update);
    }

    /// <param name="onNoAnswer">Hears of a report that got no answer in time; only a page that waits on it passes one.</param>
    public void SendPage(
        string? page,
        object? id = null,
        Action<UpdateViewRoot>? callback = null,
        Action? onNoAnswer = null
    )
    {
        if (onNoAnswer is null)
        {
            manager.Request<UpdateViewRoot>(
                SocketEvents.View,
                Envelope(page, id),
                answer => Acknowledged(answer, callback)
            );
            return;
        }
        manager.Ask<UpdateViewRoot>(
            SocketEvents.View,
            Envelope(page, id),
            answer => Acknowledged(answer, callback),
            onNoAnswer
        );
    }

    private static PageEnvelope Envelope(string? page, object? id) =>
        new(string.IsNullOrEmpty(page) ? "default" : page, new PageData(id));

    private static void Acknowledged(UpdateViewRoot answer, Action<UpdateViewRoot>? callback)
    {
        var text = SocketJson.Write(answer, Formatting.Indented);
        Log.Info($"<color=yellow>[Socket UpdateView]->[ACK Send Page]->[Data :{text}]</color>");
        callback?.Invoke(answer);
    }
}
