/*
 * Keeps a random key of the size ProtectedStore expects, which a test can replace through Key.
 */
using System.Security.Cryptography;
using Zembra.Engine.Devices;

namespace Zembra.Testing.Devices;

/// <summary>A keyring in memory.</summary>
public sealed class FakeKeySource : IKeySource
{
    public byte[] Key { get; set; } = RandomNumberGenerator.GetBytes(ProtectedStore.KeySize);

    public byte[] GetKey() => Key;
}
