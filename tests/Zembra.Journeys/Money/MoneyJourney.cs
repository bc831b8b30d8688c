/*
 * Drives the money pages of the client as a player would, against a local service, and checks both
 * what the screen says and what the ledger and transfer book hold. Each test opens a page through
 * the flow controller, fills and taps its widgets, and moves time on with the world's wait so that
 * replies, time-outs and exchanges can run their course. Client state is read and changed inside
 * the app's run call, and service state inside the backend core's. Amounts in the ledger and
 * transfer book are whole millionths of a USDT, while the pages show them as decimals.
 */
using Zembra.Client.Account.Lock;
using Zembra.Client.Account.Money;
using Zembra.Client.Account.Money.Deposit;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Widgets;
using Zembra.Engine.Graphics;
using Zembra.Journeys.Shell;
using Zembra.LocalService.Funds;
using Zembra.LocalService.Ledger;
using Zembra.Testing.Link;
using Zembra.Testing.Service;

namespace Zembra.Journeys;

/// <summary>
/// The tests count on a player who starts with 100 USDT: a withdrawal of 100.01 is refused, and the
/// expected balances are worked out from that sum.
/// </summary>
public class MoneyJourney : ShellJourney
{
    [Fact]
    public void TheBonusListShowsTheWelcomeBonusOnItsWayToItsTarget()
    {
        Do(flow => flow.SubStackUp("Bonus/P_Bonus"));

        App.See("Welcome bonus: in progress");
        App.See("10.00 USDT");
        App.See("100 USDT");
        App.Look("money/bonus");
    }

    [Fact]
    public void TheHistoryListsEachTransferAndOpensOneInFull()
    {
        // Amounts are booked in millionths, so 16_050_000 must read as 16.05 and 5_000_000 as
        // plain 5, without trailing zeros.
        Book(Transfer.Deposit, "TRC20", "POLYGON", 16_050_000, Transfer.Done, "0xaa");
        Book(Transfer.Withdrawal, "POLYGON", "POLYGON", 5_000_000, Transfer.Pending, "0xbb");
        // More digits than a single-precision number holds: still shown to the millionth.
        Book(Transfer.Withdrawal, "POLYGON", "POLYGON", 1_234_567_891, Transfer.Done, "0xcc");
        Do(flow => flow.SubStackUp("TransferHistory/P_TransferHistoryList"));

        App.See("16.05 USDT");
        App.See("5 USDT");
        App.See("1234.567891 USDT");
        App.Look("money/history");
        // Opening the list also stores it on the device, so the cache must already hold the amount
        // just shown.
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
        // The balance is fetched before the page opens, since the page has to know of the 100 USDT
        // to refuse 100.01 further down.
        Do(_ => ZembraAPI.getUserBalanceAPI.CallAsync().Forget());
        Do(flow => flow.SubStackUp("Withdraw/P_Withdraw"));
        var (recipient, amount) = (App.All<TextField>()[0], App.All<TextField>()[1]);

        // A decimal comma is refused rather than read as a separator, and one tap reports the bad
        // amount and the missing recipient together.
        App.Fill(amount, "12,5");
        App.Tap("Withdraw");
        App.See("Invalid amount");
        App.See("You have to provide the recipient address");
        App.Fill(amount, "100.01");
        App.Tap("Withdraw");
        App.See("Insufficient balance");
        // Seven decimals are accepted, but the seventh is cut off, not rounded: 12.3456789 becomes
        // 12.345678, where rounding would give 12.345679. The page then complains only of the
        // recipient.
        App.Fill(amount, "12.3456789");
        App.Tap("Withdraw");
        App.See("You have to provide the recipient address");
        // The chosen network is Polygon, so an address in the Tron form must be turned down even
        // though the field is no longer empty.
        App.Fill(recipient, "TXYZ1234567890abcdefghijklmnopqrst");
        App.Tap("Withdraw");
        App.See("address is invalid");
        App.Look("money/withdraw");

        // An estimate lost on the way leaves the page ready for the next try, and a late answer opens nothing.
        App.Fill(recipient, Recipient);
        // The reply is held for 60 seconds and the wait is 90, so the late answer does arrive
        // within the wait and the empty check below covers it.
        App.Link.Faults.Delay(message => message.Is(Traffic.Reply, SimulationRoute), TimeSpan.FromSeconds(60));
        App.Tap("Withdraw");
        World.Wait(90);
        Assert.Empty(App.All<Zembra.Client.Account.Money.Withdraw.P_WithdrawAgreement>());
        App.Tap("Withdraw");
        // The agreement shows two sums: 12.345678 leaves the balance and 12.295678 reaches the
        // recipient, a difference of 0.05.
        App.See("12.295678 USDT");
        App.See("12.345678 USDT");
        App.Look("money/withdraw-agreement");
        var confirm = App.Find<ZUI_ActionButton>(button => button.buttonText.Text.ToString() == "Confirm");
        // Both clicks run inside one call, with no time between them for a reply or a page change.
        // The single row and the single debit checked below prove that the second click sent
        // nothing.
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
        Do(flow => flow.SubStackUp("TransferHistory/P_TransferHistoryList"));
        App.See("12.345678 USDT");
    }

    [Fact]
    public void ASwapWithdrawalTopsUpGasTakesAScannedRecipientAndPaysTheExchangeExactly()
    {
        const string Tron = "TXYZ1234567890abcdefghijklmnopqrst";
        // Taking 0.99 MATIC away beforehand leaves too little for gas, which is what brings up the
        // offer to top up.
        World.Backend.Core.Run(() =>
            World.Backend.Ledger.Debit(App.UserId, Asset.Matic, Money.Of(0.99m), "TEST", "gas")
        );
        Do(_ => ZembraAPI.getUserBalanceAPI.CallAsync().Forget());
        Do(flow => flow.SubStackUp("Withdraw/P_Withdraw"));
        World.Wait(1);

        App.Tap("TRC20");
        App.Tap("Yes");
        App.See("too little MATIC");
        App.Tap("Yes");
        App.SeeNo("too little MATIC");
        World.Wait(1);
        // The top-up costs 1 USDT, so 100 becomes 99, and MATIC stands at 2.01 afterwards.
        Assert.Equal((Money.Of(99), Money.Of(2.01m)), (Balance(Asset.Tether), Balance(Asset.Matic)));

        // The picture has to be queued before the scan button is tapped, because the scan takes
        // its image from the camera's queue.
        App.Devices.Camera.Files.Enqueue(QrFile(Tron));
        App.Tap(App.All<Zembra.Client.Account.Money.ZUI_TextBox>()[0].ScanButton);
        App.See(Tron);
        World.Wait(1);
        // Seeing the address on screen is not enough; the recipient field itself must hold the
        // scanned text exactly, as it is what gets sent.
        Assert.Equal(Tron, App.Run(() => App.All<TextField>()[0].Text));
        App.Fill(App.All<TextField>()[1], "20");
        App.Tap("Withdraw");
        App.See("Exchange id");
        App.Look("money/withdraw-swap-agreement");
        App.Tap("Confirm");
        App.See("Withdrawal requested");
        World.Wait(120);

        // The full 20 USDT leaves the 99, giving 79, while the row's final amount is 19, after the
        // exchange's 1 USDT.
        Assert.Equal(Money.Of(79), Balance(Asset.Tether));
        var row = Assert.Single(World.Backend.Core.Run(() => World.Backend.Funds.Book.TransfersOf(App.UserId)));
        Assert.Equal(("TRC20", Transfer.Done, 19_000_000L), (row.ToNetwork, row.Status, row.FinalAmount));
        Do(flow => flow.SubStackUp("TransferHistory/P_TransferHistoryList"));
        App.See("20 USDT");
    }

    [Fact]
    public void TheDepositTabShowsTheWalletAddressAsACodeThatAScreenshotReadsBack()
    {
        Do(flow => flow.StackUp("P_AccountProfilePage"));
        App.Tap("Deposit");
        // The first time, the recovery words are acknowledged before the deposit page opens.
        var words = App.Find<P_AccountSecurityPhrase>(page => page.depositMode);
        World.Wait(0.6);
        foreach (var checkbox in words.checkboxes)
            App.Tap(checkbox.button);
        App.Tap(words.confirmButton);
        App.Tap(words.depositButton);
        Assert.Equal(1, App.Stored(Pref.FirstTimeDeposit, 0));

        var address = App.Stored(Pref.RawWalletAddress, "");
        App.See(address);
        App.Look("money/deposit");
        // The code is decoded from the rendered screen, so a code drawn too small, cropped or
        // blurred would fail here even if its data were right.
        using var shot = SKImage.FromEncodedData(App.Screenshot("money/deposit-code"));
        Assert.Equal(address, QrCode.Read(shot));

        App.Tap("Copy");
        App.See("Address copied to clipboard");
        Assert.Equal(address, App.Devices.Clipboard.Text);

        // The wallet's status decides the address shown, and the balance is followed a hundred rounds from then on.
        const string Smart = "0x2222222222222222222222222222222222222222";
        // At a round every five seconds this uses up about 95 of the hundred. Unless the new
        // status starts the count afresh, only about five could follow, and the 50 expected below
        // would not be reached.
        World.Wait(5 * 95);
        // The smart address is stored before the status is handed over, because the page picks its
        // address at that moment. The service's own status, asked for next, brings the first
        // address back.
        App.Run(() => PlayerPrefsManager.Instance.Set(Pref.SmartWalletAddress, Smart));
        App.Run(() => App.Find<P_DepositQR>().OnWalletStatus("smart"));
        App.See(Smart);
        Do(_ => ZembraAPI.getWalletStatusAPI.CallAsync().Forget());
        App.See(address);
        var asked = App.Requests(BalanceRoute);
        World.Wait(5 * 50 + 1);
        Assert.Equal(asked + 50, App.Requests(BalanceRoute));
    }

    [Fact]
    public void ASwapDepositIsCheckedWithTheExchangeAndCreditedOnceWhenItFinishes()
    {
        const string Refund = "TXYZ1234567890abcdefghijklmnopqrst";
        Do(flow => flow.SubStackUp("Deposit/P_Deposit"));
        App.Tap("TRC20");
        App.Tap("Yes");
        var (refund, amount) = (App.All<TextField>()[0], App.All<TextField>()[1]);
        var request = App.Find<ZUI_ActionButton>(button =>
            button.buttonText.Text.ToString() == "Get the deposit address"
        );

        // "NaN" and "∞" are texts that .NET can parse as floating-point numbers, so they need
        // refusing as amounts; 14.99 sits one cent under the minimum.
        foreach (
            var (typed, error) in new[]
            {
                ("NaN", "Invalid amount"),
                ("∞", "Invalid amount"),
                ("14.99", "Minimum deposit is 15 USDT"),
            }
        )
        {
            App.Fill(amount, typed);
            App.Tap(request);
            App.See(error);
        }
        App.Fill(amount, "16.05");
        App.Tap(request);
        App.See("You have to provide the refund address");
        App.Fill(refund, "0x3333333333333333333333333333333333333333");
        App.Tap(request);
        App.See("address is invalid");
        App.Look("money/deposit-swap");
        App.TapIcon("info");
        App.See("returns your USDT to this address");
        App.TapAt(new Vector2(262, 1000));
        App.SeeNo("returns your USDT to this address");

        // The first answer is lost: after the time-out, the next request opens one deal, its own.
        App.Fill(refund, Refund);
        App.Link.Faults.Drop(message => message.Is(Traffic.Reply, SwapRoute));
        App.Tap(request);
        // The wait outlasts the request's time-out, so the page accepts a new try. The double
        // click then adds just one request, which with the lost one makes the two counted below.
        World.Wait(40);
        App.Run(() =>
        {
            request.ClickInvoke();
            request.ClickInvoke();
        });
        App.See("You Send: 16.05  USDT");
        World.Wait(1);
        Assert.Single(App.All<P_SwapDeal>());
        Assert.Equal(2, App.Requests(SwapRoute));
        var deal = App.Find<P_SwapDeal>().deal;
        // The deal keeps 1 USDT of what is sent: 16.05 goes in and 15.05 is credited.
        Assert.Equal((16.05m, 15.05m), (deal.initialAmount, deal.finalAmount));
        var send = App.Find<ZUI_ActionButton>(button => button.buttonText.Text.ToString() == "I have sent the funds");
        App.Until(() => App.Run(() => send.Interactable));
        // The text stops after the minutes because the seconds are running down while the test
        // looks.
        App.See("Send only TRC20 Tether to this wallet in 09:");
        App.See("minutes. Sending other coins may result in a total loss of funds.");
        App.Look("money/swap-deal");
        // Opening a deal credits nothing; the balance moves only once the exchange has finished.
        Assert.Equal(Money.Of(100), Balance(Asset.Tether));

        // Back on the deposit page, the deal can be taken up again while it can still be paid.
        App.Tap("Edit amount");
        App.Tap("POLYGON");
        App.Tap("TRC20");
        App.Tap("Continue the deal of 16.05 USDT");
        World.Wait(1);
        // The same exchange id proves that the earlier deal was taken up again and no second one
        // opened.
        Assert.Equal(deal.exchangeId, App.Find<P_SwapDeal>().deal.exchangeId);
        send = App.Find<ZUI_ActionButton>(button => button.buttonText.Text.ToString() == "I have sent the funds");
        App.Until(() => App.Run(() => send.Interactable));

        App.Tap(send);
        App.See("Final amount (Polygon)");
        App.See("waiting");
        App.Look("money/deposit-status");
        World.Wait(120);
        App.See("finished");
        App.Until(() => App.Run(() => App.Find<P_DepositTransferStatus>().isFinished));
        // Settled, the way home opens at once and the clock no longer counts.
        var home = App.Find<ZUI_ActionButton>(button => button.buttonText.Text.ToString() == "Back to home");
        Assert.True(App.Run(() => home.Interactable));
        // The remaining time is read as text and compared 16 seconds later, so a clock still
        // running would show a different value.
        var left = App.Run(() => App.Find<MoneyLine>(line => line.Label.ToString() == "Time left").Value.ToString());
        World.Wait(16);
        Assert.Equal(
            left,
            App.Run(() => App.Find<MoneyLine>(line => line.Label.ToString() == "Time left").Value.ToString())
        );
        Assert.Equal(Money.Of(100) + 15_050_000, Balance(Asset.Tether));
        // The balance is stored as a float, which cannot hold 115.05 exactly (the nearest is about
        // 115.050003). Reading it back through FromStored must still give the exact decimal.
        Assert.Equal(
            115.05m,
            App.Run(() =>
                Zembra.Client.Account.Money.MoneyInput.FromStored(
                    PlayerPrefsManager.Instance.Get(Pref.LatestSmartWalletBalance, 0f)
                )
            )
        );
        App.Look("money/deposit-finished");

        var row = Assert.Single(World.Backend.Core.Run(() => World.Backend.Funds.Book.TransfersOf(App.UserId)));
        // The row records the 16.05 that was sent, not the 15.05 that was credited.
        Assert.Equal((Transfer.Deposit, Transfer.Done, 16_050_000L), (row.Action, row.Status, row.Amount));
        Do(flow => flow.SubStackUp("TransferHistory/P_TransferHistoryList"));
        App.See("16.05 USDT");
    }

    /// <summary>
    /// The routes are method and path in one string, used both to count requests and to pick which
    /// reply is delayed or dropped.
    /// </summary>
    private const string BalanceRoute = "GET api/app/finance/balance";
    private const string SimulationRoute = "POST api/app/finance/simulate-transfer-from-user";
    private const string SwapRoute = "POST api/app/finance/exchange/get-swap-space-exchange";

    private long Balance(Asset asset) =>
        World.Backend.Core.Run(() => World.Backend.Ledger.BalanceOf(App.UserId, asset));

    /// <summary>A picture file of the code for a text, as a phone's camera would give it.</summary>
    private static string QrFile(string text)
    {
        // Each module is 8 pixels wide, and the 8 added to the size leave a white margin of four
        // modules on each side, which readers need to find the code. A code of 21 modules gives
        // (21 + 8) * 8 = 232 pixels, with module (0, 0) drawn at (32, 32).
        const int Module = 8;
        var code = QrCode.Encode(text);
        var side = (code.Size + 8) * Module;
        using var surface = SKSurface.Create(new SKImageInfo(side, side));
        surface.Canvas.Clear(SKColors.White);
        using var ink = new SKPaint { Color = SKColors.Black };
        for (var x = 0; x < code.Size; x++)
        for (var y = 0; y < code.Size; y++)
            if (code.IsDark(x, y))
                surface.Canvas.DrawRect((x + 4) * Module, (y + 4) * Module, Module, Module, ink);
        using var picture = surface.Snapshot();
        using var png = picture.Encode(SKEncodedImageFormat.Png, 100);
        // The random name keeps pictures from overwriting each other, and the file stays on disk
        // after the return because the camera opens it later by its path.
        var path = Path.Combine(Path.GetTempPath(), $"zembra-qr-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, png.ToArray());
        return path;
    }

    private void Book(string action, string from, string to, long amount, string status, string hash) =>
        World.Service.Book(App.UserId, action, from, to, amount, status, hash);
}
