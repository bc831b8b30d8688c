/*
 * Chooses one of three texts by the stored language code when the label starts, and shows it as
 * rich text through SetText, which can also replace it later.
 */
using Zembra.Client.Core;

namespace Zembra.Client.UI.Widgets;

/// <summary>A label that starts with the text of the stored language.</summary>
public class ZUI_TextPlacer : Label
{
    public ZUI_TextPlacer()
        : base(style: BodyStyle) => Color = Palette.Text;

    public required string textAssetEN { get; init; }
    public required string textAssetRU { get; init; }
    public required string textAssetSP { get; init; }

    public void SetText(string text) => Text = Phrase.Rich(text);

    protected override void OnStart()
    {
        var language = PlayerPrefsManager.Instance.Get(Pref.Language, "EN");
        var text = language switch
        {
            "EN" => textAssetEN,
            "RU" => textAssetRU,
            "ES" => textAssetSP,
            _ => null,
        };
        // Only EN, RU and ES have a text. Another stored code is logged and leaves the label's
        // text as it was.
        if (text is null)
            Log.Error("Language is not supported: " + language);
        else
            SetText(text);
    }
}
