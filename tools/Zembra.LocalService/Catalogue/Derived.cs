using System.Security.Cryptography;
using System.Text;

namespace Zembra.LocalService.Catalogue;

/// <summary>Ids and addresses made from a name, so that they are the same in every run.</summary>
public static class Derived
{
    public static string Id(string name) => new Guid(Digest(name).AsSpan(0, 16)).ToString();

    /// <summary>An address in the chain's form that no key belongs to.</summary>
    public static string Address(string name) => "0x" + Convert.ToHexStringLower(Digest(name), 0, 20);

    public static string Hash(string name) => "0x" + Convert.ToHexStringLower(Digest(name));

    private static byte[] Digest(string name) => SHA256.HashData(Encoding.UTF8.GetBytes(name));
}
