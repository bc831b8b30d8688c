using Zembra.Protocol.Realtime;

namespace Zembra.Client.Net.Realtime;

/// <summary>Changes of the user's balances and wallet status.</summary>
public sealed class CryptoSocket : SocketChannelHandler
{
    public event Action<CryptoRoot>? OnBalanceReceived;
    public event Action<CryptoRoot>? OnUpdataWalletStatusReceived;

    public override void HandleResponse(string? response)
    {
        var push = SocketJson.Read<CryptoRoot>(response);
        if (push.data?.@event == CryptoEvents.UpdateBalance)
            OnBalanceReceived?.Invoke(push);
        else if (push.data?.@event == CryptoEvents.UpdateWalletStatus)
            OnUpdataWalletStatusReceived?.Invoke(push);
    }
}
