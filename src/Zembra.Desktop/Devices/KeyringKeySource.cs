using System.Security.Cryptography;
using Microsoft.Identity.Client.Extensions.Msal;
using Zembra.Engine.Devices;

namespace Zembra.Desktop.Devices;

/// <summary>
/// The protected store's key: in the system's keyring, or in a file that only its owner can read where no keyring
/// runs. A profile stays with the place it began in, since any other key would cost it its recovery phrase.
/// </summary>
internal sealed class KeyringKeySource(byte[] key) : IKeySource
{
    public byte[] GetKey() => key;

    public static KeyringKeySource Open(DataFolder folder)
    {
        var keyFile = folder.PathOf("secrets.key");
        var entryFile = folder.PathOf("secrets.keyring");
        if (File.Exists(entryFile))
        {
            return FromKeyring(folder, File.ReadAllText(entryFile))
                ?? throw new StartupException(
                    "This profile's key is in the system keyring, which is locked or not running."
                );
        }
        var entry = Guid.NewGuid().ToString();
        if (File.Exists(keyFile) || FromKeyring(folder, entry) is not { } source)
            return FromFile(keyFile);
        AtomicFile.WriteText(entryFile, entry);
        return source;
    }

    private static KeyringKeySource? FromKeyring(DataFolder folder, string entry)
    {
        try
        {
            var keyring = Storage.Create(
                new StorageCreationPropertiesBuilder("secrets.protected-key", folder.Root)
                    .WithLinuxKeyring(
                        "com.zembrallc.main",
                        "default",
                        "Zembra",
                        new("app", "Zembra"),
                        new("entry", entry)
                    )
                    .WithMacKeyChain("Zembra", entry)
                    .Build()
            );
            keyring.VerifyPersistence();
            if (keyring.ReadData() is not { Length: ProtectedStore.KeySize })
                keyring.WriteData(NewKey());
            return keyring.ReadData() is { Length: ProtectedStore.KeySize } key ? new(key) : null;
        }
        catch (Exception)
        {
            // Each system's keyring fails in its own way when it is absent, down to a missing library.
            return null;
        }
    }

    private static KeyringKeySource FromFile(string path)
    {
        Log.Warning("[Desktop]->[No keyring: the protected store's key is in a file that only you can read]");
        if (File.Exists(path) && new FileInfo(path).Length != ProtectedStore.KeySize)
            AtomicFile.SetAside(path);
        if (!File.Exists(path))
            AtomicFile.Write(path, NewKey());
        return new(File.ReadAllBytes(path));
    }

    private static byte[] NewKey() => RandomNumberGenerator.GetBytes(ProtectedStore.KeySize);
}
