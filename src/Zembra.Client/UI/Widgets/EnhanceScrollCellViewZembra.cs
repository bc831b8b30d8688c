namespace Zembra.Client.UI.Widgets;

/// <summary>A list cell that holds the record it shows.</summary>
public class EnhanceScrollCellViewZembra : Node
{
    public BaseNotificationData? _data { get; private set; }

    public virtual void SetData(BaseNotificationData data) => _data = data;
}
