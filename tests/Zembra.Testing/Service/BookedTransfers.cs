using Zembra.LocalService.Funds;

namespace Zembra.Testing.Service;

/// <summary>Stores transfers as if they had gone through, for the pages that list them.</summary>
public static class BookedTransfers
{
    /// <summary>A transfer between two fixed addresses, with a fee of 0.05 USDT taken from its amount in millionths.</summary>
    public static void Book(
        this TestService service,
        string userId,
        string action,
        string from,
        string to,
        long amount,
        string status,
        string hash
    )
    {
        var backend = service.Backend;
        backend.Core.Run(() =>
            backend.Funds.Book.Add(
                new Transfer
                {
                    Id = hash,
                    UserId = userId,
                    Action = action,
                    Type = "TRANSFER",
                    FromNetwork = from,
                    ToNetwork = to,
                    Sender = "0x1111111111111111111111111111111111111111",
                    Receiver = "0x2222222222222222222222222222222222222222",
                    Amount = amount,
                    FinalAmount = amount - 50_000,
                    Fee = 50_000,
                    Status = status,
                    TransactionHash = hash,
                    At = backend.Core.Now,
                }
            )
        );
    }
}
