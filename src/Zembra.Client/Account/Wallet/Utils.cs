using NBitcoin;
using Nethereum.Model;
using Nethereum.Signer;
using Newtonsoft.Json.Linq;
using Zembra.Engine;
using Zembra.Protocol.Signing;

namespace Zembra.Client.Account.Wallet;

/// <summary>Recovery phrases and the wallets that derive from them.</summary>
public static class Utils
{
    private const string AccountPath = "m/44'/60'/0'/0/0";

    /// <summary>Twelve new words, always from the system's secure generator and never from the app's seeded one.</summary>
    public static string NewPhrase() => new Mnemonic(Wordlist.English, WordCount.Twelve).ToString();

    /// <summary>
    /// Derives and signs once in each way the wallet signs, with a throwaway phrase that is dropped at once, so that
    /// the wallet's first real signature, which would otherwise wait while the libraries build their tables, takes no
    /// longer than any other. Reads nothing of the app's, so it is safe on any thread.
    /// </summary>
    public static void Prepare()
    {
        var key = DeriveKey(NewPhrase());
        var address = key.GetPublicAddress();
        var digest = new string('0', 64);
        _ = Signatures.Sign(digest, key);
        _ = key.SignAndCalculateV(Hex.Decode(ProofHashes.Permit(digest, address, address, 1, 0, 0)));
        var transfer = new Transaction1559(1, 0, 0, 0, 0, address, 0, ProofHashes.TransferCall(address, 1), null);
        _ = new Transaction1559Signer().SignTransaction(key, transfer);
    }

    /// <summary>Lower-case words between single blanks: the form from which every standard wallet derives.</summary>
    public static string NormalizePhrase(string? words) =>
        string.Join(' ', (words ?? "").ToLowerInvariant().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    public static bool ValidateMnemonic(string? KeyWallet) => Parse(KeyWallet) is not null;

    /// <summary>The checksummed address of a phrase's first account.</summary>
    public static string GetWalletBasedOnPhrase(string words) => DeriveKey(words).GetPublicAddress();

    /// <summary>The value under a key of a JSON asset: a string as it is, anything else as JSON.</summary>
    public static string? LoadJsonFile(string assetPath, string key) =>
        JObject.Parse(Assets.ReadText(assetPath))[key]?.ToString();

    internal static EthECKey DeriveKey(string words)
    {
        var phrase = Parse(words) ?? throw new FormatException("The recovery phrase is missing or not valid.");
        using var key = phrase.DeriveExtKey().Derive(KeyPath.Parse(AccountPath)).PrivateKey;
        return new EthECKey(key.ToBytes(), isPrivate: true);
    }

    /// <summary>The library's own failures quote words of the phrase, so they must never reach a log.</summary>
    private static Mnemonic? Parse(string? words)
    {
        try
        {
            return new Mnemonic(NormalizePhrase(words), Wordlist.English) is { IsValidChecksum: true } phrase
                ? phrase
                : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
