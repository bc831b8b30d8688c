namespace Zembra.Client.UI.Widgets;

/// <summary>What a list cell is bound to.</summary>
public class BaseNotificationData
{
    /// <summary>The height of the row.</summary>
    public float size { get; set; }
}

/// <summary>The row that heads the notifications of one day.</summary>
public class DateElementData : BaseNotificationData
{
    public Phrase date { get; set; }
}
