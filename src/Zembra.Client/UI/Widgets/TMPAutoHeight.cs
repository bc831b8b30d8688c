namespace Zembra.Client.UI.Widgets;

/// <summary>A label that starts with generous room for each of its lines.</summary>
public class TMPAutoHeight : Label
{
    public TMPAutoHeight(Phrase text, TextStyle? style = null)
        : base(text, style ?? BodyStyle) => Color = Palette.Text;

    protected override void OnStart() => Height = Style.Size * 2 * PlainText.Split('\n').Length + 30;
}
