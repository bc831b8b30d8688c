namespace Zembra.Engine.Graphics;

/// <summary>
/// An app's recently shown codes. Working one out takes milliseconds, and a page that is opened again shows the
/// same address as before.
/// </summary>
internal sealed class QrCodeCache
{
    private const int Kept = 16;

    private readonly Dictionary<string, QrCode> codes = [];

    public QrCode For(string text)
    {
        if (codes.TryGetValue(text, out var code))
            return code;
        if (codes.Count >= Kept)
            codes.Clear();
        return codes[text] = QrCode.Encode(text);
    }
}
