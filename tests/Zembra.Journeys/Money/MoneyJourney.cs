using Zembra.Client.Core;
using Zembra.Journeys.Shell;
using Zembra.LocalService.Funds;
using Zembra.LocalService.Ledger;

namespace Zembra.Journeys;

public class MoneyJourney : ShellJourney
{
    [Fact]
    public void TheBonusListShowsTheWelcomeBonusOnItsWayToItsTarget()
    {
        Do(flow => flow.SubStackUp("Bonus/P_Bonus"));

        App.See("Welcome bonus is evolving");
        App.See("10.00 USDT");
        App.See("100 USDT");
        App.Look("money/bonus");
    }

    [Fact]
    public void TheHistoryListsEachTransferAndOpensOneInFull()
    {
        Book(Transfer.Deposit, "TRC20", "POLYGON", 16_050_000, Transfer.Done, "0xaa");
        Book(Transfer.Withdrawal, "POLYGON", "POLYGON", 5_000_000, Transfer.Pending, "0xbb");
        Do(flow => flow.SubStackUp("TransferHistory/P_TransferHistoryList"));

        App.See("16.05 USDT");
        App.See("5 USDT");
        App.Look("money/history");
        Assert.Contains("16.05", App.Stored(Pref.TransferHistoryCache, ""));

        App.Tap("16.05 USDT");
        App.See("Amount (TRC20)");
        App.See("explorer/tx/0xaa");
        App.Look("money/history-detail");
    }

    private void Book(string action, string from, string to, long amount, string status, string hash) =>
        World.Backend.Core.Run(() =>
            World.Backend.Funds.Book.Add(
                new Transfer
                {
                    Id = hash,
                    UserId = App.UserId,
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
                    At = World.Backend.Core.Now,
                }
            )
        );
}
