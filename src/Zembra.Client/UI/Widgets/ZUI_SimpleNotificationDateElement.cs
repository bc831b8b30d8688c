/*
 * Shows the date carried by a notification list's data in a quiet label, renewed at each SetData.
 */
namespace Zembra.Client.UI.Widgets;

/// <summary>The cell that heads the notifications of one day.</summary>
[Template("ZUI/ZUI_SimpleNotificationDateElement")]
public class ZUI_SimpleNotificationDateElement : EnhanceScrollCellViewZembra
{
    public ZUI_SimpleNotificationDateElement() => Add(text);

    public Label text { get; } = new(style: TagStyle) { Color = Palette.Quiet, Padding = Insets.Symmetric(4, 0) };
    public DateElementData? H { get; private set; }

    public override void SetData(BaseNotificationData data)
    {
        base.SetData(data);
        // Data of another kind gives null here and an empty text below, so a cell that is filled
        // again does not keep its earlier date.
        H = data as DateElementData;
        text.Text = H?.date ?? Phrase.Empty;
    }
}
