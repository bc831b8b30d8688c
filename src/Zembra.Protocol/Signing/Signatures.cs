using Nethereum.Signer;

namespace Zembra.Protocol.Signing;

/// <summary>Signs hashes as personal messages and finds out who signed. Malformed input has no signer.</summary>
public static class Signatures
{
    private const int ScalarSize = 32;

    /// <summary>Signs the bytes that a hex text stands for, and gives r, s and v as one hex text.</summary>
    public static string Sign(string hash, EthECKey key) => new EthereumMessageSigner().Sign(Hex.Decode(hash), key);

    /// <summary>The checksummed address that signed a hash as a personal message.</summary>
    public static string? RecoverSigner(string? hash, string? signature) =>
        hash is null || signature is null
            ? null
            : Recover(() =>
            {
                var bytes = Hex.Decode(signature, 2 * ScalarSize + 1);
                var digest = new EthereumMessageSigner().HashPrefixedMessage(Hex.Decode(hash));
                return Signer(digest, bytes[..ScalarSize], bytes[ScalarSize..^1], bytes[^1]);
            });

    /// <summary>The address that signed a permit's digest. Its r and s may lack their leading zeros.</summary>
    public static string? RecoverPermitSigner(string digest, string? r, string? s, int v) =>
        r is null || s is null ? null : Recover(() => Signer(Hex.Decode(digest), Scalar(r), Scalar(s), v));

    public static bool IsSignedBy(string? address, string? hash, string? signature) =>
        RecoverSigner(hash, signature) is { } signer && signer.Equals(address, StringComparison.OrdinalIgnoreCase);

    private static byte[] Scalar(string hex) => Hex.Decode(Hex.Digits(hex).PadLeft(2 * ScalarSize, '0'), ScalarSize);

    private static string? Signer(byte[] digest, byte[] r, byte[] s, int v) =>
        v is 27 or 28
            ? EthECKey
                .RecoverFromSignature(EthECDSASignatureFactory.FromComponents(r, s, (byte)v), digest)
                .GetPublicAddress()
            : null;

    private static string? Recover(Func<string?> recover)
    {
        try
        {
            return recover();
        }
        catch (Exception)
        {
            // The curve library has no one exception type for numbers that are no signature.
            return null;
        }
    }
}
