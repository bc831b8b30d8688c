/*
 * Checks what a referrer earns from the matches of a referred player, and how the earnings are
 * withdrawn with a signed request. The constructor signs up quill and then wren with quill's code,
 * so each test starts with that pair. KeepFee writes a match's stake and fee straight into the
 * ledger, and Withdrawal fetches a nonce, signs the figures and returns the body to post. The
 * tests compare the ledger balance before and after, so the opening balance does not matter.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Ledger;
using Zembra.LocalService.Matches;
using Zembra.Protocol.Signing;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

public sealed class ReferralTests : IDisposable
{
    private readonly TestService service = new();
    private readonly ServiceUser quill;
    private readonly ServiceUser wren;

    public ReferralTests()
    {
        // Quill has to exist first, since wren's sign-up needs the code from quill's profile.
        quill = service.SignUp("quill");
        var code = (string)quill.Get("api/app/auth").Data()["profile"]!["referralCode"]!;
        wren = service.SignUp("wren", code);
    }

    private LedgerArea Ledger => service.Backend.Ledger;

    public void Dispose() => service.Dispose();

    [Fact]
    public void A_referrer_earns_from_the_fee_of_a_referred_players_match_and_withdraws_it_once_with_a_signature()
    {
        // Yuki signs up without a code, so she must appear neither in quill's rows nor in the
        // count of registrations.
        service.SignUp("yuki");
        // The house keeps 10 of wren's match; half is wren's share, and the referrer earns half of that.
        KeepFee("m1", stake: 20, fee: 10);

        var list = quill.Get("api/app/referral?page=1&limit=500").Data();
        // The fee of 10 gives 10 / 2 / 2 = 2.5. Single also fails if anyone but wren is listed.
        var row = list["rows"]!.Single();
        Assert.Equal(
            (wren.Id, 1, 2.5f, 50),
            ((string?)row["id"], (int)row["rankPosition"]!, (float)row["profit"]!, (int)list["commissionPercent"]!)
        );
        var totals = quill.Get("api/app/referral/details").Data();
        Assert.Equal(
            (1f, 2.5f, 2.5f, true),
            (
                (float)totals["registersNumber"]!,
                (float)totals["totalProfit"]!,
                (float)totals["availableToWithdraw"]!,
                (bool)totals["toBalanceAllowed"]!
            )
        );
        Assert.Equal(["1"], Chart("REGISTER", "THIS_MONTH").Select(point => (string)point["value"]!));
        Assert.Equal(["2.5"], Chart("PROFIT", "ALL").Select(point => (string)point["value"]!));
        // Wren registered at the service's present time, so last year has no points.
        Assert.Empty(Chart("REGISTER", "LAST_YEAR"));

        var before = Ledger.BalanceOf(quill.Id, Asset.Tether);
        var withdrawal = Withdrawal(quill, 2.5f);
        quill.Post("api/app/finance/referral/withdraw", withdrawal).Data();
        // The very same signed body is sent again, and its signature must not pay twice.
        quill.Post("api/app/finance/referral/withdraw", withdrawal).AssertRefused(400, "err_finance_replayed");

        Assert.Equal(before + Money.Of(2.5m), Ledger.BalanceOf(quill.Id, Asset.Tether));
        Assert.Equal(0f, (float)quill.Get("api/app/referral/details").Data()["availableToWithdraw"]!);
        // The referral runs one way: wren was referred by quill and has referred nobody.
        Assert.Empty(wren.Get("api/app/referral").Data()["rows"]!);
    }

    /// <summary>
    /// With 2.5 earned, 3 is more than there is, and 1.5 is covered but below the least that may be
    /// withdrawn. NaN and 3.4e38 are no usable amounts, so they are refused as malformed.
    /// </summary>
    [Theory]
    [InlineData("stranger", 2.5f, "err_finance_invalidSignature")]
    [InlineData("owner", 3f, "err_referral_notAvailable")]
    [InlineData("owner", 1.5f, "err_referral_tooLittle")]
    [InlineData("owner", float.NaN, "err_request_malformed")]
    [InlineData("owner", 3.4e38f, "err_request_malformed")]
    public void A_withdrawal_that_is_not_signed_by_the_owner_or_not_covered_is_refused_and_pays_nothing(
        string signer,
        float amount,
        string refusal
    )
    {
        KeepFee("m1", stake: 20, fee: 10);
        var before = Ledger.BalanceOf(quill.Id, Asset.Tether);

        var withdrawal = Withdrawal(signer == "owner" ? quill : wren, amount);
        // Quill posts in each case. For the stranger, the figures are quill's and only the
        // signature is wren's.
        quill.Post("api/app/finance/referral/withdraw", withdrawal).AssertRefused(400, refusal);

        Assert.Equal(before, Ledger.BalanceOf(quill.Id, Asset.Tether));
    }

    /// <summary>
    /// A withdrawal ends: it is paid only over the nonce handed out last, and within its lifetime from then. A nonce
    /// handed out for half that long gives way to a new one, and one passed is never taken again.
    /// </summary>
    [Fact]
    public void A_withdrawal_is_paid_only_over_the_nonce_handed_out_last_and_within_its_lifetime()
    {
        KeepFee("m1", stake: 20, fee: 10);
        var lifetime = service.Backend.Core.Settings.ReferralWithdrawalLifetime;
        var before = Ledger.BalanceOf(quill.Id, Asset.Tether);
        var first = (int)quill.Get("api/app/finance/chain-data-and-nonce").Data()["nonce"]!;

        // The nonce's life runs from when it was handed out, so one second past the lifetime is
        // enough to end it.
        service.Clock.Advance(lifetime + TimeSpan.FromSeconds(1));
        quill
            .Post("api/app/finance/referral/withdraw", Withdrawal(quill, 2.5f, first))
            .AssertRefused(400, "err_finance_expired");
        // The first nonce is too old by now, so asking again gives a new one.
        var next = Withdrawal(quill, 2.5f);
        Assert.NotEqual(first, (int)JObject.FromObject(next)["nonce"]!);
        // Building this body asks the service for a nonce once more. The one in next is still
        // young, so it stays the last handed out and can be paid below.
        quill
            .Post("api/app/finance/referral/withdraw", Withdrawal(quill, 2.5f, first))
            .AssertRefused(400, "err_finance_expired");
        quill.Post("api/app/finance/referral/withdraw", next).Data();

        Assert.Equal(before + Money.Of(2.5m), Ledger.BalanceOf(quill.Id, Asset.Tether));
    }

    [Fact]
    public void Two_referrers_who_sign_the_same_figures_are_each_paid_once()
    {
        var yuki = service.SignUp("yuki");
        // Zed comes in through yuki's code, which makes a second pair with the same stake and fee,
        // so each referrer has 2.5 to withdraw.
        var zed = service.SignUp("zed", (string)yuki.Get("api/app/auth").Data()["profile"]!["referralCode"]!);
        KeepFee("m1", stake: 20, fee: 10);
        KeepFee("m2", stake: 20, fee: 10, player: zed);
        var before = (Ledger.BalanceOf(quill.Id, Asset.Tether), Ledger.BalanceOf(yuki.Id, Asset.Tether));

        var requests = new[] { quill, yuki }.Select(referrer => (referrer, Withdrawal(referrer, 2.5f)));
        // The Select is lazy. ToList signs both requests before either is posted; without it the
        // second would be signed only after the first was paid.
        foreach (var (referrer, request) in requests.ToList())
        {
            referrer.Post("api/app/finance/referral/withdraw", request).Data();
            referrer.Post("api/app/finance/referral/withdraw", request).AssertRefused(400, "err_finance_replayed");
        }

        Assert.Equal(
            (before.Item1 + Money.Of(2.5m), before.Item2 + Money.Of(2.5m)),
            (Ledger.BalanceOf(quill.Id, Asset.Tether), Ledger.BalanceOf(yuki.Id, Asset.Tether))
        );
    }

    [Fact]
    public void An_unknown_period_or_chart_is_refused()
    {
        // The period is a query value and is refused as malformed, whereas the chart is part of
        // the path, so an unknown one is not found.
        quill
            .Get("api/app/user/statistics/referral/referrer-chart/REGISTER?filterTime=SOMETIME")
            .AssertRefused(400, "err_request_malformed");
        quill
            .Get("api/app/user/statistics/referral/referrer-chart/WINS?filterTime=ALL")
            .AssertRefused(404, "err_request_notFound");
    }

    /// <summary>
    /// Stands in for a played match with two ledger entries, the player's stake going out and the
    /// house's fee coming in. The matchId they share is what links the fee to the player, so each
    /// call needs an id of its own. The player is wren unless another is given.
    /// </summary>
    private void KeepFee(string matchId, int stake, int fee, ServiceUser? player = null) =>
        service.Backend.Core.Run(() =>
        {
            Ledger.Debit((player ?? wren).Id, Asset.Tether, Money.Of(stake), Stakes.StakeReason, matchId);
            Ledger.Credit(Stakes.FeeAccount, Asset.Tether, Money.Of(fee), Stakes.FeeReason, matchId);
        });

    private List<JToken> Chart(string category, string period) =>
        [
            .. quill.Get($"api/app/user/statistics/referral/referrer-chart/{category}?filterTime={period}").Data()[
                "result"
            ]!,
        ];

    /// <summary>A withdrawal signed over the nonce the service hands out now, unless another is given.</summary>
    private object Withdrawal(ServiceUser signer, float amount, int? given = null)
    {
        // When wren signs, the figures still come from quill's account, so that the signature is
        // the one thing wrong. Any other signer asks on their own behalf.
        var owner = signer == wren ? quill : signer;
        var chain = owner.Get("api/app/finance/chain-data-and-nonce").Data();
        var gasPrice = (string)chain["gasPrice"]!;
        var nonce = given ?? (int)chain["nonce"]!;
        var minimum = (string)
            owner.Get("api/app/finance/get-referral-withdraw-minimum-amount-out").Data()["minimumAmountOut"]!;
        // The amount is signed in whole millionths, so 2.5 becomes 2,500,000. NaN and amounts from
        // 1e12 up are not converted; a fixed hash is signed instead, as the service is expected to
        // refuse the amount itself.
        var hash =
            float.IsFinite(amount) && amount < 1e12f
                ? ProofHashes.ReferralWithdrawal(
                    service.Backend.Catalogue.Contracts.referral,
                    ulong.Parse(gasPrice, CultureInfo.InvariantCulture),
                    ProofHashes.TruncatedMillionths(amount),
                    nonce,
                    ulong.Parse(minimum, CultureInfo.InvariantCulture)
                )
                : "00";
        // The property names are the field names of the request body.
        return new
        {
            amount,
            nonce,
            gasPrice,
            signature = signer.Sign(hash),
            minimumAmountOut = minimum,
        };
    }
}
