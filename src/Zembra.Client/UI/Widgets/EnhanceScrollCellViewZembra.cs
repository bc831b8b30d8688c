namespace Zembra.Client.UI.Widgets;

/// <summary>A list cell that holds the record it shows.</summary>
public class EnhanceScrollCellViewZembra : Node
{
    public BaseNotificationData? _data { get; private set; }

    /// <summary>Shows the record again after it has changed.</summary>
    public virtual void RefreshCellView()
    {
        if (_data is not null)
            SetData(_data);
    }

    public virtual void SetData(BaseNotificationData data) => _data = data;
}
