using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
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
        {
            // Newer than every answer to a balance request already sent.
            if (push.data.metaData is not null)
                BalanceNews.Instance.Arrived();
            OnBalanceReceived?.Invoke(push);
            KeepBalances(push);
        }
        else if (push.data?.@event == CryptoEvents.UpdateWalletStatus)
            OnUpdataWalletStatusReceived?.Invoke(push);
    }

    /// <summary>
    /// Stores the pushed balances once the listeners have compared them with the stored ones, so that a balance that
    /// changed while no page showed it, such as after a tournament's entry fee, is current when one shows it again.
    /// </summary>
    private static void KeepBalances(CryptoRoot push)
    {
        if (push.data?.metaData is not { } balances)
            return;
        var prefs = PlayerPrefsManager.Instance;
        prefs.Set(Pref.LatestSmartWalletBalance, balances.tether);
        prefs.Set(Pref.LatestBonusBalance, balances.bonus);
        prefs.Set(Pref.LatestMaticBalance, balances.matic);
    }
}
