using Zembra.Client.Account.Money;
using Zembra.Client.Account.Money.Deposit;
using Zembra.Client.Account.Money.TransferHistory;
using Zembra.Client.Account.Money.Withdraw;
using Zembra.Client.Core;
using Zembra.Client.Lobby.Tournaments;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Feedback;
using Zembra.Client.UI.Widgets;
using Zembra.Journeys.Shell;
using Zembra.LocalService.Core;
using Zembra.LocalService.Ledger;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;
using Zembra.Testing.Link;

namespace Zembra.Journeys.Faults;

/// <summary>
/// Money requests whose answer is lost, late or refused. Each page says what happened within the request's time-out
/// and five seconds, takes taps again, and sends nothing again by itself; the service's ledger moves once at most.
/// </summary>
public sealed class MoneyFaultJourney : ShellJourney
{
    /// <summary>The requests' time-out and the five seconds in which the page must have said so.</summary>
    private const double Patience = 35;

    private const string Recipient = "0x3333333333333333333333333333333333333333";
    private const string Tron = "TXYZ1234567890abcdefghijklmnopqrst";
    private const string NoAnswerTitle = "No answer from the server";
    private const string WentThrough = "Your withdrawal has already gone through.";
    private const string BalanceRoute = "GET api/app/finance/balance";
    private const string HistoryRoute = "GET api/app/finance/transactions";
    private const string WithdrawalRoute = "POST api/app/finance/withdrawal-transaction-on-main-wallet";
    private const string TransferRoute = "POST api/app/finance/send-transfer-raw-transaction";
    private const string GasRoute = "POST api/app/finance/swap-usdt-to-matic-on-chain";
    private const string MinimumRoute = "GET api/app/finance/get-withdraw-minimum-amount-out-for-swap";
    private const string SwapRoute = "POST api/app/finance/exchange/get-swap-space-exchange";

    private ServiceFaults Faults => World.Backend.Core.Faults;

    /// <summary>
    /// A lost answer whose history cannot be fetched either is told with a warning. The second Confirm sends the very
    /// request already signed, same nonce and deadline; the service, which carried out the first, refuses it as
    /// handled, and the page says that the withdrawal went through and shows it from the history.
    /// </summary>
    [Fact]
    public void ASecondConfirmAfterALostWithdrawalAnswerResendsTheSignedRequestAndLeavesOneTransfer()
    {
        OpenAgreement("12");
        var (balances, nonce) = (App.Requests(BalanceRoute), App.Stored(Pref.Nonce, 0));

        Faults.Swallow(WithdrawalRoute);
        Faults.Refuse(HistoryRoute, 503);
        App.Tap("Confirm");
        App.See(NoAnswerTitle, Patience);
        App.See("Check your balance and transfer history before you try again.");
        App.Look("faults/withdrawal-no-answer");
        Assert.True(App.Requests(BalanceRoute) > balances);
        Assert.Equal((1, Money.Of(88)), (App.Requests(WithdrawalRoute), Balance(Asset.Tether)));
        App.Tap("Ok");
        World.Wait(5);
        Assert.Equal(1, App.Requests(WithdrawalRoute));

        App.Tap("Confirm");
        App.See(WentThrough);
        App.Find<P_TransferHistoryDetail>();
        App.See("Withdrawal");
        App.Look("faults/withdrawal-went-through");
        var sent = App.Link.Messages.Where(message => message.Is(Traffic.Request, WithdrawalRoute)).ToList();
        Assert.Equal((2, sent[0].Text), (sent.Count, sent[1].Text));
        Assert.Equal(nonce + 1, App.Stored(Pref.Nonce, 0));
        Assert.Empty(App.All<P_WithdrawAgreement>());
        Assert.Equal(Money.Of(88), Balance(Asset.Tether));
        Assert.Single(World.Backend.Core.Run(() => World.Backend.Funds.Book.TransfersOf(App.UserId)));
    }

    [Fact]
    public void AWithdrawalWhoseLostAnswerTheHistoryShowsSaysSoBeforeAnyTap()
    {
        OpenAgreement("12");

        Faults.Swallow(WithdrawalRoute);
        App.Tap("Confirm");
        App.See(WentThrough, Patience);
        App.SeeNo(NoAnswerTitle);
        App.Find<P_TransferHistoryDetail>();
        Assert.Equal((1, Money.Of(88)), (App.Requests(WithdrawalRoute), Balance(Asset.Tether)));
    }

    /// <summary>
    /// A request lost on its way was never carried out. While its signature can still be applied, a second Confirm
    /// sends it as it stands; once its deadline and a margin for a late copy have passed and the history does not show
    /// it, it is signed anew.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWithdrawalLostOnItsWayGoesAgainAsSignedAndIsSignedAnewOnlyOnceItHasLapsed(bool lapsed)
    {
        OpenAgreement("12");
        var nonce = App.Stored(Pref.Nonce, 0);

        App.Link.Faults.Drop(message => message.Is(Traffic.Request, WithdrawalRoute));
        App.Tap("Confirm");
        App.See(NoAnswerTitle, Patience);
        App.Tap("Ok");
        if (lapsed)
            World.Wait(75);

        App.Tap("Confirm");
        App.See("Withdrawal requested");
        var sent = App.Link.Messages.Where(message => message.Is(Traffic.Request, WithdrawalRoute)).ToList();
        Assert.Equal((2, !lapsed), (sent.Count, sent[0].Text == sent[1].Text));
        Assert.Equal(nonce + (lapsed ? 2 : 1), App.Stored(Pref.Nonce, 0));
        Assert.Equal(Money.Of(88), Balance(Asset.Tether));
        Assert.Single(World.Backend.Core.Run(() => World.Backend.Funds.Book.TransfersOf(App.UserId)));
    }

    /// <summary>
    /// A first copy held on its way past the time a resend could still make it, but not past its deadline: a Confirm
    /// then sends it again as it stands, and the late first copy is refused as handled, so one transfer is made.
    /// </summary>
    [Fact]
    public void AWithdrawalHeldOnItsWayPastItsResendTimeIsSentAgainAsSignedAndPaidOnce()
    {
        OpenAgreement("12");
        var nonce = App.Stored(Pref.Nonce, 0);
        var tapped = World.Clock.GetUtcNow();

        Faults.HoldBefore(WithdrawalRoute, TimeSpan.FromSeconds(65));
        App.Tap("Confirm");
        App.See(NoAnswerTitle, Patience);
        App.Tap("Ok");
        World.Wait(61 - (World.Clock.GetUtcNow() - tapped).TotalSeconds);
        App.Tap("Confirm");
        App.See("Withdrawal requested");
        World.Wait(10);

        var sent = App.Link.Messages.Where(message => message.Is(Traffic.Request, WithdrawalRoute)).ToList();
        Assert.Equal((2, sent[0].Text), (sent.Count, sent[1].Text));
        Assert.Equal(nonce + 1, App.Stored(Pref.Nonce, 0));
        Assert.Equal(Money.Of(88), Balance(Asset.Tether));
        Assert.Single(World.Backend.Core.Run(() => World.Backend.Funds.Book.TransfersOf(App.UserId)));
    }

    /// <summary>
    /// The signed request outlives its page: the withdrawal page opened again settles it from the history and says
    /// that it went through, before anything new is signed.
    /// </summary>
    [Fact]
    public void AWithdrawalLeftWithoutAnswerIsSettledWhenTheWithdrawalPageOpensAgain()
    {
        OpenAgreement("12");
        var nonce = App.Stored(Pref.Nonce, 0);

        Faults.Swallow(WithdrawalRoute);
        Faults.Refuse(HistoryRoute, 503);
        App.Tap("Confirm");
        App.See(NoAnswerTitle, Patience);
        App.Tap("Ok");
        Do(flow =>
        {
            flow.SubStackDown();
            flow.SubStackDown();
        });
        App.Until(() => App.All<P_WithdrawAgreement>().Count == 0);

        Do(flow => flow.SubStackUp("Withdraw/P_Withdraw"));
        App.See(WentThrough);
        App.Until(() => App.Run(() => KeptMoney.Instance.Unsettled.Count == 0));
        Assert.Equal((1, nonce + 1), (App.Requests(WithdrawalRoute), App.Stored(Pref.Nonce, 0)));
        Assert.Single(World.Backend.Core.Run(() => World.Backend.Funds.Book.TransfersOf(App.UserId)));
    }

    /// <summary>
    /// While one withdrawal may still be carried out, another is not signed: the first is settled, and the user told
    /// what became of it, before anything new is signed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnotherWithdrawalWhileOneIsOnItsWaySaysWhatBecameOfTheFirstBeforeItSigns(bool carriedOut)
    {
        OpenAgreement("12");
        var nonce = App.Stored(Pref.Nonce, 0);

        if (carriedOut)
            Faults.Swallow(WithdrawalRoute);
        else
            Faults.HoldBefore(WithdrawalRoute, TimeSpan.FromSeconds(90));
        App.Tap("Confirm");
        App.Until(() => App.Requests(WithdrawalRoute) == 1);
        Do(flow =>
        {
            flow.SubStackDown();
            flow.SubStackDown();
        });
        OpenAgreement("5");
        App.Tap("Confirm");
        App.See(
            carriedOut ? WentThrough : "Withdrawal, 12 USDT: no answer yet, and it may still go through.",
            2 * Patience
        );
        if (carriedOut)
            App.See("Withdrawal: 12 USDT to 0x3333333333....333333333333, signed");
        else
        {
            // Told so that it cannot be missed: it still stands ten seconds later.
            App.See("New payouts wait for it until");
            World.Wait(10);
            App.See("New payouts wait for it until", 0);
            App.Look("faults/withdrawal-held-back", settleSeconds: 0);
        }

        Assert.Equal(nonce + 1, App.Stored(Pref.Nonce, 0));
        Assert.Single(App.Link.Messages, message => message.Is(Traffic.Request, WithdrawalRoute));
    }

    /// <summary>
    /// A withdrawal held on its way in past the page's patience, and the app closed and opened again meanwhile: the
    /// request kept on the device is what the same withdrawal sends, so one transfer is made, and the user is told.
    /// </summary>
    [Fact]
    public void AWithdrawalHeldOnItsWayWhileTheAppRestartsIsPaidOnceWhenTheSameIsWithdrawnAgain()
    {
        // The history that the app asks first after its start is slow, so the user is back before it is settled.
        var nonce = WithdrawalHeldWhileTheAppRestarts(() => Faults.HoldBefore(HistoryRoute, TimeSpan.FromSeconds(15)));
        OpenAgreement("12");
        App.Tap("Confirm");
        App.See(WentThrough, Patience);
        App.Look("faults/withdrawal-after-restart");
        World.Wait(20);

        Assert.Equal(nonce + 1, App.Stored(Pref.Nonce, 0));
        Assert.Empty(App.Run(() => KeptMoney.Instance.Unsettled));
        Assert.Equal(Money.Of(88), Balance(Asset.Tether));
        Assert.Single(World.Backend.Core.Run(() => World.Backend.Funds.Book.TransfersOf(App.UserId)));
    }

    /// <summary>
    /// The same withdrawal held on its way and the app closed at 33 s, but the user does not come back to it: what the
    /// settling after the start found out is told in a dialog that the first page shows and that is still there 10 s
    /// later, naming the amount and where it went, so that nobody pays a second time without knowing it.
    /// </summary>
    [Fact]
    public void AWithdrawalSettledAtTheStartIsToldInADialogThatStaysUntilItIsClosed()
    {
        WithdrawalHeldWhileTheAppRestarts();
        // The settling that began with the start ends with the first page, within the second that it appears in.
        App.See("What became of your payment", 1);
        App.See("Withdrawal: 12 USDT to 0x3333333333....333333333333, signed", 0);
        World.Wait(10);
        App.See(WentThrough, 0);
        App.See("Withdrawal: 12 USDT to 0x3333333333....333333333333, signed", 0);
        App.Look("faults/withdrawal-told-after-restart", settleSeconds: 0);

        App.Tap("OK");
        App.Until(() => App.All<ZUI_WarningOverlay>().Count == 0);
        Assert.Empty(App.Run(() => KeptMoney.Instance.Unsettled));
        Assert.Equal(Money.Of(88), Balance(Asset.Tether));
        Assert.Single(World.Backend.Core.Run(() => World.Backend.Funds.Book.TransfersOf(App.UserId)));
    }

    /// <summary>Two deals settled at once, at the start, are told together in the one dialog, neither over the other.</summary>
    [Fact]
    public void TwoDealsSettledAtOnceAreToldTogether()
    {
        OpenAgreement("12");
        var store = "KEPT_MONEY_REQUESTS:" + App.UserId;
        Faults.Swallow(WithdrawalRoute);
        Faults.Refuse(HistoryRoute, 503);
        App.Tap("Confirm");
        App.See(NoAnswerTitle, Patience);
        App.Run(() =>
        {
            // An entry into a tournament that is gone, past its start: it can never be taken.
            var kept = Newtonsoft.Json.Linq.JArray.Parse(Zembra.Engine.Devices.Device.Secrets.Get(store)!);
            kept.Add(
                Newtonsoft.Json.Linq.JObject.FromObject(
                    new SignedRequest
                    {
                        Kind = "tournament entry gone",
                        Route = MoneyRoute.TournamentEntry.Name,
                        Account = App.UserId,
                        Body = """{"signature":"0x00"}""",
                        Path = "gone",
                        Deadline = 1,
                        Amount = "5 USDT",
                        To = "Friday pool cup",
                    }
                )
            );
            Zembra.Engine.Devices.Device.Secrets.Set(store, kept.ToString());
        });

        App.Restart();
        App.AwaitPage("A", Patience);
        App.See("What became of your payments", Patience);
        App.See(WentThrough);
        App.See("An earlier tournament entry did not go through, and no fee was taken.");
        App.See("Tournament entry: 5 USDT to Friday pool cup");
        Assert.Single(App.All<ZUI_WarningOverlay>());
        App.Look("faults/two-deals-told", settleSeconds: 0);
        Assert.Empty(App.Run(() => KeptMoney.Instance.Unsettled));
    }

    /// <summary>
    /// An exchange transfer that never arrived, whose copies are answered by nothing that settles it, ends by the
    /// exchange's deadline: past it, and with the history not showing it, it is told as not paid, and a withdrawal goes
    /// ahead.
    /// </summary>
    [Fact]
    public void AKeptTransferEndsByItsDeadlineAndFreesTheNextPayout()
    {
        SwapTransferLostOnItsWay();
        Faults.Refuse(TransferRoute, 503, times: 100);
        Do(flow =>
        {
            flow.SubStackDown();
            flow.SubStackDown();
        });

        OpenAgreement("5");
        App.Tap("Confirm");
        App.See("Exchange withdrawal, 20 USDT: no answer yet, and it may still go through.", Patience);
        App.See("New payouts wait for it until");
        App.Tap("OK");
        Assert.Single(App.Run(() => KeptMoney.Instance.Unsettled));
        Do(flow => flow.SubStackDown());
        App.Until(() => App.All<P_WithdrawAgreement>().Count == 0);
        World.Wait(MoneyRoute.Transfer.Lifetime!.Value.TotalSeconds + SignedRequest.Margin.TotalSeconds);

        Do(flow => flow.SubStackDown());
        Do(flow => flow.SubStackUp("Withdraw/P_Withdraw"));
        App.See("An earlier withdrawal did not go through, and nothing was paid.", Patience);
        App.See("Exchange withdrawal: 20 USDT to TXYZ12345678....ijklmnopqrst, signed");
        App.Look("faults/transfer-ended-by-deadline");
        App.Tap("OK");
        Assert.Empty(App.Run(() => KeptMoney.Instance.Unsettled));
        Do(flow => flow.SubStackDown());
        OpenAgreement("5");
        App.Tap("Confirm");
        App.See("Withdrawal requested");
        Assert.Equal(Money.Of(95), Balance(Asset.Tether));

        // The history shows the transfer that ended unpaid beside the service's row of the withdrawal after it.
        Do(flow => flow.SubStackUp("TransferHistory/P_TransferHistoryList"));
        App.Until(() => App.All<ZUI_TransactionElement>().Count(cell => cell.Active) == 2, Patience, "both rows");
        App.See("Exchange withdrawal");
        App.See("20 USDT");
        App.See("TXYZ12345678....ijklmnopqrst");
        App.See("Not carried out");
        App.Look("faults/transfer-history-settled-deal");
        var kept = App.Run(() =>
        {
            var one = new SignedRequest
            {
                Kind = "k",
                Route = MoneyRoute.Transfer.Name,
                Account = App.UserId,
            };
            for (var i = 0; i < SettledDeals.Most + 5; i++)
                SettledDeals.Note(one, MoneyOutcome.Lapsed);
            return SettledDeals.Of(App.UserId).Count;
        });
        Assert.Equal(SettledDeals.Most, kept);
    }

    /// <summary>
    /// A resend refused for a balance too low says nothing of the first copy, which went through: the deal stays kept
    /// until the history shows it or its deadline passes, rather than being told as not paid.
    /// </summary>
    [Fact]
    public void ABalanceRefusalToAResendLeavesTheDealKeptUntilItsDeadline()
    {
        OpenAgreement("12");
        Faults.Swallow(WithdrawalRoute);
        Faults.Refuse(HistoryRoute, 503, times: 2);
        App.Tap("Confirm");
        App.See(NoAnswerTitle, Patience);
        App.Tap("Ok");

        Faults.Refuse(WithdrawalRoute, 400, "err_finance_notEnoughBalance");
        App.Tap("Confirm");
        App.See(NoAnswerTitle, Patience);
        App.SeeNo("did not go through");
        Assert.Single(App.Run(() => KeptMoney.Instance.Unsettled));
        App.Tap("Ok");

        World.Wait(80);
        App.Tap("Confirm");
        App.See(WentThrough, Patience);
        Assert.Empty(App.Run(() => KeptMoney.Instance.Unsettled));
        Assert.Equal(2, App.Requests(WithdrawalRoute));
        Assert.Single(World.Backend.Core.Run(() => World.Backend.Funds.Book.TransfersOf(App.UserId)));
    }

    /// <summary>
    /// The deal belongs to the account it was begun for: one signed while that account signs out and another comes in
    /// is neither kept under the next account nor sent.
    /// </summary>
    [Fact]
    public void ASignOutWhileAWithdrawalIsSignedFilesNothingUnderTheNextAccount()
    {
        var page = OpenAgreement("5");
        var owner = App.UserId;
        App.Run(() =>
        {
            page.ConfrimActions();
            PlayerPrefsManager.Instance.Set(Pref.UserId, "someone-else");
        });
        World.Wait(5);

        Assert.Equal(0, App.Requests(WithdrawalRoute));
        Assert.Null(App.Run(() => Zembra.Engine.Devices.Device.Secrets.Get("KEPT_MONEY_REQUESTS:someone-else")));
        Assert.Null(App.Run(() => Zembra.Engine.Devices.Device.Secrets.Get("KEPT_MONEY_REQUESTS:" + owner)));
        Assert.Empty(App.All<P_LoadingSubpage>());
        Assert.Equal(Money.Of(100), World.Backend.Core.Run(() => World.Backend.Ledger.BalanceOf(owner, Asset.Tether)));
    }

    /// <summary>
    /// A settling under way when another account takes over neither sends the first account's request under the
    /// other's session nor forgets it: it goes once its own account is back.
    /// </summary>
    [Fact]
    public void ASettlingWhileAnotherAccountSignsInSendsNothingForItAndKeepsTheRequest()
    {
        OpenAgreement("12");
        var owner = App.UserId;
        var store = "KEPT_MONEY_REQUESTS:" + owner;

        App.Link.Faults.Drop(message => message.Is(Traffic.Request, WithdrawalRoute), times: 1);
        Faults.Refuse(HistoryRoute, 503);
        App.Tap("Confirm");
        App.See(NoAnswerTitle, Patience);
        App.Tap("Ok");
        Faults.HoldBefore(HistoryRoute, TimeSpan.FromSeconds(10));
        var histories = App.Requests(HistoryRoute);
        Do(_ => KeptMoney.Instance.SettleAll().Forget());
        App.Until(() => App.Requests(HistoryRoute) > histories);
        App.Store(Pref.UserId, "someone-else");
        World.Wait(15);

        Assert.Equal(1, App.Requests(WithdrawalRoute));
        Assert.Contains("withdrawal", App.Run(() => Zembra.Engine.Devices.Device.Secrets.Get(store)));
        App.Store(Pref.UserId, owner);
        Do(_ => KeptMoney.Instance.SettleAll().Forget());
        App.See(WentThrough, Patience);
        Assert.Equal(2, App.Requests(WithdrawalRoute));
        Assert.Equal(Money.Of(88), Balance(Asset.Tether));
    }

    /// <summary>
    /// A withdrawal settled after it lapsed, with many transfers made since, is looked for further back than the
    /// history's first page, and is told as the transfer it was.
    /// </summary>
    [Fact]
    public void ALapsedWithdrawalFarDownTheHistoryIsStillFoundThere()
    {
        OpenAgreement("12");

        Faults.Swallow(WithdrawalRoute);
        Faults.Refuse(HistoryRoute, 503);
        App.Tap("Confirm");
        App.See(NoAnswerTitle, Patience);
        App.Tap("Ok");
        Do(flow =>
        {
            flow.SubStackDown();
            flow.SubStackDown();
        });
        World.Wait(90);
        World.Backend.Core.Run(() =>
        {
            var book = World.Backend.Funds.Book;
            var paid = book.TransfersOf(App.UserId).Single();
            for (var i = 0; i < P_TransferHistoryList.Limit + 10; i++)
                book.Add(
                    paid with
                    {
                        Id = "later" + i,
                        TransactionHash = "0xlater" + i,
                        At = paid.At.AddSeconds(5 + i),
                    }
                );
        });

        Do(flow => flow.SubStackUp("Withdraw/P_Withdraw"));
        App.See(WentThrough, Patience);
        App.Until(() => App.Run(() => KeptMoney.Instance.Unsettled.Count == 0));
        Assert.True(App.Requests(HistoryRoute) >= 3);
        Assert.Equal(1, App.Requests(WithdrawalRoute));
    }

    /// <summary>
    /// Signing out while a withdrawal is on its way warns that it is not settled yet, and the request stays kept on the
    /// device for the next sign-in.
    /// </summary>
    [Fact]
    public void SigningOutWhileAWithdrawalIsUnsettledWarnsAndKeepsIt()
    {
        OpenAgreement("12");
        Do(flow => flow.Logout());
        App.SeeNo("has not been settled yet");
        App.Tap("Cancel");

        Faults.HoldBefore(WithdrawalRoute, TimeSpan.FromSeconds(90));
        App.Tap("Confirm");
        App.Until(() => App.Requests(WithdrawalRoute) == 1);
        Do(flow => flow.Logout());
        App.See("A withdrawal of yours has not been settled yet.");
        App.See("Your wallet will be removed from this device.");
        App.Look("faults/logout-unsettled", settleSeconds: 0);

        var store = "KEPT_MONEY_REQUESTS:" + App.UserId;
        App.Tap("Logout");
        App.Until(() => App.Stored(Pref.UserId, "") == "");
        Assert.Contains("withdrawal", App.Run(() => Zembra.Engine.Devices.Device.Secrets.Get(store)));
    }

    /// <summary>
    /// A tournament entry held on its way in past the page's patience, and the app closed and opened again meanwhile:
    /// the entry kept on the device is settled after the start by sending it again as it was signed, so the user is
    /// entered once and pays the fee once, and is told.
    /// </summary>
    [Fact]
    public void ATournamentEntryHeldOnItsWayWhileTheAppRestartsEntersOncePaysOnceAndIsTold()
    {
        var pool = World.Backend.Catalogue.Games.First(game => game.key == "POOL");
        App.Run(() => PlayerPrefsManager.Instance.Set(Pref.LastChoosedGameUid, pool.id));
        var id = World.Backend.Core.Run(() => World.Backend.Tournaments.OpenOf(pool.id));
        var entryRoute = $"POST api/app/tournament/{id}";
        Do(flow =>
            flow.StackUp("Tournament/P_TournamentDetails", param: new TournamentDataModel { id = id, status = "OPEN" })
        );
        App.Until(() => App.Find<P_TournamentDetails>().tournametDetailData is not null);
        var tapped = World.Clock.GetUtcNow();

        Faults.HoldBefore(entryRoute, TimeSpan.FromSeconds(45));
        App.Tap("I accept the tournament's rules");
        App.Tap("Participation");
        App.Tap("Participate");
        App.See(NoAnswerTitle, Patience);
        Assert.Single(App.Run(() => KeptMoney.Instance.Unsettled));
        App.Tap("Ok");
        World.Wait(33 - (World.Clock.GetUtcNow() - tapped).TotalSeconds);
        App.Restart();
        App.AwaitPage("A", Patience);
        App.See("Your tournament entry has gone through.", Patience);
        App.Look("faults/tournament-entry-after-restart", settleSeconds: 0);
        World.Wait(20);

        var sent = App.Link.Messages.Where(message => message.Is(Traffic.Request, entryRoute)).ToList();
        Assert.Equal((2, sent[0].Text), (sent.Count, sent[1].Text));
        Assert.Empty(App.Run(() => KeptMoney.Instance.Unsettled));
        Assert.Equal(Money.Of(95), Balance(Asset.Tether));
        Assert.Single(World.Backend.Core.Run(() => World.Backend.Tournaments.PlayersOf(id)), App.UserId);
    }

    /// <summary>
    /// A copy of a withdrawal that went through, sent again while it could still be applied but held on its way past
    /// its deadline, is answered as handled already, and the page says that the withdrawal went through.
    /// </summary>
    [Fact]
    public void ALateCopyOfAHandledWithdrawalAfterItsDeadlineSaysItWentThrough()
    {
        OpenAgreement("12");
        var tapped = World.Clock.GetUtcNow();

        Faults.Swallow(WithdrawalRoute);
        Faults.Refuse(HistoryRoute, 503);
        App.Tap("Confirm");
        App.See(NoAnswerTitle, Patience);
        App.Tap("Ok");
        World.Wait(55 - (World.Clock.GetUtcNow() - tapped).TotalSeconds);
        Faults.HoldBefore(WithdrawalRoute, TimeSpan.FromSeconds(20));
        App.Tap("Confirm");
        App.See(WentThrough, Patience);

        var replies = App.Link.Messages.Where(message => message.Is(Traffic.Reply, WithdrawalRoute)).ToList();
        Assert.Contains(HandledAlready.Replayed, replies[^1].Text);
        Assert.Equal(Money.Of(88), Balance(Asset.Tether));
        Assert.Single(World.Backend.Core.Run(() => World.Backend.Funds.Book.TransfersOf(App.UserId)));
    }

    /// <summary>
    /// A kept withdrawal whose signed text can no longer be read says nothing of its first copy, which went through: it
    /// stays kept and holds the next withdrawal back as one that may still go through, until the history shows it.
    /// </summary>
    [Fact]
    public void AKeptWithdrawalThatCannotBeSentAgainStaysKeptUntilTheHistoryTells()
    {
        OpenAgreement("12");
        var nonce = App.Stored(Pref.Nonce, 0);
        var store = "KEPT_MONEY_REQUESTS:" + App.UserId;

        Faults.Swallow(WithdrawalRoute);
        Faults.Refuse(HistoryRoute, 503, times: 3);
        App.Tap("Confirm");
        App.See(NoAnswerTitle, Patience);
        App.Tap("Ok");
        App.Run(() =>
        {
            var kept = Newtonsoft.Json.Linq.JArray.Parse(Zembra.Engine.Devices.Device.Secrets.Get(store)!);
            kept[0]["Body"] = "{not json";
            Zembra.Engine.Devices.Device.Secrets.Set(store, kept.ToString());
        });

        App.Tap("Confirm");
        App.See("Withdrawal, 12 USDT: no answer yet, and it may still go through.", Patience);
        App.Tap("OK");
        Assert.Single(App.Run(() => KeptMoney.Instance.Unsettled));
        World.Wait(5);
        App.Tap("Confirm");
        App.See(WentThrough, Patience);
        App.See("What became of your payment");

        Assert.Equal((1, nonce + 1), (App.Requests(WithdrawalRoute), App.Stored(Pref.Nonce, 0)));
        Assert.Equal(Money.Of(88), Balance(Asset.Tether));
        Assert.Single(World.Backend.Core.Run(() => World.Backend.Funds.Book.TransfersOf(App.UserId)));
    }

    /// <summary>
    /// A kept entry that cannot be read is set aside beside any set aside before, the readable ones stay kept, and
    /// payouts wait while it is recent, as it may be one still on its way; once it is old a withdrawal goes ahead.
    /// </summary>
    [Fact]
    public void AnUnreadableKeptEntryIsSetAsideAloneAndHoldsPayoutsBackWhileItIsRecent()
    {
        var store = "KEPT_MONEY_REQUESTS:" + App.UserId;
        var entry =
            $$"""{"Kind":"entry","Route":"tournament entry","Account":"{{App.UserId}}","Body":"{}","Path":"gone"}""";
        App.Run(() => Zembra.Engine.Devices.Device.Secrets.Set(store, $"[{entry},\"not a request\"]"));
        OpenAgreement("5");
        App.Tap("Confirm");
        App.See("A payment kept on this device could not be read and may still go through.");
        App.Tap("OK");
        Assert.Contains("\"Kind\":\"entry\"", App.Run(() => Zembra.Engine.Devices.Device.Secrets.Get(store)));

        App.Run(() => Zembra.Engine.Devices.Device.Secrets.Set(store, "{not json"));
        World.Wait(5);
        App.Tap("Confirm");
        App.See("A payment kept on this device could not be read and may still go through.");
        App.Tap("OK");
        var aside = App.Run(() => Zembra.Engine.Devices.Device.Secrets.Get(store + ":unreadable"))!;
        var texts = Newtonsoft.Json.Linq.JArray.Parse(aside).Select(entry => (string)entry["Text"]!).ToList();
        Assert.Equal(["\"not a request\"", "{not json"], texts);
        Assert.Equal(0, App.Requests(WithdrawalRoute));

        App.Run(() =>
            Zembra.Engine.Devices.Device.Secrets.Set(store + ":unreadable", aside.Replace("\"At\":", "\"At\":-9"))
        );
        World.Wait(5);
        App.Tap("Confirm");
        App.See("Withdrawal requested");
        Assert.Equal(Money.Of(95), Balance(Asset.Tether));
    }

    /// <summary>A kept entry naming a route the app does not know stays kept, is told of nowhere, and holds nothing back.</summary>
    [Fact]
    public void AKeptEntryOfAnUnknownRouteStaysKeptAndIsToldOfNowhere()
    {
        var store = "KEPT_MONEY_REQUESTS:" + App.UserId;
        var entry = $$"""[{"Kind":"old","Route":"gone","Account":"{{App.UserId}}","Body":"{}"}]""";
        App.Run(() => Zembra.Engine.Devices.Device.Secrets.Set(store, entry));
        Do(_ => KeptMoney.Instance.SettleAll().Forget());
        OpenAgreement("5");
        App.Tap("Confirm");
        App.See("Withdrawal requested");
        App.SeeNo("did not go through");
        Assert.Contains("\"Route\":\"gone\"", App.Run(() => Zembra.Engine.Devices.Device.Secrets.Get(store)));
    }

    /// <summary>
    /// Only the route's own refusal says that nothing was carried out: the next Confirm signs anew. A refusal that says
    /// nothing of the request, such as an ended session or a throttle, keeps it, and the next Confirm sends it as it
    /// was signed.
    /// </summary>
    [Theory]
    [InlineData(400, "err_finance_notEnoughBalance", "Your balance is too low.", true)]
    [InlineData(404, "err_request_notFound", "", false)]
    [InlineData(429, "err_refused", "", false)]
    public void AWithdrawalRefusedIsSignedAnewOnlyWhenTheRefusalSaysItWasNotCarriedOut(
        int code,
        string key,
        string told,
        bool signedAnew
    )
    {
        var page = OpenAgreement("12");
        var nonce = App.Stored(Pref.Nonce, 0);

        Faults.Refuse(WithdrawalRoute, code, key);
        App.Tap("Confirm");
        App.See(signedAnew ? told : NoAnswerTitle, Patience);
        Assert.Equal(signedAnew ? 0 : 1, App.Run(() => KeptMoney.Instance.Unsettled.Count));
        Assert.Empty(App.All<P_WithdrawSuccess>());
        Assert.Same(page, App.Find<P_WithdrawAgreement>());
        Assert.Equal(Money.Of(100), Balance(Asset.Tether));
        if (!signedAnew)
            App.Tap("Ok");

        App.Tap("Confirm");
        App.See("Withdrawal requested");
        var sent = App.Link.Messages.Where(message => message.Is(Traffic.Request, WithdrawalRoute)).ToList();
        Assert.Equal((2, !signedAnew), (sent.Count, sent[0].Text == sent[1].Text));
        Assert.Equal(nonce + (signedAnew ? 2 : 1), App.Stored(Pref.Nonce, 0));
        Assert.Equal(Money.Of(88), Balance(Asset.Tether));
    }

    [Theory]
    [InlineData(500)]
    [InlineData(504)]
    public void AWithdrawalThatFailedOnTheServerOrAGatewayIsTreatedAsUnansweredNotRefused(int code)
    {
        OpenAgreement("12");
        var balances = App.Requests(BalanceRoute);

        Faults.Refuse(WithdrawalRoute, code);
        App.Tap("Confirm");
        App.See(NoAnswerTitle);
        App.See("Check your balance and transfer history before you try again.");
        App.SeeNo("Refused on request.");
        App.Until(() => App.Requests(BalanceRoute) > balances);
        App.Tap("Ok");

        App.Link.Script(
            WithdrawalRoute,
            _ => new HttpReply(504, System.Text.Encoding.UTF8.GetBytes("""{"message":"Endpoint request timed out"}""")),
            times: 1
        );
        App.Tap("Confirm");
        App.See(NoAnswerTitle);
        App.SeeNo("Endpoint request timed out");
        Assert.Equal(2, App.Requests(WithdrawalRoute));
        Assert.Equal(Money.Of(100), Balance(Asset.Tether));
    }

    [Fact]
    public void AWithdrawalWhoseFeesNeverCameAsksForThemAgainAndThenGoesAhead()
    {
        Faults.Swallow(MinimumRoute);
        Do(flow => flow.SubStackUp("Withdraw/P_Withdraw"));
        var page = App.Find<P_Withdraw>();
        App.Fill(App.All<TextField>()[0], Recipient);
        App.Fill(App.All<TextField>()[1], "3");

        App.Tap("Withdraw");
        App.See("Getting the network's fees");
        Assert.Equal(2, App.Requests(MinimumRoute));
        App.Until(() => page.minimumAmountOutSwap is not null);
        App.Tap("Withdraw");
        App.Find<P_WithdrawAgreement>();
    }

    [Fact]
    public void AWithdrawalThatCannotBeSignedShowsNoVeilAndSendsNothing()
    {
        OpenAgreement("5");
        var phrase = App.Stored(Pref.RecoveryPhrase, "");
        App.Store(Pref.RecoveryPhrase, "");

        App.Tap("Confirm");
        App.See("The withdrawal cannot be signed right now.");
        App.Look("faults/withdrawal-unsigned");
        Assert.Empty(App.All<P_LoadingSubpage>());
        Assert.Equal(0, App.Requests(WithdrawalRoute));

        App.Store(Pref.RecoveryPhrase, phrase);
        App.Until(() => App.Find<P_WithdrawAgreement>().chainInfo is not null);
        App.Tap("Confirm");
        App.See("Withdrawal requested");
        Assert.Equal(Money.Of(95), Balance(Asset.Tether));
    }

    /// <summary>
    /// The wallet signs on a worker, so a withdrawal waits a frame or more for its signature. A second Confirm in that
    /// time sends nothing more and takes no second nonce; a page closed in that time sends nothing at all.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWithdrawalBeingSignedGoesOutOnceAndNotAtAllOnceItsPageIsClosed(bool closed)
    {
        var page = OpenAgreement("5");
        var nonce = App.Stored(Pref.Nonce, 0);

        App.Run(() =>
        {
            page.ConfrimActions();
            page.ConfrimActions();
            if (closed)
                Flow.SubStackDown(page);
            page.ConfrimActions();
        });
        Assert.Equal(0, App.Requests(WithdrawalRoute));
        if (closed)
        {
            World.Wait(5);
            Assert.Empty(App.All<P_LoadingSubpage>());
        }
        else
            App.See("Withdrawal requested");

        Assert.Equal(closed ? 0 : 1, App.Requests(WithdrawalRoute));
        Assert.Equal(nonce + 1, App.Stored(Pref.Nonce, 0));
        Assert.Equal(Money.Of(closed ? 100 : 95), Balance(Asset.Tether));
    }

    [Fact]
    public void ASwapWithdrawalAnsweredTooLateIsFoundInTheHistoryAndTheLateAnswerOpensNothing()
    {
        OpenSwapAgreement();

        Faults.Refuse(TransferRoute, 400, "err_finance_wrongTransfer");
        App.Tap("Confirm");
        App.See("Refused on request.");
        Assert.Equal(Money.Of(100), Balance(Asset.Tether));

        Faults.Delay(TransferRoute, TimeSpan.FromSeconds(Patience + 5));
        App.Tap("Confirm");
        App.See(WentThrough, Patience);
        App.Find<P_TransferHistoryDetail>();
        App.Look("faults/swap-withdrawal-late");
        World.Wait(10);
        Assert.Empty(App.All<P_WithdrawSuccess>());
        Assert.Equal(2, App.Requests(TransferRoute));
        Assert.Equal(Money.Of(80), Balance(Asset.Tether));
    }

    /// <summary>A transfer lost on its way and sent again once its exchange has expired ends the deal, unpaid.</summary>
    [Fact]
    public void ASwapTransferSentAgainAfterItsExchangeExpiredEndsTheDealAndSaysNothingWasPaid()
    {
        SwapTransferLostOnItsWay();
        World.Wait(World.Backend.Core.Settings.SwapLifetime.TotalSeconds);

        App.Tap("Confirm");
        App.See("This exchange has expired and nothing was paid.");
        App.Until(() => App.All<P_WithdrawAgreement>().Count == 0);
        Assert.Equal(2, App.Requests(TransferRoute));
        Assert.Equal(Money.Of(100), Balance(Asset.Tether));
    }

    /// <summary>A kept exchange transfer ends when the exchange says it expires, not a fixed time from its signature.</summary>
    [Fact]
    public void AKeptSwapTransferEndsByTheExchangesOwnExpiry()
    {
        OpenSwapAgreement();
        World.Wait(30);
        App.Link.Faults.Drop(message => message.Is(Traffic.Request, TransferRoute));
        App.Tap("Confirm");
        App.See(NoAnswerTitle, Patience);

        var kept = App.Run(() => KeptMoney.Instance.Unsettled.Single());
        var lifetime = (long)World.Backend.Core.Settings.SwapLifetime.TotalSeconds;
        Assert.InRange(kept.Deadline!.Value, kept.SignedAt + lifetime - 60, kept.SignedAt + lifetime - 30);
    }

    /// <summary>The exchange says it has been paid when the transfer comes again: by this deal's first copy.</summary>
    [Fact]
    public void ASwapTransferSentAgainAfterALostAnswerIsTheSameTransactionAndIsPaidOnce()
    {
        OpenSwapAgreement();

        Faults.Swallow(TransferRoute);
        Faults.Refuse(HistoryRoute, 503);
        App.Tap("Confirm");
        App.See(NoAnswerTitle, Patience);
        App.Tap("Ok");

        App.Tap("Confirm");
        App.See(WentThrough);
        var sent = App.Link.Messages.Where(message => message.Is(Traffic.Request, TransferRoute)).ToList();
        Assert.Equal((2, sent[0].Text), (sent.Count, sent[1].Text));
        Assert.Equal(Money.Of(80), Balance(Asset.Tether));
    }

    [Fact]
    public void AGasTopUpWithoutAnswerReturnsToPolygonAndSwapsOnce()
    {
        World.Backend.Core.Run(() =>
            World.Backend.Ledger.Debit(App.UserId, Asset.Matic, Money.Of(0.99m), "TEST", "gas")
        );
        Do(_ => ZembraAPI.getUserBalanceAPI.CallAsync().Forget());
        Do(flow => flow.SubStackUp("Withdraw/P_Withdraw"));
        var page = App.Find<P_Withdraw>();
        App.Until(() => page.chainInfo is not null && page.minimumAmountOutSwap is not null);

        Faults.Swallow(GasRoute);
        App.Tap("TRC20");
        App.Tap("Yes");
        App.See("too little MATIC");
        App.Tap("Yes");
        App.See(NoAnswerTitle, Patience);
        App.Look("faults/gas-no-answer");
        Assert.Equal(CurrencyNetwork.POLYGON, App.Run(() => page.currentNetwork));
        Assert.Equal(1, App.Requests(GasRoute));
        Assert.Equal((Money.Of(99), Money.Of(2.01m)), (Balance(Asset.Tether), Balance(Asset.Matic)));
        App.Tap("Ok");
        App.Tap("Withdraw");
        App.See("Invalid amount");
    }

    /// <summary>A gas top-up settled at the start names the MATIC it bought, not the token alone.</summary>
    [Fact]
    public void AGasTopUpSettledAtTheStartNamesItsAmount()
    {
        World.Backend.Core.Run(() =>
            World.Backend.Ledger.Debit(App.UserId, Asset.Matic, Money.Of(0.99m), "TEST", "gas")
        );
        Do(_ => ZembraAPI.getUserBalanceAPI.CallAsync().Forget());
        Do(flow => flow.SubStackUp("Withdraw/P_Withdraw"));
        var page = App.Find<P_Withdraw>();
        App.Until(() => page.chainInfo is not null && page.minimumAmountOutSwap is not null);

        Faults.Swallow(GasRoute);
        App.Tap("TRC20");
        App.Tap("Yes");
        App.See("too little MATIC");
        App.Tap("Yes");
        App.See(NoAnswerTitle, Patience);
        App.Restart();
        App.AwaitPage("A", Patience);
        App.See("Your gas top-up has already gone through.", Patience);
        App.See("Gas top-up: 2 MATIC to your wallet, signed", 0);
        Assert.Equal((Money.Of(99), Money.Of(2.01m)), (Balance(Asset.Tether), Balance(Asset.Matic)));

        // A match that begins clears other dialogs away, not this one; a payment without answer is told in it.
        App.Run(() => Flow.ShowWarning("Something else", "Something else"));
        App.Run(() =>
            Zembra
                .Client.Lobby.Entry.NavigateToGame.Instance!.NavigateToMatchMake(
                    (Zembra.Client.UI.Pages.ZUI_PageController)Flow.TopPage!
                )
                .Forget()
        );
        World.Wait(2);
        App.SeeNo("Something else");
        App.See("Gas top-up: 2 MATIC to your wallet, signed", 0);
        App.Run(() => UnansweredTransfer.Report(Flow));
        App.See(NoAnswerTitle);
        App.See("Gas top-up: 2 MATIC to your wallet, signed", 0);
        Assert.Single(App.All<ZUI_WarningOverlay>(), dialog => dialog.Active && dialog.Interactable);
    }

    /// <summary>With the balance not fetched, the user may ask for gas again: the top-up signed first goes again.</summary>
    [Fact]
    public void AGasTopUpAskedForAgainAfterALostAnswerIsTheSameRequestAndSwapsOnce()
    {
        World.Backend.Core.Run(() =>
            World.Backend.Ledger.Debit(App.UserId, Asset.Matic, Money.Of(0.99m), "TEST", "gas")
        );
        Do(_ => ZembraAPI.getUserBalanceAPI.CallAsync().Forget());
        Do(flow => flow.SubStackUp("Withdraw/P_Withdraw"));
        var page = App.Find<P_Withdraw>();
        App.Until(() => page.chainInfo is not null && page.minimumAmountOutSwap is not null);

        Faults.Swallow(GasRoute);
        Faults.Refuse(BalanceRoute, 503);
        // The balance the service pushes after the swap would tell the app that the gas came: it is held back.
        Faults.HoldPush(SocketEvents.Crypto, ServiceFaults.Never, times: 10);
        App.Tap("TRC20");
        App.Tap("Yes");
        App.See("too little MATIC");
        App.Tap("Yes");
        App.See(NoAnswerTitle, Patience);
        App.Tap("Ok");
        App.Tap("TRC20");
        App.See("too little MATIC");
        App.Tap("Yes");
        App.See("Your gas top-up has already gone through.");

        var sent = App.Link.Messages.Where(message => message.Is(Traffic.Request, GasRoute)).ToList();
        Assert.Equal((2, sent[0].Text), (sent.Count, sent[1].Text));
        Assert.Equal((Money.Of(99), Money.Of(2.01m)), (Balance(Asset.Tether), Balance(Asset.Matic)));
    }

    /// <summary>
    /// Once a top-up that got no answer has lapsed, the balance is asked first: gas that came says the top-up went
    /// through, and only gas still lacking is bought with a new signature.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALapsedGasTopUpWithoutAnswerIsSignedAnewOnlyWhenTheBalanceStillLacksGas(bool carriedOut)
    {
        World.Backend.Core.Run(() =>
            World.Backend.Ledger.Debit(App.UserId, Asset.Matic, Money.Of(0.99m), "TEST", "gas")
        );
        Do(_ => ZembraAPI.getUserBalanceAPI.CallAsync().Forget());
        Do(flow => flow.SubStackUp("Withdraw/P_Withdraw"));
        var page = App.Find<P_Withdraw>();
        App.Until(() => page.chainInfo is not null && page.minimumAmountOutSwap is not null);

        if (carriedOut)
            Faults.Swallow(GasRoute);
        else
            App.Link.Faults.Drop(message => message.Is(Traffic.Request, GasRoute));
        Faults.Refuse(BalanceRoute, 503);
        Faults.HoldPush(SocketEvents.Crypto, ServiceFaults.Never, times: 10);
        App.Tap("TRC20");
        App.Tap("Yes");
        App.See("too little MATIC");
        App.Tap("Yes");
        App.See(NoAnswerTitle, Patience);
        App.Tap("Ok");
        World.Wait(100);
        App.Tap("TRC20");
        App.See("too little MATIC");
        App.Tap("Yes");
        if (carriedOut)
            App.See("Your gas top-up has already gone through.");
        else
            App.Until(() => App.Requests(GasRoute) == 2, Patience, "a new top-up");
        World.Wait(2);

        var sent = App.Link.Messages.Where(message => message.Is(Traffic.Request, GasRoute)).ToList();
        Assert.Equal(carriedOut ? 1 : 2, sent.Count);
        Assert.True(sent.Count == 1 || sent[0].Text != sent[1].Text);
        Assert.Equal((Money.Of(99), Money.Of(2.01m)), (Balance(Asset.Tether), Balance(Asset.Matic)));
    }

    [Fact]
    public void ADepositQuoteWithoutAnswerFreesItsButtonAndTheNextOpensOneDeal()
    {
        Do(flow => flow.SubStackUp("Deposit/P_Deposit"));
        App.Tap("TRC20");
        App.Tap("Yes");
        var (refund, amount) = (App.All<TextField>()[0], App.All<TextField>()[1]);
        App.Fill(refund, Tron);
        App.Fill(amount, "16.05");

        Faults.Swallow(SwapRoute);
        App.Tap("Get the deposit address");
        App.See(Http.TimedOutMessage, Patience);
        App.Look("faults/deposit-no-answer");
        Assert.Empty(App.All<P_LoadingSubpage>());

        App.Tap("Get the deposit address");
        App.See("You Send: 16.05  USDT");
        World.Wait(1);
        Assert.Single(App.All<P_SwapDeal>());
        Assert.Equal(2, App.Requests(SwapRoute));
    }

    [Fact]
    public void ADealTheExchangeDoesNotConfirmInTimeSaysSoAndKeepsAsking()
    {
        Do(flow => flow.SubStackUp("Deposit/P_Deposit"));
        App.Tap("TRC20");
        App.Tap("Yes");
        App.Fill(App.All<TextField>()[0], Tron);
        App.Fill(App.All<TextField>()[1], "16.05");

        Faults.Swallow("GET /api/v2/exchange/*");
        App.Tap("Get the deposit address");
        var deal = App.Find<P_SwapDeal>();
        App.See("The exchange has not confirmed this deal yet. Checking again.", Patience);
        Assert.False(App.Run(() => deal.iTransferButton.Interactable));
        App.Until(() => App.Run(() => deal.iTransferButton.Interactable), Patience, "the deal to be confirmed");
        Assert.False(deal.IsDestroyed);
    }

    [Fact]
    public void ATransferHistoryThatCannotBeRenewedSaysSoOverItsKeptRowsOrInPlaceOfThem()
    {
        Faults.Swallow(HistoryRoute);
        Do(flow => flow.SubStackUp("TransferHistory/P_TransferHistoryList"));
        App.See("This list could not be loaded", Patience);
        App.See(Http.TimedOutMessage);
        App.SeeNo("No transfers yet");
        App.Run(() => App.Flow.SubStackDown(App.Find<P_TransferHistoryList>()));

        var kept = new TransactionDetailsModel
        {
            type = "WITHDRAW",
            action = "WITHDRAW",
            amount = 12,
            status = "DONE",
        };
        App.Run(() => P_TransferHistoryList.Keep([kept]));
        Faults.Refuse(HistoryRoute, 500);
        Do(flow => flow.SubStackUp("TransferHistory/P_TransferHistoryList"));
        App.See("Refused on request.");
        App.See("12");
        App.SeeNo("This list could not be loaded");
        App.Look("faults/transfer-history-not-renewed");
    }

    [Fact]
    public void ASwapRowKeptWithoutItsSwapDetailsOpensWhole()
    {
        var row = new TransactionDetailsModel
        {
            type = "SWAP",
            action = "DEPOSIT",
            amount = 16.05m,
            finalAmount = 15.05m,
            status = "PENDING",
            fromProtocol = "TRC20",
            toProtocol = "POLYGON",
            swapData = null!,
        };
        Do(flow => flow.SubStackUp("TransferHistory/P_TransferHistoryDetail", row));
        App.See("16.05 USDT");
        App.See("15.05 USDT");
        App.See("Top-up");
    }

    /// <summary>
    /// A withdrawal that nothing settles: the start tells it in the dialog that stays, with when new payouts stop
    /// waiting for it; once that time has passed with the history still unreadable, it holds the next withdrawal back
    /// as being checked, not until a time already gone.
    /// </summary>
    [Fact]
    public void AWithdrawalStillOpenAtStartIsToldInTheDialogAndOncePastItsEndIsSaidToBeChecked()
    {
        OpenAgreement("12");
        App.Link.Faults.Drop(message => message.Is(Traffic.Request, WithdrawalRoute), times: 1);
        Faults.Refuse(HistoryRoute, 503, times: 1000);
        App.Tap("Confirm");
        App.See(NoAnswerTitle, Patience);
        App.Tap("Ok");
        Faults.Refuse(WithdrawalRoute, 503, times: 1000);

        App.Restart();
        App.AwaitPage("A", Patience);
        App.See("Withdrawal, 12 USDT: no answer yet, and it may still go through.", Patience);
        World.Wait(10);
        App.See("New payouts wait for it until", 0);
        App.Tap("OK");

        World.Wait(120);
        OpenAgreement("5");
        App.Tap("Confirm");
        App.See(
            "Withdrawal, 12 USDT: it can no longer go through, and your transfer history could not be read",
            Patience
        );
        App.SeeNo("New payouts wait for it until");
        App.Look("faults/withdrawal-being-checked", settleSeconds: 0);
        Assert.Single(App.Run(() => KeptMoney.Instance.Unsettled));
        Assert.Equal(Money.Of(100), Balance(Asset.Tether));
    }

    /// <summary>
    /// The user leaves the page while its withdrawal is on its way: what became of it is told in the dialog that
    /// stays, whether it went through or was refused, and nothing of it is left kept.
    /// </summary>
    [Theory]
    [InlineData(false, "Your withdrawal has already gone through.", 88)]
    [InlineData(true, "An earlier withdrawal did not go through, and nothing was paid.", 100)]
    public void AWithdrawalWhosePageWasClosedBeforeItsAnswerIsToldInTheDialogThatStays(
        bool refused,
        string told,
        int balance
    )
    {
        var page = OpenAgreement("12");
        if (refused)
            Faults.Refuse(WithdrawalRoute, 400, "err_finance_invalidAddress");
        Faults.HoldBefore(WithdrawalRoute, TimeSpan.FromSeconds(8));
        App.Tap("Confirm");
        App.Until(() => App.All<P_LoadingSubpage>().Count == 1);
        App.Run(() =>
        {
            foreach (var veil in App.All<P_LoadingSubpage>())
                veil.End();
            Flow.SubStackDown(page);
        });
        App.See("What became of your payment", Patience);
        App.See(told, 0);
        App.See("Withdrawal: 12 USDT to 0x3333333333....333333333333, signed", 0);
        World.Wait(10);
        App.See(told, 0);
        App.Look(
            refused ? "faults/withdrawal-refused-after-leaving" : "faults/withdrawal-told-after-leaving",
            settleSeconds: 0
        );
        Assert.Empty(App.Run(() => KeptMoney.Instance.Unsettled));
        Assert.Equal(Money.Of(balance), Balance(Asset.Tether));
    }

    /// <summary>
    /// A withdrawal of 12 USDT held 45 s on its way in, and the app closed at 33 s and opened again, up to its first
    /// page; gives the nonce taken before it was signed.
    /// </summary>
    private int WithdrawalHeldWhileTheAppRestarts(Action? beforeTheStart = null)
    {
        OpenAgreement("12");
        var nonce = App.Stored(Pref.Nonce, 0);
        var tapped = World.Clock.GetUtcNow();
        Faults.HoldBefore(WithdrawalRoute, TimeSpan.FromSeconds(45));
        App.Tap("Confirm");
        App.See(NoAnswerTitle, Patience);
        World.Wait(33 - (World.Clock.GetUtcNow() - tapped).TotalSeconds);
        beforeTheStart?.Invoke();
        App.Restart();
        App.AwaitPage("A", Patience);
        return nonce;
    }

    private P_WithdrawAgreement OpenAgreement(string amount)
    {
        Do(_ => ZembraAPI.getUserBalanceAPI.CallAsync().Forget());
        Do(flow => flow.SubStackUp("Withdraw/P_Withdraw"));
        var withdraw = App.Find<P_Withdraw>();
        App.Until(() => withdraw.chainInfo is not null && withdraw.minimumAmountOutSwap is not null);
        App.Fill(App.All<TextField>()[0], Recipient);
        App.Fill(App.All<TextField>()[1], amount);
        App.Tap("Withdraw");
        var page = App.Find<P_WithdrawAgreement>();
        App.Until(() => page.chainInfo is not null);
        return page;
    }

    private void OpenSwapAgreement()
    {
        Do(_ => ZembraAPI.getUserBalanceAPI.CallAsync().Forget());
        Do(flow => flow.SubStackUp("Withdraw/P_Withdraw"));
        var withdraw = App.Find<P_Withdraw>();
        App.Until(() => withdraw.chainInfo is not null && withdraw.minimumAmountOutSwap is not null);
        App.Tap("TRC20");
        App.Tap("Yes");
        App.Fill(App.All<TextField>()[0], Tron);
        App.Fill(App.All<TextField>()[1], "20");
        App.Tap("Withdraw");
        App.See("Exchange id");
        var page = App.Find<P_WithdrawAgreement>();
        App.Until(() => page.chainInfo is not null);
    }

    /// <summary>The exchange withdrawal's transfer never reaches the service, and the page says that it got no answer.</summary>
    private void SwapTransferLostOnItsWay()
    {
        OpenSwapAgreement();
        App.Link.Faults.Drop(message => message.Is(Traffic.Request, TransferRoute));
        App.Tap("Confirm");
        App.See(NoAnswerTitle, Patience);
        App.Tap("Ok");
    }

    private long Balance(Asset asset) =>
        World.Backend.Core.Run(() => World.Backend.Ledger.BalanceOf(App.UserId, asset));
}
