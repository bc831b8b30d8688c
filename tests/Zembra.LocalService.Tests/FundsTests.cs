/*
 * Exercises the finance endpoints by posting requests as signed-up users, then comparing replies,
 * ledger balances and the transaction history. Withdrawals and gas top-ups are built and signed by
 * helpers, so a test can replay a body or alter it after signing. Swaps go through a fixed path: a
 * quote gives an id and a deposit address, the user declares or signs the payment, and passing
 * time carries the swap to its end. Clock.Advance is used where only a deadline or expiry matters,
 * while service.Pass is used where open swaps must move on. Ledger amounts are whole millionths,
 * so Money.Of(1) equals 1_000_000.
 */
using System.Globalization;
using System.Numerics;
using Nethereum.Model;
using Nethereum.Signer;
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Http;
using Zembra.LocalService.Ledger;
using Zembra.Protocol.Signing;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

/// <summary>
/// xUnit creates a new instance for each test case, so each gets its own service and its own ada,
/// and neither balances nor used nonces carry over between cases.
/// </summary>
public sealed class FundsTests : IDisposable
{
    private const string Finance = "api/app/finance/";
    /// <summary>
    /// Well formed for the POLYGON, BEP20 and ERC20 sides of a swap, and used as the wrongly formed
    /// address when the network is TRC20.
    /// </summary>
    private const string Recipient = "0x1111111111111111111111111111111111111111";
    /// <summary>
    /// Shaped to pass as a Tron address: a T followed by 33 letters or digits, the same pattern the
    /// quoted TRC20 deposit address is matched against.
    /// </summary>
    private const string TronAddress = "TXYZ1234567890abcdefghijklmnopqrst";

    // No test here follows the stats, whose every push would be a unit of its own through the bonus's 31 days.
    private readonly TestService service = new(settings: new ServiceSettings { StatsInterval = TimeSpan.FromDays(1) });
    private readonly ServiceUser ada;

    /// <summary>
    /// Field initialisers run before the constructor body, so the service exists when ada signs up.
    /// The tests count on a new user holding 100 USDT and 1 MATIC.
    /// </summary>
    public FundsTests() => ada = service.SignUp("ada");

    public void Dispose() => service.Dispose();

    /// <summary>
    /// Read from the ledger inside Core.Run, not through the API, so a test checks what was booked
    /// and not what an endpoint reports. The value is fetched anew at each use, which lets a test
    /// compare before and after.
    /// </summary>
    private long Tether => service.Backend.Core.Run(() => service.Backend.Ledger.BalanceOf(ada.Id, Asset.Tether));
    private long Matic => service.Backend.Core.Run(() => service.Backend.Ledger.BalanceOf(ada.Id, Asset.Matic));
    /// <summary>
    /// Deadlines are built from the service's own clock, since the tests move that clock and the
    /// machine's time would not follow.
    /// </summary>
    private long Now => service.Clock.GetUtcNow().ToUnixTimeSeconds();

    [Fact]
    public void A_signed_polygon_withdrawal_moves_the_exact_amount_once_and_shows_in_the_history()
    {
        var simulated = ada.Post(Finance + "simulate-transfer-from-user", new { to = Recipient, amount = "12345678" })
            .Data();
        // 12.345678 less 0.05 is 12.295678. The later balance check shows the whole 12_345_678
        // leaving the account, so the 0.05 comes out of the amount sent and is not charged on top.
        Assert.Equal(12.295678m, (decimal)simulated["finalAmount"]!, 5);

        var withdrawal = SignedWithdrawal(Recipient, 12_345_678, nonce: 1);
        ada.Post(Finance + "withdrawal-transaction-on-main-wallet", withdrawal).Data();
        // The very same body is sent again, signature and nonce included, so the refusal can only
        // come from the service remembering the first one.
        ada.Post(Finance + "withdrawal-transaction-on-main-wallet", withdrawal)
            .AssertRefused(400, "err_finance_replayed");

        Assert.Equal(Money.Of(100) - 12_345_678, Tether);
        var row = Assert.Single(ada.Get(Finance + "transactions?page=1&limit=250").Data()["rows"]!);
        Assert.Equal(
            ("WITHDRAWAL", "DONE", Recipient),
            ((string)row["action"]!, (string)row["status"]!, (string)row["receiverWalletAddress"]!)
        );
        // Only the path and query of the link are requested, so the test shows that the service
        // itself answers the page the history points to, whatever host the link names.
        var link = new Uri((string)row["transactionUrl"]!);
        Assert.Equal(200, ada.Request("GET", link.PathAndQuery).Status);
    }

    /// <summary>
    /// Each case starts from a valid signed withdrawal and spoils one thing, so the expected key
    /// tells which check caught it. A changed amount breaks the signature because the hash covers
    /// the amount.
    /// </summary>
    [Theory]
    [InlineData("signer", "err_finance_invalidSignature")]
    [InlineData("amount", "err_finance_invalidSignature")]
    [InlineData("expired", "err_finance_expired")]
    [InlineData("too much", "err_finance_notEnoughBalance")]
    [InlineData("address", "err_finance_invalidAddress")]
    [InlineData("fraction", "err_request_malformed")]
    public void A_forged_stale_or_excessive_withdrawal_moves_nothing(string fault, string key)
    {
        // Money.Of(100) + 1 is 100_000_001, one millionth more than ada holds, which tests the
        // edge of the balance check.
        var amount = fault == "too much" ? Money.Of(100) + 1 : 5_000_000;
        // The trailing newline probes for a loose pattern, as $ in a .NET regex also matches just
        // before a final newline. The helper hashes the trimmed address, so it is the address
        // itself that must be refused.
        var withdrawal = SignedWithdrawal(
            fault == "address" ? Recipient + "\n" : Recipient,
            amount,
            nonce: 7,
            key: fault == "signer" ? service.Visitor("mallory").Key : null
        );
        if (fault == "amount")
            withdrawal["amount"] = "6000000";
        // Altered after signing like the case above, yet expected as malformed: the form of the
        // amount is judged before the signature.
        if (fault == "fraction")
            withdrawal["amount"] = "5000000.5";
        // The signed deadline is 3600 seconds ahead and the clock moves 7200, so the request is
        // well past it.
        if (fault == "expired")
            service.Clock.Advance(TimeSpan.FromHours(2));

        ada.Post(Finance + "withdrawal-transaction-on-main-wallet", withdrawal).AssertRefused(400, key);

        Assert.Equal(Money.Of(100), Tether);
        Assert.Empty(ada.Get(Finance + "transactions").Data()["rows"]!);
    }

    /// <summary>A late copy of a request that went through says so, not that its signature has lapsed.</summary>
    [Theory]
    [InlineData("withdrawal-transaction-on-main-wallet")]
    [InlineData("swap-usdt-to-matic-on-chain")]
    public void A_copy_of_a_handled_request_sent_after_its_deadline_is_refused_as_replayed(string route)
    {
        // Both requests are signed with deadlines under two hours away, 3600 seconds for the
        // withdrawal and 600 for the top-up, so the advance below outlasts either.
        var request = route.StartsWith("withdrawal", StringComparison.Ordinal)
            ? SignedWithdrawal(Recipient, 5_000_000, nonce: 3)
            : SignedGasTopUp();
        ada.Post(Finance + route, request).Data();
        // Taken after the first request has been handled, so the last check proves that the copy
        // changed neither balance.
        var after = (Tether, Matic);
        service.Clock.Advance(TimeSpan.FromHours(2));

        ada.Post(Finance + route, request).AssertRefused(400, "err_finance_replayed");
        Assert.Equal(after, (Tether, Matic));
    }

    [Fact]
    public void A_swap_deposit_is_quoted_exactly_checked_by_the_exchange_and_credited_once_when_it_finishes()
    {
        // The exchange keeps 1 USDT: 16.05 in gives 15.05 out. Both are compared as text, so a
        // rounding slip such as 15.049999 would fail.
        var quote = OpenSwap("DEPOSIT", "TRC20", "POLYGON", "16.05", TronAddress, ada.WalletAddress).Data();
        Assert.Equal(("16.05", "15.05"), ((string)quote["initialAmount"]!, (string)quote["finalAmount"]!));
        var id = (string)quote["id"]!;
        Assert.Matches("^T[a-zA-Z0-9]{33}$", (string)quote["swapSpaceAddress"]!);

        Assert.Equal(401, ExchangeStatus(id, "wrong key").Status);
        // The status is asked of the exchange's own endpoint with its API key, and its deposit
        // address must agree with the one quoted to the user.
        var status = JObject.Parse(ExchangeStatus(id, service.Backend.Core.Settings.ExchangeApiKey).Text);
        Assert.Equal((string?)quote["swapSpaceAddress"], (string)status["from"]!["address"]!);

        ada.Post(Finance + "swap-deposit-acceptation", new { swapId = id }).Data();
        // Declaring the payment a second time is accepted, but must not count twice: the balance
        // below is 115.05, where a double credit would give 130.10.
        ada.Post(Finance + "swap-deposit-acceptation", new { swapId = id }).Data();
        Assert.Equal("waiting", SwapStatus(id));
        service.Pass(TimeSpan.FromSeconds(21));
        Assert.Equal("confirming", SwapStatus(id));
        service.Pass(TimeSpan.FromSeconds(200));

        Assert.Equal("finished", SwapStatus(id));
        Assert.Equal(Money.Of(115.05m), Tether);
        var row = Assert.Single(ada.Get(Finance + "transactions").Data()["rows"]!);
        Assert.Equal(
            ("DEPOSIT", "SWAP", "DONE"),
            ((string)row["action"]!, (string)row["type"]!, (string)row["status"]!)
        );
    }

    /// <summary>
    /// The minimum depends on the network: 14.99 is too low for TRC20, and 49 for ERC20. For BEP20,
    /// 14.999999 is one millionth under the 15 that another test opens successfully. 20.0000001 has
    /// a seventh decimal, finer than the ledger's unit, so it is malformed and not rounded.
    /// </summary>
    [Theory]
    [InlineData("14.99", "TRC20", TronAddress, "err_finance_amountTooLow")]
    [InlineData("49", "ERC20", Recipient, "err_finance_amountTooLow")]
    [InlineData("14.999999", "BEP20", Recipient, "err_finance_amountTooLow")]
    [InlineData("20", "TRC20", Recipient, "err_finance_invalidAddress")]
    [InlineData("20", "TRC20", TronAddress + "\n", "err_finance_invalidAddress")]
    [InlineData("20.0000001", "BEP20", Recipient, "err_request_malformed")]
    public void A_swap_below_the_minimum_or_to_a_bad_address_is_refused(
        string amount,
        string network,
        string refund,
        string key
    ) => OpenSwap("DEPOSIT", network, "POLYGON", amount, refund, ada.WalletAddress).AssertRefused(400, key);

    [Fact]
    public void A_swap_expires_unpaid_after_ten_minutes()
    {
        var id = (string)OpenSwap("DEPOSIT", "BEP20", "POLYGON", "15", Recipient, ada.WalletAddress).Data()["id"]!;
        // Exactly 600 seconds, so this also fixes the boundary: a swap is already expired at ten
        // minutes, not only after them.
        service.Clock.Advance(TimeSpan.FromSeconds(600));

        Assert.Equal("expired", SwapStatus(id));
        ada.Post(Finance + "swap-deposit-acceptation", new { swapId = id })
            .AssertRefused(400, "err_finance_swapExpired");
        // Gives a wrongly accepted deposit time to be credited, so the unchanged balance means
        // something.
        service.Pass(TimeSpan.FromSeconds(200));
        Assert.Equal(Money.Of(100), Tether);
    }

    [Fact]
    public void A_swap_withdrawal_is_paid_by_a_decoded_signed_transfer_of_exactly_the_quoted_amount()
    {
        var quote = OpenSwap("WITHDRAWAL", "POLYGON", "ERC20", "50.5", ada.WalletAddress, Recipient).Data();
        var id = (string)quote["id"]!;
        var deposit = (string)quote["swapSpaceAddress"]!;

        // One millionth short of the 50.5 quoted. These failed attempts must leave the swap open,
        // because the correct payment further down uses the same id.
        PayExchange(id, deposit, 50_499_999).AssertRefused(400, "err_finance_wrongTransfer");
        PayExchange(id, Recipient, 50_500_000).AssertRefused(400, "err_finance_wrongTransfer");
        PayExchange(id, deposit, 50_500_000, service.Visitor("mallory").Key)
            .AssertRefused(400, "err_finance_invalidSignature");
        ada.Post(Finance + "send-transfer-raw-transaction", new { swapId = id, rawTransaction = "0x02zz" })
            .AssertRefused(400, "err_request_malformed");
        Assert.Equal(Money.Of(100), Tether);

        PayExchange(id, deposit, 50_500_000).Data();
        // The helper fetches the chain data and signs again, so this is refused because the swap
        // is paid, not because the clock has moved.
        PayExchange(id, deposit, 50_500_000).AssertRefused(400, "err_finance_swapPaid");
        service.Pass(TimeSpan.FromSeconds(100));

        // This is 100 less the 50.5 paid. The final amount in the history is 50.5 less the fee of
        // 1, and only happens to be 49.5 as well.
        Assert.Equal(Money.Of(49.5m), Tether);
        // The transfer's gas is burnt in MATIC (limit 100000 at 30 gwei), and the quote showed what that is in USDT.
        Assert.Equal((Money.Of(1) - 3_000, 0.0015f), (Matic, (float)quote["gasCost"]!));
        Assert.Equal("finished", SwapStatus(id));
        var row = Assert.Single(ada.Get(Finance + "transactions").Data()["rows"]!);
        Assert.Equal(
            ("WITHDRAWAL", "DONE", "49.5"),
            ((string)row["action"]!, (string)row["status"]!, (string)row["swapData"]!["finalAmount"]!)
        );
    }

    [Fact]
    public void A_swap_withdrawal_from_a_wallet_without_gas_moves_nothing()
    {
        var quote = OpenSwap("WITHDRAWAL", "POLYGON", "BEP20", "20", ada.WalletAddress, Recipient).Data();
        // Leaves 2_999 units of MATIC, one fewer than the transfer burns: a gas limit of 100000 at
        // 30 gwei is 0.003 MATIC, or 3_000 units.
        service.Backend.Core.Run(() =>
            service.Backend.Ledger.Debit(ada.Id, Asset.Matic, Money.Of(1) - 2_999, "T", "t")
        );

        PayExchange((string)quote["id"]!, (string)quote["swapSpaceAddress"]!, 20_000_000)
            .AssertRefused(400, "err_finance_notEnoughGas");

        Assert.Equal((Money.Of(100), 2_999L), (Tether, Matic));
        // The refused payment must not use up the swap, which still waits to be paid.
        Assert.Equal("waiting", SwapStatus((string)quote["id"]!));
    }

    [Fact]
    public void A_signed_gas_top_up_swaps_tether_for_matic_once()
    {
        var request = SignedGasTopUp();
        ada.Post(Finance + "swap-usdt-to-matic-on-chain", request).Data();
        ada.Post(Finance + "swap-usdt-to-matic-on-chain", request).AssertRefused(400, "err_finance_replayed");

        // The top-up takes 1 USDT and yields 2 MATIC, so 100 and 1 become 99 and 3. A second run
        // would have shown 98 and 5.
        Assert.Equal((Money.Of(99), Money.Of(3)), (Tether, Matic));
    }

    [Fact]
    public void One_account_may_keep_only_so_many_swaps_unfinished_each_and_together_within_the_largest_balance()
    {
        var mallory = service.SignUp("mallory");
        OpenSwap("DEPOSIT", "BEP20", "POLYGON", "999999999.999999", Recipient, mallory.WalletAddress, mallory)
            .AssertRefused(400, "err_finance_amountTooHigh");
        // One millionth over a million is refused, while the loop below opens swaps of exactly a
        // million, so the limit for one swap is inclusive.
        OpenSwap("DEPOSIT", "BEP20", "POLYGON", "1000000.000001", Recipient, mallory.WalletAddress, mallory)
            .AssertRefused(400, "err_finance_amountTooHigh");

        // Nine deposits of a million fit beside the balance of 100; a tenth would take it beyond ten million.
        for (var i = 0; i < 9; i++)
            Deposit(mallory, "1000000");
        OpenSwap("DEPOSIT", "BEP20", "POLYGON", "1000000", Recipient, mallory.WalletAddress, mallory)
            .AssertRefused(400, "err_finance_amountTooHigh");
        // Takes the tenth and last place beside the nine deposits; the deposit refused above took
        // none. A withdrawal adds nothing to the balance, so the next refusal is for the count and
        // not the amount.
        OpenSwap("WITHDRAWAL", "POLYGON", "BEP20", "20", mallory.WalletAddress, Recipient, mallory).Data();
        OpenSwap("WITHDRAWAL", "POLYGON", "BEP20", "20", mallory.WalletAddress, Recipient, mallory)
            .AssertRefused(400, "err_finance_tooManySwaps");
        // Another user can still open a swap while mallory is at the limit, so the bounds are kept
        // per account.
        var honest = Deposit(ada, "20");

        // The unpaid withdrawal expires and frees its place; the deposits finish and are credited in full.
        service.Pass(TimeSpan.FromSeconds(601));
        Assert.Equal("finished", SwapStatus(honest));
        Assert.Equal(Money.Of(119), Tether);
        Assert.Equal(
            Money.Of(100 + 9 * 999_999),
            service.Backend.Core.Run(() => service.Backend.Ledger.BalanceOf(mallory.Id, Asset.Tether))
        );
        // With the earlier swaps ended, mallory holds 9,000,091 USDT, so there is both a free
        // place and room for 15 more below ten million.
        Deposit(mallory, "15");
    }

    [Fact]
    public void A_users_swaps_that_fail_to_move_on_roll_back_alone_are_logged_once_and_leave_the_others_going()
    {
        var bob = service.SignUp("bob");
        var broken = true;
        // The handler reads the captured variable at each booking, so setting it to false later
        // mends the ledger without unsubscribing. It throws for ada alone, which leaves bob's swap
        // as the control.
        service.Backend.Ledger.Booked += (userId, _) =>
        {
            if (broken && userId == ada.Id)
                throw new InvalidOperationException("The books are closed.");
        };
        var (adas, bobs) = (Deposit(ada, "20"), Deposit(bob, "20"));

        service.Pass(TimeSpan.FromSeconds(200));

        // The credit that throws must be undone together with the change of status: ada's swap
        // stays at sending with no money booked, ready to be tried again.
        Assert.Equal(("sending", "finished"), (SwapStatus(adas), SwapStatus(bobs, bob)));
        Assert.Equal(Money.Of(100), Tether);
        Assert.Contains("The books are closed.", Assert.Single(service.Errors));
        service.Errors.Clear();

        broken = false;
        // Nothing is posted again here. The swap left at sending is picked up by itself and
        // credited once, 100 + 20 - 1 = 119.
        service.Pass(TimeSpan.FromSeconds(21));
        Assert.Equal(("finished", Money.Of(119)), (SwapStatus(adas), Tether));
    }

    [Fact]
    public void After_a_flood_of_deposits_let_in_before_the_bounds_a_restart_finds_the_service_healthy()
    {
        var folder = Directory.CreateTempSubdirectory("zembra-flood-");
        try
        {
            // This test needs its own service with a data folder, so that the swaps outlive the
            // restart. Being declared inside the try block, it is disposed before the finally
            // block deletes that folder.
            using var kept = new TestService(settings: new ServiceSettings { DataFolder = folder.FullName });
            var (mallory, bob) = (kept.SignUp("mallory"), kept.SignUp("bob"));
            var core = kept.Backend.Core;
            var honest = (string)
                bob.Post(
                        Finance + "exchange/get-swap-space-exchange",
                        new
                        {
                            fromCurrency = "usdt",
                            toCurrency = "usdt",
                            fromNetwork = "BEP20",
                            toNetwork = "POLYGON",
                            amount = 20,
                            refundAddress = Recipient,
                            withdrawalAddress = bob.WalletAddress,
                            action = "DEPOSIT",
                        }
                    )
                    .Data()["id"]!;
            bob.Post(Finance + "swap-deposit-acceptation", new { swapId = honest }).Data();
            // What the service took in before it had bounds: 9,312 paid deposits of almost a billion each, whose sum
            // no whole number holds.
            core.Run(() =>
            {
                // Each row copies bob's swap under a new id and mallory's user id, already at
                // sending, which goes round the limits that opening a swap would apply. The sum is
                // about 9.31e18, above the 9.22e18 a signed 64-bit integer can hold, so any plain
                // total of these amounts overflows.
                for (var i = 0; i < 9312; i++)
                    core.Db.Execute(
                        "INSERT INTO swaps SELECT ?1, ?2, action, from_network, to_network, ?3, ?3, 0, deposit_address, refund_address, withdrawal_address, 'sending', opened_at, 1 FROM swaps WHERE id = ?4",
                        $"flood{i}",
                        mallory.Id,
                        999_999_999_999_999L,
                        honest
                    );
            });

            kept.Restart();
            mallory.Connect();
            // The count of unfinished swaps must be what refuses this one, reached without the
            // overflowing sum causing an error.
            OpenSwap("DEPOSIT", "BEP20", "POLYGON", "20", Recipient, mallory.WalletAddress, mallory)
                .AssertRefused(400, "err_finance_tooManySwaps");
            kept.Pass(TimeSpan.FromSeconds(300));

            Assert.Equal(
                Money.Of(119),
                kept.Backend.Core.Run(() => kept.Backend.Ledger.BalanceOf(bob.Id, Asset.Tether))
            );
            // Fetched through kept.Backend again, not the core variable taken before the restart.
            // The groups are sorted before the comparison because the query sets no order, and 150
            // + 9162 accounts for all 9312 rows.
            var statuses = kept.Backend.Core.Run(() =>
                kept.Backend.Core.Db.Query(
                    "SELECT status, COUNT(*) AS n FROM swaps WHERE user_id = ?1 GROUP BY status",
                    row => (row.Text("status"), row.Long("n")),
                    mallory.Id
                )
            );
            // Each tick moves a bounded share of the flood on; none of it fits the largest balance, so it fails.
            Assert.Equal([("failed", 150L), ("sending", 9162L)], statuses.Order());
            Assert.Equal(
                Money.Of(100),
                kept.Backend.Core.Run(() => kept.Backend.Ledger.BalanceOf(mallory.Id, Asset.Tether))
            );
            Assert.Equal(200, bob.Request("GET", "v1/api/app/finance/balance").Status);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_withdrawal_with_a_negative_nonce_is_refused_as_malformed()
    {
        // Signed with nonce 0 and changed afterwards, because the hash is made for a valid
        // request. The expected key shows that the range of the nonce is checked before the
        // signature.
        var withdrawal = SignedWithdrawal(Recipient, 5_000_000, nonce: 0);
        withdrawal["nonce"] = -1;

        ada.Post(Finance + "withdrawal-transaction-on-main-wallet", withdrawal)
            .AssertRefused(400, "err_request_malformed");
        Assert.Equal(Money.Of(100), Tether);
    }

    [Fact]
    public void The_bonus_list_shows_the_welcome_bonus_as_active_until_it_expires()
    {
        var bonus = Assert.Single(ada.Get(Finance + "bonus").Data());
        Assert.Equal(("active", 10m), ((string)bonus["status"]!, (decimal)bonus["amount"]!));

        // The bonus stays in the list after it lapses and only its status changes, so exactly one
        // entry is still expected.
        service.Clock.Advance(TimeSpan.FromDays(31));
        Assert.Equal("expired", (string)Assert.Single(ada.Get(Finance + "bonus").Data())["status"]!);
    }

    /// <summary>
    /// Builds a top-up from the gas price and minimum output the service currently quotes. The body
    /// must carry the same deadline, gas price and minimum as were hashed, or the signature no
    /// longer fits. The result can be posted twice as it stands, which the replay tests rely on.
    /// </summary>
    private object SignedGasTopUp()
    {
        var chain = ada.Get(Finance + "chain-data-and-nonce").Data();
        var minimum = (string)ada.Get(Finance + "get-withdraw-minimum-amount-out-for-swap").Data()["minimumAmountOut"]!;
        var gasPrice = (string)chain["gasPrice"]!;
        var deadline = Now + 600;
        var hash = ProofHashes.SwapWithdrawal(
            ada.WalletAddress,
            ada.WalletAddress,
            0,
            deadline,
            ulong.Parse(gasPrice, CultureInfo.InvariantCulture),
            ulong.Parse(minimum, CultureInfo.InvariantCulture)
        );
        return new
        {
            walletAddress = ada.WalletAddress,
            deadline,
            signature = ada.Sign(hash),
            gasPrice,
            amountOutMinimum = minimum,
        };
    }

    /// <summary>
    /// Signs a withdrawal of an amount in millionths, with ada's key unless another is given. It
    /// returns a JObject so that a test can alter single fields after signing. The caller picks the
    /// nonce.
    /// </summary>
    private JObject SignedWithdrawal(string to, long amount, int nonce, EthECKey? key = null)
    {
        var gasPrice = (string)ada.Get(Finance + "chain-data-and-nonce").Data()["gasPrice"]!;
        var deadline = Now + 3600;
        var hash = ProofHashes.Withdrawal(
            ada.WalletAddress,
            to.Trim(),
            (ulong)amount,
            nonce,
            deadline,
            ulong.Parse(gasPrice, CultureInfo.InvariantCulture)
        );
        return new JObject
        {
            ["signature"] = Signatures.Sign(hash, key ?? ada.Key),
            ["to"] = to,
            ["amount"] = amount.ToString(CultureInfo.InvariantCulture),
            ["nonce"] = nonce,
            ["deadline"] = deadline,
            ["gasPrice"] = gasPrice,
        };
    }

    /// <summary>
    /// The JSON is written by hand so that the amount goes out as a number with exactly the digits
    /// given, including those of malformed cases. The refund address is encoded by JToken, which
    /// turns a newline into an escape; placed raw, it would make the body invalid JSON. The other
    /// values are inserted as they are and must hold no quotes or control characters.
    /// </summary>
    private JObject OpenSwap(
        string action,
        string from,
        string to,
        string amount,
        string refund,
        string receiver,
        ServiceUser? user = null
    ) =>
        (user ?? ada).Post(
            Finance + "exchange/get-swap-space-exchange",
            $$"""
            {"fromCurrency":"usdt","toCurrency":"usdt","fromNetwork":"{{from}}","toNetwork":"{{to}}",
             "amount":{{amount}},"refundAddress":{{JToken.FromObject(refund).ToString(
                Newtonsoft.Json.Formatting.None
            )}},
             "withdrawalAddress":"{{receiver}}","action":"{{action}}"}
            """
        );

    private string SwapStatus(string id, ServiceUser? user = null) =>
        (string)(user ?? ada).Post(Finance + "get-swap-status-from-swap-space", new { swapId = id }).Data()["status"]!;

    /// <summary>A deposit of this much from BEP20, declared as sent; its id.</summary>
    private string Deposit(ServiceUser user, string amount)
    {
        var id = (string)
            OpenSwap("DEPOSIT", "BEP20", "POLYGON", amount, Recipient, user.WalletAddress, user).Data()["id"]!;
        user.Post(Finance + "swap-deposit-acceptation", new { swapId = id }).Data();
        return id;
    }

    /// <summary>
    /// Goes straight to the backend with the key in the Authorization header and no user involved,
    /// as the exchange's own API is asked.
    /// </summary>
    private ServiceReply ExchangeStatus(string id, string key) =>
        service.Backend.Handle(
            new ServiceRequest("GET", new Uri(new Uri(service.Backend.Core.BaseUrl), "api/v2/exchange/" + id))
            {
                Headers = [new("Authorization", key)],
            }
        );

    /// <summary>
    /// Signs a token transfer and submits it as payment for the swap. Chain data and nonce are
    /// ada's even when another key signs, so in that case the signer is the only thing wrong.
    /// </summary>
    private JObject PayExchange(string swapId, string receiver, long amount, EthECKey? key = null)
    {
        var chain = ada.Get(Finance + "chain-data-and-nonce").Data();
        var token = service.Backend.Catalogue.Contracts.usdt;
        // The transaction is addressed to the USDT contract and carries no MATIC of its own. The
        // receiver and the USDT amount are in the call data, which the service has to decode to
        // compare them with the quote.
        var transaction = new Transaction1559(
            (int)chain["chainId"]!,
            (int)chain["nonce"]!,
            BigInteger.Parse((string)chain["maxPriorityFeePerGas"]!, CultureInfo.InvariantCulture),
            BigInteger.Parse((string)chain["maxFeePerGas"]!, CultureInfo.InvariantCulture),
            (int)chain["gasLimit"]!,
            token,
            amount: 0,
            ProofHashes.TransferCall(receiver, amount),
            accessList: null
        );
        var raw = "0x" + new Transaction1559Signer().SignTransaction(key ?? ada.Key, transaction);
        return ada.Post(
            Finance + "send-transfer-raw-transaction",
            new
            {
                swapId,
                rawTransaction = raw,
                waitForMine = true,
            }
        );
    }
}
