namespace Zembra.Client.UI.Widgets;

/// <summary>A card that its spawned widgets go into.</summary>
[Template("ZUI/ZUI_VerticalFrame")]
public class ZUI_VerticalFrame : ZUI_Instantiable
{
    public ZUI_VerticalFrame() => layoutParent = Add(new Card()).Content;

    public Column layoutParent { get; }

    public override T? Spawn<T>(Node? parent = null)
        where T : class => base.Spawn<T>(layoutParent);
}
