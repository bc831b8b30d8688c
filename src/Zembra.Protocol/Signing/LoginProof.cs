using System.Globalization;

namespace Zembra.Protocol.Signing;

/// <summary>The text signed to sign up or in: the service's prefix, then the Unix time in upper-case hex.</summary>
public static class LoginProof
{
    public static string Make(string prefix, long now) => $"{prefix}{now:X}";

    /// <summary>The Unix time in a proof, or null when it does not start with the prefix.</summary>
    public static long? TimeOf(string? proof, string prefix) =>
        proof is not null
        && proof.StartsWith(prefix, StringComparison.Ordinal)
        && uint.TryParse(proof.AsSpan(prefix.Length), NumberStyles.AllowHexSpecifier, null, out var time)
            ? time
            : null;
}
