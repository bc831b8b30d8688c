namespace Zembra.Protocol.Signing;

/// <summary>Reads hex texts with or without "0x", and throws a <see cref="FormatException"/> for anything else.</summary>
public static class Hex
{
    public static byte[] Decode(string text) => Convert.FromHexString(Digits(text));

    public static byte[] Decode(string text, int size) =>
        Decode(text) is var bytes && bytes.Length == size
            ? bytes
            : throw new FormatException($"Expected {size} bytes of hex, not {bytes.Length}.");

    internal static string Digits(string text) =>
        text.StartsWith("0x", StringComparison.OrdinalIgnoreCase) ? text[2..] : text;
}
