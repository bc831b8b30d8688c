namespace Zembra.Client.UI.Widgets;

/// <summary>One choice of a <see cref="ZUI_DropDown"/>.</summary>
public class ZUI_DropDownElement : ZUI_Instantiable
{
    private readonly Node mark = DropDownParts.Mark();

    public ZUI_DropDownElement(Phrase text, string key = "", int id = -1)
    {
        (description, Key, this.id) = (Body(text), key, id);
        button = Add(DropDownParts.Entry(description, mark, () => parent?.Select(this)));
    }

    public int id { get; set; }
    public Label description { get; }
    public Pressable button { get; }
    public ZUI_DropDown? parent { get; internal set; }

    /// <summary>Whether choosing it opens the amount input.</summary>
    public bool inputEnabler { get; init; }
    public string Key { get; set; }

    internal bool IsChosen
    {
        set => mark.Active = value;
    }
}
