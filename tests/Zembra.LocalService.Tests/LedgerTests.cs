/*
 * Checks the ledger's bookings and the approval of a wallet by a signed permit. Bookings are made
 * directly on the service's ledger, while balances and permits also go through the finance routes,
 * and the pushes ada receives show what was announced. Permit builds a valid signed request from
 * data the service hands out; tests send it as it is, send it again, or spoil it first.
 */
using Nethereum.Signer;
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Core;
using Zembra.LocalService.Ledger;
using Zembra.Protocol.Signing;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

public sealed class LedgerTests : IDisposable
{
    private const string Finance = "api/app/finance/";

    private readonly TestService service = new();
    private readonly ServiceUser ada;

    public LedgerTests() => ada = service.SignUp("ada");

    private LedgerArea Ledger => service.Backend.Ledger;

    public void Dispose() => service.Dispose();

    [Fact]
    public void A_booking_is_made_once_and_pushes_all_three_balances()
    {
        Assert.True(Ledger.Credit(ada.Id, Asset.Tether, Money.Of(1.97m), "PRIZE", "match-1"));
        // The same reason and reference were booked before, so this returns false and changes
        // nothing. The single push below confirms it.
        Assert.False(Ledger.Credit(ada.Id, Asset.Tether, Money.Of(1.97m), "PRIZE", "match-1"));

        var push = Assert.Single(ada.Pushes("crypto"))["data"]!;
        Assert.Equal("updateBalance", (string?)push["event"]);
        // The pushed balances and the queried ones must agree. A new account starts with 100
        // tether, so one credit of 1.97 gives 101.97; a second would have given 103.94.
        foreach (var balances in new[] { push["metaData"]!, ada.Get(Finance + "balance").Data() })
            Assert.Equal(
                (101.97m, 10m, 1m),
                ((decimal)balances["tether"]!, (decimal)balances["bonus"]!, (decimal)balances["matic"]!)
            );
    }

    [Fact]
    public void When_one_of_two_stakes_cannot_be_paid_neither_is_taken_nor_announced()
    {
        var grace = service.SignUp("grace");

        // Both debits share one Run, which makes them succeed or fail together. Ada's 100 could be
        // paid, but grace is asked for one smallest unit more than 100, and her refusal undoes
        // ada's debit as well.
        Assert.Throws<Refusal>(() =>
            service.Backend.Core.Run(() =>
            {
                Ledger.Debit(ada.Id, Asset.Tether, Money.Of(100), "STAKE", "match-1");
                Ledger.Debit(grace.Id, Asset.Tether, Money.Of(100) + 1, "STAKE", "match-1");
            })
        );

        Assert.Equal(Money.Of(100), Ledger.BalanceOf(ada.Id, Asset.Tether));
        // The push for ada's debit must not go out before the whole Run has succeeded, or she
        // would be told of a balance that never came to be.
        Assert.Empty(ada.Pushes("crypto"));
    }

    [Fact]
    public void A_signed_permit_approves_the_wallet_and_cannot_be_replayed()
    {
        Assert.True(NeedsApproval());
        var permit = Permit(ada.Key);

        ada.Post(Finance + "send-user-permit", permit).Data();

        Assert.False(NeedsApproval());
        Assert.Equal("updateWalletStatus", (string?)Assert.Single(ada.Pushes("crypto"))["data"]!["event"]);
        ada.Post(Finance + "send-user-permit", permit).AssertRefused(400, "err_finance_replayed");
        // One second past the permit's deadline of 3600, and the answer is still that it was
        // replayed, not that it is invalid. A used permit stays known after it expires.
        service.Clock.Advance(TimeSpan.FromSeconds(3601));
        ada.Post(Finance + "send-user-permit", permit).AssertRefused(400, "err_finance_replayed");
        Assert.Single(ada.Pushes("crypto"));
    }

    /// <summary>
    /// The first two rows sign with another user's key or let the deadline pass. The others name a
    /// field that is overwritten after signing, so the signature no longer fits the content or,
    /// with 0xzz, is not even hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("signer", null)]
    [InlineData("expired", null)]
    [InlineData("value", "5")]
    [InlineData("value", "-1")]
    [InlineData("r", "0xzz")]
    [InlineData("gateway", "0x0000000000000000000000000000000000000001")]
    public void A_forged_or_stale_permit_is_refused(string fault, string? value)
    {
        var permit = Permit(fault == "signer" ? service.Visitor("mallory").Key : ada.Key);
        if (value is not null)
            permit[fault] = value;
        if (fault == "expired")
            service.Clock.Advance(TimeSpan.FromSeconds(3601));

        ada.Post(Finance + "send-user-permit", permit).AssertRefused(400, "err_finance_invalidPermit");
        Assert.True(NeedsApproval());
    }

    private bool NeedsApproval() => (bool)ada.Get(Finance + "get-wallet-status").Data()["needMainWalletApprove"]!;

    /// <summary>
    /// Names ada's wallet as the owner whichever key signs, so passing another key gives a
    /// well-formed permit with the wrong signer. The nonce and domain are fetched anew on each
    /// call, and the deadline follows the service's clock, which the tests can advance.
    /// </summary>
    private JObject Permit(EthECKey key)
    {
        const long Allowance = 1_000_000_000_000_000_000;
        var gateway = (string)ada.Get("api/app/system/contracts").Data()["contracts"]!["gateway"]!;
        var data = ada.Get(Finance + "get-permit-data").Data();
        var nonce = (int)data["nonce"]!;
        var deadline = service.Clock.GetUtcNow().ToUnixTimeSeconds() + 3600;
        var digest = ProofHashes.Permit(
            (string)data["computedDomain"]!,
            ada.WalletAddress,
            gateway,
            Allowance,
            nonce,
            deadline
        );
        var signature = key.SignAndCalculateV(Hex.Decode(digest));
        // The signed values are repeated beside the signature, so the service can compute the same
        // digest. Leading zeros are trimmed from r and s, as in 00ab becoming 0xab, so either may
        // have fewer than 64 digits.
        return new JObject
        {
            ["gateway"] = gateway,
            ["usdtNonces"] = nonce,
            ["value"] = Allowance.ToString(),
            ["deadline"] = deadline,
            ["r"] = "0x" + Convert.ToHexStringLower(signature.R).TrimStart('0'),
            ["s"] = "0x" + Convert.ToHexStringLower(signature.S).TrimStart('0'),
            ["v"] = (int)signature.V[0],
        };
    }
}
