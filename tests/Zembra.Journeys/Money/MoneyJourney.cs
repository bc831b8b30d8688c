using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Widgets;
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

    [Fact]
    public void APolygonWithdrawalIsCheckedSignedSentOnceAndListed()
    {
        const string Recipient = "0x3333333333333333333333333333333333333333";
        Do(_ => ZembraAPI.getUserBalanceAPI.CallAsync().Forget());
        Do(flow => flow.SubStackUp("Withdraw/P_Withdraw"));
        var (recipient, amount) = (App.All<TextField>()[0], App.All<TextField>()[1]);

        App.Fill(amount, "12,5");
        App.Tap("Withdraw");
        App.See("Invalid amount");
        App.Fill(amount, "100.01");
        App.Tap("Withdraw");
        App.See("Insufficient balance");
        App.Fill(amount, "12.3456789");
        App.Tap("Withdraw");
        App.See("You have to provide the recipient address");
        App.Fill(recipient, "TXYZ1234567890abcdefghijklmnopqrst");
        App.Tap("Withdraw");
        App.See("address is invalid");
        App.Look("money/withdraw");

        App.Fill(recipient, Recipient);
        App.Tap("Withdraw");
        App.See("12.295678 USDT");
        App.See("12.345678 USDT");
        App.Look("money/withdraw-agreement");
        var confirm = App.Find<ZUI_ActionButton>(button => button.buttonText.Text.ToString() == "Confirm");
        App.Run(() =>
        {
            confirm.ClickInvoke();
            confirm.ClickInvoke();
        });
        App.See("Withdrawal requested");
        App.Look("money/withdraw-success");

        Assert.Equal(
            Money.Of(100) - 12_345_678,
            World.Backend.Core.Run(() => World.Backend.Ledger.BalanceOf(App.UserId, Asset.Tether))
        );
        var rows = World.Backend.Core.Run(() => World.Backend.Funds.Book.TransfersOf(App.UserId));
        Assert.Equal(12_345_678, Assert.Single(rows).Amount);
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
