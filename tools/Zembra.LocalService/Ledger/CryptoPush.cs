/*
 * Wraps an event name and its values in a "CRYPTO" message and pushes it to one user's sockets, as
 * LedgerArea does with the balances after each new booking.
 */
using Zembra.LocalService.Sockets;
using Zembra.Protocol.Realtime;

namespace Zembra.LocalService.Ledger;

/// <summary>Sends the pushes of the "crypto" channel.</summary>
internal static class CryptoPush
{
    public static void PushCrypto(this SocketHub sockets, string userId, string @event, CryptoMetaData values) =>
        sockets.Push(
            userId,
            SocketEvents.Crypto,
            new CryptoRoot
            {
                type = "CRYPTO",
                data = new CryptoData { @event = @event, metaData = values },
            }
        );
}
