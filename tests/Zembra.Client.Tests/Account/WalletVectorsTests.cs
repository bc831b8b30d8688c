/*
 * Runs each wallet vector from wallet.json through the signing helpers and compares hashes,
 * signatures and the raw transfer exactly. WithWallet prepares a case: it loads the vector, starts
 * a device loop at the vector's time, stores its phrase and then runs the checks inside that loop.
 * The order matters because the helpers read the phrase, the nonce and the gateway address from
 * the preferences and take deadlines from the clock.
 */
using Newtonsoft.Json;
using Zembra.Client.Account.Wallet;
using Zembra.Client.Core;
using Zembra.Protocol.Signing;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Account;

/// <summary>Compares the wallet with results computed by another Ethereum library.</summary>
public class WalletVectorsTests
{
    /// <summary>
    /// The cases are indexes because the vector type is private and cannot appear in a public
    /// test's signature. The file is already read when the tests are listed, so a missing one fails
    /// there.
    /// </summary>
    public static TheoryData<int> Cases => [.. Enumerable.Range(0, Load().Length)];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Proofs_and_their_signatures_match(int index) =>
        WithWallet(
            index,
            v =>
            {
                Assert.Equal(v.Address, Utils.GetWalletBasedOnPhrase(v.Phrase));
                Check(
                    v.Table,
                    SignatureHelper.EncodeAndHashForBetTables(v.Address, v.Other, v.Contract, v.Stake, (uint)v.Nonce)
                );
                Check(v.Tournament, SignatureHelper.EncodeAndHashForTournament(v.Address, v.Contract, v.Fee, v.Nonce));
                Check(
                    v.Referral,
                    SignatureHelper.EncodeAndHashForReferralWithdrawal(
                        v.Contract,
                        v.GasPrice,
                        v.Fee,
                        v.Nonce,
                        v.MinAmount
                    )
                );

                // The withdrawal helper uses the stored nonce plus one, so the value before the
                // expected one is stored.
                PlayerPrefsManager.Instance.Set(Pref.Nonce, v.Nonce - 1);
                Check(
                    v.Withdrawal,
                    SignatureHelper.HashForWithdrawal(
                        v.Address,
                        v.Other,
                        v.Amount,
                        v.GasPrice,
                        out var nonce,
                        out var due
                    )
                );
                Check(
                    v.Swap,
                    SignatureHelper.HashForSwapWithdrawal(
                        v.Address,
                        v.Other,
                        v.Amount,
                        v.GasPrice,
                        v.MinAmount,
                        out var swapDue
                    )
                );
                // The deadlines are counted from the vector's time: 70 seconds for a withdrawal
                // and 60 for a swap.
                Assert.Equal((v.Nonce, v.Now + 70, v.Now + 60), (nonce, due, swapDue));
                // The nonce just used is saved, so the next withdrawal gets a higher one.
                Assert.Equal(v.Nonce, PlayerPrefsManager.Instance.Get(Pref.Nonce, 0));

                // Compares hash and signature as a pair, repeats the signing with a 0x prefix,
                // which must change nothing, and recovers the wallet's address from the expected
                // signature.
                void Check(Proof expected, string hash)
                {
                    Assert.Equal(expected, new Proof(hash, SignatureHelper.Sign(hash)));
                    Assert.Equal(expected.Signature, SignatureHelper.Sign("0x" + hash));
                    Assert.Equal(v.Address, Signatures.RecoverSigner(hash, expected.Signature));
                }
            }
        );

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_permit_and_the_raw_transfer_match(int index) =>
        WithWallet(
            index,
            v =>
            {
                // The permit helper takes no gateway argument and reads it from the preferences,
                // so it must be stored first.
                PlayerPrefsManager.Instance.Set(Pref.GatewayAddress, v.Contract);
                var permit = SignatureHelper.MakePermitSignature(v.Nonce, v.Permit.Domain);
                // The domain is an input copied to both sides; the comparison is really about r, s
                // and v.
                Assert.Equal(v.Permit, new Permit(v.Permit.Domain, permit.r, permit.s, permit.v));

                var (tip, maxFee, gasLimit, raw) = v.Transfer;
                // The raw transaction includes its signature, so a difference in any field or in
                // their encoding shows up here.
                Assert.Equal(
                    raw,
                    SignatureHelper.MakeTransferTransaction(v.Other, v.Amount, 137, v.Nonce, tip, maxFee, gasLimit)
                );
            }
        );

    private static void WithWallet(int index, Action<Vector> check)
    {
        var vector = Load()[index];
        using var app = new DeviceLoop(DateTimeOffset.FromUnixTimeSeconds(vector.Now));
        app.Run(() => PlayerPrefsManager.Instance.Set(Pref.RecoveryPhrase, vector.Phrase));
        app.Run(() => check(vector));
    }

    private static Vector[] Load()
    {
        // An unset or empty variable selects the Vectors folder beside the test binaries.
        var folder = Environment.GetEnvironmentVariable("ZEMBRA_VECTORS") is { Length: > 0 } chosen
            ? chosen
            : Path.Combine(AppContext.BaseDirectory, "Vectors");
        return JsonConvert.DeserializeObject<Vector[]>(File.ReadAllText(Path.Combine(folder, "wallet.json")))!;
    }

    /// <summary>
    /// Records compare by value, which lets one assertion cover both strings.
    /// </summary>
    private sealed record Proof(string Hash, string Signature);

    private sealed record Permit(string Domain, string R, string S, int V);

    private sealed record Transfer(long MaxPriorityFeePerGas, long MaxFeePerGas, long GasLimit, string Raw);

    /// <summary>
    /// Json.NET fills the constructor parameters by name, ignoring letter case. A renamed parameter
    /// that no longer matches the file would silently get its default value, so rename both
    /// together.
    /// </summary>
    private sealed record Vector(
        string Phrase,
        string Address,
        int Now,
        string Other,
        string Contract,
        int Nonce,
        ulong GasPrice,
        uint Stake,
        float Fee,
        ulong Amount,
        string MinAmount,
        Proof Table,
        Proof Tournament,
        Proof Referral,
        Proof Withdrawal,
        Proof Swap,
        Permit Permit,
        Transfer Transfer
    );
}
