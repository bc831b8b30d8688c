/*
 * Checks the wallet from recovery phrase to signature: deriving the address, refusing bad phrases,
 * signing login proofs, permits and transfers, and recovering the signer. The constructor stores a
 * known phrase in the preferences before each test, and the signing helpers read it from there.
 * The device loop starts at a fixed time because proofs and permits contain the clock. Signatures
 * are verified with the protocol's own recovery code, so both sides must agree.
 */
using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Protocol.Signing;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Account;

public sealed class WalletTests : IDisposable
{
    private const string Phrase = "art race moment casino mirror meadow diary walnut arrange review pumpkin kit";
    /// <summary>
    /// The address that the phrase above must produce, in mixed letter case.
    /// </summary>
    private const string Address = "0x98eB5D52afb28835b753B35f94EB70D5A787C9Fb";

    /// <summary>
    /// The start time is written in hex so that it can be recognised as the last eight digits of
    /// the login proof.
    /// </summary>
    private readonly DeviceLoop app = new(DateTimeOffset.FromUnixTimeSeconds(0x6ABCDEF0));

    public WalletTests() => app.Run(() => PlayerPrefsManager.Instance.Set(Pref.RecoveryPhrase, Phrase));

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The first row has the right words in the wrong order, so only the phrase's checksum can
    /// reject it. The others have a word missing, an unknown word and no words.
    /// </summary>
    [Theory]
    [InlineData("race art moment casino mirror meadow diary walnut arrange review pumpkin kit")]
    [InlineData("art race moment casino mirror meadow diary walnut arrange review pumpkin")]
    [InlineData("art race moment casino mirror meadow diary walnut arrange review pumpkin kitt")]
    [InlineData("")]
    public void A_bad_phrase_is_invalid_and_its_failure_quotes_no_word(string phrase)
    {
        Assert.False(Utils.ValidateMnemonic(phrase));
        var failure = Assert.Throws<FormatException>(() => Utils.GetWalletBasedOnPhrase(phrase));
        // The full text of the exception is searched, because a phrase is a secret and must not
        // reach a log through an error.
        Assert.DoesNotContain("kitt", failure.ToString());
    }

    [Fact]
    public void Stray_blanks_do_not_change_the_wallet() =>
        Assert.Equal(Address, Utils.GetWalletBasedOnPhrase($" {Phrase.Replace(" ", " \n")} "));

    [Fact]
    public void New_phrases_are_valid_and_differ()
    {
        var phrase = Utils.NewPhrase();
        Assert.True(Utils.ValidateMnemonic(phrase));
        Assert.Equal(12, phrase.Split(' ').Length);
        Assert.NotEqual(phrase, Utils.NewPhrase());
    }

    [Fact]
    public void The_login_proof_carries_the_time_and_only_its_own_signature_verifies()
    {
        // The prefix has 56 hex digits after 0x; eight digits of time complete the 32-byte hash.
        var prefix = "0x5a656d627261" + new string('0', 44);
        var proof = app.Run(SignatureHelper.ValidateHashMaker);
        var signature = app.Run(() => SignatureHelper.Sign(proof));

        Assert.Equal(prefix + "6ABCDEF0", proof);
        Assert.Equal(0x6ABCDEF0, LoginProof.TimeOf(proof, prefix));
        Assert.Null(LoginProof.TimeOf(proof, "0x11"));
        // The signer's address is compared without regard to letter case.
        Assert.True(Signatures.IsSignedBy(Address.ToLowerInvariant(), proof, signature));
        Assert.False(Signatures.IsSignedBy(Address, prefix + "6ABCDEF1", signature));
        // A signature is 65 bytes: r, s and a final recovery byte. The rows include a cut-off one
        // and two whose r and s are zero or too large for the curve; each must give null, not an
        // exception.
        string?[] garbage =
        [
            null,
            "",
            "0xzz",
            signature[..^2],
            $"0x{new string('0', 128)}1b",
            $"0x{new string('f', 128)}1c",
        ];
        Assert.All(garbage, bad => Assert.Null(Signatures.RecoverSigner(proof, bad)));
    }

    [Fact]
    public void A_permit_whose_r_starts_with_zero_is_sent_short_and_still_verifies() =>
        app.Run(() =>
        {
            var domain = new string('a', 64);
            PlayerPrefsManager.Instance.Set(Pref.GatewayAddress, Address);
            // With this phrase, clock and domain, this nonce yields an r that starts with a zero
            // byte. Changing any of them would most likely lose the case.
            const int nonce = 63;
            var permit = SignatureHelper.MakePermitSignature(nonce, domain);
            var digest = ProofHashes.Permit(domain, Address, Address, permit.value, nonce, (long)permit.deadLine);

            // A full r has 66 characters, 0x and 64 digits; here the leading zero byte is left
            // out, which leaves 64. Recovery has to pad it again.
            Assert.Equal(64, permit.r.Length);
            Assert.Equal(Address, Signatures.RecoverPermitSigner(digest, permit.r, permit.s, permit.v));
        });

    [Fact]
    public void Malformed_arguments_and_a_missing_phrase_sign_nothing() =>
        app.Run(() =>
        {
            // The gateway address is set so that the failures below come from the malformed
            // arguments: an empty domain, an address one byte short and an amount that is not
            // whole.
            PlayerPrefsManager.Instance.Set(Pref.GatewayAddress, Address);
            Assert.Throws<FormatException>(() => SignatureHelper.MakePermitSignature(0, ""));
            Assert.Throws<FormatException>(() =>
                SignatureHelper.MakeTransferTransaction(Address[..^2], 1, 137, 0, 1, 1, 1)
            );
            Assert.Throws<FormatException>(() =>
                SignatureHelper.EncodeAndHashForReferralWithdrawal(Address, 1, 1, 0, "1.5")
            );
            // This comes last, since a missing phrase would make the earlier calls fail for the
            // wrong reason.
            PlayerPrefsManager.Instance.DeleteAll();
            Assert.Throws<FormatException>(() => SignatureHelper.Sign("00"));
        });

    /// <summary>
    /// The tasks take the phrase stored at the call, sign off the loop exactly as the loop would, and fail through the
    /// task when the phrase is missing.
    /// </summary>
    [Fact]
    public async Task Signing_on_a_worker_uses_the_phrase_of_the_call_and_fails_through_its_task()
    {
        var hash = "0x" + new string('7', 64);
        var (signed, asWallet, transfer) = app.Run(() =>
        {
            var tasks = (
                SignatureHelper.SignAsync(hash),
                SignatureHelper.SignAsWalletAsync(hash),
                SignatureHelper.MakeTransferTransactionAsync(Address, 1, 137, 0, 1, 1, 1)
            );
            // The phrase is cleared while the tasks are still pending, so a task that read it late
            // could not sign.
            PlayerPrefsManager.Instance.Set(Pref.RecoveryPhrase, "");
            return tasks;
        });
        var unsigned = app.Run(() => SignatureHelper.SignAsync(hash));
        // The result arrives only once the loop advances, even if the worker has already finished.
        Assert.False(signed.IsCompleted);
        app.Advance(0.1);

        Assert.True(signed.IsCompleted && asWallet.IsCompleted && transfer.IsCompleted && unsigned.IsCompleted);
        // The phrase is put back so that the direct calls below can produce the values to compare
        // with.
        app.Run(() => PlayerPrefsManager.Instance.Set(Pref.RecoveryPhrase, Phrase));
        var signature = await signed;
        Assert.Equal(app.Run(() => SignatureHelper.Sign(hash)), signature);
        Assert.Equal((Address, signature), await asWallet);
        var expected = app.Run(() => SignatureHelper.MakeTransferTransaction(Address, 1, 137, 0, 1, 1, 1));
        Assert.Equal(expected, await transfer);
        await Assert.ThrowsAsync<FormatException>(() => unsigned);
    }
}
