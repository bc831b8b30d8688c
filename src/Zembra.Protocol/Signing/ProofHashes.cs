using System.Numerics;
using System.Text;
using Nethereum.ABI;
using Nethereum.Util;

namespace Zembra.Protocol.Signing;

/// <summary>
/// The hashes that a wallet signs before the service moves money, as 64 lower-case hex digits. Amounts are millionths
/// of a USDT and times Unix seconds. A malformed address throws a <see cref="FormatException"/>.
/// </summary>
public static class ProofHashes
{
    public const int ChainId = 137;

    /// <summary>A table's proof stays the same for this many seconds.</summary>
    public const int TableWindow = 10_000;
    public const int TournamentWindow = 100_000;

    private const int MillionthsPerTether = 1_000_000;
    private const int TransferOperation = 1001;
    private const int SwapOperation = 1002;
    private const int AddressSize = 20;
    private const int WordSize = 32;
    private const string PermitType =
        "Permit(address owner,address spender,uint256 value,uint256 nonce,uint256 deadline)";

    public static ulong Millionths(uint wholeTether) => (ulong)wholeTether * MillionthsPerTether;

    /// <summary>Multiplies in 32-bit floats and truncates. The service does the same, so this must not be made exact.</summary>
    public static ulong TruncatedMillionths(float tether) => checked((ulong)(float)(tether * MillionthsPerTether));

    public static string Table(string user, string competitor, string table, ulong stake, uint nonce, long now) =>
        Hash(
            Address(user),
            Address(competitor),
            Address(table),
            Number(stake),
            Number(nonce),
            Number(now / TableWindow),
            Number(ChainId)
        );

    public static string Tournament(string user, string tournament, ulong fee, int nonce, long now) =>
        Hash(
            Address(user),
            Address(tournament),
            Number(fee),
            Number(nonce),
            Number(now / TournamentWindow),
            Number(ChainId)
        );

    public static string ReferralWithdrawal(string pool, ulong gasPrice, ulong amount, int nonce, ulong minAmount) =>
        Hash(Address(pool), Number(gasPrice), Number(amount), Number(nonce), Number(minAmount));

    public static string Withdrawal(
        string user,
        string receiver,
        ulong amount,
        int nonce,
        long deadline,
        ulong gasPrice
    ) =>
        Hash(
            Address(user),
            Address(receiver),
            Number(amount),
            Number(nonce),
            Number(deadline),
            Number(gasPrice),
            Number(TransferOperation),
            Number(ChainId)
        );

    public static string SwapWithdrawal(
        string user,
        string receiver,
        ulong amount,
        long deadline,
        ulong gasPrice,
        ulong minAmount
    ) =>
        Hash(
            Address(user),
            Address(receiver),
            Number(amount),
            Number(0),
            Number(deadline),
            Number(SwapOperation),
            Number(gasPrice),
            Number(minAmount),
            Number(ChainId)
        );

    /// <summary>The EIP-712 digest of an EIP-2612 permit, which is signed as it is and not as a personal message.</summary>
    public static string Permit(
        string domainSeparator,
        string owner,
        string spender,
        BigInteger value,
        int nonce,
        long deadline
    )
    {
        var type = new ABIValue("bytes32", Keccak(Encoding.ASCII.GetBytes(PermitType)));
        var permit = Hash(type, Address(owner), Address(spender), Number(value), Number(nonce), Number(deadline));
        return Convert.ToHexStringLower(
            Keccak([0x19, 0x01, .. Hex.Decode(domainSeparator, WordSize), .. Hex.Decode(permit)])
        );
    }

    /// <summary>The call data of the token contract's transfer function, as hex without "0x".</summary>
    public static string TransferCall(string receiver, BigInteger amount)
    {
        var selector = Keccak("transfer(address,uint256)"u8.ToArray())[..4];
        return Convert.ToHexStringLower([.. selector, .. Encode(Address(receiver), Number(amount))]);
    }

    private static ABIValue Address(string address) =>
        new("address", Convert.ToHexStringLower(Hex.Decode(address, AddressSize)));

    private static ABIValue Number(BigInteger value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        return new("uint256", value);
    }

    private static string Hash(params ABIValue[] values) => Convert.ToHexStringLower(Keccak(Encode(values)));

    private static byte[] Encode(params ABIValue[] values) => new ABIEncode().GetABIEncoded(values);

    private static byte[] Keccak(byte[] bytes) => Sha3Keccack.Current.CalculateHash(bytes);
}
