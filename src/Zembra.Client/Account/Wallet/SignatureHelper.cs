using System.Globalization;
using System.Numerics;
using Nethereum.Model;
using Nethereum.Signer;
using Zembra.Client.Core;
using Zembra.Engine;
using Zembra.Protocol.Signing;

namespace Zembra.Client.Account.Wallet;

/// <summary>
/// The one place where the wallet's key is used. It is derived from the stored phrase for each call and never kept.
/// A missing phrase or a malformed argument throws, and the caller then sends nothing. Deriving the key and signing
/// take longer than a frame, so the app signs through the tasks here: what they need from the app is read at the call,
/// on the loop, and the work itself runs on a worker, resuming on the loop.
/// </summary>
public static class SignatureHelper
{
    private const int WithdrawalSeconds = 70;
    private const int SwapSeconds = 60;
    private const int PermitSeconds = 3600;
    private const long PermitAllowance = 1_000_000_000_000_000_000;

    private static PlayerPrefsManager Prefs => PlayerPrefsManager.Instance;
    private static AppConfig Config => AppConfigManager.Instance.Config;
    private static long Now => Frame.UtcNow.ToUnixTimeSeconds();

    public static EthECKey GetSigner() => Utils.DeriveKey(Prefs.Get(Pref.RecoveryPhrase, ""));

    public static string Sign(string hash) => Signing(hash)();

    /// <summary>The signature of a hash, made on a worker with the phrase stored at the call.</summary>
    public static Task<string> SignAsync(string hash) => Frame.RunWorker(Signing(hash));

    /// <summary>
    /// The wallet's address with the signature of a hash, both from the phrase stored at the call: a sign-in or a
    /// sign-up names the wallet that signs.
    /// </summary>
    public static Task<(string Address, string Signature)> SignAsWalletAsync(string hash)
    {
        var phrase = Prefs.Get(Pref.RecoveryPhrase, "");
        return Frame.RunWorker(() =>
        {
            var key = Utils.DeriveKey(phrase);
            return (key.GetPublicAddress(), Signatures.Sign(hash, key));
        });
    }

    private static Func<string> Signing(string hash)
    {
        var phrase = Prefs.Get(Pref.RecoveryPhrase, "");
        return () => Signatures.Sign(hash, Utils.DeriveKey(phrase));
    }

    /// <summary>
    /// The proof to sign for a sign-up or sign-in. The service takes each proof once, so a second attempt within the
    /// same second is dated a second later, which its freshness window allows.
    /// </summary>
    public static string ValidateHashMaker()
    {
        var time = RdCache.LastLoginProofTime = Math.Max(Now, RdCache.LastLoginProofTime + 1);
        return LoginProof.Make(Config.loginProofPrefix, time);
    }

    public static string EncodeAndHashForBetTables(
        string userAddress,
        string competitor,
        string tableAddress,
        uint betAmountInTether,
        uint nonce
    ) =>
        ProofHashes.Table(userAddress, competitor, tableAddress, ProofHashes.Millionths(betAmountInTether), nonce, Now);

    public static string EncodeAndHashForTournament(
        string walletAddress,
        string TournametAddress,
        float betAmountInTether,
        int nonce
    ) =>
        ProofHashes.Tournament(
            walletAddress,
            TournametAddress,
            ProofHashes.TruncatedMillionths(betAmountInTether),
            nonce,
            Now
        );

    public static string EncodeAndHashForReferralWithdrawal(
        string referralPoolAddress,
        ulong gasPrice,
        float amountInTether,
        int nonce,
        string minAmount
    ) =>
        ProofHashes.ReferralWithdrawal(
            referralPoolAddress,
            gasPrice,
            ProofHashes.TruncatedMillionths(amountInTether),
            nonce,
            ParseAmount(minAmount)
        );

    public static string HashForWithdrawal(
        string userAddress,
        string receiverAddress,
        ulong amount,
        ulong gasPrice,
        out int nonce,
        out int deadline
    )
    {
        deadline = (int)(Now + WithdrawalSeconds);
        nonce = AddNonce();
        return ProofHashes.Withdrawal(userAddress, receiverAddress, amount, nonce, deadline, gasPrice);
    }

    public static string HashForSwapWithdrawal(
        string userAddress,
        string receiverAddress,
        ulong amount,
        ulong gasPrice,
        string minAmout,
        out int deadline
    )
    {
        deadline = (int)(Now + SwapSeconds);
        return ProofHashes.SwapWithdrawal(
            userAddress,
            receiverAddress,
            amount,
            deadline,
            gasPrice,
            ParseAmount(minAmout)
        );
    }

    public static int AddNonce()
    {
        var nonce = Prefs.Get(Pref.Nonce, 0) + 1;
        Prefs.Set(Pref.Nonce, nonce);
        return nonce;
    }

    public static PermitModel MakePermitSignature(int userNonce, string computedDomian) =>
        PermitSigning(userNonce, computedDomian)();

    /// <summary>
    /// Reads what a permit needs from the app now and gives the signing itself, which touches nothing of the app's and
    /// takes longer than a frame, so that it can run on a worker.
    /// </summary>
    public static Func<PermitModel> PermitSigning(int userNonce, string computedDomian)
    {
        var phrase = Prefs.Get(Pref.RecoveryPhrase, "");
        var gateway = Prefs.Get(Pref.GatewayAddress, "");
        var deadline = Now + PermitSeconds;
        return () =>
        {
            var key = Utils.DeriveKey(phrase);
            var owner = key.GetPublicAddress();
            var digest = ProofHashes.Permit(computedDomian, owner, gateway, PermitAllowance, userNonce, deadline);
            var signature = key.SignAndCalculateV(Hex.Decode(digest));
            return new PermitModel
            {
                deadLine = deadline,
                sender = owner,
                gateway = gateway,
                value = PermitAllowance,
                r = UnpaddedHex(signature.R),
                s = UnpaddedHex(signature.S),
                v = signature.V[0],
            };
        };
    }

    /// <summary>A signed EIP-1559 transaction that transfers USDT, made without touching the network.</summary>
    public static string MakeTransferTransaction(
        string receiverAddress,
        BigInteger amount,
        BigInteger chainid,
        BigInteger nonceValue,
        BigInteger maxpriorityfeepergas,
        BigInteger maxfeepergas,
        BigInteger gaslimit
    ) => TransferSigning(receiverAddress, amount, chainid, nonceValue, maxpriorityfeepergas, maxfeepergas, gaslimit)();

    /// <inheritdoc cref="MakeTransferTransaction"/>
    /// <remarks>Signed on a worker with the phrase and token stored at the call.</remarks>
    public static Task<string> MakeTransferTransactionAsync(
        string receiverAddress,
        BigInteger amount,
        BigInteger chainid,
        BigInteger nonceValue,
        BigInteger maxpriorityfeepergas,
        BigInteger maxfeepergas,
        BigInteger gaslimit
    ) =>
        Frame.RunWorker(
            TransferSigning(receiverAddress, amount, chainid, nonceValue, maxpriorityfeepergas, maxfeepergas, gaslimit)
        );

    private static Func<string> TransferSigning(
        string receiverAddress,
        BigInteger amount,
        BigInteger chainid,
        BigInteger nonceValue,
        BigInteger maxpriorityfeepergas,
        BigInteger maxfeepergas,
        BigInteger gaslimit
    )
    {
        var phrase = Prefs.Get(Pref.RecoveryPhrase, "");
        // The token that the contracts reply named, as far as this build trusts it.
        var token = Prefs.Get(Pref.TetherContractAddress, Config.usdtContractAddress);
        return () =>
        {
            var call = ProofHashes.TransferCall(receiverAddress, amount);
            var transaction = new Transaction1559(
                chainid,
                nonceValue,
                maxpriorityfeepergas,
                maxfeepergas,
                gaslimit,
                token,
                amount: 0,
                call,
                accessList: null
            );
            return "0x" + new Transaction1559Signer().SignTransaction(Utils.DeriveKey(phrase), transaction);
        };
    }

    private static ulong ParseAmount(string millionths) => ulong.Parse(millionths, CultureInfo.InvariantCulture);

    private static string UnpaddedHex(ReadOnlySpan<byte> number) =>
        "0x" + Convert.ToHexStringLower(number.TrimStart((byte)0));
}
