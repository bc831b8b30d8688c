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

    public void SendPage(string? page, object? id = null, Action<UpdateViewRoot>? callback = null) =>
        manager.Request<UpdateViewRoot>(
            SocketEvents.View,
            new PageEnvelope(string.IsNullOrEmpty(page) ? "default" : page, new PageData(id)),
            answer =>
            {
                var text = SocketJson.Write(answer, Formatting.Indented);
                Log.Info($"<color=yellow>[Socket UpdateView]->[ACK Send Page]->[Data :{text}]</color>");
                callback?.Invoke(answer);
            }
        );
}
