namespace Zembra.Client.UI.Widgets;

/// <summary>A column of drop-downs, of which at most one is open.</summary>
public class ZUI_DropDownsParent : Column
{
    /// <param name="content">The drop-downs, bare or inside other nodes, with whatever goes between them.</param>
    public ZUI_DropDownsParent(params Node[] content)
        : base(12)
    {
        Children = content;
        dropDowns = [.. Descendants().OfType<ZUI_DropDown>()];
        foreach (var dropDown in dropDowns)
            dropDown.parent = this;
    }

    public IReadOnlyList<ZUI_DropDown> dropDowns { get; }

    public void CloseAll()
    {
        foreach (var dropDown in dropDowns)
            dropDown.Close();
    }
}
