namespace Zembra.Client.UI.Widgets;

/// <summary>A button that shows and hides a list of entries.</summary>
[Template("ZUI/ZUI_DropdownButton")]
public class ZUI_DropdownButton : ZUI_Instantiable
{
    private readonly Column entries = new();

    public ZUI_DropdownButton()
    {
        SpawnParent = DropDownParts.List(entries);
        ShowHideDropdownButton = DropDownParts.Header(Title, SpawnParent, () => SpawnParent.Active ^= true);
        Add(new Column(8) { Children = [ShowHideDropdownButton, SpawnParent] });
    }

    public Label Title { get; } = Body();
    public Pressable ShowHideDropdownButton { get; }
    public Node SpawnParent { get; }

    public ZUI_DropdownButton SetButton(Phrase title) => this.With(_ => Title.Text = title);

    public ZUI_DropdownButton AddElement(Phrase title, Action? onClicked)
    {
        entries.Add(new ZUI_DropdownButtonElement().setElement(title)).OnClicked += onClicked;
        return this;
    }
}
